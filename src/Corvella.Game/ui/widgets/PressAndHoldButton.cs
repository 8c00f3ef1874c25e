using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>A button whose click counts only after it was held until its gauge filled: a guard against a hasty choice.</summary>
/// <remarks>
/// Sits beside the node's <see cref="Button"/> and follows its press each frame: the child "Gauge" shows while the
/// button is held and its "Gauge/Fill" image fills over <see cref="FillTime"/> seconds. The release's click still
/// comes from the button; handlers ask <see cref="IsValidClick"/>, which stays true for that click.
/// </remarks>
public sealed class PressAndHoldButton : Component
{
    private Button? button;
    private Node? gauge;
    private Image? fill;
    private bool wasPressed;

    /// <summary>Seconds of holding until a click counts.</summary>
    public float FillTime { get; set; } = 1f;

    /// <summary>How full the gauge is, 0 to 1; it keeps its value after the release until the next press.</summary>
    public float Fill { get; private set; }

    /// <summary>True once the gauge filled: the click of this hold counts.</summary>
    public bool IsValidClick => Fill >= 1f;

    protected override void Awake()
    {
        button = Node.GetComponent<Button>();
        gauge = Node.Find("Gauge");
        fill = Node.Find("Gauge/Fill")?.GetComponent<Image>();
        gauge?.SetActive(false);
    }

    protected override void Update()
    {
        if (button is null)
        {
            return;
        }

        var pressed = button.IsPressed && button.IsInteractable();
        if (pressed && !wasPressed)
        {
            Fill = 0f;
            gauge?.SetActive(true);
        }
        else if (!pressed && wasPressed)
        {
            gauge?.SetActive(false);
        }

        wasPressed = pressed;
        if (pressed && button.State == SelectionState.Pressed)
        {
            var dt = App?.Time.UnscaledDeltaTime ?? 0f;
            Fill = FillTime <= 0f ? 1f : MathF.Min(1f, Fill + (dt / FillTime));
        }

        if (fill is not null)
        {
            fill.FillAmount = Fill;
        }
    }
}

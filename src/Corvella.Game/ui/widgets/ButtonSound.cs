using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;

namespace Corvella.Game.UI.Common;

/// <summary>Gives a button its click sound: <see cref="SoundName"/>, or the standard click when it is empty.</summary>
public sealed class ButtonSound : Component
{
    public const string DefaultSound = "Sound_Effect_Button_Click";

    private Button? button;
    private Action? play;

    /// <summary>The sound to play; empty plays <see cref="DefaultSound"/>.</summary>
    public string SoundName { get; set; } = string.Empty;

    protected override void Awake() => button = Node.GetComponent<Button>();

    protected override void Start()
    {
        if (button is null)
        {
            return;
        }

        play = () =>
        {
            // A held level-up button clicks once per burst, not once per level it buys.
            if (button is LongPressButton { ClickInBurst: > 0 })
            {
                return;
            }

            UI.PlaySound(string.IsNullOrEmpty(SoundName) ? DefaultSound : SoundName);
        };
        button.OnClick.Add(play);
    }

    protected override void OnDestroy()
    {
        if (button is not null && play is not null)
        {
            button.OnClick.Remove(play);
        }
    }
}

using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; the <see cref="Checkmark"/> node is shown while on.</summary>
/// <remarks>
/// In a <see cref="ToggleGroup"/>, switching one toggle on switches the group's others off, and a click on the toggle
/// that is on does nothing unless the group allows switching off.
/// </remarks>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Raised with the new value whenever <see cref="IsOn"/> changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public Signal<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on and hidden while off.</summary>
    public Node? Checkmark { get; set; }

    /// <summary>Shown while off and hidden while on, when set (a flip look: one picture for each value).</summary>
    public Node? OffGraphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
            {
                group?.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public bool OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable())
        {
            return true;
        }

        if (isOn && group is { AllowSwitchOff: false })
        {
            return true;
        }

        IsOn = !isOn;
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ApplyGraphics();
    }

    protected override void OnDestroy() => group?.Unregister(this);

    protected override void OnCloned() => group?.Register(this);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ApplyGraphics();
            return;
        }

        isOn = value;
        if (value)
        {
            group?.NotifyToggleOn(this);
        }

        ApplyGraphics();
        if (notify)
        {
            OnValueChanged.Raise(value);
        }
    }

    private void ApplyGraphics()
    {
        if (Checkmark is { IsDestroyed: false } check)
        {
            check.SetActive(isOn);
        }

        if (OffGraphic is { IsDestroyed: false } off)
        {
            off.SetActive(!isOn);
        }
    }
}

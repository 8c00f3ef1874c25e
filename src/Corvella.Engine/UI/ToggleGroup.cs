using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Makes its toggles exclusive: at most one is on at a time.</summary>
/// <remarks>
/// Toggles join by setting <see cref="Toggle.Group"/>. Unless <see cref="AllowSwitchOff"/> is set, the group keeps one
/// toggle on: a click on the toggle that is on leaves it on, and when the group starts with none on, the first is switched on.
/// </remarks>
public sealed class ToggleGroup : Component
{
    private List<Toggle> toggles = [];
    // Typed object so cloning does not redirect it to the copy: it tells whose list this is.
    private object listOwner;

    public ToggleGroup() => listOwner = this;

    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Raised with the toggle that was switched on.</summary>
    public Signal<Toggle> OnActiveChanged { get; } = new();

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (var i = 0; i < toggles.Count; i++)
            {
                if (toggles[i].IsOn)
                {
                    return toggles[i];
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>Switches every toggle off (even without <see cref="AllowSwitchOff"/>: the caller decides).</summary>
    public void SetAllTogglesOff()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            toggles[i].IsOn = false;
        }
    }

    /// <summary>Switches the first toggle on when none is and switching off is not allowed.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && toggles.Count > 0 && !AnyTogglesOn())
        {
            toggles[0].IsOn = true;
        }
    }

    internal void Register(Toggle toggle)
    {
        OwnList();
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] != toggle)
            {
                toggles[i].IsOn = false;
            }
        }

        OnActiveChanged.Raise(toggle);
    }

    protected override void Start() => EnsureValidState();

    // A copy starts sharing the template's list; it gets its own, and the copied toggles join it as they are cloned.
    protected override void OnCloned() => OwnList();

    private void OwnList()
    {
        if (listOwner != this)
        {
            toggles = [];
            listOwner = this;
        }
    }
}

using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Staff;

/// <summary>A part of a staff screen (a card, a panel) that may be filled while its node is still hidden.</summary>
/// <remarks>A hidden node's components are not awake yet, so a part wires its references on first use instead.</remarks>
public abstract class StaffPart : UIReferenceContainer
{
    private bool linked;

    /// <summary>Wires the declared references now when the part has not woken yet.</summary>
    protected void EnsureLinked()
    {
        if (!linked)
        {
            linked = true;
            BuildInstanceLink();
            OnLinked();
        }
    }

    /// <summary>Runs once, after the references are wired.</summary>
    protected virtual void OnLinked()
    {
    }

    protected override void Awake()
    {
        if (linked)
        {
            ApplyDefaultButtonSound();
            return;
        }

        linked = true;
        base.Awake();
        OnLinked();
    }

    protected override void OnCloned() => linked = false;
}

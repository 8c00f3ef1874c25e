namespace Corvella.Game.UI.Common;

/// <summary>One page of a snapping pager; the pager tells it when it becomes, or stops being, the current page.</summary>
public abstract class ScrollSnapPage : UIReferenceContainer
{
    public virtual void OnSelected()
    {
    }

    public virtual void OnUnSelected()
    {
    }
}

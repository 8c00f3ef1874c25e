using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Tutorial;

/// <summary>One pointer of the tutorial (an arrow or the tap mark), with the anchor its tooltip is placed at.</summary>
public sealed class NoticeSign : UIReferenceContainer
{
    public Node? TooltipPos { get; private set; }

    /// <summary>The tooltip's anchor, also before the sign was first shown (and bound).</summary>
    public Node? Anchor => TooltipPos ?? Node.Find(nameof(TooltipPos));
}

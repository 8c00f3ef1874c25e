namespace Corvella.Engine.Nodes;

/// <summary>A component that places its node's children during the layout pass.</summary>
/// <remarks>
/// Called after the node's own rect is resolved and before its children are, once per frame. A group sets each
/// child's anchors, anchored position and size delta; the pass then resolves the children from them.
/// </remarks>
public interface ILayoutGroup
{
    void ArrangeChildren(Node node);
}

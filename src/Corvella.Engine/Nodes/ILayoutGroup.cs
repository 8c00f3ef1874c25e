namespace Corvella.Engine.Nodes;

/// <summary>A component that places its node's children during the layout pass.</summary>
/// <remarks>Called after the node's own rect is resolved and before its children are, once per frame.</remarks>
public interface ILayoutGroup
{
    void ArrangeChildren(Node node);
}

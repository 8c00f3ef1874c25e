using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;

namespace Corvella.Game.UI.Common;

/// <summary>A screen node as the content-unlock registry sees it: shown or hidden, its button and toggle usable or not.</summary>
public sealed class NodeUnlockable : IUnlockableObject
{
    public NodeUnlockable(Node node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
    }

    public Node Node { get; }

    public bool Exists => !Node.IsDestroyed;

    public void SetInteractable(bool interactable)
    {
        if (Node.GetComponent<Selectable>() is { } selectable)
        {
            selectable.Interactable = interactable;
        }
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void PlayUnlockEffect()
    {
        // The unlock button's effect belongs to the feature screens; a plain node has none.
    }
}

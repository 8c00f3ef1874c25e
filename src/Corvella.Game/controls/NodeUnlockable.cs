using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Controls;

/// <summary>A screen node as the content-unlock registry sees it: shown or hidden, its button and toggle usable or not.</summary>
/// <remarks>
/// A node with an <see cref="UnlockButtonHandler"/> is switched by that handler and plays its unlock effect; a node with a child named
/// "Lock" shows it while its controls are locked.
/// </remarks>
public sealed class NodeUnlockable : IUnlockableObject
{
    /// <summary>The child that marks a locked control.</summary>
    public const string LockMarkName = "Lock";

    public NodeUnlockable(Node node)
    {
        Node = node ?? throw new ArgumentNullException(nameof(node));
    }

    public Node Node { get; }

    public bool Exists => !Node.IsDestroyed;

    /// <summary>Sets the node's button and toggle interactable and shows its lock mark while they are not.</summary>
    public static void Switch(Node node, bool interactable)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }

        if (node.GetComponent<Toggle>() is { } toggle)
        {
            toggle.Interactable = interactable;
        }

        if (node.Find(LockMarkName) is { } mark && mark.ActiveSelf == interactable)
        {
            mark.SetActive(!interactable);
        }
    }

    // A control with an unlock handler of its own (the screens' unlock buttons) plays its own effect.
    private IUnlockableObject? Handler => Node.GetComponent<IUnlockableObject>();

    public void SetInteractable(bool interactable)
    {
        if (Handler is { } handler)
        {
            handler.SetInteractable(interactable);
        }
        else
        {
            Switch(Node, interactable);
        }
    }

    public void SetActive(bool active)
    {
        if (Handler is { } handler)
        {
            handler.SetActive(active);
        }
        else
        {
            Node.SetActive(active);
        }
    }

    public void PlayUnlockEffect() => Handler?.PlayUnlockEffect();
}

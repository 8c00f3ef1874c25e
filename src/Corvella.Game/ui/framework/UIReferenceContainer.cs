using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The base of every screen, panel and list row: on creation it wires its declared references to its child nodes
/// by member name, registers its lockable parts with the content-unlock registry and gives every button its click.
/// </summary>
/// <remarks>
/// A member whose type is a component gets that component of the node at the member's path (added when the node
/// has none); a <see cref="Node"/> member gets the node itself. The path is the member's name, under
/// <see cref="BasePathAttribute"/> when marked. <see cref="SelfReferenceAttribute"/> members get the container's own
/// component, <see cref="NotMappedAttribute"/> ones are left alone. The member list is read once per class.
/// A path that leads nowhere is a broken layout: binding throws, naming the class, the node and the path. Main thread only.
/// </remarks>
public abstract class UIReferenceContainer : Component
{
    /// <summary>The message of a missing child: the path, the container's node and its class.</summary>
    public const string MissingObjectMessage = "Cannot find the object {0} from {1}: {2} binds its member {3} to it.";

    private List<(UnlockContentType Type, NodeUnlockable Target)>? unlocks;

    /// <summary>Activates the container's node.</summary>
    public virtual void Show() => Node.SetActive(true);

    /// <summary>Deactivates the container's node.</summary>
    public virtual void Hide() => Node.SetActive(false);

    protected override void Awake()
    {
        BuildInstanceLink();
        BuildContentUnlock();
        ApplyDefaultButtonSound();
    }

    protected override void OnDestroy() => RemoveContentUnlock();

    /// <summary>Wires every declared reference; see the class remarks.</summary>
    /// <exception cref="InvalidOperationException">A declared reference names a child the node does not have.</exception>
    protected void BuildInstanceLink()
    {
        TrimNames(Node);
        foreach (var entry in ReferenceMap.For(GetType()).Entries)
        {
            switch (entry.Kind)
            {
                case ReferenceKind.Self:
                    entry.Set!(this, FindComponent(Node, entry.Type));
                    break;
                case ReferenceKind.Node:
                case ReferenceKind.Component:
                    if (Node.Find(entry.Path) is not { } target)
                    {
                        throw new InvalidOperationException(string.Format(
                            CultureInfo.InvariantCulture, MissingObjectMessage, entry.Path, Node.Name, GetType().Name, entry.Name));
                    }

                    entry.Set!(this, entry.Kind == ReferenceKind.Node ? target : FindComponent(target, entry.Type) ?? AddComponentOf(target, entry.Type));
                    break;
            }
        }
    }

    /// <summary>Registers the node of every <see cref="UnlockContentAttribute"/> member with the content-unlock registry.</summary>
    protected void BuildContentUnlock()
    {
        foreach (var entry in ReferenceMap.For(GetType()).Entries)
        {
            if (entry.Unlock is not { } mark || Node.Find(entry.Path) is not { } target)
            {
                continue;
            }

            var unlockable = new NodeUnlockable(target);
            (unlocks ??= []).Add((mark.ContentType, unlockable));
            ContentUnlockRegistry.Instance.Register(mark.ContentType, mark.LockType, unlockable);
        }
    }

    protected void RemoveContentUnlock()
    {
        if (unlocks is null)
        {
            return;
        }

        foreach (var (type, target) in unlocks)
        {
            ContentUnlockRegistry.Instance.Unregister(type, target);
        }

        unlocks = null;
    }

    /// <summary>Every button on an active node at or below the container that has no click sound gets the default one.</summary>
    protected void ApplyDefaultButtonSound()
    {
        var buttons = new List<Button>();
        Node.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            if (button.Node.GetComponent<ButtonSound>() is null)
            {
                button.Node.AddComponent(new ButtonSound());
            }
        }
    }

    private static void TrimNames(Node node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var trimmed = node.Name.Trim();
        if (trimmed.Length != node.Name.Length)
        {
            node.Name = trimmed;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            TrimNames(node.GetChild(i));
        }
    }

    private static Component? FindComponent(Node node, Type type)
    {
        for (var i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    private Component? AddComponentOf(Node node, Type type)
    {
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            App?.Log.Error($"{GetType().Name}: the node '{node.Name}' has no {type.Name}, and one cannot be made without arguments.");
            return null;
        }

        return node.AddComponent((Component)Activator.CreateInstance(type)!);
    }
}

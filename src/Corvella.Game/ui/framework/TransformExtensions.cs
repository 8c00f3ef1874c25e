using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>List helpers for screens: fill a list from a template without destroying surplus rows, find a child by name.</summary>
public static class TransformExtensions
{
    /// <summary>Shows exactly <paramref name="count"/> children, the first child serving as the template for new ones.</summary>
    public static void PopulateChildren(this Node tr, int count)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (tr.ChildCount == 0)
        {
            return;
        }

        tr.PopulateChildren(tr.GetChild(0), count);
    }

    /// <summary>
    /// Adds copies of the template until there are <paramref name="count"/> children, activates the first
    /// <paramref name="count"/> and deactivates the rest; children are never destroyed.
    /// </summary>
    public static void PopulateChildren(this Node tr, Node template, int count)
    {
        ArgumentNullException.ThrowIfNull(tr);
        ArgumentNullException.ThrowIfNull(template);
        while (tr.ChildCount < count)
        {
            Node.Instantiate(template, tr);
        }

        for (var i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i);
            if (i < count && !child.ActiveSelf)
            {
                child.SetActive(true);
            }
            else if (i >= count && child.ActiveSelf)
            {
                child.SetActive(false);
            }
        }
    }

    /// <summary>For a list whose first child is a hidden template: <paramref name="count"/> shown rows follow it.</summary>
    public static void PolulateChildrenWithTemplate(this Node tr, Node template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.SetActive(true);
        tr.PopulateChildren(template, count + 1);
        template.SetActive(false);
    }

    /// <summary>The node at or below <paramref name="tr"/> (inactive ones too) named <paramref name="name"/> that has a <typeparamref name="T"/>.</summary>
    public static Node? FindInChildren<T>(this Node tr, string name)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(tr);
        ArgumentNullException.ThrowIfNull(name);
        var found = new List<T>();
        tr.GetComponentsInChildren(found, includeInactive: true);
        foreach (var component in found)
        {
            if (component is Component { Node: { } node } && node.Name == name)
            {
                return node;
            }
        }

        return null;
    }
}

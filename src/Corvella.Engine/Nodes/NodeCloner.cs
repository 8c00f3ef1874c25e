/*
 * Builds the copied tree first, while a map records which copy stands for each template node and
 * component. Only when that map is complete does a second pass rewrite the copied components'
 * fields through it, and a third pass calls InvokeCloned on each of them. The order matters: a
 * field may point at a node copied later, and a callback may follow a reference into another copy.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvella.Engine.Nodes;

/// <summary>Deep copies of node trees for <see cref="Node.Instantiate"/>.</summary>
/// <remarks>
/// Components are copied shallowly; afterwards their fields that refer to nodes or components of the template's
/// tree are redirected to the copies, and their <see cref="Signal"/> fields get fresh signals, so handlers added to
/// the template never fire for the copy. The field list of each component type is looked up once.
/// </remarks>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static Node Clone(Node template)
    {
        // Keys are compared by identity, so a component type that overrides Equals cannot make two
        // distinct originals share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, map);
        foreach (var (original, made) in map)
        {
            if (original is Component && made is Component component)
            {
                Redirect(component, map);
            }
        }

        // A separate loop, so that no callback runs while another copy still holds references into
        // the template.
        foreach (var made in map.Values)
        {
            if (made is Component component)
            {
                component.InvokeCloned();
            }
        }

        return copy;
    }

    private static Node CloneTree(Node template, Dictionary<object, object> map)
    {
        var copy = new Node(template.Name);
        copy.CopyStateFrom(template);
        map[template] = copy;
        var components = template.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed)
            {
                continue;
            }

            var component = components[i].CloneShallow();
            map[components[i]] = component;
            copy.AttachClonedComponent(component);
        }

        var children = template.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            copy.AttachClonedChild(CloneTree(children[i], map));
        }

        return copy;
    }

    /// <summary>
    /// Works on the copy, whose fields still hold the template's values. A reference that the map
    /// does not know, such as a node outside the cloned tree, stays as it is, and a null signal
    /// stays null.
    /// </summary>
    private static void Redirect(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsByType.GetOrAdd(component.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(component);
            if (value is null)
            {
                continue;
            }

            if (field.FieldType == typeof(Signal))
            {
                field.SetValue(component, new Signal());
            }
            else if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(Signal<>))
            {
                field.SetValue(component, Activator.CreateInstance(field.FieldType));
            }
            else if (map.TryGetValue(value, out var replacement))
            {
                field.SetValue(component, replacement);
            }
        }
    }

    /// <summary>
    /// Walks up the base types because reflection does not return a base class's private fields;
    /// DeclaredOnly keeps inherited fields from being listed twice. Component's own fields are left
    /// out.
    /// </summary>
    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldType = field.FieldType;
                // The declared type decides, not the value held: a field declared as object, an
                // interface or a list of nodes is not redirected.
                if (typeof(Node).IsAssignableFrom(fieldType)
                    || typeof(Component).IsAssignableFrom(fieldType)
                    || fieldType == typeof(Signal)
                    || (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(Signal<>)))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>The declared references of one container class, found by reflection once per class and kept.</summary>
internal sealed class ReferenceMap
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ReferenceMap> Cache = new();

    private ReferenceMap(Type type)
    {
        var entries = new List<ReferenceEntry>();

        // Base classes first, so that a screen's own members read in the order a reader expects.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(UIReferenceContainer) && t != typeof(Component); t = t.BaseType)
        {
            chain.Push(t);
        }

        while (chain.Count > 0)
        {
            var current = chain.Pop();
            foreach (var field in current.GetFields(Declared))
            {
                if (Describe(field, field.FieldType, field.IsInitOnly ? null : field.SetValue) is { } entry)
                {
                    entries.Add(entry);
                }
            }

            foreach (var property in current.GetProperties(Declared))
            {
                var setter = property.GetSetMethod(nonPublic: true);
                if (setter is null || property.GetIndexParameters().Length > 0)
                {
                    continue;
                }

                if (Describe(property, property.PropertyType, property.SetValue) is { } entry)
                {
                    entries.Add(entry);
                }
            }
        }

        Entries = [.. entries];
    }

    public ReferenceEntry[] Entries { get; }

    /// <summary>True once the class was read; each is read once, and the map kept for every later object of it.</summary>
    internal static bool IsRead(Type type) => Cache.ContainsKey(type);

    public static ReferenceMap For(Type type) => Cache.GetOrAdd(type, static t => new ReferenceMap(t));

    private static ReferenceEntry? Describe(MemberInfo member, Type type, Action<object, object?>? set)
    {
        // Compiler-made members (backing fields, closures) start with '<' and are never wired.
        if (member.Name.StartsWith('<') || member.IsDefined(typeof(NotMappedAttribute), inherit: true))
        {
            return null;
        }

        var unlock = member.GetCustomAttribute<UnlockContentAttribute>(inherit: true);
        var basePath = member.GetCustomAttribute<BasePathAttribute>(inherit: true);
        var path = basePath is null ? member.Name : basePath.GetName() + "/" + member.Name;
        ReferenceKind kind;
        if (member.IsDefined(typeof(SelfReferenceAttribute), inherit: true))
        {
            kind = ReferenceKind.Self;
        }
        else if (typeof(Component).IsAssignableFrom(type))
        {
            kind = ReferenceKind.Component;
        }
        else if (type == typeof(Node))
        {
            kind = ReferenceKind.Node;
        }
        else if (unlock is not null)
        {
            kind = ReferenceKind.None;
        }
        else
        {
            return null;
        }

        if (set is null && kind != ReferenceKind.None)
        {
            return null;
        }

        return new ReferenceEntry(member.Name, path, type, set, kind, unlock);
    }
}

internal enum ReferenceKind
{
    None,
    Node,
    Component,
    Self,
}

internal sealed record ReferenceEntry(string Name, string Path, Type Type, Action<object, object?>? Set, ReferenceKind Kind, UnlockContentAttribute? Unlock);

using System.Reflection;
using Kestrin.Core;
using Kestrin.Core.MessagePack;
using MessagePack;
using MessagePack.Formatters;

namespace Vantora.Common.Table;

/// <summary>
/// The closed list of types that appear in the game's table assets, each with the formatter that
/// serves it: the rows, models and references (records), their enumerations, lists and maps.
/// </summary>
/// <remarks>
/// The list is everything reachable from the model of a <see cref="TableLocator"/> table through
/// stored (keyed) members, plus every table reference kind, so it follows the row types by construction; primitives and strings are
/// left to the built-in formatters, and members a row only builds for itself after reading are not
/// keyed and so never listed. Built once, on first use.
/// </remarks>
public static class TableFormatterResolver
{
    private static readonly Lazy<IReadOnlyDictionary<Type, TypeKind>> Map = new(BuildMap);

    private enum TypeKind
    {
        Record,
        Reference,
        Enumeration,
        List,
        Map,
    }

    /// <summary>The types served, in the order they were found.</summary>
    public static IReadOnlyCollection<Type> Types => (IReadOnlyCollection<Type>)Map.Value.Keys;

    /// <summary>A new formatter for <paramref name="type"/> on every call, or null when the type is not listed.</summary>
    public static object? GetFormatter(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!Map.Value.TryGetValue(type, out var kind))
        {
            return null;
        }

        return kind switch
        {
            TypeKind.Record => NewGeneratedFormatter(type),
            TypeKind.Reference => Activator.CreateInstance(typeof(TableReferenceFormatter<,,>).MakeGenericType(
                [type, .. ReferenceBase(type)!.GetGenericArguments()])),
            TypeKind.Enumeration => Activator.CreateInstance(typeof(Int32EnumFormatter<>).MakeGenericType(type)),
            TypeKind.List => Activator.CreateInstance(typeof(ListFormatter<>).MakeGenericType(type.GetGenericArguments())),
            TypeKind.Map => Activator.CreateInstance(typeof(OrderedMapFormatter<,>).MakeGenericType(type.GetGenericArguments())),
            _ => null,
        };
    }

    private static object? NewGeneratedFormatter(Type type)
    {
        var shared = typeof(IFormatterResolver).GetMethod(nameof(IFormatterResolver.GetFormatter))!
            .MakeGenericMethod(type)
            .Invoke(GeneratedMessagePackResolver.Instance, null);
        return shared is null ? null : Activator.CreateInstance(shared.GetType(), nonPublic: true);
    }

    private static Dictionary<Type, TypeKind> BuildMap()
    {
        var map = new Dictionary<Type, TypeKind>();
        foreach (var table in TableLocator.TableTypes)
        {
            Visit(ModelType(table), map);
        }

        // Every reference kind is served, also one that no row stores yet.
        foreach (var type in typeof(TableFormatterResolver).Assembly.GetTypes())
        {
            if (!type.IsAbstract && ReferenceBase(type) is not null)
            {
                Visit(type, map);
            }
        }

        return map;
    }

    private static void Visit(Type type, Dictionary<Type, TypeKind> map)
    {
        if (type.IsPrimitive || type == typeof(string) || type == typeof(DateTime) || type == typeof(decimal) || map.ContainsKey(type))
        {
            return;
        }

        if (type.IsEnum)
        {
            map.Add(type, TypeKind.Enumeration);
            return;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            map.Add(type, TypeKind.List);
            Visit(type.GetGenericArguments()[0], map);
            return;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            map.Add(type, TypeKind.Map);
            foreach (var argument in type.GetGenericArguments())
            {
                Visit(argument, map);
            }

            return;
        }

        if (ReferenceBase(type) is { } reference)
        {
            map.Add(type, TypeKind.Reference);
            Visit(reference.GetGenericArguments()[0], map);
            return;
        }

        if (type.GetCustomAttribute<MessagePackObjectAttribute>() is null)
        {
            // Not a table type (a nullable value or an engine value type): the later sources serve it.
            return;
        }

        map.Add(type, TypeKind.Record);
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var member in t.GetMembers(Members | BindingFlags.DeclaredOnly))
            {
                if (member.GetCustomAttribute<KeyAttribute>() is null)
                {
                    continue;
                }

                var memberType = member switch
                {
                    PropertyInfo property => property.PropertyType,
                    FieldInfo field => field.FieldType,
                    _ => null,
                };
                if (memberType is not null)
                {
                    Visit(memberType, map);
                }
            }
        }
    }

    private static Type ModelType(Type table)
    {
        for (var t = table; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GenericTable<,,>))
            {
                return t.GetGenericArguments()[2];
            }
        }

        throw new InvalidOperationException($"{table.Name} is not a GenericTable.");
    }

    private static Type? ReferenceBase(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(TableReference<,>))
            {
                return t;
            }
        }

        return null;
    }
}

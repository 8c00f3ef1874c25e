using MessagePack;
using MessagePack.Formatters;

namespace Kestrin.Core.MessagePack;

/// <summary>
/// Lists and maps of any served element type: a list as an array, a map as a map that keeps its
/// order and refuses a repeated key. The source generator covers the collections that rows hold;
/// this serves the others (a list of rows read on its own, for instance).
/// </summary>
public sealed class TableCollectionResolver : IFormatterResolver
{
    public static readonly TableCollectionResolver Instance = new();

    private TableCollectionResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = Find();

        private static IMessagePackFormatter<T>? Find()
        {
            var type = typeof(T);
            if (!type.IsGenericType)
            {
                return null;
            }

            var definition = type.GetGenericTypeDefinition();
            var formatter = definition == typeof(List<>)
                ? Activator.CreateInstance(typeof(ListFormatter<>).MakeGenericType(type.GetGenericArguments()))
                : definition == typeof(Dictionary<,>)
                    ? Activator.CreateInstance(typeof(OrderedMapFormatter<,>).MakeGenericType(type.GetGenericArguments()))
                    : null;
            return (IMessagePackFormatter<T>?)formatter;
        }
    }
}

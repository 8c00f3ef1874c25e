using MessagePack;
using MessagePack.Formatters;
using MessagePack.Resolvers;

namespace Kestrin.Core.MessagePack;

/// <summary>
/// The built-in formatters as table texts use them: MessagePack's own primitives, strings, byte
/// arrays and standard collections of these, with date-times always in the 12-byte timestamp form.
/// </summary>
public sealed class TableBuiltinResolver : IFormatterResolver
{
    public static readonly TableBuiltinResolver Instance = new();

    private TableBuiltinResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter = Find();

        private static IMessagePackFormatter<T>? Find()
        {
            if (typeof(T) == typeof(DateTime))
            {
                return (IMessagePackFormatter<T>)(object)TimestampDateTimeFormatter.Instance;
            }

            if (typeof(T) == typeof(DateTime?))
            {
                return (IMessagePackFormatter<T>)(object)NullableTimestampDateTimeFormatter.Instance;
            }

            return BuiltinResolver.Instance.GetFormatter<T>();
        }
    }
}

using MessagePack;
using MessagePack.Formatters;

namespace Vantora.Common.Table;

/// <summary>
/// The registry source of the table types: asks <see cref="TableFormatterResolver"/> once per type
/// and keeps that formatter for every later request.
/// </summary>
public sealed class TableTypeResolver : IFormatterResolver
{
    public static readonly TableTypeResolver Instance = new();

    private TableTypeResolver()
    {
    }

    public IMessagePackFormatter<T>? GetFormatter<T>() => Cache<T>.Formatter;

    private static class Cache<T>
    {
        public static readonly IMessagePackFormatter<T>? Formatter =
            (IMessagePackFormatter<T>?)TableFormatterResolver.GetFormatter(typeof(T));
    }
}

using Kestrin.Core;
using Kestrin.Core.MessagePack;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>Builds tables in memory through the same binary path the game loads them by.</summary>
internal static class TableFixture
{
    public static MessagePackSerializerOptions Options => TableLocator.SerializerOptions;

    public static readonly IBinarySerializer Serializer = new MessagePackBinarySerializer(TableLocator.SerializerOptions);

    public static TTable Load<TTable>(object model)
        where TTable : BaseTable, new()
    {
        var table = new TTable();
        var text = Convert.ToBase64String(MessagePackSerializer.Serialize(model.GetType(), model, Options));
        table.DeserializeFromBinary(text, null, Serializer);
        return table;
    }

    public static byte[] Write<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static T Read<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    public static T RoundTrip<T>(T value) => Read<T>(Write(value));

    /// <summary>Writes an array with the given elements: null is nil, other values by their own formatter.</summary>
    public static byte[] Array(params object?[] elements)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(elements.Length);
        foreach (var element in elements)
        {
            if (element is null)
            {
                writer.WriteNil();
            }
            else if (element is RawElement raw)
            {
                writer.WriteRaw(raw.Bytes);
            }
            else
            {
                writer.WriteRaw(MessagePackSerializer.Serialize(element.GetType(), element, Options));
            }
        }

        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>An element already encoded, for nesting arrays built by <see cref="Array"/>.</summary>
    public sealed record RawElement(byte[] Bytes);
}

using MessagePack;
using MessagePack.Formatters;

namespace Kestrin.Core.MessagePack;

/// <summary>
/// A map that keeps the order of its entries and refuses a repeated key, so a table text with two
/// rows under one key fails instead of silently keeping one of them.
/// </summary>
public sealed class OrderedMapFormatter<TKey, TValue> : IMessagePackFormatter<Dictionary<TKey, TValue>?>
    where TKey : notnull
{
    public void Serialize(ref MessagePackWriter writer, Dictionary<TKey, TValue>? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        var keyFormatter = options.Resolver.GetFormatterWithVerify<TKey>();
        var valueFormatter = options.Resolver.GetFormatterWithVerify<TValue>();
        writer.WriteMapHeader(value.Count);
        foreach (var (key, item) in value)
        {
            keyFormatter.Serialize(ref writer, key, options);
            valueFormatter.Serialize(ref writer, item, options);
        }
    }

    public Dictionary<TKey, TValue>? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        var keyFormatter = options.Resolver.GetFormatterWithVerify<TKey>();
        var valueFormatter = options.Resolver.GetFormatterWithVerify<TValue>();
        var count = reader.ReadMapHeader();
        options.Security.DepthStep(ref reader);
        try
        {
            var map = new Dictionary<TKey, TValue>(count, options.Security.GetEqualityComparer<TKey>());
            for (var i = 0; i < count; i++)
            {
                var key = keyFormatter.Deserialize(ref reader, options);
                var item = valueFormatter.Deserialize(ref reader, options);
                if (!map.TryAdd(key, item))
                {
                    throw new MessagePackSerializationException($"The key '{key}' appears twice in a map of {typeof(TValue).Name}.");
                }
            }

            return map;
        }
        finally
        {
            reader.Depth--;
        }
    }
}

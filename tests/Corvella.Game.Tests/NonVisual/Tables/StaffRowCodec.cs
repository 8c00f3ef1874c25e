using System.Buffers;
using System.Collections;
using System.Reflection;
using Kestrin.Core;
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

/// <summary>Writes and reads rows through the table registry's MessagePack options and as JSON, splits row arrays into their elements, and fills rows with sample values.</summary>
internal static class StaffRowCodec
{
    public static MessagePackSerializerOptions Options => TableLocator.SerializerOptions;

    public static byte[] Pack<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static T Unpack<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    public static object? Unpack(Type type, byte[] bytes) => MessagePackSerializer.Deserialize(type, bytes, Options);

    public static byte[] Pack(Type type, object? value) => MessagePackSerializer.Serialize(type, value, Options);

    /// <summary>The raw bytes of each element of the array at the start of <paramref name="bytes"/>.</summary>
    public static List<byte[]> Elements(byte[] bytes)
    {
        var reader = new MessagePackReader(bytes);
        var count = reader.ReadArrayHeader();
        var elements = new List<byte[]>(count);
        for (var i = 0; i < count; i++)
        {
            elements.Add(reader.ReadRaw().ToArray());
        }

        return elements;
    }

    /// <summary>An array made of the given raw elements.</summary>
    public static byte[] Array(IEnumerable<byte[]> elements)
    {
        var list = elements.ToList();
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(list.Count);
        foreach (var element in list)
        {
            writer.WriteRaw(element);
        }

        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills a new table from its model written as binary text, as the loader does.</summary>
    public static TTable Load<TTable, TModel>(TModel model)
        where TTable : BaseTable, new()
    {
        var table = new TTable();
        table.DeserializeFromBinary(Translator.SerializeToBinary(model, null, Serializer.Instance), null, Serializer.Instance);
        return table;
    }

    /// <summary>Fills a new table from raw model bytes.</summary>
    public static TTable LoadBytes<TTable>(byte[] modelBytes)
        where TTable : BaseTable, new()
    {
        var table = new TTable();
        table.DeserializeFromBinary(Convert.ToBase64String(modelBytes), null, Serializer.Instance);
        return table;
    }

    public static string ToJson(object value) => Translator.SerializeToJson(value);

    public static T FromJson<T>(string json) => Translator.DeserializeFromJson<T>(json)!;

    /// <summary>A row of <paramref name="type"/> whose every stored property holds a value other than its default.</summary>
    public static object Sample(Type type, int seed = 1)
    {
        var row = Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var key = property.GetCustomAttribute<KeyAttribute>();
            if (key is null || !property.CanWrite)
            {
                continue;
            }

            property.SetValue(row, SampleValue(property.PropertyType, key.IntKey!.Value + seed));
        }

        return row;
    }

    private static object SampleValue(Type type, int n)
    {
        if (type == typeof(int))
        {
            return n;
        }

        if (type == typeof(float))
        {
            return n + 0.5f;
        }

        if (type == typeof(double))
        {
            return n + 0.25;
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(string))
        {
            return "s" + n;
        }

        if (type == typeof(DateTime))
        {
            return new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(n).AddTicks(1234);
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            return values.GetValue(n % values.Length)!;
        }

        if (typeof(ITableReference).IsAssignableFrom(type))
        {
            return Activator.CreateInstance(type, "ref" + n)!;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(SampleValue(type.GetGenericArguments()[0], n));
            list.Add(SampleValue(type.GetGenericArguments()[0], n + 1));
            return list;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(type)!;
            var args = type.GetGenericArguments();
            map.Add(SampleValue(args[0], n), SampleValue(args[1], n));
            return map;
        }

        if (typeof(ITableDescriptor).IsAssignableFrom(type))
        {
            return Sample(type, n);
        }

        throw new NotSupportedException($"No sample value for {type}.");
    }

    internal static class Serializer
    {
        public static IBinarySerializer Instance => MessagePackTableSerializer.Instance;
    }
}

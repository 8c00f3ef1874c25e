using Newtonsoft.Json;
using Newtonsoft.Json.Bson;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Kestrin.Core;

/// <summary>Conversions between objects and their text forms: JSON, BSON and the binary form, optionally enciphered.</summary>
public static class Translator
{
    public static string SerializeToJson(object? obj) => SerializeToJson(obj, null);

    public static string SerializeToJson(object? obj, Secret? secret)
    {
        var settings = GetSettings();
        if (secret is null)
        {
            return JsonConvert.SerializeObject(obj, settings);
        }

        using var stream = new MemoryStream();
        using (var writer = new BsonDataWriter(stream))
        {
            JsonSerializer.Create(settings).Serialize(writer, obj);
        }

        var bytes = stream.ToArray();
        secret.Encrypt(bytes);
        return Convert.ToBase64String(bytes);
    }

    public static T? DeserializeFromJson<T>(string data) => DeserializeFromJson<T>(data, null);

    public static T? DeserializeFromJson<T>(string data, Secret? secret)
    {
        ArgumentNullException.ThrowIfNull(data);
        var settings = GetSettings();
        if (secret is null)
        {
            RefuseRepeatedKeys(new JsonTextReader(new StringReader(data)) { DateParseHandling = DateParseHandling.None });
            return JsonConvert.DeserializeObject<T>(data, settings);
        }

        var bytes = Convert.FromBase64String(data);
        secret.Decrypt(bytes);
        RefuseRepeatedKeys(new BsonDataReader(new MemoryStream(bytes)) { DateParseHandling = DateParseHandling.None });
        using var stream = new MemoryStream(bytes);
        using var reader = new BsonDataReader(stream);
        return JsonSerializer.Create(settings).Deserialize<T>(reader);
    }

    // The JSON reader would let a repeated key of a map silently replace the earlier row.
    private static void RefuseRepeatedKeys(JsonReader reader)
    {
        using (reader)
        {
            reader.MaxDepth = 64;
            _ = Newtonsoft.Json.Linq.JToken.ReadFrom(reader, new Newtonsoft.Json.Linq.JsonLoadSettings
            {
                DuplicatePropertyNameHandling = Newtonsoft.Json.Linq.DuplicatePropertyNameHandling.Error,
            });
        }
    }

    public static string SerializeToBinary(object obj, Secret? secret, IBinarySerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        var bytes = serializer.Serialize(obj);
        secret?.Encrypt(bytes);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Typed form of <see cref="SerializeToBinary(object, Secret?, IBinarySerializer)"/>, so the serializer sees the declared type.</summary>
    public static string SerializeToBinary<T>(T obj, Secret? secret, IBinarySerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        var bytes = serializer.Serialize(obj);
        secret?.Encrypt(bytes);
        return Convert.ToBase64String(bytes);
    }

    public static T DeserializeFromBinary<T>(string base64, Secret? secret, IBinarySerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(base64);
        ArgumentNullException.ThrowIfNull(serializer);
        var bytes = Convert.FromBase64String(base64);
        secret?.Decrypt(bytes);
        return serializer.Deserialize<T>(bytes);
    }

    /// <summary>Fresh settings on every call: indented, enums as camel-case names, and no type names taken from the data.</summary>
    public static JsonSerializerSettings GetSettings() => new()
    {
        Formatting = Formatting.Indented,
        Converters = { new StringEnumConverter(new CamelCaseNamingStrategy()) },
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 64,
    };

    /// <summary>The keyed, reversible byte transform applied to table texts.</summary>
    /// <remarks>It obscures the shipped data; it is not meant as protection against a determined reader.</remarks>
    public sealed class Secret
    {
        public Secret(int shift, byte xor)
        {
            Shift = shift;
            XOR = xor;
        }

        public int Shift { get; }

        public byte XOR { get; }

        /// <summary>Rewrites the bytes in place; the length never changes.</summary>
        public void Encrypt(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            for (var i = 0; i < data.Length; i++)
            {
                data[i] = (byte)((data[i] ^ XOR) + Shift + i);
            }
        }

        /// <summary>Undoes <see cref="Encrypt"/> in place.</summary>
        public void Decrypt(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            for (var i = 0; i < data.Length; i++)
            {
                data[i] = (byte)((byte)(data[i] - Shift - i) ^ XOR);
            }
        }
    }
}

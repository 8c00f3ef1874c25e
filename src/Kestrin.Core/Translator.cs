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

    // Table texts are plain base64 of a known length: decode straight into an array of that size. Anything
    // else (white space, bad characters) goes through the general decoder, which reports the fault.
    private static byte[] DecodeBase64(string text)
    {
        if (text.Length % 4 == 0 && text.Length > 0)
        {
            var padding = text[^1] == '=' ? text[^2] == '=' ? 2 : 1 : 0;
            var bytes = new byte[(text.Length / 4 * 3) - padding];
            if (Convert.TryFromBase64Chars(text, bytes, out var written) && written == bytes.Length)
            {
                return bytes;
            }
        }

        return Convert.FromBase64String(text);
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

    /// <summary>
    /// Reads the binary text form from its UTF-8 bytes: base64 is decoded into a pooled buffer, deciphered there
    /// and read from it, so a large table costs no string and no array of its size.
    /// </summary>
    /// <remarks>Text that is not plain base64 (white space, a byte order mark, bad characters) takes the string path, which reports the fault.</remarks>
    public static T DeserializeFromBinary<T>(ReadOnlyMemory<byte> utf8Base64, Secret? secret, IBinarySerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        var text = utf8Base64.Span;
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(System.Buffers.Text.Base64.GetMaxDecodedFromUtf8Length(text.Length));
        try
        {
            var status = System.Buffers.Text.Base64.DecodeFromUtf8(text, buffer, out var consumed, out var written);
            if (status != System.Buffers.OperationStatus.Done || consumed != text.Length || written == 0)
            {
                return DeserializeFromBinary<T>(System.Text.Encoding.UTF8.GetString(text), secret, serializer);
            }

            var bytes = buffer.AsMemory(0, written);
            secret?.Decrypt(bytes.Span);
            return serializer.Deserialize<T>(bytes);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static T DeserializeFromBinary<T>(string base64, Secret? secret, IBinarySerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(base64);
        ArgumentNullException.ThrowIfNull(serializer);
        var bytes = DecodeBase64(base64);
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

        /// <summary>Rewrites the bytes in place: byte i becomes (b xor XOR) + Shift + i, modulo 256. The length never changes.</summary>
        public void Encrypt(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            var i = Transform(data, encrypt: true);
            for (; i < data.Length; i++)
            {
                data[i] = (byte)((data[i] ^ XOR) + Shift + i);
            }
        }

        /// <summary>Undoes <see cref="Encrypt"/> in place.</summary>
        public void Decrypt(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Decrypt(data.AsSpan());
        }

        /// <summary>Undoes <see cref="Encrypt"/> in place, on a slice of a buffer (byte i of the slice is byte i of the data).</summary>
        public void Decrypt(Span<byte> data)
        {
            var i = Transform(data, encrypt: false);
            for (; i < data.Length; i++)
            {
                data[i] = (byte)((byte)(data[i] - Shift - i) ^ XOR);
            }
        }

        // The same steps a vector at a time (byte arithmetic wraps just as the scalar form does);
        // returns where the scalar loop takes over. Loading a large table is dominated by this loop otherwise.
        private int Transform(Span<byte> data, bool encrypt)
        {
            var width = System.Numerics.Vector<byte>.Count;
            if (!System.Numerics.Vector.IsHardwareAccelerated || data.Length < width)
            {
                return 0;
            }

            Span<byte> ramp = stackalloc byte[width];
            for (var k = 0; k < width; k++)
            {
                ramp[k] = (byte)k;
            }

            var xor = new System.Numerics.Vector<byte>(XOR);
            var step = new System.Numerics.Vector<byte>((byte)width);
            var offset = new System.Numerics.Vector<byte>((byte)Shift) + new System.Numerics.Vector<byte>(ramp);
            var i = 0;
            for (; i <= data.Length - width; i += width)
            {
                var span = data.Slice(i, width);
                var value = new System.Numerics.Vector<byte>(span);
                (encrypt ? (value ^ xor) + offset : (value - offset) ^ xor).CopyTo(span);
                offset += step;
            }

            return i;
        }
    }
}

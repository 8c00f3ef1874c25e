using MessagePack;

namespace Kestrin.Core.MessagePack;

/// <summary>An <see cref="IBinarySerializer"/> over MessagePack with the options it is given.</summary>
/// <remarks>Stateless; safe to share between threads once its options are built.</remarks>
public sealed class MessagePackBinarySerializer : IBinarySerializer
{
    public MessagePackBinarySerializer(MessagePackSerializerOptions options)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public MessagePackSerializerOptions Options { get; }

    /// <summary>Writes <paramref name="value"/> and returns exactly the bytes written.</summary>
    public byte[] Serialize<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    /// <summary>Reads one value of type <typeparamref name="T"/> starting at the first byte.</summary>
    /// <exception cref="MessagePackSerializationException">The bytes are not a value of that shape.</exception>
    public T Deserialize<T>(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return MessagePackSerializer.Deserialize<T>(bytes, Options);
    }

    /// <summary>Reads one value of type <typeparamref name="T"/> from the slice; strings and arrays are copied out of it.</summary>
    /// <exception cref="MessagePackSerializationException">The bytes are not a value of that shape.</exception>
    public T Deserialize<T>(ReadOnlyMemory<byte> bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);
}

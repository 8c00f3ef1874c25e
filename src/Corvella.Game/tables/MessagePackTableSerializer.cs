using Kestrin.Core;
using Kestrin.Core.MessagePack;

namespace Vantora.Common.Table;

/// <summary>The game's table serializer: MessagePack with the registry of <see cref="TableLocator.RegisterResolvers"/>.</summary>
/// <remarks>One shared instance, made on first use; stateless and safe to share.</remarks>
public sealed class MessagePackTableSerializer : IBinarySerializer
{
    private static readonly Lazy<MessagePackTableSerializer> Shared = new(static () => new MessagePackTableSerializer());

    private readonly MessagePackBinarySerializer inner;

    private MessagePackTableSerializer()
    {
        inner = new MessagePackBinarySerializer(TableLocator.SerializerOptions);
    }

    public static MessagePackTableSerializer Instance => Shared.Value;

    public byte[] Serialize<T>(T value) => inner.Serialize(value);

    public T Deserialize<T>(byte[] bytes) => inner.Deserialize<T>(bytes);

    public T Deserialize<T>(ReadOnlyMemory<byte> bytes) => inner.Deserialize<T>(bytes);
}

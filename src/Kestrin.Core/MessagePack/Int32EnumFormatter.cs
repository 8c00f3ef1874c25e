using System.Runtime.CompilerServices;
using MessagePack;
using MessagePack.Formatters;

namespace Kestrin.Core.MessagePack;

/// <summary>Writes an enumeration as its 32-bit integer value in the shortest integer form; reads any integer form.</summary>
public sealed class Int32EnumFormatter<T> : IMessagePackFormatter<T>
    where T : struct, Enum
{
    public Int32EnumFormatter()
    {
        if (Unsafe.SizeOf<T>() != sizeof(int))
        {
            throw new NotSupportedException($"{typeof(T).Name} is not a 32-bit enumeration.");
        }
    }

    public void Serialize(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options) =>
        writer.Write(Unsafe.As<T, int>(ref value));

    public T Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var number = reader.ReadInt32();
        return Unsafe.As<int, T>(ref number);
    }
}

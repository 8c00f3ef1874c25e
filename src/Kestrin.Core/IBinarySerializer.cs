namespace Kestrin.Core;

/// <summary>Writes and reads the binary form of table models.</summary>
public interface IBinarySerializer
{
    byte[] Serialize<T>(T value);

    T Deserialize<T>(byte[] bytes);

    /// <summary>Reads a value from a slice of a buffer the caller keeps (a pooled one); the value holds no reference to it.</summary>
    T Deserialize<T>(ReadOnlyMemory<byte> bytes) => Deserialize<T>(bytes.ToArray());
}

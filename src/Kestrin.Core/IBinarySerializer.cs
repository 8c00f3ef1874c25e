namespace Kestrin.Core;

/// <summary>Writes and reads the binary form of table models.</summary>
public interface IBinarySerializer
{
    byte[] Serialize<T>(T value);

    T Deserialize<T>(byte[] bytes);
}

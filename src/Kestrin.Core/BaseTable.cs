namespace Kestrin.Core;

/// <summary>A table that can be written and read in its JSON and binary text forms.</summary>
public abstract class BaseTable
{
    public abstract string SerializeToJson(Translator.Secret? secret);

    public abstract void DeserializeFromJson(string text, Translator.Secret? secret);

    public abstract string SerializeToBinary(Translator.Secret? secret, IBinarySerializer serializer);

    public abstract void DeserializeFromBinary(string text, Translator.Secret? secret, IBinarySerializer serializer);

    /// <summary>Reads the binary text form from its UTF-8 bytes (an asset file's content), without making a string of it.</summary>
    /// <remarks>The bytes are only read; the caller may return their buffer to a pool afterwards.</remarks>
    public virtual void DeserializeFromBinary(ReadOnlyMemory<byte> utf8Text, Translator.Secret? secret, IBinarySerializer serializer) =>
        DeserializeFromBinary(System.Text.Encoding.UTF8.GetString(utf8Text.Span), secret, serializer);
}

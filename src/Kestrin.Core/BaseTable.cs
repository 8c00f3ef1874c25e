namespace Kestrin.Core;

/// <summary>A table that can be written and read in its JSON and binary text forms.</summary>
public abstract class BaseTable
{
    public abstract string SerializeToJson(Translator.Secret? secret);

    public abstract void DeserializeFromJson(string text, Translator.Secret? secret);

    public abstract string SerializeToBinary(Translator.Secret? secret, IBinarySerializer serializer);

    public abstract void DeserializeFromBinary(string text, Translator.Secret? secret, IBinarySerializer serializer);
}

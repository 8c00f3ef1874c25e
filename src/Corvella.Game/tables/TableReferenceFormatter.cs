using Kestrin.Core;
using MessagePack;
using MessagePack.Formatters;

namespace Vantora.Common.Table;

/// <summary>
/// Writes a string-keyed table reference as a one-element array holding its <c>Id</c>, nil for no reference.
/// Reading skips any elements after the first; an absent or nil element 0 gives a reference without an <c>Id</c>.
/// </summary>
public sealed class TableReferenceFormatter<TRef, TValue> : IMessagePackFormatter<TRef?>
    where TRef : TableReference<string, TValue>, new()
    where TValue : class, IParentTableDescriptor
{
    public void Serialize(ref MessagePackWriter writer, TRef? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(1);
        writer.Write(value.Id);
    }

    public TRef? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        var count = reader.ReadArrayHeader();
        string? id = null;
        for (var i = 0; i < count; i++)
        {
            if (i == 0)
            {
                id = reader.ReadString();
            }
            else
            {
                reader.Skip();
            }
        }

        return new TRef { Id = id! };
    }
}

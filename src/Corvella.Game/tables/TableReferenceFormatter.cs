using System.Linq.Expressions;
using Kestrin.Core;
using MessagePack;
using MessagePack.Formatters;

namespace Vantora.Common.Table;

/// <summary>
/// Writes a table reference as a one-element array holding its <c>Id</c>, and no reference as nil.
/// Reading: nil gives no reference; element 0 is the <c>Id</c> (absent or nil gives a reference
/// without one); further elements are skipped.
/// </summary>
/// <remarks>
/// The reference kind is made through its constructor taking the id. A reference kind names this
/// formatter on its class, which also tells the MessagePack source generator that rows holding it
/// are serializable:
/// <code>[MessagePackFormatter(typeof(TableReferenceFormatter&lt;FacilityTableRef, FacilityDescriptor&gt;))]</code>
/// </remarks>
public class TableReferenceFormatter<TRef, TKey, TValue> : IMessagePackFormatter<TRef?>
    where TRef : TableReference<TKey, TValue>
    where TKey : notnull
    where TValue : class, IParentTableDescriptor
{
    private static readonly Func<TKey, TRef> Create = BuildConstructor();

    public void Serialize(ref MessagePackWriter writer, TRef? value, MessagePackSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteArrayHeader(1);
        if (value.Id is null)
        {
            writer.WriteNil();
        }
        else
        {
            options.Resolver.GetFormatterWithVerify<TKey>().Serialize(ref writer, value.Id, options);
        }
    }

    public TRef? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil())
        {
            return null;
        }

        var count = reader.ReadArrayHeader();
        options.Security.DepthStep(ref reader);
        try
        {
            TKey id = default!;
            for (var i = 0; i < count; i++)
            {
                if (i == 0 && !reader.TryReadNil())
                {
                    id = options.Resolver.GetFormatterWithVerify<TKey>().Deserialize(ref reader, options);
                }
                else if (i != 0)
                {
                    reader.Skip();
                }
            }

            return Create(id);
        }
        finally
        {
            reader.Depth--;
        }
    }

    private static Func<TKey, TRef> BuildConstructor()
    {
        var constructor = typeof(TRef).GetConstructor([typeof(TKey)])
            ?? throw new InvalidOperationException(
                $"The table reference {typeof(TRef).Name} needs a public constructor taking its {typeof(TKey).Name} id.");
        var id = Expression.Parameter(typeof(TKey), "id");
        return Expression.Lambda<Func<TKey, TRef>>(Expression.New(constructor, id), id).Compile();
    }
}

/// <summary>The reference formatter of a string-keyed table.</summary>
public sealed class TableReferenceFormatter<TRef, TValue> : TableReferenceFormatter<TRef, string, TValue>
    where TRef : TableReference<string, TValue>
    where TValue : class, IParentTableDescriptor
{
}

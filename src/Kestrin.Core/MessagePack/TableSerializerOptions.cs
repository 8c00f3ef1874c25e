using MessagePack;
using MessagePack.Resolvers;

namespace Kestrin.Core.MessagePack;

/// <summary>Builds the MessagePack options that table texts are written and read with.</summary>
public static class TableSerializerOptions
{
    /// <summary>
    /// Options whose resolver asks <paramref name="leading"/> in order, then the table built-ins
    /// (12-byte dates), lists and order-keeping maps, formatters named by an attribute, the primitive-object formatter and
    /// native dates; the first that knows a type serves it.
    /// </summary>
    /// <remarks>
    /// The options are new and never installed as MessagePack's global defaults. Reading treats the
    /// bytes as untrusted data: bounded nesting depth and collision-resistant hashing of map keys.
    /// No dynamic (code-emitting) resolver is included, so a type that no source serves fails with
    /// an error naming the type instead of being guessed at.
    /// </remarks>
    public static MessagePackSerializerOptions Create(IEnumerable<IFormatterResolver> leading)
    {
        ArgumentNullException.ThrowIfNull(leading);
        var resolvers = new List<IFormatterResolver>(leading)
        {
            TableBuiltinResolver.Instance,
            TableCollectionResolver.Instance,
            AttributeFormatterResolver.Instance,
            PrimitiveObjectResolver.Instance,
            NativeDateTimeResolver.Instance,
        };

        return MessagePackSerializerOptions.Standard
            .WithResolver(CompositeResolver.Create(resolvers.ToArray()))
            .WithSecurity(MessagePackSecurity.UntrustedData);
    }
}

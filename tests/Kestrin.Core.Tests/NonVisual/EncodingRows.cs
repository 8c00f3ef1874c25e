/*
 * Supplies the rows, models and tables that the serializer tests share, along with TestSerializer,
 * which holds the options and the binary serializer built on them. Integer keys make MessagePack
 * write each object as an array indexed by key, so a slot without a member, such as 0, is written
 * as nil.
 */
using Kestrin.Core;
using Kestrin.Core.MessagePack;
using MessagePack;

namespace Kestrin.Core.Tests.NonVisual;

public enum TestContent
{
    None = 0,
    MISSION = 1,
    /// <summary>
    /// The gap after 1 makes the stored value differ from the position in the list.
    /// </summary>
    SHOP = 6,
}

/// <summary>A small row covering every field encoding of the table layout.</summary>
[MessagePackObject]
public partial class EncodingRow : IParentTableDescriptor
{
    [Key(1)]
    public int Row { get; set; }

    [Key(2)]
    public string? Id { get; set; }

    [Key(3)]
    public float Ratio { get; set; }

    [Key(4)]
    public double Price { get; set; }

    [Key(5)]
    public DateTime When { get; set; }

    [Key(6)]
    public TestContent Content { get; set; }

    [Key(7)]
    public List<TestContent>? Contents { get; set; }

    [Key(8)]
    public bool Flag { get; set; }
}

[MessagePackObject]
public partial class Row14
{
    /// <summary>
    /// Key 14 gives an array of 15 slots, the most that a one-byte MessagePack array header can
    /// count.
    /// </summary>
    [Key(14)]
    public int Last { get; set; }
}

[MessagePackObject]
public partial class Row15
{
    /// <summary>
    /// One slot more, 16 in all, needs the longer array header.
    /// </summary>
    [Key(15)]
    public int Last { get; set; }
}

/// <summary>A row with both hooks; each records that it ran.</summary>
[MessagePackObject]
public partial class HookedRow : IMessagePackSerializationCallbackReceiver
{
    [Key(1)]
    public int Value { get; set; }

    [IgnoreMember]
    public int BeforeWrites { get; private set; }

    [IgnoreMember]
    public bool AfterRead { get; private set; }

    /// <summary>
    /// A counter, so that a hook called twice for one write would show.
    /// </summary>
    public void OnBeforeSerialize() => BeforeWrites++;

    public void OnAfterDeserialize() => AfterRead = true;
}

[MessagePackObject]
public partial class EncodingModel : ITableModel<EncodingRow>
{
    [Key(1)]
    public Dictionary<string, EncodingRow> Data { get; set; } = null!;
}

public sealed class EncodingTable : GenericTable<EncodingRow, EncodingModel>
{
}

public sealed class EncodingConstTable : ConstTable<EncodingRow, EncodingModel>
{
}

/// <summary>The table options over this assembly's generated formatters.</summary>
internal static class TestSerializer
{
    public static readonly MessagePackSerializerOptions Options =
        TableSerializerOptions.Create([global::MessagePack.GeneratedMessagePackResolver.Instance]);

    public static readonly MessagePackBinarySerializer Instance = new(Options);

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes).ToLowerInvariant();

    /// <summary>
    /// Spaces are removed first, so tests can group the hex digits for reading.
    /// </summary>
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));
}

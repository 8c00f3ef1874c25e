using MessagePack;
using static Kestrin.Core.Tests.NonVisual.TestSerializer;

namespace Kestrin.Core.Tests.NonVisual;

public class TableEncodingTests
{
    private const string Epoch12 = "c70cff000000000000000000000000";

    [Fact]
    public void RowOfSixteenElementsUsesTheArray16Header()
    {
        Assert.Equal("dc0010" + string.Concat(Enumerable.Repeat("c0", 15)) + "05", Hex(Instance.Serialize(new Row15 { Last = 5 })));
    }

    [Fact]
    public void RowOfFifteenElementsUsesTheFixArrayHeader()
    {
        Assert.Equal("9f" + string.Concat(Enumerable.Repeat("c0", 14)) + "05", Hex(Instance.Serialize(new Row14 { Last = 5 })));
    }

    [Fact]
    public void EveryFieldIsWrittenInItsFixedForm()
    {
        var row = new EncodingRow
        {
            Row = 200,
            Id = "ab",
            Ratio = 1.5f,
            Price = 1.5,
            When = DateTime.UnixEpoch,
            Content = TestContent.SHOP,
            Contents = [TestContent.MISSION, TestContent.SHOP],
            Flag = true,
        };

        // nil, uint8 200, "ab", float32, float64, 12-byte timestamp, enum 6, [1, 6], true
        var expected = "99c0ccc8a26162ca3fc00000cb3ff8000000000000" + Epoch12 + "06920106c3";
        Assert.Equal(expected, Hex(Instance.Serialize(row)));
    }

    [Theory]
    [InlineData(0f, "ca00000000")]
    [InlineData(1f, "ca3f800000")]
    [InlineData(-2f, "cac0000000")]
    public void FloatIsAlwaysFloat32EvenForWholeNumbers(float value, string hex) =>
        Assert.Equal(hex, Hex(Instance.Serialize(value)));

    [Theory]
    [InlineData(0d, "cb0000000000000000")]
    [InlineData(1d, "cb3ff0000000000000")]
    public void DoubleIsAlwaysFloat64EvenForWholeNumbers(double value, string hex) =>
        Assert.Equal(hex, Hex(Instance.Serialize(value)));

    [Fact]
    public void UnixEpochIsTheFifteenByteTimestamp()
    {
        Assert.Equal("c70cff000000000000000000000000", Hex(Instance.Serialize(DateTime.UnixEpoch)));
    }

    [Theory]
    [InlineData("d6ff00000001")] // timestamp 32
    [InlineData("d7ff0000000000000001")] // timestamp 64
    [InlineData("c70cff000000000000000000000001")] // timestamp 96
    public void EveryTimestampFormReadsAsTheSameUtcInstant(string hex)
    {
        var read = Instance.Deserialize<DateTime>(Bytes(hex));
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1), read);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Fact]
    public void DatesRoundTripAcrossTheWholeRangeInUtc()
    {
        foreach (var date in new[] { DateTime.MinValue, DateTime.MaxValue, new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc) })
        {
            var bytes = Instance.Serialize(date);
            Assert.Equal(15, bytes.Length);
            Assert.Equal(date.Ticks, Instance.Deserialize<DateTime>(bytes).Ticks);
        }
    }

    [Fact]
    public void DateWithoutKindIsTakenAsUtcAndLocalIsConverted()
    {
        var unspecified = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Unspecified);
        Assert.Equal(Hex(Instance.Serialize(DateTime.SpecifyKind(unspecified, DateTimeKind.Utc))), Hex(Instance.Serialize(unspecified)));

        var local = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(local.ToUniversalTime(), Instance.Deserialize<DateTime>(Instance.Serialize(local)));
    }

    [Fact]
    public void ShortArrayLeavesTheMissingFieldsAtTheirDefaults()
    {
        // [nil, 7]: only Row is present.
        var row = Instance.Deserialize<EncodingRow>(Bytes("92c007"));
        Assert.Equal(7, row.Row);
        Assert.Null(row.Id);
        Assert.Equal(0f, row.Ratio);
        Assert.Equal(default, row.When);
        Assert.Null(row.Contents);

        var single = Instance.Deserialize<EncodingRow>(Bytes("91c0"));
        Assert.Null(single.Id);
        Assert.Equal(0, single.Row);
    }

    [Fact]
    public void ExtraElementsAreSkippedWhateverTheyHoldAndTheNextRowStillReads()
    {
        // Two rows in a list. The first has index 0 set to a string and ten elements in all: after
        // Flag come a string, a nested array and a map. The second is a plain short row.
        var first = "9c" + "a178" + "01" + "a161" + "ca3f800000" + "cb4000000000000000" + Epoch12 + "01" + "c0" + "c2"
            + "a3787978" + "9291c0a17a" + "82a16b01a16c93010203";
        var second = "93c002a162";
        var rows = Instance.Deserialize<List<EncodingRow>>(Bytes("92" + first + second));

        Assert.Equal(2, rows.Count);
        Assert.Equal((1, "a", 1f, 2d, TestContent.MISSION), (rows[0].Row, rows[0].Id, rows[0].Ratio, rows[0].Price, rows[0].Content));
        Assert.Equal((2, "b"), (rows[1].Row, rows[1].Id));
    }

    [Fact]
    public void NilInPlaceOfARowGivesNoRow()
    {
        var rows = Instance.Deserialize<List<EncodingRow?>>(Bytes("92c091c0"));
        Assert.Null(rows[0]);
        Assert.NotNull(rows[1]);
    }

    [Theory]
    [InlineData("92c0c0", "nil where an int32 belongs")]
    [InlineData("93c001a3", "a string cut short")]
    [InlineData("95c001", "an array cut short")]
    [InlineData("92c0a178", "a string where an int32 belongs")]
    public void MalformedRowFailsTheRead(string hex, string because)
    {
        _ = because;
        Assert.Throws<MessagePackSerializationException>(() => Instance.Deserialize<EncodingRow>(Bytes(hex)));
    }

    [Fact]
    public void MapKeepsItsOrderAndRefusesARepeatedKey()
    {
        var model = Instance.Deserialize<EncodingModel>(Bytes("92c0" + "83a17a91c0a16191c0a16d91c0"));
        Assert.Equal(["z", "a", "m"], model.Data.Keys);

        var repeated = Bytes("92c0" + "82a17a91c0a17a91c0");
        var error = Assert.Throws<MessagePackSerializationException>(() => Instance.Deserialize<EncodingModel>(repeated));
        Assert.Contains("z", AllMessages(error), StringComparison.Ordinal);
    }

    [Fact]
    public void OrderedMapFormatterRefusesARepeatedKeyByName()
    {
        var formatter = new Kestrin.Core.MessagePack.OrderedMapFormatter<string, int>();
        var error = Assert.Throws<MessagePackSerializationException>(() =>
        {
            var reader = new MessagePackReader(Bytes("82a17a01a17a02"));
            formatter.Deserialize(ref reader, Options);
        });
        Assert.Contains("'z' appears twice", error.Message, StringComparison.Ordinal);

        var writer = new System.Buffers.ArrayBufferWriter<byte>();
        var packer = new MessagePackWriter(writer);
        formatter.Serialize(ref packer, new Dictionary<string, int> { ["b"] = 1, ["a"] = 2 }, Options);
        packer.Flush();
        Assert.Equal("82a16201a16102", Hex(writer.WrittenSpan.ToArray()));
    }

    [Fact]
    public void RowHooksRunAroundWriteAndRead()
    {
        var row = new HookedRow { Value = 3 };
        var bytes = Instance.Serialize(row);
        Assert.Equal(1, row.BeforeWrites);
        Assert.True(Instance.Deserialize<HookedRow>(bytes).AfterRead);
    }

    [Fact]
    public void TypeThatNoSourceServesFailsNamingTheType()
    {
        var error = Assert.ThrowsAny<Exception>(() => Instance.Serialize(new NotATableType()));
        Assert.Contains("NotATableType is not registered", AllMessages(error), StringComparison.Ordinal);
    }

    [Fact]
    public void EnumerationListIsWrittenAsSmallIntegers()
    {
        Assert.Equal("920106", Hex(Instance.Serialize(new List<TestContent> { TestContent.MISSION, TestContent.SHOP })));
    }

    [Fact]
    public void Int32EnumFormatterReadsAnyIntegerForm()
    {
        var formatter = new Kestrin.Core.MessagePack.Int32EnumFormatter<TestContent>();
        var reader = new MessagePackReader(Bytes("d20000000606"));
        Assert.Equal(TestContent.SHOP, formatter.Deserialize(ref reader, Options));
        Assert.Equal(TestContent.SHOP, formatter.Deserialize(ref reader, Options));
    }

    private sealed class NotATableType
    {
    }

    private static string AllMessages(Exception error)
    {
        var messages = new List<string>();
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            messages.Add(e.Message);
        }

        return string.Join(" | ", messages);
    }
}

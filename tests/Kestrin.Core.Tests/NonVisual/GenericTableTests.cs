/*
 * Checks how a generic table loads, orders, finds and writes its rows, and how the secret changes
 * the bytes. Most tests build a model with Model, turn it into unenciphered Base64 with Text and
 * load it into a fresh EncodingTable, which Load does in one step. The secret tests compare the
 * cipher with its own inverse and with a formula written out here. The tables and the serializer
 * come from the shared test rows and TestSerializer.
 */
using static Kestrin.Core.Tests.NonVisual.TestSerializer;

namespace Kestrin.Core.Tests.NonVisual;

public class GenericTableTests
{
    private static readonly Translator.Secret Secret = new(173, 0xA7);

    [Fact]
    public void ValuesAreInRowOrderAndEqualRowsKeepMapOrder()
    {
        // Rows x and b both have Row 2 and keep the order in which they were added, so the sort
        // has to be stable: a (1), x (2), b (2), c (3).
        var table = Load(("c", 3), ("a", 1), ("x", 2), ("b", 2));
        Assert.Equal(["a", "x", "b", "c"], table.Values.Select(r => r.Id));
        Assert.Same(table.Find("x"), table.Values[1]);
    }

    [Fact]
    public void EmptyMapGivesNoRowsAndEveryFindFails()
    {
        var table = Load();
        Assert.Empty(table.Values);
        Assert.Throws<KeyNotFoundException>(() => table.Find("a"));
    }

    [Fact]
    public void RowIsFoundByItsMapKeyNotItsId()
    {
        var table = new EncodingTable();
        // The map key and the Id differ on purpose; the other tests use the same text for both and
        // could not tell which one Find uses.
        table.DeserializeFromBinary(Text(new EncodingModel { Data = new() { ["key"] = new EncodingRow { Id = "other" } } }), null, Instance);
        Assert.Equal("other", table.Find("key").Id);
        Assert.Throws<KeyNotFoundException>(() => table.Find("other"));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("kcA=")] // [nil]: a model without Data
    [InlineData("wA==")] // nil: no model at all
    [InlineData("ksCBoWHA")] // {"a": nil}: a nil row
    [InlineData("ksCCoWGRwKFhkcA=")] // {"a": [nil], "a": [nil]}: a repeated key
    [InlineData("ksCBoWGTwAE=")] // a row cut short
    public void FailedLoadKeepsThePreviousModelAndValues(string text)
    {
        // A good load comes first, and the same objects must still be there after the failure. A
        // load may therefore replace the model and the values only once the new data has been read
        // and checked in full.
        var table = Load(("a", 1));
        var model = table.Model;
        var values = table.Values;

        Assert.ThrowsAny<Exception>(() => table.DeserializeFromBinary(text, null, Instance));

        Assert.Same(model, table.Model);
        Assert.Same(values, table.Values);
        Assert.Equal(1, table.Find("a").Row);
    }

    [Fact]
    public void BinaryFormWithSecretRoundTripsAndDiffersFromThePlainForm()
    {
        var table = Load(("a", 1), ("b", 2));
        var plain = table.SerializeToBinary(null, Instance);
        var secret = table.SerializeToBinary(Secret, Instance);
        Assert.NotEqual(plain, secret);

        var back = new EncodingTable();
        back.DeserializeFromBinary(secret, Secret, Instance);
        Assert.Equal(["a", "b"], back.Values.Select(r => r.Id));
    }

    public static TheoryData<string, bool> Utf8Texts() => new()
    {
        { "plain", true },
        { "with a byte order mark", false }, // as in the string form; the asset loader drops the mark first
        { "with a line break at the end", true },
        { "cut short", false },
        { "with a bad character", false },
    };

    [Theory]
    [MemberData(nameof(Utf8Texts))]
    public void TheUtf8BinaryFormReadsLikeTheStringForm(string variant, bool readable)
    {
        var secret = Load(("a", 1), ("b", 2), ("c", 30)).SerializeToBinary(Secret, Instance);
        var text = variant switch
        {
            "with a byte order mark" => "\uFEFF" + secret,
            "with a line break at the end" => secret + "\n",
            "cut short" => secret[..^3],
            "with a bad character" => "!" + secret[1..],
            _ => secret,
        };
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var fromString = new EncodingTable();
        var fromBytes = new EncodingTable();

        var stringError = Record.Exception(() => fromString.DeserializeFromBinary(text, Secret, Instance));
        var bytesError = Record.Exception(() => fromBytes.DeserializeFromBinary(bytes.AsMemory(), Secret, Instance));

        Assert.Equal(readable, stringError is null);
        // Both overloads must fail with the same exception type and message, not merely both fail.
        Assert.Equal(stringError?.GetType(), bytesError?.GetType());
        Assert.Equal(stringError?.Message, bytesError?.Message);
        // After a failed load of a new table Values may be null, hence the null-conditional calls.
        Assert.Equal(fromString.Values?.Select(r => (r.Id, r.Row)), fromBytes.Values?.Select(r => (r.Id, r.Row)));
    }

    [Fact]
    public void DecryptingASliceMatchesDecryptingAnArray()
    {
        var data = Enumerable.Range(0, 300).Select(i => (byte)(i * 13)).ToArray();
        Secret.Encrypt(data);
        var buffer = new byte[400];
        // The data starts at 50, so a cipher that counted positions from the start of the buffer
        // instead of the slice would give other bytes.
        data.CopyTo(buffer, 50);

        Secret.Decrypt(buffer.AsSpan(50, data.Length));
        Secret.Decrypt(data);

        Assert.Equal(data, buffer.AsSpan(50, data.Length).ToArray());
        Assert.All(buffer[..50], b => Assert.Equal(0, b));
    }

    [Fact]
    public void JsonFormWritesEnumsAsCamelCaseNamesAndRoundTrips()
    {
        var table = Load(("a", 1));
        table.Find("a").Content = TestContent.MISSION;
        var json = table.SerializeToJson(null);
        Assert.Contains("\"Content\": \"mission\"", json, StringComparison.Ordinal);

        var back = new EncodingTable();
        // Written and read with the same secret, while the text checked above was written without
        // one.
        back.DeserializeFromJson(table.SerializeToJson(Secret), Secret);
        Assert.Equal(TestContent.MISSION, back.Find("a").Content);
    }

    [Fact]
    public void JsonWithARepeatedKeyFails()
    {
        var table = new EncodingTable();
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() =>
            table.DeserializeFromJson("{\"Data\": {\"a\": {\"Row\": 1}, \"a\": {\"Row\": 2}}}", null));
    }

    [Fact]
    public void ConstTableThisIsTheFirstRowAndFailsWhenEmpty()
    {
        var table = new EncodingConstTable();
        // Row b comes first in the map but a has the lower Row, so This follows row order. An
        // empty table loads without error and throws only when This is read.
        table.DeserializeFromBinary(Text(Model(("b", 2), ("a", 1))), null, Instance);
        Assert.Equal("a", table.This.Id);

        var empty = new EncodingConstTable();
        empty.DeserializeFromBinary(Text(Model()), null, Instance);
        Assert.Throws<InvalidOperationException>(() => empty.This);
    }

    [Fact]
    public void SecretUndoesItselfForEveryByteAndKeepsTheLength()
    {
        // 600 bytes run through every byte value at least twice and take the position past 256,
        // where it wraps.
        var bytes = Enumerable.Range(0, 600).Select(i => (byte)i).ToArray();
        var copy = (byte[])bytes.Clone();
        Secret.Encrypt(copy);
        Assert.NotEqual(bytes, copy);
        Secret.Decrypt(copy);
        Assert.Equal(bytes, copy);
    }

    /// <summary>
    /// The lengths lie on both sides of 32 and include exact multiples and a long input with a
    /// remainder (1000 is 31 × 32 + 8), so code working in blocks is tested along with its leftover
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(64)]
    [InlineData(1000)]
    public void SecretMatchesItsByteFormulaAtEveryLength(int length)
    {
        var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        // The position is added to each byte and the cast keeps the low eight bits, so at position
        // 256 the added index counts as 0 again.
        var expected = plain.Select((b, i) => (byte)((b ^ Secret.XOR) + Secret.Shift + i)).ToArray();
        var bytes = (byte[])plain.Clone();
        Secret.Encrypt(bytes);
        Assert.Equal(expected, bytes);
        Secret.Decrypt(bytes);
        Assert.Equal(plain, bytes);
    }

    [Theory]
    [InlineData("kcA=")]
    [InlineData("kcDA")]
    [InlineData("kQ==")]
    [InlineData(" kcA= ")]
    public void Base64FormsDecodeWhateverTheirPadding(string text)
    {
        var table = new EncodingTable();
        var error = Record.Exception(() => table.DeserializeFromBinary(text, null, Instance));
        // Only a Base64 format error is ruled out. The load may still fail for another reason, as
        // "kcA=" does for lack of Data, and no error at all passes too.
        Assert.IsNotType<FormatException>(error);
    }

    /// <summary>
    /// Each key doubles as the row's Id. A repeated key throws in ToDictionary, so tests of
    /// repeated keys have to supply ready-made text.
    /// </summary>
    internal static EncodingModel Model(params (string Key, int Row)[] rows) =>
        new() { Data = rows.ToDictionary(r => r.Key, r => new EncodingRow { Id = r.Key, Row = r.Row }) };

    internal static string Text(EncodingModel model) => Convert.ToBase64String(Instance.Serialize(model));

    private static EncodingTable Load(params (string Key, int Row)[] rows)
    {
        var table = new EncodingTable();
        table.DeserializeFromBinary(Text(Model(rows)), null, Instance);
        return table;
    }
}

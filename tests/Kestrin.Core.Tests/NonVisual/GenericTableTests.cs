using static Kestrin.Core.Tests.NonVisual.TestSerializer;

namespace Kestrin.Core.Tests.NonVisual;

public class GenericTableTests
{
    private static readonly Translator.Secret Secret = new(173, 0xA7);

    [Fact]
    public void ValuesAreInRowOrderAndEqualRowsKeepMapOrder()
    {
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

    [Fact]
    public void JsonFormWritesEnumsAsCamelCaseNamesAndRoundTrips()
    {
        var table = Load(("a", 1));
        table.Find("a").Content = TestContent.MISSION;
        var json = table.SerializeToJson(null);
        Assert.Contains("\"Content\": \"mission\"", json, StringComparison.Ordinal);

        var back = new EncodingTable();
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
        table.DeserializeFromBinary(Text(Model(("b", 2), ("a", 1))), null, Instance);
        Assert.Equal("a", table.This.Id);

        var empty = new EncodingConstTable();
        empty.DeserializeFromBinary(Text(Model()), null, Instance);
        Assert.Throws<InvalidOperationException>(() => empty.This);
    }

    [Fact]
    public void SecretUndoesItselfForEveryByteAndKeepsTheLength()
    {
        var bytes = Enumerable.Range(0, 600).Select(i => (byte)i).ToArray();
        var copy = (byte[])bytes.Clone();
        Secret.Encrypt(copy);
        Assert.NotEqual(bytes, copy);
        Secret.Decrypt(copy);
        Assert.Equal(bytes, copy);
    }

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
        Assert.IsNotType<FormatException>(error);
    }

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

using Kestrin.Core;

namespace Kestrin.Core.Tests.NonVisual;

public class TranslatorJsonTests
{
    public sealed class TextRow
    {
        public string? Text { get; set; }

        public DateTime When { get; set; }
    }

    [Theory]
    [InlineData("2024-01-01T00:00:00")]
    [InlineData("2024-01-01T09:30:00+09:00")]
    [InlineData("1999-12-31")]
    public void TextThatLooksLikeADateComesBackAsWritten(string text)
    {
        var json = "{\"Text\":\"" + text + "\",\"When\":\"2024-03-01T12:00:00Z\"}";

        var row = Translator.DeserializeFromJson<TextRow>(json)!;

        Assert.Equal(text, row.Text);
        Assert.Equal(new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc), row.When.ToUniversalTime());
    }
}

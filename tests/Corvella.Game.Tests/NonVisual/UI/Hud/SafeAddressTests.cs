using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class SafeAddressTests
{
    [Theory]
    [InlineData("https://corvella.example/fans", true)]
    [InlineData("http://corvella.example", true)]
    [InlineData("mailto:support@corvella.example?subject=Hi", true)]
    [InlineData("  https://corvella.example/x  ", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("corvella://open", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("http:nohost", false)]
    [InlineData("Contact us", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_https_and_mailto_pass(string? address, bool passes) =>
        Assert.Equal(passes, SafeAddress.Check(address) is not null);

    [Fact]
    public void A_filled_value_cannot_add_parameters_or_recipients()
    {
        var uri = SafeAddress.Fill("mailto:help@corvella.example?subject=Help&body=Player%20{0}", "x&bcc=evil@bad.example\r\nTo: more@bad.example");
        Assert.NotNull(uri);
        Assert.DoesNotContain("&bcc=", uri!.OriginalString, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", uri.OriginalString, StringComparison.Ordinal);
        Assert.Contains("x%26bcc%3Devil%40bad.example", uri.OriginalString, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_cannot_turn_a_web_address_into_another_scheme()
    {
        Assert.Null(SafeAddress.Fill("{0}", "javascript:alert(1)"));
        Assert.Equal(new Uri("https://a.example/u/a%2Fb%3Fc"), SafeAddress.Fill("https://a.example/u/{0}", "a/b?c"));
    }

    [Fact]
    public void A_format_without_places_opens_unchanged_and_a_broken_one_is_refused()
    {
        Assert.Equal(new Uri("mailto:help@corvella.example"), SafeAddress.Fill("mailto:help@corvella.example", "os", "1", "id"));
        Assert.Null(SafeAddress.Fill("mailto:help@corvella.example?body={7", "os"));
    }
}

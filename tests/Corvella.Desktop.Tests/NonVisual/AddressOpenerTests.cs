using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>The desktop says whether its opener took an address, so the game can show it when nothing did.</summary>
public sealed class AddressOpenerTests
{
    private static readonly Uri Page = new("https://corvella.example/fan");

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("corvella-no-such-opener", false)]
    public async Task The_answer_follows_whether_the_opener_could_open_the_address(string opener, bool opened)
    {
        var host = new DesktopGameHost(new ConfigurationBuilder().Build(), Path.GetTempPath()) { Opener = opener };
        Assert.Equal(opened, await host.OpenAddress(Page));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://corvella.example/")]
    public async Task Other_schemes_are_never_handed_on(string address)
    {
        // "true" would say it opened anything: the refusal comes before it runs.
        var host = new DesktopGameHost(new ConfigurationBuilder().Build(), Path.GetTempPath()) { Opener = "true" };
        Assert.False(await host.OpenAddress(new Uri(address)));
    }
}

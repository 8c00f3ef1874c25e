/*
 * Checks the small network endpoints a client calls outside the game API: country lookup with
 * server time, address echo and connection probe. Each test gets its own SQLite-backed server with
 * the country set to DE and takes the endpoint addresses from the server's handle.
 */
using System.Globalization;
using System.Net;

namespace Corvella.Server.Tests.NonVisual;

public sealed class NetworkTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(StorageProvider.Sqlite, new Dictionary<string, string?> { ["Geo:Country"] = "DE" });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task GeoIpAnswersTheConfiguredCountryAndTheServerTime()
    {
        // Day, hour, minute and second are all single digits, so the test also shows that they are
        // padded with zeros. Without padding, the fixed positions checked below would shift.
        server.Clock.Now = new DateTimeOffset(2026, 1, 4, 7, 8, 9, TimeSpan.Zero);

        using var response = await server.Peer.Http.GetAsync(server.Handle.GeoIpUrl);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("""{"country":"DE"}""", await response.Content.ReadAsStringAsync());
        // The value must follow the test clock and not the host's time, and Assert.Single rules
        // out a second Date value next to it.
        var date = Assert.Single(response.Headers.GetValues("Date"));
        Assert.Equal("Sun, 04 Jan 2026 07:08:09 GMT", date);
        // The game reads day, month, year and time from fixed positions of the RFC 1123 form.
        Assert.Equal("04 Jan 2026 07:08:09", date.Substring(5, 20));
        Assert.Equal(server.Clock.Now, DateTimeOffset.ParseExact(date, "r", CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task GeoIpAnswersHeadWithADateToo()
    {
        using var response = await server.Peer.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, server.Handle.GeoIpUrl));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // This test leaves the clock alone, so the expected date is StartTime itself.
        Assert.Equal(TestServer.StartTime.ToString("r", CultureInfo.InvariantCulture), Assert.Single(response.Headers.GetValues("Date")));
    }

    [Fact]
    public async Task IpEchoAnswersTheCallersAddress()
    {
        // The client connects over loopback, so its address as the server sees it is known in
        // advance.
        Assert.Equal("127.0.0.1", await server.Peer.Http.GetStringAsync(server.Handle.IpEchoUrl));
    }

    [Fact]
    public async Task ProbeAnswersHeadWithSuccess()
    {
        using var response = await server.Peer.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, server.Handle.ProbeUrl));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public void HandleAddressesAreOnLoopbackAndFollowTheBase()
    {
        Assert.Equal("127.0.0.1", server.Handle.BaseUrl.Host);
        // Port 0 only asks the system for a free port. The handle must give the port really bound,
        // or no client could connect.
        Assert.NotEqual(0, server.Handle.BaseUrl.Port);
        // Holds only if the base address ends in a slash, as the path is simply appended to its
        // text.
        Assert.Equal(server.Handle.BaseUrl + "corvella-v3/", server.Handle.WebApiUrl.ToString());
    }
}

using System.Net;
using System.Net.Sockets;
using Corvella.Game.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Services;

public sealed class NetworkProbeTests : IDisposable
{
    // 2024-01-01 00:00:00 UTC in NTP seconds, and half a second.
    private const uint NewYear2024 = 3913056000;
    private const uint HalfSecond = 1u << 31;

    private readonly HttpClient http = new();
    private readonly LoopbackHttpServer geo = new();
    private readonly RecordingAnalytics analytics = new();
    private readonly RecordingLog log = new();

    public void Dispose()
    {
        geo.Dispose();
        http.Dispose();
    }

    [Fact]
    public async Task A_genuine_reply_gives_its_transmit_time()
    {
        using var responder = new SntpResponder(NewYear2024, HalfSecond);

        var time = await Probe(responder.Port, Answering).QueryNetworkTimeAsync("127.0.0.1");

        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, 500, DateTimeKind.Utc), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    public static TheoryData<string, Func<byte[], byte[]?>> BadReplies => new()
    {
        { "mode", r => Set(r, 0, 0x1B) }, // a client-mode packet sent back
        { "mode", r => Set(r, 0, 0x1D) }, // broadcast mode
        { "stratum", r => Set(r, 1, 0) }, // kiss-o'-death
        { "stratum", r => Set(r, 1, 16) }, // unsynchronised
        { "transmit", r => Zero(r, 40, 8) },
        { "originate", r => Zero(r, 24, 8) },
        { "originate", r => Set(r, 31, (byte)(r[31] ^ 1)) },
        { "bytes long", r => r[..40] },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_reply_that_cannot_be_trusted_is_rejected(string fault, Func<byte[], byte[]?> spoil)
    {
        using var responder = new SntpResponder(NewYear2024, HalfSecond, spoil);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => Probe(responder.Port, Answering).QueryNetworkTimeAsync("127.0.0.1"));

        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_silent_server_times_out_on_the_receive()
    {
        using var responder = new SntpResponder(NewYear2024, 0, _ => null);

        var error = await Assert.ThrowsAsync<TimeoutException>(() => Probe(responder.Port).QueryNetworkTimeAsync("127.0.0.1"));

        Assert.Equal("during socket receive from 127.0.0.1", error.Message);
        Assert.Equal(1, responder.Requests);
    }

    [Fact]
    public async Task A_closed_port_fails_the_receive()
    {
        int port;
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            port = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }

        var error = await Record.ExceptionAsync(() => Probe(port).QueryNetworkTimeAsync("127.0.0.1"));

        // The refusal arrives as an ICMP answer on most systems, otherwise the budget runs out.
        Assert.True(error is IOException { Message: "Failed to receive data from time server 127.0.0.1" } or TimeoutException, error?.ToString());
    }

    [Fact]
    public void Each_request_is_a_client_packet_with_its_own_nonce()
    {
        var first = SntpPacket.CreateRequest();
        var second = SntpPacket.CreateRequest();

        Assert.Equal(48, first.Length);
        Assert.Equal(0x1B, first[0]);
        Assert.All(first.AsSpan(1, 39).ToArray(), b => Assert.Equal(0, b));
        Assert.NotEqual(first[40..], second[40..]);
    }

    [Theory]
    [InlineData("{\"country\":\"KR\"}", "KR")]
    [InlineData("{}", null)]
    public async Task The_country_comes_from_the_geo_ip_reply(string body, string? expected)
    {
        geo.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 200, body);

        Assert.Equal(expected, await Probe().LookUpCountryAsync());
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public async Task A_failed_geo_ip_answer_yields_no_country_after_an_event()
    {
        geo.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 503, "busy", "text/plain");
        Assert.Null(await Probe().LookUpCountryAsync());
        Assert.Equal("503", analytics.Parameter("check_country_failed", "fail_message"));

        geo.Dispose();
        Assert.Null(await Probe().LookUpCountryAsync());
        Assert.Equal("System.Net.Http.HttpRequestException", analytics.Events[^1].Parameters.Single().Value);
    }

    [Fact]
    public async Task A_geo_ip_reply_that_is_not_json_faults()
    {
        geo.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 200, "<html/>", "text/html");

        await Assert.ThrowsAsync<InvalidDataException>(Probe().LookUpCountryAsync);
    }

    /// <summary>How a time source behaves in a race: answers, stays silent, or answers late.</summary>
    public enum Source
    {
        Ok,
        Fails,
        Late,
    }

    [Theory]
    [InlineData(Source.Ok, Source.Late, Source.Late, "server1")]
    [InlineData(Source.Fails, Source.Ok, Source.Late, "server2")]
    [InlineData(Source.Fails, Source.Fails, Source.Ok, "date")]
    [InlineData(Source.Ok, Source.Fails, Source.Fails, "server1")]
    [InlineData(Source.Late, Source.Fails, Source.Fails, "server1")]
    [InlineData(Source.Fails, Source.Fails, Source.Fails, null)]
    public async Task The_network_time_is_the_first_success_in_source_order(Source server1, Source server2, Source date, string? expected)
    {
        using var first = new SntpResponder(NewYear2024 + 1, 0, Behave(server1));
        using var second = new SntpResponder(NewYear2024 + 2, 0, Behave(server2));
        geo.Handler = async (_, response, stop) =>
        {
            if (date == Source.Fails)
            {
                await LoopbackHttpServer.Reply(response, 500, "down", "text/plain");
                return;
            }

            // Late enough that a time server's answer on a busy machine still comes first.
            if (date == Source.Late)
            {
                await Task.Delay(2000, stop);
            }

            response.Headers.Set("Date", "Mon, 01 Jan 2024 00:00:03 GMT");
            await LoopbackHttpServer.Reply(response, 200, "{\"country\":\"KR\"}");
        };
        var probe = Probe(settings: s => s with { TimeServer1 = "127.0.0.1:" + first.Port, TimeServer2 = "127.0.0.1:" + second.Port });

        var result = await Record.ExceptionAsync(async () =>
        {
            var time = await probe.GetNetworkTimeAsync();
            var source = (time - new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds switch
            {
                1 => "server1",
                2 => "server2",
                3 => "date",
                var other => "unexpected " + other,
            };
            Assert.Equal(expected, source);
        });

        if (expected is null)
        {
            var error = Assert.IsType<NetworkTimeException>(result);
            Assert.Equal("failed to get exact network time", error.Message);
        }
        else
        {
            Assert.Null(result);
        }
    }

    [Fact]
    public async Task Time_servers_the_settings_leave_unset_are_skipped_and_the_date_endpoint_answers()
    {
        geo.Handler = async (_, response, _) =>
        {
            response.Headers.Set("Date", "Mon, 01 Jan 2024 00:00:03 GMT");
            await LoopbackHttpServer.Reply(response, 200, "{\"country\":\"KR\"}");
        };
        var unset = NetworkProbeSettings.FromSettings(key => key == NetworkProbeSettings.GeoIpUrlKey ? new Uri(geo.BaseAddress, "geoip").ToString() : null);
        Assert.Equal(string.Empty, unset.TimeServer1);
        Assert.Equal(string.Empty, unset.TimeServer2);
        var probe = new NetworkProbe(http, unset with { HttpTimeout = TimeSpan.FromSeconds(5) }, analytics, log, new TestFrames());

        var time = await probe.GetNetworkTimeAsync();

        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 3, DateTimeKind.Utc), time);

        // The skipped servers are noted once all sources ended, at the debug level: no error for the normal case.
        Assert.True(SpinWait.SpinUntil(() => log.Lines.Count(l => l.StartsWith("DEBUG ", StringComparison.Ordinal)) == 2, TimeSpan.FromSeconds(10)), string.Join('\n', log.Lines));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
        Assert.All(log.Lines.Where(l => l.StartsWith("DEBUG ", StringComparison.Ordinal)), l => Assert.Contains("no time server is set", l, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT", 1994, 11, 6, 8, 49, 37)]
    [InlineData("Mon, 01 Jan 2024 00:00:00 GMT", 2024, 1, 1, 0, 0, 0)]
    [InlineData("Sat, 29 Feb 2020 23:59:59 GMT", 2020, 2, 29, 23, 59, 59)]
    [InlineData("Tue, 31 Dec 2024 12:00:00 GMT", 2024, 12, 31, 12, 0, 0)]
    [InlineData("Thu, 07 Nov 2024 00:00:00 GMT", 2024, 11, 7, 0, 0, 0)]
    public void Rfc_1123_dates_are_read(string text, int year, int month, int day, int hour, int minute, int second)
    {
        Assert.True(NetworkProbe.TryParseHttpDate(text, out var time));
        Assert.Equal(new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    [Theory]
    [InlineData("Sun, 06 Nov 1994 08:49:3")] // 24 characters
    [InlineData("Sun, 31 Feb 1994 08:49:37 GMT")] // no such day
    [InlineData("Sun, 06 Nov 1994 28:49:37 GMT")]
    [InlineData("Sun, 06 NOV 1994 08:49:37 GMT")] // month names are exact
    [InlineData("Sun, 06 Nox 1994 08:49:37 GMT")]
    [InlineData("Sun, 0: Nov 1994 08:49:37 GMT")] // ':' & 15 would pass for a 10
    [InlineData("Sun, 06 Nov 19\u0669\u0664 08:49:37 GMT")] // Arabic-Indic digits
    [InlineData("Sun, 06 Nov 1994 08:49:37 UTC")]
    [InlineData("Sunday, 06-Nov-94 08:49:37 GMT")] // RFC 850
    [InlineData("Sun Nov  6 08:49:37 1994")] // asctime
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT ")]
    [InlineData(null)]
    public void Unreadable_http_dates_fail_with_the_zero_time(string? text)
    {
        Assert.False(NetworkProbe.TryParseHttpDate(text, out var time, log));
        Assert.Equal(default, time);
        Assert.StartsWith("ERROR Error while parsing date: ", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_real_servers_geo_ip_gives_a_country_and_a_readable_date()
    {
        await using var server = await GameServerFixture.StartAsync();
        var probe = new NetworkProbe(
            http,
            new NetworkProbeSettings { GeoIpAddress = server.Server.GeoIpUrl, HttpTimeout = TimeSpan.FromSeconds(5) },
            analytics,
            log,
            new TestFrames());

        var country = await probe.LookUpCountryAsync();
        var date = await probe.GetHttpDateAsync();

        Assert.False(string.IsNullOrEmpty(country));
        Assert.True(date.Year >= 2024, date.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(analytics.Events);
    }

    // A responder that answers gets a long wait: the tests run in parallel, and a busy machine may be slow to schedule it.
    private static NetworkProbeSettings Answering(NetworkProbeSettings settings) => settings with { NtpTimeout = TimeSpan.FromSeconds(10) };

    private NetworkProbe Probe(int ntpPort = NetworkProbeSettings.DefaultNtpPort, Func<NetworkProbeSettings, NetworkProbeSettings>? settings = null)
    {
        var configured = new NetworkProbeSettings
        {
            GeoIpAddress = new Uri(geo.BaseAddress, "geoip"),
            TimeServer1 = "127.0.0.1",
            TimeServer2 = "127.0.0.1",
            NtpPort = ntpPort,
            NtpTimeout = TimeSpan.FromMilliseconds(400),
            HttpTimeout = TimeSpan.FromSeconds(5),
        };
        return new NetworkProbe(http, settings?.Invoke(configured) ?? configured, analytics, log, new TestFrames());
    }

    private static Func<byte[], byte[]?>? Behave(Source source) => source switch
    {
        Source.Fails => _ => null,
        Source.Late => reply =>
        {
            Thread.Sleep(200);
            return reply;
        },
        _ => null,
    };

    private static byte[] Set(byte[] reply, int index, byte value)
    {
        reply[index] = value;
        return reply;
    }

    private static byte[] Zero(byte[] reply, int offset, int count)
    {
        reply.AsSpan(offset, count).Clear();
        return reply;
    }
}

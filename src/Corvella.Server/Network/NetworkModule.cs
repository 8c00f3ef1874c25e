using System.Globalization;
using Corvella.Server.Faults;
using Corvella.Server.Hosting;

namespace Corvella.Server.Network;

/// <summary>
/// The small network services of the game: the geo-IP lookup "geoip" (country from settings, and a
/// "Date" header that the game also uses as a time source), the IP echo "ip" and the reachability
/// probe "probe".
/// </summary>
internal sealed class NetworkModule : IServerModule
{
    public const string GeoIpPath = "geoip";
    public const string IpEchoPath = "ip";
    public const string ProbePath = "probe";

    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public void AddServices(IServiceCollection services, ServerSettings settings)
    {
    }

    public void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapMethods("/" + GeoIpPath, GetAndHead, GeoIp).WithMetadata(new FaultPoint(FaultPoints.GeoIp));
        endpoints.MapGet("/" + IpEchoPath, IpEcho).WithMetadata(new FaultPoint(FaultPoints.IpEcho));
        endpoints.MapMethods("/" + ProbePath, GetAndHead, () => Results.Text("ok", "text/plain")).WithMetadata(new FaultPoint(FaultPoints.Probe));
    }

    private static IResult GeoIp(HttpContext context, ServerSettings settings, TimeProvider clock)
    {
        // RFC 1123 ("r"), two-digit day: the game reads the date from fixed character positions.
        context.Response.Headers.Date = clock.GetUtcNow().ToString("r", CultureInfo.InvariantCulture);
        context.Response.Headers.CacheControl = "no-store";
        return Results.Json(new GeoInfoWire(settings.Country));
    }

    private static IResult IpEcho(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is { IsIPv4MappedToIPv6: true })
        {
            address = address.MapToIPv4();
        }

        return Results.Text(address?.ToString() ?? string.Empty, "text/plain");
    }
}

using System.Net;
using Corvella.Server.Hosting;

namespace Corvella.Server.Faults;

/// <summary>
/// Fault control from outside the process, mapped only when "Faults:Enabled" is true and answered only
/// to loopback callers: PUT /_faults/{point}/{mode} sets a fault, DELETE /_faults clears them all.
/// </summary>
internal sealed class FaultControlModule : IServerModule
{
    public void AddServices(IServiceCollection services, ServerSettings settings)
    {
    }

    public void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapPut("/_faults/{point}/{mode}", (HttpContext context, string point, string mode, FaultSwitch faults) =>
        {
            if (!IsLoopback(context))
            {
                return Results.NotFound();
            }

            if (!FaultPoints.All.Contains(point) || !Enum.TryParse<FaultMode>(mode, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
            {
                return Results.BadRequest();
            }

            faults.Set(point, parsed);
            return Results.NoContent();
        });
        endpoints.MapDelete("/_faults", (HttpContext context, FaultSwitch faults) =>
        {
            if (!IsLoopback(context))
            {
                return Results.NotFound();
            }

            faults.ClearAll();
            return Results.NoContent();
        });
    }

    private static bool IsLoopback(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);
}

using Corvella.Server.Faults;
using Corvella.Server.Hosting;

namespace Corvella.Server.WebApi;

/// <summary>The game's web API under "corvella-v3/": authenticate, savedata, postbox, achievements.</summary>
internal sealed class WebApiModule : IServerModule
{
    /// <summary>Base path of the web API; endpoint paths follow its final slash.</summary>
    public const string BasePath = "corvella-v3/";

    public void AddServices(IServiceCollection services, ServerSettings settings)
    {
    }

    public void Map(IEndpointRouteBuilder endpoints)
    {
        var api = endpoints.MapGroup("/" + BasePath.TrimEnd('/'));
        api.MapPost("/authenticate", AuthenticateEndpoint.HandleAsync).WithMetadata(new FaultPoint(FaultPoints.Authenticate));
        api.MapGet("/savedata", SaveDataEndpoint.GetAsync).WithMetadata(new FaultPoint(FaultPoints.SaveData));
        api.MapPost("/savedata", SaveDataEndpoint.PostAsync).WithMetadata(new FaultPoint(FaultPoints.SaveData));
        api.MapGet("/postbox", PostboxEndpoint.GetAsync).WithMetadata(new FaultPoint(FaultPoints.Postbox));
        api.MapPost("/postbox", PostboxEndpoint.PostAsync).WithMetadata(new FaultPoint(FaultPoints.Postbox));
        api.MapGet("/achievements", AchievementsEndpoint.GetAsync).WithMetadata(new FaultPoint(FaultPoints.Achievements));
        api.MapPost("/achievements", AchievementsEndpoint.PostAsync).WithMetadata(new FaultPoint(FaultPoints.Achievements));
    }
}

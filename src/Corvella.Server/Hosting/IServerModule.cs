namespace Corvella.Server.Hosting;

/// <summary>
/// One group of endpoints with the services it needs. The server is the sum of its modules
/// (see <see cref="GameApiServer"/>); a new feature is a new module.
/// </summary>
internal interface IServerModule
{
    void AddServices(IServiceCollection services, ServerSettings settings);

    void Map(IEndpointRouteBuilder endpoints);
}

using Corvella.Game.Startup;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class StartupWarmUpTests
{
    [Fact]
    public async Task The_web_api_warm_up_runs_the_clients_sign_up_and_save_requests_on_its_canned_replies()
    {
        // A client that stopped accepting the canned replies (a changed envelope, say) fails here, not silently at start.
        Assert.Equal(3, await StartupWarmUp.WebApiRequestsAsync());
    }
}

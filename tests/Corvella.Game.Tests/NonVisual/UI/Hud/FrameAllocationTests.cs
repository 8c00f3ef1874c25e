using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class FrameAllocationTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Quiet_frames_with_the_hud_and_the_settings_open_allocate_nothing()
    {
        ConfigurationUI.Show();
        f.Step(120);
        Assert.Equal(0, QuietestAllocation.Of(() => f.Step(60)));
    }

    [Fact]
    public void A_steady_income_rate_is_not_written_again_each_frame()
    {
        f.StartEarning();
        f.Step(120);
        Assert.True(f.World.CurrentMall.LiveIncomeRate > 0);
        Assert.Equal(0, QuietestAllocation.Of(() => f.Step(60)));
    }
}

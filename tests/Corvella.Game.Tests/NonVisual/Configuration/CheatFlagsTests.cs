using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Startup.Services;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class CheatFlagsTests
{
    [Fact]
    public void The_shipped_build_has_no_cheats_and_reads_every_flag_off_even_after_setting_it()
    {
        foreach (var flag in Enum.GetValues<CheatFlag>())
        {
            CheatFlags.Set(flag, true);
        }

        Assert.False(CheatFlags.IsEnabled);
        Assert.All(Enum.GetValues<CheatFlag>(), flag => Assert.False(CheatFlags.IsOn(flag)));
        Assert.Equal(6, Enum.GetValues<CheatFlag>().Length);
    }
}

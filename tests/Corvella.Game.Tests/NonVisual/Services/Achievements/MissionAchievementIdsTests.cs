/*
 * Loads the shipped tables and checks that the achievement ids collected from their missions are
 * distinct and well formed, and that in each mall they sit only on missions that others follow.
 */
using Corvella.Game.Model;
using Corvella.Game.Services.Achievements;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Services.Achievements;

public sealed class MissionAchievementIdsTests
{
    [Fact]
    public void Every_shipped_mall_names_achievements_that_can_be_reported_and_the_server_takes()
    {
        ModelScope.Current = new ModelScope();
        TableLocator.LoadAll();
        var malls = TableLocator.RegionTable!.Values.SelectMany(r => r.Mall!).ToList();

        var ids = MissionAchievementIds.Of(TableLocator.RegionTable);

        Assert.NotEmpty(malls);
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
        Assert.All(ids, id => Assert.Matches("^[A-Za-z0-9_.-]{1,100}$", id));
        Assert.All(malls, mall =>
        {
            // A mission is passed only while a later one is held, so the last order's achievement could never be reported.
            var last = mall.Mission!.Values.Max(m => m.Order);
            // Missions without an id are left out, but each mall must name at least one. With
            // orders 0 to 4, an id on order 3 passes and one on order 4 fails.
            var named = mall.Mission.Values.Where(m => !string.IsNullOrEmpty(m.AchievementIdGooglePlayGamesServices)).ToList();
            Assert.NotEmpty(named);
            Assert.All(named, m => Assert.True(m.Order < last, $"{m.Id} is of the last order"));
        });
    }
}

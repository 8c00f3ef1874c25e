using Corvella.Game.Model;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.World;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class GameScopeTests
{
    private const string Key = UIBase.QuitQuestionKey;

    [Fact]
    public void Two_games_stepped_in_turn_in_one_process_keep_their_own_tables_clocks_languages_and_worlds()
    {
        using var english = WorldViewHarness.Create(static m => m.CurrentMall.Region.Cash.Add(1000), seed: 1);
        var first = english.Scope;
        first.World.Language = Language.En;
        first.Clock.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        using var german = WorldViewHarness.Create(static m => m.CurrentMall.Region.Cash.Add(5000), seed: 2);
        var second = german.Scope;
        second.World.Language = Language.De;
        second.Clock.SetServerTime(new DateTime(2030, 6, 1, 0, 0, 0, DateTimeKind.Utc));

        // One second of frames for the first game, then two for the second, five times over.
        for (var round = 0; round < 5; round++)
        {
            first.MakeCurrent();
            english.Run(1);
            second.MakeCurrent();
            german.Run(2);
        }

        Assert.NotSame(first.Tables, second.Tables);
        Assert.NotSame(first.Tables.StringDataTable, second.Tables.StringDataTable);
        Assert.NotSame(first.Model.ContentUnlock, second.Model.ContentUnlock);
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 5), first.Clock.Now.ToDateTime(), TimeSpan.FromMilliseconds(100));
        Assert.Equal(new DateTime(2030, 6, 1, 0, 0, 10), second.Clock.Now.ToDateTime(), TimeSpan.FromMilliseconds(100));

        var englishText = first.Tables.StringDataTable!.GetLocalizedString(Key, Language.En);
        var germanText = second.Tables.StringDataTable!.GetLocalizedString(Key, Language.De);
        Assert.NotEqual(englishText, germanText);

        first.MakeCurrent();
        Assert.Same(english.World, WorldBehaviour.Instance);
        Assert.Same(english.Model, WorldBehaviour.Instance!.WorldModel);
        Assert.Equal(englishText, WorldText.Get(Key));
        Assert.Equal(2024, GameTime.Now.ToDateTime().Year);
        Assert.Same(first.Tables.RegionTable, TableLocator.RegionTable);

        second.MakeCurrent();
        Assert.Same(german.World, WorldBehaviour.Instance);
        Assert.Equal(germanText, WorldText.Get(Key));
        Assert.Equal(2030, GameTime.Now.ToDateTime().Year);
        Assert.Same(second.Tables.RegionTable, TableLocator.RegionTable);

        // Each world's nodes resolve their own game from the tree, whichever is current.
        Assert.Same(first, english.World.Node.Resolve<GameScope>());
        Assert.Same(first.World, english.World.Scope);
        Assert.Same(second.World, german.World.Scope);
        Assert.NotEqual(english.Model.CurrentMall.Region.Cash.Amount, german.Model.CurrentMall.Region.Cash.Amount);
    }

    [Fact]
    public async Task A_game_made_current_follows_its_flow_into_awaits_and_workers_while_another_flow_keeps_its_own()
    {
        async Task<(GameScope Seen, int Year)> RunGame(int year)
        {
            var scope = new GameScope().MakeCurrent();
            scope.Clock.SetServerTime(new DateTime(year, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            await Task.Yield();
            return await Task.Run(() => (GameScope.Current!, GameTime.Now.ToDateTime().Year));
        }

        var results = await Task.WhenAll(RunGame(2001), RunGame(2002));

        Assert.Equal(2001, results[0].Year);
        Assert.Equal(2002, results[1].Year);
        Assert.NotSame(results[0].Seen, results[1].Seen);
    }
}

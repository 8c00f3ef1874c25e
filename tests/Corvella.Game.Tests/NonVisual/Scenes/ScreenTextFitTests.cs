using System.Globalization;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Scenes;
using Corvella.Game.Startup;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Scenes;

/// <summary>Every text of the HUD and its screens fits its place in each of the five languages, with the bundled font.</summary>
public sealed class ScreenTextFitTests
{
    [Theory]
    [InlineData("ko")]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("fr")]
    public void No_text_of_the_screens_runs_outside_its_box(string language)
    {
        var previous = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(language);
        var problems = new List<string>();
        try
        {
            // As the desktop opens a scene on its own: the tables and the device's clock.
            GameClock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            TableLocator.LoadAll();
            // The mall with a store's level-up panel open shows the world's own texts (floors, signs, the panel).
            foreach (var scene in HudScene.Names.Concat(StaffScenes.Names).Append(WorldShowcase.LevelUpName))
            {
                Game.World.WorldText.Language = Game.Configuration.ConfigurationData.LanguageFromSystem(language);
                using var harness = new HeadlessHarness();
                SceneCatalog.RegisterAll(harness.App, language);
                var clock = new Node("GameClock");
                clock.AddComponent<GameClockTicker>();
                harness.App.Scenes.KeepAlive(clock);
                harness.LoadScene(scene);
                harness.Step(scene == WorldShowcase.LevelUpName ? 300 : 90);
                if (scene == WorldShowcase.LevelUpName)
                {
                    Assert.True(Game.UI.LevelUp.CustomerContainerLevelUpUI.Instance is { IsShown: true }, "the level-up panel did not open");
                }
                foreach (var label in Labels(harness.App.Root))
                {
                    if (label.Overflows)
                    {
                        problems.Add($"{scene}: {Path(label.Node)} \"{label.Layout.VisibleText}\" in {label.Node.SizeDelta}");
                    }
                }
            }
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
            Game.World.WorldText.Language = Language.En;
            GameClock.Reset();
        }

        Assert.True(problems.Count == 0, $"{problems.Count} texts do not fit:\n" + string.Join("\n", problems.Distinct()));
    }

    private static IEnumerable<Label> Labels(Node node)
    {
        if (!node.ActiveSelf)
        {
            yield break;
        }

        if (node.GetComponent<Label>() is { Enabled: true } label && label.Text.Length > 0)
        {
            yield return label;
        }

        foreach (var child in node.Children)
        {
            foreach (var inner in Labels(child))
            {
                yield return inner;
            }
        }
    }

    private static string Path(Node node) => node.Parent is { } parent && parent.Parent is not null ? Path(parent) + "/" + node.Name : node.Name;
}

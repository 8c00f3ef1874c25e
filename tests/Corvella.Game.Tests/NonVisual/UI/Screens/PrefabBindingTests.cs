using Corvella.Engine.Nodes;
using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.Tests.NonVisual.World;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

/// <summary>Every layout the game registers binds every member its classes declare: no child name is missing.</summary>
public sealed class PrefabBindingTests
{
    [Fact]
    public void Every_registered_prefab_builds_and_binds_every_part_with_every_node_active()
    {
        WorldViewHarness.LoadTables();
        using var screens = new ScreenHarness();
        var app = RegisterEverything(screens);
        var failures = new List<string>();
        var bound = new HashSet<Type>();
        foreach (var path in app.Resources.PrefabPaths.Order(StringComparer.Ordinal))
        {
            var node = app.Resources.InstantiatePrefab(path)!;

            // Templates and pages wait inactive in a layout; awake, they bind like the rest.
            ActivateAll(node);
            var parts = new List<UIReferenceContainer>();
            node.GetComponentsInChildren(parts, includeInactive: true);
            bound.UnionWith(parts.Select(p => p.GetType()));
            var errors = screens.Harness.Errors.Count;
            screens.Root.Node.AddChild(node);
            failures.AddRange(screens.Harness.Errors.Skip(errors).Select(e => $"{path}: {e.Message}"));
            screens.Harness.Errors.RemoveRange(errors, screens.Harness.Errors.Count - errors);
            node.Destroy();
        }

        screens.Harness.ThrowOnError = false;
        screens.Harness.Step();
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        Assert.NotEmpty(bound);
        Assert.DoesNotContain(screens.Harness.LogLines, l => l.Contains("Cannot find the object", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_screen_class_has_its_layout_and_its_instance_binds()
    {
        WorldViewHarness.LoadTables();
        using var screens = new ScreenHarness();
        var app = RegisterEverything(screens);
        var screenTypes = typeof(UIBase).Assembly.GetTypes().Where(IsScreen).ToList();

        Assert.NotEmpty(screenTypes);
        foreach (var type in screenTypes)
        {
            Assert.True(app.Resources.HasPrefab(UIBase<ConfirmUI>.ResourceFolder + type.Name), $"{type.Name} has no layout");
            var instance = typeof(UIBase<>).MakeGenericType(type).GetProperty(nameof(UIBase<ConfirmUI>.Instance))!.GetValue(null);
            Assert.IsType(type, instance);
        }

        screens.Harness.Step();
        Assert.Empty(screens.Harness.Errors);
    }

    private static Engine.App RegisterEverything(ScreenHarness screens)
    {
        var app = screens.Harness.App;
        StartupPrefabs.Register(app);
        HudPrefabs.Register(app);
        StaffScreenPrefabs.Register(app);
        BoosterScreenPrefabs.Register(app);
        DailyRewardPrefabs.Register(app);
        ResearchPrefabs.Register(app);
        MissionScreenPrefabs.Register(app);
        ShopPrefabs.Register(app);
        MailPrefabs.Register(app);
        TutorialPrefabs.Register(app);
        WorldMapPrefabs.Register(app);
        TradeUpPrefabs.Register(app);
        WorldPrefabs.Register(app);
        LevelUpPrefabs.Register(app);
        return app;
    }

    private static bool IsScreen(Type type) =>
        !type.IsAbstract && type.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(UIBase<>);

    private static void ActivateAll(Node node)
    {
        node.SetActive(true);
        for (var i = 0; i < node.ChildCount; i++)
        {
            ActivateAll(node.GetChild(i));
        }
    }
}

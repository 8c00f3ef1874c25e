/*
 * Covers loading scenes by name and finding resources below an assets folder. Scenes are
 * registered with a builder that fills a root node, and Load returns an operation whose progress,
 * task and resulting scene can be watched while the harness steps. ResourceRegistry reads text
 * files and builds prefabs from registered factories. Its plain methods return null and log when
 * something is missing, while the OrThrow variants throw.
 */
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Resources;
using Corvella.Engine.Scenes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class SceneAndResourceTests
{
    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_but_not_kept_alive_nodes()
    {
        using var harness = new HeadlessHarness();
        var scenes = harness.App.Scenes;
        // Holds the World builder at its await, so the test can look at a load that is only half
        // done.
        var gate = new TaskCompletionSource();
        scenes.Register("Splash", ctx => ctx.Root.AddChild(new Node("Logo")));
        scenes.Register("UI", ctx => ctx.Root.AddChild(new Node("Canvas")));
        scenes.Register("World", async ctx =>
        {
            ctx.Root.AddChild(new Node("Floors"));
            ctx.ReportProgress(0.5f);
            await gate.Task;
        });
        harness.LoadScene("Splash");
        harness.LoadScene("UI", LoadSceneMode.Additive);
        // The keeper sits beside Logo under the Splash root. It would go away with that scene if
        // KeepAlive did not protect it.
        var keeper = harness.Find("Logo").Parent!.AddChild(new Node("Keeper"));
        scenes.KeepAlive(keeper);

        var loading = scenes.Load("World");
        harness.Step(3);
        // The builder reported 0.5 but the load shows 0.45, so a builder's figure is scaled down
        // and 1 is reached only when the load is done.
        Assert.Equal(0.45f, loading.Progress, 3);
        Assert.False(loading.IsDone);
        // The old scenes stay loaded until the new builder has finished, so a slow load does not
        // leave the app without a scene.
        Assert.NotNull(scenes.GetScene("Splash"));

        gate.SetResult();
        harness.Step();

        Assert.True(loading.IsDone);
        Assert.Equal(1f, loading.Progress);
        Assert.Equal(["World"], scenes.LoadedScenes.Select(s => s.Name));
        Assert.Same(scenes.ActiveScene, loading.Scene);
        Assert.True(harness.Find("Floors").ActiveInHierarchy);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.ActiveInHierarchy);
        Assert.Throws<ArgumentException>(() => scenes.Load("Nowhere"));
    }

    [Fact]
    public void A_failing_scene_builder_fails_the_load_and_adds_nothing()
    {
        using var harness = new HeadlessHarness();
        harness.App.Scenes.Register("Broken", _ => throw new InvalidDataException("bad table"));

        var loading = harness.App.Scenes.Load("Broken");
        harness.Step(2);

        Assert.True(loading.Task.IsFaulted);
        // Task.Exception wraps the failure in an AggregateException, so the builder's own
        // exception is the inner one.
        Assert.IsType<InvalidDataException>(loading.Task.Exception!.InnerException);
        Assert.Empty(harness.App.Scenes.LoadedScenes);
    }

    [Fact]
    public void Resources_resolve_text_assets_and_prefabs_and_report_missing_ones()
    {
        var assets = Directory.CreateTempSubdirectory("corvella-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "Table"));
            File.WriteAllText(Path.Combine(assets, "Table", "ConstTable.txt"), "packed");
            var lines = new List<string>();
            var registry = new ResourceRegistry(new Log { Sink = (_, m) => lines.Add(m) }, assets);
            // The factory runs on each InstantiatePrefab call, so two calls give two separate node
            // trees that can be changed independently.
            registry.RegisterPrefab("Prefabs/UI/ToastUI", () =>
            {
                var node = new Node("ToastUI");
                node.AddChild(new Node("Message")).AddComponent<Label>();
                return node;
            });

            Assert.Equal("packed", registry.LoadText("Table/ConstTable"));
            // The path works with or without the ".txt" ending.
            Assert.Equal("packed", registry.LoadTextOrThrow("Table/ConstTable.txt"));
            Assert.NotSame(registry.InstantiatePrefab("Prefabs/UI/ToastUI"), registry.InstantiatePrefab("Prefabs/UI/ToastUI"));
            Assert.NotNull(registry.InstantiatePrefab("Prefabs/UI/ToastUI")!.Find("Message")!.GetComponent<Label>());

            Assert.Null(registry.LoadText("Table/Missing"));
            Assert.Null(registry.InstantiatePrefab("Prefabs/UI/Missing"));
            // One line for each of the two misses above. The count is taken before the OrThrow
            // calls, so it says nothing about whether those log too.
            Assert.Equal(2, lines.Count);
            Assert.Contains("Table/Missing", lines[0], StringComparison.Ordinal);
            Assert.Throws<FileNotFoundException>(() => registry.LoadTextOrThrow("Table/Missing"));
            Assert.Throws<FileNotFoundException>(() => registry.InstantiatePrefabOrThrow("Prefabs/UI/Missing"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("Table/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/x")]
    [InlineData("Table\\x")]
    [InlineData("Table//x")]
    public void Resource_paths_that_could_leave_the_assets_folder_are_refused(string path)
    {
        var registry = new ResourceRegistry(new Log(), Path.GetTempPath());

        // A well-formed path to a missing file only returns null, so an ArgumentException shows
        // that the path was refused for its form.
        Assert.Throws<ArgumentException>(() => registry.LoadText(path));
    }

    [Fact]
    public void The_bundled_font_is_found_by_walking_up_to_the_repository()
    {
        // The search starts in the test output folder, so it succeeds only if that folder lies
        // somewhere below the one that holds the assets.
        var root = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory);

        Assert.NotNull(root);
        Assert.True(File.Exists(Path.Combine(root, "fonts", "NanumGothicBold.ttf")));
    }
}

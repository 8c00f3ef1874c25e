using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Game.UI.Common;

namespace Corvella.Benchmarks;

/// <summary>What the screen benchmarks share: frames of a fixed step, and taking a screen away to build it anew.</summary>
internal static class ScreenBench
{
    /// <summary>Runs <paramref name="count"/> frames of 1/60 s.</summary>
    public static void Frames(App app, ManualClock clock, int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(1.0 / 60);
            app.RunFrame();
        }
    }

    /// <summary>Destroys the screens of these names under the UI root, so the next show builds them from scratch.</summary>
    public static void DestroyScreens(params string[] names)
    {
        if (UI.Instance is not { } root)
        {
            return;
        }

        for (var i = root.Node.ChildCount - 1; i >= 0; i--)
        {
            var child = root.Node.GetChild(i);
            if (names.Contains(child.Name))
            {
                child.Destroy();
            }
        }
    }
}

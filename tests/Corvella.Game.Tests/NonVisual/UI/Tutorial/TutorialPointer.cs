using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Tutorial;

namespace Corvella.Game.Tests.NonVisual.UI.Tutorial;

/// <summary>What a player sees of the tutorial in the harness: where its pointer is, and a press there.</summary>
internal static class TutorialPointer
{
    public static TutorialManager Manager => TutorialManager.Instance;

    /// <summary>The control the visible pointer points at, or null while none shows.</summary>
    public static Node? Pointed
    {
        get
        {
            if (!UIBase<TutorialUI>.HasInstance || UIBase<TutorialUI>.Instance is not { IsShown: true } screen
                || screen.TutorialNoticeSignPanel is not { } panel || panel.CurrentSign is not { Node.ActiveInHierarchy: true })
            {
                return null;
            }

            return panel.Target;
        }
    }

    /// <summary>Waits (up to <paramref name="seconds"/>) until the pointer shows on a control, then presses where it points.</summary>
    public static Node PressPointed(MainHudHarness main, double seconds = 10, string? expected = null)
    {
        var target = WaitForPointer(main, seconds);
        if (expected is not null)
        {
            Assert.Equal(expected, target.Name);
        }

        main.Harness.Tap(target);
        main.Wait(0.6);
        return target;
    }

    public static Node WaitForPointer(MainHudHarness main, double seconds = 10)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            if (Pointed is { } target)
            {
                return target;
            }

            main.Wait(0.1);
        }

        throw new Xunit.Sdk.XunitException($"No tutorial pointer within {seconds} s; playing: {Manager.CurrentStep?.Id ?? "none"}, active: {string.Join(",", Manager.ActiveSteps.Select(s => s.Id))}, missing: {string.Join(",", Manager.MissingTargets)}.");
    }

    public static void WaitForStep(MainHudHarness main, string id, double seconds = 10)
    {
        for (var t = 0.0; t < seconds && Manager.CurrentStep?.Id != id; t += 0.1)
        {
            main.Wait(0.1);
        }

        Assert.Equal(id, Manager.CurrentStep?.Id);
    }

    public static void WaitForCompleted(MainHudHarness main, string id, double seconds = 5)
    {
        for (var t = 0.0; t < seconds && !main.World.Tutorial.IsTutorialCompleted(id); t += 0.1)
        {
            main.Wait(0.1);
        }

        Assert.True(main.World.Tutorial.IsTutorialCompleted(id), $"{id} was not completed; playing: {Manager.CurrentStep?.Id ?? "none"}, missing: {string.Join(",", Manager.MissingTargets)}.");
    }
}

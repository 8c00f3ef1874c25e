using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class ScreenStackTests
{
    /// <summary>
    /// The back key: screens opened first (bottom first), whether the tutorial plays, then what is open afterwards and
    /// how often the game quit.
    /// </summary>
    public static TheoryData<string, string[], bool, string[], int> BackKeyCases => new()
    {
        { "nothing open asks whether to quit", [], false, [nameof(ConfirmUI)], 0 },
        { "the top screen closes", [nameof(AdvicePopup), nameof(NotEnoughPopup)], false, [nameof(AdvicePopup)], 0 },
        { "a screen that cannot be closed stops it", [nameof(AdvicePopup), nameof(NetworkConnectionFailurePopup)], false, [nameof(AdvicePopup), nameof(NetworkConnectionFailurePopup)], 0 },
        { "the failure popup below the top stops it too", [nameof(NetworkConnectionFailurePopup), nameof(AdvicePopup)], false, [nameof(NetworkConnectionFailurePopup), nameof(AdvicePopup)], 0 },
        { "the quit notice on top quits", [nameof(AdvicePopup), nameof(ApplicationQuitNoticePopup)], false, [nameof(AdvicePopup), nameof(ApplicationQuitNoticePopup)], 1 },
        { "the waiting indicator is never closed", [nameof(LoadingCycleUI)], false, [nameof(LoadingCycleUI)], 0 },
        { "nor what lies under it", [nameof(AdvicePopup), nameof(LoadingCycleUI)], false, [nameof(AdvicePopup), nameof(LoadingCycleUI)], 0 },
        { "while the tutorial plays nothing happens", [nameof(AdvicePopup)], true, [nameof(AdvicePopup)], 0 },
        { "not even the quit question", [], true, [], 0 },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void The_back_key(string because, string[] open, bool tutorial, string[] expected, int quits)
    {
        using var screens = new ScreenHarness();
        foreach (var name in open)
        {
            Assert.True(Game.UI.Common.UI.Open(name), name);
        }

        screens.Harness.Step(30);
        screens.TutorialPlaying = tutorial;
        screens.Back();
        screens.Harness.Step(30);

        Assert.True(expected.SequenceEqual(screens.Stack), $"{because}: open are {string.Join(", ", screens.Stack)}");
        Assert.Equal(quits, screens.QuitCount);
    }

    public static TheoryData<string, string, bool> EveryStackOfTwo()
    {
        string[] kinds = [nameof(AdvicePopup), nameof(NotEnoughPopup), nameof(NetworkConnectionFailurePopup), nameof(ApplicationQuitNoticePopup), nameof(LoadingCycleUI)];
        var cases = new TheoryData<string, string, bool>();
        foreach (var tutorial in new[] { false, true })
        {
            cases.Add(string.Empty, string.Empty, tutorial);
            foreach (var first in kinds)
            {
                cases.Add(first, string.Empty, tutorial);
                foreach (var second in kinds.Where(k => k != first))
                {
                    cases.Add(first, second, tutorial);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(EveryStackOfTwo))]
    public void The_live_back_key_does_what_the_stack_rule_decides(string first, string second, bool tutorial)
    {
        using var screens = new ScreenHarness();
        foreach (var name in new[] { first, second }.Where(n => n.Length > 0))
        {
            Assert.True(Game.UI.Common.UI.Open(name), name);
        }

        screens.Harness.Step(30);
        screens.TutorialPlaying = tutorial;
        var before = UIBase.Activated.ToArray();
        var decided = ScreenStackRules.OnBack(before, tutorial);

        screens.Back();
        screens.Harness.Step(30);

        var after = UIBase.Activated.ToArray();
        switch (decided)
        {
            case BackKeyAction.CloseTop:
                Assert.Equal(before[..^1], after);
                Assert.Equal(0, screens.QuitCount);
                break;
            case BackKeyAction.Quit:
                Assert.Equal(before, after);
                Assert.Equal(1, screens.QuitCount);
                break;
            case BackKeyAction.AskToQuit:
                Assert.Equal([nameof(ConfirmUI)], screens.Stack);
                Assert.Equal(0, screens.QuitCount);
                break;
            default:
                Assert.Equal(before, after);
                Assert.Equal(0, screens.QuitCount);
                break;
        }
    }

    [Fact]
    public void The_quit_question_quits_on_OK()
    {
        using var screens = new ScreenHarness();
        screens.Back();
        var confirm = UIBase<ConfirmUI>.Instance!;
        Assert.Equal(UIBase.QuitQuestionKey, confirm.StringDataId);
        Assert.Contains("Closing up for today?", screens.Harness.VisibleTexts);

        screens.Tap(confirm, "Ok_Button");

        Assert.Equal(1, screens.QuitCount);
    }

    [Fact]
    public void A_screen_that_closes_others_closes_them_top_first_and_each_reports_its_page_view()
    {
        using var screens = new ScreenHarness();
        UIBase<AdvicePopup>.Show();
        UIBase<NotEnoughPopup>.Show();
        UIBase<AccountLinkErrorUI>.Show();
        screens.Harness.Step(30);

        UIBase<ConfirmUI>.Show();
        screens.Harness.Step(30);

        Assert.Equal([nameof(ConfirmUI)], screens.Stack);
        Assert.Equal([nameof(AccountLinkErrorUI), nameof(NotEnoughPopup), nameof(AdvicePopup)], screens.Analytics.PageViews);
    }

    [Fact]
    public void An_open_screen_that_cannot_be_closed_keeps_every_screen_open_under_a_new_one()
    {
        using var screens = new ScreenHarness();
        UIBase<AdvicePopup>.Show();
        NetworkConnectionFailurePopup.Show("ui_failed_data", "E1");
        UIBase<ConfirmUI>.Show();
        screens.Harness.Step(30);

        Assert.Equal([nameof(AdvicePopup), nameof(NetworkConnectionFailurePopup), nameof(ConfirmUI)], screens.Stack);
        Assert.True(UIBase.IsTop(typeof(ConfirmUI)));
        Assert.Same(UIBase<AdvicePopup>.Instance, UIBase.Get(typeof(AdvicePopup)));
    }

    [Fact]
    public void Closing_a_screen_that_left_others_open_refreshes_the_one_below()
    {
        using var screens = new ScreenHarness();
        LoadingCycleUI.Show(0.5f);
        screens.Wait(1);
        Assert.True(UIBase<LoadingCycleUI>.Instance!.IsVisible);

        UIBase<AdvicePopup>.Show();
        screens.Harness.Step(30);
        UIBase<AdvicePopup>.Hide();
        screens.Harness.Step();

        Assert.False(UIBase<LoadingCycleUI>.Instance!.IsVisible);
        screens.Wait(0.6);
        Assert.True(UIBase<LoadingCycleUI>.Instance!.IsVisible);
    }

    [Fact]
    public void Closing_plays_the_close_animation_before_the_screen_hides_and_HideAllUI_skips_it()
    {
        using var screens = new ScreenHarness();
        UIBase<ConfirmUI>.Show();
        screens.Harness.Step(30);

        UIBase<ConfirmUI>.Hide();
        Assert.Empty(screens.Stack);
        Assert.True(UIBase<ConfirmUI>.Instance!.IsShown);
        screens.Wait(0.3);
        Assert.False(UIBase<ConfirmUI>.Instance!.IsShown);

        UIBase<ConfirmUI>.Show();
        UIBase<AdvicePopup>.Show();
        screens.Harness.Step(30);
        UIBase.HideAllUI();

        Assert.False(UIBase.IsUIShowing);
        Assert.False(UIBase<ConfirmUI>.Instance!.IsShown);
        Assert.False(UIBase<AdvicePopup>.Instance!.IsShown);
        Assert.Equal(UIBase.OffScreen, UIBase<AdvicePopup>.Instance!.Node.AnchoredPosition);
    }

    [Fact]
    public void The_page_view_names_the_screen_and_the_real_seconds_it_was_open_and_the_popup_sounds_play()
    {
        using var screens = new ScreenHarness();
        UIBase<ConfirmUI>.Show();
        screens.Wait(2);
        UIBase<ConfirmUI>.Hide();
        screens.Wait(0.5);

        var (name, parameters) = Assert.Single(screens.Analytics.Events);
        Assert.Equal("page_view", name);
        Assert.Equal(["ui_page_id", "time_spend"], parameters.Select(p => p.Name));
        Assert.Equal("ConfirmUI", parameters[0].Value);
        Assert.InRange((double)parameters[1].Value, 2.1, 2.35);
        Assert.Equal([UIBase.OpenSound, UIBase.CloseSound], screens.Sounds.Where(s => s.StartsWith("Sound_Effect_Popup", StringComparison.Ordinal)));
    }

    [Fact]
    public void Each_screen_class_has_one_instance_and_a_second_object_of_it_destroys_itself()
    {
        using var screens = new ScreenHarness();
        var first = UIBase<ConfirmUI>.Instance;
        Assert.NotNull(first);
        Assert.Same(first, UIBase<ConfirmUI>.Instance);

        var second = screens.Harness.App.Resources.InstantiatePrefab("Prefabs/UI/ConfirmUI", screens.Root.Node)!;
        screens.Harness.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(first!.IsDestroyed);
        Assert.Same(first, UIBase<ConfirmUI>.Instance);
    }

    [Fact]
    public void A_screen_without_its_resource_has_no_instance_and_showing_it_does_nothing()
    {
        using var screens = new ScreenHarness();
        Assert.Null(UIBase<MissingScreen>.Instance);
        UIBase<MissingScreen>.Show();
        Assert.Empty(screens.Stack);
        Assert.Contains(screens.Harness.LogLines, l => l.Contains("Prefabs/UI/MissingScreen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_screens_root_forgets_the_screens_of_the_old_one()
    {
        using var screens = new ScreenHarness();
        UIBase<ConfirmUI>.Show();
        var old = UIBase<ConfirmUI>.Instance;

        screens.Root.Node.Destroy();
        screens.Harness.Step();
        Assert.Empty(screens.Stack);
        Assert.False(UIBase<ConfirmUI>.HasInstance);
        Assert.True(old!.IsDestroyed);
    }

    private sealed class MissingScreen : UIBase<MissingScreen>
    {
        public override void Refresh()
        {
        }
    }
}

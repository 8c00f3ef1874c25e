using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Tutorial;

namespace Corvella.Game.Tests.NonVisual.UI.Tutorial;

/// <summary>The tutorial screen on its own: the pointer following a target, the edge arrows, the tooltip and the mask's cut-out.</summary>
public sealed class TutorialScreenTests : IDisposable
{
    private readonly MainHudHarness main = new();
    private readonly TutorialUI screen;
    private readonly TutorialNoticeSignHandler signs;
    private readonly Node target;

    public TutorialScreenTests()
    {
        UIBase<TutorialUI>.Show();
        screen = UIBase<TutorialUI>.Instance!;
        signs = screen.TutorialNoticeSignPanel!;

        // A control of the frame that the test moves about, as the mall's scrolling moves a floor's button.
        target = main.Screens.Node.AddChild(new Node("Target") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(120, 60), AnchoredPosition = new Vector2(300, 600) });
        target.AddComponent(new Image());
        target.AddComponent(new Button());
        main.Harness.Step();
    }

    public void Dispose() => main.Dispose();

    [Fact]
    public void Every_showing_starts_clean_and_lets_presses_through()
    {
        Assert.True(screen.IsShown);
        Assert.Equal(0, screen.MaskPanel!.Alpha);
        Assert.False(screen.Block!.Node.ActiveSelf);
        Assert.False(signs.IsShowing());
        Assert.False(screen.IsGuideShowing);
        Assert.DoesNotContain(screen, UIBase.Activated);

        var pressed = 0;
        target.GetComponent<Button>()!.OnClick.Add(() => pressed++);
        main.Harness.Tap(target);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_target_scrolled_above_the_band_shows_only_the_upper_edge_arrow_and_back_in_it_the_sign_and_tooltip()
    {
        screen.ShowTooltip("tutorial_store_clicker_tooltip");
        screen.ShowNoticeSign(target, NoticeSignType.ArrowDown, false);
        main.Harness.Step(2);
        Assert.True(signs.ArrowDownNoticeSign!.Node.ActiveSelf);
        Assert.True(signs.Tooltip!.Node.ActiveSelf);
        Assert.Contains(main.Texts.Get("tutorial_store_clicker_tooltip"), main.Harness.VisibleTexts.Select(static t => t.Replace('\n', ' ')));
        var sign = signs.ArrowDownNoticeSign.Node.WorldRect;
        Assert.InRange(sign.Bottom, target.WorldRect.Y - TutorialNoticeSignHandler.BobDistance - 1, target.WorldRect.Y + 1);

        target.AnchoredPosition = new Vector2(300, 40);
        main.Harness.Step(2);
        Assert.True(signs.UpLimitArrow!.ActiveSelf);
        Assert.False(signs.DownLimitArrow!.ActiveSelf);
        Assert.False(signs.ArrowDownNoticeSign.Node.ActiveSelf);
        Assert.False(signs.Tooltip.Node.ActiveSelf);

        target.AnchoredPosition = new Vector2(300, 1240);
        main.Harness.Step(2);
        Assert.True(signs.DownLimitArrow.ActiveSelf);
        Assert.False(signs.UpLimitArrow.ActiveSelf);

        target.AnchoredPosition = new Vector2(300, 600);
        main.Harness.Step(2);
        Assert.True(signs.ArrowDownNoticeSign.Node.ActiveSelf);
        Assert.True(signs.Tooltip.Node.ActiveSelf);
        Assert.False(signs.UpLimitArrow.ActiveSelf || signs.DownLimitArrow.ActiveSelf);
    }

    [Fact]
    public void A_sign_that_ignores_screen_changes_follows_its_target_anywhere_without_edge_arrows()
    {
        screen.ShowNoticeSign(target, NoticeSignType.ArrowUp, true);
        target.AnchoredPosition = new Vector2(300, 40);
        main.Harness.Step(2);
        Assert.True(signs.ArrowUpNoticeSign!.Node.ActiveSelf);
        Assert.False(signs.UpLimitArrow!.ActiveSelf);
        Assert.InRange(signs.ArrowUpNoticeSign.Node.WorldRect.Y, target.WorldRect.Bottom - 1, target.WorldRect.Bottom + TutorialNoticeSignHandler.BobDistance + 1);
    }

    [Fact]
    public void Switching_from_an_arrow_to_the_tap_mark_hides_the_arrow_at_once_and_a_hidden_sign_comes_back_next_frame()
    {
        screen.ShowNoticeSign(target, NoticeSignType.ArrowDown, false);
        main.Harness.Step();
        screen.ShowNoticeSign(target, NoticeSignType.Touch, false);
        Assert.False(signs.ArrowDownNoticeSign!.Node.ActiveSelf);
        Assert.True(signs.TouchNoticeSign!.Node.ActiveSelf);
        main.Harness.Step();
        Assert.Equal(target.WorldRect.Center, signs.TouchNoticeSign.Node.WorldRect.Center, new Vector2Near(1));

        screen.HideNoticeSign();
        Assert.False(signs.TouchNoticeSign.Node.ActiveSelf);
        main.Harness.Step();
        main.Harness.Step();
        Assert.True(signs.TouchNoticeSign.Node.ActiveSelf);

        screen.HideNoticeSignPanel();
        main.Harness.Step(2);
        Assert.False(signs.IsShowing());
        Assert.False(signs.IsFollowing);
    }

    [Fact]
    public void The_mask_dims_all_but_its_target_which_takes_presses_only_when_lifted_and_a_new_target_moves_the_cut_out()
    {
        var pressed = 0;
        target.GetComponent<Button>()!.OnClick.Add(() => pressed++);
        var other = main.Screens.Node.AddChild(new Node("Other") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(100, 100), AnchoredPosition = new Vector2(60, 200) });
        other.AddComponent(new Image());
        var otherPressed = 0;
        other.AddComponent(new Button()).OnClick.Add(() => otherPressed++);
        screen.MaskSetTarget(target, TutorialMaskType.None);
        screen.SetMaskAlpha(1);
        main.Harness.Step(2);

        main.Harness.Tap(target);
        main.Harness.Tap(other);
        Assert.Equal(1, pressed);
        Assert.Equal(0, otherPressed);

        // A customer is only framed: shown, not pressed.
        screen.MaskSetTarget(target, TutorialMaskType.Customer);
        main.Harness.Step();
        main.Harness.Tap(target);
        Assert.Equal(1, pressed);
        Assert.False(screen.MaskPanel!.IsTargetLifted);

        screen.MaskSetTarget(other, TutorialMaskType.Lobby);
        main.Harness.Step();
        main.Harness.Tap(other);
        main.Harness.Tap(target);
        Assert.Equal(1, otherPressed);
        Assert.Equal(1, pressed);

        // Faded out, the mask lets go of its target and takes no press any more.
        screen.MaskFadeOut();
        main.Wait(0.7);
        Assert.Equal(0, screen.MaskPanel.Alpha);
        Assert.Null(screen.MaskPanel.Target);
        main.Harness.Tap(target);
        Assert.Equal(2, pressed);
    }

    [Fact]
    public void Closing_the_screen_hides_the_signs_the_guide_and_the_blocker()
    {
        screen.SetBlockInput(true);
        screen.ShowNoticeSign(target, NoticeSignType.ArrowDown, true);
        screen.ShowGuide(Vantora.Common.Table.TableLocator.TutorialTable!.Model.Data["T1"]);
        main.Harness.Step();
        Assert.True(screen.IsGuideShowing);

        screen.Disappear();
        main.Wait(0.6);
        Assert.False(screen.IsShown);
        Assert.False(screen.Block!.Node.ActiveSelf);
        Assert.False(signs.IsShowing());
        Assert.False(screen.IsGuideShowing);
    }

    [Fact]
    public void The_guide_says_the_step_s_line_over_the_mall_and_steps_aside_for_a_screen_opened_over_it()
    {
        screen.ShowGuide(Vantora.Common.Table.TableLocator.TutorialTable!.Model.Data["T2"]);
        main.Harness.Step();
        Assert.True(screen.IsGuideShowing);
        Assert.Equal(Vantora.Common.Table.TutorialCharacterType.Boss, screen.Character!.Type);
        Assert.Contains(main.Texts.Get("tutorial_speech_t2"), main.Harness.VisibleTexts.Select(static t => t.Replace('\n', ' ')));

        ConfigurationUI.Show();
        main.Harness.Step();
        Assert.False(screen.IsGuideShowing);
        UIBase.HideTopUI();
        main.Wait(0.6);

        // Left alone the line goes after a while.
        screen.ShowGuide(Vantora.Common.Table.TableLocator.TutorialTable.Model.Data["T3"]);
        main.Harness.Step();
        Assert.Equal(Vantora.Common.Table.TutorialCharacterType.Helen, screen.Character.Type);
        main.Wait(TutorialUI.GuideSeconds + 0.2);
        Assert.False(screen.IsGuideShowing);
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;
    }
}

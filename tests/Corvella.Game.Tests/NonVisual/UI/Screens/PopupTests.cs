using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class PopupTests
{
    [Fact]
    public void Confirm_OK_runs_its_action_and_stays_open_while_cancel_and_close_only_close()
    {
        using var screens = new ScreenHarness();
        var runs = 0;
        ConfirmUI.Show(UIBase.QuitQuestionKey, () => runs++);
        screens.Harness.Step(30);
        var confirm = UIBase<ConfirmUI>.Instance!;

        screens.Tap(confirm, "Ok_Button");
        Assert.Equal(1, runs);
        Assert.Equal([nameof(ConfirmUI)], screens.Stack);

        screens.Tap(confirm, "Cancle_Button");
        Assert.Empty(screens.Stack);

        ConfirmUI.Show(UIBase.QuitQuestionKey, () => runs++);
        screens.Harness.Step(30);
        screens.Tap(confirm, "Close_Button");
        Assert.Empty(screens.Stack);
        Assert.Equal(1, runs);
        Assert.Contains(ButtonSound.DefaultSound, screens.Sounds);
    }

    [Fact]
    public void Shortage_OK_closes_first_then_runs_the_action_which_may_open_a_screen_on_top()
    {
        using var screens = new ScreenHarness();
        string[]? openWhenRun = null;
        NotEnoughPopup.ShowGemShortage(() =>
        {
            openWhenRun = screens.Stack;
            UIBase<AdvicePopup>.Show();
        });
        screens.Harness.Step(30);
        var popup = UIBase<NotEnoughPopup>.Instance!;
        Assert.Equal("Out of gems", screens.TextOf(popup, "Text_Ttitle"));
        Assert.NotNull(popup.Node.Find("IconImage")!.GetComponent<Image>()!.Sprite);

        screens.Tap(popup, "OkButton");

        Assert.Empty(openWhenRun!);
        Assert.Equal([nameof(AdvicePopup)], screens.Stack);
    }

    [Fact]
    public void Without_a_shop_the_shortage_button_shows_the_coming_soon_toast_which_fades_away()
    {
        using var screens = new ScreenHarness();
        NotEnoughPopup.ShowGemShortage();
        screens.Harness.Step(30);
        screens.Tap(UIBase<NotEnoughPopup>.Instance!, "OkButton");
        screens.Harness.Step(30);

        var toast = UIBase<ToastUI>.Instance!;
        Assert.Empty(screens.Stack);
        Assert.True(toast.IsShown);
        Assert.Contains("Coming soon!", screens.Harness.VisibleTexts);

        screens.Wait(ToastUI.DefaultDuration);
        Assert.InRange(toast.Alpha, 0.3f, 0.8f);
        screens.Wait(0.7);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_shows_for_its_full_time()
    {
        using var screens = new ScreenHarness();
        ToastUI.Show(ScreenKeys.ComingSoonToast, 1f);
        screens.Wait(0.5);
        ToastUI.Show(ScreenKeys.Ok, 1f);
        screens.Wait(0.9);

        var toast = UIBase<ToastUI>.Instance!;
        Assert.Equal(1f, toast.Alpha);
        Assert.Contains("OK", screens.Harness.VisibleTexts);
        Assert.DoesNotContain("Coming soon!", screens.Harness.VisibleTexts);
    }

    [Fact]
    public void The_waiting_indicator_blocks_input_at_once_and_shows_only_after_its_delay()
    {
        using var screens = new ScreenHarness();
        var clicks = 0;
        var behind = Widgets.Button(Theme.Default, ButtonVariant.Primary, "Behind", "Behind");
        behind.GetComponent<Button>()!.OnClick.Add(() => clicks++);
        screens.Harness.App.Root.AddChild(behind);
        behind.SetAsFirstSibling();
        screens.Harness.Step();

        LoadingCycleUI.Show(3);
        screens.Harness.Step();
        screens.Harness.Tap(behind);
        screens.Wait(2);
        Assert.False(UIBase<LoadingCycleUI>.Instance!.IsVisible);
        Assert.Equal(0, clicks);

        UIBase<LoadingCycleUI>.Hide();
        screens.Wait(2);
        Assert.False(UIBase<LoadingCycleUI>.Instance!.IsVisible);
        screens.Harness.Tap(behind);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_screens_progress_choice_opens_the_account_choice_popup_of_the_screens_in_play()
    {
        using var screens = new ScreenHarness();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 3, 0, 0, DateTimeKind.Utc));
        var choices = new List<bool>();
        var cancels = 0;

        new ScreenProgressChoicePrompt().Show(new CloudInfoArgs("region_name_r01", 0), choices.Add, () => cancels++);
        screens.Harness.Step(30);
        var popup = UIBase<AccountSelectUI>.Instance!;
        Assert.True(popup.IsShown);

        screens.Harness.LongPress(popup.Node.Find("CloudButton")!, 1.2);
        Assert.Equal([false], choices);
        Assert.Equal(0, cancels);
    }

    [Fact]
    public void Without_screens_the_progress_choice_ends_as_canceled_at_once()
    {
        new Corvella.Game.Startup.GameScope().MakeCurrent();
        var cancels = 0;

        new ScreenProgressChoicePrompt().Show(new CloudInfoArgs("region_name_r01", 0), _ => Assert.Fail("No choice can be made without screens."), () => cancels++);

        Assert.Equal(1, cancels);
    }

    [Fact]
    public void The_account_choice_counts_only_after_a_full_hold_and_closing_cancels()
    {
        using var screens = new ScreenHarness();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 3, 0, 0, DateTimeKind.Utc));
        var choices = new List<bool>();
        var cancels = 0;
        IProgressChoicePrompt prompt = UIBase<AccountSelectUI>.Instance!;
        var saved = new DateTimeOffset(2024, 1, 1, 1, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        prompt.Show(new CloudInfoArgs("region_name_r01", saved), choices.Add, () => cancels++);
        screens.Harness.Step(30);
        var popup = UIBase<AccountSelectUI>.Instance!;
        Assert.Equal("Seoul\nLast save: 1h 30m ago", screens.TextOf(popup, "CloudInfo"));

        screens.Tap(popup, "CloudButton");
        Assert.Empty(choices);
        Assert.True(popup.IsShown);

        screens.Harness.LongPress(popup.Node.Find("LocalButton")!, 1.2);
        Assert.Equal([true], choices);
        Assert.Empty(screens.Stack);

        AccountSelectUI.Show(new CloudInfoArgs("region_name_r01", saved), choices.Add, () => cancels++);
        screens.Harness.Step(30);
        screens.Tap(popup, "CloseButton");
        Assert.Equal(1, cancels);
        Assert.Equal([true], choices);
    }

    [Fact]
    public void The_developer_item_list_gives_one_item_per_tap_and_the_menu_multiplies_cash()
    {
        var world = TestWorld.Create();
        using var screens = new ScreenHarness(world);
        UIBase<CheatItemUI>.Show();
        screens.Harness.Step(30);
        var list = UIBase<CheatItemUI>.Instance!;
        var row = Assert.Single(list.Rows, r => r.Value?.Id == "ticket");
        Assert.Equal(Vantora.Common.Table.TableLocator.ItemTable!.Values.Count, list.Rows.Count);

        screens.Harness.Tap(row.Node.Find("Button")!);
        screens.Harness.Tap(row.Node.Find("Button")!);
        Assert.Equal(2, world.Inventory.GetItemCount("ticket"));

        UIBase<CheatUI>.Show();
        screens.Harness.Step(30);
        world.CurrentRegion.Cash.SetAmount(500);
        screens.Tap(UIBase<CheatUI>.Instance!, "GainCashButton");
        Assert.Equal(5000, world.CurrentRegion.Cash.Amount);
    }
}

public sealed class PopulateChildrenTests
{
    [Theory]
    [InlineData(5, 2, 5, 2)]
    [InlineData(5, 7, 7, 7)]
    [InlineData(1, 0, 1, 0)]
    public void Lists_grow_from_the_template_and_never_lose_rows(int children, int count, int total, int shown)
    {
        var list = new Node("List");
        for (var i = 0; i < children; i++)
        {
            list.AddChild(new Node("Row" + i));
        }

        list.PopulateChildren(count);

        Assert.Equal(total, list.ChildCount);
        Assert.Equal(shown, list.Children.Count(c => c.ActiveSelf));
        Assert.All(list.Children.Take(shown), c => Assert.True(c.ActiveSelf));
    }

    [Fact]
    public void With_a_hidden_template_the_rows_follow_it_and_a_count_of_0_hides_everything()
    {
        var list = new Node("List");
        var template = list.AddChild(new Node("Template"));
        template.SetActive(false);

        list.PolulateChildrenWithTemplate(template, 3);
        Assert.Equal(4, list.ChildCount);
        Assert.False(template.ActiveSelf);
        Assert.Equal(3, list.Children.Count(c => c.ActiveSelf));

        list.PolulateChildrenWithTemplate(template, 0);
        Assert.Equal(4, list.ChildCount);
        Assert.DoesNotContain(list.Children, c => c.ActiveSelf);
        Assert.Null(list.FindInChildren<Label>("Template"));
    }
}

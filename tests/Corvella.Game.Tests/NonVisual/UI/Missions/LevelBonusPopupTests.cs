/*
 * Checks when the milestone tooltip may show, what it says and how it moves. Two tests place the
 * popup's prefab on the screens' root and call Show and Hide directly; the third holds the mark on
 * a floor's level-up panel with raw pointer input. Showing and hiding both depend on the content
 * unlock, which opens only some time after the floors do, so the tests wait before they rely on
 * it.
 */
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Missions;

public sealed class LevelBonusPopupTests
{
    private const string MilestoneKey = "ui_storeLvUp_salesPriceMilestoneText_desc";

    /// <summary>Opens the floors up to the one whose opening unlocks the tooltip.</summary>
    private static void OpenFloors(WorldModel world)
    {
        // The floors' level-up buttons open with the tutorial's first lessons.
        TestWorld.CompleteTutorial(world, "T1", "T2");
        world.CurrentRegion.Cash.Add(1e15);
        TestWorld.OpenStores(world.CurrentMall, 6);
    }

    /// <summary>
    /// Builds the popup from its registered prefab and runs one frame before handing it out, so its
    /// component has started.
    /// </summary>
    private static LevelBonusPopup Place(MainHudHarness main)
    {
        var node = main.Screens.Icons.InstantiatePrefab(UIBase<MissionUI>.ResourceFolder + nameof(LevelBonusPopup), main.Screens.Node)!;
        main.Harness.Step();
        return node.GetComponent<LevelBonusPopup>()!;
    }

    [Fact]
    public void While_the_milestone_tooltip_is_locked_show_and_hide_change_nothing()
    {
        using var main = new MainHudHarness();
        // The tutorial is done by default but no floor has been opened, so the tooltip is still
        // locked.
        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MILESTONE_TOOLTIP));
        var popup = Place(main);

        popup.Show();
        Assert.False(popup.IsShowing);
        // A refused Show must not leave the flag set either.
        Assert.False(popup.IsShowFlagSet);

        // Told to show once unlocked, a locked hide leaves it showing too.
        OpenFloors(main.World);
        main.Wait(3);
        popup.Show();
        Assert.True(popup.IsShowing);
        // Resetting the controller locks the content again. Hide follows without a frame in
        // between, so the unlock rules get no chance to reopen it first.
        ContentUnlockController.ResetInstance();
        popup.Hide();
        Assert.True(popup.IsShowing);
        Assert.True(popup.IsShowFlagSet);
    }

    [Fact]
    public void Unlocked_the_tooltip_slides_in_with_its_text_and_out_again()
    {
        using var main = new MainHudHarness(OpenFloors);
        main.Wait(2);
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MILESTONE_TOOLTIP));
        var popup = Place(main);

        // 25 and 2 fill the text's placeholders, and ShownText must match the same key formatted
        // with the same values.
        popup.SetText(MilestoneKey, 25, 2);
        popup.Show();
        main.Wait(0.5);

        Assert.True(popup.IsShowing);
        Assert.True(popup.IsShowFlagSet);
        Assert.Equal(main.Texts.Format(MilestoneKey, 25, 2), popup.ShownText);
        Assert.Contains(popup.ShownText, main.Harness.VisibleTexts);
        // Half a second covers the slide; the alpha is compared to two decimals because an
        // animated float need not land on exactly 1.
        Assert.Equal(1f, popup.Node.Alpha, 2);

        popup.Hide();
        main.Wait(0.5);
        Assert.False(popup.IsShowing);
        Assert.False(popup.IsShowFlagSet);
        Assert.Equal(0f, popup.Node.Alpha, 2);
    }

    [Fact]
    public void Holding_the_info_mark_of_a_floor_s_level_up_panel_shows_the_tooltip_until_it_is_let_go()
    {
        using var h = World.WorldViewHarness.Create(OpenFloors);
        h.Run(3);
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MILESTONE_TOOLTIP));
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var panel = Corvella.Game.UI.LevelUp.CustomerContainerLevelUpUI.Instance!.PriceLevelup_Panel.Node;
        var mark = panel.Find("LevelBonusTooltipButton")!;
        var popup = panel.GetComponentInChildren<LevelBonusPopup>()!;
        Assert.False(popup.IsShowing);

        // The centre is kept because the release below is placed relative to it, 200 units away.
        var at = mark.WorldRect.Center;
        // A press without a release keeps the mark held, which a tap would not.
        h.Harness.Input.Press(at);
        h.Run(0.4);
        Assert.True(popup.IsShowing);
        Assert.Equal(Texts().Get(LevelBonusPopup.MilestoneTextId), popup.ShownText);
        Assert.Equal(1f, popup.Node.Alpha, 2);

        // Right-aligned with the mark, just above it.
        Assert.True(popup.Node.WorldRect.Bottom <= mark.WorldRect.Y && popup.Node.WorldRect.Right <= mark.WorldRect.Right + 1);

        // Let go elsewhere: the release still reaches the mark that was pressed.
        h.Harness.Input.Release(at + new System.Numerics.Vector2(0, 200));
        h.Run(0.4);
        Assert.False(popup.IsShowing);
    }

    /// <summary>
    /// An English lookup of its own for the expected text. It reads the static table at the time of
    /// the call, so a harness must have loaded the tables.
    /// </summary>
    private static Corvella.Game.Texts.Localization Texts() =>
        new(static () => Language.En, new Corvella.Game.Tests.NonVisual.Persistence.Fixtures.RecordingLog(), static () => TableLocator.StringDataTable);
}

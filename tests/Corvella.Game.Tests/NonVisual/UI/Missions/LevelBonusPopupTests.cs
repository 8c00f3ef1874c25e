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
        world.CurrentRegion.Cash.Add(1e15);
        TestWorld.OpenStores(world.CurrentMall, 6);
    }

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
        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MILESTONE_TOOLTIP));
        var popup = Place(main);

        popup.Show();
        Assert.False(popup.IsShowing);
        Assert.False(popup.IsShowFlagSet);

        // Told to show once unlocked, a locked hide leaves it showing too.
        OpenFloors(main.World);
        main.Wait(3);
        popup.Show();
        Assert.True(popup.IsShowing);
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

        popup.SetText(MilestoneKey, 25, 2);
        popup.Show();
        main.Wait(0.5);

        Assert.True(popup.IsShowing);
        Assert.True(popup.IsShowFlagSet);
        Assert.Equal(main.Texts.Format(MilestoneKey, 25, 2), popup.ShownText);
        Assert.Contains(popup.ShownText, main.Harness.VisibleTexts);
        Assert.Equal(1f, popup.Node.Alpha, 2);

        popup.Hide();
        main.Wait(0.5);
        Assert.False(popup.IsShowing);
        Assert.False(popup.IsShowFlagSet);
        Assert.Equal(0f, popup.Node.Alpha, 2);
    }
}

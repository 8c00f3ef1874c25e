using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Corvella.Game.UI.Staff;
using Corvella.Game.UI.WorldMap;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

/// <summary>Only the shop and the world map hide the mall and the HUD; the staff screens and the intro keep them.</summary>
public sealed class FullScreenFlagTests
{
    [Theory]
    [InlineData(typeof(ShopUI), true)]
    [InlineData(typeof(WorldMapUI), true)]
    [InlineData(typeof(EmployeeInventoryUI), false)]
    [InlineData(typeof(EmployeeSlotUI), false)]
    [InlineData(typeof(SkillUI), false)]
    [InlineData(typeof(EmployeeRecruitUI), false)]
    [InlineData(typeof(IntroUI), false)]
    public void A_screen_is_full_screen_only_where_the_flag_table_says(Type screen, bool fullScreen)
    {
        var instance = (UIBase)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(screen);
        Assert.Equal(fullScreen, instance.IsFullScreenUI);
    }

    [Fact]
    public void The_staff_list_keeps_the_hud_shown_while_the_shop_hides_it()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var scope = ScreenScope.Current;
        UIBase<EmployeeInventoryUI>.Show();
        main.Wait(0.6);
        Assert.Equal(nameof(EmployeeInventoryUI), main.Top);
        Assert.True(scope.HudCanvas!.Visible);

        ShopUI.Show(Vantora.Common.Table.BelongingType.GEM);
        main.Wait(0.6);
        Assert.Equal(nameof(ShopUI), main.Top);
        Assert.False(scope.HudCanvas.Visible);
    }
}

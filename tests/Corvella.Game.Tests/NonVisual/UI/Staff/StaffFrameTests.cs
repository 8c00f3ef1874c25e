using Corvella.Engine.UI;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

public sealed class StaffFrameTests
{
    [Fact]
    public void Cards_and_the_detail_take_their_frame_looks_from_their_selectors_by_rarity_and_grey_when_not_owned()
    {
        using var staff = new StaffHarness();
        var rows = staff.Region.Descriptor.Employee!.Values.ToList();
        var owned = rows.First(r => r.Rarity > 1);
        staff.Region.GetOrAddEmployee(owned.Id!);
        var screen = staff.Open<EmployeeInventoryUI>();

        var card = screen.GridItems[true].Single();
        var outer = card.Node.Find("Card_Out_Frame")!;
        Assert.Equal(outer.GetComponent<SpriteSelector>()!.Sprites[owned.Rarity - 1].Color, outer.GetComponent<Image>()!.Color);
        Assert.Equal(StaffUI.RarityColor(owned.Rarity), outer.GetComponent<Image>()!.Color);
        var inner = card.Node.Find("Card_In_Frame")!;
        Assert.Equal(inner.GetComponent<ColorSelector>()!.Colors[owned.Rarity - 1].Color, inner.GetComponent<Image>()!.Color);

        var missing = screen.GridItems[false].First();
        Assert.Equal(StaffUI.RarityColors[EmployeeGridItem.DIS_SPRITE_INDEX], missing.Node.Find("Card_Out_Frame")!.GetComponent<Image>()!.Color);

        EmployeeDetailUI.Show(owned);
        staff.Wait(0.5);
        var detail = UIBase<EmployeeDetailUI>.Instance!;
        Assert.Equal(StaffUI.RarityColor(owned.Rarity), detail.Node.Find("OutFrame")!.GetComponent<Image>()!.Color);
        Assert.Equal(StaffUI.RarityColor(owned.Rarity), detail.Node.Find("TopDeco")!.GetComponent<Image>()!.Color);
        Assert.NotEqual(StaffUI.RarityColor(owned.Rarity), detail.Node.Find("InFrame")!.GetComponent<Image>()!.Color);
    }
}

using Corvella.Engine;
using Corvella.Engine.Headless;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Icons;

/// <summary>The named icon getters find the pictures of the committed atlases, and say so when one is missing.</summary>
public sealed class IconLoaderTests
{
    [Theory]
    [InlineData("research", "Icon/Research/CashIncomeIncP")]
    [InlineData("shop", "Icon/Shop/Store_Snack")]
    [InlineData("building", "Icon/Buildings/Building_R01_1")]
    [InlineData("emblem", "Icon/BuildingEmblems/Emblem_R01_1")]
    [InlineData("ability", "Icon/EmployeeAbilities/IncreaseRevenue")]
    [InlineData("ability-black", "Icon/EmployeeAbilities_Black/IncreaseRevenue")]
    public void Each_getter_finds_its_picture_in_its_atlas(string getter, string path)
    {
        using var harness = new HeadlessHarness();
        var (icons, warnings) = Loader(harness);
        var expected = harness.App.Atlases.Find(path);
        Assert.NotNull(expected);

        var sprite = getter switch
        {
            // The atlas holds one picture per kind, which every tier shows.
            "research" => icons.GetResearchIcon(FortifyType.CashIncomeIncP, 2),
            "shop" => icons.GetShopIcon("Store_Snack"),
            "building" => icons.GetBuildingIcon("Building_R01_1"),
            "emblem" => icons.GetBuildingEmblem("Emblem_R01_1"),
            "ability" => icons.GetAbilityIcon(EmployeeAbilityEffectType.IncreaseRevenue, black: false),
            _ => icons.GetAbilityIcon(EmployeeAbilityEffectType.IncreaseRevenue, black: true),
        };

        Assert.Same(expected, sprite);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_missing_picture_gives_none_and_a_warning_that_names_it()
    {
        using var harness = new HeadlessHarness();
        var (icons, warnings) = Loader(harness);

        Assert.Null(icons.GetShopIcon("Store_Nowhere"));
        Assert.Null(icons.GetSkillLabIcon("Nothing"));
        Assert.Null(icons.GetRegionSprite("R09", "R09_MALL_00", "Mall", "R09_MALL_00_Top"));

        Assert.Contains("Sprite is not found - Icon/Shop:Store_Nowhere", warnings);
        Assert.Contains("Sprite is not found - Icon/BusinessSkillLab:Nothing", warnings);
        Assert.Contains("Sprite is not found - Region/R09/Mall/R09_MALL_00:R09_MALL_00_Top", warnings);
    }

    private static (Game.UI.Common.IconLoader Icons, List<string> Warnings) Loader(HeadlessHarness harness)
    {
        var warnings = new List<string>();
        var log = new Log { Sink = (level, message) => { if (level == LogLevel.Warning) { warnings.Add(message); } } };
        return (new Game.UI.Common.IconLoader(harness.App.Resources, log, harness.App.Atlases), warnings);
    }
}

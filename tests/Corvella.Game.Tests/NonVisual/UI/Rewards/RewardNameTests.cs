using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Rewards;

public sealed class RewardNameTests
{
    public RewardNameTests()
    {
        TableLocator.LoadAll();
    }

    private static Localization Texts(Language language) => new(() => language, new RecordingLog());

    [Theory]
    [InlineData(BelongingType.GEM, null, Language.En, "Gems")]
    [InlineData(BelongingType.GEM, null, Language.Ko, "보석")]
    [InlineData(BelongingType.EXP, null, Language.En, "EXP")]
    [InlineData(BelongingType.CASH, "R01", Language.En, "Maple Harbor cash")]
    [InlineData(BelongingType.CASH, "R01", Language.Ko, "메이플 하버 현금")]
    [InlineData(BelongingType.SKILLPOINT, "R01", Language.De, "Ahornhafen Skillpunkte")]
    [InlineData(BelongingType.ITEM, "booster_x3_30", Language.En, "3x booster (30 min)")]
    [InlineData(BelongingType.ITEM, "booster_x2_60", Language.En, "2x booster (1 h)")]
    [InlineData(BelongingType.ITEM, "booster_x2_60", Language.Fr, "Booster x2 (1 h)")]
    [InlineData(BelongingType.ITEM, "booster_x2_forever", Language.En, "Endless 2x booster")]
    [InlineData(BelongingType.ITEM, "instant_cash_30m", Language.En, "Instant cash (30 min)")]
    [InlineData(BelongingType.ITEM, "instant_cash_8h", Language.Es, "Dinero al instante (8 h)")]
    [InlineData(BelongingType.ITEM, "recruit_ticket_normal", Language.En, "Hiring ticket")]
    [InlineData(BelongingType.ITEM, "ADSkipTicket", Language.En, "Ad skip ticket")]
    [InlineData(BelongingType.ITEM, "", Language.En, "")]
    [InlineData(BelongingType.ITEM, "no_such_item", Language.En, "")]
    [InlineData(BelongingType.TRADEUP, null, Language.En, "")]
    [InlineData(BelongingType.TIME, null, Language.En, "")]
    public void Every_kind_of_reward_is_named_by_one_rule_and_the_count_is_never_part_of_it(BelongingType type, string? id, Language language, string expected)
    {
        var one = new RewardItem(type, id, 2);
        var many = new RewardItem(type, id, 1500);

        Assert.Equal(expected, one.GetName(Texts(language)));
        Assert.Equal(expected, many.GetName(Texts(language)));
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(59, 59)]
    [InlineData(60, 1)]
    [InlineData(90, 1)]
    [InlineData(120, 2)]
    [InlineData(1439, 23)]
    [InlineData(2880, 2)]
    [InlineData(4000, 2)]
    public void A_duration_is_given_in_its_largest_whole_unit(int minutes, int whole)
    {
        Assert.Equal(whole, RewardItem.WholeUnits(minutes));
    }

    [Fact]
    public void Every_item_name_in_every_language_is_filled_without_leftover_placeholders()
    {
        foreach (var language in Enum.GetValues<Language>().Where(l => l is Language.Ko or Language.En or Language.De or Language.Es or Language.Fr))
        {
            foreach (var item in TableLocator.ItemTable!.Values!)
            {
                var name = new RewardItem(BelongingType.ITEM, item.Id, 1).GetName(Texts(language));
                Assert.False(string.IsNullOrWhiteSpace(name), $"{item.Id} has no name in {language}");
                Assert.DoesNotContain("{", name, StringComparison.Ordinal);
                Assert.NotEqual(item.Name, name);
            }
        }
    }
}

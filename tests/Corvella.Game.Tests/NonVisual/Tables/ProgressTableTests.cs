/*
 * Pins the tables that steer a player's progress: daily rewards, content unlocks, research,
 * tutorials and intro contracts. The tests that load a table add rows out of Row order or with
 * competing matches, to show which one wins. Research cost, level and bonus are checked together,
 * since all three depend on the investment. Some lookups return null when nothing matches, while
 * those that need an answer throw InvalidOperationException.
 */
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class ProgressTableTests
{
    /// <summary>
    /// Day 3 appears twice and the first row wins. Day 2 is a gap and gives null, and a board whose
    /// list was never set counts zero days.
    /// </summary>
    [Fact]
    public void DailyRewardBoard_CountsItsDays_AndTakesTheFirstRowOfARepeatedDay()
    {
        var board = new DailyRewardBoardDescriptor
        {
            DailyReward =
            [
                new() { Day = 1 },
                new() { Day = 3, ColumnSize = 1 },
                new() { Day = 3, ColumnSize = 2 },
            ],
        };

        Assert.Equal(3, board.TotalDay);
        Assert.Equal(1, board.FindDay(3)!.ColumnSize);
        Assert.Null(board.FindDay(2));
        Assert.Equal(0, new DailyRewardBoardDescriptor().TotalDay);
    }

    /// <summary>
    /// Two boards have Order 0. "start" wins by its lower Row although "later" was added first, and
    /// "second" is ruled out by its Order despite having the lowest Row.
    /// </summary>
    [Fact]
    public void DailyRewardBoardTable_StartsOnTheFirstBoardWithOrderZero()
    {
        var table = TableFixture.Load<DailyRewardBoardTable>(new DailyRewardBoardTableModel
        {
            Data = new()
            {
                ["later"] = new() { Id = "later", Row = 3, Order = 0, NextRewardBoard = "later" },
                ["second"] = new() { Id = "second", Row = 1, Order = 1 },
                ["start"] = new() { Id = "start", Row = 2, Order = 0, NextRewardBoard = "second" },
            },
        });

        Assert.Equal("start", table.GetStartingBoard().Id);
        // Without a board of Order 0 there is no fallback to the lowest one; the call throws.
        Assert.Throws<InvalidOperationException>(() => TableFixture.Load<DailyRewardBoardTable>(
            new DailyRewardBoardTableModel { Data = new() { ["x"] = new() { Id = "x", Order = 1 } } }).GetStartingBoard());
    }

    /// <summary>
    /// Row 2 beats row 5 for the shared content. Rows 0 and 1 come earlier but list nothing, so
    /// neither a null nor an empty list may match or fail. The content repeated within one rule
    /// must not break the lookup either.
    /// </summary>
    [Fact]
    public void GetContentValue_TakesTheRuleWithTheLowestRow()
    {
        var table = TableFixture.Load<UnlockContentTable>(new UnlockContentTableModel
        {
            Data = new()
            {
                ["late"] = new() { Id = "late", Row = 5, ConditionValue = "mall_3", UnlockContents = [UnlockContentType.AD_BOOST_REGION] },
                ["early"] = new()
                {
                    Id = "early",
                    Row = 2,
                    ConditionValue = "mall_2",
                    UnlockContents = [UnlockContentType.SHOP, UnlockContentType.AD_BOOST_REGION, UnlockContentType.AD_BOOST_REGION],
                },
                ["empty"] = new() { Id = "empty", Row = 1, ConditionValue = "T1", UnlockContents = [] },
                ["none"] = new() { Id = "none", Row = 0, ConditionValue = "T0" },
            },
        });

        Assert.Equal("mall_2", table.GetContentValue(UnlockContentType.AD_BOOST_REGION));
        Assert.Equal("mall_2", table.GetContentValue(UnlockContentType.SHOP));
        Assert.Throws<InvalidOperationException>(() => table.GetContentValue(UnlockContentType.MAILBOX));
    }

    [Fact]
    public void UnlockContents_IsWrittenAsSmallIntegers()
    {
        var bytes = TableFixture.Write(new UnlockContentDescriptor { UnlockContents = [UnlockContentType.MISSION, UnlockContentType.SHOP] });
        var elements = StaffRowCodec.Elements(bytes);
        Assert.Equal(7, elements.Count);
        // An array of two (0x92) holds the enum values 1 and 6 as single bytes, in element 5 of
        // the row.
        Assert.Equal(new byte[] { 0x92, 0x01, 0x06 }, elements[5]);
    }

    /// <summary>
    /// Once invested, the level is investment + LevelInitValue - 1 and the step costs 100 + 10 *
    /// 2^level. Investment 3 gives level 3 and 100 + 80 = 180, or level 2 and 140 when the initial
    /// value is 0. With no investment the level is 0 and the cost is the plain 100, without the 10
    /// * 2^0 that the formula would add.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100.0, 0)]
    [InlineData(1, 1, 100 + (10 * 2.0), 1)]
    [InlineData(3, 1, 180.0, 3)]
    [InlineData(3, 0, 100 + (10 * 4.0), 2)]
    public void ResearchSubject_CostsGrowWithItsLevel(int investment, int levelInit, double cost, int level)
    {
        var subject = new ResearchSubjectDescriptor
        {
            InitCost = 100,
            CostEquasionBase = 2,
            CostEquasionMultiplier = 10,
            LevelInitValue = levelInit,
            FortifyAddValue = 0.5,
            FortifyAddValue_02 = 2,
        };

        Assert.Equal(cost, subject.GetStepCost(investment));
        Assert.Equal(level, subject.GetLevel(investment));
        Assert.Equal(investment == 0 ? 0 : 0.5 * level, subject.GetBonus(investment));
        // The second bonus grows with the same level but uses FortifyAddValue_02, so level 3 gives
        // 6 here against 1.5 for the first.
        Assert.Equal(investment == 0 ? 0 : 2.0 * level, subject.GetBonus(investment, second: true));
    }

    /// <summary>
    /// A tier opens once the total reaches its prerequisite, so 10 already gives t2. At 500 all
    /// three are open and the highest Order decides.
    /// </summary>
    [Theory]
    [InlineData(0, "t1")]
    [InlineData(9, "t1")]
    [InlineData(10, "t2")]
    [InlineData(500, "t3")]
    public void CurrentResearchTier_IsTheOpenTierWithTheHighestOrder(int totalInvestment, string expected)
    {
        var table = TableFixture.Load<ResearchTierTable>(new ResearchTierTableModel
        {
            Data = new()
            {
                ["t3"] = new() { Id = "t3", Row = 3, Order = 3, InvestmentPrerequisite = 30 },
                ["t1"] = new() { Id = "t1", Row = 1, Order = 1, InvestmentPrerequisite = 0 },
                ["t2"] = new() { Id = "t2", Row = 2, Order = 2, InvestmentPrerequisite = 10 },
            },
        });

        Assert.Equal(expected, table.GetCurrentTier(totalInvestment).Id);
    }

    /// <summary>
    /// The only tier needs 5, so a total of 0 has no tier to report and the call throws instead of
    /// returning null.
    /// </summary>
    [Fact]
    public void CurrentResearchTier_WithoutAnOpenTier_Fails()
    {
        var table = TableFixture.Load<ResearchTierTable>(new ResearchTierTableModel
        {
            Data = new() { ["t"] = new() { Id = "t", Order = 1, InvestmentPrerequisite = 5 } },
        });
        Assert.Throws<InvalidOperationException>(() => table.GetCurrentTier(0));
    }

    [Fact]
    public void TutorialRow_KeepsItsFloatDelay_AndReadsANilSceneMapAsNone()
    {
        var bytes = TableFixture.Write(new TutorialDescriptor { Id = "T1", Order = 2, StartDelay = 1.5f });
        var elements = StaffRowCodec.Elements(bytes);
        Assert.Equal(10, elements.Count);
        // 0xca marks a 32-bit float, so the delay must not be widened to a double when written.
        Assert.Equal(0xca, elements[5][0]);
        // An unset scene map is written as nil and keeps its place, so the elements after it don't
        // shift.
        Assert.Equal(new byte[] { 0xc0 }, elements[3]);

        var back = TableFixture.Read<TutorialDescriptor>(bytes)!;
        Assert.Null(back.TutorialScene);
        Assert.Equal(("T1", 2, 1.5f), (back.Id, back.Order, back.StartDelay));
    }

    /// <summary>
    /// GetCard takes a zero-based position in Row order. Both -1 and 3, one past the last card,
    /// give null and not an exception.
    /// </summary>
    [Fact]
    public void IntroContracts_StandInRowOrder_AndCardsOutsideTheListAreHidden()
    {
        var table = TableFixture.Load<IntroContractTable>(new IntroContractTableModel
        {
            Data = new()
            {
                ["c"] = new() { Id = "c", Row = 2, Stage = "mall_3" },
                ["a"] = new() { Id = "a", Row = 0, Stage = "mall_1", Cost = 1e6 },
                ["b"] = new() { Id = "b", Row = 1, Stage = "mall_2" },
            },
        });

        Assert.Equal(["a", "b", "c"], table.Values.Select(row => row.Id));
        Assert.Null(table.GetCard(-1));
        Assert.Equal("a", table.GetCard(0)!.Id);
        Assert.Equal("b", table.GetCard(1)!.Id);
        Assert.Null(table.GetCard(3));
    }
}

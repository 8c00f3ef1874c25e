using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Features;

/// <summary>The research screen opened from the HUD's research button, driven with the pointer over the game's own "Main".</summary>
public sealed class ResearchScreenTests
{
    private const string SpendEffect = EffectManager.Folder + "Fx_Type1_coin";

    [Fact]
    public void The_research_button_opens_the_open_tier_and_the_next_one_locked_with_its_prerequisite()
    {
        using var main = new MainHudHarness(WithResearch);
        Fund(main.World.CurrentRegion, 1e9);
        main.Wait(0.1);
        Assert.True(main.Hud.ResearchButton!.IsBadgeShown);

        main.PressHud("ResearchButton");
        var screen = ResearchUI.Instance!;

        Assert.Equal(nameof(ResearchUI), main.Top);
        var cards = screen.ShownCards.ToList();
        Assert.Equal(["TIER_1", "TIER_2"], cards.Select(c => c.Tier!.Id));
        Assert.False(cards[0].IsLocked);
        Assert.True(cards[1].IsLocked);
        Assert.Equal(main.Texts.Format("ui_researchMenu_unlockAmount", "8"), cards[1].UnlockAmountText!.Text);
        Assert.Equal(3, cards[0].SubjectCount);
        var first = cards[0].GetSubject(0)!;
        Assert.Equal("0/10", first.SliderText!.Text);
        Assert.Equal(ButtonGeneral.CostTextOf(first.Desc!.CostType, main.World.CurrentRegion.Research.GetCost(first.Desc!.Id!)), first.ResearchButton!.CostText!.Text);
    }

    [Fact]
    public void Researching_across_the_tier_boundary_opens_the_next_tier_and_lists_the_one_after_it()
    {
        using var main = new MainHudHarness(WithResearch);
        var region = main.World.CurrentRegion;
        Fund(region, 1e9);
        main.PressHud("ResearchButton");
        var screen = ResearchUI.Instance!;
        var window = screen.ShownCards.First().GetSubject(0)!;
        var id = window.Desc!.Id!;

        for (var i = 0; i < 7; i++)
        {
            var price = region.Research.GetCost(id);
            var balance = Balance(region);
            Press(main, screen, 0, 0);
            Assert.Equal(balance - Payment(region, price), Balance(region), 6);
        }

        Assert.Equal(2, screen.ShownCards.Count());
        Assert.Equal(main.Texts.Format("ui_researchMenu_unlockAmount", "1"), screen.ShownCards.ElementAt(1).UnlockAmountText!.Text);
        var subject = screen.ShownCards.First().GetSubject(0)!;
        Assert.Equal("7/10", subject.SliderText!.Text);
        Assert.Equal("+7", subject.DiffText!.Text);
        Assert.Equal(ButtonGeneral.CostTextOf(subject.Desc!.CostType, region.Research.GetCost(id)), subject.ResearchButton!.CostText!.Text);

        // The eighth investment reaches the second tier's prerequisite.
        Press(main, screen, 0, 1);

        var cards = screen.ShownCards.ToList();
        Assert.Equal(["TIER_1", "TIER_2", "TIER_3"], cards.Select(c => c.Tier!.Id));
        Assert.False(cards[1].IsLocked);
        Assert.True(cards[2].IsLocked);
        Assert.Equal(main.Texts.Format("ui_researchMenu_unlockAmount", "16"), cards[2].UnlockAmountText!.Text);
        Assert.Equal("TIER_2", region.Research.CurrentTier.Id);
        var second = cards[1].GetSubject(0)!;
        Assert.True(second.ResearchButton!.Button!.Interactable);
        Assert.Equal("0/10", second.SliderText!.Text);
        Assert.Equal(ButtonGeneral.CostTextOf(second.Desc!.CostType, second.Desc!.InitCost), second.ResearchButton.CostText!.Text);
        Assert.Equal(1, region.Research.Investments[cards[0].GetSubject(1)!.Desc!.Id!].Level);
    }

    [Fact]
    public void An_investment_that_happens_plays_its_sound_and_spends_and_one_that_does_not_plays_nothing()
    {
        // Paid in cash, which has a spend effect (the harness loads the tables afresh for every test).
        using var main = new MainHudHarness(world =>
        {
            WithResearch(world);
            PayResearchIn(world, BelongingType.CASH);
        });
        var region = main.World.CurrentRegion;
        Fund(region, 1e9);
        main.PressHud("ResearchButton");
        var screen = ResearchUI.Instance!;
        var button = screen.ShownCards.First().GetSubject(0)!.ResearchButton!.Button!;
        var effects = EffectManager.Instance!;

        main.Wait(0.3);
        main.Sounds.Clear();
        var sprays = effects.CountInUse(SpendEffect);
        button.OnClick.Raise();
        Assert.Equal([ResearchUI.NormalSound], main.Sounds.Where(s => s.StartsWith("Sound_Effect_Research", StringComparison.Ordinal)));
        Assert.Equal(sprays + 1, effects.CountInUse(SpendEffect));

        // The cash goes; the click handler of the moment before is still there, as a late press would find it.
        main.Wait(0.3);
        Fund(region, 0);
        main.Sounds.Clear();
        sprays = effects.CountInUse(SpendEffect);
        var investment = region.Research.TotalInvestment;
        button.OnClick.Raise();

        Assert.Equal(investment, region.Research.TotalInvestment);
        Assert.DoesNotContain(main.Sounds, s => s.StartsWith("Sound_Effect_Research", StringComparison.Ordinal));
        Assert.Equal(sprays, effects.CountInUse(SpendEffect));
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_subject_at_its_maximum_shows_max_and_plays_the_completion_sound()
    {
        using var main = new MainHudHarness(WithResearch);
        var region = main.World.CurrentRegion;
        Fund(region, 1e9);
        main.PressHud("ResearchButton");
        var screen = ResearchUI.Instance!;
        for (var i = 0; i < 9; i++)
        {
            Press(main, screen, 0, 2);
        }

        main.Sounds.Clear();
        Press(main, screen, 0, 2);

        var subject = screen.ShownCards.First().GetSubject(2)!;
        Assert.Contains(ResearchUI.CompleteSound, main.Sounds);
        Assert.True(subject.MaxedOut!.ActiveSelf);
        Assert.True(subject.MaxIdle!.ActiveSelf);
        Assert.False(subject.ResearchButton!.Node.ActiveSelf);
        Assert.Equal("10/10", subject.SliderText!.Text);
    }

    [Fact]
    public void The_currency_research_is_paid_in_arriving_while_the_screen_is_open_turns_a_research_button_on()
    {
        using var main = new MainHudHarness(WithResearch);
        var region = main.World.CurrentRegion;
        Fund(region, 0);
        main.PressHud("ResearchButton");
        var button = ResearchUI.Instance!.ShownCards.First().GetSubject(0)!.ResearchButton!.Button!;
        Assert.False(button.Interactable);

        Fund(region, 1e6);

        Assert.True(button.Interactable);
        Assert.Equal(ButtonGeneral.CostTextOf(ResearchUI.PaidIn(region), Balance(region)), ResearchUI.Instance!.Node.Find("CashChip/CashText")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(BelongingType.EXP, 1234, 5e9, 1234)]
    [InlineData(BelongingType.CASH, 77, 4321, 4321)]
    public void The_chip_shows_the_balance_and_icon_of_the_currency_the_research_is_paid_in(BelongingType paidIn, int exp, double cash, double shown)
    {
        using var main = new MainHudHarness(world =>
        {
            WithResearch(world);
            PayResearchIn(world, paidIn);
        });
        var region = main.World.CurrentRegion;
        main.World.Exp.SetAmount(exp);
        region.Cash.SetAmount(cash);
        main.PressHud("ResearchButton");

        var chip = ResearchUI.Instance!.Node.Find("CashChip")!;
        Assert.Equal(ButtonGeneral.CostTextOf(paidIn, shown), chip.Find("CashText")!.GetComponent<Label>()!.Text);
        Assert.NotNull(ScreenIcons.Belonging(region.Id, paidIn));
        Assert.Same(ScreenIcons.Belonging(region.Id, paidIn), chip.Find("Icon")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Every_subjects_price_sits_beside_its_own_icon_in_the_rows_made_from_the_template()
    {
        using var main = new MainHudHarness(WithResearch);
        Fund(main.World.CurrentRegion, 1e9);
        main.PressHud("ResearchButton");
        main.Wait(0.1);

        var card = ResearchUI.Instance!.ShownCards.First();
        for (var i = 0; i < card.SubjectCount; i++)
        {
            var button = card.GetSubject(i)!.ResearchButton!.Node;
            var icon = button.Find("CostIcon")!;
            var text = button.Find("CostText")!;
            Assert.True(icon.AnchoredPosition.X + (icon.SizeDelta.X / 2) <= text.AnchoredPosition.X - (text.SizeDelta.X / 2) + 0.5f, $"subject {i}: the price overlaps its icon");
        }
    }

    [Fact]
    public void Reopening_in_the_same_mall_keeps_the_scroll_position()
    {
        using var main = new MainHudHarness(WithResearch);
        Fund(main.World.CurrentRegion, 1e9);
        main.PressHud("ResearchButton");
        var screen = ResearchUI.Instance!;
        var scroll = screen.Node.Find("ScrollView")!.GetComponent<ScrollView>()!;
        scroll.VerticalNormalizedPosition = 0.25f;
        main.Wait(0.1);
        var kept = scroll.VerticalNormalizedPosition;

        screen.Disappear();
        main.Wait(0.6);
        main.PressHud("ResearchButton");

        Assert.Equal(kept, screen.CachedScrollPosition);
        Assert.Equal(kept, scroll.VerticalNormalizedPosition, 3);
    }

    private static void PayResearchIn(WorldModel world, BelongingType currency)
    {
        foreach (var subject in world.CurrentRegion.Descriptor.ResearchSubject!.Values)
        {
            subject.CostType = currency;
        }
    }

    /// <summary>Sets the cash and the experience, so the research can be paid whatever its rows ask for.</summary>
    private static void Fund(RegionModel region, double amount)
    {
        region.Cash.SetAmount(amount);
        region.World.Exp.SetAmount((int)Math.Min(amount, int.MaxValue));
    }

    /// <summary>The balance of the currency the region's research is paid in.</summary>
    private static double Balance(RegionModel region) => ResearchUI.PaidIn(region) switch
    {
        BelongingType.EXP => region.World.Exp.Amount,
        BelongingType.GEM => region.World.Gem.Amount,
        _ => region.Cash.Amount,
    };

    /// <summary>What a price takes from the balance: the whole currencies take its whole part.</summary>
    private static double Payment(RegionModel region, double price) =>
        ResearchUI.PaidIn(region) is BelongingType.EXP or BelongingType.GEM ? Math.Truncate(price) : price;

    /// <summary>A player some way in, with the fourth store open, which opens research.</summary>
    private static void WithResearch(WorldModel world)
    {
        MainHudHarness.Established(world);
        world.CurrentRegion.Cash.Add(10_000);
        while (world.CurrentMall.OpenedStoreCount < 4)
        {
            world.CurrentMall.OpenNextStore();
        }

        world.CurrentRegion.Cash.SetAmount(0);
    }

    /// <summary>Presses a subject's research button with the pointer and lets the frame run.</summary>
    private static void Press(MainHudHarness main, ResearchUI screen, int card, int subject)
    {
        var button = screen.ShownCards.ElementAt(card).GetSubject(subject)!.ResearchButton!.Node;
        Assert.True(button.ActiveInHierarchy);
        main.Harness.Tap(button);
        main.Wait(0.2);
    }
}

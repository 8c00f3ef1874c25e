using System.Globalization;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

/// <summary>
/// The research of the current region: one card per tier up to one beyond the current tier, each with its subjects,
/// their levels and the price of the next level. A locked tier shows how many more investments open it.
/// </summary>
/// <remarks>
/// While shown the buy buttons follow the region's cash without a full refresh. The scroll position is kept between
/// openings within one mall and starts at the top after a trade-up. Main thread only.
/// </remarks>
public sealed class ResearchUI : UIBase<ResearchUI>
{
    public const string NormalSound = "Sound_Effect_Research_Normal";
    public const string CompleteSound = "Sound_Effect_Research_Complete";
    public const string MaxIdleState = "Icon_Idlle_Passive";

    [NotMapped]
    private readonly List<ResearchTierDescriptor> shownTiers = [];

    [NotMapped]
    private RegionModel? boundRegion;

    [NotMapped]
    private Action? costRefresh;

    private Button? CloseButton { get; set; }

    private ScrollView? ScrollView { get; set; }

    [BasePath("ScrollView/Viewport")]
    private Node? Content { get; set; }

    /// <summary>
    /// The balance of the currency the region's research is paid in (its cash unless the rows say otherwise), so the
    /// prices can be read against it while the HUD is hidden.
    /// </summary>
    [BasePath("CashChip")]
    private Label? CashText { get; set; }

    [BasePath("CashChip")]
    private Image? Icon { get; set; }

    [NotMapped]
    private double shownCash = double.NaN;

    [NotMapped]
    private BelongingType? shownCurrency;

    /// <summary>The id of the mall the cached scroll position belongs to.</summary>
    [NotMapped]
    public string stageId { get; private set; } = string.Empty;

    /// <summary>The vertical normalised scroll position to restore; −1 for none.</summary>
    [NotMapped]
    public float CachedScrollPosition { get; private set; } = -1;

    public override bool IsFullScreenUI => true;

    /// <summary>The tier cards of the last refresh, in order (the template first).</summary>
    public IEnumerable<TierCard> ShownCards
    {
        get
        {
            if (Content is null)
            {
                yield break;
            }

            for (var i = 0; i < Content.ChildCount && i < shownTiers.Count; i++)
            {
                if (Content.GetChild(i).GetComponent<TierCard>() is { } card)
                {
                    yield return card;
                }
            }
        }
    }

    public override void Appear()
    {
        base.Appear();
        if (World is { } world && ScrollView is not null)
        {
            var mallId = world.CurrentMall.Id;
            if (stageId != mallId)
            {
                stageId = mallId;
                CachedScrollPosition = -1;
            }

            ScrollView.StopMovement();
            ScrollView.VerticalNormalizedPosition = CachedScrollPosition < 0 ? 1f : CachedScrollPosition;
        }
    }

    public override void Disappear()
    {
        if (IsShown && ScrollView is not null)
        {
            CachedScrollPosition = ScrollView.VerticalNormalizedPosition;
        }

        base.Disappear();
    }

    public override void Refresh()
    {
        if (World is not { } world || Content is null || Content.ChildCount == 0)
        {
            return;
        }

        var research = world.CurrentRegion.Research;
        var current = research.CurrentTier.Order;
        shownTiers.Clear();
        foreach (var tier in Tables.ResearchTiers.Values)
        {
            if (tier.Order <= current + 1)
            {
                shownTiers.Add(tier);
            }
        }

        shownTiers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        RefreshCash(world.CurrentRegion);
        Content.PopulateChildren(shownTiers.Count);
        for (var i = 0; i < shownTiers.Count; i++)
        {
            Content.GetChild(i).GetComponent<TierCard>()?.Refresh(shownTiers[i]);
        }
    }

    /// <summary>Refreshes only the buy buttons of every subject (prices and whether they can be bought).</summary>
    public void RefreshCostContent()
    {
        if (Content is null)
        {
            return;
        }

        if (World is { } world)
        {
            RefreshCash(world.CurrentRegion);
        }

        for (var i = 0; i < Content.ChildCount; i++)
        {
            Content.GetChild(i).GetComponent<TierCard>()?.RefreshCostContent();
        }
    }

    public override void RegisterEvents()
    {
        if (World is not { } world)
        {
            return;
        }

        boundRegion = world.CurrentRegion;
        costRefresh ??= RefreshCostContent;
        boundRegion.Cash.Changed += costRefresh;

        // Research may be paid in experience, which the prices follow as well.
        boundRegion.World.Exp.Changed += costRefresh;
    }

    public override void UnregisterEvents()
    {
        if (boundRegion is not null && costRefresh is not null)
        {
            boundRegion.Cash.Changed -= costRefresh;
            boundRegion.World.Exp.Changed -= costRefresh;
        }

        boundRegion = null;
    }

    /// <summary>One research step of the subject; the sound and the spend effect follow only an investment that happened.</summary>
    internal void Research(ResearchSubject item, ResearchSubjectDescriptor subject)
    {
        if (World is not { } world || subject.Id is not { } id)
        {
            return;
        }

        var research = world.CurrentRegion.Research;
        if (!research.Invest(id))
        {
            Refresh();
            return;
        }

        Refresh();
        UIRoot.PlaySound(research.IsMaxed(id) ? CompleteSound : NormalSound);
        if (item.ResearchButtonNode is { } anchor)
        {
            EffectManager.Instance?.AttachSpendEffect(subject.CostType, anchor, worldSpace: true);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
    }

    /// <summary>The currency the region's research is paid in: that of its first subject, cash when it has none.</summary>
    public static BelongingType PaidIn(RegionModel region)
    {
        ArgumentNullException.ThrowIfNull(region);

        // Read on every change of the cash while the screen is open: the dictionary's own enumerator allocates nothing.
        if (region.Descriptor.ResearchSubject is { } subjects)
        {
            foreach (var subject in subjects.Values)
            {
                return subject.CostType;
            }
        }

        return BelongingType.CASH;
    }

    private void RefreshCash(RegionModel region)
    {
        var currency = PaidIn(region);
        var amount = currency switch
        {
            BelongingType.EXP => region.World.Exp.Amount,
            BelongingType.GEM => region.World.Gem.Amount,
            _ => region.Cash.Amount,
        };

        // Five significant digits cover every figure the short number form writes; finer changes leave the text alone.
        var key = amount > 0 && double.IsFinite(amount) ? Math.Floor(amount / Math.Pow(10, Math.Max(0, Math.Floor(Math.Log10(amount)) - 4))) : 0;
        if (CashText is null || (key.Equals(shownCash) && currency == shownCurrency))
        {
            return;
        }

        if (currency != shownCurrency && Icon is not null)
        {
            Icon.Sprite = ScreenIcons.Belonging(region.Id, currency) ?? Icon.Sprite;
        }

        shownCash = key;
        shownCurrency = currency;
        CashText.Text = ButtonGeneral.CostTextOf(currency, amount);
    }

    /// <summary>One tier: its name, its lock with the investments still missing, and its subjects.</summary>
    public sealed class TierCard : UIReferenceContainer
    {
        public Label? TierText { get; private set; }

        public Node? Unlock { get; private set; }

        [BasePath("Unlock")]
        public Label? UnlockAmountText { get; private set; }

        public Node? Content { get; private set; }

        /// <summary>The card's height: the header and the subjects under it.</summary>
        [NotMapped]
        public float HeaderHeight { get; set; } = 96;

        [NotMapped]
        public float ItemHeight { get; set; } = 176;

        [NotMapped]
        public float ItemGap { get; set; } = 12;

        [NotMapped]
        public float FooterHeight { get; set; } = 18;

        public ResearchTierDescriptor? Tier { get; private set; }

        public int SubjectCount { get; private set; }

        public bool IsLocked => Unlock is { ActiveSelf: true };

        public ResearchSubject? GetSubject(int index) =>
            Content is not null && index >= 0 && index < SubjectCount && index < Content.ChildCount ? Content.GetChild(index).GetComponent<ResearchSubject>() : null;

        public void Refresh(ResearchTierDescriptor tier)
        {
            ArgumentNullException.ThrowIfNull(tier);
            Tier = tier;
            if (TierText is not null)
            {
                TranslatedText.On(TierText.Node).Set(tier.Name?.Id ?? string.Empty);
            }

            if (UIRoot.Instance?.Services.World() is not { } world)
            {
                return;
            }

            var region = world.CurrentRegion;
            var total = region.Research.TotalInvestment;
            var locked = total < tier.InvestmentPrerequisite;
            Unlock?.SetActive(locked);
            if (locked && UnlockAmountText is not null)
            {
                TranslatedText.On(UnlockAmountText.Node).Set(
                    ResearchTexts.UnlockAmountKey, (tier.InvestmentPrerequisite - total).ToString(CultureInfo.InvariantCulture));
            }

            var subjects = new List<ResearchSubjectDescriptor>();
            if (region.Descriptor.ResearchSubject is { } table)
            {
                foreach (var subject in table.Values)
                {
                    if (subject.Tier?.Id == tier.Id)
                    {
                        subjects.Add(subject);
                    }
                }
            }

            SubjectCount = subjects.Count;
            if (Content is null || Content.ChildCount == 0)
            {
                return;
            }

            Content.PopulateChildren(subjects.Count);
            for (var i = 0; i < subjects.Count; i++)
            {
                Content.GetChild(i).GetComponent<ResearchSubject>()?.Refresh(subjects[i]);
            }

            Node.SizeDelta = Node.SizeDelta with { Y = HeaderHeight + (subjects.Count * (ItemHeight + ItemGap)) + FooterHeight };
        }

        public void RefreshCostContent()
        {
            if (Content is null)
            {
                return;
            }

            for (var i = 0; i < Content.ChildCount; i++)
            {
                Content.GetChild(i).GetComponent<ResearchSubject>()?.RefreshButtonContent();
            }
        }
    }

    /// <summary>One research subject: name, bonus, level gauge and the buy button with its price.</summary>
    public sealed class ResearchSubject : UIReferenceContainer
    {
        [NotMapped]
        private Action? researchAction;

        [NotMapped]
        private double shownCost = double.NaN;

        [NotMapped]
        private ResearchSubjectDescriptor? shownSubject;

        [NotMapped]
        private bool clickSet;

        public Node? MaxedOut { get; private set; }

        public ButtonGeneral? ResearchButton { get; private set; }

        public Label? NameText { get; private set; }

        public Label? DescText { get; private set; }

        public StatusColor? Icon { get; private set; }

        public Label? DiffText { get; private set; }

        public Slider? Slider { get; private set; }

        public Label? SliderText { get; private set; }

        public Node? MaxIdle { get; private set; }

        /// <summary>The subject shown.</summary>
        [NotMapped]
        public ResearchSubjectDescriptor? Desc { get; private set; }

        internal Node? ResearchButtonNode => ResearchButton?.Node;

        private static RegionModel? Region => UIRoot.Instance?.Services.World()?.CurrentRegion;

        public void Refresh(ResearchSubjectDescriptor subject)
        {
            ArgumentNullException.ThrowIfNull(subject);
            Desc = subject;
            if (Region is not { } region)
            {
                return;
            }

            var state = subject.Id is { } id && region.Research.Investments.TryGetValue(id, out var s) ? s : null;
            var count = state?.Investment ?? 0;
            var level = state?.Level ?? 0;
            var percent = subject.FortifyType.GetPercentifyModifier();
            if (NameText is not null)
            {
                TranslatedText.On(NameText.Node).Set(subject.Name?.Id ?? string.Empty);
            }

            if (DescText is not null)
            {
                TranslatedText.On(DescText.Node).Set(subject.Desc?.Id ?? string.Empty, ResearchTexts.Bonus(subject.FortifyAddValue * percent, subject.FortifyType));
            }

            if (DiffText is not null)
            {
                DiffText.Text = "+" + ResearchTexts.Bonus(level * subject.FortifyAddValue * percent, subject.FortifyType);
            }

            if (Icon is not null && Icon.Node.GetComponent<Image>() is { } image)
            {
                image.Sprite = ScreenIcons.Research(subject.FortifyType, subject.Tier?.Desc?.Order ?? 0) ?? image.Sprite;
            }

            var max = Math.Max(1, subject.MaxResearchAmount);
            if (SliderText is not null)
            {
                SliderText.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + subject.MaxResearchAmount.ToString(CultureInfo.InvariantCulture);
            }

            if (Slider is not null)
            {
                Slider.Value = Math.Clamp(count / (float)max, 0f, 1f);
            }

            ResearchButton?.Button?.OnClick.Clear();
            clickSet = false;
            var open = count < subject.MaxResearchAmount;
            MaxedOut?.SetActive(!open);
            MaxIdle?.SetActive(!open);
            ResearchButton?.Node.SetActive(open);
            if (open)
            {
                RefreshButtonContent();
            }
            else if (MaxIdle?.GetComponent<Animator>() is { } animator && animator.Controller.FindState(MaxIdleState) is not null)
            {
                animator.Play(MaxIdleState);
            }
        }

        /// <summary>The price and whether it can be bought now; the click researches only while it can.</summary>
        public void RefreshButtonContent()
        {
            if (Desc is not { Id: { } id } subject || Region is not { } region || ResearchButton is null || !Node.ActiveSelf)
            {
                return;
            }

            var research = region.Research;
            var cost = research.GetCost(id);

            // Cash changes many times a second while the mall earns; the price text is written only when the price moves.
            if (!cost.Equals(shownCost) || subject != shownSubject)
            {
                shownCost = cost;
                shownSubject = subject;
                ResearchButton.SetValue(subject.CostType, cost, null);
            }

            var can = research.CanInvest(id);
            var maxed = research.IsMaxed(id);
            if (ResearchButton.Button is { } button)
            {
                button.Interactable = can;
            }

            MaxIdle?.SetActive(maxed);
            if (maxed)
            {
                Icon?.ShowActiveColor();
                return;
            }

            if (!can)
            {
                Icon?.ShowDeactiveColor();
                return;
            }

            Icon?.ShowActiveColor();
            if (ResearchButton.Button is { } buy)
            {
                researchAction ??= () =>
                {
                    if (Desc is { } shown && HasInstance)
                    {
                        Instance?.Research(this, shown);
                    }
                };
                if (!clickSet)
                {
                    buy.OnClick.Clear();
                    buy.OnClick.Add(researchAction);
                    clickSet = true;
                }
            }
        }
    }
}

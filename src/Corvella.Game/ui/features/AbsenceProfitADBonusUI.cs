using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Features;

/// <summary>After the advert: the multiplied income earned away, a shopkeeper waking up, and the button that pays it.</summary>
/// <remarks>
/// Shows and pays the same amount: the pending income × the mall's unrounded advert multiplier with its fortify
/// bonus. <see cref="OnCollect"/> runs once, when the income is paid, and is then cleared. Main thread only.
/// </remarks>
public sealed class AbsenceProfitADBonusUI : UIBase<AbsenceProfitADBonusUI>
{
    public const string AppearEvent = "ui_idleIncome_adClaim";
    public const string MultiplierSymbolKey = "general_multiplierSymbol_upperCase";
    public const string WakeUpAnimation = "NPC_UI_WakeUp";
    public const string WakeUpLoopAnimation = "NPC_UI_WakeUp_Loop";

    /// <summary>The multiplier texts: eight rim copies around the face, which is the last.</summary>
    public const string MultiplierTextPath = "SafeArea/Frame/OutFrame/InFrame/ContentsBody/x2/Text_X2_";

    public const int MultiplierTextCount = 9;

    private const string BodyPath = "SafeArea/Frame/OutFrame/InFrame/ContentsBody";

    [NotMapped]
    private readonly Label?[] multiplierTexts = new Label?[MultiplierTextCount];

    [NotMapped]
    private Action<SkeletonEvent>? loopSwitch;

    [NotMapped]
    private string shownMultiplier = string.Empty;

    private Button? OkButton { get; set; }

    [BasePath(BodyPath)]
    private SkeletonGraphic? NPC { get; set; }

    [BasePath(BodyPath + "/CashInfo")]
    private Label? Amount { get; set; }

    [BasePath(BodyPath + "/CashInfo")]
    private Label? AmountUnit { get; set; }

    /// <summary>The pair of texts that show the amount and its unit.</summary>
    [NotMapped]
    public ResourceInfo CashInfo => new(Amount, AmountUnit);

    /// <summary>The advert multiplier shown and paid, unrounded, with the fortify bonus.</summary>
    [NotMapped]
    public double AdMultiplier { get; private set; }

    /// <summary>What the collect button pays, as shown.</summary>
    [NotMapped]
    public double ProfitCash { get; private set; }

    /// <summary>Runs once when the income is paid.</summary>
    [NotMapped]
    public Action? OnCollect { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>Shows the popup with the collect handlers (moved over from <see cref="AbsenceProfitUI"/>).</summary>
    public static void Show(Action? onCollect)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        // A popup closed with the back key keeps its handlers: the same one is not added twice.
        popup.OnCollect -= onCollect;
        popup.OnCollect += onCollect;
        popup.Appear();
    }

    public override void Appear()
    {
        Services?.Analytics.LogEvent(AppearEvent);
        base.Appear();
    }

    public override void Refresh()
    {
        if (World?.CurrentMall is not { } mall)
        {
            return;
        }

        AdMultiplier = mall.AbsenceAdMultiplier;
        ProfitCash = mall.CollectedAbsenceCash * AdMultiplier;
        var (amount, unit) = NumberFormatter.FormatParts(ProfitCash, 2, false);
        if (Amount is not null)
        {
            Amount.Text = amount;
        }

        if (AmountUnit is not null)
        {
            AmountUnit.Text = unit;
        }

        var multiplier = DecimalFormatter.Format(AdMultiplier) + (Texts?.Get(MultiplierSymbolKey) ?? "x");
        if (multiplier != shownMultiplier)
        {
            shownMultiplier = multiplier;
            foreach (var label in multiplierTexts)
            {
                if (label is not null)
                {
                    label.Text = multiplier;
                }
            }
        }

        if (NPC is { } npc)
        {
            npc.AnimationState.Events.Remove(loopSwitch!);
            npc.SetAnimation(0, WakeUpAnimation, false);
            npc.AnimationState.Events.Add(loopSwitch!);
        }
    }

    /// <summary>Pays the pending income with the advert multiplier, flies the cash, runs the collect handlers once and closes.</summary>
    public void HandleCollect()
    {
        if (World?.CurrentMall is { } mall)
        {
            mall.CollectAbsenceProfit(withAd: true);
        }

        if (ProfitCash > 0 && OkButton is not null)
        {
            EffectManager.Instance?.AttachAcquirementEffect(BelongingType.CASH, OkButton.Node, true, string.Empty, 5, null, null);
        }

        var handlers = OnCollect;
        OnCollect = null;
        handlers?.Invoke();
        Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        loopSwitch = SwitchToLoop;
        OkButton?.OnClick.Add(HandleCollect);
        for (var i = 0; i < MultiplierTextCount; i++)
        {
            multiplierTexts[i] = Node.Find(MultiplierTextPath + i)?.GetComponent<Label>();
        }

        if (NPC is { } npc && TableLocator.NPCAppearanceTable?.Model.Data.TryGetValue("Boss", out var look) == true && look is not null)
        {
            StaffLookLoader.ApplyAppearance(npc, CharacterAppearanceModel.FromRow(look));
        }
    }

    private void SwitchToLoop(SkeletonEvent e)
    {
        if (e.Kind != SkeletonEventKind.Complete || e.Track != 0 || e.Animation != WakeUpAnimation || NPC is not { } npc)
        {
            return;
        }

        npc.AnimationState.Events.Remove(loopSwitch!);
        npc.SetAnimation(0, WakeUpLoopAnimation, true);
    }

    /// <summary>An amount and its unit suffix as two texts.</summary>
    public readonly record struct ResourceInfo(Label? Amount, Label? AmountUnit);
}

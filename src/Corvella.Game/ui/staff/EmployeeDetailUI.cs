using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Staff;

/// <summary>
/// One staff row of the current region: its card, name, rarity and ability, and for an owned member the ability
/// now and after the next rank with the rank-up button (experience, topped up with gems after a question).
/// A row the player does not own shows a recruit hint and a button to the recruiting screen.
/// </summary>
public sealed class EmployeeDetailUI : UIBase<EmployeeDetailUI>
{
    public const string SuccessSound = "Sound_Effect_Milestone";

    private Node? Blocker { get; set; }
    private Label? CostText { get; set; }
    private Button? CloseButton { get; set; }
    private EmployeeGridItem? EmployeeGridItem { get; set; }
    private Label? NameText { get; set; }
    private Label? InfoText { get; set; }
    private Label? RarityText { get; set; }
    private RankUpButtonHandler? RankUpButton { get; set; }
    private Button? RecruitButton { get; set; }
    private Button? PlaceButton { get; set; }
    private Label? AbilityText { get; set; }
    private ColorSelector? TopDeco { get; set; }
    private ColorSelector? OutFrame { get; set; }
    private ColorSelector? InFrame { get; set; }
    private EmployeeDetailRankUpInfoPanel? Panel { get; set; }
    private Label? RecruitGuideText { get; set; }
    private Node? FxAnchor { get; set; }

    [NotMapped]
    private Action? onExpChanged;

    [NotMapped]
    private WorldModel? listenedWorld;

    public override bool CloseOthersOnAppear => false;

    public EmployeeDescriptor? EmployeeDesc { get; private set; }

    public EmployeeModel? Model { get; private set; }

    /// <summary>How many times the rank-up success effect played (it plays only after a rank-up went through).</summary>
    public int SuccessEffectsPlayed { get; private set; }

    /// <summary>Shows a staff row of the current region.</summary>
    public static void Show(EmployeeDescriptor desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        if (Instance is not { } screen)
        {
            return;
        }

        screen.EmployeeDesc = desc;
        var region = screen.World?.CurrentRegion;
        screen.Model = region is not null && region.Employees.TryGetValue(desc.Id ?? string.Empty, out var member) ? member : null;
        screen.Appear();
    }

    public void BlockTouch(bool on) => StaffUI.SetActive(Blocker, on);

    public override void RegisterEvents()
    {
        if (World is { } world)
        {
            onExpChanged ??= RefreshExp;
            world.Exp.Changed += onExpChanged;
            listenedWorld = world;
        }
    }

    public override void UnregisterEvents()
    {
        // The world subscribed to, which a reload may have replaced since.
        if (listenedWorld is { } world)
        {
            world.Exp.Changed -= onExpChanged;
            listenedWorld = null;
        }
    }

    public override void Refresh()
    {
        if (EmployeeDesc is not { } desc || World is null)
        {
            return;
        }

        if (Model is null && World.CurrentRegion.Employees.TryGetValue(desc.Id ?? string.Empty, out var joined))
        {
            Model = joined;
        }

        RefreshExp();
        StaffUI.SetKey(RarityText, TableLocator.EmployeeRarityTable?.Get(desc.Rarity).StrRarityName);
        var ability = desc.Ability?.Desc;
        StaffUI.SetKey(AbilityText, ability?.StrAbilityName?.Id);
        InFrame?.SelectColorByIdx(desc.Rarity - 1);
        OutFrame?.SelectColorByIdx(desc.Rarity - 1);
        TopDeco?.SelectColorByIdx(desc.Rarity - 1);

        StaffUI.SetKey(NameText, desc.StrEmpName?.Id);
        EmployeeGridItem?.UpdateInfo(desc);
        Panel?.Refresh(Model, desc);
        StaffUI.SetActive(RecruitGuideText, Model is null);
        StaffUI.SetActive(RecruitButton, Model is null);
        StaffUI.SetActive(RankUpButton, Model is not null);
        StaffUI.SetActive(PlaceButton, Model is not null);
        StaffUI.SetKey(InfoText, ability?.StrAbilityDesc?.Id);
    }

    /// <summary>A press of the rank-up button: pays and ranks up, or asks to top the experience up with gems.</summary>
    public void Promote()
    {
        if (Model is not { } member || RankUpButton is null || World is not { } world)
        {
            return;
        }

        var exp = RankUpButton.PayExp;
        var gem = RankUpButton.PayGem;
        if (exp >= member.RankUpCost)
        {
            RankUpAndCelebrate(member, exp, gem);
            return;
        }

        StaffUI.AskExchange(member.RankUpCost - world.Exp.Amount, gem, () => RankUpAndCelebrate(member, exp, gem));
    }

    protected override void Awake()
    {
        base.Awake();
        BlockTouch(false);
        CloseButton?.OnClick.Add(() => Disappear());
        RecruitButton?.OnClick.Add(() =>
        {
            UIBase<EmployeeRecruitUI>.Show();
            Disappear();
        });
        PlaceButton?.OnClick.Add(() =>
        {
            if (Model is { } member)
            {
                Disappear();
                EmployeeSlotUI.Show(member);
            }
        });
        if (RankUpButton?.Node.GetComponent<Button>() is { } rankUp)
        {
            rankUp.OnClick.Add(Promote);
        }
    }

    private void RefreshExp()
    {
        if (World is not { } world)
        {
            return;
        }

        StaffUI.SetText(CostText, StaffUI.Amount(world.Exp.Amount));
        if (Model is { } member)
        {
            RankUpButton?.Refresh(member);
        }
    }

    // The success effect waits for the model: a rank-up refused (the currencies changed meanwhile) shows nothing.
    private void RankUpAndCelebrate(EmployeeModel member, int exp, int gem)
    {
        var rank = member.Rank;
        member.RankUp(exp, gem);
        if (member.Rank <= rank)
        {
            Refresh();
            return;
        }

        OnPromoteSuccess();
        Refresh();
        if (UIBase<EmployeeInventoryUI>.HasInstance && UIBase<EmployeeInventoryUI>.Instance!.IsShown)
        {
            UIBase<EmployeeInventoryUI>.Instance!.Refresh();
        }
    }

    private void OnPromoteSuccess()
    {
        SuccessEffectsPlayed++;
        UIRoot.PlaySound(SuccessSound);
        Panel?.PlayRankUp();
        if (FxAnchor is null)
        {
            return;
        }

        var burst = FxAnchor.AddChild(new Node("RankUpFx") { SizeDelta = new System.Numerics.Vector2(10, 10) });
        var particles = burst.AddComponent(new ParticleSystem(ParticlePresets.Confetti()) { UseRealTime = true });
        particles.Burst(60);
        particles.Emitting = false;
        burst.DelayedCall(2.5f, burst.Destroy).SetRealTime();
        BlockTouch(true);
        Node.DelayedCall(0.6f, () => BlockTouch(false)).SetRealTime();
    }
}

/// <summary>The rank-up button: what a press pays (experience, or all of it plus gems) and why it is disabled.</summary>
public sealed class RankUpButtonHandler : StaffPart
{
    private Label? CostText { get; set; }

    [SelfReference]
    private Button? Self { get; set; }

    [NotMapped]
    private Animator? animator;

    public int PayExp { get; private set; }

    public int PayGem { get; private set; }

    /// <summary>The last state trigger: "Disabled_Copies", "Disabled", "Disabled_Exp" or empty.</summary>
    public string LastTrigger { get; private set; } = string.Empty;

    public void Refresh(EmployeeModel member)
    {
        EnsureLinked();
        ArgumentNullException.ThrowIfNull(member);
        PayExp = member.RankUpCost;
        PayGem = 0;
        StaffUI.SetText(CostText, member.IsMaxRank ? "MAX" : StaffUI.Amount(member.RankUpCost));
        if (Self is not null)
        {
            Self.Interactable = member.CanRankUp;
        }

        var copiesShort = member.Copies < member.RequiredCopies;
        var affordable = member.CanAffordRankUp;
        LastTrigger = copiesShort ? (affordable ? "Disabled_Copies" : "Disabled") : affordable ? string.Empty : "Disabled_Exp";
        animator ??= Node.GetComponent<Animator>();
        if (LastTrigger.Length > 0)
        {
            animator?.SetTrigger(LastTrigger);
        }

        if (affordable)
        {
            var (exp, gem) = member.RankUpPayment;
            PayExp = (int)exp;
            PayGem = (int)gem;
        }
    }
}

/// <summary>The ability's value at the member's rank and, with an arrow, after the next one.</summary>
public sealed class EmployeeDetailRankUpInfoPanel : StaffPart
{
    /// <summary>Room kept either side of a lone value.</summary>
    public const float AloneMargin = 24;

    // The value's place beside the arrow, as the layout made it.
    [NotMapped]
    private (System.Numerics.Vector2 Position, System.Numerics.Vector2 Size)? beforePlace;

    private Node? ArrowIcon { get; set; }
    private Label? CashGrowthBeforeText { get; set; }
    private Label? CashGrowthAfterText { get; set; }

    public void Refresh(EmployeeModel? member, EmployeeDescriptor desc)
    {
        EnsureLinked();
        ArgumentNullException.ThrowIfNull(desc);
        var ability = member?.Ability ?? desc.Ability?.Desc;
        if (ability is null)
        {
            return;
        }

        var format = ability.StrAbilityStringFormatDesc?.Id;
        var rank = member?.Rank ?? 1;
        StaffUI.SetKey(CashGrowthBeforeText, format, ability.GetAbilityEffectValue(rank));
        var next = member is { IsMaxRank: false };
        StaffUI.SetActive(ArrowIcon, next);
        StaffUI.SetActive(CashGrowthAfterText, next);
        PlaceBefore(alone: !next);
        if (next)
        {
            StaffUI.SetKey(CashGrowthAfterText, format, ability.GetAbilityEffectValue(rank + 1));
        }
    }

    /// <summary>
    /// Without a next value (a member not hired yet, or at the top rank) the one value is centred across the box
    /// instead of keeping its left-hand place beside an empty arrow and right half.
    /// </summary>
    private void PlaceBefore(bool alone)
    {
        if (CashGrowthBeforeText?.Node is not { } before)
        {
            return;
        }

        beforePlace ??= (before.AnchoredPosition, before.SizeDelta);
        var (position, size) = beforePlace.Value;
        if (alone)
        {
            var room = Node.SizeDelta.X > 0 ? Node.SizeDelta.X - (2 * AloneMargin) : size.X;
            before.AnchoredPosition = new System.Numerics.Vector2(0, position.Y);
            before.SizeDelta = new System.Numerics.Vector2(MathF.Max(size.X, room), size.Y);
        }
        else
        {
            before.AnchoredPosition = position;
            before.SizeDelta = size;
        }
    }

    /// <summary>The rank-up pop of the new value.</summary>
    public void PlayRankUp()
    {
        EnsureLinked();
        CashGrowthBeforeText?.Node.TweenScale(1f, 0.4f).From(new System.Numerics.Vector2(1.35f)).SetEase(Ease.OutBack).SetRealTime();
        ArrowIcon?.TweenScale(1f, 0.4f).From(new System.Numerics.Vector2(1.5f)).SetEase(Ease.OutBack).SetRealTime();
    }
}

using System.Collections;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Staff;

/// <summary>
/// The hiring screen: the price of a draw of the chosen kind (experience, topped up with gems after a question,
/// or gems), the hire button, and the staging of the drawn member: a spotlight graded by rarity, the member
/// stepping in, its name card, ability and the copies gauge filling toward the next rank.
/// </summary>
/// <remarks>
/// The staging is a timeline of named keys ("Character_Key", "Name_Key", "Touch_Key" and sounds) that
/// <see cref="OnEffectEvent"/> acts on; a rarity-5 draw cannot be skipped. Main thread only.
/// </remarks>
public sealed class EmployeeRecruitUI : UIBase<EmployeeRecruitUI>
{
    public const string CharacterKey = "Character_Key";
    public const string NameKey = "Name_Key";
    public const string TouchKey = "Touch_Key";
    public const string HireEvent = RegionModel.HireEvent;
    public const string EnteredEvent = "ui_recruitMenu_entered";
    public const string FirstHireEvent = RegionModel.FirstHireEvent;

    private Button? ReturnButton { get; set; }
    private Label? GemAmountText { get; set; }
    private Label? ExpAmountText { get; set; }
    private SkeletonGraphic? Character { get; set; }
    private SkeletonGraphic? EpicCharacter { get; set; }
    private Slider? RankSlider { get; set; }
    private Node? CanRankUp { get; set; }
    private Node? GaugeMaxAni { get; set; }
    private Label? RankSliderTextPrev { get; set; }
    private Label? RankSliderTextCur { get; set; }
    private Label? RankSliderTextMax { get; set; }
    private NestedTexts? NameTexts { get; set; }
    private EmployeeInfoPanel? EmployeeInfo { get; set; }
    private Button? HireButton { get; set; }
    private Label? CostText { get; set; }
    private Node? ExpIcon { get; set; }
    private Node? GemIcon { get; set; }
    private Node? EffectBack { get; set; }
    private Node? EffectFront { get; set; }
    private Button? SkipButton { get; set; }
    private Button? NormalTab { get; set; }
    private Button? EpicTab { get; set; }
    private Label? KindText { get; set; }
    private Node? IdleHint { get; set; }

    [NotMapped]
    private Routine? drawCor;

    [NotMapped]
    private Routine? sliderCor;

    [NotMapped]
    private Action? onGemChanged;

    [NotMapped]
    private Action? onExpChanged;

    [NotMapped]
    private WorldModel? listenedWorld;

    public override bool CloseOthersOnAppear => false;

    /// <summary>The recruit kind on offer: "Normal" (experience) or "Epic" (gems).</summary>
    public string CurrentAcquireId { get; private set; } = RegionModel.NormalRecruitId;

    /// <summary>The member of the last hire; none when the screen opens.</summary>
    public EmployeeModel? Employee { get; private set; }

    /// <summary>True while the staging runs and the buttons are locked.</summary>
    public bool IsStaging { get; private set; }

    public event Action? OnEnter;

    public event Action<EmployeeModel>? OnAblePromote;

    private EmployeeRecruitDescriptor CurrentRecruitDesc => Tables.Recruits.Find(CurrentAcquireId);

    /// <summary>Picks the recruit kind on offer and refreshes the price.</summary>
    public void SelectKind(string recruitId)
    {
        CurrentAcquireId = recruitId;
        Refresh();
    }

    public override void Appear()
    {
        Employee = null;
        base.Appear();
        OnEnter?.Invoke();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    public override void RegisterEvents()
    {
        if (World is not { } world)
        {
            return;
        }

        onGemChanged ??= RefreshCurrencies;
        onExpChanged ??= RefreshCurrencies;
        world.Gem.Changed += onGemChanged;
        world.Exp.Changed += onExpChanged;
        listenedWorld = world;
    }

    public override void UnregisterEvents()
    {
        // The world subscribed to, which a reload may have replaced since.
        if (listenedWorld is { } world)
        {
            world.Gem.Changed -= onGemChanged;
            world.Exp.Changed -= onExpChanged;
            listenedWorld = null;
        }
    }

    public override void Refresh()
    {
        if (World is not { } world)
        {
            return;
        }

        RefreshCurrencies();
        var kind = CurrentRecruitDesc;
        StaffUI.SetActive(ExpIcon, kind.CostType == BelongingType.EXP);
        StaffUI.SetActive(GemIcon, kind.CostType == BelongingType.GEM);
        StaffUI.SetText(CostText, StaffUI.Amount(world.CurrentRegion.RecruitCost(CurrentAcquireId)));
        StaffUI.SetKey(KindText, CurrentAcquireId == RegionModel.EpicRecruitId ? "ui_recruitMenu_kind_epic" : "ui_recruitMenu_kind_normal");
        SetTabLook(NormalTab, CurrentAcquireId == RegionModel.NormalRecruitId);
        SetTabLook(EpicTab, CurrentAcquireId == RegionModel.EpicRecruitId);
        if (Employee is not { } member)
        {
            HideResult();
            return;
        }

        var portrait = member.Descriptor.IsEpic ? EpicCharacter : Character;
        StaffUI.Dress(portrait, member.Descriptor);
        var copies = member.Copies;
        var required = Math.Max(1, member.RequiredCopies);
        StaffUI.SetText(RankSliderTextPrev, copies <= 0 ? "0" : StaffUI.Number(copies - 1));
        RankSlider?.SetValueWithoutNotify(copies <= 0 ? 0 : (copies - 1) / (float)required);
        StaffUI.SetText(RankSliderTextCur, StaffUI.Number(copies));
        StaffUI.SetText(RankSliderTextMax, "/" + StaffUI.Number(member.RequiredCopies));
        ScrollCopies(0);
        NameTexts?.SetText(StaffUI.Text(member.Descriptor.StrEmpName?.Id));
        NameTexts?.ShowChildOnlyAt(member.Descriptor.Rarity - 1);
        EmployeeInfo?.Refresh(member);
    }

    /// <summary>Acts on a key of the staging timeline (see the class remarks).</summary>
    public void OnEffectEvent(string name)
    {
        if (name.StartsWith("Sound_", StringComparison.Ordinal))
        {
            UIRoot.PlaySound(name);
            return;
        }

        if (Employee is not { } member)
        {
            return;
        }

        switch (name)
        {
            case CharacterKey:
                var portrait = member.Descriptor.IsEpic ? EpicCharacter : Character;
                StaffUI.SetActive(portrait, true);
                if (portrait is not null)
                {
                    StaffLookLoader(portrait, "Common_Jump", false);
                    portrait.AnimationState.AddAnimation(0, "Common_Idle", true);
                    if (!member.Descriptor.IsEpic)
                    {
                        portrait.SetAnimation(1, "Facial_Smile", true);
                    }

                    portrait.Node.Scale = new System.Numerics.Vector2(0.6f);
                    portrait.Node.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
                }

                break;
            case NameKey:
                ShowCard(true);
                StaffUI.SetActive(SkipButton, false);
                UIRoot.PlaySound("Sound_Effect_Recruit_EmployeeFile");
                NameTexts?.Node.TweenScale(1f, 0.3f).From(new System.Numerics.Vector2(0.4f)).SetEase(Ease.OutBack);
                break;
            case TouchKey:
                Unlock();
                if (member.CanRankUp)
                {
                    OnAblePromote?.Invoke(member);
                }

                sliderCor = Node.StartRoutine(PlayRankSliderDirection(member));
                break;
        }
    }

    /// <summary>Jumps to the end of the staging.</summary>
    public void HandleSkipButton()
    {
        if (Employee is not { } member)
        {
            return;
        }

        drawCor?.Stop();
        ShowCard(true);
        var epic = member.Descriptor.IsEpic;
        var portrait = epic ? EpicCharacter : Character;
        StaffUI.SetActive(epic ? Character : EpicCharacter, false);
        if (portrait is not null)
        {
            portrait.Node.KillTweens();
            portrait.Node.Scale = System.Numerics.Vector2.One;
            StaffUI.PlayIdle(portrait, epic ? "Common_Happy" : "Common_Idle", !epic);
        }

        StaffUI.SetActive(EffectBack, false);
        StaffUI.SetActive(EffectFront, false);
        Unlock();
        FinishGauge(member);
        if (member.CanRankUp)
        {
            OnAblePromote?.Invoke(member);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ReturnButton?.OnClick.Add(() => Disappear());
        SkipButton?.OnClick.Add(HandleSkipButton);
        HireButton?.OnClick.Add(OnHire);
        NormalTab?.OnClick.Add(() => SelectKind(RegionModel.NormalRecruitId));
        EpicTab?.OnClick.Add(() => SelectKind(RegionModel.EpicRecruitId));
        HideResult();
        StaffUI.SetActive(SkipButton, false);
    }

    private static void StaffLookLoader(SkeletonGraphic graphic, string animation, bool loop) =>
        Corvella.Game.World.StaffLookLoader.PlayFromFirstFrame(graphic, 0, animation, loop);

    private static void SetTabLook(Button? tab, bool selected)
    {
        if (tab?.Node.GetComponent<Image>() is { } image)
        {
            image.Color = selected ? Engine.Color.FromHex("#FF8A5B") : Engine.Color.FromHex("#E9D9C6");
        }

        if (tab?.Node.Find("Text")?.GetComponent<Label>() is { } label)
        {
            label.Color = selected ? Engine.Color.White : Engine.Color.FromHex("#8C7B83");
        }
    }

    private void RefreshCurrencies()
    {
        if (World is not { } world)
        {
            return;
        }

        StaffUI.SetText(GemAmountText, StaffUI.Amount(world.Gem.Amount));
        StaffUI.SetText(ExpAmountText, StaffUI.Amount(world.Exp.Amount));
    }

    /// <summary>A press of the hire button: pay in the kind's currency, or ask to top experience up with gems, or show the shortage.</summary>
    private void OnHire()
    {
        if (World is not { } world || IsStaging)
        {
            return;
        }

        var region = world.CurrentRegion;
        var kind = CurrentRecruitDesc;
        double cost = region.RecruitCost(CurrentAcquireId);
        if (region.CanAfford(kind.CostType, cost, null))
        {
            StartDraw(kind.CostType == BelongingType.GEM ? cost : 0, kind.CostType == BelongingType.EXP ? cost : 0);
            return;
        }

        if (kind.CostType == BelongingType.EXP)
        {
            var gems = (int)world.GemsForMissingExp(cost);
            StaffUI.AskExchange(cost - world.Exp.Amount, gems, () => StartDraw(gems, World?.Exp.Amount ?? 0));
            return;
        }

        NotEnoughPopup.ShowGemShortage();
    }

    /// <summary>Hires with the given payment and starts the staging (stopping one still running).</summary>
    public void StartDraw(double gem, double exp)
    {
        drawCor?.Stop();
        sliderCor?.Stop();
        if (World is not { } world)
        {
            return;
        }

        var member = world.CurrentRegion.Recruit(CurrentAcquireId, gem, exp);
        Employee = member;
        if (member is null)
        {
            Refresh();
            return;
        }

        drawCor = Node.StartRoutine(Staging(member));
    }

    private IEnumerator Staging(EmployeeModel member)
    {
        UIRoot.PlaySound("Sound_Effect_Button_Recruit");
        IsStaging = true;
        SetInteractable(false);
        StaffUI.SetActive(SkipButton, member.Descriptor.Rarity <= 4);
        HideResult();
        Refresh();
        StaffUI.SetActive(EffectBack, true);
        StaffUI.SetActive(EffectFront, false);
        PlayEffect(EffectBack, member.Descriptor.Rarity, "Back");
        OnEffectEvent("Sound_Effect_Recruit_Spotlight_Start");
        OnEffectEvent("Sound_Effect_Recruit_Spotlight_Loop");

        // Rarer members keep the spotlight searching a little longer.
        yield return new WaitForSecondsRealtime(0.6f + (0.2f * member.Descriptor.Rarity));
        StaffUI.SetActive(EffectFront, true);
        PlayEffect(EffectFront, member.Descriptor.Rarity, "Front");
        OnEffectEvent("Sound_Effect_Recruit_Spotlight_End");
        OnEffectEvent(CharacterKey);
        yield return new WaitForSecondsRealtime(0.5f);
        OnEffectEvent(NameKey);
        yield return new WaitForSecondsRealtime(0.5f);
        OnEffectEvent(TouchKey);
    }

    private static void PlayEffect(Node? effect, int rarity, string layer)
    {
        if (effect is null)
        {
            return;
        }

        var colour = StaffUI.RarityColor(rarity);
        foreach (var image in EffectImages(effect))
        {
            image.Color = colour.WithAlpha(image.Color.A);
        }

        if (effect.GetComponentInChildren<ParticleSystem>() is { } particles)
        {
            particles.Play();
            particles.Burst(layer == "Front" ? 20 + (10 * rarity) : 8);
        }

        effect.Scale = new System.Numerics.Vector2(0.7f);
        effect.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    private static List<Image> EffectImages(Node effect)
    {
        var images = new List<Image>();
        effect.GetComponentsInChildren(images);
        return images;
    }

    private IEnumerator PlayRankSliderDirection(EmployeeModel member)
    {
        var target = member.Copies / (float)Math.Max(1, member.RequiredCopies);
        if (member.Copies > 0 && RankSlider is not null)
        {
            var start = RankSlider.Value;
            var t = 0f;
            while (t < 1f)
            {
                t += (float)(App?.Time.UnscaledDeltaTime ?? 1f / 60);
                var e = Math.Min(1f, t);
                RankSlider.SetValueWithoutNotify(start + (e * (target - start)));
                ScrollCopies(e);
                yield return null;
            }
        }

        FinishGauge(member);
    }

    private void ScrollCopies(float e)
    {
        if (RankSliderTextPrev is null || RankSliderTextCur is null)
        {
            return;
        }

        var height = RankSliderTextPrev.Node.SizeDelta.Y;
        RankSliderTextPrev.Node.Alpha = 1 - e;
        RankSliderTextCur.Node.Alpha = e;
        RankSliderTextPrev.Node.AnchoredPosition = RankSliderTextPrev.Node.AnchoredPosition with { Y = RankSliderTextCur.Node.AnchoredPosition.Y - (e * height) };
    }

    private void FinishGauge(EmployeeModel member)
    {
        StaffUI.SetActive(CanRankUp, member.CanRankUp);
        StaffUI.SetActive(GaugeMaxAni, member.CanRankUp);
        RankSlider?.SetValueWithoutNotify(member.Copies / (float)Math.Max(1, member.RequiredCopies));
        ScrollCopies(1);
    }

    private void ShowCard(bool show)
    {
        StaffUI.SetActive(NameTexts, show);
        StaffUI.SetActive(RankSlider, show);
        StaffUI.SetActive(RankSliderTextPrev, show);
        StaffUI.SetActive(RankSliderTextCur, show);
        StaffUI.SetActive(RankSliderTextMax, show);
        StaffUI.SetActive(EmployeeInfo, show);
    }

    private void HideResult()
    {
        // Before the first hire of a visit the stage says what to do instead of standing empty.
        StaffUI.SetActive(IdleHint, Employee is null);
        StaffUI.SetActive(Character, false);
        StaffUI.SetActive(EpicCharacter, false);
        ShowCard(false);
        StaffUI.SetActive(CanRankUp, false);
        StaffUI.SetActive(GaugeMaxAni, false);
        if (Employee is null)
        {
            StaffUI.SetActive(EffectBack, false);
            StaffUI.SetActive(EffectFront, false);
        }
    }

    private void Unlock()
    {
        IsStaging = false;
        SetInteractable(true);
        StaffUI.SetActive(SkipButton, false);
    }

    private void SetInteractable(bool on)
    {
        foreach (var button in new[] { HireButton, ReturnButton, NormalTab, EpicTab })
        {
            if (button is not null)
            {
                button.Interactable = on;
            }
        }
    }
}

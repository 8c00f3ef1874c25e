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
/// One staff card: the member in its look on a frame coloured by rarity, its job, range, ability icon, rank and
/// copies gauge; a staff row the player does not own is shown greyed out behind a blind.
/// </summary>
public sealed class EmployeeGridItem : StaffPart
{
    public const float UNCOMMONFX_INTERVAL = 0.45f;
    /// <summary>The frames' look of a member not owned: after the five rarities.</summary>
    public const int DIS_SPRITE_INDEX = StaffUI.NotOwnedColor;

    public const int DIS_COLOR_INDEX = StaffUI.NotOwnedColor;
    public const string FromMenuEvent = "ui_employeeInfo_fromEmployeeMenu";

    private static readonly Engine.Color NotOwnedInk = Engine.Color.FromHex("#5E5560");
    private static readonly Engine.Color NameShadow = new(30, 30, 50, 110);
    private static readonly string[] CommonIdles = ["Common_Idle", "Common_Idle2", "Common_Idle3"];
    private static readonly string[] EpicIdles = ["Common_Idle", "Common_Idle2"];

    private SpriteSelector? Card_Out_Frame { get; set; }
    private ColorSelector? Card_In_Frame { get; set; }
    private Image? Blind { get; set; }
    private SkeletonGraphic? CommonCharacter { get; set; }
    private SkeletonGraphic? EpicCharacter { get; set; }
    private Node? UncommonFx { get; set; }
    private Node? EpicFx { get; set; }
    private Node? EpicTwinkleFx { get; set; }
    private Label? TypeText { get; set; }
    private Label? NameText { get; set; }
    private Image? StoreIcon { get; set; }
    private Image? MallIcon { get; set; }
    private Label? NotfoundText { get; set; }
    private Node? NewBadge { get; set; }
    private Label? RankText { get; set; }
    private Slider? Slider { get; set; }
    private Label? SliderText { get; set; }
    private Node? Gauge_Max_Ani { get; set; }
    private Node? Icon_Card { get; set; }
    private Node? Icon_Arrow { get; set; }
    private Image? AbilityIcon { get; set; }
    private Image? PropertyFrame { get; set; }

    [SelfReference]
    private Button? Self { get; set; }

    [NotMapped]
    private Routine? glow;

    /// <summary>The staff row shown.</summary>
    public EmployeeDescriptor? Desc { get; private set; }

    /// <summary>True when the card shows the new badge (a member not seen before).</summary>
    public bool ShowsNewBadge => NewBadge?.ActiveSelf == true;

    public void UpdateInfo(EmployeeDescriptor desc)
    {
        EnsureLinked();
        ArgumentNullException.ThrowIfNull(desc);
        Desc = desc;
        Node.Name = desc.Id ?? Node.Name;
        var region = UIRoot.Instance?.Services.World()?.CurrentRegion;
        var member = region is not null && region.Employees.TryGetValue(desc.Id ?? string.Empty, out var found) ? found : null;
        var owned = member is not null;
        StaffUI.SetActive(Slider, owned);
        StaffUI.SetActive(SliderText, owned);
        StaffUI.SetActive(RankText, owned);
        StaffUI.SetActive(NotfoundText, !owned);

        // The pale frame of a member not hired yet needs dark ink; white vanished on it.
        var ink = owned ? Engine.Color.White : NotOwnedInk;
        if (NameText is not null)
        {
            NameText.Color = ink;
            NameText.ShadowColor = owned ? NameShadow : Engine.Color.Transparent;
        }

        if (NotfoundText is not null)
        {
            NotfoundText.Color = ink;
        }

        if (member is not null)
        {
            InitGauge(member);
            StaffUI.SetKey(RankText, "ui_employeeMenu_card_rank", StaffUI.Text(StaffUI.RankKey), member.Rank);
            StaffUI.SetActive(NewBadge, !member.IsChecked);
            member.IsChecked = true;
        }
        else
        {
            StaffUI.SetActive(NewBadge, false);
            StaffUI.SetActive(Gauge_Max_Ani, false);
            StaffUI.SetActive(Icon_Card, false);
            StaffUI.SetActive(Icon_Arrow, false);
        }

        Card_Out_Frame?.SelectSpriteByIdx(owned ? desc.Rarity - 1 : DIS_SPRITE_INDEX);

        InitFrame(desc, owned);
        if (glow is { IsFinished: false })
        {
            glow.Stop();
        }

        glow = Node.ActiveInHierarchy ? Node.StartRoutine(UncommonGlow(!desc.IsCommon && owned, desc.Rarity)) : null;
        StaffUI.SetActive(EpicTwinkleFx, desc.IsEpic && owned);
        var ability = desc.Ability?.Desc;
        if (AbilityIcon is not null && ability is not null)
        {
            AbilityIcon.Sprite = StaffUI.AbilityIcon(ability.EffectType);
            AbilityIcon.Color = owned ? Engine.Color.White : new Engine.Color(255, 255, 255, 90);
        }

        StaffUI.SetActive(PropertyFrame, true);
        if (Self is not null)
        {
            Self.OnClick.Clear();
            Self.OnClick.Add(HandleGridItemClick);
        }
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        glow = null;
    }

    private void HandleGridItemClick()
    {
        if (Desc is null)
        {
            return;
        }

        EmployeeDetailUI.Show(Desc);
        UIRoot.Instance?.Services.Analytics.LogEvent(FromMenuEvent);
    }

    private void InitGauge(EmployeeModel member)
    {
        var required = Math.Max(1, member.RequiredCopies);
        Slider?.SetValueWithoutNotify(member.IsMaxRank ? 1 : Math.Min(1f, member.Copies / (float)required));
        StaffUI.SetText(SliderText, member.IsMaxRank ? "MAX" : StaffUI.Number(member.Copies) + "/" + StaffUI.Number(member.RequiredCopies));
        var ready = member.CanRankUp;
        StaffUI.SetActive(Gauge_Max_Ani, ready);
        StaffUI.SetActive(Icon_Arrow, ready);
        StaffUI.SetActive(Icon_Card, !ready);
    }

    private void InitFrame(EmployeeDescriptor desc, bool owned)
    {
        Card_In_Frame?.SelectColorByIdx(owned ? desc.Rarity - 1 : DIS_COLOR_INDEX);
        var colour = owned ? StaffUI.RarityColor(desc.Rarity) : StaffUI.RarityColors[StaffUI.NotOwnedColor];

        var epic = desc.IsEpic;
        StaffUI.SetActive(EpicCharacter, epic);
        StaffUI.SetActive(CommonCharacter, !epic);
        StaffUI.SetActive(Blind, !owned);
        var portrait = epic ? EpicCharacter : CommonCharacter;
        if (portrait is not null)
        {
            StaffUI.Dress(portrait, desc);
            var idles = epic ? EpicIdles : CommonIdles;
            var idle = idles[Random.Shared.Next(idles.Length)];
            portrait.SetAnimation(0, idle, true);
            if (!epic)
            {
                portrait.SetAnimation(1, "Facial_Smile", true);
            }

            portrait.Color = owned ? Engine.Color.White : new Engine.Color(70, 60, 80, 255);
        }

        StaffUI.SetActive(EpicFx, owned && epic);
        StaffUI.SetText(TypeText, desc.EmployeeType.ToString());
        if (TypeText is not null)
        {
            TypeText.Color = Theme.Mix(colour, Engine.Color.Black, 0.25f);
        }

        StaffUI.SetKey(NameText, desc.StrEmpName?.Id);
        var ability = desc.Ability?.Desc;
        var store = ability?.RangeType == RangeType.Store;
        StaffUI.SetActive(MallIcon, !store);
        if (store && ability is not null)
        {
            StaffUI.SetSprite(StoreIcon, StaffUI.ShopIcon(StaffUI.RangeStoreType(ability)));
        }
        else
        {
            StaffUI.SetActive(StoreIcon, false);
        }
    }

    private IEnumerator UncommonGlow(bool active, int rarity)
    {
        StaffUI.SetActive(UncommonFx, false);
        var wait = UNCOMMONFX_INTERVAL * (3 - rarity);
        if (wait > 0)
        {
            yield return new WaitForSeconds(wait);
        }
        else
        {
            yield return null;
        }

        StaffUI.SetActive(UncommonFx, active);
    }
}

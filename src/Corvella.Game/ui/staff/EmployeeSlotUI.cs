using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Staff;

/// <summary>
/// The staff placement list: the region's members grouped by their listing group, one member in focus at the top
/// with its workplace, and the places of the current mall it can move to (its open floors and the lobby).
/// </summary>
/// <remarks>A press on a member's card puts it in focus; the focused card's detail button opens the staff detail.</remarks>
public sealed class EmployeeSlotUI : UIBase<EmployeeSlotUI>
{
    private Button? CloseButton { get; set; }
    private ScrollView? ScrollView { get; set; }
    private Label? WorkplaceTitle { get; set; }
    private Image? WorkplaceIcon { get; set; }
    private EmployeeSlotItem? EmployeeCard { get; set; }
    private Node? AssignCard { get; set; }
    private Node? RecruitCard { get; set; }
    private Button? RecruitButton { get; set; }
    private Button? DetailButton { get; set; }
    private Node? Destinations { get; set; }

    [NotMapped]
    private Node? panelTemplate;

    [NotMapped]
    private Node? destinationTemplate;

    /// <summary>The member in focus, or none.</summary>
    public EmployeeModel? Employee { get; private set; }

    /// <summary>The group panels in list order.</summary>
    public List<Node> Panels { get; } = [];

    /// <summary>Shows the list with a member in focus (none lists the staff with the recruit or assign hint on top).</summary>
    public static void Show(EmployeeModel? member)
    {
        if (Instance is not { } screen)
        {
            return;
        }

        screen.Employee = member;
        screen.Appear();
    }

    /// <summary>Puts a member in focus.</summary>
    public void Focus(EmployeeModel? member)
    {
        Employee = member;
        Refresh();
    }

    /// <summary>Moves the focused member to a store of the current mall, or to its lobby with none.</summary>
    public bool MoveTo(StoreModel? store)
    {
        if (Employee is not { } member || World is not { } world)
        {
            return false;
        }

        var moved = store is null ? StaffPlacement.MoveToLobby(member, world.CurrentMall) : StaffPlacement.MoveToStore(member, store);
        if (moved)
        {
            Common.UI.PlaySound("Sound_Effect_Store_Open");
            Refresh();
            EmployeeCard?.Node.TweenScale(1f, 0.3f).From(new System.Numerics.Vector2(1.12f)).SetEase(Ease.OutBack).SetRealTime();
        }

        return moved;
    }

    public override void Disappear()
    {
        base.Disappear();
        Employee = null;
    }

    public override void Refresh()
    {
        if (World is not { } world || panelTemplate is null || ScrollView?.Content is not { } content)
        {
            return;
        }

        var region = world.CurrentRegion;
        if (Employee is not null && !region.Employees.ContainsValue(Employee))
        {
            Employee = null;
        }

        var groups = region.Employees.Values
            .GroupBy(m => m.Descriptor.InventoryClassification?.Id ?? string.Empty, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .ToList();
        while (Panels.Count < groups.Count)
        {
            var panel = Node.Instantiate(panelTemplate, content);
            panel.SetActive(true);
            Panels.Add(panel);
        }

        for (var i = 0; i < Panels.Count; i++)
        {
            Panels[i].SetActive(i < groups.Count);
            if (i < groups.Count)
            {
                FillPanel(Panels[i], groups[i].ToList());
            }
        }

        Node? focus = null;
        var focusIcon = Employee?.Workplace?.IconKey;
        for (var i = 0; i < groups.Count && focusIcon is not null; i++)
        {
            if (groups[i].First().Workplace?.IconKey == focusIcon)
            {
                focus = Panels[i];
            }
        }

        if (focus is not null)
        {
            ScrollView.ScrollTo(focus, animate: false);
        }

        RefreshTop(world);
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
        RecruitButton?.OnClick.Add(() => UIBase<EmployeeRecruitUI>.Show());
        DetailButton?.OnClick.Add(() =>
        {
            if (Employee is { } member)
            {
                EmployeeDetailUI.Show(member.Descriptor);
            }
        });
        if (ScrollView?.Content is { ChildCount: > 0 } content)
        {
            panelTemplate = content.GetChild(0);
            panelTemplate.SetActive(false);
        }

        if (Destinations is { ChildCount: > 0 })
        {
            destinationTemplate = Destinations.GetChild(0);
            destinationTemplate.SetActive(false);
        }
    }

    private void FillPanel(Node panel, List<EmployeeModel> members)
    {
        if (panel.Find("TitleText")?.GetComponent<Label>() is { } title)
        {
            StaffUI.SetKey(title, members[0].Descriptor.InventoryClassification?.Id);
        }

        StaffUI.SetSprite(panel.Find("Shop_Icon")?.GetComponent<Image>(), members[0].Workplace is { } place ? StaffUI.ShopIcon(place.IconKey) : null);
        if (panel.Find("EmployeeList") is not { ChildCount: > 0 } list)
        {
            return;
        }

        var template = list.GetChild(0);
        template.SetActive(false);
        while (list.ChildCount - 1 < members.Count)
        {
            Node.Instantiate(template, list);
        }

        for (var i = 1; i < list.ChildCount; i++)
        {
            var card = list.GetChild(i);
            card.SetActive(i - 1 < members.Count);
            if (i - 1 < members.Count && card.GetComponent<EmployeeSlotItem>() is { } item)
            {
                var member = members[i - 1];
                item.Refresh(member, () => Focus(member));
                item.SetFocused(member == Employee);
            }
        }
    }

    private void RefreshTop(WorldModel world)
    {
        var member = Employee;
        StaffUI.SetActive(EmployeeCard, member is not null);
        StaffUI.SetActive(DetailButton, member is not null);
        StaffUI.SetActive(Destinations, member is not null);
        var allPlaced = world.CurrentRegion.Employees.Values.All(m => m.IsPlaced || m.Descriptor.EmployeeType == EmployeeType.GM);
        StaffUI.SetActive(RecruitCard, member is null && allPlaced);
        StaffUI.SetActive(RecruitButton, member is null && allPlaced);
        StaffUI.SetActive(AssignCard, member is null && !allPlaced);
        if (member is null)
        {
            StaffUI.SetKey(WorkplaceTitle, "ui_employeeSlot_pickMember");
            StaffUI.SetSprite(WorkplaceIcon, null);
            return;
        }

        EmployeeCard?.Refresh(member, null);
        var workplace = member.Workplace;
        var inLobby = workplace is null;
        StaffUI.SetKey(WorkplaceTitle, inLobby ? "ui_employeeSlot_lobby" : workplace!.NameKey);
        StaffUI.SetSprite(WorkplaceIcon, StaffUI.ShopIcon(inLobby ? "Lobby" : workplace!.IconKey));
        RefreshDestinations(world, member);
    }

    private void RefreshDestinations(WorldModel world, EmployeeModel member)
    {
        if (Destinations is null || destinationTemplate is null)
        {
            return;
        }

        var places = new List<StoreModel?> { null };
        places.AddRange(world.CurrentMall.Stores.Where(s => StaffPlacement.CanWorkIn(member, s)));
        while (Destinations.ChildCount - 1 < places.Count)
        {
            Node.Instantiate(destinationTemplate, Destinations);
        }

        for (var i = 1; i < Destinations.ChildCount; i++)
        {
            var node = Destinations.GetChild(i);
            var shown = i - 1 < places.Count;
            node.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var store = places[i - 1];
            node.Name = store is null ? "Lobby" : "Store_" + store.StoreIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var here = store is null ? member.Workplace is null : ReferenceEquals(member.Workplace, store);
            StaffUI.SetSprite(node.Find("Icon")?.GetComponent<Image>(), StaffUI.ShopIcon(store is null ? "Lobby" : store.IconKey));
            StaffUI.SetKey(node.Find("Text")?.GetComponent<Label>(), store is null ? "ui_employeeSlot_lobby" : store.NameKey);
            StaffUI.SetActive(node.Find("Here"), here);
            if (node.GetComponent<Button>() is { } button)
            {
                button.Interactable = !here && (store is not null || member.Descriptor.EmployeeType != EmployeeType.GM);
                button.OnClick.Clear();
                button.OnClick.Add(() => MoveTo(store));
            }
        }
    }
}

/// <summary>A member's card in the placement list: name, rarity frame, rank, ability, portrait and whether it is on duty.</summary>
public sealed class EmployeeSlotItem : StaffPart
{
    private static readonly string[] Idles = ["Common_Idle", "Common_Idle2", "Common_Idle3"];

    private Image? Frame { get; set; }
    private Label? NameText { get; set; }
    private Label? RankText { get; set; }
    private Image? AbilityIcon { get; set; }
    private Label? AbilityDescText { get; set; }
    private SkeletonGraphic? Character { get; set; }
    private Node? CardIcon { get; set; }
    private Node? OnDuty { get; set; }
    private Node? FocusMark { get; set; }

    [SelfReference]
    private Button? selfButton { get; set; }

    public EmployeeModel? Member { get; private set; }

    public void SetFocused(bool on)
    {
        EnsureLinked();
        StaffUI.SetActive(FocusMark, on);
    }

    public void Refresh(EmployeeModel member, Action? onPress)
    {
        EnsureLinked();
        ArgumentNullException.ThrowIfNull(member);
        Member = member;
        Node.Name = member.Id;
        var desc = member.Descriptor;
        StaffUI.SetKey(NameText, desc.StrEmpName?.Id);
        if (Frame is not null)
        {
            Frame.Color = StaffUI.RarityColor(desc.Rarity);
        }

        StaffUI.SetKey(RankText, "ui_employeeMenu_card_rank", StaffUI.Text(StaffUI.RankKey), member.Rank);
        if (AbilityIcon is not null)
        {
            AbilityIcon.Sprite = StaffUI.AbilityIcon(member.Ability.EffectType);
        }

        StaffUI.SetKey(AbilityDescText, member.Ability.StrAbilityDesc?.Id);
        StaffUI.SetActive(OnDuty, member.IsPlaced);
        StaffUI.SetActive(CardIcon, member.Copies >= member.RequiredCopies && !member.IsMaxRank);
        if (Character is not null)
        {
            StaffUI.Dress(Character, desc);
            if (Character.AnimationState.CurrentName(0) is null)
            {
                Character.SetAnimation(0, Idles[Random.Shared.Next(Idles.Length)], true);
                Character.SetAnimation(1, "Facial_Smile", true);
            }
        }

        if (selfButton is not null)
        {
            selfButton.OnClick.Clear();
            if (onPress is not null)
            {
                selfButton.OnClick.Add(onPress);
            }
        }
    }
}

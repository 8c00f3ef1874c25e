using System.Numerics;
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
/// The business skill screen: one tree per skill category (region) on a five-column grid, lines from each skill to
/// its prerequisites (white when learned, grey otherwise), every region's skill points on top, and the information
/// panel of the selected skill. Any number of categories works, one included; a locked region's tree says "coming soon".
/// </summary>
public sealed class SkillUI : UIBase<SkillUI>
{
    public const float PanelOffset = 280;

    private ScrollView? ScrollView { get; set; }
    private Button? CloseButton { get; set; }
    private Button? ResetButton { get; set; }
    private Button? Btn_Info { get; set; }
    private Button? Btn_Plus_01 { get; set; }
    private SkillInformationUI? InfoBottom_Selected { get; set; }
    private Node? TopBar { get; set; }

    [NotMapped]
    private readonly List<CategoryItem> categoryItems = [];

    [NotMapped]
    private readonly Dictionary<string, Node> skillPointAmountParents = new(StringComparer.Ordinal);

    [NotMapped]
    private Action? onSkillPointChanged;

    [NotMapped]
    private RegionModel? listenedRegion;

    [NotMapped]
    private bool built;

    public IReadOnlyList<CategoryItem> Categories => categoryItems;

    /// <summary>The skill shown in the information panel: state, not a child of the layout.</summary>
    [NotMapped]
    public SkillUIItem? SelectedSkillItem { get; private set; }

    public event Action? OnEnter;

    public override void Appear()
    {
        base.Appear();
        OnEnter?.Invoke();
    }

    public override void Refresh()
    {
        Build();
        RefreshItems(false);
        SelectSkill(null);
    }

    public override void RegisterEvents()
    {
        if (World?.CurrentRegion is { } region)
        {
            listenedRegion = region;
            onSkillPointChanged = RefreshSkillPoint;
            region.SkillPoint.Changed += onSkillPointChanged;
        }
    }

    public override void UnregisterEvents()
    {
        if (listenedRegion is not null)
        {
            listenedRegion.SkillPoint.Changed -= onSkillPointChanged;
            listenedRegion = null;
        }
    }

    /// <summary>After the skill model reset the skills: refresh at once and clear the selection.</summary>
    public void ResetSkills()
    {
        RefreshItems(false);
        SelectSkill(null);
    }

    /// <summary>Rewrites the counters, redraws every tree's lines and refreshes every skill item (the panel's too).</summary>
    public void RefreshItems(bool waitTick)
    {
        if (waitTick)
        {
            Node.DelayedCall(0f, () => RefreshItems(false)).SetRealTime();
            return;
        }

        RefreshSkillPoint();
        foreach (var category in categoryItems)
        {
            category.RefreshLines();
        }

        var items = new List<SkillUIItem>();
        Node.GetComponentsInChildren(items, includeInactive: true);
        foreach (var item in items)
        {
            item.Refresh();
        }

        if (InfoBottom_Selected is { } panel && panel.Node.ActiveSelf)
        {
            panel.Refresh();
        }
    }

    public void SelectSkill(SkillUIItem? item)
    {
        if (item is not null && item.IsDisable)
        {
            return;
        }

        SelectedSkillItem?.OnDeselected();
        SelectedSkillItem = item;
        item?.OnSelected();
        if (InfoBottom_Selected is { } panel)
        {
            panel.Node.SetActive(item is not null);
            if (item?.Desc is { } desc)
            {
                panel.Desc = desc;
                panel.OnLearn = () => RefreshItems(false);
                panel.Refresh();
            }
        }

        if (ScrollView is not null && built)
        {
            // The panel takes the bottom of the screen; the tree above it (top edge kept) stays fully visible.
            var shrink = item is null ? 0 : PanelOffset;
            ScrollView.Node.SizeDelta = baseSize with { Y = baseSize.Y - shrink };
            ScrollView.Node.AnchoredPosition = basePosition with { Y = basePosition.Y - (shrink / 2) };
        }
    }

    public void RefreshSkillPoint()
    {
        if (World is not { } world)
        {
            return;
        }

        foreach (var (regionId, counter) in skillPointAmountParents)
        {
            if (world.Regions.TryGetValue(regionId, out var region) && counter.Find("BG_num/Text_Amount")?.GetComponent<Label>() is { } amount)
            {
                StaffUI.SetText(amount, StaffUI.Number(region.SkillPoint.Amount));
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
        ResetButton?.OnClick.Add(() => UIBase<ResetSkillPopup>.Show());
        Btn_Info?.OnClick.Add(() => AdvicePopup.Show("ui_helpDialog_businessSkill_title", "ui_helpDialog_businessSkill_desc"));
        Btn_Plus_01?.OnClick.Add(static () => NotEnoughPopup.OpenShopOrToast(BelongingType.SKILLPOINT));
        InfoBottom_Selected?.Node.SetActive(false);
    }

    [NotMapped]
    private Vector2 baseSize;

    [NotMapped]
    private Vector2 basePosition;

    private void Build()
    {
        if (built || ScrollView?.Content is not { ChildCount: > 0 } content)
        {
            return;
        }

        built = true;
        baseSize = ScrollView.Node.SizeDelta;
        basePosition = ScrollView.Node.AnchoredPosition;
        foreach (var region in Tables.Regions.Values)
        {
            if (TopBar?.Find("SkillPoint_" + region.Id) is { } counter)
            {
                skillPointAmountParents[region.Id!] = counter;
            }
        }

        var template = content.GetChild(0);
        var categories = Tables.Skills.DicByCategory;

        // Every view is copied from the untouched template first, so no view starts from another's rows.
        var views = new List<Node> { template };
        while (views.Count < categories.Count)
        {
            views.Add(Node.Instantiate(template, content));
        }

        var index = 0;
        foreach (var (regionId, skills) in categories)
        {
            var view = views[index];
            view.Name = "Category_" + regionId;
            var category = view.GetComponent<CategoryItem>()!;
            categoryItems.Add(category);
            category.Set(regionId, skills, SelectSkill);
            index++;
        }

        // With no category at all the one view says the trees are coming.
        if (index == 0)
        {
            template.GetComponent<CategoryItem>()?.ShowComingSoon(true);
        }
    }
}

/// <summary>One region's skill tree: rows of five slots made from the first row as template, and the prerequisite lines.</summary>
public sealed class CategoryItem : StaffPart
{
    public const float RowHeight = 150;
    public const float ColumnWidth = 124;
    public const float HeaderHeight = 120;
    public static readonly Color LearnedLine = Color.White;
    public static readonly Color UnlearnedLine = new(135, 135, 135);

    private Label? CityName { get; set; }
    private Image? Normal { get; set; }
    private Label? ComingSoonText { get; set; }
    private Node? LinesParent { get; set; }
    private Node? Row { get; set; }

    [NotMapped]
    private List<SkillDescriptor> skillList = [];

    [NotMapped]
    private Dictionary<int, SkillDescriptor?[]> positions = [];

    [NotMapped]
    private List<Node> rowItems = [];

    public string RegionId { get; private set; } = string.Empty;

    public IReadOnlyList<Node> RowItems => rowItems;

    /// <summary>The lines drawn: (from skill, to prerequisite, learned).</summary>
    public List<(string Skill, string Prerequisite, bool Learned)> Lines { get; private set; } = [];

    protected override void OnCloned()
    {
        base.OnCloned();
        skillList = [];
        positions = [];
        rowItems = [];
        Lines = [];
    }

    public void ShowComingSoon(bool on)
    {
        EnsureLinked();
        StaffUI.SetActive(ComingSoonText, on);
    }

    public void Set(string regionId, IReadOnlyList<SkillDescriptor> skills, Action<SkillUIItem> onSelect)
    {
        EnsureLinked();
        RegionId = regionId;
        skillList.Clear();
        skillList.AddRange(skills.Select((s, i) => (s, i)).OrderBy(p => p.s.TreePositionY).ThenBy(p => p.i).Select(p => p.s));
        var regionRow = Tables.Regions.TryFind(regionId, out var found) ? found : null;
        StaffUI.SetKey(CityName, regionRow?.Name?.Id ?? regionId);
        var world = UIRoot.Instance?.Services.World();
        var locked = world is null || !world.Regions.TryGetValue(regionId, out var region) || region.IsLocked;
        ShowComingSoon(locked);
        if (Normal is not null)
        {
            Normal.Color = locked ? new Color(220, 212, 204) : Theme.Mix(StaffUI.RarityColor(1 + (regionRow?.Row ?? 0)), Color.White, 0.75f);
        }

        GenerateRows(onSelect);
        RefreshLines();
    }

    /// <summary>Redraws the lines from every non-root skill to its prerequisites.</summary>
    public void RefreshLines()
    {
        EnsureLinked();
        if (LinesParent is null)
        {
            return;
        }

        for (var i = LinesParent.ChildCount - 1; i >= 0; i--)
        {
            LinesParent.GetChild(i).Destroy();
        }

        Lines.Clear();
        var world = UIRoot.Instance?.Services.World();
        foreach (var skill in skillList)
        {
            if (skill.RootSkill)
            {
                continue;
            }

            var from = SlotPosition(skill.TreePositionY, skill.TreePositionX + 2);
            foreach (var id in skill.PrerequisiteSkills ?? [])
            {
                foreach (var (row, slots) in positions.OrderBy(p => p.Key))
                {
                    var column = Array.FindIndex(slots, s => s?.Id == id);
                    if (column < 0)
                    {
                        continue;
                    }

                    var learned = world?.Skill.IsLearned(id) == true;
                    Lines.Add((skill.Id!, id, learned));
                    DrawLine(from, SlotPosition(row, column), learned ? LearnedLine : UnlearnedLine);
                    break;
                }
            }
        }
    }

    private static Vector2 SlotPosition(int row, int column) => new((column - 2) * ColumnWidth, HeaderHeight + (row * RowHeight) + (RowHeight / 2));

    private void DrawLine(Vector2 a, Vector2 b, Color colour)
    {
        var delta = b - a;
        var line = LinesParent!.AddChild(new Node("SkillLine")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0, 0.5f),
            AnchoredPosition = a,
            SizeDelta = new Vector2(delta.Length(), 10),
            Rotation = MathF.Atan2(delta.Y, delta.X) * 180 / MathF.PI,
        });
        line.AddComponent(new Image { Color = colour, CornerRadius = 5, RaycastTarget = false });
    }

    private void GenerateRows(Action<SkillUIItem> onSelect)
    {
        if (Row is null)
        {
            return;
        }

        foreach (var extra in rowItems.Skip(1))
        {
            extra.Destroy();
        }

        rowItems.Clear();
        positions.Clear();
        AddRow(0, Row);
        foreach (var skill in skillList)
        {
            var y = skill.TreePositionY;
            for (var r = rowItems.Count; r <= y; r++)
            {
                AddRow(r, Node.Instantiate(Row, Node));
            }

            var column = skill.TreePositionX + 2;
            if (column is >= 0 and < 5 && y >= 0)
            {
                positions[y][column] = skill;
            }
        }

        var height = HeaderHeight + (rowItems.Count * RowHeight) + 40;
        if (Node.GetComponent<LayoutElement>() is { } layout)
        {
            layout.PreferredHeight = height;
        }

        Node.SizeDelta = Node.SizeDelta with { Y = height };
        foreach (var (y, slots) in positions)
        {
            var row = rowItems[y];
            for (var i = 0; i < 5 && i < row.ChildCount; i++)
            {
                var slot = row.GetChild(i);
                for (var c = slot.ChildCount - 1; c >= 0; c--)
                {
                    slot.GetChild(c).Destroy();
                }

                if (slots[i] is not { } skill || UIRoot.Instance is not { } root)
                {
                    continue;
                }

                var resource = skill.MilestoneSkill ? SkillInformationUI.MilestoneItemResource : SkillInformationUI.NormalItemResource;
                if (root.Icons.InstantiatePrefab(resource, slot)?.GetComponent<SkillUIItem>() is { } item)
                {
                    item.Node.Scale = new Vector2(0.8f);
                    item.Node.Name = skill.Id!;
                    item.Set(skill, onSelect);
                }
            }
        }
    }

    private void AddRow(int y, Node view)
    {
        positions[y] = new SkillDescriptor?[5];
        view.Name = "Row " + y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        view.AnchoredPosition = new Vector2(0, HeaderHeight + (y * RowHeight));
        rowItems.Add(view);
    }
}

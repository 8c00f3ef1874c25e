using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Staff;

/// <summary>The order of the staff cards.</summary>
public enum SortType
{
    Rarity = 0,
    EmployeeType = 1,
    Rank = 2,
}

/// <summary>
/// The staff collection of the current region: the owned staff rows under a collected section with their rank and
/// copies, the others greyed out under a second section; a sort button cycles three orders. Cards are kept and
/// reused by row id across refreshes.
/// </summary>
public sealed class EmployeeInventoryUI : UIBase<EmployeeInventoryUI>
{
    public const string EnteredEvent = "ui_employeeMenu_entered";

    private Button? CloseButton { get; set; }
    private Button? RecruitButton { get; set; }
    private Button? SortButton { get; set; }
    private Label? RegionText { get; set; }
    private ScrollView? ScrollView { get; set; }

    [BasePath("ScrollView/Viewport/Content")]
    private Node? Collected { get; set; }

    [BasePath("ScrollView/Viewport/Content")]
    private Node? NotFounded { get; set; }

    [BasePath("SortButton")]
    private Label? Text { get; set; }

    private Node? SortRoot { get; set; }

    private Node? itemPrefab { get; set; }

    [NotMapped]
    private readonly Dictionary<bool, List<EmployeeGridItem>> gridItems = new() { [true] = [], [false] = [] };

    public SortType CurSortType { get; private set; } = SortType.Rarity;

    /// <summary>The cards built, owned ones under true.</summary>
    public IReadOnlyDictionary<bool, List<EmployeeGridItem>> GridItems => gridItems;

    public override void Appear()
    {
        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    public override void Refresh()
    {
        if (World is not { } world)
        {
            return;
        }

        StaffUI.SetKey(RegionText, world.CurrentRegion.Descriptor.Name?.Id);
        SortGroups();
        StaffUI.SetActive(Collected, gridItems[true].Count > 0);
        StaffUI.SetActive(NotFounded, gridItems[false].Count > 0);
        RefreshSortText();
    }

    /// <summary>Moves to the next order and rebuilds the sections.</summary>
    public void CycleSort()
    {
        CurSortType = CurSortType switch
        {
            SortType.Rarity => SortType.EmployeeType,
            SortType.EmployeeType => SortType.Rank,
            _ => SortType.Rarity,
        };
        RefreshSortText();
        SortGroups();
    }

    protected override void Awake()
    {
        base.Awake();
        itemPrefab?.SetActive(false);
        CloseButton?.OnClick.Add(() => Disappear());
        RecruitButton?.OnClick.Add(() => UIBase<EmployeeRecruitUI>.Show());
        SortButton?.OnClick.Add(CycleSort);
    }

    private void RefreshSortText() => StaffUI.SetKey(Text, CurSortType switch
    {
        SortType.Rarity => "ui_employeeMenu_toggle_rarity",
        SortType.EmployeeType => "ui_employeeMenu_toggle_job",
        _ => "ui_employeeMenu_toggle_rank",
    });

    private void SortGroups()
    {
        if (World is not { } world)
        {
            return;
        }

        var region = world.CurrentRegion;
        var rows = region.Descriptor.Employee?.Values.ToList() ?? [];
        var owned = rows.FindAll(r => region.Employees.ContainsKey(r.Id ?? string.Empty));
        var others = rows.FindAll(r => !region.Employees.ContainsKey(r.Id ?? string.Empty));
        if (Collected?.Find("TitleText")?.GetComponent<Label>() is { } title)
        {
            StaffUI.SetKey(title, "ui_employeeMenu_categoryName_collected", owned.Count, rows.Count);
        }

        if (NotFounded?.Find("TitleText")?.GetComponent<Label>() is { } otherTitle)
        {
            StaffUI.SetKey(otherTitle, "ui_employeeMenu_categoryName_notFound", others.Count);
        }

        Fill(Collected, true, owned);
        Fill(NotFounded, false, others);
        Sort(Collected, true, region);
        Sort(NotFounded, false, region);
        StaffUI.SetActive(Collected, gridItems[true].Count > 0);
        StaffUI.SetActive(NotFounded, gridItems[false].Count > 0);
    }

    private void Fill(Node? section, bool owned, List<EmployeeDescriptor> rows)
    {
        var grid = section?.Find("Grid");
        var cards = gridItems[owned];
        for (var i = cards.Count - 1; i >= 0; i--)
        {
            if (!rows.Exists(r => r.Id == cards[i].Desc?.Id))
            {
                cards[i].Node.Destroy();
                cards.RemoveAt(i);
            }
        }

        if (grid is null || itemPrefab is null)
        {
            return;
        }

        foreach (var row in rows)
        {
            var card = cards.Find(c => c.Desc?.Id == row.Id);
            if (card is null)
            {
                var node = Node.Instantiate(itemPrefab, grid);
                node.SetActive(true);
                node.Name = row.Id ?? "Card";
                card = node.GetComponent<EmployeeGridItem>()!;
                cards.Add(card);
            }

            card.UpdateInfo(row);
        }
    }

    private void Sort(Node? section, bool owned, RegionModel region)
    {
        var grid = section?.Find("Grid");
        var cards = gridItems[owned];
        if (grid is null || SortRoot is null)
        {
            return;
        }

        var ordered = cards.OrderBy(c => c.Desc?.Id, StringComparer.Ordinal).ToList();
        ordered = CurSortType switch
        {
            SortType.Rarity => [.. ordered.OrderByDescending(c => c.Desc!.Rarity)],
            SortType.EmployeeType => [.. ordered.OrderBy(c => c.Desc!.EmployeeType)],
            _ => [.. ordered.OrderByDescending(c => region.Employees.TryGetValue(c.Desc!.Id ?? string.Empty, out var m) ? m.Rank : 0)],
        };
        foreach (var card in ordered)
        {
            card.Node.SetParent(SortRoot);
        }

        foreach (var card in ordered)
        {
            card.Node.SetParent(grid);
            card.Node.SetAsLastSibling();
        }

        cards.Clear();
        cards.AddRange(ordered);
    }
}

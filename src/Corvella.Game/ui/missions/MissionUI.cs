using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Missions;

/// <summary>
/// The current mall's missions, one row each: what to do, how far it is, what it pays and, once done, a claim
/// button. Tapping a row selects the mission the HUD shows; claiming the last mission closes the screen.
/// </summary>
/// <remarks>
/// Rows are bound by position to the group's missions and rebuilt only when their number changes, so a claimed
/// row keeps its place and shows its successor once its renew animation has covered it.
/// </remarks>
public sealed class MissionUI : UIBase<MissionUI>
{
    public const string EnteredEvent = "ui_missionList_entered";
    public const string ItemResource = "Prefabs/UI/MissionUIListItem";

    [NotMapped]
    private readonly List<MissionUIListItem> listItems = [];

    [NotMapped]
    private MissionGroupModel? listened;

    private Node? MissionList { get; set; }

    private Button? CloseButton { get; set; }

    /// <summary>The mission model of the world's current mall, read each time.</summary>
    public MissionGroupModel? MissionGroup => World?.CurrentMall.MissionGroup;

    /// <summary>The rows, in the order of the missions.</summary>
    public IReadOnlyList<MissionUIListItem> ListItems => listItems;

    public override void Appear()
    {
        // A renew cut short by an earlier close never ends on its own: the animators stopped with the screen.
        foreach (var item in listItems)
        {
            item.EndRenew();
            item.ForgetShown();
        }

        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    public override void RegisterEvents()
    {
        listened = MissionGroup;
        if (listened is not null)
        {
            listened.ProgressChanged += RefreshOnModelChange;
        }
    }

    public override void UnregisterEvents()
    {
        if (listened is not null)
        {
            listened.ProgressChanged -= RefreshOnModelChange;
            listened = null;
        }
    }

    public override void Refresh()
    {
        if (MissionGroup is not { } group)
        {
            return;
        }

        if (listItems.Count != group.Missions.Count)
        {
            InitListItems(group.Missions.Count);
        }

        var i = 0;
        foreach (var mission in group.Missions.Values)
        {
            listItems[i++].Set(mission);
        }
    }

    /// <summary>Every row redraws its selection marks.</summary>
    public void RefreshListItemSelected()
    {
        foreach (var item in listItems)
        {
            item.RefreshSelected();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
    }

    private void InitListItems(int count)
    {
        foreach (var item in listItems)
        {
            item.Node.Destroy();
        }

        listItems.Clear();
        if (MissionList is null || Common.UI.Instance is not { } root)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var node = root.Icons.InstantiatePrefab(ItemResource, MissionList);
            if (node?.GetComponent<MissionUIListItem>() is not { } item)
            {
                node?.Destroy();
                return;
            }

            node.Name = "Item_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            item.Owner = this;
            listItems.Add(item);
        }
    }
}

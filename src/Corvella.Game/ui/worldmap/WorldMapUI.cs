using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.UI.WorldMap;

/// <summary>
/// The full-screen world map: a picture of the regions that scrolls both ways, one marker per mall of the region
/// table, the cash of every unlocked region, the skill lab and the way to the income of the malls not in play.
/// </summary>
/// <remarks>
/// The markers come from the region and mall tables: a region or mall that the picture has no place for gets one,
/// laid out in a row below the drawn regions, so every mall of the tables is on the map. Markers are made on the
/// first refresh and kept. A refresh redraws every marker unselected and forgets the selection, so the next tap
/// on any marker selects it. Main thread only.
/// </remarks>
public sealed class WorldMapUI : UIBase<WorldMapUI>
{
    public const string EnteredEvent = "ui_worldMap_entered";
    public const string MarkerPath = ResourceFolder + nameof(WorldMapMall);

    /// <summary>Where a region without a drawn place gets one: below the drawn regions, one row each.</summary>
    public const float SparePlaceHeight = 420;

    public const float SpareMallSpacing = 210;

    /// <summary>The veil over a region's place while the region is locked.</summary>
    public const string LockedVeil = "Locked";

    /// <summary>The text of a region's place that shows its name.</summary>
    public const string NameSign = "Sign/Name";

    [NotMapped]
    private readonly Dictionary<string, Dictionary<string, WorldMapMall>> malls = new(StringComparer.Ordinal);

    [NotMapped]
    private readonly List<(RegionModel Region, Action Handler)> cashHandlers = [];

    [NotMapped]
    private Action<WorldMapMall>? selectMall;

    // The map is centred on the current mall once it has been laid out.
    [NotMapped]
    private bool scrollPending;

    [NotMapped]
    private Vector2? focus;

    [BasePath("ScrollRect/Viewport")]
    private Node? Content { get; set; }

    private ScrollView? ScrollRect { get; set; }

    [BasePath("ScrollRect/Viewport/Content")]
    private Node? WorldParent { get; set; }

    private Button? CloseButton { get; set; }

    private Node? CashInfo { get; set; }

    [UnlockContent(UnlockContentType.WORLD_MAP_COLLECT, ContentLockType.Disabled)]
    private Button? CollectButton { get; set; }

    /// <summary>The skill lab on the map: opens the business skill tree.</summary>
    [BasePath("ScrollRect/Viewport/Content")]
    [UnlockContent(UnlockContentType.BUSINESS_SKILL_LAB, ContentLockType.Disabled)]
    private Button? SkillLabButton { get; set; }

    /// <summary>The marker selected, or null.</summary>
    [NotMapped]
    public WorldMapMall? selectedMall { get; private set; }

    public override bool IsFullScreenUI => true;

    /// <summary>The scroll view of the map.</summary>
    public ScrollView? Scroll => ScrollRect;

    /// <summary>The markers made so far, by region id and mall id.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, WorldMapMall>> Malls => malls;

    /// <summary>The marker of a mall, or null.</summary>
    public WorldMapMall? MarkerOf(string mallId)
    {
        foreach (var region in malls.Values)
        {
            if (region.TryGetValue(mallId, out var marker))
            {
                return marker;
            }
        }

        return null;
    }

    public override void Appear()
    {
        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
        focus = null;
        scrollPending = true;
    }

    public override void Refresh()
    {
        if (WorldParent is null || TableLocator.RegionTable?.Values is not { } regions)
        {
            return;
        }

        selectMall ??= SelectMall;
        foreach (var region in regions)
        {
            if (region.Id is not { } regionId)
            {
                continue;
            }

            if (!malls.TryGetValue(regionId, out var markers))
            {
                markers = new Dictionary<string, WorldMapMall>(StringComparer.Ordinal);
                malls.Add(regionId, markers);
            }

            var place = WorldParent.Find(regionId) ?? SparePlace(regionId);
            place.Find(LockedVeil)?.SetActive(World?.Regions.GetValueOrDefault(regionId) is not { IsLocked: false });
            if (place.Find(NameSign)?.GetComponent<Label>() is { } name && region.Name?.Id is { } nameKey)
            {
                TranslatedText.On(name.Node).Set(nameKey);
            }

            var rows = region.Mall ?? [];
            for (var i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                if (row.Id is not { } mallId)
                {
                    continue;
                }

                if (!markers.TryGetValue(mallId, out var marker))
                {
                    var slot = place.Find(mallId) ?? SpareSlot(place, mallId, i);
                    marker = UI.Common.UI.Instance?.Icons.InstantiatePrefab(MarkerPath, slot)?.GetComponent<WorldMapMall>();
                    if (marker is null)
                    {
                        continue;
                    }

                    markers.Add(mallId, marker);
                }

                marker.Set(i, region, row, selectMall);
            }

            RefreshCash(region);
        }

        // Every marker is drawn unselected now; a stale selection would swallow the next tap on it.
        selectedMall = null;
    }

    /// <summary>Selects a marker (or none), deselecting the one selected before.</summary>
    public void SelectMall(WorldMapMall? marker)
    {
        if (!ReferenceEquals(marker, selectedMall))
        {
            selectedMall?.OnDeselected();
            marker?.OnSelected();
        }

        selectedMall = marker;
    }

    /// <summary>Shows the region's cash panel while the region is unlocked, with its cash.</summary>
    public void RefreshCash(RegionDescriptor region)
    {
        ArgumentNullException.ThrowIfNull(region);
        if (CashInfo is null || region.Id is not { } id)
        {
            return;
        }

        var model = World?.Regions.GetValueOrDefault(id);
        var shown = model is { IsLocked: false };
        var panel = CashInfo.Find(id + "Cash");
        if (panel is null)
        {
            if (!shown || CashInfo.ChildCount == 0)
            {
                return;
            }

            panel = Node.Instantiate(CashInfo.GetChild(0), CashInfo);
            panel.Name = id + "Cash";
            if (panel.Find(CashInfo.GetChild(0).Name + "Text") is { } text)
            {
                text.Name = id + "CashText";
            }
        }

        panel.SetActive(shown);
        if (shown && panel.Find(id + "CashText")?.GetComponent<Label>() is { } label)
        {
            label.Text = NumberFormatter.Format(model!.Cash.Amount, 2, false);
        }
    }

    public override void RegisterEvents()
    {
        if (World is not { } world)
        {
            return;
        }

        foreach (var region in world.UnlockedRegions)
        {
            var row = region.Descriptor;
            Action handler = () => RefreshCash(row);
            region.Cash.Changed += handler;
            cashHandlers.Add((region, handler));
        }
    }

    public override void UnregisterEvents()
    {
        foreach (var (region, handler) in cashHandlers)
        {
            region.Cash.Changed -= handler;
        }

        cashHandlers.Clear();
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        CollectButton?.OnClick.Add(static () => UIBase<WorldMapAbsenceUI>.Show());
        SkillLabButton?.OnClick.Add(static () => UIBase<SkillUI>.Show());
        if (ScrollRect is not null)
        {
            ScrollRect.Horizontal = true;
            ScrollRect.Vertical = true;
        }
    }

    /// <summary>Centres the map on a region's place (once the map is laid out).</summary>
    public void ScrollToRegion(string regionId)
    {
        if (WorldParent?.Find(regionId) is { } place)
        {
            scrollPending = false;
            focus = place.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (!IsShown || ScrollRect?.Viewport is not { Size.X: > 0 })
        {
            return;
        }

        if (scrollPending)
        {
            scrollPending = false;
            if (World is { } world && MarkerOf(world.CurrentMallId)?.Node.Parent is { } slot)
            {
                // Across, the whole region fits in the view: the region's middle; down, the current mall.
                var place = slot.Parent?.AnchoredPosition ?? Vector2.Zero;
                focus = new Vector2(place.X, place.Y + slot.AnchoredPosition.Y);
            }
        }

        if (focus is { } at)
        {
            focus = null;
            CentreOn(at);
        }
    }

    /// <summary>Puts a point of the map (from the content's top centre) in the middle of the view.</summary>
    private void CentreOn(Vector2 at)
    {
        if (ScrollRect is null || Content is null)
        {
            return;
        }

        ScrollRect.StopMovement();
        var view = (ScrollRect.Viewport ?? ScrollRect.Node).Size;
        ScrollRect.ScrollToOffset(new Vector2((Content.SizeDelta.X / 2) + at.X - (view.X / 2), at.Y - (view.Y / 2)), animate: false);
    }

    private Node SparePlace(string regionId)
    {
        // The map's places hang from the top centre of the content, so growing it downwards moves none of them.
        var top = Content?.SizeDelta.Y ?? WorldParent!.Size.Y;
        var place = WorldParent!.AddChild(new Node(regionId)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(WorldParent.Size.X, SparePlaceHeight),
            AnchoredPosition = new Vector2(0, top + (SparePlaceHeight / 2)),
        });
        if (Content is not null)
        {
            Content.SizeDelta += new Vector2(0, SparePlaceHeight);
        }

        return place;
    }

    private static Node SpareSlot(Node place, string mallId, int index) =>
        place.AddChild(new Node(mallId)
        {
            SizeDelta = new Vector2(200, 200),
            AnchoredPosition = new Vector2((index - 1) * SpareMallSpacing, 0),
        });
}

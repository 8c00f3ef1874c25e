using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// The current mall on screen: a tall building of store floors over the lobby in its frame, inside the mall's scroll
/// view. It builds every floor, opens the floors of the open stores and reacts when the player opens the next one.
/// </summary>
public sealed class MallBehaviour : BaseBehaviour
{
    private readonly List<StoreBehaviour> stores = [];
    private readonly List<StoreBehaviour> openedStores = [];
    private readonly WaitForSeconds bossCheck = new(0.5f);
    private float laidOutFor;
    private bool startSettled;
    private Action<StoreModel>? onStoreOpened;

    public LobbyBehaviour Lobby { get; private set; } = null!;

    public IReadOnlyList<StoreBehaviour> Stores => stores;

    public IReadOnlyList<StoreBehaviour> OpenedStores => openedStores;

    public MallScrollRect ScrollRect { get; private set; } = null!;

    /// <summary>The wandering boss, once his content is unlocked; null before.</summary>
    public BossBehaviour? Boss { get; private set; }

    public BuildingFrame Frame { get; private set; } = null!;

    /// <summary>The building inside the scroll view.</summary>
    public Node Content { get; private set; } = null!;

    public MallModel MallModel => World?.WorldModel?.CurrentMall ?? throw new InvalidOperationException("No world is loaded.");

    /// <summary>Builds the scroll view, the frame, the lobby and one floor per store; shows the view at the lobby.</summary>
    public void Init()
    {
        var mall = MallModel;
        var scrollNode = WorldUI.Fill(Node, "MallScroll");
        var viewport = WorldUI.Fill(scrollNode, "Viewport");
        viewport.ClipChildren = true;
        var n = mall.StoreCount;
        Content = WorldUI.Box(viewport, "Content", 0, 0, FloorLayout.Width, 0);
        var scroll = scrollNode.AddComponent(new ScrollView { Content = Content, Viewport = viewport, Vertical = true, Horizontal = false });
        ScrollRect = scrollNode.AddComponent(new MallScrollRect { ScrollView = scroll });
        scroll.SnapTarget = SnapRest;

        Frame = BuildingFrame.Create(Content, mall);
        for (var i = 0; i < n; i++)
        {
            var store = StoreBehaviour.Create(Content, i, mall.Stores[i]);
            stores.Add(store);
        }

        Lobby = LobbyBehaviour.Create(Content);
        LayOut();
        for (var i = 0; i < n; i++)
        {
            Frame.AddFloorLabel(stores[i].Node, (i + 2).ToString(CultureInfo.InvariantCulture) + "F");
        }

        Frame.AddFloorLabel(Lobby.Node, "1F");
        Frame.BringWallsToFront();

        Lobby.Init();
        foreach (var store in stores)
        {
            store.Init();
        }

        onStoreOpened ??= OnStoreOpened;
        mall.StoreOpened += onStoreOpened;
        for (var i = 0; i < mall.OpenedStoreCount && i < n; i++)
        {
            OpenStoreView(i, false);
        }

        StartRoutine(AfterLayout(scroll));
    }

    // The scroll range is known once the building has been laid out: start at the lobby, then find the visible floors. The street follows the viewport's laid-out height, so a first guess of it is corrected here.
    private System.Collections.IEnumerator AfterLayout(ScrollView scroll)
    {
        yield return WaitForEndOfFrame.Instance;
        if (laidOutFor != ViewHeight)
        {
            LayOut();
            yield return WaitForEndOfFrame.Instance;
        }

        scroll.VerticalNormalizedPosition = 0;
        ScrollRect.Init(new List<CustomerContainerBehaviour>(stores) { Lobby });
        IsBuilt = true;
        StartAtNextStore(scroll);
        while (!ContentUnlockRegistry.IsUnlocked(UnlockContentType.BOSS))
        {
            yield return bossCheck;
        }

        Boss = BossBehaviour.Create(this);
    }

    // The store waiting to be opened is what a player looks for next. When it lies behind the top bar at the lobby end,
    // the view starts the one floor higher that shows it whole; further up it would take the lobby out of view.
    // The HUD's bars arrive after the first layout (each one lays the mall out again), so the start is settled once,
    // a frame after a top bar is known, when every relayout of that frame has kept its place.
    private void StartAtNextStore(ScrollView scroll)
    {
        if (startSettled || (World?.TopHeight ?? 0) <= 0)
        {
            return;
        }

        startSettled = true;
        StartRoutine(MoveToNextStore(scroll));
    }

    private System.Collections.IEnumerator MoveToNextStore(ScrollView scroll)
    {
        yield return WaitForEndOfFrame.Instance;
        if (scroll.VerticalNormalizedPosition <= 0 && PositionWithNext(openedStores.Count - 1) is { } at)
        {
            scroll.VerticalNormalizedPosition = at;
            ScrollRect.UpdateVisibility();
        }
    }

    /// <summary>Sky above the roof: room for the HUD's top bar when one is up, else for the world's own cash bar.</summary>
    public float SkyHeight => Math.Max(FloorLayout.TopPadding, World?.TopHeight ?? 0);

    /// <summary>
    /// Street below the lobby: room for the HUD's bottom bar when one is up, so the lobby ends above it; under a top bar
    /// as much more as puts a floor's top edge on the top bar's lower edge at the bottom end of the scroll, so no floor
    /// shows cut by that bar there.
    /// </summary>
    public float StreetHeight => FloorLayout.GroundHeight + (World?.BottomHeight ?? 0) + AlignmentStreet(ViewHeight);

    // The street added so that, with the view at the bottom end, the top bar's edge falls on a floor boundary.
    private float AlignmentStreet(float view)
    {
        var top = World?.TopHeight ?? 0;
        if (top <= 0 || stores.Count == 0)
        {
            return 0;
        }

        var room = view - top - FloorLayout.LobbyHeight - FloorLayout.GroundHeight - (World?.BottomHeight ?? 0);
        return room <= 0 ? 0 : room % FloorLayout.StoreHeight;
    }

    /// <summary>The height of the mall's viewport: the laid-out one, or the app's frame before the first layout.</summary>
    public float ViewHeight
    {
        get
        {
            var viewport = ScrollRect?.ScrollView is { } scroll ? scroll.Viewport ?? scroll.Node : null;
            if (viewport is { Size.Y: > 0 } laidOut)
            {
                return laidOut.Size.Y;
            }

            return App?.LogicalSize.Y ?? 0;
        }
    }

    /// <summary>
    /// Places the floors, the roof and the street for the bars' heights of the moment: at the top end of the scroll the
    /// top floor shows whole below the top bar, at the bottom end the lobby whole above the bottom bar. The view keeps
    /// its place (normalised).
    /// </summary>
    public void LayOut()
    {
        if (Lobby is null)
        {
            return;
        }

        laidOutFor = ViewHeight;
        var sky = SkyHeight;
        var street = StreetHeight;
        var n = stores.Count;
        var first = sky + FloorLayout.RoofHeight;
        var height = first + (n * FloorLayout.StoreHeight) + FloorLayout.LobbyHeight + street;
        var at = ScrollRect.ScrollView.VerticalNormalizedPosition;
        Content.SizeDelta = new Vector2(FloorLayout.Width, height);
        for (var i = 0; i < n; i++)
        {
            stores[i].Node.AnchoredPosition = new Vector2(0, first + ((n - 1 - i) * FloorLayout.StoreHeight));
        }

        Lobby.Node.AnchoredPosition = new Vector2(0, first + (n * FloorLayout.StoreHeight));
        Frame.Place(sky, street, height);
        if (IsBuilt)
        {
            StartRoutine(KeepPlace(at));
        }
    }

    // The scroll range follows the new height once it is laid out.
    private System.Collections.IEnumerator KeepPlace(float at)
    {
        yield return WaitForEndOfFrame.Instance;
        ScrollRect.ScrollView.VerticalNormalizedPosition = at;
        if (at <= 0)
        {
            StartAtNextStore(ScrollRect.ScrollView);
        }

        ScrollRect.UpdateVisibility();
    }

    /// <summary>True once the building is laid out and scrolled to the lobby.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>The vertical normalised position (0 bottom, 1 top) that brings the store floor to the middle of the view.</summary>
    public float StoreTarget(int storeIndex)
    {
        var scroll = ScrollRect.ScrollView;
        var max = scroll.MaxOffset.Y;
        if (max <= 0)
        {
            return 1;
        }

        var view = (scroll.Viewport ?? scroll.Node).Size.Y;
        var floorTop = stores[storeIndex].Node.AnchoredPosition.Y;
        var offset = floorTop - ((view - FloorLayout.StoreHeight) * 0.5f);
        return 1f - Math.Clamp(offset / max, 0f, 1f);
    }

    /// <summary>
    /// Where a released drag comes to rest: of the places where the top bar's edge falls on a floor's top edge, and
    /// the two ends, the one nearest to where the fling would stop. Without a top bar it stops where it stops.
    /// </summary>
    public Vector2 SnapRest(Vector2 rest)
    {
        var top = World?.TopHeight ?? 0;
        var max = ScrollRect.ScrollView.MaxOffset.Y;
        if (top <= 0 || max <= 0)
        {
            return rest;
        }

        var best = rest.Y < max * 0.5f ? 0f : max;
        Nearer(ref best, Lobby.Node.AnchoredPosition.Y - top, rest.Y, max);
        foreach (var store in stores)
        {
            Nearer(ref best, store.Node.AnchoredPosition.Y - top, rest.Y, max);
        }

        return rest with { Y = best };
    }

    private static void Nearer(ref float best, float candidate, float rest, float max)
    {
        if (candidate >= 0 && candidate <= max && MathF.Abs(candidate - rest) < MathF.Abs(best - rest))
        {
            best = candidate;
        }
    }

    /// <summary>
    /// The vertical normalised position nearest to the current one at which the floor lies wholly between the bars
    /// (its top on the top bar's edge when it does not fit between them); the current position when it already does.
    /// </summary>
    public float ClearPosition(CustomerContainerBehaviour floor)
    {
        ArgumentNullException.ThrowIfNull(floor);
        return ClearPosition(floor.Node.AnchoredPosition.Y, floor.Height);
    }

    // The same for a span of the building from its top edge down.
    private float ClearPosition(float floorTop, float floorHeight)
    {
        var scroll = ScrollRect.ScrollView;
        var max = scroll.MaxOffset.Y;
        if (max <= 0)
        {
            return 1;
        }

        var top = World?.TopHeight ?? 0;
        var bottom = World?.BottomHeight ?? 0;
        var offset = scroll.Offset.Y;
        var highestOffset = floorTop - top;
        var lowestOffset = floorTop + floorHeight - (ViewHeight - bottom);
        if (offset > highestOffset || lowestOffset > highestOffset)
        {
            offset = highestOffset;
        }
        else if (offset < lowestOffset)
        {
            offset = lowestOffset;
        }

        return 1f - Math.Clamp(offset / max, 0f, 1f);
    }

    /// <summary>True when the floor lies wholly between the bars at the current position (or as near as the ends allow).</summary>
    public bool IsClear(CustomerContainerBehaviour floor) =>
        MathF.Abs(ClearPosition(floor) - ScrollRect.ScrollView.VerticalNormalizedPosition) < 0.001f;

    /// <summary>Glides the view until the floor lies between the bars; null when it already does.</summary>
    public Routine? BringIntoView(CustomerContainerBehaviour floor) =>
        IsBuilt && !IsClear(floor) ? ScrollRect.MoveScrollTo(ClearPosition(floor), 5f) : null;

    public Routine ScrollToStore(int storeIndex) => ScrollRect.MoveScrollTo(StoreTarget(storeIndex), 5f);

    public Routine ScrollToLobby() => ScrollRect.MoveScrollTo(0f, 5f);

    private void OpenStoreView(int i, bool animate)
    {
        stores[i].Open(animate);
        if (i > 0)
        {
            stores[i - 1].RunNextEscalator();
        }
        else
        {
            Lobby.RunNextEscalator();
        }

        openedStores.Add(stores[i]);
    }

    private void OnStoreOpened(StoreModel store)
    {
        var i = store.StoreIndex;
        OpenStoreView(i, true);
        stores[i].ShowOpenEffect();
        // A store opened out of sight (from a screen, or under a bar) comes into view to be seen opening; opened in
        // play, with the store to open next when both fit between the bars, so the mall does not seem to end there.
        // Not while a screen is over the world: a lesson points at the floor that opened and should not have it moved.
        if (IsBuilt && World?.Screens?.IsAnyScreenShowing != true && PositionWithNext(i) is { } withNext)
        {
            ScrollRect.MoveScrollTo(withNext, 5f);
        }
        else
        {
            BringIntoView(stores[i]);
        }

        World?.NotifyFactorChange();
    }

    // The position that shows the store to open next whole with the highest open one below it, when it is hidden now
    // and both fit between the bars; none otherwise.
    private float? PositionWithNext(int opened)
    {
        var next = opened + 1;
        var room = ViewHeight - (World?.TopHeight ?? 0) - (World?.BottomHeight ?? 0);
        if (opened < 0 || next >= stores.Count || ScrollRect.ScrollView.MaxOffset.Y <= 0
            || 2 * FloorLayout.StoreHeight > room + 0.5f || IsClear(stores[next]))
        {
            return null;
        }

        // The span from the next store's top to the opened one's bottom (floors below lie further down).
        var top = stores[next].Node.AnchoredPosition.Y;
        var bottom = stores[opened].Node.AnchoredPosition.Y + stores[opened].Height;
        return ClearPosition(top, bottom - top);
    }

    protected override void OnDestroy()
    {
        if (onStoreOpened is not null && World?.WorldModel is { } world)
        {
            world.CurrentMall.StoreOpened -= onStoreOpened;
        }
    }
}

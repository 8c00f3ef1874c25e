/*
 * Process replays the frame's raw events into Down, Move and Up, then checks timed long presses
 * and hover, and finally sends the wheel. PointerTrack holds what must outlast an event or a
 * frame, so the handlers for one pointer work on the same record. Hit chooses the nodes, Deliver
 * or FindDragTarget offers them the event, and Cancel and Notify reach handlers without asking
 * whether one took it. Events also go into the state's PointerEventList before any handler runs,
 * so that list shows them even when nobody listens. Handler exceptions go to app.ReportError and
 * the rest of the input continues.
 */
using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Input;

/// <summary>Turns the frame's queued raw pointer input into down, up, click, drag, long-press, hover and scroll events.</summary>
/// <remarks>
/// Raw events are applied one by one in the order the backend queued them, so a press and release inside one frame
/// still make a click. Each pointer id has its own press: the nodes under its press receive its up (capture, kept by
/// node), and the drag handler that accepted its drag gets every further move until release, wherever the pointer
/// goes. Delivery goes topmost first through the nodes under the pointer that have pointer targets; it stops at the
/// first handler returning true. Behind a node whose <see cref="IPointerBlocker"/> blocks, only that node's ancestors
/// are still reached (the event goes up from what was pressed, never through to what lies beside it). A click goes only to
/// nodes that were also under the press, and only when the press neither became a drag nor had its long press taken.
/// All lists are kept and reused: a frame allocates nothing once every pointer was seen.
/// </remarks>
internal sealed class PointerDispatcher(App app)
{
    /// <summary>
    /// Scratch list for click, hover and scroll hits. Its contents hold only until the next Hit
    /// into it; a press needs its own list because it lasts across frames.
    /// </summary>
    private readonly List<Node> hits = [];
    /// <summary>
    /// Grows by one per new pointer id and is searched linearly.
    /// </summary>
    private readonly List<PointerTrack> tracks = [];

    /// <summary>
    /// Replaces the contents of results with the raw hits, before blocking is applied; Hit narrows
    /// them for delivery.
    /// </summary>
    public static void HitTest(Node root, Vector2 point, List<Node> results)
    {
        results.Clear();
        Collect(root, point, results);
    }

    /// <summary>
    /// An id that was never seen gives false, because Find returns null and the pattern fails.
    /// </summary>
    public bool IsPressed(int pointerId) => Find(pointerId) is { Pressed: true };

    /// <summary>
    /// Ends a running drag, or keeps a press from becoming one. A press that has not yet dragged
    /// can still click, since ClickCancelled is left alone.
    /// </summary>
    public void CancelDrag(int pointerId)
    {
        if (Find(pointerId) is not { Pressed: true } track)
        {
            return;
        }

        // Stays set until the next Down, so further moves of this press return early in Move and
        // cannot begin another drag.
        track.DragSuppressed = true;
        if (track.Dragging)
        {
            EndDrag(app.Input, track, track.Position);
        }
    }

    public void Process(InputState state)
    {
        var frame = state.Frame;
        for (var i = 0; i < frame.Pointer.Count; i++)
        {
            var raw = frame.Pointer[i];
            var track = Track(raw.PointerId);
            switch (raw.Kind)
            {
                case RawPointerKind.Down:
                    Down(state, track, raw.Position);
                    break;
                case RawPointerKind.Move:
                    Move(state, track, raw.Position);
                    break;
                case RawPointerKind.Up:
                    Up(state, track, raw.Position);
                    break;
            }
        }

        // Time and hover are checked after all raw events, so a press already released in this
        // frame gets no long press, and a node crossed between two moves gets no enter or exit.
        var now = app.Time.RealTimeSinceStart;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            // With LongPressSeconds at 0.5, a press made at 10.0 fires in the first frame whose
            // time is 10.5 or later. LongPressDone limits it to once per press.
            if (track.Pressed && !track.Dragging && !track.LongPressDone && now - track.PressTime >= state.LongPressSeconds)
            {
                LongPress(state, track);
            }

            UpdateHover(state, track);
        }

        state.PointerPosition = frame.PointerPosition;
        state.IsPointerDown = IsPressed(0);
        if (frame.Wheel != Vector2.Zero)
        {
            // Built without a track, since the wheel belongs to no press: both positions are the
            // current one and Delta carries the wheel.
            var e = new PointerEvent(PointerEventKind.Scroll, frame.PointerPosition, frame.PointerPosition, frame.Wheel);
            state.PointerEventList.Add(e);
            Hit(frame.PointerPosition, hits);
            Deliver(hits, e, null);
        }
    }

    /// <summary>
    /// Adds children before their parent, so a node comes ahead of its ancestors. An inactive or
    /// non-receiving node removes its whole subtree from the search.
    /// </summary>
    private static void Collect(Node node, Vector2 point, List<Node> results)
    {
        if (!node.ActiveInHierarchy || !node.ReceivesPointer)
        {
            return;
        }

        var inside = node.ContainsFramePoint(point);
        // A clipping node hides children outside its area from the pointer; without clipping, a
        // child that sticks out of its parent can still be hit.
        if (inside || !node.ClipChildren)
        {
            // Topmost first: the reverse of the draw order, which follows the sorting order.
            var children = node.DrawOrder;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                Collect(children[i], point, results);
            }
        }

        // A node without a target is left out itself, but its children were already collected
        // above.
        if (inside && HasTarget(node))
        {
            results.Add(node);
        }
    }

    private static bool HasTarget(Node node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerTarget && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Blocks(Node node)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerBlocker { BlocksPointer: true } && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Starts at the parent, so a node does not count as its own ancestor.
    /// </summary>
    private static bool IsAncestor(Node ancestor, Node node)
    {
        for (var current = node.Parent; current is not null; current = current.Parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Asked before each drag and end call, because the handler may have been disabled or destroyed
    /// since it accepted the drag.
    /// </summary>
    private static bool IsLive(IDragHandler handler) => handler is Component { IsActiveAndEnabled: true };

    /// <summary>The nodes under the point that take part in delivery, topmost first.</summary>
    /// <remarks>
    /// Behind the first blocking node only its ancestors stay: a panel hides the nodes it covers, while an item's
    /// own picture does not hide the list it sits in, so a press on an item can still become the list's drag.
    /// </remarks>
    private void Hit(Vector2 point, List<Node> results)
    {
        HitTest(app.Root, point, results);
        Node? blocker = null;
        // Compacts in place; kept never passes i, so no unread entry is overwritten. For an icon
        // that blocks, a covered sibling and the list holding the icon, the icon and list move to
        // slots 0 and 1 and the last slot is removed.
        var kept = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var node = results[i];
            if (blocker is not null && !IsAncestor(node, blocker))
            {
                continue;
            }

            results[kept++] = node;
            if (blocker is null && Blocks(node))
            {
                blocker = node;
            }
        }

        results.RemoveRange(kept, results.Count - kept);
    }

    private PointerTrack? Find(int pointerId)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Id == pointerId)
            {
                return tracks[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Creates an unpressed track for a new id, whatever kind of event comes first.
    /// </summary>
    private PointerTrack Track(int pointerId)
    {
        if (Find(pointerId) is { } found)
        {
            return found;
        }

        var track = new PointerTrack(pointerId);
        tracks.Add(track);
        return track;
    }

    private void Down(InputState state, PointerTrack track, Vector2 position)
    {
        // A second Down without an Up first finishes the old press at its last known position, so
        // its nodes still get their up and any drag ends.
        if (track.Pressed)
        {
            Up(state, track, track.Position);
        }

        track.HasPosition = true;
        track.Pressed = true;
        // The flags are reset before delivery, so a CancelDrag called from a down handler keeps
        // its effect.
        track.Dragging = false;
        track.DragSuppressed = false;
        track.ClickCancelled = false;
        track.LongPressDone = false;
        track.DragTarget = null;
        track.PressTime = app.Time.RealTimeSinceStart;
        track.PressPosition = position;
        track.Position = position;
        Hit(position, track.PressHits);
        var e = Event(PointerEventKind.Down, track, Vector2.Zero);
        state.PointerEventList.Add(e);
        // The result is ignored: nodes behind the one that took the down stay in PressHits and can
        // still get the up, click or drag.
        Deliver(track.PressHits, e, null);
    }

    private void Move(InputState state, PointerTrack track, Vector2 position)
    {
        // Must be taken before Position is overwritten.
        var delta = position - track.Position;
        track.Position = position;
        track.HasPosition = true;
        // The position is stored even when no drag is possible, because hover uses it.
        if (!track.Pressed || track.DragSuppressed)
        {
            return;
        }

        // The distance must exceed the threshold: with 10, a move from (0, 0) to (6, 8) is exactly
        // 10 and stays a click, while (6, 9) begins a drag.
        if (!track.Dragging && Vector2.Distance(position, track.PressPosition) > state.DragThreshold)
        {
            track.Dragging = true;
            // Carries the whole movement since the press, so the part below the threshold is not
            // lost. The return below avoids reporting this move again as a Drag.
            var begin = Event(PointerEventKind.BeginDrag, track, position - track.PressPosition);
            state.PointerEventList.Add(begin);
            // Already true when a handler took the long press; then no Cancel event is sent.
            if (!track.ClickCancelled)
            {
                track.ClickCancelled = true;
                Cancel(state, track);
            }

            // May be null when every handler refuses. The press still counts as a drag, so it
            // gives no click and its Drag events are still listed.
            track.DragTarget = FindDragTarget(track, begin);
            return;
        }

        if (track.Dragging)
        {
            var e = Event(PointerEventKind.Drag, track, delta);
            state.PointerEventList.Add(e);
            if (track.DragTarget is { } target && IsLive(target))
            {
                SafeDrag(target, e);
            }
        }
    }

    private void Up(InputState state, PointerTrack track, Vector2 position)
    {
        // An up without a press is dropped.
        if (!track.Pressed)
        {
            return;
        }

        // A release at a new place is applied as a move first, so it can begin a drag or deliver
        // the last stretch of one.
        if (position != track.Position)
        {
            Move(state, track, position);
        }

        // Cleared before delivery, so IsPressed is already false inside the up handlers.
        track.Pressed = false;
        var up = Event(PointerEventKind.Up, track, Vector2.Zero);
        state.PointerEventList.Add(up);
        Deliver(track.PressHits, up, null);
        if (track.Dragging)
        {
            EndDrag(state, track, position);
        }
        else if (!track.ClickCancelled)
        {
            var click = Event(PointerEventKind.Click, track, Vector2.Zero);
            state.PointerEventList.Add(click);
            // Tested anew at the release point, then filtered by PressHits: press item A and
            // release on item B of the same list, and only the list can get the click.
            Hit(position, hits);
            Deliver(hits, click, track.PressHits);
        }

        // Cleared last because the click filter above needs it.
        track.PressHits.Clear();
    }

    /// <summary>
    /// Shared by release and CancelDrag. The end event is listed even when no live target remains
    /// to receive it.
    /// </summary>
    private void EndDrag(InputState state, PointerTrack track, Vector2 position)
    {
        var end = new PointerEvent(PointerEventKind.EndDrag, position, track.PressPosition, Vector2.Zero, track.Id);
        state.PointerEventList.Add(end);
        if (track.DragTarget is { } target && IsLive(target))
        {
            SafeDrag(target, end);
        }

        track.DragTarget = null;
        track.Dragging = false;
    }

    private void LongPress(InputState state, PointerTrack track)
    {
        track.LongPressDone = true;
        var e = Event(PointerEventKind.LongPress, track, Vector2.Zero);
        state.PointerEventList.Add(e);
        // Only a taken long press costs the click; one that nobody takes leaves it possible.
        // Either way the press can still become a drag.
        if (Deliver(track.PressHits, e, null))
        {
            track.ClickCancelled = true;
        }
    }

    /// <summary>
    /// Tells every active cancel handler under the press, not just the first, so each can drop its
    /// pressed look. One that throws does not stop the others.
    /// </summary>
    private void Cancel(InputState state, PointerTrack track)
    {
        var e = Event(PointerEventKind.Cancel, track, Vector2.Zero);
        state.PointerEventList.Add(e);
        var targets = track.PressHits;
        for (var n = 0; n < targets.Count; n++)
        {
            var components = targets[n].ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerCancelHandler handler && components[i].IsActiveAndEnabled)
                {
                    try
                    {
                        handler.OnPointerCancel(e);
                    }
                    catch (Exception error)
                    {
                        app.ReportError(error);
                    }
                }
            }
        }
    }

    private void UpdateHover(InputState state, PointerTrack track)
    {
        var next = track.NextHover;
        next.Clear();

        // The mouse hovers wherever it is; a finger only while it touches.
        if (track.HasPosition && (track.Id == 0 || track.Pressed))
        {
            Hit(track.Position, hits);
            next.AddRange(hits);
        }

        var previous = track.Hover;
        // Exits go out before enters. From item A to item B in one list, A gets Exit and B gets
        // Enter, while the list is in both sets and gets neither.
        for (var i = 0; i < previous.Count; i++)
        {
            if (!next.Contains(previous[i]))
            {
                Notify(state, previous[i], track, PointerEventKind.Exit);
            }
        }

        for (var i = 0; i < next.Count; i++)
        {
            if (!previous.Contains(next[i]))
            {
                Notify(state, next[i], track, PointerEventKind.Enter);
            }
        }

        // Swaps the two lists so both are reused; the old one is cleared at the start of the next
        // update.
        track.Hover = next;
        track.NextHover = previous;
    }

    /// <summary>
    /// Adds one event per node, however many of its components handle it.
    /// </summary>
    private void Notify(InputState state, Node node, PointerTrack track, PointerEventKind kind)
    {
        var e = Event(kind, track, Vector2.Zero);
        state.PointerEventList.Add(e);
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (kind == PointerEventKind.Enter && component is IPointerEnterHandler enter)
                {
                    enter.OnPointerEnter(e);
                }
                else if (kind == PointerEventKind.Exit && component is IPointerExitHandler exit)
                {
                    exit.OnPointerExit(e);
                }
            }
            catch (Exception error)
            {
                app.ReportError(error);
            }
        }
    }

    /// <summary>
    /// Offers the drag to the pressed nodes topmost first until one accepts, so an item that
    /// refuses lets the list around it scroll.
    /// </summary>
    private IDragHandler? FindDragTarget(PointerTrack track, PointerEvent e)
    {
        var targets = track.PressHits;
        for (var n = 0; n < targets.Count; n++)
        {
            var node = targets[n];
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IDragHandler handler && components[i].IsActiveAndEnabled && SafeBeginDrag(handler, e))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    /// <summary>Delivers the event topmost first; true when a handler took it.</summary>
    private bool Deliver(List<Node> targets, PointerEvent e, List<Node>? mustBeIn)
    {
        for (var n = 0; n < targets.Count; n++)
        {
            var node = targets[n];
            // Checked at delivery, since a handler may have deactivated nodes after the hit test.
            if (!node.ActiveInHierarchy || (mustBeIn is not null && !mustBeIn.Contains(node)))
            {
                continue;
            }

            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsActiveAndEnabled && Invoke(component, e))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// A component without the matching interface counts as not taking the event, so delivery goes
    /// on.
    /// </summary>
    private bool Invoke(Component component, PointerEvent e)
    {
        try
        {
            return e.Kind switch
            {
                PointerEventKind.Down => component is IPointerDownHandler down && down.OnPointerDown(e),
                PointerEventKind.Up => component is IPointerUpHandler up && up.OnPointerUp(e),
                PointerEventKind.Click => component is IPointerClickHandler click && click.OnPointerClick(e),
                PointerEventKind.Scroll => component is IScrollHandler scroll && scroll.OnScroll(e),
                PointerEventKind.LongPress => component is ILongPressHandler hold && hold.OnLongPress(e),
                _ => false,
            };
        }
        catch (Exception error)
        {
            app.ReportError(error);
            // A handler that throws counts as having taken the event, so nothing behind it reacts
            // as well.
            return true;
        }
    }

    private bool SafeBeginDrag(IDragHandler handler, PointerEvent e)
    {
        try
        {
            return handler.OnBeginDrag(e);
        }
        catch (Exception error)
        {
            app.ReportError(error);
            // Here a throw counts as a refusal, and the next candidate is asked.
            return false;
        }
    }

    private void SafeDrag(IDragHandler handler, PointerEvent e)
    {
        try
        {
            if (e.Kind == PointerEventKind.EndDrag)
            {
                handler.OnEndDrag(e);
            }
            else
            {
                handler.OnDrag(e);
            }
        }
        catch (Exception error)
        {
            app.ReportError(error);
        }
    }

    /// <summary>
    /// Reads the positions from the track, so Position must be updated before the call.
    /// </summary>
    private static PointerEvent Event(PointerEventKind kind, PointerTrack track, Vector2 delta) =>
        new(kind, track.Position, track.PressPosition, delta, track.Id);

    /// <summary>One pointer's press, drag and hover; made the first time its id is seen, then reused.</summary>
    private sealed class PointerTrack(int id)
    {
        public int Id { get; } = id;

        /// <summary>
        /// False until a Down or Move arrives; keeps hover from testing the default position (0,
        /// 0).
        /// </summary>
        public bool HasPosition { get; set; }

        public Vector2 Position { get; set; }

        public Vector2 PressPosition { get; set; }

        /// <summary>
        /// Real time, on the same clock Process compares against.
        /// </summary>
        public double PressTime { get; set; }

        public bool Pressed { get; set; }

        public bool Dragging { get; set; }

        public bool DragSuppressed { get; set; }

        /// <summary>
        /// Set by a drag or a taken long press; Up then skips the click.
        /// </summary>
        public bool ClickCancelled { get; set; }

        public bool LongPressDone { get; set; }

        public IDragHandler? DragTarget { get; set; }

        /// <summary>
        /// Filled at Down and kept until release; this is the capture.
        /// </summary>
        public List<Node> PressHits { get; } = [];

        public List<Node> Hover { get; set; } = [];

        public List<Node> NextHover { get; set; } = [];
    }
}

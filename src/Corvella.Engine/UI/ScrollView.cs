using System.Numerics;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Scrolls a content node inside a clipping viewport by drag, fling and wheel, with elastic edges.</summary>
/// <remarks>
/// <para>The scroll position is <see cref="Offset"/>: how far the content has moved up and left from its rest
/// place, from 0 to <see cref="MaxOffset"/> on each axis. The content should be anchored at the viewport's top-left
/// with its pivot there (the widget factory builds it so); the scroll view sets its anchored position every frame.
/// Content placed by hand (its anchored position written) is taken as the new scroll position next frame; an edge
/// past the bounds springs back.</para>
/// <para>Motion is closed-form exponential decay in real seconds, so it does not depend on the frame rate: the shown
/// position moves toward a target position as <c>current = target + (current − target)·e^(−k·dt)</c>. A fling sets
/// the target to where a velocity decaying at <see cref="FlingDecay"/> would stop; a target past an edge (at most
/// <see cref="MaxOvershoot"/>) is pulled back to it at <see cref="EdgeDecay"/>. While dragged past an edge, the
/// content follows the finger at half speed (rubber band). A drag takes the gesture from the buttons in the
/// content once it passes the input's drag threshold, so they do not click.</para>
/// <para>The content size is read from the last layout pass. No allocation per frame.</para>
/// </remarks>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>Decay rate (1/s) of a fling: its velocity halves about every 0.2 s.</summary>
    public const float FlingDecay = 3.5f;

    /// <summary>Decay rate (1/s) of wheel scrolling.</summary>
    public const float WheelDecay = 10f;

    /// <summary>Decay rate (1/s) of <see cref="ScrollTo(Node, bool)"/> and of snapping.</summary>
    public const float JumpDecay = 10f;

    /// <summary>Decay rate (1/s) at which a target past an edge is pulled back to it; doubled for the shown position.</summary>
    public const float EdgeDecay = 12f;

    /// <summary>Logical units scrolled by one wheel notch.</summary>
    public const float WheelStep = 80f;

    /// <summary>The farthest a fling may aim past an edge.</summary>
    public const float MaxOvershoot = 500f;

    /// <summary>A release slower than this (units per second) is a stop, not a fling.</summary>
    public const float FlingCutoff = 100f;

    /// <summary>Below this distance (units) the shown position snaps to its target.</summary>
    public const float SettleDistance = 0.5f;

    // Drag velocity is an average of recent samples decayed by 0.95 per millisecond: -1000·ln(0.95) per second.
    private const float DragSampleDecay = 51.293f;

    private Vector2 current;
    private Vector2 target;
    private float decay = FlingDecay;
    private bool dragging;
    private int dragPointer = -1;
    private Vector2 averageDelta;
    private float averageTime;
    private double lastDragTime;
    private Vector2 lastApplied = new(float.NaN, float.NaN);
    private Vector2 appliedPosition = new(float.NaN, float.NaN);

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the scroll position changed.</summary>
    public Signal<Vector2> OnValueChanged { get; } = new();

    /// <summary>The node that scrolls; a child of <see cref="Viewport"/>.</summary>
    public Node? Content { get; set; }

    /// <summary>The clipping node the content scrolls in; the scroll view's own node when null.</summary>
    public Node? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>When false, a release stops the content where it is.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>When false, the content stops hard at the edges instead of stretching past them.</summary>
    public bool Elastic { get; set; } = true;

    /// <summary>
    /// When set, decides where a released drag comes to rest: given the offset the fling would stop at, it answers
    /// the offset to stop at instead (for example the nearest item, see <see cref="SnapToNearestChild"/>).
    /// </summary>
    public Func<Vector2, Vector2>? SnapTarget { get; set; }

    /// <summary>The scroll position shown now (see the remarks).</summary>
    public Vector2 Offset => current;

    /// <summary>Where the scroll position is heading.</summary>
    public Vector2 TargetOffset => target;

    /// <summary>How fast the shown position moved in the last frame, units per second.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging => dragging;

    /// <summary>True while the position has not yet come to rest (dragged, heading somewhere, or past an edge).</summary>
    public bool IsMoving => dragging || current != target || target != Clamp(target, MaxOffset);

    /// <summary>How far the content can scroll on each axis: content size minus viewport size, at least 0.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            if (Content is not { } content)
            {
                return Vector2.Zero;
            }

            var view = (Viewport ?? Node).Size;
            var size = content.Size * content.Scale;
            return new Vector2(Horizontal ? MathF.Max(0, size.X - view.X) : 0, Vertical ? MathF.Max(0, size.Y - view.Y) : 0);
        }
    }

    /// <summary>
    /// The position as fractions: x from 0 (left edge) to 1 (right edge); y from 1 (top) to 0 (bottom). Setting it
    /// jumps there and stops any motion. An axis that cannot scroll reads 0 (x) or 1 (y).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxOffset;
            return new Vector2(
                max.X > 0 ? Math.Clamp(current.X / max.X, 0f, 1f) : 0f,
                max.Y > 0 ? 1f - Math.Clamp(current.Y / max.Y, 0f, 1f) : 1f);
        }

        set
        {
            var max = MaxOffset;
            var offset = new Vector2(Math.Clamp(value.X, 0f, 1f) * max.X, (1f - Math.Clamp(value.Y, 0f, 1f)) * max.Y);
            current = target = offset;
            Apply();
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Eases (or jumps) so that the item's top-left corner sits at the viewport's top-left, within the bounds.</summary>
    /// <remarks>The item must be laid out inside the content (positions come from the last layout pass).</remarks>
    public void ScrollTo(Node item, bool animate = true)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Content is not { } content)
        {
            return;
        }

        var local = OffsetInContent(content, item);
        ScrollToOffset(local, animate);
    }

    /// <summary>Eases (or jumps) to the offset, clamped to the bounds.</summary>
    public void ScrollToOffset(Vector2 offset, bool animate = true)
    {
        target = Clamp(offset, MaxOffset);
        decay = JumpDecay;
        if (!animate)
        {
            current = target;
            Apply();
        }
    }

    /// <summary>Stops any motion where the content is now (pulled back inside the bounds when past an edge).</summary>
    public void StopMovement()
    {
        target = current;
        Velocity = Vector2.Zero;
    }

    /// <summary>A <see cref="SnapTarget"/> that rests on the content child whose top-left corner is nearest the fling's stop.</summary>
    public Vector2 SnapToNearestChild(Vector2 rest)
    {
        if (Content is not { } content || content.ChildCount == 0)
        {
            return rest;
        }

        var best = rest;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            var at = OffsetInContent(content, child);
            var candidate = new Vector2(Horizontal ? at.X : rest.X, Vertical ? at.Y : rest.Y);
            var distance = Vector2.DistanceSquared(candidate, rest);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        return best;
    }

    public bool OnBeginDrag(PointerEvent e)
    {
        if (Content is null || dragging || (!Horizontal && !Vertical))
        {
            return false;
        }

        // A one-axis view leaves gestures mostly along the other axis to a view around it.
        var d = e.Delta;
        if (!Horizontal && MathF.Abs(d.Y) < MathF.Abs(d.X))
        {
            return false;
        }

        if (!Vertical && MathF.Abs(d.X) < MathF.Abs(d.Y))
        {
            return false;
        }

        dragging = true;
        dragPointer = e.PointerId;
        target = current;
        averageDelta = Vector2.Zero;
        averageTime = 0;
        lastDragTime = Now();
        MoveBy(d);
        return true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || e.PointerId != dragPointer)
        {
            return;
        }

        var now = Now();
        var dt = (float)(now - lastDragTime);
        lastDragTime = now;
        var keep = MathF.Exp(-DragSampleDecay * dt);
        averageDelta = (averageDelta * keep) + e.Delta;
        averageTime = (averageTime * keep) + dt;
        MoveBy(e.Delta);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!dragging || e.PointerId != dragPointer)
        {
            return;
        }

        dragging = false;
        dragPointer = -1;
        var max = MaxOffset;

        // The finger's velocity, faded by how long it has been still before letting go.
        var velocity = averageTime > 0 ? averageDelta / averageTime : Vector2.Zero;
        velocity *= MathF.Exp(-DragSampleDecay * (float)(Now() - lastDragTime));
        if (velocity.Length() < FlingCutoff || !Inertia)
        {
            velocity = Vector2.Zero;
        }

        var rest = current - (velocity / FlingDecay);
        rest = Elastic
            ? Vector2.Clamp(rest, -new Vector2(MaxOvershoot), max + new Vector2(MaxOvershoot))
            : Clamp(rest, max);
        decay = FlingDecay;
        if (SnapTarget is { } snap)
        {
            rest = Clamp(snap(Clamp(rest, max)), max);
            decay = JumpDecay;
        }

        target = Mask(rest);
    }

    public bool OnScroll(PointerEvent e)
    {
        if (Content is null || dragging || (!Horizontal && !Vertical))
        {
            return false;
        }

        // Wheel y is positive away from the user, which scrolls toward the top; a sideways view takes it as left.
        var step = -e.Delta * WheelStep;
        if (!Vertical && step.X == 0)
        {
            step.X = step.Y;
        }

        step = Mask(step);
        target = Clamp(Clamp(target, MaxOffset) + step, MaxOffset);
        decay = WheelDecay;
        return true;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        dragging = false;
        dragPointer = -1;
    }

    protected override void Update()
    {
        // Someone placed the content by hand: that becomes the scroll position, at rest.
        if (Content is { IsDestroyed: false } content && !dragging && !float.IsNaN(appliedPosition.X) && content.AnchoredPosition != appliedPosition)
        {
            current = target = Mask(-content.AnchoredPosition);
            decay = JumpDecay;
        }

        var dt = App?.Time.UnscaledDeltaTime ?? 0f;
        var before = current;
        if (!dragging && dt > 0)
        {
            var max = MaxOffset;
            Step(ref current.X, ref target.X, max.X, dt);
            Step(ref current.Y, ref target.Y, max.Y, dt);
        }

        Velocity = dt > 0 && IsMoving ? (current - before) / dt : Vector2.Zero;
        Apply();
    }

    private static Vector2 Clamp(Vector2 v, Vector2 max) => Vector2.Clamp(v, Vector2.Zero, max);

    // Where the item's top-left corner lies below the content's, in the viewport's units (the content's scale applied).
    private static Vector2 OffsetInContent(Node content, Node item) => content.FrameToLocal(item.LocalToFrame(Vector2.Zero)) * content.Scale;

    /// <summary>Moves by <paramref name="delta"/>, halving the part of the move that lies past an edge.</summary>
    private static float MoveElastic(float position, float delta, float max)
    {
        var end = position + delta;
        if (delta > 0)
        {
            if (position >= max)
            {
                return position + (delta * 0.5f);
            }

            return end <= max ? end : max + ((end - max) * 0.5f);
        }

        if (position <= 0)
        {
            return position + (delta * 0.5f);
        }

        return end >= 0 ? end : end * 0.5f;
    }

    private void Step(ref float shown, ref float aim, float max, float dt)
    {
        var edge = Math.Clamp(aim, 0f, max);
        var rate = decay;
        if (aim != edge)
        {
            aim = edge + ((aim - edge) * MathF.Exp(-EdgeDecay * dt));
            if (MathF.Abs(aim - edge) < SettleDistance)
            {
                aim = edge;
            }
        }

        if (shown < 0 || shown > max)
        {
            rate = MathF.Max(rate, EdgeDecay * 2f);
        }

        shown = aim + ((shown - aim) * MathF.Exp(-rate * dt));
        if (MathF.Abs(shown - aim) < SettleDistance)
        {
            shown = aim;
        }
    }

    private void MoveBy(Vector2 fingerDelta)
    {
        var max = MaxOffset;

        // The content follows the finger, so the offset moves against it.
        if (Horizontal)
        {
            current.X = Elastic ? MoveElastic(current.X, -fingerDelta.X, max.X) : Math.Clamp(current.X - fingerDelta.X, 0, max.X);
        }

        if (Vertical)
        {
            current.Y = Elastic ? MoveElastic(current.Y, -fingerDelta.Y, max.Y) : Math.Clamp(current.Y - fingerDelta.Y, 0, max.Y);
        }

        target = current;
        Apply();
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private double Now() => App?.Time.RealTimeSinceStart ?? 0;

    private void Apply()
    {
        if (Content is not { IsDestroyed: false } content)
        {
            return;
        }

        content.AnchoredPosition = new Vector2(Horizontal ? -current.X : content.AnchoredPosition.X, Vertical ? -current.Y : content.AnchoredPosition.Y);
        appliedPosition = content.AnchoredPosition;
        if (current != lastApplied)
        {
            var first = float.IsNaN(lastApplied.X);
            lastApplied = current;
            if (!first)
            {
                OnValueChanged.Raise(NormalizedPosition);
            }
        }
    }
}

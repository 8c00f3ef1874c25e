using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Input;

/// <summary>Turns raw pointer input into down, up, click, drag and scroll events and delivers them by hit testing.</summary>
/// <remarks>
/// Delivery goes topmost first through the nodes under the pointer that have pointer targets; it stops at the
/// first handler returning true, or after a node whose <see cref="IPointerBlocker"/> blocks. A click goes only to
/// nodes that were also under the press, and only when the pointer did not travel past the drag threshold.
/// </remarks>
internal sealed class PointerDispatcher(App app)
{
    private readonly List<Node> hits = [];
    private readonly List<Node> pressHits = [];
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private bool pressed;
    private bool dragging;
    private IDragHandler? dragTarget;

    public static void HitTest(Node root, Vector2 point, List<Node> results)
    {
        results.Clear();
        Collect(root, point, results);
    }

    public void Process(InputState state)
    {
        var frame = state.Frame;
        for (var i = 0; i < frame.Pointer.Count; i++)
        {
            var raw = frame.Pointer[i];
            switch (raw.Kind)
            {
                case RawPointerKind.Down:
                    Down(state, raw.Position);
                    break;
                case RawPointerKind.Move:
                    Move(state, raw.Position);
                    break;
                case RawPointerKind.Up:
                    Up(state, raw.Position);
                    break;
            }
        }

        state.PointerPosition = frame.PointerPosition;
        state.IsPointerDown = pressed;
        if (frame.Wheel != Vector2.Zero)
        {
            var e = new PointerEvent(PointerEventKind.Scroll, frame.PointerPosition, pressPosition, frame.Wheel);
            state.PointerEventList.Add(e);
            HitTest(app.Root, frame.PointerPosition, hits);
            Deliver(hits, e, null);
        }
    }

    private static void Collect(Node node, Vector2 point, List<Node> results)
    {
        if (!node.ActiveInHierarchy || !node.ReceivesPointer)
        {
            return;
        }

        var inside = node.ContainsFramePoint(point);
        if (inside || !node.ClipChildren)
        {
            // Topmost first: the reverse of the draw order, which follows the sorting order.
            var children = node.DrawOrder;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                Collect(children[i], point, results);
            }
        }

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

    private void Down(InputState state, Vector2 position)
    {
        if (pressed)
        {
            Up(state, lastPosition);
        }

        pressed = true;
        dragging = false;
        dragTarget = null;
        pressPosition = position;
        lastPosition = position;
        HitTest(app.Root, position, pressHits);
        var e = new PointerEvent(PointerEventKind.Down, position, position, Vector2.Zero);
        state.PointerEventList.Add(e);
        Deliver(pressHits, e, null);
    }

    private void Move(InputState state, Vector2 position)
    {
        var delta = position - lastPosition;
        lastPosition = position;
        if (!pressed)
        {
            return;
        }

        if (!dragging && Vector2.Distance(position, pressPosition) >= state.DragThreshold)
        {
            dragging = true;
            var begin = new PointerEvent(PointerEventKind.BeginDrag, position, pressPosition, position - pressPosition);
            state.PointerEventList.Add(begin);
            dragTarget = FindDragTarget(begin);
            return;
        }

        if (dragging)
        {
            var e = new PointerEvent(PointerEventKind.Drag, position, pressPosition, delta);
            state.PointerEventList.Add(e);
            if (dragTarget is { } target && IsLive(target))
            {
                SafeDrag(target, e);
            }
        }
    }

    private void Up(InputState state, Vector2 position)
    {
        if (!pressed)
        {
            return;
        }

        if (position != lastPosition)
        {
            Move(state, position);
        }

        pressed = false;
        var up = new PointerEvent(PointerEventKind.Up, position, pressPosition, Vector2.Zero);
        state.PointerEventList.Add(up);
        Deliver(pressHits, up, null);
        if (dragging)
        {
            var end = new PointerEvent(PointerEventKind.EndDrag, position, pressPosition, Vector2.Zero);
            state.PointerEventList.Add(end);
            if (dragTarget is { } target && IsLive(target))
            {
                SafeDrag(target, end);
            }

            dragTarget = null;
            dragging = false;
        }
        else
        {
            var click = new PointerEvent(PointerEventKind.Click, position, pressPosition, Vector2.Zero);
            state.PointerEventList.Add(click);
            HitTest(app.Root, position, hits);
            Deliver(hits, click, pressHits);
        }

        pressHits.Clear();
    }

    private IDragHandler? FindDragTarget(PointerEvent e)
    {
        for (var n = 0; n < pressHits.Count; n++)
        {
            var node = pressHits[n];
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

            if (Blocks(node))
            {
                return null;
            }
        }

        return null;
    }

    private void Deliver(List<Node> targets, PointerEvent e, List<Node>? mustBeIn)
    {
        for (var n = 0; n < targets.Count; n++)
        {
            var node = targets[n];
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
                    return;
                }
            }

            if (Blocks(node))
            {
                return;
            }
        }
    }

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
                _ => false,
            };
        }
        catch (Exception error)
        {
            app.ReportError(error);
            return true;
        }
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

    private static bool IsLive(IDragHandler handler) => handler is Component { IsActiveAndEnabled: true };

    private bool SafeBeginDrag(IDragHandler handler, PointerEvent e)
    {
        try
        {
            return handler.OnBeginDrag(e);
        }
        catch (Exception error)
        {
            app.ReportError(error);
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
}

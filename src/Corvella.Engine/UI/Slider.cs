using System.Numerics;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the control.</summary>
/// <remarks>
/// A press jumps the value to the pointer; a drag that begins on the slider along its axis keeps following the
/// pointer until release, wherever it goes (one that begins mostly across it is left to a scroll view around it). <see cref="FillRect"/> is stretched from the start to the value and
/// <see cref="HandleRect"/> is anchored at the value, both inside their parents, by setting their anchors.
/// The pointer is measured against <see cref="HandleArea"/> (the slider's own node when null).
/// </remarks>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public Signal<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public Node? FillRect { get; set; }

    public Node? HandleRect { get; set; }

    public Node? HandleArea { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from 0 (at <see cref="MinValue"/>) to 1 (at <see cref="MaxValue"/>).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    private bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    // The fill grows from the far end of the frame's axes: from the right, or from the bottom (frame y grows downwards).
    private bool FillsFromEnd => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public bool OnBeginDrag(PointerEvent e)
    {
        if (!IsInteractable() || e.PointerId != PressPointerId)
        {
            return false;
        }

        // A gesture mostly across the slider is left to a list around it.
        var along = IsVertical ? MathF.Abs(e.Delta.Y) : MathF.Abs(e.Delta.X);
        var across = IsVertical ? MathF.Abs(e.Delta.X) : MathF.Abs(e.Delta.Y);
        if (across > along)
        {
            return false;
        }

        FollowPointer(e.Position);
        return true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable())
        {
            FollowPointer(e.Position);
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    protected override void OnPressed(PointerEvent e) => FollowPointer(e.Position);

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 position)
    {
        // Measured in the area's own space, so a rotated or scaled slider follows the pointer along its own axis.
        var area = HandleArea ?? Node;
        var local = area.FrameToLocal(position);
        var size = area.Size;
        float t;
        if (IsVertical)
        {
            // Local y grows downwards; "bottom to top" is the natural vertical direction.
            t = size.Y <= 0 ? 0f : 1f - (local.Y / size.Y);
        }
        else
        {
            t = size.X <= 0 ? 0f : local.X / size.X;
        }

        t = Math.Clamp(t, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float input, bool notify)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var next = Math.Clamp(float.IsNaN(input) ? low : input, low, high);
        if (WholeNumbers)
        {
            next = MathF.Round(next, MidpointRounding.AwayFromZero);
        }

        if (next == value)
        {
            UpdateVisuals();
            return;
        }

        value = next;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Raise(value);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = IsVertical ? 1 : 0;
        var fromEnd = FillsFromEnd;
        if (FillRect is { IsDestroyed: false } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (fromEnd)
            {
                Set(ref min, axis, 1f - t);
            }
            else
            {
                Set(ref max, axis, t);
            }

            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { IsDestroyed: false } handle)
        {
            var at = fromEnd ? 1f - t : t;
            var min = Vector2.Zero;
            var max = Vector2.One;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}

using System.Numerics;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>The base of every control the pointer can use: interactable flag, press and hover tracking, state transitions.</summary>
/// <remarks>
/// The control is pressed by one pointer at a time (the first that went down on it); other pointers' downs and ups
/// leave that press alone. It shows <see cref="SelectionState.Pressed"/> only while the pressing pointer is over it
/// and the press has not become a drag. Transitions ease over <see cref="FadeSeconds"/> of real time.
/// </remarks>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerCancelHandler
{
    private int pressPointer = -1;
    private bool pressCancelled;
    private int hoverMask;
    private bool shown;
    private float fade = 1f;
    private Color fromColor = Color.White;
    private Color toColor = Color.White;
    private float fromScale = 1f;
    private float toScale = 1f;
    private Vector2 baseScale = Vector2.One;
    private Sprite? baseSprite;

    public bool Interactable { get; set; } = true;

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public ScaleBlock Scales { get; set; } = ScaleBlock.Default;

    public SpriteState Sprites { get; set; }

    /// <summary>Real seconds a colour or scale transition takes; 0 switches at once.</summary>
    public float FadeSeconds { get; set; } = 0.1f;

    /// <summary>The image whose tint or sprite shows the state; the image on the control's own node when null.</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>A label that switches to <see cref="DisabledTextColor"/> while the control is disabled, when set.</summary>
    public Label? TextGraphic { get; set; }

    public Color TextColor { get; set; } = Color.Black;

    public Color DisabledTextColor { get; set; } = new(128, 128, 128);

    /// <summary>The look shown now (the target of a running transition).</summary>
    public SelectionState State { get; private set; }

    /// <summary>True from a pointer going down on the control until that pointer goes up.</summary>
    public bool IsPressed => pressPointer >= 0;

    /// <summary>The pointer holding the control, or -1.</summary>
    public int PressPointerId => pressPointer;

    public bool IsHovered => hoverMask != 0;

    /// <summary>True when <see cref="Interactable"/> and no canvas group above forbids interaction.</summary>
    public bool IsInteractable() => Interactable && Node is not null && CanvasGroup.AllowsInteraction(Node);

    public virtual bool OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable() || pressPointer >= 0)
        {
            return true;
        }

        pressPointer = e.PointerId;
        pressCancelled = false;
        OnPressed(e);
        RefreshState();
        return true;
    }

    public virtual bool OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != pressPointer)
        {
            return true;
        }

        pressPointer = -1;
        RefreshState();
        OnReleased(e);
        return true;
    }

    public void OnPointerEnter(PointerEvent e)
    {
        hoverMask |= Bit(e.PointerId);
        RefreshState();
    }

    public void OnPointerExit(PointerEvent e)
    {
        hoverMask &= ~Bit(e.PointerId);
        RefreshState();
    }

    public void OnPointerCancel(PointerEvent e)
    {
        if (e.PointerId == pressPointer)
        {
            pressCancelled = true;
            RefreshState();
        }
    }

    /// <summary>Called when a pointer begins the control's press (after the interactable check).</summary>
    protected virtual void OnPressed(PointerEvent e)
    {
    }

    /// <summary>Called when the pressing pointer goes up, wherever it is.</summary>
    protected virtual void OnReleased(PointerEvent e)
    {
    }

    protected override void OnEnable()
    {
        baseScale = Node.Scale;
        shown = false;
        RefreshState();
    }

    protected override void OnDisable()
    {
        pressPointer = -1;
        hoverMask = 0;
        State = SelectionState.Normal;
        if (Transition == SelectableTransition.Scale && !Node.IsDestroyed)
        {
            Node.Scale = baseScale;
        }

        if (Transition == SelectableTransition.SpriteSwap && (TargetGraphic ?? Node.GetComponent<Image>()) is { } image)
        {
            image.Sprite = baseSprite;
        }
    }

    protected override void Update()
    {
        // A canvas group above may change without telling its controls; one walk up per frame notices it.
        RefreshState();
        if (fade >= 1f)
        {
            return;
        }

        var dt = App?.Time.UnscaledDeltaTime ?? 0f;
        fade = FadeSeconds <= 0f ? 1f : MathF.Min(1f, fade + (dt / FadeSeconds));
        ApplyTransition(EaseOut(fade));
    }

    private static int Bit(int pointerId) => pointerId is >= 0 and < 32 ? 1 << pointerId : 0;

    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));

    private SelectionState ComputeState()
    {
        if (!IsInteractable())
        {
            return SelectionState.Disabled;
        }

        if (pressPointer >= 0 && !pressCancelled && (hoverMask & Bit(pressPointer)) != 0)
        {
            return SelectionState.Pressed;
        }

        return hoverMask != 0 && pressPointer < 0 ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private void RefreshState()
    {
        if (Node is null)
        {
            return;
        }

        var state = ComputeState();
        if (shown && state == State)
        {
            return;
        }

        var graphic = TargetGraphic ?? Node.GetComponent<Image>();
        fromColor = graphic?.Tint ?? Color.White;
        fromScale = Node.Scale.X / (baseScale.X == 0 ? 1f : baseScale.X);
        toColor = Colors.For(state);
        toScale = Scales.For(state);
        State = state;

        // The first look is shown at once; later changes ease.
        fade = shown && FadeSeconds > 0f ? 0f : 1f;
        shown = true;
        if (Transition == SelectableTransition.SpriteSwap)
        {
            fade = 1f;
        }

        if (TextGraphic is { } text)
        {
            text.Color = state == SelectionState.Disabled ? DisabledTextColor : TextColor;
        }

        ApplyTransition(EaseOut(fade));
    }

    private void ApplyTransition(float t)
    {
        switch (Transition)
        {
            case SelectableTransition.ColorTint:
                if ((TargetGraphic ?? Node.GetComponent<Image>()) is { } image)
                {
                    image.Tint = Theme.Mix(fromColor, toColor, t);
                }

                break;
            case SelectableTransition.Scale:
                Node.Scale = baseScale * (fromScale + ((toScale - fromScale) * t));
                break;
            case SelectableTransition.SpriteSwap:
                if ((TargetGraphic ?? Node.GetComponent<Image>()) is { } target)
                {
                    // A sprite that is none of the state sprites is the image's own: it is what "normal" shows.
                    var shown = target.Sprite;
                    if (shown != Sprites.Highlighted && shown != Sprites.Pressed && shown != Sprites.Disabled)
                    {
                        baseSprite = shown;
                    }

                    target.Sprite = Sprites.For(State) ?? baseSprite;
                }

                break;
        }
    }
}

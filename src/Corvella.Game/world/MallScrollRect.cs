using System.Collections;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.World;

/// <summary>
/// The scroll view of the mall building: drags can be switched off, it glides to a target, the arrow keys scroll it,
/// and after every movement it works out which floors are on screen (floors out of sight are not drawn).
/// </summary>
public sealed class MallScrollRect : Component
{
    private readonly HashSet<CustomerContainerBehaviour> containersInScreen = [];
    private readonly List<CustomerContainerBehaviour> floors = [];
    private Action<System.Numerics.Vector2>? onChanged;
    private bool initialised;
    private bool interactable = true;
    private float lastTarget = float.NaN;
    private float wheelQuiet = -1;

    public ScrollView ScrollView { get; set; } = null!;

    /// <summary>Normalised positions per second the arrow keys scroll.</summary>
    public float ArrowSpeed { get; set; } = 0.6f;

    /// <summary>Real seconds without wheel movement after which a wheel scroll comes to rest where the snap says.</summary>
    public float WheelSettleSeconds { get; set; } = 0.25f;

    /// <summary>Whether the player's drags move the view.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ScrollView.Vertical = value;
        }
    }

    /// <summary>The floors wholly between the top and bottom bars.</summary>
    public IReadOnlyCollection<CustomerContainerBehaviour> ContainersInScreen => containersInScreen;

    /// <summary>Copies the floors on screen into <paramref name="into"/> without allocating.</summary>
    public void CopyContainersInScreen(List<CustomerContainerBehaviour> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var floor in containersInScreen)
        {
            into.Add(floor);
        }
    }

    public void Init(IEnumerable<CustomerContainerBehaviour> all)
    {
        floors.Clear();
        floors.AddRange(all);
        initialised = true;
        if (onChanged is null)
        {
            onChanged = _ => UpdateVisibility();
            ScrollView.OnValueChanged.Add(onChanged);
        }

        UpdateVisibility();
    }

    /// <summary>Glides to the vertical normalised position (0 bottom, 1 top); drags are off until it arrives.</summary>
    public Routine MoveScrollTo(float target, float speed) => StartRoutine(SmoothScrollRoutine(target, speed));

    private IEnumerator SmoothScrollRoutine(float target, float speed)
    {
        // Only the arrow keys stop: a scroll view without its vertical axis would keep the content where it is.
        interactable = false;
        ScrollView.StopMovement();
        var t = 0f;
        while (t < 1f)
        {
            t += (App?.Time.UnscaledDeltaTime ?? 0) * speed;
            var current = ScrollView.VerticalNormalizedPosition;
            ScrollView.VerticalNormalizedPosition = current + ((target - current) * Math.Clamp(t, 0, 1));
            yield return null;
        }

        Interactable = true;
    }

    /// <summary>Shows the floors on screen below the top bar and hides the others; keeps the set of floors wholly between the bars.</summary>
    public void UpdateVisibility()
    {
        if (!initialised || ScrollView.Content is null)
        {
            return;
        }

        var view = (ScrollView.Viewport ?? ScrollView.Node).Size.Y;
        var top = WorldBehaviour.Instance?.TopHeight ?? 0;
        var bottom = WorldBehaviour.Instance?.BottomHeight ?? 0;
        var offset = ScrollView.Offset.Y;
        foreach (var floor in floors)
        {
            if (!floor.Node.ActiveSelf)
            {
                continue;
            }

            // The floor's top and bottom edges in the viewport, y down from its top edge.
            var floorTop = floor.Node.AnchoredPosition.Y - offset;
            var floorBottom = floorTop + floor.Height;
            var visible = !(floorBottom < 0 || floorTop > view);
            floor.SetCanvasActive(visible);

            // A floor wholly behind the top bar is not drawn, its unlock card included: the bar lets the world show
            // through, and a card or badge between its buttons would read as cut.
            floor.Node.Alpha = top > 0 && floorBottom <= top + 0.5f ? 0f : 1f;
            if (visible && floorTop >= top && floorBottom <= view - bottom)
            {
                containersInScreen.Add(floor);
            }
            else
            {
                containersInScreen.Remove(floor);
            }
        }
    }

    protected override void Update()
    {
        if (App is not { } app || !Interactable)
        {
            lastTarget = float.NaN;
            wheelQuiet = -1;
            return;
        }

        var input = app.Input;
        var step = ArrowSpeed * app.Time.UnscaledDeltaTime;
        if (input.IsKeyDown(Key.Up))
        {
            ScrollView.VerticalNormalizedPosition = Math.Min(1, ScrollView.VerticalNormalizedPosition + step);
        }
        else if (input.IsKeyDown(Key.Down))
        {
            ScrollView.VerticalNormalizedPosition = Math.Max(0, ScrollView.VerticalNormalizedPosition - step);
        }
        else if (input.WasKeyReleased(Key.Up) || input.WasKeyReleased(Key.Down))
        {
            Settle(ScrollView.Offset);
        }

        SettleAfterWheel(app);
    }

    // The wheel moves the view's target in steps; once it has been still for a moment the view rests where a released
    // drag would (the snap of the scroll view), so the wheel leaves no floor cut by the bars either.
    private void SettleAfterWheel(Engine.App app)
    {
        var target = ScrollView.TargetOffset.Y;
        if (app.Input.Wheel.Y != 0 && !float.IsNaN(lastTarget) && target != lastTarget)
        {
            wheelQuiet = 0;
        }
        else if (wheelQuiet >= 0 && !ScrollView.IsDragging)
        {
            wheelQuiet += app.Time.UnscaledDeltaTime;
            if (wheelQuiet >= WheelSettleSeconds)
            {
                wheelQuiet = -1;
                Settle(ScrollView.TargetOffset);
            }
        }

        lastTarget = ScrollView.TargetOffset.Y;
    }

    private void Settle(System.Numerics.Vector2 at)
    {
        if (ScrollView.SnapTarget is { } snap && !ScrollView.IsDragging)
        {
            ScrollView.ScrollToOffset(snap(at));
        }
    }
}

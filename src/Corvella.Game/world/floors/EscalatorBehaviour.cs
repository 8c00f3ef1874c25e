using System.Collections;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.World;

/// <summary>
/// An escalator of a floor: a loop of stairs that run while the escalator is started and carry customers from its
/// lower end up to its top. Without stairs it is an entrance that riders glide along.
/// </summary>
/// <remarks>Positions are floor-local (y down). Stairs step in the escalator's own update, allocating nothing per frame.</remarks>
public sealed class EscalatorBehaviour : Component
{
    private readonly List<Node> stairList = [];
    private readonly List<Vector2> stairPositions = [];
    private readonly List<int> stairSlot = [];
    private float slopeFactor = 1;
    private int entryStair;

    /// <summary>Where the row of stairs starts (the lower end, where riders get on).</summary>
    public Vector2 StairStart { get; set; }

    /// <summary>From one stair to the next, upwards.</summary>
    public Vector2 StairInterval { get; set; } = new(-16, -28);

    public bool HasStair { get; set; } = true;

    public int StairVisibleNum { get; set; } = 10;

    public int StairBehindNum { get; set; } = 1;

    /// <summary>The path between the floor and the lower end (or, without stairs, the whole glide).</summary>
    public LayerWaypoints InoutWaypoints { get; set; } = new();

    public Color StairColor { get; set; } = Color.FromHex("#C9D3DD");

    public int StairCount => StairVisibleNum + StairBehindNum;

    public bool IsRunning { get; private set; }

    public IReadOnlyList<Node> Stairs => stairList;

    public void Init()
    {
        if (!HasStair || stairList.Count > 0)
        {
            return;
        }

        slopeFactor = 1f / MathF.Sin(MathF.Atan2(MathF.Abs(StairInterval.X), MathF.Abs(StairInterval.Y)));
        var n = StairCount;
        for (var k = -1; k < n; k++)
        {
            var position = StairStart + (StairInterval * k);
            var stair = WorldUI.Box(Node, "Stair", 0, 0, 30, 8);
            stair.Pivot = new Vector2(0.5f, 0.5f);
            stair.AnchoredPosition = position;
            stair.ReceivesPointer = false;
            stair.AddComponent(new Image { Color = StairColor, CornerRadius = 3, RaycastTarget = false });
            stairList.Add(stair);
            stairPositions.Add(position);
            stairSlot.Add(k + 1);
        }

        entryStair = 0;
    }

    public void StartRun() => IsRunning = HasStair;

    public void StopRun() => IsRunning = false;

    /// <summary>Carries the customer: walk to the lower end, ride a stair to the top (or glide along the path).</summary>
    public IEnumerator EnterCustomer(MovableSkeletonCharacterBehaviour customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        if (!HasStair)
        {
            return GlideRoutine(customer);
        }

        return RideRoutine(customer);
    }

    protected override void Update()
    {
        if (!IsRunning || App is not { } app || stairList.Count == 0)
        {
            return;
        }

        var lobby = WorldBehaviour.Instance?.WorldModel?.CurrentMall.Lobby.InflowPresentation;
        var speed = ((lobby?.DefaultSpeed ?? 1f) + (lobby?.SpeedRandomRange ?? 0f)) * slopeFactor * 60f * (WorldBehaviour.Instance?.AcceleratorSpeed ?? 1f);
        var n = StairCount;
        var step = speed * app.Time.DeltaTime;
        for (var i = 0; i < stairList.Count; i++)
        {
            var next = stairSlot[i] + 1;
            var stair = stairList[i];
            if (next > n)
            {
                entryStair = i;
                stair.AnchoredPosition = stairPositions[0];
                stairSlot[i] = 0;
                next = 1;
            }

            var at = stair.AnchoredPosition;
            var to = stairPositions[next] - at;
            var distance = to.Length();
            if (distance <= step || VectorUtil.Approximately(stairPositions[next], at))
            {
                stair.AnchoredPosition = stairPositions[next];
                stairSlot[i] = next;
            }
            else
            {
                stair.AnchoredPosition = at + (to * (step / distance));
            }
        }
    }

    private IEnumerator RideRoutine(MovableSkeletonCharacterBehaviour customer)
    {
        for (var k = 0; k < InoutWaypoints.Count; k++)
        {
            customer.MoveTo(InoutWaypoints.ByIndex(k), true, true, false);
            while (customer.IsMoving)
            {
                yield return null;
            }
        }

        customer.SetBodyAnimationIdle();
        var stair = entryStair;
        var n = StairCount;
        while (stairSlot[stair] < n - 1)
        {
            customer.Position = stairList[stair].AnchoredPosition + new Vector2(0, 2);
            yield return null;
        }
    }

    private IEnumerator GlideRoutine(MovableSkeletonCharacterBehaviour customer)
    {
        if (InoutWaypoints.Count == 0)
        {
            yield break;
        }

        customer.Position = InoutWaypoints.ByIndex(0);
        for (var k = 1; k < InoutWaypoints.Count; k++)
        {
            customer.MoveTo(InoutWaypoints.ByIndex(k), true, k == InoutWaypoints.Count - 1, false);
            while (customer.IsMoving)
            {
                yield return null;
            }
        }
    }
}

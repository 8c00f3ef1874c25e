using System.Collections;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// The wandering boss: walks between the boss points of the floor he stands on, now and then jumps to another open
/// floor on screen, and after every walk or jump says a line in his speech bubble, sometimes answered by the clerk.
/// </summary>
/// <remarks>His path never leaves the boss points of his floor. Main thread only.</remarks>
public sealed class BossBehaviour : Component
{
    private readonly List<int> candidates = [];
    private readonly List<CustomerContainerBehaviour> floorCandidates = [];
    private readonly WaitForSeconds shortIdle = new(0.4f);
    private readonly WaitForSeconds jumpTime = new(0.5f);
    private WaitForSeconds? jumpUpTime;
    private double travelPeriod;
    private double changeFloorChance;
    private float teleportDelay;
    private readonly List<SpeechBubbleDescriptor> speechCandidates = [];
    private SpeechBubbleDescriptor? lastSpeech;
    private Func<SpeechConditionType, bool>? checkCondition;

    public MovableSkeletonCharacterBehaviour Figure { get; private set; } = null!;

    public SpeechBubble SpeechBubbleForBoss { get; private set; } = null!;

    public MallBehaviour Mall { get; private set; } = null!;

    public CustomerContainerBehaviour? CurrentFloor { get; private set; }

    /// <summary>The index of the boss point he stands at or walks to on <see cref="CurrentFloor"/>.</summary>
    public int CurrentWaypoint { get; private set; }

    public int WalkCount { get; private set; }

    /// <summary>The speech row said last.</summary>
    public SpeechBubbleDescriptor? LastSpeech => lastSpeech;

    /// <summary>Raised with each floor he lands on and each point he walks to, for tests and the tutorial.</summary>
    public event Action<CustomerContainerBehaviour, Vector2>? Moved;

    /// <summary>Makes the boss on the mall's lobby and starts his rounds.</summary>
    public static BossBehaviour Create(MallBehaviour mall)
    {
        ArgumentNullException.ThrowIfNull(mall);
        var node = SkeletonCharacterBehaviour.CreateNode("Boss");
        var figure = node.AddComponent<MovableSkeletonCharacterBehaviour>();
        var boss = node.AddComponent<BossBehaviour>();
        boss.Figure = figure;
        boss.Mall = mall;
        boss.SpeechBubbleForBoss = SpeechBubble.Create(node, "SpeechBubbleForBoss", new Vector2(0, -150), 260);
        mall.Lobby.BossPanel.AddChild(node);
        boss.Init();
        return boss;
    }

    public void Init()
    {
        Figure.Init();
        Figure.MoveSpeed = 70f;
        if (TableLocator.NPCAppearanceTable?.Model.Data.TryGetValue("Boss", out var look) == true && look is not null)
        {
            Figure.SetAppearance(CharacterAppearanceModel.FromRow(look));
        }

        Figure.SetFacialAnimation("Facial_Smile");
        Figure.SetBodyAnimationIdle();
        SpeechBubbleForBoss.Init();
        travelPeriod = ConstValue.wandering_boss_travel_period.GetValue();
        changeFloorChance = ConstValue.wandering_boss_change_floor_chance.GetValue();
        teleportDelay = (float)ConstValue.wandering_boss_teleport_delay.GetValue();
        PlaceOnFloor(Mall.Lobby);
        StartRoutine(new Rounds(this));
    }

    /// <summary>Puts the boss on a random boss point of the floor; his walk count starts again.</summary>
    public void PlaceOnFloor(CustomerContainerBehaviour floor)
    {
        ArgumentNullException.ThrowIfNull(floor);
        CurrentFloor = floor;
        if (Node.Parent != floor.BossPanel)
        {
            Node.SetParent(floor.BossPanel);
        }

        var layer = floor.BossLayer;
        CurrentWaypoint = layer.Count > 0 ? RandomUtil.Range(0, layer.Count) : 0;
        if (layer.Count > 0)
        {
            Figure.Position = layer.ByIndex(CurrentWaypoint);
            Moved?.Invoke(floor, Figure.Position);
        }

        WalkCount = 0;
    }

    public bool IsFloorOnScreen => CurrentFloor is { } floor && Mall.ScrollRect.ContainersInScreen.Contains(floor);

    /// <summary>Picks the next boss point and sets off to it; false when his floor has no other point.</summary>
    private bool BeginWalk()
    {
        var layer = CurrentFloor!.BossLayer;
        candidates.Clear();
        for (var i = 0; i < layer.Count; i++)
        {
            if (i != CurrentWaypoint)
            {
                candidates.Add(i);
            }
        }

        if (candidates.Count == 0)
        {
            return false;
        }

        CurrentWaypoint = RandomUtil.Pick(candidates);
        Figure.MoveTo(layer.ByIndex(CurrentWaypoint), false, true, true);
        return true;
    }

    /// <summary>An open floor on screen other than his own, or his own when there is none.</summary>
    public CustomerContainerBehaviour PickNextFloor()
    {
        Mall.ScrollRect.CopyContainersInScreen(floorCandidates);
        for (var i = floorCandidates.Count - 1; i >= 0; i--)
        {
            if (floorCandidates[i] == CurrentFloor || !floorCandidates[i].ContainerModel.IsOpen)
            {
                floorCandidates.RemoveAt(i);
            }
        }

        return floorCandidates.Count > 0 ? RandomUtil.Pick(floorCandidates) : CurrentFloor ?? Mall.Lobby;
    }

    /// <summary>Whether a speech condition holds on the boss's floor.</summary>
    public bool CheckSpeechCondition(SpeechConditionType condition)
    {
        var floor = CurrentFloor;
        var isStore = floor is StoreBehaviour;
        var model = floor?.ContainerModel;
        var mall = Mall.MallModel;
        return condition switch
        {
            SpeechConditionType.DEFAULT => true,
            SpeechConditionType.AFTER_TRADEUP => HasTradedUp(mall.World),
            SpeechConditionType.CLERK_ARE_PLACED => model?.HasStaff == true,
            SpeechConditionType.AT_THE_TOP_FLOOR => floor is StoreBehaviour s && s.StoreIndex == Mall.Stores.Count - 1,
            SpeechConditionType.AT_THE_LOBBY => floor is LobbyBehaviour,
            SpeechConditionType.ABLE_TO_NEW_STORE => mall.CanOpenNextStore,
            SpeechConditionType.ABLE_TO_TRADEUP => mall.World.CurrentRegion.CanTradeUp,
            SpeechConditionType.NO_CLERK => isStore && model?.HasStaff != true,
            SpeechConditionType.LACK_OF_PERFORMANCE => IsStaffedStoreAt(floor, CrowdedLevel.Busy),
            SpeechConditionType.LACK_OF_PURCHASING_POWER => IsStaffedStoreAt(floor, CrowdedLevel.Boring),
            _ => false,
        };
    }

    // A trade-up was done when the first region of the map has moved past its first mall.
    private static bool HasTradedUp(WorldModel world)
    {
        foreach (var region in world.Regions.Values)
        {
            return region.Malls.Count > 0 && region.LastMall.Index > 0;
        }

        return false;
    }

    // The busiest level means the counter cannot keep up; the quietest, that too few customers come to buy.
    private static bool IsStaffedStoreAt(CustomerContainerBehaviour? floor, CrowdedLevel level) =>
        floor is StoreBehaviour store && store.StoreModel.HasStaff && store.StoreCounter.CurrentCrowdedLevel == level;

    private static SpeechBubble ClerkBubble(EmployeeBehaviour clerk)
    {
        var existing = clerk.Node.GetComponentInChildren<SpeechBubble>(true);
        if (existing is not null)
        {
            return existing;
        }

        var bubble = SpeechBubble.Create(clerk.Node, "SpeechBubbleForClerk", new Vector2(0, -150), 240);
        bubble.ShowRightTail();
        return bubble;
    }

    /// <summary>
    /// His rounds for ever: a walk to another boss point or a jump to another floor, then a line or a dialogue with
    /// the clerk. One step machine for his whole life, so the rounds cost no allocation.
    /// </summary>
    private sealed class Rounds(BossBehaviour boss) : IEnumerator
    {
        private Phase phase = Phase.Decide;
        private CustomerContainerBehaviour? walkFloor;
        private CustomerContainerBehaviour? target;
        private List<SpeechScriptDescriptor>? scripts;
        private int line;
        private SpeechBubble? bubble;

        private enum Phase
        {
            Decide,
            Walking,
            Land,
            Landed,
            Speech,
            NextLine,
            Speaking,
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Current = null;
            while (true)
            {
                switch (phase)
                {
                    case Phase.Decide:
                        if (boss.IsFloorOnScreen && (boss.WalkCount <= boss.travelPeriod || RandomUtil.Value(1f) > boss.changeFloorChance))
                        {
                            boss.WalkCount++;
                            walkFloor = boss.CurrentFloor;
                            if (!boss.BeginWalk())
                            {
                                phase = Phase.Speech;
                                Current = boss.shortIdle;
                                return true;
                            }

                            phase = Phase.Walking;
                            continue;
                        }

                        target = boss.PickNextFloor();
                        phase = Phase.Land;
                        if (boss.IsFloorOnScreen)
                        {
                            boss.Figure.SkeletonGraphic.AnimationState.SetAnimation(HumanoidSkeleton.BodyTrack, "NPC_JumpUp", false);
                            Current = boss.jumpUpTime ??= new WaitForSeconds(0.5f + boss.teleportDelay);
                            return true;
                        }

                        continue;
                    case Phase.Walking:
                        if (boss.Figure.IsMoving)
                        {
                            return true;
                        }

                        boss.Moved?.Invoke(walkFloor!, boss.Figure.Position);
                        boss.Figure.SetBodyAnimationIdle();
                        phase = Phase.Speech;
                        continue;
                    case Phase.Land:
                        boss.PlaceOnFloor(target!);
                        boss.Figure.SkeletonGraphic.AnimationState.SetAnimation(HumanoidSkeleton.BodyTrack, "NPC_JumpDown", false);
                        phase = Phase.Landed;
                        Current = boss.jumpTime;
                        return true;
                    case Phase.Landed:
                        boss.Figure.SetBodyAnimationIdle();
                        phase = Phase.Speech;
                        continue;
                    case Phase.Speech:
                        if (!BeginSpeech())
                        {
                            phase = Phase.Decide;
                            Current = boss.shortIdle;
                            return true;
                        }

                        phase = Phase.NextLine;
                        continue;
                    case Phase.NextLine:
                        if (!BeginLine())
                        {
                            // A round always takes at least a frame, however short its lines.
                            phase = Phase.Decide;
                            return true;
                        }

                        phase = Phase.Speaking;
                        continue;
                    case Phase.Speaking:
                        if (bubble!.StepScript(out var wait))
                        {
                            Current = wait;
                            return true;
                        }

                        if (bubble.IsCanceled)
                        {
                            bubble.Init();
                            boss.SpeechBubbleForBoss.Init();
                            phase = Phase.Decide;
                            return true;
                        }

                        phase = Phase.NextLine;
                        continue;
                }
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool BeginSpeech()
        {
            if (TableLocator.SpeechBubbleTable is not { } table)
            {
                return false;
            }

            boss.checkCondition ??= boss.CheckSpeechCondition;
            var speech = SpeechPicker.Pick(table.SpeechBubblesByCondition, boss.checkCondition, boss.lastSpeech, boss.speechCandidates);
            if (speech?.SpeechScript is not { } lines)
            {
                return false;
            }

            boss.lastSpeech = speech;
            scripts = lines;
            line = -1;
            return true;
        }

        // Starts the next line; false at the end of the talk, or when the clerk who should answer is not there.
        private bool BeginLine()
        {
            if (scripts is null || ++line >= scripts.Count)
            {
                return false;
            }

            var script = scripts[line];
            if (script.Target == SpeechTargetType.CLERK)
            {
                if (boss.CurrentFloor is not StoreBehaviour { StoreCounter.Clerk: { } clerk })
                {
                    return false;
                }

                bubble = ClerkBubble(clerk);
                bubble.BeginScript(script, clerk.Node);
                return true;
            }

            bubble = boss.SpeechBubbleForBoss;
            if (boss.Figure.FacingRight)
            {
                bubble.ShowLeftTail();
            }
            else
            {
                bubble.ShowRightTail();
            }

            bubble.BeginScript(script, boss.Node);
            return true;
        }
    }
}

/// <summary>The speech rule of the wandering boss: a weighted pick among the rows whose condition holds, never the row said last while others exist.</summary>
public static class SpeechPicker
{
    private static readonly SpeechConditionType[] Conditions = Enum.GetValues<SpeechConditionType>();

    /// <summary>The next row; <paramref name="candidates"/>, when given, is reused for the choice.</summary>
    public static SpeechBubbleDescriptor? Pick(
        IReadOnlyDictionary<SpeechConditionType, List<SpeechBubbleDescriptor>> byCondition,
        Func<SpeechConditionType, bool> holds,
        SpeechBubbleDescriptor? last,
        List<SpeechBubbleDescriptor>? candidates = null)
    {
        ArgumentNullException.ThrowIfNull(byCondition);
        ArgumentNullException.ThrowIfNull(holds);
        candidates ??= [];
        candidates.Clear();
        foreach (var condition in Conditions)
        {
            if (byCondition.TryGetValue(condition, out var rows) && holds(condition))
            {
                foreach (var row in rows)
                {
                    if (row != last)
                    {
                        candidates.Add(row);
                    }
                }
            }
        }

        if (candidates.Count == 0)
        {
            return last;
        }

        return RandomUtil.PickWeighted(candidates, static r => Math.Max(0, r.Weight));
    }
}

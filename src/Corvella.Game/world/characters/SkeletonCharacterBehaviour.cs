using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.Resources;

namespace Corvella.Game.World;

/// <summary>A person of the world view drawn by the humanoid skeleton: its look, its idle animations, its facing.</summary>
/// <remarks>
/// The node's pivot is the point between the feet; positions are anchored positions in the parent (floor-local units,
/// y down). Animations run faster while the region's accelerator runs. Main thread only.
/// </remarks>
public class SkeletonCharacterBehaviour : Component
{
    // Built once from constants and only read afterwards: an immutable cache every scope shares.
    private static readonly Lazy<AnimationStateData> Mixes = new(static () => HumanoidSkeleton.CreateMixes(HumanoidSkeleton.Data));
    private static readonly string[] DefaultIdle = ["Common_Idle", "Common_Idle2", "Common_Idle3"];
    private IReadOnlyList<string> idleAnimations = DefaultIdle;

    /// <summary>The skeleton view on the same node.</summary>
    public SkeletonGraphic SkeletonGraphic { get; private set; } = null!;

    /// <summary>True when the character looks towards screen right (the art's own facing).</summary>
    public bool FacingRight
    {
        get => !SkeletonGraphic.FlipX;
        set
        {
            if (FacingRight != value)
            {
                SkeletonGraphic.FlipX = !value;
            }
        }
    }

    /// <summary>Where the character stands in its parent.</summary>
    public Vector2 Position
    {
        get => Node.AnchoredPosition;
        set => Node.AnchoredPosition = value;
    }

    /// <summary>Makes a character node (feet at the pivot) with its skeleton graphic.</summary>
    public static Node CreateNode(string name)
    {
        var node = new Node(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = new Vector2(0.5f, 1f),
            SizeDelta = new Vector2(70, 120),
        };
        node.AddComponent(new SkeletonGraphic(HumanoidSkeleton.Data, Mixes.Value) { SkeletonScale = 0.85f });
        return node;
    }

    /// <summary>Resets the idle names; subclasses call it first from their own set-up.</summary>
    public virtual void Init()
    {
        SkeletonGraphic ??= GetComponent<SkeletonGraphic>() ?? throw new InvalidOperationException("A character needs a skeleton graphic on its node.");
        idleAnimations = DefaultIdle;
    }

    public void SetIdleAnim(params string[] names) => idleAnimations = names;

    /// <summary>Dresses the skeleton: every slot shows the look's attachment or nothing, tinted by the look's colours.</summary>
    public void SetAppearance(CharacterAppearanceModel look)
    {
        ArgumentNullException.ThrowIfNull(look);
        StaffLookLoader.ApplyAppearance(SkeletonGraphic, look);
    }

    /// <summary>One of the idle names, chosen at random, on the body track.</summary>
    public void SetBodyAnimationIdle()
    {
        if (idleAnimations.Count > 0)
        {
            SetBodyAnimation(RandomUtil.Pick(idleAnimations));
        }
    }

    public void SetBodyAnimation(string name) => SkeletonGraphic.SetAnimation(HumanoidSkeleton.BodyTrack, name, true);

    public void SetFacialAnimation(string name) => SkeletonGraphic.SetAnimation(HumanoidSkeleton.FaceTrack, name, true);

    protected override void Awake() => SkeletonGraphic = GetComponent<SkeletonGraphic>()!;

    protected override void Update()
    {
        if (SkeletonGraphic is not null)
        {
            SkeletonGraphic.TimeScale = WorldBehaviour.Find(Node)?.AcceleratorSpeed ?? 1f;
        }
    }
}

using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.Resources;

namespace Corvella.Game.Scenes;

/// <summary>Walks its skeleton character back and forth between two x positions, stopping now and then to idle.</summary>
/// <remarks>Changes animation only when it starts or stops walking, so a walking frame allocates nothing.</remarks>
public sealed class GalleryWalker : Component
{
    private SkeletonGraphic? graphic;
    private float pause;

    /// <summary>The left end of the walk, in the parent's units (the node's anchored x).</summary>
    public float MinX { get; set; }

    /// <summary>The right end of the walk.</summary>
    public float MaxX { get; set; } = 200f;

    /// <summary>Node units per second.</summary>
    public float Speed { get; set; } = 60f;

    /// <summary>The body animation while walking.</summary>
    public string WalkAnimation { get; set; } = "Common_Walk";

    /// <summary>The body animation while resting at an end.</summary>
    public string IdleAnimation { get; set; } = "Common_Idle";

    /// <summary>Seconds spent idling at each end of the walk.</summary>
    public float PauseSeconds { get; set; } = 1.5f;

    /// <summary>True while walking to the right (the skeleton looks right unflipped).</summary>
    public bool GoingRight { get; private set; } = true;

    public bool IsWalking => pause <= 0f;

    protected override void Start()
    {
        graphic = Node.GetComponent<SkeletonGraphic>();
        graphic?.SetAnimation(HumanoidSkeleton.BodyTrack, WalkAnimation, loop: true);
        if (graphic is not null)
        {
            graphic.FlipX = !GoingRight;
        }
    }

    protected override void Update()
    {
        var dt = Node.App!.Time.DeltaTime;
        if (pause > 0f)
        {
            pause -= dt;
            if (pause <= 0f)
            {
                GoingRight = !GoingRight;
                if (graphic is not null)
                {
                    graphic.FlipX = !GoingRight;
                    graphic.SetAnimation(HumanoidSkeleton.BodyTrack, WalkAnimation, loop: true);
                }
            }

            return;
        }

        var position = Node.AnchoredPosition;
        var x = position.X + ((GoingRight ? Speed : -Speed) * dt);
        if ((GoingRight && x >= MaxX) || (!GoingRight && x <= MinX))
        {
            x = Math.Clamp(x, MinX, MaxX);
            pause = PauseSeconds;
            graphic?.SetAnimation(HumanoidSkeleton.BodyTrack, IdleAnimation, loop: true);
        }

        Node.AnchoredPosition = new Vector2(x, position.Y);
    }
}

using System.Numerics;

namespace Corvella.Game.World;

/// <summary>A character that walks in straight steps from point to point, keeping lower characters drawn in front.</summary>
/// <remarks>
/// A move is stepped in the character's own update, so walking allocates nothing per frame; a routine waits for the
/// end of a move with <c>while (character.IsMoving) yield return null;</c>. Main thread only.
/// </remarks>
public class MovableSkeletonCharacterBehaviour : SkeletonCharacterBehaviour
{
    private static readonly string[] DefaultWalk = ["Common_Walk", "Common_Walk2"];
    private IReadOnlyList<string> walkingAnimations = DefaultWalk;
    private Vector2 target;
    private bool keepDrawOrder;

    /// <summary>Walking speed in floor units per second.</summary>
    public float MoveSpeed { get; set; } = 60f;

    /// <summary>True while a move has not reached its point.</summary>
    public bool IsMoving { get; private set; }

    public override void Init()
    {
        base.Init();
        walkingAnimations = DefaultWalk;
        IsMoving = false;
    }

    public void SetWalkingAnim(params string[] names) => walkingAnimations = names;

    public void SetBodyAnimationWalking()
    {
        if (walkingAnimations.Count > 0)
        {
            SetBodyAnimation(RandomUtil.Pick(walkingAnimations));
        }
    }

    /// <summary>Starts walking (or gliding, when not walking) straight to the point; a point already reached ends the move at once.</summary>
    public void MoveTo(Vector2 point, bool keepDrawOrder, bool walking, bool faceTarget)
    {
        if (faceTarget && MathF.Abs(point.X - Position.X) > 0.5f)
        {
            FacingRight = point.X > Position.X;
        }

        if (walking)
        {
            SetBodyAnimationWalking();
        }
        else
        {
            SetBodyAnimationIdle();
        }

        target = point;
        this.keepDrawOrder = keepDrawOrder;
        IsMoving = !VectorUtil.Approximately(point, Position);
    }

    /// <summary>Ends the move where the character stands.</summary>
    public void StopMoving() => IsMoving = false;

    /// <summary>The speed of this frame: the own speed times the accelerator's (customers use their model's speed).</summary>
    protected virtual float CurrentSpeed() => MoveSpeed * (WorldBehaviour.Find(Node)?.AcceleratorSpeed ?? 1f);

    protected override void Update()
    {
        base.Update();
        if (!IsMoving || App is not { } app)
        {
            return;
        }

        var position = Position;
        if (VectorUtil.Approximately(target, position))
        {
            IsMoving = false;
            return;
        }

        var step = CurrentSpeed() * app.Time.DeltaTime;
        var to = target - position;
        var distance = to.Length();
        Position = distance <= step ? target : position + (to * (step / distance));
        if (!keepDrawOrder)
        {
            DrawOrderUtil.SortByHeight(Node);
        }
    }
}

/// <summary>The arrival test of moves: closer than 0.01 units.</summary>
public static class VectorUtil
{
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 0.0001f;
}

using System.Collections;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Resources;

namespace Corvella.Game.World;

/// <summary>A staff member placed on a floor: a character dressed from its row, playing the counter's work animations.</summary>
public sealed class EmployeeBehaviour : Component
{
    private PopBubble? badge;

    public MovableSkeletonCharacterBehaviour SkeletonBehaviour { get; private set; } = null!;

    public EmployeeModel EmployeeModel { get; set; } = null!;

    /// <summary>Plays once when a member is newly placed, then records that it was seen.</summary>
    public bool OpeningShown { get; private set; }

    public static EmployeeBehaviour Create(EmployeeModel employee)
    {
        ArgumentNullException.ThrowIfNull(employee);
        var node = SkeletonCharacterBehaviour.CreateNode("Staff_" + employee.Id);
        var character = node.AddComponent<MovableSkeletonCharacterBehaviour>();
        var staff = node.AddComponent<EmployeeBehaviour>();
        staff.SkeletonBehaviour = character;
        staff.badge = PopBubble.Attach(node, new Vector2(0, -128), 34);
        staff.Init(employee);
        return staff;
    }

    public void Init(EmployeeModel employee)
    {
        EmployeeModel = employee ?? throw new ArgumentNullException(nameof(employee));
        SkeletonBehaviour.Init();
        SkeletonBehaviour.SetAppearance(CharacterAppearanceModel.FromRow(employee.Descriptor));
        SkeletonBehaviour.SetFacialAnimation("Facial_Smile");
        SkeletonBehaviour.SetBodyAnimation("Common_Idle");
    }

    /// <summary>Sets the body animation unless it already plays, so repeated calls do not restart it.</summary>
    public void SetAnimation(string name, bool loop)
    {
        var state = SkeletonBehaviour.SkeletonGraphic.AnimationState;
        if (state.CurrentName(HumanoidSkeleton.BodyTrack) != name)
        {
            state.SetAnimation(HumanoidSkeleton.BodyTrack, name, loop);
        }
    }

    public void AddAnimation(string name, bool loop) =>
        SkeletonBehaviour.SkeletonGraphic.AnimationState.AddAnimation(HumanoidSkeleton.BodyTrack, name, loop);

    public void PlayWhiteMaskFX() => badge?.Show("Sprite/Fx/Sparkle", 0.5f);

    /// <summary>
    /// Plays the opening effect of a newly placed member once no screen is open over the world any more (the hire
    /// usually happens on one), so the player sees it; nothing when the figure went meanwhile.
    /// </summary>
    public static IEnumerator OpeningEffectRoutine(EmployeeBehaviour figure, IWorldScreens? screens)
    {
        while (screens?.IsAnyScreenShowing == true)
        {
            yield return null;
        }

        if (!figure.IsDestroyed)
        {
            figure.PlayOpeningFX();
        }
    }

    public void PlayOpeningFX()
    {
        badge?.Show("Sprite/Fx/Sparkles", 1.2f);
        EmployeeModel.IsChecked = true;
        OpeningShown = true;
    }
}

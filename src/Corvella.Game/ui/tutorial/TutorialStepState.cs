namespace Corvella.Game.UI.Tutorial;

/// <summary>What a tutorial step may do now.</summary>
public enum TutorialStepState
{
    /// <summary>It may play now.</summary>
    Able = 0,

    /// <summary>It may not play now.</summary>
    Disable = 1,

    /// <summary>The lesson is already learnt: complete the step without playing it.</summary>
    Skip = 2,
}

namespace Corvella.Game.UI.Common;

/// <summary>The confirmation the back key opens on an empty stack (<see cref="ScreenStackRules.QuitQuestionKey"/>).</summary>
public interface IQuitQuestion
{
    /// <param name="messageKey">The text key of the question.</param>
    /// <param name="quit">Run when the player confirms.</param>
    void Ask(string messageKey, Action quit);
}

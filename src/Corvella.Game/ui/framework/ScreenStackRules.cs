namespace Corvella.Game.UI.Common;

/// <summary>What a screen of the stack tells the stack rules about itself.</summary>
public interface IStackedScreen
{
    /// <summary>While it is open the back key does nothing and new screens close nothing.</summary>
    bool CanNotBeClosed { get; }

    bool CloseOthersOnAppear { get; }

    /// <summary>While it is open the back key does nothing (the waiting indicator: something waits), but new screens close others as usual.</summary>
    bool BlocksBackAction { get; }

    /// <summary>A popup whose only way out ends the app: the back key on it quits.</summary>
    bool QuitsOnBack { get; }
}

/// <summary>What the back key does.</summary>
public enum BackKeyAction
{
    Nothing = 0,

    /// <summary>The top screen closes.</summary>
    CloseTop = 1,

    /// <summary>The application ends.</summary>
    Quit = 2,

    /// <summary>The quit question opens ("ui_quitDialog_titleDesc").</summary>
    AskToQuit = 3,
}

/// <summary>The rules of the stack of open screens and the back key, apart from any drawing.</summary>
public static class ScreenStackRules
{
    public const string QuitQuestionKey = "ui_quitDialog_titleDesc";

    /// <summary>The back key's action over the open stacking screens (oldest first).</summary>
    public static BackKeyAction OnBack(IReadOnlyList<IStackedScreen> stack, bool tutorialPlaying)
    {
        ArgumentNullException.ThrowIfNull(stack);
        if (tutorialPlaying || stack.Any(static s => s.CanNotBeClosed || s.BlocksBackAction))
        {
            return BackKeyAction.Nothing;
        }

        if (stack.Count == 0)
        {
            return BackKeyAction.AskToQuit;
        }

        return stack[^1].QuitsOnBack ? BackKeyAction.Quit : BackKeyAction.CloseTop;
    }

    /// <summary>
    /// The screens a newly shown stacking screen closes, top first: while it closes others, every open screen
    /// down to itself; nothing at all while an open screen cannot be closed.
    /// </summary>
    public static IReadOnlyList<T> ClosedOnAppear<T>(IReadOnlyList<T> stack, T appearing)
        where T : class, IStackedScreen
    {
        ArgumentNullException.ThrowIfNull(stack);
        ArgumentNullException.ThrowIfNull(appearing);
        if (!appearing.CloseOthersOnAppear || stack.Any(static s => s.CanNotBeClosed))
        {
            return [];
        }

        var closed = new List<T>();
        for (var i = stack.Count - 1; i >= 0 && !ReferenceEquals(stack[i], appearing); i--)
        {
            closed.Add(stack[i]);
        }

        return closed;
    }
}

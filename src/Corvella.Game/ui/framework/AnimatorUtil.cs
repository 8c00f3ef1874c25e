using System.Collections;
using Corvella.Engine.Animation;

namespace Corvella.Game.UI.Common;

/// <summary>Waits on an animator's state, for effects that must end before a control is usable again.</summary>
public static class AnimatorUtil
{
    /// <summary>
    /// A routine that reads the animator's current state each frame while it is <paramref name="stateName"/>, then
    /// calls <paramref name="callback"/> and ends; when the state is another one at the first reading, at once.
    /// </summary>
    public static IEnumerator WaitWhileInState(Animator animator, string stateName, Action callback)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(stateName);
        ArgumentNullException.ThrowIfNull(callback);
        while (!animator.IsDestroyed && string.Equals(animator.CurrentStateName, stateName, StringComparison.Ordinal))
        {
            yield return null;
        }

        callback();
    }
}

namespace Corvella.Engine.Raylib;

/// <summary>
/// Turns a key's queued presses and its state at each poll into presses and releases, so a key tapped between two
/// polls (down and up again before the frame looks) still presses and releases once.
/// </summary>
internal sealed class KeyTransitions(int keyCount)
{
    private readonly bool[] down = new bool[keyCount];

    /// <summary>The changes to report for one key this frame, in the order release, press, release.</summary>
    /// <param name="key">The key's index.</param>
    /// <param name="queuedPress">The key was pressed since the last poll (from the press queue).</param>
    /// <param name="isDown">The key is down now.</param>
    public (bool ReleaseFirst, bool Press, bool ReleaseAfter) Step(int key, bool queuedPress, bool isDown)
    {
        bool releaseFirst = false, press = false, releaseAfter = false;
        if (queuedPress)
        {
            // Still down from before: it went up and down again between polls.
            releaseFirst = down[key];
            press = true;
            down[key] = true;
        }
        else if (isDown && !down[key])
        {
            press = true;
            down[key] = true;
        }

        if (down[key] && !isDown)
        {
            releaseAfter = true;
            down[key] = false;
        }

        return (releaseFirst, press, releaseAfter);
    }
}

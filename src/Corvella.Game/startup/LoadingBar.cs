using System.Globalization;

namespace Corvella.Game.Startup;

/// <summary>
/// The loading bar: a target that loaders raise step by step, and a shown value that glides towards it at a
/// fixed speed of real time and never moves backwards.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class LoadingBar
{
    /// <summary>How far the shown value moves per second of real time.</summary>
    public const float Speed = 0.3f;

    /// <summary>The shown value, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>Where the bar heads, at most 1; loaders raise it.</summary>
    public float Target { get; private set; }

    /// <summary>The shown value and the target become 0.</summary>
    public void InitProgress()
    {
        Value = 0f;
        Target = 0f;
    }

    /// <summary>Raises the target by <paramref name="amount"/>, capped at 1; a negative amount lowers it, without a floor.</summary>
    public void IncreaseMaxProgress(float amount) => Target = Math.Min(Target + amount, 1f);

    /// <summary>Moves the shown value towards the target; true when it moved.</summary>
    public bool Advance(float unscaledSeconds)
    {
        if (Value >= Target)
        {
            return false;
        }

        var next = Math.Min(Value + (Math.Max(unscaledSeconds, 0f) * Speed), Target);
        if (next <= Value)
        {
            return false;
        }

        Value = next;
        return true;
    }

    /// <summary>The loading label: the translated word and the shown value as a whole percentage, "Loading (60%)".</summary>
    public static string Label(string loadingWord, float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0} ({1:N0}%)", loadingWord, value * 100f);
}

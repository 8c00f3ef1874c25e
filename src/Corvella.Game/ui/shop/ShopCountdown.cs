namespace Corvella.Game.UI.Shop;

/// <summary>How the shop's countdowns decide when their text changes.</summary>
public static class ShopCountdown
{
    /// <summary>
    /// A number that changes exactly when the duration text of <paramref name="remain"/> does: whole minutes from one
    /// minute up (the text shows no seconds there), whole seconds below.
    /// </summary>
    /// <remarks>Countdowns rewrite their text only when it changes, so an open shop allocates nothing per frame.</remarks>
    public static long ShownKey(TimeSpan remain)
    {
        var seconds = (long)Math.Max(0, remain.TotalSeconds);
        return seconds >= 60 ? -(seconds / 60) - 1 : seconds;
    }
}

namespace Corvella.Game.UI.Common;

/// <summary>The date picker of the birth input; on the desktop it is a popup of our own.</summary>
public interface IDatePicker
{
    /// <summary>Offers the months from <paramref name="earliest"/> to <paramref name="latest"/>.</summary>
    /// <param name="picked">Called with the date whenever the player changes it, and when the picker closes.</param>
    void Open(DateTime latest, DateTime earliest, Action<DateTime> picked);
}

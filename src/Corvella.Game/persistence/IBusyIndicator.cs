namespace Corvella.Game.Persistence;

/// <summary>The shared busy indicator of the UI shown while a blocking request runs.</summary>
public interface IBusyIndicator
{
    void Show();

    void Hide();
}

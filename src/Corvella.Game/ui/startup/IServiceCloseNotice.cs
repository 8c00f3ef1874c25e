namespace Corvella.Game.UI.Common;

/// <summary>The notice that the service is closing, with its switch that hides it for a day.</summary>
public interface IServiceCloseNotice
{
    void Show();
}

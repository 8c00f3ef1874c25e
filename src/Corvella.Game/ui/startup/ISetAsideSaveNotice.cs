using Corvella.Game.Persistence;

namespace Corvella.Game.UI.Common;

/// <summary>Tells the player that the device's save could not be used and was kept in a backup file.</summary>
public interface ISetAsideSaveNotice
{
    void Show(SetAsideSave save);
}

namespace Corvella.Game.Persistence;

/// <summary>A device save that could not be used and was kept in a backup file instead.</summary>
/// <param name="BackupPath">The backup file holding the device save as it was stored.</param>
/// <param name="Reason">Why it could not be used.</param>
public sealed record SetAsideSave(string BackupPath, string Reason);

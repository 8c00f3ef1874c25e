namespace Corvella.Game.Persistence;

/// <summary>What the account choice shows of the cloud progress.</summary>
/// <param name="RegionName">String-table key of the name of the cloud world's furthest unlocked region, or null.</param>
/// <param name="TimeStamp">When the cloud save was made, in seconds since 1970-01-01 UTC.</param>
public sealed record CloudInfoArgs(string? RegionName, long TimeStamp);

namespace Corvella.Game.Persistence;

/// <summary>What the copy choice reads of a save record: whose it is and when it was made.</summary>
public interface ISaveStamp
{
    /// <summary>The account id the record was built under, or null.</summary>
    string? Id { get; }

    /// <summary>Game-clock seconds since 1970-01-01 UTC when the record was built.</summary>
    long Timestamp { get; }
}

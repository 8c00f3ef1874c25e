using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence;

/// <summary>A save record with the envelope fields of the real one and an empty world.</summary>
public sealed class TestSave : ISaveStamp
{
    public string? Id { get; set; }

    public string Type { get; set; } = "SaveDataV2";

    public string? SaveDataId { get; set; }

    public long Timestamp { get; set; }

    /// <summary>An empty world: the server takes only records with an object "WorldModel".</summary>
    public Dictionary<string, object> WorldModel { get; set; } = [];
}

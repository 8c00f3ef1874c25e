using Corvella.Game.Model;
using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The save record: the account, the save type, the world and the save lineage, as one JSON object.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DynamoDBSaveData : ISaveStamp
{
    /// <summary>The key of the device copy and the value of <see cref="Type"/>.</summary>
    public const string SaveKey = "SaveDataV2";

    [JsonProperty(Order = 1)]
    public string? Id { get; set; }

    [JsonProperty(Order = 2)]
    public string Type { get; set; } = SaveKey;

    [JsonProperty(Order = 3)]
    public WorldModel? WorldModel { get; set; }

    /// <summary>The save lineage: a lower-case hyphenated GUID made when a new world starts.</summary>
    [JsonProperty(Order = 4)]
    public string? SaveDataId { get; set; }

    /// <summary>The game clock when the record was built, in whole seconds since 1970.</summary>
    [JsonProperty(Order = 5)]
    public long Timestamp { get; set; }

    /// <summary>A record of <paramref name="world"/> stamped with the game clock now.</summary>
    public static DynamoDBSaveData Create(string? accountId, WorldModel world, string? saveDataId) => new()
    {
        Id = accountId,
        WorldModel = world,
        SaveDataId = saveDataId,
        Timestamp = GameTime.Now.Milliseconds / 1000,
    };
}

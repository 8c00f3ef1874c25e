using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The envelope of every web API reply: {"status": ..., "data": ...}.</summary>
public class ApiReply
{
    public const string SuccessStatus = "success";

    /// <summary>The status the server gave, for example "success" or "already linked".</summary>
    [JsonProperty("status")]
    public string? Status { get; set; }

    [JsonIgnore]
    public bool IsSuccess => string.Equals(Status, SuccessStatus, StringComparison.Ordinal);
}

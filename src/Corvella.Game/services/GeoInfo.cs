using Newtonsoft.Json;

namespace Corvella.Game.Services;

/// <summary>The reply of the geo-IP endpoint.</summary>
public sealed class GeoInfo
{
    /// <summary>The caller's country code as the endpoint reports it, or null.</summary>
    [JsonProperty("country")]
    public string? Country { get; set; }
}

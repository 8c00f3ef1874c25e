using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>A reply envelope whose "data" is read as <typeparamref name="T"/>.</summary>
public sealed class ApiReply<T> : ApiReply
{
    [JsonProperty("data")]
    public T? Data { get; set; }
}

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

    /// <summary>The text of the envelope's "data" object exactly as the body holds it; null when it is null or absent.</summary>
    /// <exception cref="InvalidDataException">The body is no envelope, or its data is not an object.</exception>
    public static string? RawData(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
                || !document.RootElement.TryGetProperty("data", out var data)
                || data.ValueKind == System.Text.Json.JsonValueKind.Null)
            {
                return null;
            }

            return data.ValueKind == System.Text.Json.JsonValueKind.Object
                ? data.GetRawText()
                : throw new InvalidDataException($"The reply's data is a {data.ValueKind}, not a JSON object.");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new InvalidDataException("The reply is not a JSON envelope: " + e.Message, e);
        }
    }
}

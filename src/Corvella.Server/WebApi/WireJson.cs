using System.Text.Json;

namespace Corvella.Server.WebApi;

/// <summary>JSON settings of the wire records: keys exactly as the records name them, matched case-sensitively, compact.</summary>
internal static class WireJson
{
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.General)
    {
        PropertyNameCaseInsensitive = false,
        WriteIndented = false,
        MaxDepth = 32,
    };

    /// <summary>Reads a request body; null when it is not a JSON value of that shape.</summary>
    public static T? TryRead<T>(byte[] body)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

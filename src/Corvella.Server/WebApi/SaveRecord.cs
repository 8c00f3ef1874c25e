using System.Text.Json;

namespace Corvella.Server.WebApi;

/// <summary>
/// The shape of the game's save record as the server checks it: one JSON object in UTF-8 with "Type"
/// "SaveDataV2" and an object "WorldModel", each once, and nothing after it. The rest is the game's
/// business and is kept byte for byte.
/// </summary>
internal static class SaveRecord
{
    public const string SaveType = "SaveDataV2";

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 256 };

    public static bool IsValid(ReadOnlySpan<byte> body)
    {
        // The reader checks the UTF-8 of a string only when the string is decoded, which Skip does not do.
        if (!System.Text.Unicode.Utf8.IsValid(body))
        {
            return false;
        }

        try
        {
            var reader = new Utf8JsonReader(body, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }

            var typeSeen = false;
            var worldSeen = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isType = reader.ValueTextEquals("Type"u8);
                var isWorld = !isType && reader.ValueTextEquals("WorldModel"u8);
                reader.Read();
                if (isType)
                {
                    if (typeSeen || reader.TokenType != JsonTokenType.String || !reader.ValueTextEquals(SaveType))
                    {
                        return false;
                    }

                    typeSeen = true;
                }
                else if (isWorld)
                {
                    if (worldSeen || reader.TokenType != JsonTokenType.StartObject)
                    {
                        return false;
                    }

                    worldSeen = true;
                }

                reader.Skip();
            }

            // The loop ends on the object's end; anything after it makes the body more than one value.
            return typeSeen && worldSeen && !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

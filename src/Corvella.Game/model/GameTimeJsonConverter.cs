/*
 * Converts GameTime to and from a JSON object holding its millisecond count. Writing emits that
 * one property; reading walks the object one name and value at a time, and builds the GameTime
 * once the loop has ended.
 */
using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>Writes a <see cref="GameTime"/> as {"Milliseconds": n} and reads it back; other members are skipped.</summary>
public sealed class GameTimeJsonConverter : JsonConverter<GameTime>
{
    private const string MillisecondsKey = "Milliseconds";

    public override void WriteJson(JsonWriter writer, GameTime value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(MillisecondsKey);
        writer.WriteValue(value.Milliseconds);
        writer.WriteEndObject();
    }

    public override GameTime ReadJson(JsonReader reader, Type objectType, GameTime existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
        {
            return default;
        }

        if (reader.TokenType != JsonToken.StartObject)
        {
            throw new JsonSerializationException($"A GameTime must be a JSON object, not {reader.TokenType}.");
        }

        // Stays 0 when the property is absent, so {} reads as zero milliseconds; if the property
        // is repeated, the last value wins.
        long milliseconds = 0;
        while (reader.Read() && reader.TokenType != JsonToken.EndObject)
        {
            if (reader.TokenType != JsonToken.PropertyName)
            {
                throw new JsonSerializationException($"Unexpected {reader.TokenType} inside a GameTime.");
            }

            var name = (string)reader.Value!;
            reader.Read();
            if (name == MillisecondsKey)
            {
                // A fractional number is cut toward zero, so 1500.9 gives 1500; a quoted number or
                // a null here is refused.
                milliseconds = reader.TokenType switch
                {
                    JsonToken.Integer => Convert.ToInt64(reader.Value, System.Globalization.CultureInfo.InvariantCulture),
                    JsonToken.Float => (long)Convert.ToDouble(reader.Value, System.Globalization.CultureInfo.InvariantCulture),
                    _ => throw new JsonSerializationException("GameTime.Milliseconds must be a number."),
                };
            }
            else
            {
                // Passes over a nested object or array whole, so that its closing brace is not
                // taken for the end of this one.
                reader.Skip();
            }
        }

        return new GameTime(milliseconds);
    }
}

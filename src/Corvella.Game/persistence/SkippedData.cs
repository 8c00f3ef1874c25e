using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>An envelope's data that the reply reader passes over: its raw text is read separately.</summary>
[JsonConverter(typeof(Converter))]
public sealed class SkippedData
{
    private SkippedData()
    {
    }

    private sealed class Converter : JsonConverter<SkippedData>
    {
        public override bool CanWrite => false;

        public override SkippedData? ReadJson(JsonReader reader, Type objectType, SkippedData? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            reader.Skip();
            return null;
        }

        public override void WriteJson(JsonWriter writer, SkippedData? value, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}

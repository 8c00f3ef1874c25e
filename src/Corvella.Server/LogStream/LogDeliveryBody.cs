using System.Text;
using System.Text.Json;

namespace Corvella.Server.LogStream;

/// <summary>
/// The body of a log delivery: one JSON object in UTF-8 whose "Records" (once) is an array of JSON objects,
/// and nothing after it. Each record is handed out as its exact text, so it is stored as it was sent.
/// </summary>
internal static class LogDeliveryBody
{
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 64 };

    /// <summary>The records' texts in their order, or null when the body is not of that form.</summary>
    public static List<string>? TryRead(byte[] body)
    {
        // The reader checks the UTF-8 of a string only when it is decoded, which Skip does not do.
        if (!System.Text.Unicode.Utf8.IsValid(body))
        {
            return null;
        }

        try
        {
            var reader = new Utf8JsonReader(body, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            List<string>? records = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isRecords = reader.ValueTextEquals("Records"u8);
                reader.Read();
                if (!isRecords)
                {
                    reader.Skip();
                    continue;
                }

                if (records is not null || reader.TokenType != JsonTokenType.StartArray)
                {
                    return null;
                }

                records = [];
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.StartObject)
                    {
                        return null;
                    }

                    var start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    records.Add(Encoding.UTF8.GetString(body, start, (int)reader.BytesConsumed - start));
                }
            }

            // The loop ends on the object's end; anything after it makes the body more than one value.
            return records is not null && !reader.Read() ? records : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

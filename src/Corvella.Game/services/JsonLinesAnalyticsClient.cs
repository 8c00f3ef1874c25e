/*
 * Turns each analytics event into a line of JSON and appends it to a file that is opened and
 * closed again within the call. The user id is the only state that changes between calls:
 * SetUserId stores it and LogEvent stamps it on the lines that follow. Events logged before an id
 * is set carry an empty one.
 */
using System.Globalization;
using System.Text;
using Corvella.Game.Model;
using Newtonsoft.Json;

namespace Corvella.Game.Services;

/// <summary>
/// The desktop's analytics service: each event appended as one JSON line to a file in the user data folder,
/// {"time":…,"event":…,"user_id":…,"parameters":{…}}.
/// </summary>
/// <remarks>Main thread only. The file is created owner-only; it only ever grows by whole lines.</remarks>
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly Func<long> deviceClockMilliseconds;
    private string userId = string.Empty;

    public JsonLinesAnalyticsClient(string dataFolder, Func<long> deviceClockMilliseconds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        path = Path.Combine(dataFolder, FileName);
        this.deviceClockMilliseconds = deviceClockMilliseconds ?? throw new ArgumentNullException(nameof(deviceClockMilliseconds));
    }

    public string FilePath => path;

    /// <summary>
    /// A null id is stored as empty text, so "user_id" is written as a string, not as null.
    /// </summary>
    public void SetUserId(string userId) => this.userId = userId ?? string.Empty;

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var line = new StringBuilder();
        // The whole line is built in memory first, so an exception here leaves the file untouched.
        // Line breaks inside texts are escaped and Formatting.None adds none, which keeps one
        // event on one line.
        using (var writer = new JsonTextWriter(new StringWriter(line, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            writer.WriteValue(deviceClockMilliseconds());
            writer.WritePropertyName("event");
            writer.WriteValue(eventName);
            writer.WritePropertyName("user_id");
            writer.WriteValue(userId);
            writer.WritePropertyName("parameters");
            writer.WriteStartObject();
            foreach (var parameter in parameters)
            {
                writer.WritePropertyName(parameter.Name);
                writer.WriteValue(parameter.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        line.Append('\n');
        // Append creates a missing file; Share lets others read during the write.
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            // The mode applies only on creation, and setting it on Windows throws.
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var stream = new FileStream(path, options);
        stream.Write(Encoding.UTF8.GetBytes(line.ToString()));
    }
}

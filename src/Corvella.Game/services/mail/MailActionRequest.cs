using Newtonsoft.Json;

namespace Corvella.Game.Services.Mail;

/// <summary>The body of a postbox action and the data of its reply: the keys to read, to receive and to delete (as sent, or as applied).</summary>
public sealed class MailActionRequest
{
    [JsonProperty("Read", Order = 1)]
    public List<MailKey> Read { get; set; } = [];

    [JsonProperty("Receive", Order = 2)]
    public List<MailKey> Receive { get; set; } = [];

    [JsonProperty("Delete", Order = 3)]
    public List<MailKey> Delete { get; set; } = [];

    public static MailActionRequest Create() => new();

    public MailActionRequest AddRead(IEnumerable<MailKey> keys)
    {
        Read.AddRange(keys);
        return this;
    }

    public MailActionRequest AddReceive(IEnumerable<MailKey> keys)
    {
        Receive.AddRange(keys);
        return this;
    }

    public MailActionRequest AddDelete(IEnumerable<MailKey> keys)
    {
        Delete.AddRange(keys);
        return this;
    }
}

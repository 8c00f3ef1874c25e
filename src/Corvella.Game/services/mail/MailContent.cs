using Newtonsoft.Json;

namespace Corvella.Game.Services.Mail;

/// <summary>The text of a mail: its title and body (each a string-table key, or a text shown as it is) and a picture's address.</summary>
public sealed class MailContent
{
    [JsonProperty("Title")]
    public string? Title { get; set; }

    [JsonProperty("Content")]
    public string? Content { get; set; }

    /// <summary>Address of a picture to show; empty or null for none. Only http and https addresses are fetched.</summary>
    [JsonProperty("Image")]
    public string? Image { get; set; }
}

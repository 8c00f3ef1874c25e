using Corvella.Game.Model;
using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Services.Mail;

/// <summary>One mail as the postbox lists it; times are seconds since 1970-01-01 UTC, 0 for none.</summary>
/// <remarks>
/// Times are 64-bit floating point: the server's whole seconds arrive exactly, and the read and receive times the
/// client writes keep their milliseconds. The mail service owns every mail it holds; screens keep references to them.
/// </remarks>
public sealed class Mail
{
    public string? MailId { get; set; }

    public string? ReceiverId { get; set; }

    /// <summary>Start of the mail's validity.</summary>
    public double FromTime { get; set; }

    /// <summary>End of the mail's validity; 0 for none.</summary>
    public double ToTime { get; set; }

    /// <summary>When the mail was sent; only orders the mails.</summary>
    public double SentTime { get; set; }

    /// <summary>When the mail was read; 0 (or absent) while unread.</summary>
    public double ReadTime { get; set; }

    /// <summary>When the mail's rewards were received; 0 (or absent) while not received.</summary>
    public double ReceivedTime { get; set; }

    /// <summary>A pinned mail sorts before all others.</summary>
    public bool Pinned { get; set; }

    public MailContent? Content { get; set; }

    /// <summary>What receiving the mail hands over; empty for none.</summary>
    public List<RewardItem>? Rewards { get; set; }

    [JsonIgnore]
    public bool IsRead => ReadTime > 0;

    [JsonIgnore]
    public bool HasReward => Rewards is { Count: > 0 };

    [JsonIgnore]
    public bool IsReceived => ReceivedTime > 0;

    public MailKey GetKey() => new(MailId, ReceiverId);

    public void MarkRead(GameTime now) => ReadTime = Seconds(now);

    public void MarkReceived(GameTime now) => ReceivedTime = Seconds(now);

    /// <summary>
    /// Whole days from <paramref name="now"/> until the mail's end (cut toward zero, so a mail ending in 30 hours
    /// has 1 day left and one ending within a day 0); null for a mail without an end.
    /// </summary>
    public int? DaysLeft(GameTime now)
    {
        if (ToTime <= 0)
        {
            return null;
        }

        var left = ((ToTime * 1000) - now.Milliseconds) / 86_400_000d;
        return left <= 0 ? 0 : (int)Math.Min(left, int.MaxValue);
    }

    private static double Seconds(GameTime now) => now.Milliseconds / 1000d;
}

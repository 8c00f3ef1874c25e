/*
 * Gives a mail a value identity, so a key built by Mail.GetKey equals one read from a postbox
 * reply when both ids match.
 */
using Newtonsoft.Json;

namespace Corvella.Game.Services.Mail;

/// <summary>Names one mail: the server's mail id and the receiving account's id; equal when both strings are equal (ordinal).</summary>
public readonly struct MailKey : IEquatable<MailKey>
{
    /// <summary>
    /// Json.NET must build keys through this constructor because the properties have no setters; a
    /// missing id becomes an empty string.
    /// </summary>
    [JsonConstructor]
    public MailKey(string? mailId, string? receiverId)
    {
        MailId = mailId ?? string.Empty;
        ReceiverId = receiverId ?? string.Empty;
    }

    public string MailId { get; }

    public string ReceiverId { get; }

    public static bool operator ==(MailKey left, MailKey right) => left.Equals(right);

    public static bool operator !=(MailKey left, MailKey right) => !left.Equals(right);

    public bool Equals(MailKey other) =>
        string.Equals(MailId, other.MailId, StringComparison.Ordinal) && string.Equals(ReceiverId, other.ReceiverId, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is MailKey other && Equals(other);

    /// <summary>
    /// A default key bypasses the constructor and holds null strings, hence the fallbacks; swapped
    /// ids hash alike, but Equals separates them.
    /// </summary>
    public override int GetHashCode() =>
        StringComparer.Ordinal.GetHashCode(MailId ?? string.Empty) ^ StringComparer.Ordinal.GetHashCode(ReceiverId ?? string.Empty);

    public override string ToString() => MailId + "/" + ReceiverId;
}

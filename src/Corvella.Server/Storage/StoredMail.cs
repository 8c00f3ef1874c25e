namespace Corvella.Server.Storage;

/// <summary>One mail row; times are seconds since 1970-01-01 UTC, 0 for none.</summary>
internal sealed record StoredMail(
    string MailId,
    string ReceiverId,
    long SentTime,
    long FromTime,
    long ToTime,
    long ReadTime,
    long ReceivedTime,
    bool Pinned,
    string Title,
    string Content,
    string? Image,
    IReadOnlyList<MailReward> Rewards);

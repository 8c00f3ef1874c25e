namespace Corvella.Server.WebApi;

/// <summary>
/// One mail as the postbox lists it. Times are whole seconds since 1970-01-01 UTC ("ReadTime" and
/// "ReceivedTime" 0 while not done; "ToTime" 0 for no end). "Rewards" lists what receiving it hands over, empty for none.
/// </summary>
internal sealed record MailWire(
    string MailId,
    string ReceiverId,
    long FromTime,
    long ToTime,
    long SentTime,
    long ReadTime,
    long ReceivedTime,
    bool Pinned,
    MailContentWire Content,
    IReadOnlyList<MailRewardWire> Rewards);

namespace Corvella.Server.Operator;

/// <summary>A checked "mail send": the receiver (one account, or every account), the mail, and the server settings given with it.</summary>
internal sealed record MailSendOptions(string? AccountId, bool ToAll, MailDraft Draft, IReadOnlyList<string> Settings);

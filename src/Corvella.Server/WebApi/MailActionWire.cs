namespace Corvella.Server.WebApi;

/// <summary>Body and reply data of a postbox action: {"Read": [...], "Receive": [...], "Delete": [...]}, lists of mail keys.</summary>
internal sealed record MailActionWire(IReadOnlyList<MailKeyWire>? Read, IReadOnlyList<MailKeyWire>? Receive, IReadOnlyList<MailKeyWire>? Delete);

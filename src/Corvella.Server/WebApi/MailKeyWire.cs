namespace Corvella.Server.WebApi;

/// <summary>A mail's key: {"MailId", "ReceiverId"}.</summary>
internal sealed record MailKeyWire(string? MailId, string? ReceiverId);

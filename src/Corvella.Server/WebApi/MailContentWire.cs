namespace Corvella.Server.WebApi;

/// <summary>The text of a mail: {"Title", "Content", "Image"}.</summary>
internal sealed record MailContentWire(string Title, string Content, string? Image);

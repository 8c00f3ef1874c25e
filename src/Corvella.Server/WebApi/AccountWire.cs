namespace Corvella.Server.WebApi;

/// <summary>The wire form of an account: {"AccountId", "Token"}; in a link request "Token" carries the ID token.</summary>
internal sealed record AccountWire(string? AccountId, string? Token);

namespace Corvella.Server.WebApi;

/// <summary>Body of "authenticate": {"Action", "Type", "Forced", "Data"}.</summary>
internal sealed record AuthenticationWire(string? Action, string? Type, bool? Forced, AccountWire? Data);

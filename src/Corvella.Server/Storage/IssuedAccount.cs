namespace Corvella.Server.Storage;

/// <summary>An account id with a freshly issued token, the only moment the token exists in the clear.</summary>
internal sealed record IssuedAccount(string AccountId, string Token);

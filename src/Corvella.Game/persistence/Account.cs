using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>A game account as the web API issues it: an id and a token.</summary>
public sealed class Account
{
    public Account()
    {
    }

    public Account(string? token)
    {
        Token = token;
    }

    public Account(string? accountId, string? token)
    {
        AccountId = accountId;
        Token = token;
    }

    [JsonProperty("AccountId")]
    public string? AccountId { get; set; }

    /// <summary>The account token, or a games-services ID token in a link request. Never log it.</summary>
    [JsonProperty("Token")]
    public string? Token { get; set; }

    /// <summary>Keeps the token out of any text made from the record.</summary>
    public override string ToString() => $"Account {AccountId ?? "(none)"}";
}

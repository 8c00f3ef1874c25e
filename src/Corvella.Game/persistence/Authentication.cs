using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The request body of the "authenticate" endpoint.</summary>
/// <remarks>Written with the JSON library's defaults, so all four keys are always present.</remarks>
public sealed class Authentication
{
    private Authentication(string action, string? type, bool forced, object? data)
    {
        Action = action;
        Type = type;
        Forced = forced;
        Data = data;
    }

    [JsonProperty("Action", Order = 0)]
    public string Action { get; }

    [JsonProperty("Type", Order = 1)]
    public string? Type { get; }

    [JsonProperty("Forced", Order = 2)]
    public bool Forced { get; }

    [JsonProperty("Data", Order = 3)]
    public object? Data { get; }

    /// <summary>Creates a new game account.</summary>
    public static Authentication Signup() => new("Signup", null, false, null);

    /// <summary>Links the games-services identity whose ID token is the account's <see cref="Account.Token"/>.</summary>
    public static Authentication LinkToGPGS(Account account, bool forced)
    {
        ArgumentNullException.ThrowIfNull(account);
        return new Authentication("Link", "Google", forced, account);
    }

    /// <summary>Removes the games-services identity from the device's account.</summary>
    public static Authentication UnlinkFromGPGS() => new("Unlink", "Google", false, null);
}

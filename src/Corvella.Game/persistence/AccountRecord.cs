namespace Corvella.Game.Persistence;

/// <summary>The device's game account: its id, its token and whether the games-services identity is linked to it.</summary>
/// <param name="AccountId">The account id, or null.</param>
/// <param name="Token">The account token, or null. Never log it.</param>
/// <param name="SocialLinked">Whether the games-services identity is linked to this account.</param>
public sealed record AccountRecord(string? AccountId, string? Token, bool SocialLinked)
{
    public static AccountRecord None { get; } = new(null, null, false);

    /// <summary>Keeps the token out of any text made from the record.</summary>
    public override string ToString() => $"AccountRecord {AccountId ?? "(none)"}, linked {SocialLinked}";
}

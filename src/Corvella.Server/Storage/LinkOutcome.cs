namespace Corvella.Server.Storage;

/// <summary>
/// Result of a link attempt: linked to the caller; already linked to <see cref="Other"/>, which then
/// carries a new token for that account; or refused because the ID token was used before.
/// </summary>
internal sealed record LinkOutcome(bool Linked, IssuedAccount? Other, bool Replayed = false)
{
    public static readonly LinkOutcome Done = new(true, null);

    public static readonly LinkOutcome UsedBefore = new(false, null, Replayed: true);
}

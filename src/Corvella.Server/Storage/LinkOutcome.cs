namespace Corvella.Server.Storage;

/// <summary>
/// Result of a link attempt: linked to the caller, or already linked to <see cref="Other"/>, which then
/// carries a new token for that account.
/// </summary>
internal sealed record LinkOutcome(bool Linked, IssuedAccount? Other)
{
    public static readonly LinkOutcome Done = new(true, null);
}

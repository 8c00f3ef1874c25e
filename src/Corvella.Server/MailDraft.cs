namespace Corvella.Server;

/// <summary>A mail to put into one account's postbox (see <see cref="GameApiServerHandle.PostMailAsync"/>).</summary>
/// <param name="Title">Title line: a text key of the game's string table, or a text shown as it is.</param>
/// <param name="Content">Body text: a text key of the game's string table, or a text shown as it is.</param>
/// <param name="Image">Address of a picture to show, or null.</param>
/// <param name="Pinned">A pinned mail sorts before the others.</param>
/// <param name="ValidFrom">The mail is listed from this time on; null for at once.</param>
/// <param name="ValidUntil">The mail is listed until this time; null for no end.</param>
/// <param name="Rewards">What receiving the mail hands over, once; null or empty for none.</param>
public sealed record MailDraft(
    string Title,
    string Content,
    string? Image = null,
    bool Pinned = false,
    DateTimeOffset? ValidFrom = null,
    DateTimeOffset? ValidUntil = null,
    IReadOnlyList<MailReward>? Rewards = null);

namespace Corvella.Server.WebApi;

/// <summary>One reward of a mail: {"Type", "Id", "Count"}, the type named as the game names its belongings ("GEM", "ITEM", ...).</summary>
internal sealed record MailRewardWire(string Type, string? Id, double Count);

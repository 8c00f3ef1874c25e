namespace Corvella.Server;

/// <summary>One reward a mail hands over when it is received: a kind of belonging, which one, and how much.</summary>
/// <param name="Type">The belonging's kind as the game names it: "CASH", "GEM", "ITEM", "SKILLPOINT" or "EXP".</param>
/// <param name="Id">The item for "ITEM"; a region for "CASH" and "SKILLPOINT" (null: the region in play); null otherwise.</param>
/// <param name="Count">How much; positive, whole for every kind but cash.</param>
public sealed record MailReward(string Type, string? Id, double Count)
{
    /// <summary>The kinds a mail may hand over.</summary>
    public static IReadOnlyList<string> Types { get; } = ["CASH", "GEM", "ITEM", "SKILLPOINT", "EXP"];

    /// <summary>The largest count one reward row may carry.</summary>
    public const double MaxCount = 1e15;

    /// <summary>Why the reward cannot be sent, or null when it can.</summary>
    public string? Problem()
    {
        if (!Types.Contains(Type, StringComparer.Ordinal))
        {
            return $"unknown reward type '{Type}' (one of {string.Join(", ", Types.Select(static t => t.ToLowerInvariant()))})";
        }

        if (!double.IsFinite(Count) || Count <= 0 || Count > MaxCount)
        {
            return $"the count of a {Type.ToLowerInvariant()} reward must be a number above 0 and at most {MaxCount:0}";
        }

        if (Type != "CASH" && Count != Math.Floor(Count))
        {
            return $"the count of a {Type.ToLowerInvariant()} reward must be a whole number";
        }

        if (Type == "ITEM" && string.IsNullOrWhiteSpace(Id))
        {
            return "an item reward needs the item's id (item:ID:COUNT)";
        }

        if (Id is { Length: > 100 })
        {
            return "a reward's id is at most 100 characters";
        }

        return null;
    }
}

using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The rules that unlock the game's features one after another; <c>Values</c> is their evaluation order.</summary>
public sealed class UnlockContentTable : GenericTable<UnlockContentDescriptor, UnlockContentTableModel>
{
    /// <summary>The <c>ConditionValue</c> of the first rule in <c>Values</c> that lists <paramref name="contentType"/>.</summary>
    /// <exception cref="InvalidOperationException">No rule lists the content.</exception>
    public string? GetContentValue(UnlockContentType contentType)
    {
        foreach (var rule in Values ?? [])
        {
            if (rule.UnlockContents?.Contains(contentType) == true)
            {
                return rule.ConditionValue;
            }
        }

        throw new InvalidOperationException($"No unlock rule lists the content {contentType}.");
    }
}

public static partial class TableLocator
{
    public static UnlockContentTable? UnlockContentTable { get => TableSet.Current.UnlockContentTable; internal set => TableSet.Current.UnlockContentTable = value; }
}

public sealed partial class TableSet
{
    public UnlockContentTable? UnlockContentTable { get; internal set; }
}

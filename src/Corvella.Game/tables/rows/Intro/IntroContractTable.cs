using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The intro's contract cards; <c>Values</c> is their order.</summary>
public sealed class IntroContractTable : GenericTable<IntroContractDescriptor, IntroContractTableModel>
{
    /// <summary>The card at <paramref name="position"/> of <c>Values</c>, or null when it falls outside the list (the card is hidden).</summary>
    public IntroContractDescriptor? GetCard(int position) =>
        Values is { } cards && position >= 0 && position < cards.Count ? cards[position] : null;
}

public static partial class TableLocator
{
    public static IntroContractTable? IntroContractTable { get => TableSet.Current.IntroContractTable; internal set => TableSet.Current.IntroContractTable = value; }
}

public sealed partial class TableSet
{
    public IntroContractTable? IntroContractTable { get; internal set; }
}

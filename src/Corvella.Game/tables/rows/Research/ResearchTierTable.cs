using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The research tiers by <c>Id</c>.</summary>
public sealed class ResearchTierTable : GenericTable<ResearchTierDescriptor, ResearchTierTableModel>
{
    /// <summary>The open tier with the highest <c>Order</c> at <paramref name="totalInvestment"/>; the first in <c>Values</c> on a tie.</summary>
    /// <exception cref="InvalidOperationException">No tier is open; the data needs one with prerequisite 0.</exception>
    public ResearchTierDescriptor GetCurrentTier(int totalInvestment)
    {
        ResearchTierDescriptor? current = null;
        foreach (var tier in Values ?? [])
        {
            if (tier.IsOpen(totalInvestment) && (current is null || tier.Order > current.Order))
            {
                current = tier;
            }
        }

        return current ?? throw new InvalidOperationException(
            $"No research tier is open at a total investment of {totalInvestment}; one tier needs a prerequisite of 0.");
    }
}

public static partial class TableLocator
{
    public static ResearchTierTable? ResearchTierTable { get => TableSet.Current.ResearchTierTable; internal set => TableSet.Current.ResearchTierTable = value; }
}

public sealed partial class TableSet
{
    public ResearchTierTable? ResearchTierTable { get; internal set; }
}

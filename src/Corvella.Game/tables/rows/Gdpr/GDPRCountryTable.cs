using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The countries whose players must see a privacy notice before they play.</summary>
public sealed class GDPRCountryTable : GenericTable<GDPRCountryDescriptor, GDPRCountryTableModel>
{
    /// <summary>
    /// The row of a player's country: the first row in <c>Values</c> whose <c>Id</c> (not its map key) equals
    /// <paramref name="countryCode"/> exactly, case included; null without a code or a match.
    /// </summary>
    public GDPRCountryDescriptor? FindCountry(string? countryCode)
    {
        if (countryCode is null || Values is null)
        {
            return null;
        }

        foreach (var row in Values)
        {
            if (string.Equals(row.Id, countryCode, StringComparison.Ordinal))
            {
                return row;
            }
        }

        return null;
    }
}

public static partial class TableLocator
{
    public static GDPRCountryTable? GDPRCountryTable { get => TableSet.Current.GDPRCountryTable; internal set => TableSet.Current.GDPRCountryTable = value; }
}

public sealed partial class TableSet
{
    public GDPRCountryTable? GDPRCountryTable { get; internal set; }
}

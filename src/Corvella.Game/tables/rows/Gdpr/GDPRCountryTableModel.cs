/*
 * Serialized privacy-notice countries; FindCountry compares each row's Id, not this map's key.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class GDPRCountryTableModel : ITableModel<GDPRCountryDescriptor>
{
    [Key(1)]
    public Dictionary<string, GDPRCountryDescriptor> Data { get; set; } = null!;
}

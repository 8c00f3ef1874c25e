using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One band of customer inflow: the spread of arrival intervals and the walking speed of customers while the inflow lies in it.</summary>
[MessagePackObject]
public partial class CustomerInflowPresentationDescriptor : IParentTableDescriptor
{
    /// <summary>Orders the bands; the last matching band in this order applies.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Exclusive lower end of the band, in customers per minute.</summary>
    [Key(2)]
    [ExcelColumn]
    public float InflowRangeMin { get; set; }

    /// <summary>Upper end; the selection reads the lower ends alone.</summary>
    [Key(3)]
    [ExcelColumn]
    public float InflowRangeMax { get; set; }

    /// <summary>Relative spread of the interval between two arrivals.</summary>
    [Key(4)]
    [ExcelColumn]
    public float SpawnPeriodRandomRange { get; set; }

    /// <summary>Base walking speed of a new customer.</summary>
    [Key(5)]
    [ExcelColumn]
    public float DefaultSpeed { get; set; }

    /// <summary>Relative spread of the customer speed.</summary>
    [Key(6)]
    [ExcelColumn]
    public float SpeedRandomRange { get; set; }

    [Key(7)]
    [ExcelColumn]
    public int NumberOfLayers { get; set; }

    [Key(8)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>Seconds until the next customer arrives at <paramref name="inflowPerMinute"/>, for a draw <paramref name="u"/> in [−1, 1).</summary>
    public float GetSpawnInterval(float inflowPerMinute, float u) => 60f / inflowPerMinute * (1f + (u * SpawnPeriodRandomRange));

    /// <summary>Walking speed of a new customer for a draw <paramref name="u"/> in [−1, 1).</summary>
    public float GetCustomerSpeed(float u) => DefaultSpeed * (1f + (u * SpeedRandomRange));
}

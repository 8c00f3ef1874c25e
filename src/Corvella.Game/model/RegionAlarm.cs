namespace Corvella.Game.Model;

/// <summary>A pending alert of a region, shown as a badge; saved as its integer value.</summary>
public enum RegionAlarm
{
    StoreOpen = 0,
    TradeUp = 1,
}

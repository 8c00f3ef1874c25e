namespace Corvella.Engine;

/// <summary>A monotonic source of real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never goes backwards.</summary>
    double Now { get; }
}

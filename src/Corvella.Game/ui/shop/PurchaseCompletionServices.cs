using Corvella.Game.Model;
using Corvella.Game.Persistence;

namespace Corvella.Game.UI.Shop;

/// <summary>What the purchase completion reaches of the running game; the start-up makes one per game.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class PurchaseCompletionServices
{
    /// <summary>The attribution event token of the purchase revenue event, when the settings name none.</summary>
    public const string DefaultRevenueEventToken = "q7wz3k";

    private int busyCount;

    /// <summary>The world being played; null before one is loaded.</summary>
    public required Func<WorldModel?> World { get; init; }

    /// <summary>Saves the world now; true once the device copy holds it.</summary>
    public required Func<Task<bool>> SaveAsync { get; init; }

    /// <summary>Confirms a delivered transaction to the store; false when the store refused it.</summary>
    public required Func<string, bool> FinishTransaction { get; init; }

    public required IBusyIndicator Busy { get; init; }

    public required IGameLog Log { get; init; }

    /// <summary>The attribution event token of the revenue report: six lower-case letters and digits.</summary>
    public string RevenueEventToken { get; init; } = DefaultRevenueEventToken;

    /// <summary>The transactions being completed right now: each is completed by one routine at a time.</summary>
    internal HashSet<string> Running { get; } = new(StringComparer.Ordinal);

    /// <summary>A routine began: the busy indicator shows while any runs.</summary>
    internal void BeginBusy()
    {
        if (busyCount++ == 0)
        {
            Busy.Show();
        }
    }

    internal void EndBusy()
    {
        if (--busyCount == 0)
        {
            Busy.Hide();
        }
    }
}

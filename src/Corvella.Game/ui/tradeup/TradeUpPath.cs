using Corvella.Game.Model;
using Corvella.Game.Services;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The one way a region trades up: the world scene goes down, the region trades up while it is down, the world
/// comes up again in the new mall, and only a trade-up that really happened is logged and celebrated.
/// </summary>
/// <remarks>
/// Every screen that trades up (the trade-up confirmation, the world map's mall marker) comes through
/// <see cref="RunAsync"/>; nothing else calls <see cref="RegionModel.TradeUp"/> in play. A second request while one
/// runs is refused, and a region that cannot trade up (any more) shows nothing as a success. Main thread only.
/// </remarks>
public sealed class TradeUpPath
{
    public const string TradeUpEvent = "trade_up";
    public const string IncomeParameter = "latest_income_dps";
    public const string AttributionEvent = "fn_trade_up";
    public const string AttributionTokenParameter = "attribution_token";

    /// <summary>The attribution event tokens of the first three trade-ups (from malls 1, 2 and 3); settings of the build.</summary>
    public static readonly IReadOnlyList<string> AttributionTokens = ["t1upml", "t2upml", "t3upml"];

    /// <summary>True while a trade-up is under way (from the reload's start to the end of its celebration).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Trade-ups this path carried out.</summary>
    public int Completed { get; private set; }

    /// <summary>
    /// Trades the current region up through a world reload; once the new mall is up, logs the trade-up and runs
    /// <paramref name="celebrate"/> with the new mall. Nothing is logged or celebrated when no trade-up happened.
    /// </summary>
    /// <returns>The new mall, or null when the region did not trade up (or another trade-up was running).</returns>
    public async Task<MallModel?> RunAsync(UIServices services, Func<MallModel, Task>? celebrate = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (IsRunning || services.World() is not { } world || !world.CurrentRegion.CanTradeUp)
        {
            return null;
        }

        IsRunning = true;
        try
        {
            var region = world.CurrentRegion;
            var leaving = region.LastMall;
            var leavingIndex = leaving.Index;
            var leavingRow = leaving.Descriptor;
            var income = leaving.IdleIncomeRate;
            var firstTime = region.RegionRecord.MaxTradeUpReached == leavingIndex;
            MallModel? reached = null;
            await services.ReloadWorld(() =>
            {
                // Read again: the trade-up happens while the world scene is down, on the world the reload keeps.
                if (services.World()?.CurrentRegion is { } current && current == region && current.TradeUp())
                {
                    reached = current.LastMall;
                }

                return Task.CompletedTask;
            }).ConfigureAwait(true);

            if (reached is null)
            {
                return null;
            }

            Completed++;
            LogTradeUp(services.Analytics, world, leavingIndex, leavingRow.TradeUpEvent, income, firstTime);
            if (celebrate is not null)
            {
                await celebrate(reached).ConfigureAwait(true);
            }

            return reached;
        }
        finally
        {
            IsRunning = false;
        }
    }

    private static void LogTradeUp(IAnalytics analytics, WorldModel world, int leavingIndex, string? mallEvent, double income, bool firstTime)
    {
        var parameter = new AnalyticsParameter(IncomeParameter, income);
        if (analytics is AnalyticsLogger logger)
        {
            // The game's logger adds the player's progress as the event's context.
            logger.LogProgressEvent(TradeUpEvent, parameter);
        }
        else
        {
            analytics.LogEvent(TradeUpEvent, parameter);
        }

        // Only the first run of a region past this mall counts for the once-only events.
        if (!firstTime)
        {
            return;
        }

        if (!string.IsNullOrEmpty(mallEvent))
        {
            world.LogOncePerSave(mallEvent);
        }

        if (leavingIndex >= 0 && leavingIndex < AttributionTokens.Count)
        {
            analytics.LogEvent(AttributionEvent, new AnalyticsParameter(AttributionTokenParameter, AttributionTokens[leavingIndex]));
        }
    }
}

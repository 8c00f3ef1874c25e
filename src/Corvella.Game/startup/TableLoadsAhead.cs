using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>
/// The string table and then every other table, loaded on one worker thread from as early as the host can begin
/// them (before the window opens); the start-up's steps then find them loaded, wait for a load under way, or load
/// them themselves when the early load failed (see <see cref="LoadAhead"/>).
/// </summary>
/// <remarks>Thread-safe. The tables' resources must be set up before <see cref="Start"/>.</remarks>
public sealed class TableLoadsAhead
{
    private readonly object gate = new();
    private Task? started;

    public TableLoadsAhead()
        : this(TableLocator.LoadStringDataTable, TableLocator.LoadAll)
    {
    }

    public TableLoadsAhead(Action loadStrings, Action loadAll)
    {
        Strings = new LoadAhead(loadStrings);
        All = new LoadAhead(loadAll);
    }

    /// <summary>The string table's load.</summary>
    public LoadAhead Strings { get; }

    /// <summary>The load of every table (the string table is kept when it is in).</summary>
    public LoadAhead All { get; }

    /// <summary>Begins the loads once, the string table first; the others begin only after it is in.</summary>
    public Task Start()
    {
        lock (gate)
        {
            return started ??= Task.Run(async () =>
            {
                await Strings.StartAhead().ConfigureAwait(false);
                if (Strings.IsDone)
                {
                    await All.StartAhead().ConfigureAwait(false);
                }
            });
        }
    }
}

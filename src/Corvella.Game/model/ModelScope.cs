using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>
/// What one game's rules share: its tables, its clock, the level-up steps, the content-unlock controller, the random
/// source, the mission text formatters and the save migrations. The model's static entry points
/// (<see cref="GameTime.Now"/>, <see cref="ContentUnlockController.Instance"/>, <see cref="StoreModel.LevelUpAppendType"/>,
/// ...) forward to <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is ambient per logical flow (an <see cref="AsyncLocal{T}"/>), so it follows awaits, tasks
/// and workers started from the flow that made it current; making a scope current also makes its tables current. A
/// flow that never set one gets a fresh scope over the current tables on first use. Main thread only, like the model.
/// </remarks>
public sealed class ModelScope
{
    private static readonly AsyncLocal<ModelScope?> Ambient = new();

    private ContentUnlockController? contentUnlock;

    public ModelScope(TableSet? tables = null)
    {
        Tables = tables ?? new TableSet();
    }

    /// <summary>The scope of the current flow; made on first use.</summary>
    public static ModelScope Current
    {
        get => Ambient.Value ?? MakeAmbient();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Ambient.Value = value;
            TableSet.Current = value.Tables;
        }
    }

    public TableSet Tables { get; }

    public GameClockState Clock { get; } = new();

    /// <summary>How far one press levels a store's price (<see cref="StoreModel.LevelUpAppendType"/>).</summary>
    public LevelUpStep StoreLevelUpStep { get; set; } = LevelUpStep.One;

    /// <summary>How far one press levels a store's sales speed (<see cref="StoreCounterModel.LevelUpAppendType"/>).</summary>
    public LevelUpStep StoreCounterLevelUpStep { get; set; } = LevelUpStep.One;

    /// <summary>How far one press levels the lobby (<see cref="LobbyModel.LevelUpAppendType"/>).</summary>
    public LevelUpStep LobbyLevelUpStep { get; set; } = LevelUpStep.One;

    /// <summary>The content-unlock controller, made on first use; <see cref="ResetContentUnlock"/> drops it.</summary>
    public ContentUnlockController ContentUnlock => contentUnlock ??= new ContentUnlockController();

    /// <summary>The world view's shared random source (<c>RandomUtil</c>).</summary>
    public Random Random { get; set; } = new();

    /// <summary>Text key → localised format, for the mission texts.</summary>
    public Func<string, string> LocalizeMission { get; set; } = MissionTexts.KeepKey;

    /// <summary>A money value in its compact form, for the mission texts.</summary>
    public Func<double, string> CompactMoney { get; set; } = MissionTexts.DefaultCompactMoney;

    /// <summary>The developer switches the rules consult; all off (and not settable) in the shipped build.</summary>
    public DeveloperCheats Cheats { get; internal set; } = new();

    /// <summary>The save migrations this scope builds and loads worlds with; null for the shipped ones.</summary>
    internal IReadOnlyList<SaveMigration>? SaveMigrations { get; set; }

    /// <summary>Drops the content-unlock controller; the next one has nothing registered and nothing unlocked.</summary>
    public void ResetContentUnlock() => contentUnlock = null;

    private static ModelScope MakeAmbient()
    {
        var scope = new ModelScope(TableSet.Current);
        Ambient.Value = scope;
        return scope;
    }
}

using Corvella.Engine.Nodes;
using Corvella.Game.Persistence;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// What one game's world view shares: the live world root, the effect pool, the counters effects fly to, the
/// language of the world's texts, the pool of customer looks and the listeners of the level-up panel's close.
/// <see cref="WorldBehaviour.Instance"/>, <see cref="EffectManager.Instance"/>, <see cref="WorldText.Language"/>
/// and the other static entry points of the world view forward to <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is ambient per logical flow (an <see cref="AsyncLocal{T}"/>); a flow that never set one gets a
/// fresh scope on first use. World components take the scope once when they wake (<see cref="Of"/>), so their frames
/// read no ambient value. Main thread only.
/// </remarks>
public sealed class WorldScope
{
    private static readonly AsyncLocal<WorldScope?> Ambient = new();

    /// <summary>The scope of the current flow; made on first use.</summary>
    public static WorldScope Current
    {
        get => Ambient.Value ?? MakeAmbient();
        set => Ambient.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The live world root, or null (also once it is destroyed).</summary>
    public WorldBehaviour? World
    {
        get => field is { IsDestroyed: false } ? field : null;
        internal set;
    }

    /// <summary>The live effect pool, or null (also once it is destroyed).</summary>
    public EffectManager? Effects
    {
        get => field is { IsDestroyed: false } ? field : null;
        internal set;
    }

    /// <summary>The language the world's texts are shown in; the settings screen sets it.</summary>
    public Language Language { get; set; } = Language.En;

    /// <summary>The HUD's counters by belonging, where the world's reward effects fly to.</summary>
    internal Dictionary<BelongingType, Node> Counters { get; } = [];

    /// <summary>The customer looks picked from; filled once per scope.</summary>
    internal List<CharacterAppearanceModel> AppearancePool { get; } = [];

    /// <summary>Who hears the level-up panel go away.</summary>
    internal List<Action<CustomerContainerBehaviour>> LevelUpPanelDisappearListeners { get; } = [];

    /// <summary>Durations written in the world's language (the floors' timers).</summary>
    internal TimeFormatter Times => field ??= new TimeFormatter(new Localization(() => Language, QuietLog.Instance));

    /// <summary>The scope a world component belongs to: the nearest one up its node tree, else the current one.</summary>
    public static WorldScope Of(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.TryResolve<WorldScope>() ?? Current;
    }

    private static WorldScope MakeAmbient()
    {
        var scope = new WorldScope();
        Ambient.Value = scope;
        return scope;
    }

    // The world's texts fall back to their keys on their own; a missing text is not worth a log line each frame.
    private sealed class QuietLog : IGameLog
    {
        public static readonly QuietLog Instance = new();

        public void Debug(string message)
        {
        }

        public void Info(string message)
        {
        }

        public void Error(string message, Exception? exception = null)
        {
        }
    }
}

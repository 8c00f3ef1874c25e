using Corvella.Game.Texts;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>
/// One game: its tables and rules (<see cref="Model"/>), its world view (<see cref="World"/>), its screens and HUD
/// (<see cref="Screens"/>), its localisation and the lifetime that owns its services. The start-up makes one per
/// run; tests make one per test, so two games live side by side in one process without seeing each other.
/// </summary>
/// <remarks>
/// Each layer keeps its own part and its own ambient "current" (tables, model, world view, screens), so the model
/// never sees the screens. <see cref="MakeCurrent"/> makes every part current for the calling flow: the static entry
/// points (<c>TableLocator.X</c>, <c>GameTime.Now</c>, <c>UIBase&lt;T&gt;.Instance</c>, <c>HUD.Instance</c>, ...) then
/// answer from this game, and so do the awaits, tasks and workers the flow starts afterwards, since the execution
/// context flows into them. <see cref="ProvideTo"/> puts the parts on a node, so screens and world components under it
/// resolve them from the tree. Main thread only, like the parts.
/// </remarks>
public sealed class GameScope
{
    private static readonly AsyncLocal<GameScope?> Ambient = new();

    public GameScope()
        : this(new ModelScope())
    {
    }

    public GameScope(ModelScope model)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
    }

    /// <summary>The game made current in this flow, or null when none was.</summary>
    public static GameScope? Current => Ambient.Value;

    /// <summary>The rules' part: tables, clock, level-up steps, content unlocks, random source, mission texts.</summary>
    public ModelScope Model { get; }

    public TableSet Tables => Model.Tables;

    public GameClockState Clock => Model.Clock;

    /// <summary>The world view's part: the world root, the effect pool, the world's language.</summary>
    public WorldScope World { get; } = new();

    /// <summary>The screens' part: the screens' root and stack, each screen's instance, the HUD and its services.</summary>
    public ScreenScope Screens { get; } = new();

    /// <summary>The localisation of the screens; the lifetime sets it.</summary>
    public Localization? Localization { get; set; }

    /// <summary>The run that owns the services (session, analytics, saves); null in tests that make no run.</summary>
    public GameLifetime? Lifetime { get; internal set; }

    /// <summary>Makes this game (and every part of it) current for the calling flow and what it starts from now on.</summary>
    public GameScope MakeCurrent()
    {
        Ambient.Value = this;
        ModelScope.Current = Model;
        WorldScope.Current = World;
        ScreenScope.Current = Screens;
        return this;
    }

    /// <summary>Provides this game and its parts to <paramref name="node"/> and everything under it.</summary>
    public void ProvideTo(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.Provide(this);
        node.Provide(Model);
        node.Provide(World);
        node.Provide(Screens);
    }
}

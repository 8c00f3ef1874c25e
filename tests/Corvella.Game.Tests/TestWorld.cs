using Corvella.Game.Model;
using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Game.Tests;

/// <summary>
/// Builds in-memory tables, registers them in <see cref="TableLocator"/>, sets the game clock and makes a world.
/// </summary>
/// <remarks>
/// Each registration makes a fresh <see cref="ModelScope"/> (tables, clock, unlocks, mission texts) current for the
/// calling test, so tests run in parallel without seeing each other's tables or clocks; <see cref="NewScope"/> makes a
/// whole fresh game (screens and world view too) for the fixtures that build scenes.
/// </remarks>
/// <remarks>
/// Start from <see cref="TestTables.Default"/> (one start region of one mall with a few floors), change what a
/// test needs through the <c>configure</c> callback, then <see cref="Create"/>. Later areas (recruiting,
/// missions, research, events) add their rows to <see cref="TestTables"/> the same way.
/// </remarks>
public static class TestWorld
{
    /// <summary>The game clock every test world starts at: 2024-01-01 00:00 UTC.</summary>
    public static readonly DateTime Start = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Registers the tables (default ones changed by <paramref name="configure"/>) and makes a fresh world.</summary>
    public static WorldModel Create(Action<TestTables>? configure = null) => Create(out _, configure);

    public static WorldModel Create(out TestTables tables, Action<TestTables>? configure = null)
    {
        tables = Register(configure);
        return NewWorld(tables);
    }

    /// <summary>Registers the tables and makes a fresh world with the game clock at a UTC instant.</summary>
    public static WorldModel CreateAt(DateTime utc, Action<TestTables>? configure = null)
    {
        var tables = Register(configure);
        SetClock(utc);
        return NewWorld(tables);
    }

    private static WorldModel NewWorld(TestTables tables)
    {
        var world = new WorldModel(0);
        foreach (var skill in tables.LearnedAtStart)
        {
            Learn(world, skill);
        }

        return world;
    }

    /// <summary>Registers the tables and sets the clock to <see cref="Start"/> without making a world.</summary>
    public static TestTables Register(Action<TestTables>? configure = null)
    {
        var tables = TestTables.Default();
        configure?.Invoke(tables);
        ModelScope.Current = new ModelScope();
        tables.Register();
        GameClock.UseDeviceClock(static () => GameTime.ToUnixMilliseconds(Start));
        GameTime.SetServerTime(Start);
        return tables;
    }

    /// <summary>Makes a fresh game (tables, clock, world view, screens) current for the calling test.</summary>
    public static Corvella.Game.Startup.GameScope NewScope() => new Corvella.Game.Startup.GameScope().MakeCurrent();

    /// <summary>A fresh world whose random draws are seeded, so a draw is exact.</summary>
    public static WorldModel CreateSeeded(int seed, Action<TestTables>? configure = null)
    {
        var world = Create(configure);
        world.Random = new Random(seed);
        return world;
    }

    /// <summary>Learns a skill of the tables at level 1 without paying (to give a bonus).</summary>
    public static void Learn(WorldModel world, string skillId, int level = 1)
    {
        var skill = new LearnedSkillModel(world, skillId);
        world.Skill.Skills[skillId] = skill;
        for (var l = 1; l < level; l++)
        {
            skill.LevelUp();
        }
    }

    /// <summary>Writes the world to its save string and reads it back, as a restart does.</summary>
    public static WorldModel RoundTrip(WorldModel world)
    {
        var text = Corvella.Game.Persistence.SaveString.Write(Corvella.Game.Persistence.DynamoDBSaveData.Create(null, world, "id"));
        return Corvella.Game.Persistence.SaveString.Read(text).WorldModel!;
    }

    /// <summary>
    /// Marks the named tutorial steps completed (every step when none is named) and moves the order past their
    /// groups, as a player who did those lessons; the contents the steps open then open with them.
    /// </summary>
    public static void CompleteTutorial(WorldModel world, params string[] ids)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rows = TableLocator.TutorialTable!.Values!;
        var done = ids.Length == 0 ? rows : rows.Where(r => ids.Contains(r.Id)).ToList();
        foreach (var row in done)
        {
            world.Tutorial.MarkCompleted(row.Id!);
        }

        var last = done.Count == 0 ? 0 : done.Max(static r => r.Order);
        while (world.Tutorial.CurrentTutorialOrder <= last)
        {
            world.Tutorial.AdvanceOrder();
        }
    }

    /// <summary>Pays for and opens the first <paramref name="count"/> floors of a mall.</summary>
    public static void OpenStores(MallModel mall, int count)
    {
        mall.Region.Cash.Add(100 * count);
        for (var i = 0; i < count; i++)
        {
            mall.OpenNextStore();
        }
    }

    /// <summary>Sets the game clock to a UTC instant.</summary>
    public static void SetClock(DateTime utc) => GameTime.SetServerTime(utc);

    /// <summary>Moves the game clock on by whole seconds.</summary>
    public static void Wait(double seconds)
    {
        var ms = (long)(seconds * 1000);
        GameTime.SetServerTime(GameTime.Now.ToDateTime().AddMilliseconds(ms));
    }

    /// <summary>Loads a table from its model through the real binary path, as start-up does.</summary>
    public static TTable Load<TTable, TModel>(TModel model)
        where TTable : BaseTable, new()
    {
        var table = new TTable();
        var serializer = MessagePackTableSerializer.Instance;
        table.DeserializeFromBinary(Translator.SerializeToBinary(model, null, serializer), null, serializer);
        return table;
    }
}

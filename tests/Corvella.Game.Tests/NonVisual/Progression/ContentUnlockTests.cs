using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class ContentUnlockTests
{
    /// <summary>A world whose malls end in two digits, with unlock rules: MISSION after tutorial T1 (2 s), EMPLOYEE at stage-2 tutorial T2 (3 s), SHOP when floor F1 opens (1 s).</summary>
    private static WorldModel UnlockWorld(out ContentUnlockController controller)
    {
        var world = TestWorld.Create(t =>
        {
            t.Region("R1").Mall![0].Id = "R1-M01";
            t.Region("R1").Mall![1].Id = "R1-M02";
            t.Tutorials.Add(new TutorialDescriptor { Id = "T1", Row = 0, Order = 1 });
            t.Tutorials.Add(new TutorialDescriptor { Id = "T2", Row = 1, Order = 2 });
            t.UnlockContents.Add(Rule("u1", 0, UnlockConditionType.TUTORIAL_COMPLETE, "T1", 2, UnlockContentType.MISSION));
            t.UnlockContents.Add(Rule("u2", 1, UnlockConditionType.TUTORIAL_COMPLETE, "T2", 3, UnlockContentType.EMPLOYEE));
            t.UnlockContents.Add(Rule("u3", 2, UnlockConditionType.STORE_OPEN, TestTables.Facility(1), 1, UnlockContentType.SHOP));
            t.UnlockContents.Add(Rule("u4", 3, UnlockConditionType.TRADE_UP_COMPLETE, "R1-M01", 0, UnlockContentType.WORLD_MAP));
        });
        controller = ContentUnlockController.Instance;
        return world;
    }

    private static UnlockContentDescriptor Rule(string id, int row, UnlockConditionType condition, string value, float delay, params UnlockContentType[] contents) =>
        new() { Id = id, Row = row, UnlockCondition = condition, ConditionValue = value, UnlockDelay = delay, UnlockContents = contents.ToList() };

    [Fact]
    public void NoneIsAlwaysUnlockedAndNothingElseBeforeItsRule()
    {
        var world = UnlockWorld(out var controller);

        controller.Evaluate(world);

        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.None));
        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MISSION));
        Assert.True(controller.IsInitialized);
    }

    [Fact]
    public void TheFirstEvaluationAppliesMetRulesWithoutDelayOrEffect()
    {
        var world = UnlockWorld(out var controller);
        world.Tutorial.MarkCompleted("T1");
        var button = new FakeObject();
        controller.Register(UnlockContentType.MISSION, ContentLockType.Disabled, button);
        Assert.False(button.Interactable);

        controller.Evaluate(world);

        Assert.True(controller.IsUnlocked(UnlockContentType.MISSION));
        Assert.True(button.Interactable);
        Assert.Equal(0, button.Effects);
    }

    [Fact]
    public void LaterUnlocksAnswerAtOnceAndSwitchTheirObjectsAfterTheDelayWithTheEffect()
    {
        var world = UnlockWorld(out var controller);
        var panel = new FakeObject();
        controller.Register(UnlockContentType.EMPLOYEE, ContentLockType.Inactive, panel);
        controller.Evaluate(world);
        Assert.False(panel.Active);

        world.Tutorial.AdvanceOrder();
        world.Tutorial.MarkCompleted("T2");
        controller.Evaluate(world);
        Assert.True(controller.IsUnlocked(UnlockContentType.EMPLOYEE));
        Assert.False(panel.Active);

        controller.Advance(2.9f);
        Assert.False(panel.Active);
        controller.Evaluate(world);
        controller.Advance(0.2f);

        Assert.True(panel.Active);
        Assert.Equal(1, panel.Effects);
    }

    [Fact]
    public void AnObjectRegisteredAfterItsUnlockShowsUnlockedWithoutEffectAndOneRegisteredDuringTheDelayWaitsForIt()
    {
        var world = UnlockWorld(out var controller);
        controller.Evaluate(world);
        world.Tutorial.MarkCompleted("T1");
        controller.Evaluate(world);
        var early = new FakeObject();
        controller.Register(UnlockContentType.MISSION, ContentLockType.Disabled, early);
        Assert.False(early.Interactable);

        controller.Advance(2.1f);
        Assert.True(early.Interactable);
        Assert.Equal(1, early.Effects);

        var late = new FakeObject();
        controller.Register(UnlockContentType.MISSION, ContentLockType.Disabled, late);
        Assert.True(late.Interactable);
        Assert.Equal(0, late.Effects);
    }

    [Fact]
    public void AnUnlockActionRunsOnceAtTheUnlockEvenWhenNoObjectIsRegisteredForTheContent()
    {
        var world = UnlockWorld(out var controller);
        controller.Evaluate(world);
        var runs = 0;
        controller.SetUnlockAction(UnlockContentType.MISSION, () => runs++);
        world.Tutorial.MarkCompleted("T1");
        controller.Evaluate(world);
        controller.Advance(1f);
        Assert.Equal(0, runs);

        controller.Advance(1.1f);
        controller.Evaluate(world);
        controller.Advance(5f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AStageAheadOfATutorialDoesNotCountItAsCompleted()
    {
        var world = UnlockWorld(out var controller);
        world.Tutorial.MarkCompleted("T2");

        controller.Evaluate(world);

        Assert.False(controller.IsUnlocked(UnlockContentType.EMPLOYEE));
    }

    [Fact]
    public void OpeningALaterFloorUnlocksTheRulesOfEveryEarlierFloor()
    {
        var world = UnlockWorld(out var controller);
        controller.Evaluate(world);
        Assert.False(controller.IsUnlocked(UnlockContentType.SHOP));

        TestWorld.OpenStores(world.CurrentMall, 3);
        controller.Evaluate(world);

        Assert.True(controller.IsUnlocked(UnlockContentType.SHOP));
    }

    [Fact]
    public void ThePlayersOwnMallCountsAsATradeUpCompleted()
    {
        var world = UnlockWorld(out var controller);

        controller.Evaluate(world);

        Assert.True(controller.IsUnlocked(UnlockContentType.WORLD_MAP));
    }

    [Fact]
    public void AnUnlockActionRunsOnceWhenTheContentIsNextApplied()
    {
        var world = UnlockWorld(out var controller);
        world.Tutorial.MarkCompleted("T1");
        controller.Register(UnlockContentType.MISSION, ContentLockType.None, new FakeObject());
        var runs = 0;
        controller.SetUnlockAction(UnlockContentType.MISSION, () => runs++);

        controller.Evaluate(world);
        controller.Evaluate(world);
        controller.Register(UnlockContentType.MISSION, ContentLockType.None, new FakeObject());

        Assert.Equal(1, runs);
    }

    [Fact]
    public void DestroyedObjectsAreSkipped()
    {
        var world = UnlockWorld(out var controller);
        world.Tutorial.MarkCompleted("T1");
        var gone = new FakeObject { Exists = false };
        controller.Register(UnlockContentType.MISSION, ContentLockType.Inactive, gone);

        controller.Evaluate(world);

        Assert.Equal(0, gone.Switches);
    }

    [Fact]
    public void AMallIdWithoutTwoDigitsIsBrokenData()
    {
        var world = TestWorld.Create();

        Assert.Throws<FormatException>(() => ContentUnlockController.Instance.Evaluate(world));
    }

    [Fact]
    public void AResetForgetsEverything()
    {
        var world = UnlockWorld(out var controller);
        world.Tutorial.MarkCompleted("T1");
        controller.Evaluate(world);

        ContentUnlockController.ResetInstance();

        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MISSION));
        Assert.NotSame(controller, ContentUnlockController.Instance);
    }

    [Fact]
    public void TheFirstReadingOfAnotherWorldSwitchesItsMetRulesAtOnceWithoutEffect()
    {
        // The start-up's stand-in world is read first; the restored save then brings the player's progress.
        var standIn = UnlockWorld(out var controller);
        var button = new FakeObject(locked: true);
        controller.Register(UnlockContentType.MISSION, ContentLockType.Disabled, button);
        controller.Evaluate(standIn);
        Assert.False(button.Interactable);

        var saved = new WorldModel(0);
        saved.Tutorial.MarkCompleted("T1");
        controller.Evaluate(saved);
        Assert.True(button.Interactable);
        Assert.Equal(0, button.Effects);

        // Progress made in play afterwards unlocks after its delay, with the effect, as before.
        var panel = new FakeObject(locked: true);
        controller.Register(UnlockContentType.EMPLOYEE, ContentLockType.Inactive, panel);
        saved.Tutorial.AdvanceOrder();
        saved.Tutorial.MarkCompleted("T2");
        controller.Evaluate(saved);
        Assert.False(panel.Active);
        controller.Advance(3.1f);
        Assert.True(panel.Active);
        Assert.Equal(1, panel.Effects);
    }

    [Fact]
    public void An_unlock_waits_out_its_own_delay_even_when_a_shorter_one_ends_first_and_takes_objects_registered_meanwhile()
    {
        var world = UnlockWorld(out var controller);
        controller.Evaluate(world);
        var mission = new FakeObject(locked: true);
        var employee = new FakeObject(locked: true);
        controller.Register(UnlockContentType.MISSION, ContentLockType.Disabled, mission);
        controller.Register(UnlockContentType.EMPLOYEE, ContentLockType.Disabled, employee);
        world.Tutorial.MarkCompleted("T1");
        world.Tutorial.AdvanceOrder();
        world.Tutorial.MarkCompleted("T2");
        controller.Evaluate(world);

        // MISSION's 2 s end; EMPLOYEE's 3 s have not.
        controller.Advance(2.1f);
        Assert.True(mission.Interactable);
        Assert.False(employee.Interactable);

        // A HUD built again meanwhile (a world reload) gets a new button, which waits with the old one.
        var rebuilt = new FakeObject(locked: true);
        controller.Register(UnlockContentType.EMPLOYEE, ContentLockType.Disabled, rebuilt);
        Assert.False(rebuilt.Interactable);

        controller.Advance(1f);
        Assert.True(employee.Interactable);
        Assert.True(rebuilt.Interactable);
        Assert.Equal(1, employee.Effects);
    }

    [Theory]
    [InlineData(ContentLockType.Disabled)]
    [InlineData(ContentLockType.Inactive)]
    public void An_object_built_locked_after_its_content_was_switched_is_switched_unlocked_without_effect(ContentLockType lockType)
    {
        var world = UnlockWorld(out var controller);
        world.Tutorial.MarkCompleted("T1");
        controller.Evaluate(world);
        controller.Register(UnlockContentType.MISSION, lockType, new FakeObject(locked: true));

        var rebuilt = new FakeObject(locked: true);
        controller.Register(UnlockContentType.MISSION, lockType, rebuilt);

        Assert.True(lockType == ContentLockType.Disabled ? rebuilt.Interactable : rebuilt.Active);
        Assert.Equal(0, rebuilt.Effects);
    }

    private sealed class FakeObject(bool locked = false) : IUnlockableObject
    {
        public bool Exists { get; set; } = true;

        public bool Interactable { get; private set; } = !locked;

        public bool Active { get; private set; } = !locked;

        public int Effects { get; private set; }

        public int Switches { get; private set; }

        public void SetInteractable(bool interactable)
        {
            Interactable = interactable;
            Switches++;
        }

        public void SetActive(bool active)
        {
            Active = active;
            Switches++;
        }

        public void PlayUnlockEffect() => Effects++;
    }
}

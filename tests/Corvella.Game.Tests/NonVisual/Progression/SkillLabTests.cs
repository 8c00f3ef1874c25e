using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class SkillLabTests
{
    private static WorldModel SkillWorld(out RecordingSounds sounds, Action<TestTables>? more = null)
    {
        var world = TestWorld.Create(t =>
        {
            t.AddSkill("root", "R1", unlockCost: 5, initLevelUpCost: 2, multiplier: 4, maxLevel: 3);
            t.AddSkill("child", "R1", unlockCost: 1, prerequisites: "root");
            t.AddSkill("far", "R2", unlockCost: 1);
            more?.Invoke(t);
        });
        sounds = new RecordingSounds();
        world.Sounds = sounds;
        return world;
    }

    [Fact]
    public void LearningLogsTheUnlockThenEachUpgradeOnceAndARefusedStepNothing()
    {
        var world = SkillWorld(out _);
        var analytics = new Persistence.Fixtures.RecordingAnalytics();
        world.Analytics = analytics;
        world.CurrentRegion.SkillPoint.Add(7);

        world.Skill.LearnSkill("root");
        world.Skill.LearnSkill("root");
        world.Skill.LearnSkill("root");

        Assert.Equal([SkillLabModel.SkillUnlockEvent, SkillLabModel.SkillUpgradeEvent], analytics.Names);
        var upgrade = analytics.Events[1].Parameters;
        Assert.Equal(["skill_id", "skill_level", "skill_unlock_count", "skill_level_up_count"], upgrade.Select(p => p.Name));
        Assert.Equal(["root", 2L, 1L, 1L], upgrade.Select(p => p.Value));
    }

    [Fact]
    public void AResetLogsItsGemsOnceAndARefusedOneNothing()
    {
        var world = SkillWorld(out _);
        var analytics = new Persistence.Fixtures.RecordingAnalytics();
        world.Analytics = analytics;

        Assert.False(world.Skill.ResetSkills());
        Assert.Empty(analytics.Names);

        world.Gem.Add(SkillLabModel.ResetCost);
        Assert.True(world.Skill.ResetSkills());

        var (name, parameters) = Assert.Single(analytics.Events);
        Assert.Equal("spend_gem", name);
        Assert.Equal([(long)SkillLabModel.ResetCost, "skillreset"], parameters.Select(p => p.Value));
    }

    [Fact]
    public void LearningCostsTheUnlockThenEachLevelUpMore()
    {
        var world = SkillWorld(out var sounds);
        var lab = world.Skill;
        world.CurrentRegion.SkillPoint.Add(13);
        var costs = new List<int>();

        for (var i = 0; i < 3; i++)
        {
            costs.Add(lab.GetLearnCost("root"));
            lab.LearnSkill("root");
        }

        Assert.Equal(new[] { 5, 2, 6 }, costs);
        Assert.Equal(3, lab.Skills["root"].Level);
        Assert.Equal(0, world.CurrentRegion.SkillPoint.Amount);
        Assert.Equal(new[] { SkillLabModel.NewSkillSound, SkillLabModel.LevelUpSound, SkillLabModel.LevelUpSound }, sounds.Played);
    }

    [Fact]
    public void ASkillAtItsMaximumCannotBeLearnedAgainButStillHasACost()
    {
        var world = SkillWorld(out _);
        world.CurrentRegion.SkillPoint.Add(100);
        TestWorld.Learn(world, "root", level: 3);

        Assert.False(world.Skill.CanLearn("root"));
        Assert.Equal(10, world.Skill.GetLearnCost("root"));
        world.Skill.LearnSkill("root");
        Assert.Equal(100, world.CurrentRegion.SkillPoint.Amount);
    }

    [Fact]
    public void ARootSkillOfALockedRegionCannotBeLearned()
    {
        var world = SkillWorld(out _);
        world.Regions["R2"].SkillPoint.Add(100);

        Assert.False(world.Skill.ArePrerequisitesMet("far"));
        Assert.False(world.Skill.CanLearn("far"));
        world.Regions["R2"].Unlock();
        Assert.True(world.Skill.CanLearn("far"));
    }

    [Fact]
    public void ASkillNeedsItsPrerequisitesAndEnoughPoints()
    {
        var world = SkillWorld(out _);
        world.CurrentRegion.SkillPoint.Add(5);

        Assert.False(world.Skill.CanLearn("child"));
        world.Skill.LearnSkill("root");
        Assert.False(world.Skill.CanAfford("child"));
        world.CurrentRegion.SkillPoint.Add(1);
        Assert.True(world.Skill.CanLearn("child"));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 7)]
    [InlineData(3, 13)]
    public void AResetRefundsExactlyWhatWasPaid(int level, int refund)
    {
        var world = SkillWorld(out _);
        world.Gem.Add(10);
        world.CurrentRegion.SkillPoint.Add(13);
        for (var i = 0; i < level; i++)
        {
            world.Skill.LearnSkill("root");
        }

        var left = world.CurrentRegion.SkillPoint.Amount;
        Assert.True(world.Skill.ResetSkills());

        Assert.Equal(left + refund, world.CurrentRegion.SkillPoint.Amount);
        Assert.Equal(13, world.CurrentRegion.SkillPoint.Amount);
        Assert.Empty(world.Skill.Skills);
        Assert.Equal(0, world.Gem.Amount);
    }

    [Fact]
    public void AResetTheGemsDoNotCoverChangesNothing()
    {
        var world = SkillWorld(out _);
        world.Gem.Add(9);
        world.CurrentRegion.SkillPoint.Add(13);
        world.Skill.LearnSkill("root");
        var points = world.CurrentRegion.SkillPoint.Amount;

        Assert.False(world.Skill.ResetSkills());

        Assert.Equal(points, world.CurrentRegion.SkillPoint.Amount);
        Assert.Single(world.Skill.Skills);
        Assert.Equal(9, world.Gem.Amount);
    }

    [Fact]
    public void AResetSumsTheRefundsPerRegion()
    {
        var world = SkillWorld(out _);
        world.Gem.Add(10);
        TestWorld.Learn(world, "root", 2);
        TestWorld.Learn(world, "child", 1);
        TestWorld.Learn(world, "far", 1);

        world.Skill.ResetSkills();

        Assert.Equal(7 + 1, world.Regions["R1"].SkillPoint.Amount);
        Assert.Equal(1, world.Regions["R2"].SkillPoint.Amount);
    }

    [Fact]
    public void AnAllTargetSkillCountsForEveryRegionAndARegionTargetForItsOwn()
    {
        var world = SkillWorld(out _, t =>
        {
            t.AddSkill("all", "R1", type: FortifyType.HireCostDecP, target: "ALL", value: 0.1f, valueAdd: 0.05f);
            t.AddSkill("own", "R1", type: FortifyType.HireCostDecP, target: "R2", value: 0.2f, valueAdd: 0);
        });
        TestWorld.Learn(world, "all", 3);
        TestWorld.Learn(world, "own");

        Assert.Equal(0.2, world.Skill.GetSkillBonus(FortifyType.HireCostDecP, "R1"), 6);
        Assert.Equal(0.4, world.Skill.GetSkillBonus(FortifyType.HireCostDecP, "R2"), 6);
        Assert.Equal(0, world.Skill.GetSkillBonus(FortifyType.ResearchCostDecP, "R1"));
    }

    [Fact]
    public void LearnedSkillsSurviveARoundTrip()
    {
        var world = SkillWorld(out _);
        TestWorld.Learn(world, "root", 2);

        var back = TestWorld.RoundTrip(world);

        Assert.Equal(2, back.Skill.Skills["root"].Level);
        Assert.Equal(6, back.Skill.GetLearnCost("root"));
    }

    internal sealed class RecordingSounds : IGameSounds
    {
        public List<string> Played { get; } = new();

        public void Play(string soundName) => Played.Add(soundName);
    }
}

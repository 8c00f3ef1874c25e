using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.Progression;

public sealed class TutorialProgressTests
{
    [Fact]
    public void ANewWorldStartsAtStageOneWithNothingDone()
    {
        var tutorial = TestWorld.Create().Tutorial;

        Assert.Equal(1, tutorial.CurrentTutorialOrder);
        Assert.False(tutorial.IsIntroTutorialsEnd);
        Assert.Empty(tutorial.CompletedTutorials);
    }

    [Fact]
    public void CompletingTwiceLeavesOneEntry()
    {
        var tutorial = TestWorld.Create().Tutorial;

        tutorial.MarkCompleted("T1");
        tutorial.MarkCompleted("T1");

        Assert.Single(tutorial.CompletedTutorials);
        Assert.True(tutorial.IsTutorialCompleted("T1"));
    }

    [Fact]
    public void APaymentOfATutorialNeverSeenIsNotSentAndCreatesNothing()
    {
        var tutorial = TestWorld.Create().Tutorial;

        Assert.False(tutorial.IsPaymentSent("T9", "gem"));
        Assert.Empty(tutorial.SentTutorialPayments);

        tutorial.MarkPaymentSent("T9", "gem");
        tutorial.MarkPaymentSent("T9", "gem");
        Assert.True(tutorial.IsPaymentSent("T9", "gem"));
        Assert.False(tutorial.IsPaymentSent("T9", "cash"));
        Assert.Single(tutorial.SentTutorialPayments["T9"]);
    }

    [Fact]
    public void ProgressSurvivesARoundTripAndAMissingMapLoadsEmpty()
    {
        var world = TestWorld.Create();
        world.Tutorial.AdvanceOrder();
        world.Tutorial.MarkCompleted("T1");
        world.Tutorial.MarkPaymentSent("T1", "gem");
        world.Tutorial.MarkIntroEnded();

        var back = TestWorld.RoundTrip(world).Tutorial;
        var bare = Newtonsoft.Json.JsonConvert.DeserializeObject<TutorialModel>(
            """{"CompletedTutorials":["T1"],"CurrentTutorialOrder":2}""", Corvella.Game.Persistence.SaveJson.Settings)!;

        Assert.Equal(2, back.CurrentTutorialOrder);
        Assert.True(back.IsIntroTutorialsEnd);
        Assert.True(back.IsPaymentSent("T1", "gem"));
        Assert.Empty(bare.SentTutorialPayments);
        Assert.True(bare.IsTutorialCompleted("T1"));
    }
}

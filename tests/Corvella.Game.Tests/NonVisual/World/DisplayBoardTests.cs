using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class DisplayBoardTests
{
    private static DPBoardTextGroupDescriptor Group(DisplayTextType type, int duration, int speed = 400, double idle = 0.5) => new()
    {
        Id = "G",
        DPBoardText = [new DPBoardTextDescriptor { Id = "T", DisplayType = type, DisplayDuration = duration, DisplaySpd = speed, FontSize = 20, ClearScreenIdleDuration = idle }],
    };

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 5)] // a pass takes ten frames of 0.05 s here
    [InlineData(3, 7)]
    public void AScrollingTextPassesUntilItsDurationIsUsedAndTheLastPassFinishes(int duration, int passes)
    {
        using var h = WorldViewHarness.Create();
        var board = DisplayBoard.Create(h.Mall.Lobby.ContainerPanel, 100, 100, 200, 40);
        h.Harness.Step();
        var starts = 0;
        var lastX = float.NegativeInfinity;
        var routine = board.DisplayTextGroup(Group(DisplayTextType.Scroll, duration));
        for (var frame = 0; frame < 2000 && !routine.IsFinished; frame++)
        {
            h.Harness.Step();
            var x = board.TextPosition.X;
            if (board.TextPosition.Y == 0 && x > lastX + 50)
            {
                starts++;
            }

            lastX = board.TextPosition.Y == 0 ? x : float.NegativeInfinity;
        }

        Assert.True(routine.IsFinished);
        Assert.Equal(passes, starts);
        Assert.Equal(string.Empty, board.DisplayText.Text);
    }

    [Fact]
    public void AHiddenBoardWaitsAndItsTimeDoesNotRun()
    {
        using var h = WorldViewHarness.Create();
        var board = DisplayBoard.Create(h.Mall.Lobby.ContainerPanel, 100, 100, 200, 40);
        var seen = false;
        board.IsSeen = () => seen;
        h.Harness.Step();
        var routine = board.DisplayTextGroup(Group(DisplayTextType.Fixed, 1));
        h.Run(5);
        Assert.False(routine.IsFinished);

        seen = true;
        h.Run(0.5);
        Assert.False(routine.IsFinished);
        seen = false;
        h.Run(5);
        Assert.False(routine.IsFinished);
        seen = true;
        h.Run(1.5);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void AGroupStartedWhileOneRunsCutsTheFirstOff()
    {
        using var h = WorldViewHarness.Create();
        var board = DisplayBoard.Create(h.Mall.Lobby.ContainerPanel, 100, 100, 200, 40);
        h.Harness.Step();
        var first = board.DisplayTextGroup(Group(DisplayTextType.Fixed, 100));
        h.Run(1);
        var second = board.DisplayTextGroup(Group(DisplayTextType.Fixed, 1, idle: 0));
        h.Run(2);
        Assert.True(first.IsFinished);
        Assert.True(second.IsFinished);
    }
}

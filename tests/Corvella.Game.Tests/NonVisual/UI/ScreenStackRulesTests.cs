using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI;

public sealed class ScreenStackRulesTests
{
    // Screens by letter: n normal, x cannot be closed, w waiting indicator, q quit notice, k keeps others open.
    private static List<Screen> Stack(string screens) => [.. screens.Select(c => new Screen(c))];

    [Theory]
    [InlineData("", false, BackKeyAction.AskToQuit)] // an empty stack asks whether to quit
    [InlineData("n", false, BackKeyAction.CloseTop)]
    [InlineData("nn", false, BackKeyAction.CloseTop)]
    [InlineData("nq", false, BackKeyAction.Quit)]
    [InlineData("qn", false, BackKeyAction.CloseTop)]
    [InlineData("xn", false, BackKeyAction.Nothing)] // a screen that cannot be closed holds the back key
    [InlineData("nx", false, BackKeyAction.Nothing)]
    [InlineData("nw", false, BackKeyAction.Nothing)] // the back key never closes the waiting indicator
    [InlineData("wn", false, BackKeyAction.Nothing)]
    [InlineData("", true, BackKeyAction.Nothing)] // the tutorial holds it too
    [InlineData("n", true, BackKeyAction.Nothing)]
    public void The_back_key(string stack, bool tutorial, BackKeyAction expected) =>
        Assert.Equal(expected, ScreenStackRules.OnBack(Stack(stack), tutorial));

    [Theory]
    [InlineData("nnn", 'n', "210")] // top first
    [InlineData("nxn", 'n', "")] // closing stops at a screen that cannot be closed: nothing closes
    [InlineData("nnn", 'k', "")] // a screen that keeps others open closes nothing
    [InlineData("", 'n', "")]
    public void Showing_a_stacking_screen_closes_the_others(string stack, char appearing, string closedIndexes)
    {
        var screens = Stack(stack);
        var closed = ScreenStackRules.ClosedOnAppear(screens, new Screen(appearing));

        Assert.Equal(closedIndexes.Select(c => screens[c - '0']), closed);
    }

    [Fact]
    public void A_screen_already_open_closes_only_those_above_it()
    {
        var screens = Stack("nnn");

        Assert.Equal([screens[2]], ScreenStackRules.ClosedOnAppear(screens, screens[1]));
    }

    private sealed class Screen(char kind) : IStackedScreen
    {
        public bool CanNotBeClosed => kind == 'x';

        public bool CloseOthersOnAppear => kind != 'k';

        public bool BlocksBackAction => kind == 'w';

        public bool QuitsOnBack => kind == 'q';
    }
}

using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

public sealed class ScreenTextTests
{
    [Fact]
    public void A_language_change_relabels_every_visible_text_at_once()
    {
        using var screens = new ScreenHarness();
        NetworkConnectionFailurePopup.Show("ui_failed_data", "E42");
        ConfirmUI.Show(UIBase.QuitQuestionKey, null);
        screens.Harness.Step(30);
        Assert.Contains("Closing up for today?", screens.Harness.VisibleTexts);
        Assert.Contains("Just checking", screens.Harness.VisibleTexts);
        Assert.Contains("Couldn't load your data.\n(E42)", screens.Harness.VisibleTexts);

        screens.Language = Language.De;
        screens.Root.RefreshTexts();
        screens.Harness.Step();

        var visible = screens.Harness.VisibleTexts;
        Assert.Contains("Für heute Feierabend?", visible);
        Assert.Contains("Kurz gefragt", visible);
        Assert.Contains("Abbrechen", visible);
        Assert.Contains("Daten konnten nicht geladen werden.\n(E42)", visible);
        Assert.DoesNotContain("Closing up for today?", visible);
        Assert.DoesNotContain("Cancel", visible);
    }

    [Fact]
    public void The_failure_popup_shows_the_message_and_code_on_two_lines_and_logs_one_event_per_showing()
    {
        using var screens = new ScreenHarness();
        IFailurePopupProbe.Popup.Show("ui_failed_data", "TIME");
        screens.Harness.Step(30);
        Assert.True(IFailurePopupProbe.Popup.IsShowing);
        var popup = UIBase<NetworkConnectionFailurePopup>.Instance!;
        Assert.Equal("Couldn't load your data.\n(TIME)", screens.TextOf(popup, "Text_Info"));

        screens.Tap(popup, "TryAgainButton");
        screens.Harness.Step(30);
        Assert.False(IFailurePopupProbe.Popup.IsShowing);
        IFailurePopupProbe.Popup.Show("ui_failed_data", "TIME");

        Assert.Equal(2, screens.Analytics.Events.Count(e => e.Name == "network_connection_failure_ui_failed_data"));
        Assert.Throws<ArgumentException>(() => NetworkConnectionFailurePopup.Show("Connection refused (127.0.0.1:80)", "X"));
    }

    [Fact]
    public void The_failure_popups_exit_button_quits()
    {
        using var screens = new ScreenHarness();
        NetworkConnectionFailurePopup.Show("ui_failed_data", "E1");
        screens.Harness.Step(30);
        screens.Tap(UIBase<NetworkConnectionFailurePopup>.Instance!, "ExitButton");
        Assert.Equal(1, screens.QuitCount);
    }

    private static class IFailurePopupProbe
    {
        public static readonly Corvella.Game.Startup.Services.IFailurePopup Popup = new Corvella.Game.Startup.Services.ScreenFailurePopup();
    }
}

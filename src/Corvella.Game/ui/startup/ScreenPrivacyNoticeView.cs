using Corvella.Game.Startup;

namespace Corvella.Game.UI.Common;

/// <summary>The privacy notice logic's view on the screens: <see cref="PrivacyNoticeUI"/>, made when first needed.</summary>
/// <remarks>Before the screens' scene is up there is no screen, and the calls do nothing.</remarks>
public sealed class ScreenPrivacyNoticeView : IPrivacyNoticeView
{
    private static IPrivacyNoticeView? Screen => PrivacyNoticeUI.Instance;

    public bool IsShowing => PrivacyNoticeUI.HasInstance && PrivacyNoticeUI.Instance!.IsShown;

    public void Show() => Screen?.Show();

    public void Hide() => Screen?.Hide();

    public void SetNoticeText(string text) => Screen?.SetNoticeText(text);

    public void SetProceedButtonActive(bool active) => Screen?.SetProceedButtonActive(active);

    public void SetAgeInputVisible(bool visible) => Screen?.SetAgeInputVisible(visible);

    public void SetBirthTexts(string month, string year) => Screen?.SetBirthTexts(month, year);
}

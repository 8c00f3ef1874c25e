namespace Corvella.Game.UI.Common;

/// <summary>What the privacy notice popup's layout shows; <see cref="PrivacyNotice"/> decides what.</summary>
/// <remarks>
/// The view reports the player's input back: the consent toggle to <see cref="PrivacyNotice.OnPrivacyCheckToggleChanged"/>,
/// the under-age toggle to <see cref="PrivacyNotice.OnUnderAgeToggleChanged"/>, the month and year buttons to
/// <see cref="PrivacyNotice.OpenBirthInputDatePicker"/> and the proceed button to <see cref="PrivacyNotice.HandleProceedButton"/>.
/// </remarks>
public interface IPrivacyNoticeView
{
    bool IsShowing { get; }

    void Show();

    void Hide();

    void SetNoticeText(string text);

    /// <summary>Enables the proceed button (its "Normal" look) or disables it (its "Disabled" look).</summary>
    void SetProceedButtonActive(bool active);

    /// <summary>Shows the birth month and year input, or hides it.</summary>
    void SetAgeInputVisible(bool visible);

    /// <summary>The picked month and year as numbers; an empty text shows the field's placeholder instead.</summary>
    void SetBirthTexts(string month, string year);
}

namespace Corvella.Game.UI.Common;

/// <summary>Where the privacy notice popup reports the player's input; the start-up's notice rule implements it.</summary>
public interface IPrivacyNoticeInput
{
    void OnPrivacyCheckToggleChanged(bool on);

    void OnUnderAgeToggleChanged(bool on);

    void OpenBirthInputDatePicker();

    void HandleProceedButton();
}

/*
 * Names the string-table entries for the start-up screens' texts; a value changed here must also
 * change in the table.
 */
namespace Corvella.Game.UI.Common;

/// <summary>The text keys of the start-up's screens.</summary>
public static class StartupKeys
{
    /// <summary>
    /// SplashUI looks this up again each frame while its title is empty, so a blank text would keep
    /// the lookup repeating.
    /// </summary>
    public const string SplashTitle = "ui_splash_title";
    public const string SplashSubtitle = "ui_splash_subtitle";
    public const string PrivacyTitle = "ui_privacyNotice_title";
    public const string PrivacyAgree = "ui_privacyNotice_agreeToggle";
    public const string PrivacyUnderAge = "ui_privacyNotice_underAgeToggle";
    public const string PrivacyMonth = "ui_privacyNotice_monthLabel";
    public const string PrivacyYear = "ui_privacyNotice_yearLabel";
    public const string PrivacyProceed = "ui_privacyNotice_proceedButton";
    public const string DatePickerTitle = "ui_datePicker_title";
    public const string SetAsideTitle = "ui_setAsideSave_title";
    /// <summary>
    /// SetAsideSaveNoticeUI appends a line break and the kept file's name, without its folder, when
    /// the backup path is not empty.
    /// </summary>
    public const string SetAsideDesc = "ui_setAsideSave_desc";
    public const string ServiceCloseTitle = "ui_serviceClose_title";
    public const string ServiceCloseDesc = "ui_serviceClose_desc";
    public const string ServiceCloseHideToday = "ui_serviceClose_hideToday";
    public const string Ok = "ui_common_ok";
}

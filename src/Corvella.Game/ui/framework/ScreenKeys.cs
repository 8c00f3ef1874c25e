namespace Corvella.Game.UI.Common;

/// <summary>The text keys of the common screens' own captions (the keys callers pass are theirs).</summary>
public static class ScreenKeys
{
    public const string Ok = "ui_common_ok";
    public const string Cancel = "ui_common_cancel";
    public const string ConfirmTitle = "ui_confirmDialog_title";
    public const string ComingSoonToast = "ui_toast_comingSoon";
    public const string Waiting = "ui_loading_wait";
    public const string NetworkFailureTitle = "ui_networkFailure_title";
    public const string TryAgain = "ui_networkFailure_tryAgain";
    public const string Exit = "ui_networkFailure_exit";
    public const string QuitNoticeTitle = "ui_quitNotice_title";
    public const string QuitNoticeButton = "ui_quitNotice_button";
    public const string AccountSelectTitle = "ui_accountSelect_title";
    public const string AccountSelectDesc = "ui_accountSelect_desc";
    public const string AccountSelectLocal = "ui_accountSelect_local";
    public const string AccountSelectCloud = "ui_accountSelect_cloud";
    public const string AccountSelectHold = "ui_accountSelect_holdHint";
    public const string AccountLinkErrorTitle = "ui_accountLinkError_title";
    public const string AccountLinkErrorDesc = "ui_accountLinkError_desc";
    public const string CheatTitle = "ui_cheat_title";
    public const string CheatItemTitle = "ui_cheatItem_title";
    public const string CheatGiveOne = "ui_cheatItem_giveOne";

    /// <summary>The caption key of a developer menu control: "ui_cheat_" + the control's name.</summary>
    public static string CheatKey(string controlName) => "ui_cheat_" + controlName;
}

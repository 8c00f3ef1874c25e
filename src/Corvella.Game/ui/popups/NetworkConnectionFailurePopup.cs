using Corvella.Engine.UI;
using Corvella.Game.Services;

namespace Corvella.Game.UI.Common;

/// <summary>Reports a failed server call and offers to try again or to quit; the back key cannot close it.</summary>
/// <remarks>
/// The message is a text key, shown in the player's language with the failure code in parentheses on its own line;
/// the analytics event is named after the key, never after raw error text. "Try again" closes the popup, and the
/// caller waiting for that repeats its call.
/// </remarks>
public sealed class NetworkConnectionFailurePopup : UIBase<NetworkConnectionFailurePopup>
{
    private Button? TryAgainButton { get; set; }
    private Button? ExitButton { get; set; }
    private Label? Text_Info { get; set; }

    [NotMapped]
    private string messageKey = string.Empty;

    [NotMapped]
    private string code = string.Empty;

    public override bool CanNotBeClosed => true;

    public override bool CloseOthersOnAppear => false;

    public string MessageKey => messageKey;

    public string Code => code;

    /// <summary>Shows the popup, writes the message and the code, and logs "network_connection_failure_" + key every time.</summary>
    /// <exception cref="ArgumentException"><paramref name="messageKey"/> is not a text key.</exception>
    public static void Show(string messageKey, string errorCode)
    {
        var eventName = AnalyticsEvents.NetworkConnectionFailure(messageKey);
        if (Instance is not { } popup)
        {
            return;
        }

        popup.messageKey = messageKey;
        popup.code = errorCode ?? string.Empty;
        popup.Appear();
        Services?.Analytics.LogEvent(eventName);
    }

    /// <summary>Writes the message in the current language, so a language change rewrites it too.</summary>
    public override void Refresh()
    {
        if (Text_Info is null || Texts is not { } texts || messageKey.Length == 0)
        {
            return;
        }

        Text_Info.Text = texts.GetString(messageKey) + "\n(" + code + ")";
    }

    protected override void Awake()
    {
        base.Awake();
        TryAgainButton?.OnClick.Add(static () => Hide());
        ExitButton?.OnClick.Add(static () => Services?.Quit());
    }
}

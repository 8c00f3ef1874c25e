using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>A notice whose only way out ends the game; the back key on it ends the game too.</summary>
public sealed class ApplicationQuitNoticePopup : UIBase<ApplicationQuitNoticePopup>
{
    private Button? OkButton { get; set; }
    private Label? TextInfo { get; set; }

    [NotMapped]
    private string textKey = string.Empty;

    public override bool CloseOthersOnAppear => false;

    public override bool QuitsOnBack => true;

    public string TextKey => textKey;

    /// <summary>Shows the popup, then puts the text of the key into it.</summary>
    public static void Show(string textKey)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        popup.Appear();
        popup.SetText(textKey);
    }

    /// <summary>Only sets the text (a text key, shown in the player's language).</summary>
    public void SetText(string key)
    {
        textKey = key ?? string.Empty;
        Refresh();
    }

    public override void Refresh()
    {
        if (TextInfo is not null && textKey.Length > 0)
        {
            TranslatedText.On(TextInfo.Node).Set(textKey);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        OkButton?.OnClick.Add(static () => Services?.Quit());
    }
}

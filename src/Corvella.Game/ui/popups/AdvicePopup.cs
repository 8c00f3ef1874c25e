/*
 * Puts a translated title and help text on two labels, chosen by two text keys. Show stores both
 * keys on the popup's instance before calling Appear, and Refresh reads them from there, so it can
 * run again at any time without the caller.
 */
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>A titled help text over the screen it explains.</summary>
public sealed class AdvicePopup : UIBase<AdvicePopup>
{
    private Button? CloseButton { get; set; }
    private Label? Text_Title { get; set; }
    private Label? Text_Info { get; set; }

    [NotMapped]
    private string titleId = string.Empty;

    [NotMapped]
    private string descId = string.Empty;

    public override bool CloseOthersOnAppear => false;

    public static void Show(string titleId, string descId)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        // A null key becomes an empty string, so Refresh has no null to pass on.
        popup.titleId = titleId ?? string.Empty;
        popup.descId = descId ?? string.Empty;
        popup.Appear();
    }

    public override void Refresh()
    {
        if (Text_Title is not null)
        {
            TranslatedText.On(Text_Title.Node).Set(titleId);
        }

        if (Text_Info is not null)
        {
            TranslatedText.On(Text_Info.Node).Set(descId);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
    }
}

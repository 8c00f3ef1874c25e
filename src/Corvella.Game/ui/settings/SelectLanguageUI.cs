/*
 * Awake clones the first row under Content until there is one for each language name, and Refresh
 * then ties row i to entry i of Localization.LanguageNames. A tap runs Choose, which ends by
 * reloading the world. Without Content, both steps do nothing.
 */
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

/// <summary>The language list: a tap stores the language, closes this screen and the settings, and shows every text in it.</summary>
public sealed class SelectLanguageUI : UIBase<SelectLanguageUI>
{
    public const string RowTextPath = "Scaled/Base/Text";

    private Button? CloseButton { get; set; }
    private Node? Content { get; set; }

    [NotMapped]
    private Node? scrollItem;

    public static new void Show() => UIBase<SelectLanguageUI>.Show();

    public override void Refresh() => InitLanguageButtons();

    public void InitLanguageButtons()
    {
        if (Content is null)
        {
            return;
        }

        // Null when there is no configuration; no language equals it, so each button stays
        // tappable and no check shows.
        var current = HudServices.Current.Configuration?.Data?.Language;
        var names = Localization.LanguageNames;
        for (var i = 0; i < names.Count && i < Content.ChildCount; i++)
        {
            var row = Content.GetChild(i);
            var (language, name) = names[i];
            var button = row.GetComponent<Button>();
            if (button is not null)
            {
                button.Interactable = language != current;
                // Refresh can run again on the same rows; without clearing, one tap would call
                // Choose once per earlier refresh.
                button.OnClick.Clear();
                button.OnClick.Add(() => Choose(language));
            }

            if (row.Find(RowTextPath)?.GetComponent<Label>() is { } label)
            {
                label.Text = name;
            }

            if (row.Find("Check") is { } check)
            {
                check.SetActive(language == current);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        if (Content is null || Content.ChildCount == 0)
        {
            return;
        }

        scrollItem = Content.GetChild(0);
        // Each clone raises ChildCount, which ends the loop: 2 rows and 5 names add 3 clones.
        while (Content.ChildCount < Localization.LanguageNames.Count)
        {
            Node.Instantiate(scrollItem, Content);
        }
    }

    private static void Choose(Vantora.Common.Table.Language language)
    {
        // Stored before the reload, so the world reloads with the new language already set.
        HudServices.Current.Configuration?.SetLanguage(language);
        UIBase<SelectLanguageUI>.Hide();
        UIBase<ConfigurationUI>.Hide();
        HudServices.Current.ReloadWorld();
    }
}

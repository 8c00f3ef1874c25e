using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>Keeps one label showing the text of a key in the player's language, with its placeholders filled.</summary>
/// <remarks>
/// A key set in a layout is applied when the label is created; <see cref="Set"/> applies one at once. After a
/// language change <see cref="UI.RefreshTexts"/> refreshes every one. A key the table lacks shows as itself; a text
/// whose placeholders do not match its values shows unfilled (logged once). Main thread only.
/// </remarks>
public sealed class TranslatedText : Component
{
    private Label? label;

    public TranslatedText()
    {
    }

    public TranslatedText(string id)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
    }

    /// <summary>The text key.</summary>
    public string Id { get; private set; } = string.Empty;

    public IReadOnlyList<object?> Args { get; private set; } = [];

    /// <summary>True once a key was set by code or applied.</summary>
    public bool IsSet { get; private set; }

    /// <summary>The label's text or key for a node: the node's <see cref="TranslatedText"/>, added when it has none.</summary>
    public static TranslatedText On(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponent<TranslatedText>() ?? node.AddComponent(new TranslatedText());
    }

    /// <summary>Shows the key's text with the values filled in.</summary>
    public void Set(string key, params object?[] args)
    {
        Id = key ?? string.Empty;
        Args = args ?? [];
        IsSet = true;
        Refresh();
    }

    /// <summary>Re-reads the text in the current language; an empty key or an empty text leaves the label as it is.</summary>
    public void Refresh()
    {
        label ??= Node?.GetComponent<Label>();
        if (label is null || Id.Length == 0 || UI.Instance?.Services.Localization is not { } texts)
        {
            return;
        }

        var format = texts.GetString(Id);
        if (format.Length == 0)
        {
            return;
        }

        label.Text = Args.Count == 0 ? format : texts.Format(Id, [.. Args]);
    }

    protected override void Awake()
    {
        label = Node.GetComponent<Label>();
        if (Id.Length > 0 && !IsSet)
        {
            Args = [];
            IsSet = true;
            Refresh();
        }
    }

    protected override void OnCloned() => label = null;
}

using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>A yes-or-no question: OK runs the action and leaves the popup open; cancel and close only close it.</summary>
public sealed class ConfirmUI : UIBase<ConfirmUI>
{
    private Button? Close_Button { get; set; }
    private Button? Cancle_Button { get; set; }
    private Button? Ok_Button { get; set; }
    private Label? Text_Info { get; set; }

    [NotMapped]
    private string stringDataId = string.Empty;

    [NotMapped]
    private Action? callback;

    public string StringDataId => stringDataId;

    /// <summary>Asks the question of the key; <paramref name="callback"/> runs on OK. Nothing without an instance.</summary>
    public static void Show(string stringDataId, Action? callback)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        popup.stringDataId = stringDataId ?? string.Empty;
        popup.callback = callback;
        popup.Appear();
    }

    public override void Refresh()
    {
        if (Text_Info is not null)
        {
            TranslatedText.On(Text_Info.Node).Set(stringDataId);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Close_Button?.OnClick.Add(Disappear);
        Cancle_Button?.OnClick.Add(Disappear);
        Ok_Button?.OnClick.Add(() => callback?.Invoke());
    }
}

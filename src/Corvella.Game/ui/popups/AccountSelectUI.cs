using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

/// <summary>
/// Asks which progress to keep when the linked identity already has another account: this device's or the cloud's.
/// Both choices count only after a full press-and-hold; closing cancels.
/// </summary>
public sealed class AccountSelectUI : UIBase<AccountSelectUI>, IProgressChoicePrompt
{
    public const string LastSaveKey = "ui_settingsMenu_cloudServiceInfo_lastSave";

    private Button? LocalButton { get; set; }
    private Button? CloudButton { get; set; }
    private Button? CloseButton { get; set; }
    private Label? CloudInfo { get; set; }

    [NotMapped]
    private Action<bool>? onSelected;

    [NotMapped]
    private Action? onCanceled;

    [NotMapped]
    private CloudInfoArgs? cloudInfo;

    public override bool CloseOthersOnAppear => false;

    /// <summary>The screen as the progress choice sees it; null without a screens root or the resource.</summary>
    public static IProgressChoicePrompt? Prompt => Instance;

    /// <summary>Stores the cloud progress's facts and the two callbacks, then shows the popup.</summary>
    public static void Show(CloudInfoArgs info, Action<bool> onSelected, Action onCanceled) => Instance?.Present(info, onSelected, onCanceled);

    void IProgressChoicePrompt.Show(CloudInfoArgs info, Action<bool> onSelected, Action onCanceled) => Present(info, onSelected, onCanceled);

    /// <summary>Calls the selected callback (true keeps this device's progress) and hides the popup.</summary>
    public void HandleSelected(bool result)
    {
        var selected = onSelected;
        Clear();
        selected?.Invoke(result);
        Disappear();
    }

    public void HandleCanceled()
    {
        var canceled = onCanceled;
        Clear();
        canceled?.Invoke();
        Disappear();
    }

    /// <summary>The cloud progress's region name, a line break, and how long ago it was saved.</summary>
    public override void Refresh()
    {
        if (CloudInfo is null || Texts is not { } texts || cloudInfo is null)
        {
            return;
        }

        var saved = DateTimeOffset.FromUnixTimeSeconds(cloudInfo.TimeStamp).UtcDateTime;
        var now = DateTimeOffset.FromUnixTimeMilliseconds(GameTime.Now.Milliseconds).UtcDateTime;
        var ago = new TimeFormatter(texts).FormatTimeAgo(saved, now);
        CloudInfo.Text = texts.GetString(cloudInfo.RegionName) + "\n" + texts.Format(LastSaveKey, ago);
    }

    protected override void Awake()
    {
        base.Awake();
        LocalButton?.OnClick.Add(() => Choose(LocalButton, true));
        CloudButton?.OnClick.Add(() => Choose(CloudButton, false));
        CloseButton?.OnClick.Add(HandleCanceled);
    }

    private void Present(CloudInfoArgs info, Action<bool> selected, Action canceled)
    {
        cloudInfo = info ?? throw new ArgumentNullException(nameof(info));
        onSelected = selected;
        onCanceled = canceled;
        Appear();
    }

    private void Choose(Button button, bool keepDevice)
    {
        if (button.Node.GetComponent<PressAndHoldButton>() is { IsValidClick: false })
        {
            return;
        }

        HandleSelected(keepDevice);
    }

    // A choice is made once: a stray second click after it finds no callback.
    private void Clear()
    {
        onSelected = null;
        onCanceled = null;
    }
}

using Corvella.Engine.UI;
using Corvella.Game.Persistence;
using Corvella.Game.Startup;

namespace Corvella.Game.UI.Common;

/// <summary>Tells the player once that a device file (a save or the account file) could not be used and was kept aside.</summary>
public sealed class SetAsideSaveNoticeUI : UIBase<SetAsideSaveNoticeUI>
{
    private Label? Text_Info { get; set; }
    private Button? OkButton { get; set; }

    [NotMapped]
    private string backupPath = string.Empty;

    public override bool CloseOthersOnAppear => false;

    /// <summary>The notice as the start-up uses it.</summary>
    public static ISetAsideSaveNotice Notice { get; } = new ScreenNotice();

    /// <summary>Where the file was kept, shown under the message.</summary>
    public string BackupPath => backupPath;

    public static void Show(SetAsideSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (Instance is { } notice)
        {
            notice.backupPath = save.BackupPath;
            notice.Appear();
        }
    }

    public override void Refresh()
    {
        if (Text_Info is not null && Texts is { } texts)
        {
            Text_Info.Text = texts.GetString(StartupKeys.SetAsideDesc) + (backupPath.Length > 0 ? "\n" + Path.GetFileName(backupPath) : string.Empty);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        OkButton?.OnClick.Add(static () => Hide());
    }

    private sealed class ScreenNotice : ISetAsideSaveNotice
    {
        public void Show(SetAsideSave save) => SetAsideSaveNoticeUI.Show(save);
    }
}

using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Mail;

/// <summary>A mailbox row: the read and the unread look of one mail, of which one is shown.</summary>
public sealed class MailItem : UIReferenceContainer
{
    public MailItemChild? ReadItem { get; private set; }

    public MailItemChild? NormalItem { get; private set; }

    [NotMapped]
    public Services.Mail.Mail? mail { get; private set; }

    /// <summary>Pressing either look's button.</summary>
    [NotMapped]
    public Action<MailItem>? Pressed { get; set; }

    public void Refresh(Services.Mail.Mail shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        mail = shown;
        ReadItem?.Refresh(shown);
        NormalItem?.Refresh(shown);
        SetReaded(shown.IsRead);
    }

    /// <summary>The read look when read, the unread look otherwise.</summary>
    public void SetReaded(bool isRead)
    {
        ReadItem?.Node.SetActive(isRead);
        NormalItem?.Node.SetActive(!isRead);
    }

    protected override void Awake()
    {
        base.Awake();
        // The looks bind their own parts after this row does, so their buttons are taken from their nodes.
        ReadItem?.Node.GetComponent<Engine.UI.Button>()?.OnClick.Add(OnPressed);
        NormalItem?.Node.GetComponent<Engine.UI.Button>()?.OnClick.Add(OnPressed);
    }

    private void OnPressed() => Pressed?.Invoke(this);
}

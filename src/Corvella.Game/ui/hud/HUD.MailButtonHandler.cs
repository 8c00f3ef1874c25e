using Corvella.Game.Model;
using Corvella.Game.Services.Mail;
using Corvella.Game.UI.Mail;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    // The HUD follows the mailbox itself: the mail button's node sleeps until it is first shown.
    private MailService? mailbox;

    private void AttachMailbox()
    {
        mailbox = ScreenScope.Of(Node).Mail;
        mailbox.Started += OnMailboxStarted;
        mailbox.MailsChanged += OnMailsChanged;
    }

    private void DetachMailbox()
    {
        if (mailbox is not null)
        {
            mailbox.Started -= OnMailboxStarted;
            mailbox.MailsChanged -= OnMailsChanged;
            mailbox = null;
        }
    }

    private void OnMailboxStarted()
    {
        MailButton?.SetActive(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MAILBOX));
        MailButton?.CheckNotification();
    }

    private void OnMailsChanged() => MailButton?.CheckNotification();

    /// <summary>The mail button: shown once the mailbox polls, marked while a mail is unread; it opens the mailbox.</summary>
    public sealed class MailButtonHandler : AlertButtonHandler
    {
        public void CheckNotification() => Notify(HudServices.Current.HasUnreadMail());

        /// <summary>Shown only with the mail service, whatever its unlock says.</summary>
        public override void SetActive(bool active) => base.SetActive(active && HudServices.Current.IsMailEnabled());

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => MailBoxUI.Show());
            CheckNotification();
        }
    }
}

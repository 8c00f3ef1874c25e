using Corvella.Game.Model;
using Corvella.Game.Services.Mail;
using Corvella.Game.UI.Mail;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The mail button: shown once the mailbox polls, marked while a mail is unread; it opens the mailbox.</summary>
    public sealed class MailButtonHandler : AlertButtonHandler
    {
        private MailService? mail;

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
            mail = ScreenScope.Of(Node).Mail;
            mail.Started += OnMailStarted;
            mail.MailsChanged += CheckNotification;
            CheckNotification();
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            if (mail is not null)
            {
                mail.Started -= OnMailStarted;
                mail.MailsChanged -= CheckNotification;
            }
        }

        private void OnMailStarted()
        {
            SetActive(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MAILBOX));
            CheckNotification();
        }
    }
}

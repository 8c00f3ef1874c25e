
namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The mail button: shown only with the mail service, marked while a mail is unread.</summary>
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
            SetClick(static () => OpenOrToast(ScreenNames.MailBox));
            CheckNotification();
        }
    }
}

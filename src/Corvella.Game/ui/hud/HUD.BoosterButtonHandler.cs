using System.Globalization;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The coin boost button: idle, or the running boost's multiplier and the time until the first boost ends.</summary>
    public sealed class BoosterButtonHandler : UIReferenceContainer
    {
        [NotMapped]
        private long shownSeconds = -1;

        [NotMapped]
        private float shownMultiplier = -1;

        [NotMapped]
        private bool? shownActive;

        public Button? CoinBoost_Active { get; private set; }

        public Button? CoinBoost_Idle { get; private set; }

        [BasePath("CoinBoost_Active")]
        public Label? RemainingTimeText { get; private set; }

        [BasePath("CoinBoost_Active")]
        public Label? CoffText { get; private set; }

        public bool IsActiveLook => shownActive == true;

        public void ForgetShown()
        {
            shownSeconds = -1;
            shownMultiplier = -1;
        }

        public void Refresh(BoosterModel? boosters)
        {
            if (boosters is null || World is not { } world)
            {
                return;
            }

            var ad = world.CurrentMallAdBooster;
            if (!boosters.IsBoosted && !ad.IsActive)
            {
                SetActiveLook(false);
                return;
            }

            SetActiveLook(true);
            var remaining = ad.RemainingTime;
            if (boosters.NextEndingBooster is { } booster)
            {
                var boosterLeft = booster.RemainingTime;
                remaining = ad.IsActive && ad.RemainingTime <= boosterLeft ? ad.RemainingTime : boosterLeft;
            }

            var seconds = (long)remaining.TotalSeconds;
            if (seconds != shownSeconds && RemainingTimeText is not null && Hud.Times is { } times)
            {
                shownSeconds = seconds;
                RemainingTimeText.Text = times.FormatDurationLimited(TimeSpan.FromSeconds(seconds), 2);
            }

            var multiplier = boosters.EffectiveMultiplier;
            if (multiplier != shownMultiplier && CoffText is not null)
            {
                shownMultiplier = multiplier;
                CoffText.Text = multiplier.ToString("N0", CultureInfo.CurrentCulture) + "X";
            }
        }

        protected override void Start()
        {
            CoinBoost_Active?.OnClick.Add(OnClick);
            CoinBoost_Idle?.OnClick.Add(OnClick);
            UnlockReveal.Watch(Node, UnlockContentType.AD_BOOST, "Prefabs/Fx_CoinBoostBtn");
        }

        private static void OnClick()
        {
            if (ContentUnlockRegistry.IsUnlocked(UnlockContentType.AD_BOOST))
            {
                OpenOrToast(ScreenNames.AdBooster);
            }
            else
            {
                ToastUI.Show(AdBoostUnavailableToast, ToastSeconds);
            }
        }

        private void SetActiveLook(bool active)
        {
            if (shownActive == active)
            {
                return;
            }

            shownActive = active;
            CoinBoost_Active?.Node.SetActive(active);
            CoinBoost_Idle?.Node.SetActive(!active);
        }
    }
}

using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The accelerator button: ready, running with its time left, or cooling down.</summary>
    public sealed class AcceleratorButtonHandler : UIReferenceContainer
    {
        [NotMapped]
        private long shownSeconds = -1;

        [NotMapped]
        private float shownMultiplier = -1;

        [NotMapped]
        private string? state;

        public Button? SpeedBoost { get; private set; }

        [BasePath("SpeedBoost")]
        public Label? RemainingTimeText { get; private set; }

        [BasePath("SpeedBoost")]
        public Label? MultiplierText { get; private set; }

        [BasePath("SpeedBoost")]
        public Label? RemainingCoolTimeText { get; private set; }

        /// <summary>"Active", "Idle" or "Disable": the look last chosen.</summary>
        public string? State => state;

        public void ForgetShown()
        {
            shownSeconds = -1;
            shownMultiplier = -1;
        }

        public void Refesh(RegionAccelerator accelerator)
        {
            ArgumentNullException.ThrowIfNull(accelerator);
            var multiplier = accelerator.CurrentMultiplier;
            if (multiplier != shownMultiplier && MultiplierText is not null)
            {
                shownMultiplier = multiplier;
                MultiplierText.Text = DecimalFormatter.Format(multiplier) + "x";
            }

            if (accelerator.IsActive)
            {
                SetState("Active");
                WriteTime(RemainingTimeText, accelerator.RemainingTime);
            }
            else if (accelerator.IsReady)
            {
                SetState("Idle");
            }
            else
            {
                SetState("Disable");
                WriteTime(RemainingCoolTimeText, accelerator.CooldownRemaining);
            }
        }

        protected override void Start()
        {
            SpeedBoost?.OnClick.Add(OnClick);
            UnlockReveal.Watch(Node, UnlockContentType.ACCELERATOR, "Prefabs/Fx_SpeedBoostBtn");
        }

        private static void OnClick()
        {
            if (World is not { } world)
            {
                return;
            }

            // A locked accelerator has never run, so it is not cooling down: say which it is.
            if (!ContentUnlockRegistry.IsUnlocked(UnlockContentType.ACCELERATOR))
            {
                ToastUI.Show(AcceleratorLockedToast, ToastSeconds);
            }
            else if (world.CurrentRegion.Accelerator.IsReady)
            {
                world.CurrentRegion.Accelerator.Activate();
            }
            else
            {
                ToastUI.Show(AcceleratorUnavailableToast, ToastSeconds);
            }
        }

        private void SetState(string next)
        {
            if (state == next)
            {
                return;
            }

            state = next;
            RemainingTimeText?.Node.SetActive(next == "Active");
            RemainingCoolTimeText?.Node.SetActive(next == "Disable");
            if (SpeedBoost?.Node.GetComponent<Image>() is { } face)
            {
                face.Color = next switch
                {
                    "Active" => new Engine.Color(255, 159, 28),
                    "Idle" => new Engine.Color(46, 196, 182),
                    _ => new Engine.Color(176, 164, 170),
                };
            }
        }

        private void WriteTime(Label? label, TimeSpan remaining)
        {
            var seconds = (long)remaining.TotalSeconds;
            if (label is null || seconds == shownSeconds || Hud.Times is not { } times)
            {
                return;
            }

            shownSeconds = seconds;
            label.Text = times.FormatDurationLimited(TimeSpan.FromSeconds(Math.Max(0, seconds)), 2);
        }
    }
}

using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The shared time formatter of the HUD's buttons.</summary>
    private static class Hud
    {
        private static TimeFormatter? times;
        private static Localization? owner;

        public static TimeFormatter? Times
        {
            get
            {
                var texts = UI.Instance?.Services.Localization;
                if (texts is null)
                {
                    return null;
                }

                if (texts != owner)
                {
                    owner = texts;
                    times = new TimeFormatter(texts);
                }

                return times;
            }
        }
    }
}

using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The shared time formatter of the HUD's buttons.</summary>
    private static class Hud
    {
        public static TimeFormatter? Times
        {
            get
            {
                var texts = UI.Instance?.Services.Localization;
                if (texts is null)
                {
                    return null;
                }

                var scope = ScreenScope.Current;
                if (texts != scope.HudTimesTexts)
                {
                    scope.HudTimesTexts = texts;
                    scope.HudTimes = new TimeFormatter(texts);
                }

                return scope.HudTimes;
            }
        }
    }
}

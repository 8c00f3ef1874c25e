using System.Globalization;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Features;

/// <summary>How the research screen writes bonuses, and where it finds its keys and icons.</summary>
public static class ResearchTexts
{
    public const string TitleKey = "ui_researchMenu_title";
    public const string UnlockAmountKey = "ui_researchMenu_unlockAmount";
    public const string MaxedKey = "ui_researchMenu_maxed";

    /// <summary>A bonus already scaled by its kind's percent modifier, with the kind's suffix: "3%", "2", "0.5%".</summary>
    public static string Bonus(double amount, FortifyType type) =>
        Math.Round(amount, 2).ToString("0.##", CultureInfo.InvariantCulture) + type.GetValueSuffix();
}

using System.Globalization;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Staff;

/// <summary>What the staff screens share: texts by key, portraits in a member's look, the icons and rarity colours.</summary>
public static class StaffUI
{
    public const string RankKey = "general_term_rank";
    public const string LobbyIcon = "Icon/UI/Customers";
    public const string MallIcon = "Icon/Menu/TradeUp";

    /// <summary>Card and frame colours by rarity 1 to 5, then the colour of a member not owned.</summary>
    public static readonly Color[] RarityColors =
    [
        Color.FromHex("#8FA3B8"), Color.FromHex("#4FC27A"), Color.FromHex("#A66BFF"), Color.FromHex("#FFB830"), Color.FromHex("#FF5C8A"),
        Color.FromHex("#C9C1BA"),
    ];

    /// <summary>The index of the colour of a member not owned.</summary>
    public const int NotOwnedColor = 5;

    /// <summary>The frames' looks by rarity − 1, then the not-owned grey, each mixed toward white by <paramref name="whiten"/>.</summary>
    public static ColorStruct[] RarityLooks(float whiten = 0f) => [.. RarityColors.Select(c => new ColorStruct { Color = Theme.Mix(c, Color.White, whiten) })];

    public static Color RarityColor(int rarity) => RarityColors[Math.Clamp(rarity - 1, 0, RarityColors.Length - 2)];

    /// <summary>The label shows the key's text in the player's language, filled with the values, and keeps following it.</summary>
    public static void SetKey(Label? label, string? key, params object?[] args)
    {
        if (label is not null)
        {
            TranslatedText.On(label.Node).Set(key ?? string.Empty, args);
        }
    }

    /// <summary>The label shows a plain text (a number, a name already looked up) that no language change rewrites.</summary>
    public static void SetText(Label? label, string text)
    {
        if (label is null)
        {
            return;
        }

        if (label.Node.GetComponent<TranslatedText>() is { } translated)
        {
            translated.Set(string.Empty);
        }

        label.Text = text;
    }

    public static string Text(string? key) => UIRoot.Instance?.Services.Localization.GetString(key) ?? key ?? string.Empty;

    public static string Format(string? key, params object?[] args) => UIRoot.Instance?.Services.Localization.Format(key, args) ?? key ?? string.Empty;

    public static string Amount(double value) => NumberFormatter.Format(value, 2, false);

    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Dresses a portrait in the look of a staff row.</summary>
    public static void Dress(SkeletonGraphic? graphic, EmployeeDescriptor row)
    {
        if (graphic is null)
        {
            return;
        }

        StaffLookLoader.ApplyAppearance(graphic, CharacterAppearanceModel.FromRow(row));
        graphic.Refresh();
    }

    /// <summary>Loops an idle on the body track and a smile on the face track, from the first pose.</summary>
    public static void PlayIdle(SkeletonGraphic? graphic, string idle, bool smile)
    {
        if (graphic is null)
        {
            return;
        }

        StaffLookLoader.PlayFromFirstFrame(graphic, 0, idle, true);
        if (smile)
        {
            graphic.SetAnimation(1, "Facial_Smile", true);
        }
    }

    public static Sprite? Sprite(string? path) => string.IsNullOrEmpty(path) ? null : UIRoot.Instance?.Icons.Load<Sprite>(path);

    /// <summary>The icon of a store type ("Store_Snack"), or of the lobby.</summary>
    public static Sprite? ShopIcon(string? storeType) =>
        storeType == "Lobby" ? Sprite(LobbyIcon) : string.IsNullOrEmpty(storeType) ? null : UIRoot.Instance?.Icons.GetShopIcon(storeType);

    /// <summary>The icon of an ability's effect: cash, speed, boost power or boost time.</summary>
    public static Sprite? AbilityIcon(EmployeeAbilityEffectType type) => Sprite(type switch
    {
        EmployeeAbilityEffectType.IncreaseRevenue => "Icon/Cash",
        EmployeeAbilityEffectType.IncreasePerformance => "Icon/UI/LevelUp",
        EmployeeAbilityEffectType.IncreaseAccelEffect => "Icon/UI/Energy",
        _ => "Icon/UI/Timer",
    });

    /// <summary>The store type of the facility an ability works on; empty for a mall-wide ability.</summary>
    public static string RangeStoreType(EmployeeAbilityDescriptor ability) =>
        ability.RangeType == RangeType.Store && ability.Range is { } range && Tables.Facilities.TryFind(range, out var facility)
            ? facility.StoreType ?? string.Empty
            : string.Empty;

    /// <summary>Shows the image's sprite, or hides the image when there is none.</summary>
    public static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Node.SetActive(sprite is not null);
    }

    public static void SetActive(Node? node, bool active) => node?.SetActive(active);

    public static void SetActive(Component? part, bool active) => part?.Node.SetActive(active);

    /// <summary>Asks whether to pay the missing experience with gems; OK closes the question, then pays or opens the gem shortage.</summary>
    public static void AskExchange(double missingExp, int gems, Action pay) =>
        NoticeUI.Show(
            NoticeUI.InsufficientExpTitle,
            NoticeUI.AskExchangeDesc,
            new RewardItem(BelongingType.GEM, null, gems),
            pay,
            static () => NotEnoughPopup.ShowGemShortage(),
            Math.Ceiling(missingExp),
            gems);
}

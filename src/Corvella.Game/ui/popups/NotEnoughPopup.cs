using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Tells the player a currency is short and offers a way to get more: OK closes first, then runs the action.</summary>
public sealed class NotEnoughPopup : UIBase<NotEnoughPopup>
{
    public const string GemShortageTitle = "ui_gemShortageDialog_title";
    public const string GemShortageDesc = "ui_gemShortageDialog_desc";
    public const string GemShortageButton = "ui_worldMap_objInfo_skillLabUnlockDialog_buttonText";
    public const string GemShortageIcon = "BSL_GemPile";
    public const string SkillPointShortageTitle = "ui_skillLab_shortageOfSkillPointDialog_Title";
    public const string SkillPointShortageDesc = "ui_skillLab_shortageOfSkillPointDialog_Desc";
    public const string SkillPointShortageButton = "ui_skillLab_shortageOfSkillPointDialog_buttonText";
    public const string SkillPointShortageIcon = "BSL_IIllust_Gemtoskill";

    private Button? CloseButton { get; set; }
    private Button? OkButton { get; set; }
    private Label? Text_Ttitle { get; set; }
    private Label? Text_Info { get; set; }
    private Image? IconImage { get; set; }

    [BasePath("OkButton")]
    private Label? Text { get; set; }

    [NotMapped]
    private string titleId = string.Empty;

    [NotMapped]
    private string descId = string.Empty;

    [NotMapped]
    private string buttonId = string.Empty;

    [NotMapped]
    private string iconName = string.Empty;

    [NotMapped]
    private Action? callback;

    public override bool CloseOthersOnAppear => false;

    public string IconName => iconName;

    /// <summary>Shows the shortage with its texts, picture and the OK button's action. Nothing without an instance.</summary>
    public static void Show(string titleId, string descId, string buttonId, string iconName, Action? callback)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        popup.titleId = titleId ?? string.Empty;
        popup.descId = descId ?? string.Empty;
        popup.buttonId = buttonId ?? string.Empty;
        popup.iconName = iconName ?? string.Empty;
        popup.callback = callback;
        popup.Appear();
    }

    /// <summary>The gem shortage; OK opens the shop on its gem catalogue.</summary>
    public static void ShowGemShortage(Action? openShop = null) =>
        Show(GemShortageTitle, GemShortageDesc, GemShortageButton, GemShortageIcon, openShop ?? (static () => OpenShopOrToast(BelongingType.GEM)));

    /// <summary>The skill-point shortage; OK opens the shop on its skill point catalogue.</summary>
    public static void ShowSkillPointShortage(Action? openShop = null) =>
        Show(SkillPointShortageTitle, SkillPointShortageDesc, SkillPointShortageButton, SkillPointShortageIcon, openShop ?? (static () => OpenShopOrToast(BelongingType.SKILLPOINT)));

    /// <summary>The shop focused on <paramref name="focus"/>; the "coming soon" toast only where no shop layout exists (a screen alone).</summary>
    public static void OpenShopOrToast(BelongingType focus = BelongingType.GEM)
    {
        if (Services?.OpenShop is { } openShop)
        {
            openShop();
        }
        else if (Corvella.Game.UI.Shop.ShopUI.Instance is not null)
        {
            Corvella.Game.UI.Shop.ShopUI.Show(focus);
        }
        else
        {
            ToastUI.Show(ScreenKeys.ComingSoonToast, ToastUI.DefaultDuration);
        }
    }

    public override void Refresh()
    {
        SetKey(Text_Ttitle, titleId);
        SetKey(Text_Info, descId);
        SetKey(Text, buttonId);
        if (IconImage is not null)
        {
            IconImage.Sprite = UI.Instance?.Icons.Load<Engine.Rendering.Sprite>("Icon/" + iconName);
            IconImage.PreserveAspect = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        OkButton?.OnClick.Add(() =>
        {
            Disappear();
            callback?.Invoke();
        });
    }

    private static void SetKey(Label? label, string key)
    {
        if (label is not null)
        {
            TranslatedText.On(label.Node).Set(key);
        }
    }
}

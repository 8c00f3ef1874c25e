using System.Globalization;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The general notice over the open screens: a title, a message, an optional confirm button with an optional label,
/// and an optional cost that the confirm button checks before it runs the success or the fail action.
/// </summary>
/// <remarks>
/// The notice never takes the cost itself: the success action pays. The close button and the back key only close it.
/// It keeps the keys, actions and cost of its last <c>Show</c> until the next one. Main thread only.
/// </remarks>
public sealed class NoticeUI : UIBase<NoticeUI>
{
    /// <summary>The title of a staff payment that lacks experience (recruiting, rank-up).</summary>
    public const string InsufficientExpTitle = "ui_employeeMenu_insufficientMoneyDialog_titleDesc";

    /// <summary>The message of such a payment: {0} the missing experience, {1} the gems that stand in for it.</summary>
    public const string AskExchangeDesc = "ui_employeeMenu_insufficientMoneyDialog_askExchange";

    private Label? Text_Title { get; set; }
    private Label? Text_Info { get; set; }
    private Button? Ok_Button { get; set; }
    private Button? Close_Button { get; set; }

    /// <summary>A notice without the confirm button has no footer: its window ends below the message.</summary>
    private Node? Window { get; set; }

    [BasePath("Window")]
    private Node? Band { get; set; }

    [NotMapped]
    private Vector2? fullWindow;

    [BasePath("Ok_Button/Content")]
    private Label? OkButtonText { get; set; }

    [BasePath("Ok_Button/Content")]
    private Node? Gem_Amount { get; set; }

    [BasePath("Ok_Button/Content/Gem_Amount")]
    private CostIcon? Gem { get; set; }

    [BasePath("Ok_Button/Content/Gem_Amount")]
    private Label? CostText { get; set; }

    [NotMapped]
    private string titleStringId = string.Empty;

    [NotMapped]
    private string descStringId = string.Empty;

    [NotMapped]
    private object?[] descArgs = [];

    [NotMapped]
    private string buttonStringId = string.Empty;

    [NotMapped]
    private Action? successCallback;

    [NotMapped]
    private Action? failCallback;

    [NotMapped]
    private RewardItem? cost;

    [NotMapped]
    private bool isShowingButton;

    /// <summary>How much shorter the window is without its confirm button.</summary>
    public const float FooterHeight = 160;

    public override bool CloseOthersOnAppear => false;

    public string TitleStringId => titleStringId;

    public string DescStringId => descStringId;

    public string ButtonStringId => buttonStringId;

    /// <summary>The cost the confirm button checks; null for a notice without one.</summary>
    public RewardItem? Cost => cost;

    public bool IsShowingButton => isShowingButton;

    /// <summary>A notice whose confirm button (shown when <paramref name="isShowingButton"/>) closes it and runs <paramref name="callback"/>.</summary>
    /// <param name="buttonStringId">The button's label key; empty or null hides the label.</param>
    /// <remarks>Does nothing when the notice cannot be made.</remarks>
    public static void Show(string titleStringId, string descStringId, string? buttonStringId, Action? callback, bool isShowingButton)
    {
        if (Instance is not { } notice)
        {
            return;
        }

        notice.Set(titleStringId, descStringId, [], buttonStringId, callback, null, null, isShowingButton);
        notice.Appear();
    }

    /// <summary>
    /// A notice with a cost on its confirm button: confirming closes it, then runs <paramref name="successCallback"/>
    /// when the current region can afford the cost, else <paramref name="failCallback"/>.
    /// </summary>
    /// <param name="descStringId">The message key, or a text that is not a key (shown as it is).</param>
    /// <param name="descArgs">Values for the message's placeholders.</param>
    /// <exception cref="ArgumentException">The cost is not a currency or an item that can be paid.</exception>
    /// <remarks>Does nothing when the notice cannot be made.</remarks>
    public static void Show(string titleStringId, string descStringId, RewardItem cost, Action? successCallback, Action? failCallback, params object?[] descArgs)
    {
        ArgumentNullException.ThrowIfNull(cost);
        if (cost.Type is not (BelongingType.CASH or BelongingType.GEM or BelongingType.ITEM or BelongingType.SKILLPOINT or BelongingType.EXP))
        {
            throw new ArgumentException($"A notice cannot ask for a cost of {cost.Type}.", nameof(cost));
        }

        if (Instance is not { } notice)
        {
            return;
        }

        notice.Set(titleStringId, descStringId, descArgs, null, successCallback, failCallback, cost, showButton: true);
        notice.Appear();
    }

    /// <summary>The text a cost shows: gems as a whole number, every other kind as a short amount with 2 decimals.</summary>
    public static string CostAmountText(RewardItem cost)
    {
        ArgumentNullException.ThrowIfNull(cost);
        return cost.Type == BelongingType.GEM
            ? Math.Floor(cost.Count).ToString("0", CultureInfo.InvariantCulture)
            : NumberFormatter.Format(cost.Count, 2, false);
    }

    public override void Refresh()
    {
        if (Text_Title is not null)
        {
            TranslatedText.On(Text_Title.Node).Set(titleStringId);
        }

        if (Text_Info is not null)
        {
            TranslatedText.On(Text_Info.Node).Set(descStringId, descArgs);
        }

        if (OkButtonText is not null)
        {
            OkButtonText.Node.SetActive(buttonStringId.Length > 0);
            if (buttonStringId.Length > 0)
            {
                TranslatedText.On(OkButtonText.Node).Set(buttonStringId);
            }
        }

        Gem_Amount?.SetActive(cost is not null);
        if (cost is not null)
        {
            Gem?.Refresh(cost);
            if (CostText is not null)
            {
                CostText.Text = CostAmountText(cost);
            }
        }

        Ok_Button?.Node.SetActive(isShowingButton);
        Band?.SetActive(isShowingButton);
        if (Window is not null)
        {
            // The top edge stays under the title ribbon; only the bottom moves up by the footer's height.
            fullWindow ??= Window.SizeDelta;
            var height = isShowingButton ? fullWindow.Value.Y : fullWindow.Value.Y - FooterHeight;
            Window.SizeDelta = new Vector2(fullWindow.Value.X, height);
            Window.AnchoredPosition = new Vector2(Window.AnchoredPosition.X, (height - fullWindow.Value.Y) / 2);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Ok_Button?.OnClick.Add(Confirm);
        Close_Button?.OnClick.Add(Disappear);
    }

    private void Set(string title, string desc, object?[] args, string? button, Action? success, Action? fail, RewardItem? price, bool showButton)
    {
        titleStringId = title ?? string.Empty;
        descStringId = desc ?? string.Empty;
        descArgs = args ?? [];
        buttonStringId = button ?? string.Empty;
        successCallback = success;
        failCallback = fail;
        cost = price;
        isShowingButton = showButton;
    }

    private void Confirm()
    {
        Disappear();
        if (cost is null || (World?.CurrentRegion is { } region && region.CanAfford(cost.Type, cost.Count, cost.Id)))
        {
            successCallback?.Invoke();
        }
        else
        {
            failCallback?.Invoke();
        }
    }
}

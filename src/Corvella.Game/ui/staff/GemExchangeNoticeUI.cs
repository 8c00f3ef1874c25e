using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Staff;

/// <summary>
/// Asks whether to pay the experience a price lacks with gems, over the screen that asked: OK closes the notice,
/// then pays when the gems suffice or opens the gem shortage.
/// </summary>
public sealed class GemExchangeNoticeUI : UIBase<GemExchangeNoticeUI>
{
    public const string TitleKey = "ui_employeeMenu_insufficientMoneyDialog_titleDesc";
    public const string AskKey = "ui_employeeMenu_insufficientMoneyDialog_askExchangeAmount";

    private Button? CloseButton { get; set; }
    private Button? CancelButton { get; set; }
    private Button? OkButton { get; set; }
    private Label? Text_Title { get; set; }
    private Label? Text_Info { get; set; }

    [BasePath("OkButton")]
    private Label? CostText { get; set; }

    [NotMapped]
    private Action? pay;

    public override bool CloseOthersOnAppear => false;

    public double MissingExp { get; private set; }

    public int Gems { get; private set; }

    /// <summary>Asks to exchange; <paramref name="pay"/> runs after OK when the world holds the gems.</summary>
    public static void Show(double missingExp, int gems, Action pay)
    {
        if (Instance is not { } notice)
        {
            return;
        }

        notice.MissingExp = Math.Ceiling(missingExp);
        notice.Gems = gems;
        notice.pay = pay;
        notice.Appear();
    }

    public override void Refresh()
    {
        StaffUi.SetKey(Text_Title, TitleKey);
        StaffUi.SetKey(Text_Info, AskKey, MissingExp, Gems);
        StaffUi.SetText(CostText, StaffUi.Number(Gems));
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
        CancelButton?.OnClick.Add(() => Disappear());
        OkButton?.OnClick.Add(() =>
        {
            Disappear();
            if (World is { } world && world.HasGem(Gems))
            {
                pay?.Invoke();
            }
            else
            {
                NotEnoughPopup.ShowGemShortage();
            }
        });
    }
}

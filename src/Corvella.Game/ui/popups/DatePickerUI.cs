using System.Globalization;
using Corvella.Engine.UI;
using Corvella.Game.Startup;

namespace Corvella.Game.UI.Common;

/// <summary>The birth input's date picker: a month and a year, each stepped with arrows, inside the offered range.</summary>
/// <remarks>Every change is reported at once, and again when the player closes the picker. Main thread only.</remarks>
public sealed class DatePickerUI : UIBase<DatePickerUI>
{
    [BasePath("MonthBox")]
    private Label? Text_Month { get; set; }
    [BasePath("YearBox")]
    private Label? Text_Year { get; set; }
    [BasePath("MonthBox")]
    private Button? MonthDown { get; set; }
    [BasePath("MonthBox")]
    private Button? MonthUp { get; set; }
    [BasePath("YearBox")]
    private Button? YearDown { get; set; }
    [BasePath("YearBox")]
    private Button? YearUp { get; set; }
    private Button? OkButton { get; set; }

    [NotMapped]
    private DateTime earliest;

    [NotMapped]
    private DateTime latest;

    [NotMapped]
    private DateTime current;

    [NotMapped]
    private Action<DateTime>? picked;

    public override bool CloseOthersOnAppear => false;

    /// <summary>The month shown now.</summary>
    public DateTime Current => current;

    /// <summary>The picker as the privacy notice uses it.</summary>
    public static IDatePicker Picker { get; } = new ScreenDatePicker();

    /// <summary>Opens the picker at the latest month of the range.</summary>
    public static void Open(DateTime latest, DateTime earliest, Action<DateTime> picked)
    {
        ArgumentNullException.ThrowIfNull(picked);
        if (Instance is not { } picker)
        {
            return;
        }

        picker.latest = new DateTime(latest.Year, latest.Month, 1);
        picker.earliest = new DateTime(earliest.Year, earliest.Month, 1);
        picker.current = picker.latest;
        picker.picked = picked;
        picker.Appear();
        picked(picker.current);
    }

    /// <summary>Moves the shown month by whole months, held inside the range, and reports it.</summary>
    public void Step(int months)
    {
        var next = current.AddMonths(months);
        next = next < earliest ? earliest : next > latest ? latest : next;
        if (next == current)
        {
            return;
        }

        current = next;
        Refresh();
        picked?.Invoke(current);
    }

    public override void Refresh()
    {
        if (Text_Month is not null)
        {
            Text_Month.Text = current.Month.ToString(CultureInfo.InvariantCulture);
        }

        if (Text_Year is not null)
        {
            Text_Year.Text = current.Year.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Disappear()
    {
        var wasShown = IsShown;
        base.Disappear();
        if (wasShown)
        {
            picked?.Invoke(current);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        MonthDown?.OnClick.Add(() => Step(-1));
        MonthUp?.OnClick.Add(() => Step(1));
        YearDown?.OnClick.Add(() => Step(-12));
        YearUp?.OnClick.Add(() => Step(12));
        OkButton?.OnClick.Add(static () => Hide());
    }

    private sealed class ScreenDatePicker : IDatePicker
    {
        public void Open(DateTime latest, DateTime earliest, Action<DateTime> picked) => DatePickerUI.Open(latest, earliest, picked);
    }
}

using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>A currency total: a fall is shown at once, a rise counts up in ten steps over about half a second.</summary>
/// <remarks>
/// The owner sets <see cref="Formatter"/>, which writes a value into the label in the owner's format (it may also
/// fill <see cref="SuffixText"/>). Formatting runs only when the shown value moves, so a steady total costs
/// nothing a frame. Main thread only.
/// </remarks>
public sealed class CurrencyAmountText : UIReferenceContainer
{
    /// <summary>Seconds of game time between two count-up steps.</summary>
    public const float StepSeconds = 0.05f;

    /// <summary>The share of the difference each count-up step adds.</summary>
    public const float StepShare = 0.1f;

    private double startingValue = -1;
    private double targetValue = -1;
    private float timer = 1f;
    private float sinceStep;

    [NotMapped]
    private Action<Label, double>? formatter;

    public Label? AmountText { get; private set; }

    public Label? SuffixText { get; private set; }

    /// <summary>Writes a value into the amount label; the default writes it as a whole number.</summary>
    public Action<Label, double>? Formatter
    {
        get => formatter;
        set => formatter = value;
    }

    /// <summary>The value shown now: the start of the count plus its share so far.</summary>
    public double CurrentValue => startingValue + ((targetValue - startingValue) * Math.Clamp(timer, 0f, 1f));

    /// <summary>The last value set; −1 before the first.</summary>
    public double TargetValue => targetValue;

    /// <summary>True while a rise is being counted up.</summary>
    public bool IsCounting => timer < 1f;

    /// <summary>Shows a new total: the first one and every fall at once, a rise counting up from what is shown now.</summary>
    public void SetValue(double value)
    {
        if (startingValue < 0 || value < targetValue)
        {
            startingValue = targetValue = value;
            timer = 1f;
            Write();
            return;
        }

        startingValue = CurrentValue;
        targetValue = value;
        timer = 0f;
        sinceStep = 0f;
    }

    protected override void Update()
    {
        if (timer >= 1f)
        {
            return;
        }

        sinceStep += App?.Time.DeltaTime ?? 0f;
        while (sinceStep >= StepSeconds && timer < 1f)
        {
            sinceStep -= StepSeconds;
            timer += StepShare;

            // Ten float steps of 0.1 land a hair under 1; the tenth step is the last.
            if (timer > 0.999f)
            {
                timer = 1f;
            }

            Write();
        }
    }

    private void Write()
    {
        if (AmountText is not { } label)
        {
            return;
        }

        if (formatter is { } write)
        {
            write(label, CurrentValue);
        }
        else
        {
            label.Text = Math.Floor(CurrentValue).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/*
 * Supplies the generic amount base with unrounded double arithmetic, so fractions of cash are
 * kept.
 */
namespace Corvella.Game.Model;

/// <summary>A double holding: a region's cash.</summary>
public sealed class DoubleAmountModel : AmountModel<double>
{
    public DoubleAmountModel()
    {
    }

    public DoubleAmountModel(double amount)
    {
        Amount = amount;
    }

    protected override double Plus(double a, double b) => a + b;

    /// <summary>
    /// Not clamped at zero: 2 minus 5 gives -3.
    /// </summary>
    protected override double Minus(double a, double b) => a - b;
}

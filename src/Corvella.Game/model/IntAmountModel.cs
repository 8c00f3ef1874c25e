/*
 * Supplies the int addition and subtraction that the generic base class needs to do arithmetic on
 * its amount type.
 */
namespace Corvella.Game.Model;

/// <summary>An integer holding: skill points, gems, experience.</summary>
public sealed class IntAmountModel : AmountModel<int>
{
    public IntAmountModel()
    {
    }

    public IntAmountModel(int amount)
    {
        Amount = amount;
    }

    protected override int Plus(int a, int b) => a + b;

    protected override int Minus(int a, int b) => a - b;
}

/*
 * Checks how an amount changes and which events it raises, for whole and fractional numbers.
 * Record turns the events into a list of short strings, so a test can compare kind, value and
 * order in one assert. Increased or Decreased comes before Changed, and a refused payment raises
 * neither.
 */
using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class AmountModelTests
{
    /// <summary>
    /// An addition of 0 is still announced, so listeners can't take an event as proof that the
    /// value moved.
    /// </summary>
    [Fact]
    public void AddFiresIncreasedThenChangedEvenForZero()
    {
        var amount = new IntAmountModel(3);
        var events = Record(amount);

        amount.Add(0);

        Assert.Equal(new[] { "+0", "changed" }, events);
        Assert.Equal(3, amount.Amount);
    }

    /// <summary>
    /// Paying exactly the whole amount is allowed and leaves 0. Decreased carries the payment as a
    /// positive number.
    /// </summary>
    [Fact]
    public void SubtractTakesAPaymentTheAmountCovers()
    {
        var cash = new DoubleAmountModel(100);
        var events = Record(cash);

        Assert.True(cash.Subtract(100));

        Assert.Equal(0, cash.Amount);
        Assert.Equal(new[] { "-100", "changed" }, events);
    }

    [Fact]
    public void SubtractRefusesAPaymentBelowZeroAndFiresNothing()
    {
        var gems = new IntAmountModel(5);
        var events = Record(gems);

        Assert.False(gems.Subtract(6));

        Assert.Equal(5, gems.Amount);
        Assert.Empty(events);
    }

    /// <summary>
    /// "--6" is the recorder's minus followed by the value -6: SetAmount hands Decreased the signed
    /// difference 4 - 10, while Subtract hands it a positive number. An equal value raises Changed
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(10, 15, "+5")]
    [InlineData(10, 4, "--6")]
    [InlineData(10, 10, null)]
    public void SetAmountReportsTheSignedDifference(int start, int value, string? expected)
    {
        var amount = new IntAmountModel(start);
        var events = Record(amount);

        amount.SetAmount(value);

        Assert.Equal(value, amount.Amount);
        Assert.Equal(expected is null ? new[] { "changed" } : new[] { expected, "changed" }, events);
    }

    [Fact]
    public void WritingAmountDirectlyAndClearedListenersFireNothing()
    {
        var amount = new IntAmountModel();
        var events = Record(amount);

        // Written while the listeners are still attached, so the empty list proves that the
        // property itself is silent. The later Add then tests ClearListeners, and 9 + 1 gives 10.
        amount.Amount = 9;
        amount.ClearListeners();
        amount.Add(1);

        Assert.Empty(events);
        Assert.Equal(10, amount.Amount);
    }

    /// <summary>
    /// The returned list keeps filling after this method ends, so it must be attached before the
    /// change under test. Invariant formatting keeps the strings the same in every culture.
    /// </summary>
    private static List<string> Record<T>(AmountModel<T> amount)
        where T : struct, IComparable<T>
    {
        var events = new List<string>();
        amount.Increased += d => events.Add(FormattableString.Invariant($"+{d}"));
        amount.Decreased += d => events.Add(FormattableString.Invariant($"-{d}"));
        amount.Changed += () => events.Add("changed");
        return events;
    }
}

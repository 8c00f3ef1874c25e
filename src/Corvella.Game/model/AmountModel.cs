using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>One saved holding (cash, skill points, gems, experience) that tells subscribers when it changes.</summary>
/// <remarks>Events fire synchronously after the change, in subscription order. Main thread only.</remarks>
public abstract class AmountModel<T> : ModelBase
    where T : struct, IComparable<T>
{
    /// <summary>The current value; writing it directly fires nothing (the loader fills it this way).</summary>
    [JsonProperty]
    public virtual T Amount { get; set; }

    public event Action<T>? Increased;

    public event Action<T>? Decreased;

    public event Action? Changed;

    /// <summary>Adds <paramref name="delta"/>; fires <see cref="Increased"/> with it, then <see cref="Changed"/>.</summary>
    public void Add(T delta)
    {
        Amount = Plus(Amount, delta);
        Increased?.Invoke(delta);
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes <paramref name="delta"/> when the amount covers it and fires <see cref="Decreased"/> and
    /// <see cref="Changed"/>; a payment the amount cannot cover is refused: false, nothing changes.
    /// </summary>
    public bool Subtract(T delta)
    {
        var result = Minus(Amount, delta);
        if (result.CompareTo(default) < 0)
        {
            return false;
        }

        Amount = result;
        Decreased?.Invoke(delta);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Sets the value; a rise fires <see cref="Increased"/>, a fall <see cref="Decreased"/> with the (negative) difference.</summary>
    public void SetAmount(T value)
    {
        var difference = Minus(value, Amount);
        Amount = value;
        var sign = difference.CompareTo(default);
        if (sign > 0)
        {
            Increased?.Invoke(difference);
        }
        else if (sign < 0)
        {
            Decreased?.Invoke(difference);
        }

        Changed?.Invoke();
    }

    /// <summary>True when the amount is at least <paramref name="value"/>.</summary>
    public bool Covers(T value) => Amount.CompareTo(value) >= 0;

    public void ClearListeners()
    {
        Increased = null;
        Decreased = null;
        Changed = null;
    }

    protected abstract T Plus(T a, T b);

    protected abstract T Minus(T a, T b);
}

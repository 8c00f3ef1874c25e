namespace Corvella.Game.Model;

/// <summary>Where a customer is on its floor; saved as its integer value.</summary>
public enum CustomerState
{
    Entering = 0,
    Waiting = 1,
    Processing = 2,
}

namespace Corvella.Game.Model;

/// <summary>How many levels one press of a level-up button buys.</summary>
public enum LevelUpStep
{
    One = 0,
    Ten = 1,
    Fifty = 2,
    Max = 3,
}

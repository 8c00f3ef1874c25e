namespace Corvella.Game.Model;

/// <summary>How many of the mall's stores are open.</summary>
public sealed class NumberOfStoresMissionCondition : MissionCondition
{
    public override double CurrentProgress => Mall is { } mall ? mall.Stores.Count(static s => s.IsOpen) : 0;
}

namespace Corvella.Game.Model;

/// <summary>The rank of the mall's store number <c>Condition</c>.</summary>
public sealed class SpecificStoreRankMissionCondition : SpecificStoreMissionCondition
{
    public override double CurrentProgress => Store is { } store ? store.Rank : 0;
}

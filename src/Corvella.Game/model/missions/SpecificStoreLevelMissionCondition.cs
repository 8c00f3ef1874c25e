namespace Corvella.Game.Model;

/// <summary>The level of the mall's store number <c>Condition</c>.</summary>
public sealed class SpecificStoreLevelMissionCondition : SpecificStoreMissionCondition
{
    public override double CurrentProgress => Store is { } store ? store.Level : 0;
}

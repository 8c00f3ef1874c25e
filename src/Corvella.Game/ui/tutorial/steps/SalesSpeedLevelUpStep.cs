using Corvella.Game.Model;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T4": as "T3", for the first store's sales speed (its counter's level).</summary>
public sealed class SalesSpeedLevelUpStep : StoreLevelUpStep
{
    public override string Id => "T4";

    protected override string PanelName => "SpeedLevelup_Panel";

    protected override int CurrentLevel(StoreModel store) => store.StoreCounter.Level;

    protected override int AffordableLevels(StoreModel store) => store.StoreCounter.AffordableLevelCount;
}

using Corvella.Game.Model;

namespace Corvella.Game.UI.LevelUp;

/// <summary>What one level-up panel levels: the sales speed of a store's counter, a store's unit price or the lobby's inflow.</summary>
public enum PerformenceType
{
    CustomerInflow = 0,
    Speed = 1,
    Price = 2,
}

/// <summary>The levelled thing behind one panel, read from the model on every access; the rules stay in the models.</summary>
internal readonly struct LevelTarget
{
    private readonly CustomerContainerModel? container;

    public LevelTarget(CustomerContainerModel? container, PerformenceType type)
    {
        this.container = container;
        Type = type;
    }

    public PerformenceType Type { get; }

    public bool HasModel => container is not null;

    public int Level => Counter is { } c ? c.Level : container?.Level ?? 0;

    public bool CanLevelUp => Counter is { } c ? c.CanLevelUp : container?.CanLevelUp ?? false;

    public double LevelUpCost => Counter is { } c ? c.LevelUpCost : container?.LevelUpCost ?? 0;

    public int LevelUpCount => Counter is { } c ? c.LevelUpCount : container?.LevelUpCount ?? 0;

    public int AffordableLevelCount => Counter is { } c ? c.AffordableLevelCount : container?.AffordableLevelCount ?? 0;

    public bool IsAtLastMilestone => Counter is { } c ? c.IsAtLastMilestone : container?.IsAtLastMilestone ?? true;

    public float MilestoneProgress => Counter is { } c ? c.MilestoneProgress : container?.MilestoneProgress ?? 0;

    public float MilestoneProgressAfterLevelUp => Counter is { } c ? c.MilestoneProgressAfterLevelUp : container?.MilestoneProgressAfterLevelUp ?? 0;

    /// <summary>The step shared by every panel of this type (the price step of every store, the speed step of every counter).</summary>
    public LevelUpStep Step
    {
        get => Type switch
        {
            PerformenceType.Speed => StoreCounterModel.LevelUpAppendType,
            PerformenceType.Price => StoreModel.LevelUpAppendType,
            _ => LobbyModel.LevelUpAppendType,
        };
        set
        {
            switch (Type)
            {
                case PerformenceType.Speed:
                    StoreCounterModel.LevelUpAppendType = value;
                    break;
                case PerformenceType.Price:
                    StoreModel.LevelUpAppendType = value;
                    break;
                default:
                    LobbyModel.LevelUpAppendType = value;
                    break;
            }
        }
    }

    private StoreCounterModel? Counter => Type == PerformenceType.Speed && container is StoreModel store ? store.StoreCounter : null;

    /// <summary>One press, paid from the region's cash; the levels gained.</summary>
    public int LevelUp() => Counter is { } c ? c.LevelUp(true) : container?.LevelUp(true) ?? 0;
}

namespace Corvella.Game.Services.Purchases;

/// <summary>What the game answers the store for a bought product: done with it, or keep it open until confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

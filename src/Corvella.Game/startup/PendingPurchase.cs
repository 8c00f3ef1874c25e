namespace Corvella.Game.Startup;

/// <summary>A purchase the store holds as paid but not yet delivered.</summary>
public sealed record PendingPurchase(string ProductId, string TransactionId);

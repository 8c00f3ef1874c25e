namespace Corvella.Game.Services.Purchases;

/// <summary>A purchase the test store took "payment" for and the game has not confirmed yet.</summary>
/// <param name="PaidAt">Device clock, Unix milliseconds.</param>
public sealed record TestStoreTransaction(string TransactionId, string ProductId, long PaidAt);

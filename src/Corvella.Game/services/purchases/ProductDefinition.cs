using Vantora.Common.Table;

namespace Corvella.Game.Services.Purchases;

/// <summary>A product the game asks the store to sell: its store id and its kind.</summary>
public sealed record ProductDefinition(string Id, StoreProductType Type);

using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The player's items by item id: boosters, instant-cash items, recruit and ad-skip tickets.</summary>
public sealed class InventoryModel : ModelBase
{
    public InventoryModel(WorldModel world)
        : this()
    {
        _ = world;
    }

    [JsonConstructor]
    private InventoryModel()
    {
        EnsureCollections();
    }

    [JsonProperty]
    public Dictionary<string, int> Items { get; private set; } = null!;

    public event Action? Changed;

    public event Action<string>? ItemAdded;

    public int GetItemCount(string? itemId) =>
        string.IsNullOrEmpty(itemId) || !Items.TryGetValue(itemId, out var count) ? 0 : count;

    public bool HasItem(string? itemId) => GetItemCount(itemId) > 0;

    /// <summary>Adds items of a known id (the count as given); an id missing from the item table is ignored.</summary>
    public void AddItem(string itemId, int count)
    {
        if (string.IsNullOrEmpty(itemId) || !Tables.Items.TryFind(itemId, out _))
        {
            return;
        }

        Items[itemId] = Items.TryGetValue(itemId, out var held) ? held + count : count;
        Changed?.Invoke();
        ItemAdded?.Invoke(itemId);
    }

    /// <summary>Takes one item.</summary>
    /// <exception cref="InvalidOperationException">"cant use item that do not have." when none is held.</exception>
    public void UseItem(string itemId)
    {
        var count = GetItemCount(itemId);
        if (count <= 0)
        {
            throw new InvalidOperationException("cant use item that do not have.");
        }

        if (count == 1)
        {
            Items.Remove(itemId);
        }
        else
        {
            Items[itemId] = count - 1;
        }

        Changed?.Invoke();
    }

    public void ClearListeners()
    {
        Changed = null;
        ItemAdded = null;
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private void EnsureCollections() => Items ??= new Dictionary<string, int>();
}

using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Ads;
using Corvella.Game.Tests.NonVisual.UI.Screens;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Shop;

/// <summary>
/// The game's main scene with an established player, a recording save holder under the world root, the rewarded-ad
/// service over a recording client, and (when given) a store of the test's own; the shop opened from the HUD.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(Action<WorldModel>? setup = null, FakeStore? store = null, bool open = true)
    {
        Main = new MainHudHarness(w =>
        {
            MainHudHarness.Established(w);
            w.Analytics = Analytics;
            setup?.Invoke(w);
        });
        Saves = new RecordingSaves(Main.World);
        WorldBehaviour.Instance!.Saves = Saves;
        if (store is not null)
        {
            Store = store;
            Main.Scope.Screens.Purchases = store;
        }

        var node = new Node("RewardedAds");
        node.AddComponent(new RewardedAdBehaviour(new RewardedAdServices
        {
            Client = Ads,
            Volumes = new NoVolumes(),
            Setting = static _ => true,
            World = () => Main.World,
            ShowConsentOffer = static show => show(),
            LocalToday = static () => new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
            Log = new RecordingLog(),
        }));
        Main.Harness.App.Root.AddChild(node);
        Main.Wait(0.1);
        if (open)
        {
            Main.PressHud("Main_Btn_Shop");
            Assert.Equal(nameof(ShopUI), Main.Top);
        }
    }

    public MainHudHarness Main { get; }

    public PageAnalytics Analytics { get; } = new();

    public RecordingSaves Saves { get; }

    public RecordingAdsClient Ads { get; } = new() { Available = false };

    public FakeStore? Store { get; }

    public WorldModel World => Main.World;

    public ShopUI Shop => ShopUI.Instance!;

    public ShopProductItem Slot(string productId) =>
        Shop.Slots.FirstOrDefault(s => s.CatalogueItemDesc?.TargetId == productId)
        ?? throw new InvalidOperationException($"The shop lists no '{productId}'.");

    public bool Lists(string productId) => Shop.Slots.Any(s => s.CatalogueItemDesc?.TargetId == productId);

    public static CatalogueItemDescriptor Item(string productId) =>
        Game.Model.Tables.Catalogues.Values.SelectMany(static c => c.Products!).First(p => p.TargetId == productId);

    public string Text(UIBase screen, string path) => Text(screen.Node, path);

    public string Text(Node root, string path) =>
        (root.Find(path) ?? root.FindInChildren(path) ?? throw new InvalidOperationException($"No '{path}' under {root.Name}."))
            .GetComponent<Label>()!.Text;

    public bool Active(Node root, string path) =>
        (root.Find(path) ?? root.FindInChildren(path) ?? throw new InvalidOperationException($"No '{path}' under {root.Name}.")).ActiveSelf;

    /// <summary>The events of a name the world and the screens logged, with their parameters by name.</summary>
    public List<Dictionary<string, object>> Events(string name) =>
        [.. Analytics.Events.Where(e => e.Name == name).Select(static e => e.Parameters.ToDictionary(static p => p.Name, static p => p.Value))];

    public void Dispose() => Main.Dispose();

    private sealed class NoVolumes : IAdVolumes
    {
        public void ChangeBGMVolume(float volume, bool force)
        {
        }

        public void ChangeEffectVolume(float volume, bool force)
        {
        }
    }
}

/// <summary>A save holder that notes what the world held each time a save was built.</summary>
internal sealed class RecordingSaves(WorldModel world) : IWorldSaves
{
    public List<(int Gems, int Items, double Cash)> Built { get; } = [];

    public int Written { get; private set; }

    public WorldModel? CurrentWorld => world;

    public string? CreateSaveString()
    {
        Built.Add((world.Gem.Amount, world.Inventory.Items.Values.Sum(), world.CurrentRegion.Cash.Amount));
        return "save";
    }

    public bool SaveLocal(string? saveString)
    {
        Written++;
        return true;
    }

    public Task<bool> UploadAsync(string? saveString) => Task.FromResult(true);
}

/// <summary>A store of the tests: it knows the store products it is given and answers a purchase when the test says.</summary>
internal sealed class FakeStore : IPurchaseService
{
    private readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);
    private Action<StoreProduct>? success;
    private Action<PurchaseFailureReason>? failure;

    public FakeStore(params (string Id, string Price)[] known)
    {
        foreach (var (id, price) in known)
        {
            products[id] = new StoreProduct(id, "Store " + id, "The store's own words for " + id, price, 1.99m, "EUR");
        }
    }

    public bool IsInitialized => true;

    public List<string> Bought { get; } = [];

    public StoreProduct? GetProduct(string productId) => products.GetValueOrDefault(productId);

    public void BuyProduct(string productId, Action<StoreProduct> onSuccess, Action<PurchaseFailureReason> onFailure)
    {
        Bought.Add(productId);
        success = onSuccess;
        failure = onFailure;
    }

    public void Complete() => success!(products[Bought[^1]] with { TransactionId = "t-" + Bought.Count });

    public void Fail(PurchaseFailureReason reason) => failure!(reason);
}

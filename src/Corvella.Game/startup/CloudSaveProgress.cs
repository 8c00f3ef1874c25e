using Corvella.Game.Model;
using Corvella.Game.Persistence;

namespace Corvella.Game.Startup;

/// <summary>The start-up's restore on the run's <see cref="CloudSaveService"/>.</summary>
public sealed class CloudSaveProgress : IProgressStore
{
    private readonly CloudSaveService saves;

    public CloudSaveProgress(CloudSaveService saves)
    {
        this.saves = saves ?? throw new ArgumentNullException(nameof(saves));
    }

    public WorldModel? CurrentWorld => saves.CurrentWorld;

    public string? CountryCode
    {
        get => saves.CountryCode;
        set => saves.CountryCode = value;
    }

    public bool IsGdprCountry => saves.IsGdprCountry;

    public string? NoticeUrl => saves.GdprCountry?.NoticeURL;

    public Task<bool> LoadGameProgressAsync() => saves.LoadAsync();

    public SetAsideSave? TakeSetAsideNotice() => saves.TakeSetAsideNotice();
}

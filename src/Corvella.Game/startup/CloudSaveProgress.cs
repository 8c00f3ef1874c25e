using Corvella.Game.Model;
using Corvella.Game.Persistence;

namespace Corvella.Game.Startup;

/// <summary>The start-up's restore on the run's <see cref="CloudSaveService"/>.</summary>
public sealed class CloudSaveProgress : IProgressStore
{
    private readonly CloudSaveService saves;
    private readonly Func<string?> languageCode;

    /// <param name="languageCode">The player's language ("de"); the notice is read in it where the page exists.</param>
    public CloudSaveProgress(CloudSaveService saves, Func<string?>? languageCode = null)
    {
        this.saves = saves ?? throw new ArgumentNullException(nameof(saves));
        this.languageCode = languageCode ?? (static () => null);
    }

    public WorldModel? CurrentWorld => saves.CurrentWorld;

    public string? CountryCode
    {
        get => saves.CountryCode;
        set => saves.CountryCode = value;
    }

    public bool IsGdprCountry => saves.IsGdprCountry;

    public string? NoticeUrl => NoticeAddress.InLanguage(saves.GdprCountry?.NoticeURL, languageCode());

    public Task<bool> LoadGameProgressAsync() => saves.LoadAsync();

    public SetAsideSave? TakeSetAsideNotice() => saves.TakeSetAsideNotice();
}

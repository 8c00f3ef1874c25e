namespace Corvella.Game.Persistence;

/// <summary>The game account and the games-services link as the device's stored settings keep them.</summary>
/// <remarks>Main thread only, like the store it wraps.</remarks>
public sealed class StoredAccount
{
    public const string IdKey = "Account:Id";
    public const string TokenKey = "Account:Token";
    public const string SocialLinkedKey = "Social:Linked";

    private readonly IPreferenceStore store;

    public StoredAccount(IPreferenceStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>The stored account id, or null.</summary>
    public string? AccountId => store.HasKey(IdKey) ? store.GetString(IdKey) : null;

    /// <summary>The stored account token, or null. Never log it.</summary>
    public string? Token => store.HasKey(TokenKey) ? store.GetString(TokenKey) : null;

    public bool IsSocialLinked => store.HasKey(SocialLinkedKey);

    /// <summary>Writes the account's token and id, then flushes.</summary>
    public void Store(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (string.IsNullOrEmpty(account.Token))
        {
            // A reply without a token would leave the device with an id it cannot use.
            throw new ArgumentException("The account to store has no token.", nameof(account));
        }

        store.SetString(TokenKey, account.Token);
        if (account.AccountId is null)
        {
            store.DeleteKey(IdKey);
        }
        else
        {
            store.SetString(IdKey, account.AccountId);
        }

        store.Flush();
    }

    /// <summary>Deletes id and token, then flushes.</summary>
    public void Delete()
    {
        store.DeleteKey(IdKey);
        store.DeleteKey(TokenKey);
        store.Flush();
    }

    /// <summary>Marks the games-services identity as linked, then flushes.</summary>
    public void SetSocialLinked()
    {
        store.SetInt(SocialLinkedKey, 1);
        store.Flush();
    }

    /// <summary>Removes the link mark when present, then flushes.</summary>
    public void ClearSocialLinked()
    {
        if (store.HasKey(SocialLinkedKey))
        {
            store.DeleteKey(SocialLinkedKey);
        }

        store.Flush();
    }
}

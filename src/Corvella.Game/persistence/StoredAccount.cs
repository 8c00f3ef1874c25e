namespace Corvella.Game.Persistence;

/// <summary>The game account and the games-services link as the device keeps them.</summary>
/// <remarks>Every change replaces the whole record in its store at once. Main thread only.</remarks>
public sealed class StoredAccount
{
    /// <summary>The stored settings' keys of the account in earlier versions, read once to move it.</summary>
    public const string IdKey = "Account:Id";
    public const string TokenKey = "Account:Token";
    public const string SocialLinkedKey = "Social:Linked";

    private readonly IAccountStore store;

    public StoredAccount(IAccountStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    /// <summary>The stored account id, or null.</summary>
    public string? AccountId => store.Read().AccountId;

    /// <summary>The stored account token, or null. Never log it.</summary>
    public string? Token => store.Read().Token;

    public bool IsSocialLinked => store.Read().SocialLinked;

    /// <summary>Writes the account's token and id; the link mark stays.</summary>
    public void Store(Account account)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (string.IsNullOrEmpty(account.Token))
        {
            // A reply without a token would leave the device with an id it cannot use.
            throw new ArgumentException("The account to store has no token.", nameof(account));
        }

        store.Write(store.Read() with { AccountId = account.AccountId, Token = account.Token });
    }

    /// <summary>Deletes id and token; the link mark stays.</summary>
    public void Delete() => store.Write(store.Read() with { AccountId = null, Token = null });

    /// <summary>Marks the games-services identity as linked.</summary>
    public void SetSocialLinked() => store.Write(store.Read() with { SocialLinked = true });

    /// <summary>Removes the link mark.</summary>
    public void ClearSocialLinked()
    {
        if (store.Read().SocialLinked)
        {
            store.Write(store.Read() with { SocialLinked = false });
        }
    }
}

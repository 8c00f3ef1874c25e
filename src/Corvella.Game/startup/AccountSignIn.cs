using Corvella.Game.Persistence;

namespace Corvella.Game.Startup;

/// <summary>The start-up's sign-in on the run's <see cref="AccountService"/>.</summary>
public sealed class AccountSignIn : ISignIn
{
    private readonly AccountService account;

    public AccountSignIn(AccountService account)
    {
        this.account = account ?? throw new ArgumentNullException(nameof(account));
    }

    public bool NeedsSignUp => account.NeedsSignUp;

    public string? UserId => account.AccountId;

    public Task<bool> SignUpAsync() => account.SignUpAsync();
}

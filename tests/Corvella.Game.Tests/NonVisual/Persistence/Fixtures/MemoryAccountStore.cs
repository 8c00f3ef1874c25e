using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>The account record in memory, counting writes.</summary>
public sealed class MemoryAccountStore : IAccountStore
{
    private AccountRecord record = AccountRecord.None;

    public int Writes { get; private set; }

    public AccountRecord Read() => record;

    public void Write(AccountRecord account)
    {
        record = account;
        Writes++;
    }
}

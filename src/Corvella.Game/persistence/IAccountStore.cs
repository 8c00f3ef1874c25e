namespace Corvella.Game.Persistence;

/// <summary>Where the device keeps its game account: one record, replaced whole on every change.</summary>
/// <remarks>Main thread only.</remarks>
public interface IAccountStore
{
    /// <summary>The stored record; <see cref="AccountRecord.None"/> when none is stored.</summary>
    AccountRecord Read();

    /// <summary>Replaces the stored record; on failure the previous one stays.</summary>
    /// <exception cref="IOException">The record could not be written.</exception>
    void Write(AccountRecord record);
}

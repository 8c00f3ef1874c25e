using System.Security.Cryptography;
using Corvella.Game.Persistence;

namespace Corvella.Game.Startup.Services;

/// <summary>The installation's own identifier, made once and kept in the stored settings.</summary>
/// <remarks>
/// It is random, so it says nothing about the machine or its owner; it stands for the device identifier that
/// analytics and log records carry. Main thread only.
/// </remarks>
public static class DeviceIdentity
{
    public const string Key = "DeviceId";

    /// <summary>The stored identifier (32 lower-case hex digits), made and stored at the first call.</summary>
    public static string LoadOrCreate(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetString(Key) is { Length: 32 } stored && stored.All(char.IsAsciiHexDigitLower))
        {
            return stored;
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        store.SetString(Key, id);
        store.Flush();
        return id;
    }
}

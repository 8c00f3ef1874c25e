using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The one set of JSON settings for the save string and every web API reply.</summary>
/// <remarks>Created once and never changed, so it is safe to share between threads.</remarks>
public static class SaveJsonSettings
{
    /// <summary>Library defaults, except that objects may be built through a non-public parameterless constructor.</summary>
    public static JsonSerializerSettings Instance { get; } = new()
    {
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
    };
}

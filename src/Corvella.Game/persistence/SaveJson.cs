using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The one set of JSON settings of the save string and of every web API reply, in both directions.</summary>
/// <remarks>
/// Objects are made through their parameterless constructors, also non-public ones; no type names are written
/// or honoured (a save is data, never a recipe for types); enumerations are written as their integers.
/// </remarks>
public static class SaveJson
{
    public static JsonSerializerSettings Settings { get; } = new()
    {
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        TypeNameHandling = TypeNameHandling.None,
        Formatting = Formatting.None,
    };
}

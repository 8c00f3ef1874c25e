using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The JSON settings of the model's own saved parts, and of the save string that holds them.</summary>
/// <remarks>
/// Objects are made through their parameterless constructors, also non-public ones; no type names are written
/// or honoured (a save is data, never a recipe for types); enumerations are written as their integers.
/// </remarks>
public static class ModelJson
{
    public static JsonSerializerSettings Settings { get; } = new()
    {
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        TypeNameHandling = TypeNameHandling.None,
        Formatting = Formatting.None,
    };
}

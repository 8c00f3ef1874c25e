using Corvella.Game.Model;
using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The one set of JSON settings of the save string and of every web API reply, in both directions.</summary>
/// <remarks>The model's own settings: the missions inside a world write their conditions with the same ones.</remarks>
public static class SaveJson
{
    public static JsonSerializerSettings Settings => ModelJson.Settings;
}

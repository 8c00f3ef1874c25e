using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>Base of every class of the saved game state.</summary>
/// <remarks>
/// Saving is opt-in: only members marked <see cref="JsonPropertyAttribute"/> are written, under their own names.
/// The reader completes nested objects (and their <see cref="AfterLoad"/>) before their parents, so an
/// <see cref="AfterLoad"/> may rely on its own members but not on its back references.
/// </remarks>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ModelBase
{
    /// <summary>Runs when the JSON writer starts writing this object.</summary>
    protected virtual void BeforeSave()
    {
    }

    /// <summary>Runs when the JSON reader has filled this object; overrides call the base first.</summary>
    protected virtual void AfterLoad()
    {
    }

    [OnSerializing]
    private void OnSerializingCallback(StreamingContext context) => BeforeSave();

    [OnDeserialized]
    private void OnDeserializedCallback(StreamingContext context) => AfterLoad();
}

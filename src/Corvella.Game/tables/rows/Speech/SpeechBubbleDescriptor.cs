using System.Runtime.Serialization;
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A short conversation of the boss: when it may be said, its weight in the choice, and its lines.</summary>
[MessagePackObject]
public partial class SpeechBubbleDescriptor : IParentTableDescriptor, IMessagePackSerializationCallbackReceiver
{
    /// <summary>Orders the bubbles and each condition's list.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>The situation in which the boss may say the bubble.</summary>
    [Key(2)]
    [ExcelColumn]
    public SpeechConditionType Condition { get; set; }

    /// <summary>Relative weight among the bubbles whose condition holds.</summary>
    [Key(3)]
    [ExcelColumn]
    public int Weight { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Animation { get; set; }

    /// <summary>The lines, said in list order.</summary>
    [Key(5)]
    [ExcelSheet(null, null)]
    public List<SpeechScriptDescriptor>? SpeechScript { get; set; }

    [Key(6)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>The lines of each speaker, in their order in <see cref="SpeechScript"/>; built after reading.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<SpeechTargetType, List<SpeechScriptDescriptor>> SpeechScriptsByTarget { get; private set; } = new();

    public void OnBeforeSerialize()
    {
    }

    /// <summary>Groups the lines by speaker.</summary>
    /// <exception cref="ArgumentException">The bubble has no <see cref="SpeechScript"/> list.</exception>
    public void OnAfterDeserialize()
    {
        var script = SpeechScript
            ?? throw new ArgumentException($"Speech bubble '{Id}' has no {nameof(SpeechScript)} list.", nameof(SpeechScript));
        if (script.Contains(null!))
        {
            throw new ArgumentException($"Speech bubble '{Id}' has a nil line.", nameof(SpeechScript));
        }

        SpeechScriptsByTarget = script.GroupBy(static line => line.Target)
            .ToDictionary(static g => g.Key, static g => g.ToList());
    }

    // The JSON form is read without the MessagePack hook, so it groups the lines here.
    [OnDeserialized]
    internal void OnJsonDeserialized(StreamingContext context) => OnAfterDeserialize();
}

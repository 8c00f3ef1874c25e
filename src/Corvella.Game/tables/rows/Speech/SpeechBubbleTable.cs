using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The boss's conversations, with an index of them by condition.</summary>
public sealed class SpeechBubbleTable : GenericTable<SpeechBubbleDescriptor, SpeechBubbleTableModel>
{
    /// <summary>The bubbles of each condition in <c>Row</c> order; a condition without bubbles has no entry.</summary>
    public Dictionary<SpeechConditionType, List<SpeechBubbleDescriptor>> SpeechBubblesByCondition { get; private set; } = new();

    protected override void OnDeserialized()
    {
        base.OnDeserialized();
        SpeechBubblesByCondition = Values.GroupBy(static bubble => bubble.Condition)
            .ToDictionary(static g => g.Key, static g => g.ToList());
    }
}

public static partial class TableLocator
{
    public static SpeechBubbleTable? SpeechBubbleTable { get => TableSet.Current.SpeechBubbleTable; internal set => TableSet.Current.SpeechBubbleTable = value; }
}

public sealed partial class TableSet
{
    public SpeechBubbleTable? SpeechBubbleTable { get; internal set; }
}

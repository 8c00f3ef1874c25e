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
        var byCondition = new Dictionary<SpeechConditionType, List<SpeechBubbleDescriptor>>();
        foreach (var bubble in Values)
        {
            if (!byCondition.TryGetValue(bubble.Condition, out var list))
            {
                list = [];
                byCondition.Add(bubble.Condition, list);
            }

            list.Add(bubble);
        }

        SpeechBubblesByCondition = byCondition;
    }
}

public static partial class TableLocator
{
    public static SpeechBubbleTable? SpeechBubbleTable { get; internal set; }
}

/*
 * Checks the two groupings built from speech bubbles: a table's bubbles by condition, and a
 * bubble's script lines by speaker. The Bubble helper numbers the lines through RevealTime, so
 * assertions can tell which line landed in which group. The line grouping is checked after both
 * binary and JSON reading, including the difference between an empty line list and a missing one.
 */
using MessagePack;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Tables;

public class SpeechBubbleTableTests
{
    /// <summary>
    /// RevealTime is the position in targets, so BOSS, CLERK, BOSS gives lines at 0, 1 and 2.
    /// Without targets the list is empty, not null.
    /// </summary>
    private static SpeechBubbleDescriptor Bubble(string id, int row, SpeechConditionType condition, params SpeechTargetType[] targets) => new()
    {
        Id = id,
        Row = row,
        Condition = condition,
        SpeechScript = targets.Select((t, i) => new SpeechScriptDescriptor { Target = t, RevealTime = i }).ToList(),
    };

    [Fact]
    public void Bubbles_are_grouped_by_condition_in_row_order()
    {
        // The insertion order c, a, b differs from the row order a, b, c, so the result must come
        // from sorting by Row. NO_CLERK leads because its bubble has row 1.
        var table = StaffRowCodec.Load<SpeechBubbleTable, SpeechBubbleTableModel>(new()
        {
            Data = new()
            {
                ["c"] = Bubble("c", 3, SpeechConditionType.DEFAULT),
                ["a"] = Bubble("a", 1, SpeechConditionType.NO_CLERK),
                ["b"] = Bubble("b", 2, SpeechConditionType.DEFAULT),
            },
        });

        Assert.Equal([SpeechConditionType.NO_CLERK, SpeechConditionType.DEFAULT], table.SpeechBubblesByCondition.Keys);
        Assert.Equal(["b", "c"], table.SpeechBubblesByCondition[SpeechConditionType.DEFAULT].Select(b => b.Id));
        Assert.Equal(["a"], table.SpeechBubblesByCondition[SpeechConditionType.NO_CLERK].Select(b => b.Id));
        // A condition without bubbles has no entry at all, so callers must not index it blindly.
        Assert.False(table.SpeechBubblesByCondition.ContainsKey(SpeechConditionType.AT_THE_LOBBY));
    }

    [Fact]
    public void A_bubble_read_from_its_array_groups_its_lines_by_speaker()
    {
        var bubble = StaffRowCodec.Unpack<SpeechBubbleDescriptor>(StaffRowCodec.Pack(
            Bubble("x", 1, SpeechConditionType.DEFAULT, SpeechTargetType.BOSS, SpeechTargetType.CLERK, SpeechTargetType.BOSS)));

        // Speakers stand in order of first appearance, and each keeps its lines in script order:
        // BOSS has 0 and 2, CLERK has 1.
        Assert.Equal([SpeechTargetType.BOSS, SpeechTargetType.CLERK], bubble.SpeechScriptsByTarget.Keys);
        Assert.Equal([0.0, 2.0], bubble.SpeechScriptsByTarget[SpeechTargetType.BOSS].Select(l => l.RevealTime));
        Assert.Equal([1.0], bubble.SpeechScriptsByTarget[SpeechTargetType.CLERK].Select(l => l.RevealTime));
    }

    [Fact]
    public void The_json_form_groups_the_lines_too()
    {
        var json = StaffRowCodec.ToJson(Bubble("x", 1, SpeechConditionType.DEFAULT, SpeechTargetType.CLERK));

        var bubble = StaffRowCodec.FromJson<SpeechBubbleDescriptor>(json);

        Assert.Single(bubble.SpeechScriptsByTarget[SpeechTargetType.CLERK]);
        // The grouping is derived data: it stays out of the JSON and is rebuilt from the lines on
        // reading.
        Assert.DoesNotContain("SpeechScriptsByTarget", json, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bubble_with_no_lines_reads_with_no_groups()
    {
        var bubble = StaffRowCodec.Unpack<SpeechBubbleDescriptor>(StaffRowCodec.Pack(Bubble("x", 1, SpeechConditionType.DEFAULT)));

        Assert.Empty(bubble.SpeechScriptsByTarget);
    }

    [Fact]
    public void A_bubble_without_its_line_list_fails_the_read()
    {
        var elements = StaffRowCodec.Elements(StaffRowCodec.Pack(Bubble("x", 1, SpeechConditionType.DEFAULT)));

        // Five elements keep indices 0 to 4 and cut off the line list. Grouping then fails, and
        // the serializer wraps the cause in its own exception, hence the check on InnerException;
        // IsType demands exactly ArgumentException, not a derived type.
        var error = Assert.Throws<MessagePackSerializationException>(() => StaffRowCodec.Unpack<SpeechBubbleDescriptor>(StaffRowCodec.Array(elements.Take(5))));

        Assert.IsType<ArgumentException>(error.InnerException);
    }
}

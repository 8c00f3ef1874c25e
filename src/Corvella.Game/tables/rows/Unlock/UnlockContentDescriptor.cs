using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>An unlock rule: when the condition reaches its value, these contents unlock after a delay.</summary>
[MessagePackObject]
public partial class UnlockContentDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public UnlockConditionType UnlockCondition { get; set; }

    /// <summary>The value the progress must reach, in the form of its condition (a tutorial step, a facility, a mall…).</summary>
    [Key(3)]
    [ExcelColumn]
    public string? ConditionValue { get; set; }

    /// <summary>Seconds of game time between the condition being met and the contents switching to unlocked.</summary>
    [Key(4)]
    [ExcelColumn]
    public float UnlockDelay { get; set; }

    [Key(5)]
    [ExcelColumn]
    public List<UnlockContentType>? UnlockContents { get; set; }

    [Key(6)]
    [ExcelColumn]
    public string? Id { get; set; }
}

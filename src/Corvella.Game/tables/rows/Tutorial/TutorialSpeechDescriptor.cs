using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One line of a tutorial scene; part of the format, read by no rule.</summary>
[MessagePackObject]
public partial class TutorialSpeechDescriptor : ITableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? CharacterAnimation { get; set; }

    [Key(2)]
    [ExcelColumn]
    public TutorialSpeechBubbleType SpeechBubbleType { get; set; }

    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? StrText { get; set; }

    [Key(4)]
    [ExcelColumn]
    public TutorialCharacterType Character { get; set; }
}

using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A scene of a tutorial step; part of the format, read by no rule.</summary>
[MessagePackObject]
public partial class TutorialSceneDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public TutorialCharacterType CharacterLeft { get; set; }

    [Key(3)]
    [ExcelColumn]
    public TutorialCharacterType CharacterRight { get; set; }

    [Key(4)]
    [ExcelSheet(null, null)]
    public List<TutorialSpeechDescriptor>? TutorialSpeech { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? Id { get; set; }
}

using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A fixed character look: one asset per category, by the category's member name; also the base of the staff rows.</summary>
[MessagePackObject]
public partial class AppearanceDescriptor : IParentTableDescriptor
{
    /// <summary>Table key; "Boss" is the boss.</summary>
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Asset shown for the category of this name; null: nothing from it.</summary>
    [Key(3)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Hair { get; set; }

    [Key(4)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Face { get; set; }

    [Key(5)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Ears { get; set; }

    [Key(6)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Eye { get; set; }

    [Key(7)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Eyebrow { get; set; }

    [Key(8)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Cheek { get; set; }

    [Key(9)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Nose { get; set; }

    [Key(10)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Mouth { get; set; }

    [Key(11)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Mustache { get; set; }

    [Key(12)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Beard { get; set; }

    [Key(13)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Body { get; set; }

    [Key(14)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Arm { get; set; }

    [Key(15)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Hand { get; set; }

    [Key(16)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Persona_Leg { get; set; }

    [Key(17)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Costume_Upper { get; set; }

    [Key(18)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Costume_Lower { get; set; }

    [Key(19)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Costume_Hat { get; set; }

    [Key(20)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Accessory_Facial { get; set; }

    [Key(21)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Accessory_Earing { get; set; }

    [Key(22)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Accessory_Neck { get; set; }

    [Key(23)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Accessory_Hand { get; set; }

    [Key(24)]
    [ExcelColumn]
    public CharacterAssetsTableRef? Etcs_Hand { get; set; }

    [Key(25)]
    [ExcelColumn]
    public Gender Gender { get; set; }

    /// <summary>Staff rows: text key of the group the staff placement screen lists the employee under.</summary>
    [Key(26)]
    [ExcelColumn(null, true)]
    public StringDataTableRef? InventoryClassification { get; set; }

    /// <summary>Staff rows: text key of the display name.</summary>
    [Key(27)]
    [ExcelColumn(null, true)]
    public StringDataTableRef? StrEmpName { get; set; }

    /// <summary>Staff rows: owned from the start when the region's state is created.</summary>
    [Key(28)]
    [ExcelColumn(null, true)]
    public bool IsDefaultEmp { get; set; }

    /// <summary>Staff rows: rarity grade from 1 (1 common, 3 epic).</summary>
    [Key(29)]
    [ExcelColumn(null, true)]
    public int Rarity { get; set; }

    [Key(30)]
    [ExcelColumn(null, true)]
    public double PerformanceFirstTerm { get; set; }

    /// <summary>Staff rows: the ability row.</summary>
    [Key(31)]
    [ExcelColumn(null, true)]
    public EmployeeAbilityTableRef? Ability { get; set; }
}

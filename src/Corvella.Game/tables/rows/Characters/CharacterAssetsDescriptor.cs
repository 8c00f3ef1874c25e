using System.Globalization;
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One selectable body part, costume piece or accessory of the character generator.</summary>
[MessagePackObject]
public partial class CharacterAssetsDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>The category this asset fills.</summary>
    [Key(2)]
    [ExcelColumn]
    public CharacterAssetsCategoryType CategoryType { get; set; }

    [Key(3)]
    [ExcelColumn]
    public int Grade { get; set; }

    /// <summary>Relative weight in the random draw of its category; 0 or less is never drawn.</summary>
    [Key(4)]
    [ExcelColumn]
    public int Weight { get; set; }

    /// <summary>Slot attachments the asset contributes, applied in order.</summary>
    [Key(5)]
    [ExcelColumn]
    public List<CharacterResourcesTableRef>? Resource { get; set; }

    /// <summary>The generated genders the asset suits.</summary>
    [Key(6)]
    [ExcelColumn]
    public CharacterAssetsGender Gender { get; set; }

    /// <summary>Comma-separated skin-colour numbers; null or empty suits every skin colour.</summary>
    [Key(7)]
    [ExcelColumn]
    public string? SkinColor { get; set; }

    /// <summary>Comma-separated hair-colour numbers; null or empty suits every hair colour.</summary>
    [Key(8)]
    [ExcelColumn]
    public string? HairColor { get; set; }

    /// <summary>Comma-separated face-shape numbers; null or empty suits every face shape.</summary>
    [Key(9)]
    [ExcelColumn]
    public string? FaceShape { get; set; }

    /// <summary>Assets sharing a non-empty tag are applied together.</summary>
    [Key(10)]
    [ExcelColumn]
    public string? SetTag { get; set; }

    /// <summary>The asset takes its category but shows nothing.</summary>
    [Key(11)]
    [ExcelColumn]
    public bool typeBlocker { get; set; }

    /// <summary>Clears "H_Head" and "H_Back" when applied.</summary>
    [Key(12)]
    [ExcelColumn]
    public bool HideHair { get; set; }

    /// <summary>Clears "F_Ears" when applied.</summary>
    [Key(13)]
    [ExcelColumn]
    public bool HideEar { get; set; }

    [Key(14)]
    [ExcelColumn]
    public bool HideFoot { get; set; }

    /// <summary>Clears "B_Hand_L" and "B_Hand_R" when applied.</summary>
    [Key(15)]
    [ExcelColumn]
    public bool HideHand { get; set; }

    /// <summary>Clears "S_Mustache" and "S_Beard" when applied.</summary>
    [Key(16)]
    [ExcelColumn]
    public bool HideBeard { get; set; }

    [Key(17)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>The feature lists parsed so far; filled on first use of each feature.</summary>
    /// <remarks>Main thread only; not synchronised.</remarks>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public Dictionary<PartName, List<int>> CachedSplit { get; } = new();

    /// <summary>The three feature lists a row carries.</summary>
    public enum PartName
    {
        SkinColor = 0,
        HairColor = 1,
        FaceShape = 2,
    }

    /// <summary>Whether the row lists at least one value for <paramref name="feature"/>.</summary>
    /// <exception cref="FormatException">A piece of the list is not a decimal number (nothing is cached then).</exception>
    public bool HasFeatureValues(PartName feature) => FeatureValues(feature) is { Count: > 0 };

    /// <summary>Whether the row's list for <paramref name="feature"/> holds <paramref name="value"/>.</summary>
    /// <exception cref="FormatException">A piece of the list is not a decimal number (nothing is cached then).</exception>
    public bool ContainsInFeature(PartName feature, int value) => FeatureValues(feature)?.Contains(value) == true;

    private List<int>? FeatureValues(PartName feature)
    {
        if (CachedSplit.TryGetValue(feature, out var cached))
        {
            return cached;
        }

        var text = feature switch
        {
            PartName.SkinColor => SkinColor,
            PartName.HairColor => HairColor,
            PartName.FaceShape => FaceShape,
            _ => string.Empty,
        };
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var values = new List<int>();
        foreach (var piece in text.Split(','))
        {
            values.Add(int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        CachedSplit[feature] = values;
        return values;
    }
}

using Corvella.Engine;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>A character's look: which attachment each skeleton slot shows, and the skin, hair and outfit colours.</summary>
/// <remarks>
/// Random looks (customers) are drawn from a shared pool of generated looks, built once when it is empty; fixed looks
/// (staff, the boss) are composed from an appearance row. Maps in the pool are shared between customers, never changed.
/// Main thread only.
/// </remarks>
public sealed class CharacterAppearanceModel
{
    /// <summary>How many random looks one pool holds.</summary>
    public const int PoolSize = 50;

    /// <summary>The categories in the order they are composed; later ones overwrite the slots of earlier ones.</summary>
    public static readonly CharacterAssetsCategoryType[] CompositeOrder =
    [
        CharacterAssetsCategoryType.Persona_Face, CharacterAssetsCategoryType.Persona_Body, CharacterAssetsCategoryType.Persona_Arm,
        CharacterAssetsCategoryType.Persona_Hand, CharacterAssetsCategoryType.Persona_Leg, CharacterAssetsCategoryType.Persona_Foot,
        CharacterAssetsCategoryType.Persona_Eye, CharacterAssetsCategoryType.Persona_Eyebrow, CharacterAssetsCategoryType.Persona_Ears,
        CharacterAssetsCategoryType.Persona_Nose, CharacterAssetsCategoryType.Persona_Mouth, CharacterAssetsCategoryType.Persona_Cheek,
        CharacterAssetsCategoryType.Persona_Beard, CharacterAssetsCategoryType.Persona_Mustache, CharacterAssetsCategoryType.Persona_Hair,
        CharacterAssetsCategoryType.Costume_Upper, CharacterAssetsCategoryType.Costume_Lower, CharacterAssetsCategoryType.Costume_Hat,
        CharacterAssetsCategoryType.Accessory_Facial, CharacterAssetsCategoryType.Accessory_Neck, CharacterAssetsCategoryType.Accessory_Earing,
        CharacterAssetsCategoryType.Accessory_Hand, CharacterAssetsCategoryType.Etcs_Hand,
    ];

    /// <summary>Skin tones by the rows' skin-colour feature value.</summary>
    public static readonly Color[] SkinTones =
    [
        Color.FromHex("#FFE0C7"), Color.FromHex("#F6C9A3"), Color.FromHex("#E0A47A"), Color.FromHex("#B97A52"), Color.FromHex("#8A5A3C"),
    ];

    /// <summary>Hair colours by the rows' hair-colour feature value.</summary>
    public static readonly Color[] HairTones =
    [
        Color.FromHex("#3B2A24"), Color.FromHex("#7A4B35"), Color.FromHex("#C98B4A"), Color.FromHex("#E8C66A"), Color.FromHex("#9E5B8F"),
    ];

    /// <summary>Bright outfit colours a random look chooses from.</summary>
    public static readonly Color[] OutfitTones =
    [
        Color.FromHex("#FF8A9A"), Color.FromHex("#6EC6FF"), Color.FromHex("#8FDC9B"), Color.FromHex("#FFC857"), Color.FromHex("#B79CFF"),
        Color.FromHex("#FF9F5A"), Color.FromHex("#4FD1C5"), Color.FromHex("#F47FB6"),
    ];

    // The current world scope's looks.
    private static List<CharacterAppearanceModel> Pool => WorldScope.Current.AppearancePool;

    private CharacterAppearanceModel(Dictionary<string, string> slots, Color skin, Color hair, Color outfit)
    {
        CompositeResult = slots;
        Skin = skin;
        Hair = hair;
        Outfit = outfit;
    }

    /// <summary>Slot name → attachment name; an absent or empty entry shows nothing.</summary>
    public IReadOnlyDictionary<string, string> CompositeResult { get; }

    public Color Skin { get; }

    public Color Hair { get; }

    public Color Outfit { get; }

    /// <summary>How many generated looks the pool holds now.</summary>
    public static int PoolCount => Pool.Count;

    /// <summary>A look picked uniformly from the pool; the pool is generated first when it is empty.</summary>
    public static CharacterAppearanceModel Random()
    {
        InitCompositeResults();
        return RandomUtil.Pick(Pool);
    }

    /// <summary>Fills the pool with <see cref="PoolSize"/> random looks when it is empty; otherwise keeps it.</summary>
    public static void InitCompositeResults()
    {
        if (Pool.Count > 0)
        {
            return;
        }

        var rows = AssetRows();
        for (var i = 0; i < PoolSize; i++)
        {
            Pool.Add(Generate(rows));
        }
    }

    /// <summary>Empties the pool (after the tables changed).</summary>
    public static void ResetPool() => Pool.Clear();

    /// <summary>The fixed look of an appearance row (staff, the boss).</summary>
    public static CharacterAppearanceModel FromRow(AppearanceDescriptor row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var map = new Dictionary<string, string>(70, StringComparer.Ordinal);
        int? skin = null;
        int? hair = null;
        foreach (var category in CompositeOrder)
        {
            if (RowAsset(row, category) is { } asset)
            {
                Composite(asset, map);
                skin ??= FirstFeature(asset, CharacterAssetsDescriptor.PartName.SkinColor);
                hair ??= FirstFeature(asset, CharacterAssetsDescriptor.PartName.HairColor);
            }
        }

        // A staff member's outfit colour is fixed by its id, so the same member always wears the same colour.
        var outfit = OutfitTones[(int)((uint)StableHash(row.Id ?? string.Empty) % OutfitTones.Length)];
        return new CharacterAppearanceModel(map, Tone(SkinTones, skin ?? 1), Tone(HairTones, hair ?? 1), outfit);
    }

    /// <summary>Puts each resource of the row into its slot, then empties the slots the part covers.</summary>
    public static void Composite(CharacterAssetsDescriptor row, Dictionary<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(map);
        if (row.Resource is { } resources)
        {
            foreach (var reference in resources)
            {
                if (reference?.Desc is { Slot: { Length: > 0 } slot } resource)
                {
                    map[slot] = string.IsNullOrEmpty(resource.ResourcePath) ? string.Empty : "Character/" + resource.ResourcePath;
                }
            }
        }

        ProcessHiddenParts(row, map);
    }

    public static void ProcessHiddenParts(CharacterAssetsDescriptor row, Dictionary<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(map);
        if (row.HideHair)
        {
            map["H_Head"] = string.Empty;
            map["H_Back"] = string.Empty;
        }

        if (row.HideEar)
        {
            map["F_Ears"] = string.Empty;
        }

        if (row.HideHand)
        {
            map["B_Hand_L"] = string.Empty;
            map["B_Hand_R"] = string.Empty;
        }

        if (row.HideBeard)
        {
            map["S_Mustache"] = string.Empty;
            map["S_Beard"] = string.Empty;
        }
    }

    private static CharacterAppearanceModel Generate(IReadOnlyList<CharacterAssetsDescriptor> rows)
    {
        var candidates = new List<CharacterAssetsDescriptor>(rows.Count);
        var female = RandomUtil.Range(0, 2) == 0;
        var gender = female ? CharacterAssetsGender.female : CharacterAssetsGender.male;
        foreach (var row in rows)
        {
            if (row.Gender == CharacterAssetsGender.both || row.Gender == gender)
            {
                candidates.Add(row);
            }
        }

        var skin = FilterAsset(candidates, CharacterAssetsDescriptor.PartName.SkinColor);
        var hair = FilterAsset(candidates, CharacterAssetsDescriptor.PartName.HairColor);
        FilterAsset(candidates, CharacterAssetsDescriptor.PartName.FaceShape);

        var chosen = new Dictionary<CharacterAssetsCategoryType, string>();
        var weights = new List<int>();
        var pool = new List<CharacterAssetsDescriptor>();
        var branches = TableLocator.CharacterGenerationBranchWeightTable?.Model.Data.Values;
        foreach (var category in CompositeOrder)
        {
            if (chosen.ContainsKey(category) || (female && category == CharacterAssetsCategoryType.Persona_Beard))
            {
                continue;
            }

            if (!PassesBranches(branches, category))
            {
                continue;
            }

            pool.Clear();
            weights.Clear();
            foreach (var row in candidates)
            {
                if (row.CategoryType == category && row.Weight > 0)
                {
                    pool.Add(row);
                    weights.Add(row.Weight);
                }
            }

            var index = RandomUtil.PickWeightedIndex(weights);
            if (index < 0)
            {
                continue;
            }

            var pick = pool[index];
            chosen[category] = pick.typeBlocker ? string.Empty : pick.Id ?? string.Empty;
            if (!string.IsNullOrEmpty(pick.SetTag))
            {
                foreach (var row in rows)
                {
                    if (row.SetTag == pick.SetTag && row.Id != pick.Id)
                    {
                        chosen[row.CategoryType] = row.typeBlocker ? string.Empty : row.Id ?? string.Empty;
                    }
                }
            }
        }

        var map = new Dictionary<string, string>(70, StringComparer.Ordinal);
        var table = TableLocator.CharacterAssetsTable?.Model.Data;
        foreach (var category in CompositeOrder)
        {
            if (chosen.TryGetValue(category, out var id) && id.Length > 0 && table is not null && table.TryGetValue(id, out var row))
            {
                Composite(row, map);
            }
        }

        var outfit = OutfitTones[RandomUtil.Range(0, OutfitTones.Length)];
        return new CharacterAppearanceModel(map, Tone(SkinTones, skin ?? RandomUtil.Range(0, SkinTones.Length)), Tone(HairTones, hair ?? RandomUtil.Range(0, HairTones.Length)), outfit);
    }

    // Picks one of the distinct feature values and drops the candidates that have values for it but not that one.
    private static int? FilterAsset(List<CharacterAssetsDescriptor> candidates, CharacterAssetsDescriptor.PartName feature)
    {
        var distinct = new List<int>();
        foreach (var row in candidates)
        {
            if (!row.HasFeatureValues(feature))
            {
                continue;
            }

            foreach (var value in row.CachedSplit.TryGetValue(feature, out var list) ? list : Parse(row, feature))
            {
                if (!distinct.Contains(value))
                {
                    distinct.Add(value);
                }
            }
        }

        if (distinct.Count == 0)
        {
            return null;
        }

        var picked = distinct[RandomUtil.Range(0, distinct.Count)];
        candidates.RemoveAll(row => row.HasFeatureValues(feature) && !row.ContainsInFeature(feature, picked));
        return picked;
    }

    private static List<int> Parse(CharacterAssetsDescriptor row, CharacterAssetsDescriptor.PartName feature)
    {
        var values = new List<int>();
        for (var v = 0; v < 16; v++)
        {
            if (row.ContainsInFeature(feature, v))
            {
                values.Add(v);
            }
        }

        return values;
    }

    private static bool PassesBranches(IEnumerable<CharacterGenerationBranchWeightDescriptor>? branches, CharacterAssetsCategoryType category)
    {
        if (branches is null)
        {
            return true;
        }

        foreach (var branch in branches)
        {
            if (branch.CategoryType == category && RandomUtil.Value(1f) > branch.weightOfTrue)
            {
                return false;
            }
        }

        return true;
    }

    private static int? FirstFeature(CharacterAssetsDescriptor row, CharacterAssetsDescriptor.PartName feature)
    {
        for (var v = 0; v < 16; v++)
        {
            if (row.ContainsInFeature(feature, v))
            {
                return v;
            }
        }

        return null;
    }

    private static CharacterAssetsDescriptor? RowAsset(AppearanceDescriptor row, CharacterAssetsCategoryType category) => category switch
    {
        CharacterAssetsCategoryType.Persona_Hair => row.Persona_Hair?.Desc,
        CharacterAssetsCategoryType.Persona_Face => row.Persona_Face?.Desc,
        CharacterAssetsCategoryType.Persona_Ears => row.Persona_Ears?.Desc,
        CharacterAssetsCategoryType.Persona_Eye => row.Persona_Eye?.Desc,
        CharacterAssetsCategoryType.Persona_Eyebrow => row.Persona_Eyebrow?.Desc,
        CharacterAssetsCategoryType.Persona_Cheek => row.Persona_Cheek?.Desc,
        CharacterAssetsCategoryType.Persona_Nose => row.Persona_Nose?.Desc,
        CharacterAssetsCategoryType.Persona_Mouth => row.Persona_Mouth?.Desc,
        CharacterAssetsCategoryType.Persona_Beard => row.Persona_Beard?.Desc,
        CharacterAssetsCategoryType.Persona_Mustache => row.Persona_Mustache?.Desc,
        CharacterAssetsCategoryType.Persona_Body => row.Persona_Body?.Desc,
        CharacterAssetsCategoryType.Persona_Arm => row.Persona_Arm?.Desc,
        CharacterAssetsCategoryType.Persona_Hand => row.Persona_Hand?.Desc,
        CharacterAssetsCategoryType.Persona_Leg => row.Persona_Leg?.Desc,
        CharacterAssetsCategoryType.Costume_Upper => row.Costume_Upper?.Desc,
        CharacterAssetsCategoryType.Costume_Lower => row.Costume_Lower?.Desc,
        CharacterAssetsCategoryType.Costume_Hat => row.Costume_Hat?.Desc,
        CharacterAssetsCategoryType.Accessory_Facial => row.Accessory_Facial?.Desc,
        CharacterAssetsCategoryType.Accessory_Earing => row.Accessory_Earing?.Desc,
        CharacterAssetsCategoryType.Accessory_Neck => row.Accessory_Neck?.Desc,
        CharacterAssetsCategoryType.Accessory_Hand => row.Accessory_Hand?.Desc,
        CharacterAssetsCategoryType.Etcs_Hand => row.Etcs_Hand?.Desc,
        _ => null,
    };

    private static List<CharacterAssetsDescriptor> AssetRows() =>
        TableLocator.CharacterAssetsTable?.Model.Data.Values.ToList() ?? [];

    private static Color Tone(Color[] tones, int index) => tones[Math.Clamp(index, 0, tones.Length - 1)];

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }
}

using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;

namespace Corvella.Game.Resources;

/// <summary>The skeleton every person of the world view uses (customers, staff, the boss), built in code.</summary>
/// <remarks>
/// Skeleton units, y down, origin between the feet; about 118 units from the soles to the top of the head (a chibi
/// figure with a big head) looking towards screen right (flip X to look left). Bones sit at the joints, so the
/// character sprites ("Character/&lt;resource path&gt;", painted white at twice the size with pivots at the joints,
/// tinted by the slot colours of <see cref="SetColors"/>) hang from them at the slots' offsets. Slots are named as the character-resource table
/// names them; every slot shows nothing until an appearance fills it, except the default look of
/// <see cref="DefaultAppearance"/>, which the setup pose shows. Without the character atlas every slot draws a
/// flat placeholder shape of its colour, so the figure stays readable in tests and tools.
/// Body animations run on track 0 and never key the eye, brow or mouth bones (except the drowsing and
/// wake-up ones, which close the eyes: clear track 1 while they play); the Facial_* animations run on track 1.
/// </remarks>
public static class HumanoidSkeleton
{
    public const string Name = "Humanoid";

    /// <summary>Track of the body animations.</summary>
    public const int BodyTrack = 0;

    /// <summary>Track of the facial animations, over the body.</summary>
    public const int FaceTrack = 1;

    /// <summary>Body animations (track 0) the game plays by name.</summary>
    public static readonly string[] BodyAnimations =
    [
        "Common_Idle", "Common_Idle2", "Common_Idle3", "Common_Walk", "Common_Walk2",
        "Clerk_Idle", "Clerk_Tired", "Clerk_Boring", "Clerk_Drowse1_Yawn", "Clerk_Drowse2_Base",
        "StoreManager_Idle", "StoreManager_Boring", "StoreManager_Busy", "StoreManager_Phone",
        "NPC_Idle", "NPC_JumpUp", "NPC_JumpDown", "NPC_Talk", "NPC_StagemapIdle", "NPC_StagemapOut",
        "NPC_Tradeup1", "NPC_Tradeup2", "NPC_UI_WakeUp", "NPC_UI_WakeUp_Loop", "SpeedBoost_Idle",
        "Common_Serve", "Common_Happy", "Common_Angry", "Common_Jump", "Common_Pay",
    ];

    /// <summary>Facial animations (track 1).</summary>
    public static readonly string[] FacialAnimations = ["Facial_Normal1", "Facial_Smile", "Facial_Happy", "Facial_Angry"];

    /// <summary>The look of the setup pose: one plain outfit (slot → attachment).</summary>
    public static readonly IReadOnlyDictionary<string, string> DefaultAppearance = new Dictionary<string, string>
    {
        ["H_Back"] = "Character/Hair_01_H_Back",
        ["B_Leg_L"] = "Character/Leg_01_B_Leg_L",
        ["B_Leg_R"] = "Character/Leg_01_B_Leg_R",
        ["B_Foot_L"] = "Character/Foot_01_B_Foot_L",
        ["B_Foot_R"] = "Character/Foot_01_B_Foot_R",
        ["C_Lower"] = "Character/Lower_01_C_Lower",
        ["B_Body"] = "Character/Body_01_B_Body",
        ["C_Upper"] = "Character/Upper_01_C_Upper",
        ["B_Arm_L"] = "Character/Arm_01_B_Arm_L",
        ["B_Hand_L"] = "Character/Hand_01_B_Hand_L",
        ["B_Arm_R"] = "Character/Arm_01_B_Arm_R",
        ["B_Hand_R"] = "Character/Hand_01_B_Hand_R",
        ["F_Ears"] = "Character/Ears_01_F_Ears",
        ["F_Face"] = "Character/Face_01_F_Face",
        ["F_Cheek"] = "Character/Cheek_01_F_Cheek",
        ["F_Eye"] = "Character/Eye_01_F_Eye",
        ["F_Eyebrow"] = "Character/Eyebrow_01_F_Eyebrow",
        ["F_Nose"] = "Character/Nose_01_F_Nose",
        ["F_Mouth"] = "Character/Mouth_01_F_Mouth",
        ["H_Head"] = "Character/Hair_01_H_Head",
    };

    private static readonly KeyCurve Sine = KeyCurve.Eased(Ease.InOutSine);

    // Built once from constants and only read afterwards: an immutable cache every scope shares.
    private static readonly Lazy<SkeletonData> Shared = new(Build);

    /// <summary>The humanoid data, built once and shared by every character.</summary>
    public static SkeletonData Data => Shared.Value;

    /// <summary>The attachment name for a character-resource path ("Hair_01_H_Head" → "Character/Hair_01_H_Head").</summary>
    public static string AttachmentName(string resourcePath) => "Character/" + resourcePath;

    /// <summary>Mix times: a short blend by default, longer between the calm idles, none into the jumps' take-off.</summary>
    public static AnimationStateData CreateMixes(SkeletonData data)
    {
        var mixes = new AnimationStateData(data) { DefaultMix = 0.18f };
        foreach (var a in (string[])["Common_Idle", "Common_Idle2", "Common_Idle3"])
        {
            foreach (var b in (string[])["Common_Idle", "Common_Idle2", "Common_Idle3"])
            {
                mixes.SetMix(a, b, 0.4f);
            }
        }

        mixes.SetMix("NPC_JumpUp", "NPC_JumpDown", 0.05f);
        mixes.SetMix("Common_Walk", "Common_Walk2", 0.25f);
        mixes.SetMix("Common_Walk2", "Common_Walk", 0.25f);
        return mixes;
    }

    /// <summary>The character sprites are painted at twice the skeleton's units.</summary>
    public const float SpriteScale = 0.5f;

    /// <summary>Which colour each slot's white-painted sprite is tinted with: skin, hair, outfit, or none (painted in colour).</summary>
    public static readonly IReadOnlyDictionary<string, string> SlotTints = new Dictionary<string, string>
    {
        ["H_Back"] = "hair", ["B_Arm_L"] = "skin", ["B_Hand_L"] = "skin", ["B_Leg_L"] = "skin", ["B_Leg_R"] = "skin",
        ["B_Foot_L"] = "outfit", ["B_Foot_R"] = "outfit", ["B_Body"] = "skin", ["C_Lower"] = "outfit", ["C_Upper"] = "outfit",
        ["A_Neck"] = "outfit", ["B_Arm_R"] = "skin", ["E_Hand"] = "outfit", ["B_Hand_R"] = "skin", ["A_Hand"] = "outfit",
        ["F_Ears"] = "skin", ["F_Face"] = "skin", ["F_Cheek"] = "none", ["F_Nose"] = "skin", ["F_Mouth"] = "none",
        ["S_Beard"] = "hair", ["S_Mustache"] = "hair", ["F_Eye"] = "none", ["F_Eyebrow"] = "none", ["H_Head"] = "hair",
        ["A_Earing"] = "none", ["A_Facial"] = "none", ["A_Hair"] = "outfit", ["C_Hat"] = "outfit",
    };

    public static Color DefaultSkin => Color.FromHex("#FFD9BE");

    public static Color DefaultHair => Color.FromHex("#7A4B35");

    public static Color DefaultOutfit => Color.FromHex("#FF8A9A");

    /// <summary>Tints the white-painted parts: skin, hair, and one outfit colour for clothes, shoes and accessories.</summary>
    public static void SetColors(Skeleton skeleton, Color skin, Color hair, Color outfit)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        foreach (var (slot, tint) in SlotTints)
        {
            skeleton.SetSlotColor(slot, TintColor(tint, skin, hair, outfit));
        }
    }

    public static SkeletonData Build()
    {
        // Bones follow the art's rig: 118 units tall, looking towards screen right; the face parts get bones of
        // their own so facial animations can squash and move them over any body animation.
        var b = new SkeletonDataBuilder(Name)
            .Bone("root")
            .Bone("hip", "root", y: -30)
            .Bone("body", "hip")
            .Bone("head", "body", y: -28)
            .Bone("eye", "head", x: 3, y: -24)
            .Bone("brow", "head", x: 3, y: -32)
            .Bone("mouth", "head", x: 4, y: -13)
            .Bone("arm_L", "body", x: 9.5f, y: -23)
            .Bone("hand_L", "arm_L", y: 17)
            .Bone("arm_R", "body", x: -9.5f, y: -23)
            .Bone("hand_R", "arm_R", y: 17)
            .Bone("leg_L", "hip", x: 5.5f)
            .Bone("foot_L", "leg_L", y: 26)
            .Bone("leg_R", "hip", x: -5.5f)
            .Bone("foot_R", "leg_R", y: 26);

        // Slot, bone, offset, placeholder size (sprite pixels) and pivot; back to front.
        Slot(b, "H_Back", "head", 0, -26, 112, 100, 0.5f, 0.6f);
        Slot(b, "B_Arm_L", "arm_L", 0, 0, 16, 40, 0.5f, 0.12f);
        Slot(b, "B_Hand_L", "hand_L", 0, 0, 18, 16, 0.5f, 0.25f);
        Slot(b, "B_Leg_L", "leg_L", 0, 0, 18, 58, 0.5f, 0.1f);
        Slot(b, "B_Leg_R", "leg_R", 0, 0, 18, 58, 0.5f, 0.1f);
        Slot(b, "B_Foot_L", "foot_L", 0, 0, 30, 14, 0.35f, 0.3f);
        Slot(b, "B_Foot_R", "foot_R", 0, 0, 30, 14, 0.35f, 0.3f);
        Slot(b, "B_Body", "body", 0, 0, 46, 60, 0.5f, 0.92f);
        Slot(b, "C_Lower", "hip", 0, 0, 50, 30, 0.5f, 0.3f);
        Slot(b, "C_Upper", "body", 0, 0, 60, 56, 0.5f, 0.92f);
        Slot(b, "A_Neck", "body", 0, -27, 26, 14, 0.5f, 0.2f);
        Slot(b, "B_Arm_R", "arm_R", 0, 0, 16, 40, 0.5f, 0.12f);
        Slot(b, "E_Hand", "hand_R", 0, 2, 34, 44, 0.5f, 0.2f);
        Slot(b, "B_Hand_R", "hand_R", 0, 0, 18, 16, 0.5f, 0.25f);
        Slot(b, "A_Hand", "hand_R", 0, -1, 22, 10, 0.56f, 0.5f);
        Slot(b, "F_Ears", "head", 0, -24, 120, 24, 0.5f, 0.45f);
        Slot(b, "F_Face", "head", 0, 0, 110, 108, 0.5f, 0.95f);
        Slot(b, "F_Cheek", "head", 3, -17, 76, 12, 0.5f, 0.5f);
        Slot(b, "F_Nose", "head", 5, -20, 10, 8, 0.5f, 0.5f);
        Slot(b, "F_Mouth", "mouth", 0, 0, 22, 10, 0.5f, 0.5f);
        Slot(b, "S_Beard", "head", 3, -10, 90, 50, 0.5f, 0.66f);
        Slot(b, "S_Mustache", "mouth", 0.5f, -2.5f, 40, 12, 0.5f, 0.5f);
        Slot(b, "F_Eye", "eye", 0, 0, 56, 20, 0.5f, 0.5f);
        Slot(b, "F_Eyebrow", "brow", 0, 0, 60, 8, 0.5f, 0.6f);
        Slot(b, "H_Head", "head", 0, -26, 118, 70, 0.5f, 0.85f);
        Slot(b, "A_Earing", "head", 0, -24, 120, 14, 0.5f, 0.47f);
        Slot(b, "A_Facial", "eye", 0, 0, 96, 26, 0.64f, 0.5f);
        Slot(b, "A_Hair", "head", 0, -26, 40, 30, 0.5f, 0.53f);
        Slot(b, "C_Hat", "head", 0, -40, 140, 70, 0.45f, 0.76f);

        HumanoidAnimations.AddBody(b);
        HumanoidAnimations.AddFacial(b);
        return b.Build();
    }

    private static Color TintColor(string tint, Color skin, Color hair, Color outfit) => tint switch
    {
        "skin" => skin,
        "hair" => hair,
        "outfit" => outfit,
        _ => Color.White,
    };

    private static void Slot(SkeletonDataBuilder b, string slot, string bone, float x, float y, float width, float height, float pivotX, float pivotY)
    {
        var placement = new AttachmentPlacement(x, y, 0, SpriteScale, SpriteScale);
        var color = TintColor(SlotTints[slot], DefaultSkin, DefaultHair, DefaultOutfit);

        // Placeholders of parts painted in colour (eyes, mouth, cheeks) get a colour of their own.
        var placeholderColor = slot switch
        {
            "F_Eye" or "F_Eyebrow" => Color.FromHex("#33283A"),
            "F_Mouth" => Color.FromHex("#C4475E"),
            "F_Cheek" => Color.FromHex("#FFB0B8"),
            "A_Facial" => Color.FromHex("#33283AC8"),
            "A_Earing" => Color.FromHex("#FFD54A"),
            _ => Color.White,
        };
        var placeholder = new SlotPlaceholder(new Vector2(width, height), new Vector2(pivotX, pivotY), placeholderColor);
        b.Slot(slot, bone, DefaultAppearance.GetValueOrDefault(slot), color, placement, placeholder);
    }

    internal static Key[] Loop(float duration, params float[] values)
    {
        var keys = new Key[values.Length + 1];
        for (var i = 0; i < values.Length; i++)
        {
            keys[i] = new Key(i * duration / values.Length, values[i], Curve: Sine);
        }

        keys[^1] = new Key(duration, values[0]);
        return keys;
    }

    internal static Key[] Loop2(float duration, params float[] xy)
    {
        var count = xy.Length / 2;
        var keys = new Key[count + 1];
        for (var i = 0; i < count; i++)
        {
            keys[i] = new Key(i * duration / count, xy[i * 2], xy[(i * 2) + 1], Curve: Sine);
        }

        keys[^1] = new Key(duration, xy[0], xy[1]);
        return keys;
    }

    /// <summary>Keys from (time, value) pairs, eased in and out.</summary>
    internal static Key[] At(params float[] tv)
    {
        var keys = new Key[tv.Length / 2];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = new Key(tv[i * 2], tv[(i * 2) + 1], Curve: Sine);
        }

        return keys;
    }

    /// <summary>Keys from (time, x, y) triples, eased in and out.</summary>
    internal static Key[] At2(params float[] txy)
    {
        var keys = new Key[txy.Length / 3];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = new Key(txy[i * 3], txy[(i * 3) + 1], txy[(i * 3) + 2], Curve: Sine);
        }

        return keys;
    }
}

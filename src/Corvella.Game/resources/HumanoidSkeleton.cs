using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;

namespace Corvella.Game.Resources;

/// <summary>The skeleton every person of the world view uses (customers, staff, the boss), built in code.</summary>
/// <remarks>
/// Skeleton units, y down, origin between the feet; about 185 units from the soles to the top of the head (a chibi
/// figure with a big head). Bones sit at the joints, so the character sprites ("Character/&lt;resource path&gt;",
/// pivots painted at the joints) hang from them without offsets. Slots are named as the character-resource table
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

    /// <summary>Slot names, back to front.</summary>
    public static readonly string[] SlotNames =
    [
        "H_Back", "B_Leg_L", "B_Leg_R", "B_Foot_L", "B_Foot_R", "C_Lower", "B_Body", "C_Upper", "A_Neck",
        "B_Arm_L", "B_Hand_L", "A_Hand", "B_Arm_R", "B_Hand_R", "E_Hand",
        "F_Ears", "A_Earing", "F_Face", "F_Cheek", "F_Eye", "F_Eyebrow", "F_Nose", "F_Mouth", "S_Beard", "S_Mustache",
        "A_Facial", "H_Head", "C_Hat", "A_Hair",
    ];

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

    private static SkeletonData? shared;

    /// <summary>The humanoid data, built once and shared by every character.</summary>
    public static SkeletonData Data => shared ??= Build();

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

    public static SkeletonData Build()
    {
        var b = new SkeletonDataBuilder(Name)
            .Bone("root")
            .Bone("hip", "root", y: -64)
            .Bone("leg_L", "hip", x: -9, y: 2)
            .Bone("foot_L", "leg_L", y: 54)
            .Bone("leg_R", "hip", x: 9, y: 2)
            .Bone("foot_R", "leg_R", y: 54)
            .Bone("torso", "hip", y: -4)
            .Bone("neck", "torso", y: -46)
            .Bone("head", "neck", y: -3)
            .Bone("eye", "head", y: -30)
            .Bone("brow", "head", y: -41)
            .Bone("mouth", "head", y: -15)
            .Bone("arm_L", "torso", x: -19, y: -40)
            .Bone("hand_L", "arm_L", y: 34)
            .Bone("arm_R", "torso", x: 19, y: -40)
            .Bone("hand_R", "arm_R", y: 34);

        var skin = Color.FromHex("#F7D2B4");
        var hair = Color.FromHex("#6B4331");
        var shirt = Color.FromHex("#FF7A8A");
        var trousers = Color.FromHex("#4E6FB8");
        var dark = Color.FromHex("#33283A");
        Slot(b, "H_Back", "head", new Vector2(0, -30), new Vector2(76, 70), new Vector2(0.5f, 0.5f), hair);
        Slot(b, "B_Leg_L", "leg_L", default, new Vector2(15, 56), new Vector2(0.5f, 0.04f), trousers);
        Slot(b, "B_Leg_R", "leg_R", default, new Vector2(15, 56), new Vector2(0.5f, 0.04f), trousers);
        Slot(b, "B_Foot_L", "foot_L", default, new Vector2(22, 11), new Vector2(0.6f, 0.25f), dark);
        Slot(b, "B_Foot_R", "foot_R", default, new Vector2(22, 11), new Vector2(0.4f, 0.25f), dark);
        Slot(b, "C_Lower", "hip", default, new Vector2(42, 24), new Vector2(0.5f, 0.15f), trousers);
        Slot(b, "B_Body", "torso", default, new Vector2(38, 48), new Vector2(0.5f, 1f), skin);
        Slot(b, "C_Upper", "torso", default, new Vector2(44, 50), new Vector2(0.5f, 1f), shirt);
        Slot(b, "A_Neck", "neck", new Vector2(0, 4), new Vector2(18, 8), new Vector2(0.5f, 0.5f), Color.FromHex("#FFD54A"));
        Slot(b, "B_Arm_L", "arm_L", default, new Vector2(12, 38), new Vector2(0.5f, 0.08f), shirt);
        Slot(b, "B_Hand_L", "hand_L", default, new Vector2(13, 13), new Vector2(0.5f, 0.3f), skin);
        Slot(b, "A_Hand", "hand_L", new Vector2(0, 6), new Vector2(14, 14), new Vector2(0.5f, 0.5f), Color.FromHex("#FFD54A"));
        Slot(b, "B_Arm_R", "arm_R", default, new Vector2(12, 38), new Vector2(0.5f, 0.08f), shirt);
        Slot(b, "B_Hand_R", "hand_R", default, new Vector2(13, 13), new Vector2(0.5f, 0.3f), skin);
        Slot(b, "E_Hand", "hand_R", new Vector2(0, 6), new Vector2(18, 18), new Vector2(0.5f, 0.5f), Color.FromHex("#8FD3FF"));
        Slot(b, "F_Ears", "head", new Vector2(0, -28), new Vector2(80, 16), new Vector2(0.5f, 0.5f), skin);
        Slot(b, "A_Earing", "head", new Vector2(0, -20), new Vector2(84, 6), new Vector2(0.5f, 0.5f), Color.FromHex("#FFD54A"));
        Slot(b, "F_Face", "head", default, new Vector2(68, 60), new Vector2(0.5f, 1f), skin);
        Slot(b, "F_Cheek", "head", new Vector2(0, -20), new Vector2(50, 7), new Vector2(0.5f, 0.5f), Color.FromHex("#FFB0B8"));
        Slot(b, "F_Eye", "eye", default, new Vector2(32, 9), new Vector2(0.5f, 0.5f), dark);
        Slot(b, "F_Eyebrow", "brow", default, new Vector2(34, 4), new Vector2(0.5f, 0.5f), hair);
        Slot(b, "F_Nose", "head", new Vector2(0, -23), new Vector2(6, 5), new Vector2(0.5f, 0.5f), Color.FromHex("#E8B08E"));
        Slot(b, "F_Mouth", "mouth", default, new Vector2(13, 5), new Vector2(0.5f, 0.5f), Color.FromHex("#C4475E"));
        Slot(b, "S_Beard", "head", new Vector2(0, -6), new Vector2(44, 16), new Vector2(0.5f, 0.5f), hair);
        Slot(b, "S_Mustache", "mouth", new Vector2(0, -5), new Vector2(22, 6), new Vector2(0.5f, 0.5f), hair);
        Slot(b, "A_Facial", "eye", default, new Vector2(46, 14), new Vector2(0.5f, 0.5f), Color.FromHex("#3A3A48").WithAlpha(200));
        Slot(b, "H_Head", "head", new Vector2(0, -52), new Vector2(74, 28), new Vector2(0.5f, 0.5f), hair);
        Slot(b, "C_Hat", "head", new Vector2(0, -64), new Vector2(70, 26), new Vector2(0.5f, 0.5f), Color.FromHex("#FFC83D"));
        Slot(b, "A_Hair", "head", new Vector2(24, -60), new Vector2(14, 14), new Vector2(0.5f, 0.5f), Color.FromHex("#FF5A7A"));

        HumanoidAnimations.AddBody(b);
        HumanoidAnimations.AddFacial(b);
        return b.Build();
    }

    private static void Slot(SkeletonDataBuilder b, string slot, string bone, Vector2 offset, Vector2 size, Vector2 pivot, Color color)
    {
        var placement = AttachmentPlacement.Identity with { X = offset.X, Y = offset.Y };
        b.Slot(slot, bone, DefaultAppearance.GetValueOrDefault(slot), placement: placement, placeholder: new SlotPlaceholder(size, pivot, color));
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

namespace Corvella.ArtTool;

/// <summary>
/// The humanoid rig the paper-doll parts are painted for. Pixels at 1x, x to the right, y down, the root on
/// the ground between the feet. The figure looks three-quarters toward screen right, so its right side
/// (screen left) is the near side: the near arm is drawn in front of the body, the far arm behind it.
/// </summary>
internal static class Rig
{
    public const float SpriteScale = 0.5f; // parts are painted at 2x; draw them at half size for 1x

    public sealed record Bone(string Name, string? Parent, float X, float Y);

    /// <summary>A slot: the bone it hangs on, where its attachments' pivots sit in that bone's space, draw order, tint group.</summary>
    public sealed record Slot(string Name, string Bone, float X, float Y, int Order, string Tint);

    public static readonly Bone[] Bones =
    [
        new("root", null, 0, 0),
        new("hip", "root", 0, -30),
        new("body", "hip", 0, 0),
        new("head", "body", 0, -28),
        new("arm_L", "body", 9.5f, -23),
        new("hand_L", "arm_L", 0, 17),
        new("arm_R", "body", -9.5f, -23),
        new("hand_R", "arm_R", 0, 17),
        new("leg_L", "hip", 5.5f, 0),
        new("foot_L", "leg_L", 0, 26),
        new("leg_R", "hip", -5.5f, 0),
        new("foot_R", "leg_R", 0, 26),
    ];

    // Face features sit three or so pixels toward the look direction to turn the round head.
    public const float Look = 3f;

    private static readonly (string Name, string Bone, float X, float Y, string Tint)[] Order =
    [
        ("H_Back", "head", 0, -26, "hair"),
        ("B_Arm_L", "arm_L", 0, 0, "skin"),
        ("B_Hand_L", "hand_L", 0, 0, "skin"),
        ("B_Leg_L", "leg_L", 0, 0, "skin"),
        ("B_Leg_R", "leg_R", 0, 0, "skin"),
        ("B_Foot_L", "foot_L", 0, 0, "outfit"),
        ("B_Foot_R", "foot_R", 0, 0, "outfit"),
        ("B_Body", "body", 0, 0, "skin"),
        ("C_Lower", "hip", 0, 0, "outfit"),
        ("C_Upper", "body", 0, 0, "outfit"),
        ("A_Neck", "body", 0, -27, "outfit"),
        ("B_Arm_R", "arm_R", 0, 0, "skin"),
        ("E_Hand", "hand_R", 0, 2, "outfit"),
        ("B_Hand_R", "hand_R", 0, 0, "skin"),
        ("A_Hand", "hand_R", 0, -1, "outfit"),
        ("F_Ears", "head", 0, -24, "skin"),
        ("F_Face", "head", 0, 0, "skin"),
        ("F_Cheek", "head", Look, -17, "none"),
        ("F_Nose", "head", Look + 2, -20, "skin"),
        ("F_Mouth", "head", Look + 1, -13, "none"),
        ("S_Beard", "head", Look, -4, "hair"),
        ("S_Mustache", "head", Look + 1.5f, -15.5f, "hair"),
        ("F_Eye", "head", Look, -24, "none"),
        ("F_Eyebrow", "head", Look, -32, "none"),
        ("H_Head", "head", 0, -26, "hair"),
        ("A_Earing", "head", 0, -15, "none"),
        ("A_Facial", "head", Look, -24, "none"),
        ("A_Hair", "head", 17, -51, "outfit"),
        ("C_Hat", "head", 0, -40, "outfit"),
    ];

    public static readonly Slot[] Slots = Order.Select((s, i) => new Slot(s.Name, s.Bone, s.X, s.Y, i, s.Tint)).ToArray();

    public static Slot SlotOf(string name) => Slots.FirstOrDefault(s => s.Name == name)
        ?? throw new ArtInputException($"no slot '{name}' in the rig");
}

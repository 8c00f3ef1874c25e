/*
 * Holds a table that pairs a resource name and a rig slot with a callback that paints the part as
 * vector shapes. Nothing is painted while the table is built; the holder of a Part calls Draw with
 * a canvas whose origin is the bone. The callbacks pass SVG path strings or ellipse and
 * rounded-box numbers to the helpers below, which parse, fill, shade and outline them. Within a
 * callback later calls cover earlier ones, so statement order is layer order. The shared state is
 * constant: the palette, the look offset and one shirt outline.
 */
using SkiaSharp;

namespace Corvella.ArtTool;

/// <summary>
/// The paper-doll parts, painted in their bone's space (1x pixels, y down). Tinted parts are near white with
/// cool shading so a multiply tint gives the skin, hair or outfit colour; eyes, brows and mouths are dark and fixed.
/// </summary>
internal static class Parts
{
    /// <summary>
    /// A multiply tint leaves white as the tint itself and darkens the other greys in proportion: a
    /// tint channel of 200 stays 200 on N0 but becomes about 168 on N2 (200 * 214 / 255).
    /// </summary>
    private static readonly SKColor N0 = new(0xff, 0xff, 0xff);
    private static readonly SKColor N1 = new(0xec, 0xe8, 0xf1);
    private static readonly SKColor N2 = new(0xd6, 0xd0, 0xde);
    private static readonly SKColor Line = new(0xb4, 0xac, 0xc0);
    private static readonly SKColor Ink = new(0x3a, 0x32, 0x46);
    private static readonly SKColor Brow = new(0x4d, 0x3c, 0x3c);
    private static readonly SKColor Lip = new(0x6e, 0x2c, 0x3a);
    private static readonly SKColor Gold = new(0xf2, 0xb7, 0x3b);
    /// <summary>
    /// Rig.Look is 3, so a pair placed at L - 10 and L + 10 is centred on x = -7 and x = 13,
    /// shifted right of the head's axis.
    /// </summary>
    private const float L = Rig.Look;

    /// <summary>
    /// Slot has to be a name in Rig's slot table, since Rig.SlotOf throws on others. Draw uses
    /// coordinates of the slot's bone, not of the slot's pivot: the eyes are painted at y = -24,
    /// where their pivot already sits.
    /// </summary>
    public sealed record Part(string Resource, string Slot, Action<SKCanvas> Draw);

    /// <summary>
    /// Each call builds a new list in source order. That order says nothing about layering between
    /// parts, which Rig's slot order describes. Resource names end with their slot name, so the
    /// left and right versions of one drawing stay distinct.
    /// </summary>
    public static IReadOnlyList<Part> All() =>
    [
        new("Hair_01_H_Head", "H_Head", c => Hair(c, "M -29 -23 Q -32 -53 0 -56.5 Q 31 -55 29 -25 Q 25 -37 15 -40 Q 6 -33 -7 -38 Q -17 -36 -22 -30 Q -26 -26 -29 -23 Z")),
        new("Hair_01_H_Back", "H_Back", c => Hair(c, "M -30.5 -27 Q -30.5 -58.5 0 -58.5 Q 30.5 -58.5 30.5 -27 L 30 -16 Q 29 -12 25 -12 L -25 -12 Q -29 -12 -30 -16 Z")),
        new("Hair_02_H_Head", "H_Head", c => Hair(c, "M -30 -17 Q -32 -55 0 -56.5 Q 32 -55 30 -17 L 26.5 -17 Q 26 -31 21 -35.5 Q 17 -33.5 14 -36 Q 10 -33.5 6 -36 Q 1 -33.5 -3 -36 Q -8 -33.5 -12 -36 Q -16 -33.5 -20 -35.5 Q -26 -31 -26.5 -17 Z")),
        new("Hair_02_H_Back", "H_Back", c => Hair(c, "M -31.5 -27 Q -31.5 -59 0 -59 Q 31.5 -59 31.5 -27 L 32 -5 Q 32 0 27 0 L -27 0 Q -32 0 -32 -5 Z")),
        new("Hair_03_H_Head", "H_Head", c => Hair(c, "M -29.5 -12 Q -33 -53 0 -56.5 Q 33 -53 29.5 -12 L 25.5 -12 Q 25 -34 3.5 -42 L 0.5 -38 L -2.5 -42 Q -24.5 -34 -25.5 -12 Z")),
        new("Hair_03_H_Back", "H_Back", c => Hair(c, "M -31.5 -27 Q -31.5 -59 0 -59 Q 31.5 -59 31.5 -27 L 33 11 Q 33 17 27 17 Q 24 14 20 17 Q 16 14 12 17 L -12 17 Q -16 14 -20 17 Q -24 14 -27 17 Q -33 17 -33 11 Z")),
        new("Hair_04_H_Head", "H_Head", c => Hair(c, "M -29 -25 Q -31 -55 0 -56.5 Q 30 -55 29 -25 Q 25 -41 6 -46 Q 8 -42 2 -40 Q -18 -40 -29 -25 Z")),
        new("Hair_04_H_Back", "H_Back", c =>
        {
            // The two arcs ask for radius 11, but their end points are about 25 apart, so SVG
            // rules enlarge it to about 12.5, giving a bun centred on (15, -56). It is painted
            // first so the main hair mass covers its lower part.
            Hair(c, "M 4 -62 A 11 11 0 1 1 26 -50 A 11 11 0 1 1 4 -62 Z");
            Hair(c, "M -30.5 -27 Q -30.5 -58.5 0 -58.5 Q 30.5 -58.5 30.5 -27 L 30 -18 Q 29 -14 25 -14 L -25 -14 Q -29 -14 -30 -18 Z");
        }),

        new("Face_01_F_Face", "F_Face", c => Face(c, 0, -26, 28, 28)),
        new("Face_02_F_Face", "F_Face", c => Face(c, 0, -27, 26.5f, 29.5f)),
        new("Face_03_F_Face", "F_Face", c => Face(c, 0, -25, 30.5f, 27)),
        new("Ears_01_F_Ears", "F_Ears", c =>
        {
            // F_Face follows F_Ears in the rig order, so the face hides the inner half of each
            // ear. Face_01 reaches x = 28, leaving roughly 4 pixels of an ear that spans 22 to 32.
            foreach (float x in new[] { -27.5f, 27f })
            {
                using var ear = Ellipse(x, -23, 5, 6.5f);
                Shape(c, ear, N0);
                // The inner ear moves 0.8 toward the head's centre on both sides, to x = -26.7 and
                // 26.2, so the sign has to depend on the side.
                using var inner = Ellipse(x + (x < 0 ? 0.8f : -0.8f), -23, 2.4f, 3.8f);
                Fill(c, inner, N2);
            }
        }),

        new("Eye_01_F_Eye", "F_Eye", c => Eyes(c, 3.3f, 4.6f, false)),
        new("Eye_02_F_Eye", "F_Eye", c => Eyes(c, 4.3f, 5.4f, true)),
        new("Eye_03_F_Eye", "F_Eye", c =>
        {
            // Closed eyes: a quadratic curve reaches halfway to its control point, so the lid
            // peaks at y = -25.5, not -28.5.
            foreach (float x in new[] { L - 10, L + 10 })
                Stroke(c, $"M {x - 4} -22.5 Q {x} -28.5 {x + 4} -22.5", Ink, 2.4f);
        }),
        new("Eyebrow_01_F_Eyebrow", "F_Eyebrow", c =>
        {
            foreach (float x in new[] { L - 10, L + 10 })
                Stroke(c, $"M {x - 4} -31.5 Q {x} -34.5 {x + 4} -32", Brow, 1.9f);
        }),
        new("Cheek_01_F_Cheek", "F_Cheek", c =>
        {
            foreach (float x in new[] { L - 15, L + 15 })
            {
                // Alpha 0x78 is about 47 percent, which lets the tinted face show through; the
                // F_Cheek slot itself has tint "none".
                using var cheek = Ellipse(x, -17, 4.6f, 2.9f);
                Fill(c, cheek, new SKColor(0xff, 0x86, 0x9c, 0x78));
            }
        }),
        new("Nose_01_F_Nose", "F_Nose", c =>
        {
            using var nose = Ellipse(L + 2, -20, 2.2f, 1.6f);
            Fill(c, nose, N2);
            using var shine = Ellipse(L + 1.4f, -20.6f, 0.8f, 0.5f);
            Fill(c, shine, N0);
        }),
        new("Mouth_01_F_Mouth", "F_Mouth", c => Stroke(c, $"M {L - 3.5f} -14.5 Q {L + 1} -10 {L + 5.5f} -14.5", Lip, 1.9f)),
        new("Mouth_02_F_Mouth", "F_Mouth", c =>
        {
            Fill(c, $"M {L - 4} -15.5 Q {L + 1} -16.5 {L + 6} -15.5 Q {L + 5.5f} -8.5 {L + 1} -8.5 Q {L - 3.5f} -8.5 {L - 4} -15.5 Z", Lip);
            // The tongue goes over the dark mouth and ends at y = -8.9, just above the mouth's
            // lower edge at -8.5, so a dark rim remains.
            using var tongue = Ellipse(L + 1.5f, -10.4f, 2.6f, 1.5f);
            Fill(c, tongue, new SKColor(0xff, 0x8a, 0x9a));
        }),
        new("Beard_01_S_Beard", "S_Beard", c => Hair(c, $"M {L - 27} -24 Q {L - 27} 5.5 {L} 5.5 Q {L + 27} 5.5 {L + 26} -24 Q {L + 23} -5 {L + 12} -5 Q {L + 7} -8.5 {L + 1} -7 Q {L - 5} -8.5 {L - 10} -5 Q {L - 23} -5 {L - 27} -24 Z")),
        new("Beard_02_S_Beard", "S_Beard", c => Hair(c, $"M {L - 2} -7.5 Q {L + 1} -8.5 {L + 4} -7.5 Q {L + 3.5f} -1.5 {L + 1} 0.5 Q {L - 1.5f} -1.5 {L - 2} -7.5 Z")),
        new("Mustache_01_S_Mustache", "S_Mustache", c => Hair(c, $"M {L + 1.5f} -16.5 Q {L - 3} -19 {L - 7.5f} -15.5 Q {L - 5} -12.5 {L + 1.5f} -14 Q {L + 8} -12.5 {L + 10.5f} -15.5 Q {L + 6} -19 {L + 1.5f} -16.5 Z")),
        new("Mustache_02_S_Mustache", "S_Mustache", c => Hair(c, $"M {L + 1.5f} -17 Q {L - 4} -18.5 {L - 8} -14.5 Q {L - 10} -12 {L - 8.5f} -10.5 Q {L - 8} -13 {L - 5} -14 Q {L - 1} -13.5 {L + 1.5f} -14.5 Q {L + 4} -13.5 {L + 8} -14 Q {L + 11} -13 {L + 11.5f} -10.5 Q {L + 13} -12 {L + 11} -14.5 Q {L + 7} -18.5 {L + 1.5f} -17 Z")),

        new("Body_01_B_Body", "B_Body", c =>
        {
            // The neck runs from y = -31 to -22, past the head joint at -28 and under the torso,
            // whose top is at -25. Painting it before the torso hides the lower overlap and its
            // outline.
            using var neck = Round(-4.5f, -31, 9, 9, 3);
            Shape(c, neck, N1);
            Shade(c, "M -9 -25 Q -12.5 -24 -12.5 -19 L -11.5 -2 Q -11.5 2 -7.5 2 L 7.5 2 Q 11.5 2 11.5 -2 L 12.5 -19 Q 12.5 -24 9 -25 Z", 6, 0);
        }),
        new("Arm_01_B_Arm_L", "B_Arm_L", c => Limb(c, 3.6f, -2, 17)),
        new("Arm_01_B_Arm_R", "B_Arm_R", c => Limb(c, 3.6f, -2, 17)),
        new("Hand_01_B_Hand_L", "B_Hand_L", Hand),
        new("Hand_01_B_Hand_R", "B_Hand_R", Hand),
        new("Leg_01_B_Leg_L", "B_Leg_L", c => Limb(c, 4.2f, -3, 27)),
        new("Leg_01_B_Leg_R", "B_Leg_R", c => Limb(c, 4.2f, -3, 27)),
        new("Foot_01_B_Foot_L", "B_Foot_L", Shoe),
        new("Foot_01_B_Foot_R", "B_Foot_R", Shoe),

        new("Upper_01_C_Upper", "C_Upper", c =>
        {
            Shade(c, Tee, 7, 0);
            Stroke(c, "M -6.5 -26 Q 0 -21.5 6.5 -26", N2, 1.2f);
        }),
        new("Upper_02_C_Upper", "C_Upper", c =>
        {
            Shade(c, Tee, 7, 0);
            Stroke(c, "M 0 -22 L 0 0", N2, 1f);
            // The buttons sit at x = 1.8, right of the front seam at x = 0. The collar flaps come
            // last because they meet at the seam's top end and lie over the shirt front.
            foreach (float y in new[] { -17f, -11f, -5f })
            {
                using var button = Ellipse(1.8f, y, 1.1f, 1.1f);
                Fill(c, button, N2);
            }
            Shape(c, Path("M -7 -26.5 L 0 -22 L -3 -17.5 L -8.5 -24 Z"), N0);
            Shape(c, Path("M 7 -26.5 L 0 -22 L 3 -17.5 L 8.5 -24 Z"), N0);
        }),
        new("Upper_03_C_Upper", "C_Upper", c =>
        {
            Shade(c, "M -6 -27 Q 0 -24 6 -27 L 10 -26.5 Q 16 -25 16.5 -18 L 16.5 -11 L 12 -11 L 12 -1 Q 12 3 8 3 L -8 3 Q -12 3 -12 -1 L -12 -11 L -16.5 -11 L -16.5 -18 Q -16 -25 -10 -26.5 Z", 7, 0);
            Shape(c, Path("M -9 -27.5 Q 0 -31 9 -27.5 Q 8 -22 0 -21.5 Q -8 -22 -9 -27.5 Z"), N1);
            Fill(c, "M -7 -6 L 7 -6 L 9 1 L -9 1 Z", N1);
            // The cords start at y = -22, inside the hood band, so they must be drawn after it to
            // show from their upper ends.
            Stroke(c, "M -2.5 -22 L -3 -15", N2, 1.1f);
            Stroke(c, "M 2.5 -22 L 3 -15", N2, 1.1f);
        }),
        new("Upper_04_C_Upper", "C_Upper", c =>
        {
            // Body and hip share an origin, and C_Upper comes after C_Lower in the rig order, so
            // this skirt, with side hems at y = 15, lies over a lower garment and more than half
            // of the 26-pixel leg.
            Shade(c, "M -6 -26 Q 0 -23 6 -26 L 10 -25.5 Q 14.5 -24 14.5 -19 L 11.5 -17 L 11 -6 L 17 15 Q 0 19 -17 15 L -11 -6 L -11.5 -17 L -14.5 -19 Q -14.5 -24 -10 -25.5 Z", 8, 0);
            Stroke(c, "M -11 -6 Q 0 -4 11 -6", N2, 1.4f);
            Stroke(c, "M -5 -2 L -7.5 15.5", N1, 1.2f);
            Stroke(c, "M 5 -2 L 7.5 15.5", N1, 1.2f);
        }),
        new("Lower_01_C_Lower", "C_Lower", c => Shade(c, "M -11.5 -6 L 11.5 -6 L 12 16 Q 12 18 10 18 L 1.6 18 L 0.6 6 L -0.6 6 L -1.6 18 L -10 18 Q -12 18 -12 16 Z", 7, 0)),
        new("Lower_02_C_Lower", "C_Lower", c => Shade(c, "M -11.5 -6 L 11.5 -6 L 12 8 Q 12 10 10 10 L 1.6 10 L 0.6 4 L -0.6 4 L -1.6 10 L -10 10 Q -12 10 -12 8 Z", 7, 0)),
        new("Lower_03_C_Lower", "C_Lower", c =>
        {
            Shade(c, "M -11.5 -6 L 11.5 -6 L 16 12 Q 0 15.5 -16 12 Z", 8, 0);
            // The factors fan the pleats out with the skirt: x = 6 starts at 3.6 near the waist
            // and ends at 6.6 near the hem, while the middle pleat stays vertical.
            foreach (float x in new[] { -6f, 0f, 6f })
                Stroke(c, $"M {x * 0.6f} -2 L {x * 1.1f} 13", N1, 1.1f);
        }),
        new("Hat_01_C_Hat", "C_Hat", c =>
        {
            // The peak points to screen right, the way the figure looks. It is drawn before the
            // crown so the crown covers its root.
            Shape(c, Path("M 12 -38.5 Q 36 -41 45 -35.5 Q 38 -32 12 -33.5 Z"), N1);
            Shade(c, "M -30 -35 Q -30.5 -62 0 -62.5 Q 30.5 -62 30 -35 Q 0 -39 -30 -35 Z", 8, -2);
            Stroke(c, "M 0 -62 Q -6 -50 -4 -37.5", N2, 1.1f);
            using var top = Ellipse(0, -62, 2.6f, 1.8f);
            Fill(c, top, N2);
        }),
        new("Hat_02_C_Hat", "C_Hat", c =>
        {
            // The pompom ends at y = -58.5 while the cap's top is at -63.5, so the cap, drawn
            // next, hides its lower 5 pixels. The folded band follows to cover the cap's bottom
            // edge, and the ribs come after the band to be visible on it.
            using var pom = Ellipse(0, -65, 6.5f, 6.5f);
            Shape(c, pom, N0);
            Shade(c, "M -30 -33 Q -31.5 -63.5 0 -63.5 Q 31.5 -63.5 30 -33 Z", 8, -2);
            Shape(c, Path("M -31.5 -39 Q 0 -44 31.5 -39 L 31 -31 Q 0 -35.5 -31 -31 Z"), N1);
            foreach (float x in new[] { -22f, -14f, -6f, 2f, 10f, 18f, 26f })
                Stroke(c, $"M {x} -40.5 L {x} -33.5", N2, 1f);
        }),
        new("Facial_01_A_Facial", "A_Facial", c =>
        {
            foreach (float x in new[] { L - 10, L + 10 })
            {
                // The lens is white at about 25 percent alpha, so the eyes beneath, earlier in the
                // rig order, stay visible. With centres at -7 and 13 and radius 6.6, the inner
                // rims lie at -0.4 and 6.4; the bridge below spans -0.5 to 6.5, and the side arm
                // starts at the near lens's outer rim, -13.6. Changing a lens radius means moving
                // these ends too.
                using var lens = Ellipse(x, -24, 6.6f, 6.2f);
                Fill(c, lens, new SKColor(0xff, 0xff, 0xff, 0x40));
                using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Ink };
                c.DrawPath(lens, p);
            }
            Stroke(c, $"M {L - 3.5f} -25 Q {L} -27 {L + 3.5f} -25", Ink, 1.4f);
            Stroke(c, $"M {L - 16.6f} -25 L -27 -26", Ink, 1.4f);
        }),
        new("Facial_02_A_Facial", "A_Facial", c =>
        {
            foreach (float x in new[] { L - 10, L + 10 })
            {
                // These lenses are opaque and hide the eyes. Each is 14 wide, so the inner edges
                // fall at x = 0 and 6, where the bridge ends, and the near outer edge at -14,
                // where the side arm begins.
                using var lens = Round(x - 7, -29, 14, 10, 4);
                Fill(c, lens, new SKColor(0x2d, 0x29, 0x3a));
                Stroke(c, $"M {x - 4} -26.5 L {x - 1} -26.5", new SKColor(0x8d, 0x86, 0xa6), 1.6f);
            }
            Stroke(c, $"M {L - 3} -26 L {L + 3} -26", new SKColor(0x2d, 0x29, 0x3a), 1.8f);
            Stroke(c, $"M {L - 17} -26 L -27 -27", new SKColor(0x2d, 0x29, 0x3a), 1.6f);
        }),
        new("Acchair_01_A_Hair", "A_Hair", c =>
        {
            // Both loops meet at (17, -51), which is also the A_Hair pivot in the rig. The knot is
            // drawn last to cover the join.
            Shape(c, Path("M 17 -51 L 8 -58 Q 5 -51 9 -45 Z"), N0);
            Shape(c, Path("M 17 -51 L 26 -58 Q 29 -51 25 -45 Z"), N1);
            using var knot = Ellipse(17, -51, 3.2f, 3.2f);
            Shape(c, knot, N0);
        }),
        new("Earing_01_A_Earing", "A_Earing", c =>
        {
            // The ears end at y = -16.5. The ring's top is at -17.1, so it hangs from the left
            // lobe, while the stud is centred on the right lobe's edge. Gold keeps its colour
            // because A_Earing has tint "none".
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, Color = Gold };
            c.DrawCircle(-27.5f, -14.5f, 2.6f, p);
            using var stud = Ellipse(27f, -16.5f, 1.6f, 1.6f);
            Fill(c, stud, Gold);
        }),
        new("Neck_01_A_Neck", "A_Neck", c =>
        {
            Shape(c, Path("M 0 -23.5 L -7 -27.5 L -7 -19.5 Z"), N0);
            Shape(c, Path("M 0 -23.5 L 7 -27.5 L 7 -19.5 Z"), N1);
            using var knot = Round(-2, -25.5f, 4, 4, 1.5f);
            Shape(c, knot, N0);
        }),
        new("Acchand_01_A_Hand", "A_Hand", c =>
        {
            using var band = Round(-4.4f, -2.5f, 8.8f, 3.2f, 1.4f);
            Shape(c, band, N1);
            using var face = Ellipse(-3.6f, -0.9f, 1.9f, 1.9f);
            Shape(c, face, N0);
        }),
        new("Etchand_01_E_Hand", "E_Hand", c =>
        {
            // The handle ends at y = 7, below the bag's top at 5, so the bag drawn next hides both
            // ends. B_Hand_R follows E_Hand in the rig order, which puts the palm over the handle
            // as if gripping it.
            Stroke(c, "M -4 7 Q -4 -2 0 -2 Q 4 -2 4 7", Line, 1.6f);
            Shade(c, "M -8 5 L 8 5 L 9 21 Q 9 23 7 23 L -7 23 Q -9 23 -9 21 Z", 5, 0);
            Fill(c, "M -8 5 L 8 5 L 8.1 7 L -8.1 7 Z", N1);
        }),
    ];

    /// <summary>
    /// Upper_01 and Upper_02 both use this outline, so an edit changes both. Sleeves reach x = 16
    /// and end at y = -13.5, where the path steps in to the sides at 11.8.
    /// </summary>
    private const string Tee = "M -6.5 -26 Q 0 -23 6.5 -26 L 10 -25.5 Q 15.5 -24 16 -18 L 16 -13.5 L 11.8 -13.5 L 11.8 -3 Q 11.8 1.5 8 1.5 L -8 1.5 Q -11.8 1.5 -11.8 -3 L -11.8 -13.5 L -16 -13.5 L -16 -18 Q -15.5 -24 -10 -25.5 Z";

    /// <summary>
    /// Clear respects the clip, so it lays the shade colour inside the ellipse and leaves the rest
    /// of the canvas alone. The lit ellipse, 1 smaller and moved up and left, leaves a crescent: on
    /// Face_01 it ends at x = 23.5 against the face's 28.
    /// </summary>
    private static void Face(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var face = Ellipse(cx, cy, rx, ry);
        c.Save();
        c.ClipPath(face, antialias: true);
        c.Clear(N1);
        using var lit = Ellipse(cx - 3.5f, cy - 3, rx - 1, ry - 1);
        Fill(c, lit, N0);
        // The clip has to be lifted before the outline, or the outer half of the stroke would be
        // cut off.
        c.Restore();
        Outline(c, face);
    }

    private static void Eyes(SKCanvas c, float rx, float ry, bool lashes)
    {
        foreach (float x in new[] { L - 10, L + 10 })
        {
            using var eye = Ellipse(x, -24, rx, ry);
            Fill(c, eye, Ink);
            // The glint uses rx for both radii to stay round on a tall eye. For Eye_02 (4.3 by
            // 5.4) it has radius 1.63 and sits 1.29 left of and 2.05 above the centre.
            using var glint = Ellipse(x - rx * 0.3f, -24 - ry * 0.38f, rx * 0.38f, rx * 0.38f);
            Fill(c, glint, N0);
            if (lashes)
            {
                using var small = Ellipse(x + rx * 0.35f, -24 + ry * 0.4f, rx * 0.18f, rx * 0.18f);
                Fill(c, small, N0);
                // The eye left of the look axis gets -1 and the other 1, so both lashes flick
                // outward and up. For Eye_02's right eye at x = 13 the lash runs from about x =
                // 16.2 to 18.8.
                float side = x < L ? -1 : 1;
                Stroke(c, $"M {x + side * rx * 0.75f} {-24 - ry * 0.6f} L {x + side * (rx + 1.5f)} {-24 - ry * 0.9f}", Ink, 1.3f);
            }
        }
    }

    /// <summary>
    /// The negative shadeY moves the lit copy down by 1.35 as well as left by 3.15, so the shade
    /// shows along the right and upper edges.
    /// </summary>
    private static void Hair(SKCanvas c, string d) => Shade(c, d, 7, -3);

    /// <summary>
    /// Top and bottom are distances along the bone. Arms run from -2 to 17, with the hand joint at
    /// 17, and legs from -3 to 27, past the foot joint at 26, so the pieces overlap at the joints.
    /// The lit strip covers 1.25 of the 2 radii: for r = 3.6 it ends at x = 0.9 and leaves 2.7 in
    /// shade.
    /// </summary>
    private static void Limb(SKCanvas c, float r, float top, float bottom)
    {
        using var limb = Round(-r, top, r * 2, bottom - top, r);
        c.Save();
        c.ClipPath(limb, antialias: true);
        c.Clear(N1);
        using var lit = Round(-r, top, r * 1.25f, bottom - top, r * 0.6f);
        Fill(c, lit, N0);
        c.Restore();
        Outline(c, limb);
    }

    /// <summary>
    /// Both hands use this drawing unmirrored, so the thumb is on screen left for each. The palm
    /// comes second and covers the thumb's inner part.
    /// </summary>
    private static void Hand(SKCanvas c)
    {
        using var thumb = Ellipse(-3.2f, 1.8f, 2f, 2.4f);
        Shape(c, thumb, N1);
        using var palm = Ellipse(0, 3, 4.3f, 4.5f);
        Shape(c, palm, N0);
    }

    /// <summary>
    /// Both feet use it too, with the toe at x = 9.5 toward screen right. The darker sole goes over
    /// the finished upper, from y = 3.8 down.
    /// </summary>
    private static void Shoe(SKCanvas c)
    {
        Shade(c, "M -4.8 -1.5 Q -5.5 5.5 -3 5.5 L 8 5.5 Q 10 5.5 9.5 3 Q 9 -0.5 3.5 -1.5 Z", 4, -1);
        Fill(c, "M -5 3.8 L 9.8 3.8 Q 9.8 5.5 8 5.5 L -3 5.5 Q -5 5.5 -5 3.8 Z", N2);
    }

    /// <summary>A shape lit from the upper left: the far side falls into the lighter shade.</summary>
    private static void Shade(SKCanvas c, string d, float shadeX, float shadeY)
    {
        using var path = Path(d);
        c.Save();
        c.ClipPath(path, antialias: true);
        c.Clear(N1);
        // Transform changes a path in place, so a copy is moved and the original is kept for the
        // outline. Only 45 percent of the offset is applied: a shadeX of 7 moves the light 3.15 to
        // the left, and the base colour shows where the copy no longer reaches.
        using var lit = new SKPath(path);
        lit.Transform(SKMatrix.CreateTranslation(-shadeX * 0.45f, -shadeY * 0.45f));
        Fill(c, lit, N0);
        c.Restore();
        Outline(c, path);
    }

    private static void Shape(SKCanvas c, SKPath path, SKColor color)
    {
        Fill(c, path, color);
        Outline(c, path);
    }

    private static void Outline(SKCanvas c, SKPath path)
    {
        // The stroke is centred on the path, so a part extends 0.55 beyond its geometry.
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, Color = Line, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    private static void Fill(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
        c.DrawPath(path, p);
    }

    private static void Fill(SKCanvas c, string d, SKColor color)
    {
        using var path = Path(d);
        Fill(c, path, color);
    }

    private static void Stroke(SKCanvas c, string d, SKColor color, float width)
    {
        using var path = Path(d);
        // Round caps lengthen an open line by half its width at each end, so a stroke of 2.4
        // reaches 1.2 past its end points.
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The parser returns null for malformed data. Turning that into ArtInputException lets Program
    /// print the offending string and exit with 1.
    /// </summary>
    private static SKPath Path(string d) => SKPath.ParseSvgPathData(d) ?? throw new ArtInputException($"bad path '{d}'");

    /// <summary>
    /// Two half arcs are needed because an SVG arc whose start and end coincide draws nothing.
    /// Invariant formatting keeps the decimal point; a decimal comma would split one number into
    /// two.
    /// </summary>
    private static SKPath Ellipse(float cx, float cy, float rx, float ry) =>
        Path(FormattableString.Invariant($"M {cx - rx} {cy} A {rx} {ry} 0 1 0 {cx + rx} {cy} A {rx} {ry} 0 1 0 {cx - rx} {cy} Z"));

    private static SKPath Round(float x, float y, float w, float h, float r)
    {
        // A radius above half the shorter side would make the straight edges run backwards. Limb
        // passes exactly half its width, which turns the ends into half circles.
        r = Math.Min(r, Math.Min(w, h) / 2);
        return Path(FormattableString.Invariant(
            $"M {x + r} {y} L {x + w - r} {y} A {r} {r} 0 0 1 {x + w} {y + r} L {x + w} {y + h - r} A {r} {r} 0 0 1 {x + w - r} {y + h} L {x + r} {y + h} A {r} {r} 0 0 1 {x} {y + h - r} L {x} {y + r} A {r} {r} 0 0 1 {x + r} {y} Z"));
    }
}

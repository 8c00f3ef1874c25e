/*
 * Turns the drawn parts of a figure into cropped sprites with pivots, and exports them together
 * with the skeleton they hang on. Run first compares the parts with the resource table, so a
 * mismatch stops it before anything is written. Render and Bounds then make the sprites,
 * Atlas.Write packs them and RigJson describes bones and slots. Preview reassembles sample figures
 * from the same sprites and Rig data, which makes a wrong pivot or slot visible.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Corvella.ArtTool;

/// <summary>Paints the paper-doll parts, packs them into the character atlas, writes the rig and a preview sheet.</summary>
internal static class Character
{
    /// <summary>
    /// Canvas pixels per 1x pixel, the inverse of Rig.SpriteScale. With a SpriteScale of 0.5 this
    /// is 2, and a Reach of 80 gives a 320 pixel square canvas.
    /// </summary>
    private const float Scale = 1 / Rig.SpriteScale;
    private const int Reach = 80; // 1x pixels from the bone origin a part may cover

    /// <summary>
    /// The pivot is in pixels of the cropped image, from its top left corner. It can lie outside
    /// the image when the part is painted away from its slot's point.
    /// </summary>
    public sealed record Sprite(string Resource, string Slot, SKBitmap Image, float PivotPxX, float PivotPxY);

    public static void Run(string outDir, string rigPath, string? preview, string resourcesTable)
    {
        var parts = Parts.All();
        CheckAgainstTable(parts, resourcesTable);
        var sprites = parts.Select(Render).ToList();
        // The atlas takes pivots as fractions of the sprite's size. The division holds because
        // Render rejects a part that painted nothing, so a crop is at least one pixel each way.
        Atlas.Write(outDir, "character", sprites.Select(s =>
            new AtlasEntry("Character/" + s.Resource, s.Image, s.PivotPxX / s.Image.Width, s.PivotPxY / s.Image.Height)).ToList());
        // Atlas.Write creates outDir only, so rigPath and the preview path must point into folders
        // that exist by now.
        Atlas.WriteAtomic(rigPath, Encoding.UTF8.GetBytes(RigJson()));
        if (preview != null) Preview.Write(preview, sprites.ToDictionary(s => s.Resource));
    }

    private static void CheckAgainstTable(IReadOnlyList<Parts.Part> parts, string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(table));
        // Two parts with the same resource name make this throw. The comparison runs one way: each
        // table row needs a painted part with the same slot, while a painted part without a row
        // passes.
        var painted = parts.ToDictionary(p => p.Resource, p => p.Slot);
        foreach (var row in doc.RootElement.GetProperty("Data").EnumerateObject())
        {
            string path = row.Value.GetProperty("ResourcePath").GetString() ?? "";
            string slot = row.Value.GetProperty("Slot").GetString() ?? "";
            if (!painted.TryGetValue(path, out var paintedSlot))
                throw new ArtInputException($"character part '{path}' (slot {slot}) is not painted");
            if (paintedSlot != slot)
                throw new ArtInputException($"character part '{path}' is painted for slot {paintedSlot}, the table says {slot}");
        }
    }

    /// <summary>
    /// Draws the part on a large square, crops it to what was painted and works out where the
    /// slot's point falls in the crop. The caller receives the cropped bitmap; the large one is
    /// disposed here.
    /// </summary>
    private static Sprite Render(Parts.Part part)
    {
        var slot = Rig.SlotOf(part.Slot);
        int side = (int)(Reach * 2 * Scale);
        using var full = Raster.NewCell(side, side);
        using (var canvas = new SKCanvas(full))
        {
            // Puts the bone's origin in the middle, since a part may extend to either side of it.
            // Translating before scaling keeps that offset in canvas pixels while the part itself
            // draws in 1x units.
            canvas.Translate(side / 2f, side / 2f);
            canvas.Scale(Scale);
            part.Draw(canvas);
        }
        var (x0, y0, x1, y1) = Bounds(full) ?? throw new ArtInputException($"part '{part.Resource}' painted nothing");
        // One clear pixel all round keeps filtering from clipping the antialiased edge.
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1); x1 = Math.Min(side - 1, x1 + 1); y1 = Math.Min(side - 1, y1 + 1);
        // The bounds are inclusive, hence the added one: columns 10 to 12 are three pixels wide.
        var crop = Raster.NewCell(x1 - x0 + 1, y1 - y0 + 1);
        using (var c = new SKCanvas(crop)) Raster.Blit(c, full, -x0, -y0);
        // Finds the slot's point on the large canvas and subtracts the crop's corner. With side
        // 320, Scale 2, slot.X 5 and x0 100, the pivot is 160 + 10 - 100 = 70.
        float px = side / 2f + slot.X * Scale - x0, py = side / 2f + slot.Y * Scale - y0;
        return new Sprite(part.Resource, part.Slot, crop, px, py);
    }

    /// <summary>
    /// Smallest box around pixels with any alpha at all, edges included. The right edge starts at
    /// -1 and stays there if nothing was painted, which yields null.
    /// </summary>
    private static (int, int, int, int)? Bounds(SKBitmap bmp)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var px = bmp.Pixels;
        for (int y = 0; y < bmp.Height; y++)
        {
            for (int x = 0; x < bmp.Width; x++)
            {
                if (px[y * bmp.Width + x].Alpha == 0) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>
    /// Writes the rig as JSON text by hand; the leading strings tell a reader of the file which
    /// conventions the numbers follow. Names go in unescaped. Numbers get at most three decimals
    /// and a point in any culture.
    /// </summary>
    private static string RigJson()
    {
        static string F(float v) => Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\n  \"units\": \"pixels at 1x; x right, y down; root on the ground between the feet; the figure looks toward screen right\",\n");
        sb.Append("  \"sides\": \"_L is the figure's left, the far side (screen right, drawn behind the body); _R the near side\",\n");
        sb.Append("  \"attachments\": \"an attachment's pivot (atlas pivot: x from the left, y from the top, 0..1) sits at the slot's x, y in its bone's space\",\n");
        sb.Append("  \"tints\": \"skin, hair, outfit: multiply the near-white part by that colour; none: draw as painted\",\n");
        sb.Append("  \"spriteScale\": ").Append(F(Rig.SpriteScale)).Append(",\n");
        // A literal, not worked out from Rig.Bones, so it has to be changed by hand if the
        // figure's proportions change.
        sb.Append("  \"height\": 118,\n");
        sb.Append("  \"bones\": [\n");
        for (int i = 0; i < Rig.Bones.Length; i++)
        {
            var b = Rig.Bones[i];
            // A root bone's parent is written as a bare null, not as a quoted name.
            sb.Append("    {\"name\":\"").Append(b.Name).Append("\",\"parent\":").Append(b.Parent == null ? "null" : $"\"{b.Parent}\"")
              .Append(",\"x\":").Append(F(b.X)).Append(",\"y\":").Append(F(b.Y)).Append('}').Append(i + 1 < Rig.Bones.Length ? ",\n" : "\n");
        }
        sb.Append("  ],\n  \"slots\": [\n");
        // Slots keep the array's sequence, and each also carries its Order value for the reader.
        for (int i = 0; i < Rig.Slots.Length; i++)
        {
            var s = Rig.Slots[i];
            sb.Append("    {\"slot\":\"").Append(s.Name).Append("\",\"bone\":\"").Append(s.Bone).Append("\",\"x\":").Append(F(s.X))
              .Append(",\"y\":").Append(F(s.Y)).Append(",\"order\":").Append(s.Order).Append(",\"tint\":\"").Append(s.Tint).Append("\"}")
              .Append(i + 1 < Rig.Slots.Length ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Composes whole figures from the painted sprites through the rig, for looking at.</summary>
    private static class Preview
    {
        /// <summary>
        /// Swing is in degrees and drives arms and legs. Parts may name at most one sprite per
        /// slot.
        /// </summary>
        public sealed record Look(string[] Parts, SKColor Skin, SKColor Hair, SKColor Outfit, float Swing);

        public static void Write(string path, Dictionary<string, Sprite> sprites)
        {
            string[] baseBody = ["Ears_01_F_Ears", "Nose_01_F_Nose", "Cheek_01_F_Cheek", "Eyebrow_01_F_Eyebrow", "Body_01_B_Body",
                "Arm_01_B_Arm_L", "Arm_01_B_Arm_R", "Hand_01_B_Hand_L", "Hand_01_B_Hand_R", "Leg_01_B_Leg_L", "Leg_01_B_Leg_R",
                "Foot_01_B_Foot_L", "Foot_01_B_Foot_R"];
            // Each name must be the resource of a painted part, or the lookup in Draw throws.
            // Renaming a part therefore means changing it here too.
            Look[] looks =
            [
                new([.. baseBody, "Face_01_F_Face", "Hair_02_H_Head", "Hair_02_H_Back", "Eye_02_F_Eye", "Mouth_01_F_Mouth", "Upper_04_C_Upper", "Acchair_01_A_Hair", "Etchand_01_E_Hand"],
                    new(0xf9, 0xd7, 0xbe), new(0x5a, 0x3a, 0x2e), new(0xff, 0x8f, 0xa3), 0),
                new([.. baseBody, "Face_02_F_Face", "Hair_01_H_Head", "Hair_01_H_Back", "Eye_01_F_Eye", "Mouth_02_F_Mouth", "Upper_01_C_Upper", "Lower_01_C_Lower", "Hat_01_C_Hat"],
                    new(0xe8, 0xb4, 0x8f), new(0x2e, 0x25, 0x22), new(0x5b, 0x9b, 0xf0), 22),
                new([.. baseBody, "Face_03_F_Face", "Hair_04_H_Head", "Hair_04_H_Back", "Eye_01_F_Eye", "Mouth_01_F_Mouth", "Beard_01_S_Beard", "Mustache_01_S_Mustache", "Upper_02_C_Upper", "Lower_01_C_Lower", "Facial_01_A_Facial", "Neck_01_A_Neck", "Acchand_01_A_Hand"],
                    new(0xb9, 0x7b, 0x56), new(0x8a, 0x86, 0x94), new(0x7a, 0xc7, 0x8a), 0),
                new([.. baseBody, "Face_01_F_Face", "Hair_03_H_Head", "Hair_03_H_Back", "Eye_03_F_Eye", "Mouth_02_F_Mouth", "Upper_03_C_Upper", "Lower_03_C_Lower", "Earing_01_A_Earing"],
                    new(0x7a, 0x4b, 0x33), new(0xf1, 0xc2, 0x7d), new(0xb0, 0x8c, 0xf0), -22),
                new([.. baseBody, "Face_02_F_Face", "Hair_01_H_Head", "Hair_01_H_Back", "Eye_02_F_Eye", "Mouth_01_F_Mouth", "Mustache_02_S_Mustache", "Beard_02_S_Beard", "Upper_01_C_Upper", "Lower_02_C_Lower", "Hat_02_C_Hat", "Facial_02_A_Facial"],
                    new(0xf3, 0xc6, 0xa5), new(0xc0, 0x4a, 0x2b), new(0xff, 0xb8, 0x4d), 14),
            ];
            // Cell sizes are in 1x pixels. Five looks in two rows give a sheet of 1500 by 640; the
            // second row keeps the large cells though its figures are smaller.
            const float zoom = 2f, cellW = 150, cellH = 160;
            int w = (int)(cellW * looks.Length * zoom), h = (int)(cellH * zoom * 2);
            using var sheet = Raster.NewCell(w, h);
            using (var c = new SKCanvas(sheet))
            {
                c.Clear(new SKColor(0xf6, 0xf1, 0xe9));
                for (int row = 0; row < 2; row++)
                {
                    for (int i = 0; i < looks.Length; i++)
                    {
                        // The ground point is centred in the cell, 16 1x pixels above its lower
                        // edge. For the first figure that is (150, 288).
                        float gx = (i + 0.5f) * cellW * zoom, gy = (row + 1) * cellH * zoom - 16 * zoom;
                        using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 0x22), IsAntialias = true })
                            c.DrawOval(gx, gy, 22 * zoom, 5 * zoom, shadow);
                        // Second row: the same figures at 1x, the size the mall shows them.
                        float z = row == 0 ? zoom : 1f;
                        Draw(c, sprites, looks[i], gx, gy, z);
                    }
                }
            }
            using var image = SKImage.FromBitmap(sheet);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            Atlas.WriteAtomic(path, data.ToArray());
            Console.WriteLine($"preview: {path}");
        }

        /// <summary>
        /// Computes a matrix for each bone, then draws the look's sprites slot by slot, with the
        /// figure's root at (gx, gy).
        /// </summary>
        private static void Draw(SKCanvas c, Dictionary<string, Sprite> sprites, Look look, float gx, float gy, float zoom)
        {
            // Legs swing against each other, and each arm against the leg on its side at 0.8 of
            // the angle. A Swing of 22 turns leg_R by 22 and arm_R by -17.6 degrees. Bones not
            // listed stay at 0.
            var pose = new Dictionary<string, float>
            {
                ["leg_L"] = -look.Swing, ["leg_R"] = look.Swing, ["arm_L"] = look.Swing * 0.8f, ["arm_R"] = -look.Swing * 0.8f,
            };
            var world = new Dictionary<string, Matrix3x2>();
            foreach (var b in Rig.Bones)
            {
                // In System.Numerics the left factor applies first, so the bone turns about its
                // own joint and is then moved to its place in the parent.
                var local = Matrix3x2.CreateRotation(pose.GetValueOrDefault(b.Name) * MathF.PI / 180) * Matrix3x2.CreateTranslation(b.X, b.Y);
                // Only a root takes the zoom and the ground point; children inherit both through
                // the parent. A parent must therefore come before its children in Rig.Bones, or
                // this lookup throws.
                world[b.Name] = b.Parent == null ? local * Matrix3x2.CreateScale(zoom) * Matrix3x2.CreateTranslation(gx, gy) : local * world[b.Parent];
            }
            // Throws if a look holds two parts for the same slot.
            var bySlot = look.Parts.Select(p => sprites[p]).ToDictionary(s => s.Slot);
            // Later slots paint over earlier ones, so the array's sequence decides what covers
            // what. The Order value is not consulted here.
            foreach (var slot in Rig.Slots)
            {
                if (!bySlot.TryGetValue(slot.Name, out var s)) continue;
                // Read from left to right: move the pivot to the origin, shrink to 1x, shift to
                // the slot's point, then follow the bone. Swapping steps would scale or turn the
                // sprite about the wrong point.
                var m = Matrix3x2.CreateTranslation(-s.PivotPxX, -s.PivotPxY) * Matrix3x2.CreateScale(Rig.SpriteScale)
                        * Matrix3x2.CreateTranslation(slot.X, slot.Y) * world[slot.Bone];
                // Modulate multiplies the colours, so white leaves a sprite as painted. Any tint
                // other than the three named falls back to that.
                var tint = slot.Tint switch { "skin" => look.Skin, "hair" => look.Hair, "outfit" => look.Outfit, _ => SKColors.White };
                using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
                c.Save();
                // Matrix3x2 stores its translation in the third row and SKMatrix takes it in the
                // third column, so the elements are passed transposed.
                c.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
                Raster.Blit(c, s.Image, 0, 0, paint);
                c.Restore();
            }
        }
    }
}

using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Raylib;
using Corvella.Engine.Rendering;
using Corvella.Engine.Resources;
using Corvella.Engine.UI;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The engine's own drawing in a real window: turned sprites, a nine-slice panel, Hangul and a fallback-font letter.</summary>
[Collection(InProcessCollection.Name)]
public sealed class EngineDrawingWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableFact]
    public void Turned_sprites_a_rounded_panel_and_Hangul_with_a_German_umlaut_land_where_laid_out()
    {
        WindowDisplay.Require();

        var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var shot = Path.Combine(Directory.CreateTempSubdirectory("corvella-engine-window-").FullName, "engine.png");
        using (var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") }))
        {
            using var app = new App(new AppOptions { Renderer = window.Renderer, Input = window.Input, ClearColor = new Color(240, 240, 240), Clock = new ManualClock() });
            var red = app.Atlases.AddPainted("Sprite/test-red", 64, 64, c => c.FillGradient(new Rect(0, 0, 64, 64), new Color(230, 30, 30), new Color(230, 30, 30), true));
            var turned = Place(app.Root, "Turned", new Vector2(180, 200), new Vector2(160, 160));
            turned.Rotation = 45;
            turned.AddComponent(new Image { Sprite = red });
            var flipped = Place(app.Root, "Flipped", new Vector2(540, 200), new Vector2(160, 80));
            flipped.Rotation = 90;
            flipped.FlipX = true;
            flipped.AddComponent(new Image { Sprite = red, Color = new Color(60, 60, 255) });
            var panel = Place(app.Root, "Panel", new Vector2(360, 640), new Vector2(600, 300));
            panel.AddComponent(new Image { Color = new Color(40, 120, 220), CornerRadius = 60, ShadowColor = new Color(0, 0, 0, 90), ShadowBlur = 12, ShadowOffset = 10 });
            var text = Place(panel, "Text", Vector2.Zero, new Vector2(560, 120));
            text.AnchorMin = text.AnchorMax = new Vector2(0.5f, 0.5f);
            text.AddComponent(new Label { Text = "안녕 Äpfel Öl", FontSize = 72, Color = Color.White, OutlineColor = new Color(10, 30, 80), OutlineWidth = 3 });

            app.RunFrame();
            Assert.Equal(0, window.Renderer.GlyphCount);
            app.RunFrame();
            Assert.True(window.Renderer.GlyphCount >= 8, $"Only {window.Renderer.GlyphCount} glyphs after the second frame.");
            app.RunFrame();
            Assert.True(window.Renderer.FrameStats.DrawCalls <= 8, window.Renderer.FrameStats.ToString());
            window.SaveScreenshot(shot);
        }

        var image = PngImage.Read(shot);
        Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true);
        var background = image[4, 4];

        // The turned square: red at its centre and on its turned corners, background at its bounding box's corners.
        AssertNear((230, 30, 30), image, 180, 200);
        AssertNear((230, 30, 30), image, 180, 200 - 105);
        AssertNear(background, image, 180 - 100, 200 - 100);

        // Turned and flipped: 80 wide and 160 tall now.
        AssertNear((230, 30, 30).Mul(60, 60, 255), image, 540, 200 + 70);
        AssertNear(background, image, 540 + 60, 200);

        // The panel: blue inside, rounded corners show the background, the soft shadow darkens below it.
        AssertNear((40, 120, 220), image, 360 - 250, 640 - 100);
        AssertNear(background, image, 360 - 298, 640 - 148);
        var below = image[(int)(360 * Scale), (int)((640 + 150 + 8) * Scale)];
        Assert.True(below.R < background.R - 10, $"No shadow below the panel: {below} vs {background}.");

        // White glyphs on the panel: on the left (Hangul) and on the right (Ä, Ö from the fallback font).
        Assert.True(CountWhite(image, new Rect(360 - 280, 640 - 60, 200, 120)) > 300, "No Hangul glyphs drawn.");
        Assert.True(CountWhite(image, new Rect(360 + 20, 640 - 60, 260, 120)) > 300, "No Latin glyphs drawn.");
        Assert.True(CountWhite(image, new Rect(318, 606, 32, 16)) > 4, "No umlaut dots above the A drawn.");
    }

    private static Node Place(Node parent, string name, Vector2 position, Vector2 size) => parent.AddChild(new Node(name)
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.Zero,
        Pivot = new Vector2(0.5f, 0.5f),
        AnchoredPosition = position,
        SizeDelta = size,
    });

    private static void AssertNear((byte R, byte G, byte B) expected, PngImage image, float logicalX, float logicalY)
    {
        var actual = image[(int)(logicalX * Scale), (int)(logicalY * Scale)];
        var distance = Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B);
        Assert.True(distance < 40, $"At ({logicalX}, {logicalY}) expected about {expected}, found {actual}.");
    }

    private static int CountWhite(PngImage image, Rect logical)
    {
        var count = 0;
        for (var y = (int)(logical.Y * Scale); y < (int)(logical.Bottom * Scale); y++)
        {
            for (var x = (int)(logical.X * Scale); x < (int)(logical.Right * Scale); x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 235 && g > 235 && b > 235)
                {
                    count++;
                }
            }
        }

        return count;
    }
}

internal static class ColourMaths
{
    public static (byte R, byte G, byte B) Mul(this (int R, int G, int B) a, int r, int g, int b) =>
        ((byte)(a.R * r / 255), (byte)(a.G * g / 255), (byte)(a.B * b / 255));
}

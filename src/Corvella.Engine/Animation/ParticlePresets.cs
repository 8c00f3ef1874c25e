/*
 * Builds filled-in ParticleSettings for three effects, which a ParticleSystem then reads to spawn,
 * move and draw particles. Each call makes a new object with its own curves and colour array, so
 * adjusting one result leaves other emitters alone; Capacity can only be set at creation. Coins
 * has neither a rate nor a start burst, so Play alone makes none: call Burst or set StartBurst.
 * The other two emit until stopped and leave buffer room for bursts: Sparkles keeps about 24 · 1.2
 * = 29 alive at most, Confetti 40 · 2.6 = 104 of 160.
 */
using System.Numerics;

namespace Corvella.Engine.Animation;

/// <summary>Ready-made emitter settings for the game's rewards and celebrations; copy and adjust as needed.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// The three golds are parsed once and shared by all Coins calls; each coin gets one of them at
    /// random. The coin gradient multiplies that shade by white until 0.8 of its life, so the gold
    /// stays unchanged until the fade. With a sprite, the shade tints the image too.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color GoldLight = Color.FromHex("#FFE58A");
    private static readonly Color GoldDeep = Color.FromHex("#F5A623");

    /// <summary>Gold coins thrown up in an arc, spinning as they fall; burst them (rate 0).</summary>
    public static ParticleSettings Coins(string? sprite = "Icon/coin") => new()
    {
        Capacity = 96,
        Rate = 0f,
        Lifetime = new(0.9f, 1.3f),
        Speed = new(380f, 620f),
        Angle = -90f,
        Spread = 70f,
        Gravity = new Vector2(0, 1500f),
        Drag = 0.4f,
        StartSize = new(34f, 44f),
        FlipSpeed = new(8f, 14f),
        SizeOverLife = new LifeCurve((0f, 0.6f), (0.12f, 1.05f), (0.25f, 1f), (1f, 0.9f)),
        ColorOverLife = new LifeGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0))),
        StartColors = [Gold, GoldLight, GoldDeep],
        SpriteName = sprite,
    };

    /// <summary>Small bright stars drifting up and twinkling.</summary>
    public static ParticleSettings Sparkles(string? sprite = null) => new()
    {
        Capacity = 128,
        Rate = 24f,
        Lifetime = new(0.6f, 1.2f),
        Speed = new(20f, 70f),
        Angle = -90f,
        Spread = 360f,
        EmitBox = new Vector2(120f, 60f),
        Gravity = new Vector2(0, -30f),
        StartRotation = new(0f, 90f),
        RotationSpeed = new(-90f, 90f),
        StartSize = new(8f, 18f),
        Twinkle = 3f,
        SizeOverLife = new LifeCurve((0f, 0.2f), (0.2f, 1f), (0.7f, 0.8f), (1f, 0f)),
        ColorOverLife = new LifeGradient((0f, Color.White), (1f, Color.FromHex("#FFF7D6").WithAlpha(0))),
        StartColors = [Color.FromHex("#FFFFFF"), Color.FromHex("#FFF3B0"), Color.FromHex("#FFE0F0")],
        SpriteName = sprite,
    };

    /// <summary>Multicoloured paper bits bursting up and tumbling down slowly.</summary>
    public static ParticleSettings Confetti(string? sprite = null) => new()
    {
        Capacity = 160,
        Rate = 40f,
        Lifetime = new(1.6f, 2.6f),
        Speed = new(250f, 520f),
        Angle = -90f,
        Spread = 80f,
        EmitBox = new Vector2(40f, 0f),
        Gravity = new Vector2(0, 520f),
        Drag = 1.6f,
        StartRotation = new(0f, 360f),
        RotationSpeed = new(-360f, 360f),
        FlipSpeed = new(5f, 12f),
        StartSize = new(12f, 20f),
        SizeOverLife = new LifeCurve((0f, 1f), (1f, 0.85f)),
        ColorOverLife = new LifeGradient((0f, Color.White), (0.85f, Color.White), (1f, Color.White.WithAlpha(0))),
        StartColors =
        [
            Color.FromHex("#FF5A7A"), Color.FromHex("#FFC83D"), Color.FromHex("#4CC9F0"),
            Color.FromHex("#7BD389"), Color.FromHex("#B388FF"), Color.FromHex("#FF9F45"),
        ],
        SpriteName = sprite,
    };
}

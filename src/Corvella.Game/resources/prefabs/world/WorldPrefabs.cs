/*
 * Builds the node trees for the world view's coin, sparkle, reward and unlock effects and
 * registers a factory for each under its resource path. Register stores only lambdas, so a tree is
 * made when a factory runs, and each run makes a new one. The spray, sparkle and unlock trees pair
 * a particle system that starts out not emitting with an EffectBurst holding the count; the flying
 * rewards carry a picture on an inner node instead. The animator controllers are static and shared
 * between instances, so changing one at run time would change each effect that uses it.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.World;

namespace Corvella.Game.Resources;

/// <summary>The world view's layouts by resource path: the pooled effects.</summary>
public static class WorldPrefabs
{

    /// <summary>Registers every world layout with the app's resources (once per app).</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var resources = app.Resources;
        // The first path stands for the whole set: once it is known, the rest counts as registered
        // too. WorldScene can call this twice in one build, and the second call has to end here
        // instead of registering the paths again.
        if (resources.HasPrefab(EffectManager.Folder + "Fx_Type1_coin"))
        {
            return;
        }

        resources.RegisterPrefab(EffectManager.Folder + "Fx_Type1_coin", () => CoinSpray(app, 10));
        // The sprite is looked up when the factory runs, not at registration, so this line does
        // not need the atlas picture yet.
        resources.RegisterPrefab(EffectManager.Folder + "particle_coin", () => FlyingParticle(app, "Icon/Small/Cash"));
        resources.RegisterPrefab(EffectManager.Folder + "particle_gem", () => FlyingParticle(app, "Icon/Belonging/GEM"));
        resources.RegisterPrefab(EffectManager.Folder + "particle_exp", () => FlyingParticle(app, "Icon/Belonging/EXP"));
        resources.RegisterPrefab(EffectManager.Folder + "particle_skillpoint", () => FlyingParticle(app, "Icon/Belonging/SKILLPOINT"));
        resources.RegisterPrefab(EffectManager.Folder + "Store_Clicker_Frame_Effect", () => CoinSpray(app, 4));
        resources.RegisterPrefab(EffectManager.Folder + "Lobby_Clicker_Frame_Effect", () => CoinSpray(app, 4));
        resources.RegisterPrefab(FloorInterior.SparkleEffect, () => Sparkles(10));
        // Size, star count and corner go together. A corner of half the side makes the burst
        // round, as with 55 for 110 here and 48 for 96 below; the 600 by 112 burst with a corner
        // of 34 stays a rounded bar.
        resources.RegisterPrefab(EffectManager.Folder + "Fx_Btn", () => UnlockBurst(new Vector2(110, 110), 20, 55f));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_LargeBtn", () => UnlockBurst(new Vector2(600, 112), 34, 34f));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_SpeedBoostBtn", () => UnlockBurst(new Vector2(96, 96), 16, 48f));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_CoinBoostBtn", () => UnlockBurst(new Vector2(96, 96), 16, 48f));
    }

    private static AnimatorController FlashController { get; } = MakeBurstPart(0.16f, 0.85f, 1.1f, 0.55f);

    private static AnimatorController RingController { get; } = MakeBurstPart(0.6f, 0.7f, 1.5f, 1f);

    /// <summary>
    /// With the delay the state lasts 0.75 + 0.12 = 0.87 seconds, so this ring outlives the first
    /// one, which is done after 0.6.
    /// </summary>
    private static AnimatorController LateRingController { get; } = MakeBurstPart(0.75f, 0.55f, 1.75f, 0.9f, delay: 0.12f);

    // One part of the unlock burst: it swells from one scale to another while it fades out.
    private static AnimatorController MakeBurstPart(float seconds, float from, float to, float alpha, float delay = 0f)
    {
        var controller = new AnimatorController();
        // The scale keys at 0 and at the delay are equal, so the part keeps its first size until
        // the delay is over. Alpha climbs from 0 to its peak in that time and is back at 0 on the
        // last key, so a finished, unlooped part is left invisible.
        controller.AddState("Play", seconds + delay, loop: false)
            .Curve(AnimatorProperty.ScaleX, (0f, from, Ease.Linear), (delay, from, Ease.OutCubic), (seconds + delay, to, Ease.Linear))
            .Curve(AnimatorProperty.ScaleY, (0f, from, Ease.Linear), (delay, from, Ease.OutCubic), (seconds + delay, to, Ease.Linear))
            .Curve(AnimatorProperty.Alpha, (0f, 0f, Ease.Linear), (delay, alpha, Ease.InQuad), (seconds + delay, 0f, Ease.Linear));
        controller.DefaultState = "Play";
        return controller;
    }

    /// <summary>
    /// The unlock burst over a button: a quick white flash, two gold rings that swell out and fade, and a spray of
    /// gold and white stars.
    /// </summary>
    private static Node UnlockBurst(Vector2 size, int sparkles, float corner)
    {
        // The root is only a small centre point. The flash and rings bring their own sizes and are
        // centred on it, so they may be far larger than their parent.
        var node = Centred(new Node("UnlockBurst"), new Vector2(10, 10));
        var flash = node.AddChild(Centred(new Node("Flash"), size * 0.8f));
        // Corner and size shrink by the same 0.8 to keep the shape: a 110 square with corner 55
        // gives an 88 square with corner 44, still a circle.
        flash.AddComponent(new Image { Color = new Color(255, 252, 235, 200), CornerRadius = corner * 0.8f, RaycastTarget = false });
        flash.AddComponent(new Animator(FlashController));
        Ring(node, "Ring", size, corner, Color.FromHex("#FFC83D"), 9, RingController);
        Ring(node, "LateRing", size, corner, new Color(255, 255, 255), 5, LateRingController);
        var settings = ParticlePresets.Sparkles("Sprite/Fx/Sparkle");
        // No steady stream: the stars are to come from the burst alone.
        settings.Rate = 0f;
        settings.Speed = new(330f, 560f);
        settings.Drag = 3.2f;
        settings.Gravity = new Vector2(0, 160f);
        settings.Lifetime = new(0.45f, 0.75f);
        settings.StartSize = new(12f, 24f);
        settings.Twinkle = 0f;

        // In the effect's own space: the stars follow the button as it pops, wherever the pool last kept the effect.
        settings.Space = SimulationSpace.Local;
        // Stars start in a small box at the middle that keeps the button's proportions, 90 by 16.8
        // for the 600 by 112 one.
        settings.EmitBox = new Vector2(size.X * 0.15f, size.Y * 0.15f);
        settings.SizeOverLife = new LifeCurve((0f, 0.3f), (0.2f, 1.1f), (0.6f, 0.9f), (1f, 0f));
        // White at each key, so only the alpha changes: opaque for the first 60% of a star's life,
        // then fading out.
        settings.ColorOverLife = new LifeGradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0)));
        settings.StartColors = [Color.FromHex("#FFC83D"), Color.FromHex("#FFE58A"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF9F45")];
        node.AddComponent(new ParticleSystem(settings) { Emitting = false });
        node.AddComponent(new EffectBurst { Count = sparkles });
        return node;
    }

    /// <summary>A small burst of gold and white stars where an interior item appears.</summary>
    private static Node Sparkles(int count)
    {
        var node = Centred(new Node("Sparkles"), new Vector2(10, 10));
        var settings = ParticlePresets.Sparkles("Sprite/Fx/Sparkle");
        // As in the unlock burst, a zero rate and a system that is not emitting leave the timing
        // to EffectBurst.
        settings.Rate = 0f;
        settings.Speed = new(60f, 160f);
        settings.Drag = 2f;
        settings.Lifetime = new(0.4f, 0.7f);
        settings.StartSize = new(8f, 16f);
        settings.EmitBox = new Vector2(30f, 30f);
        settings.Space = SimulationSpace.Local;
        settings.StartColors = [Color.FromHex("#FFFFFF"), Color.FromHex("#FFE58A"), Color.FromHex("#FFC83D")];
        node.AddComponent(new ParticleSystem(settings) { Emitting = false });
        node.AddComponent(new EffectBurst { Count = count });
        return node;
    }

    private static void Ring(Node parent, string name, Vector2 size, float corner, Color color, float width, AnimatorController controller)
    {
        var ring = parent.AddChild(Centred(new Node(name), size));
        // The fill is fully transparent, so only the outline shows. The animator sits on the
        // ring's own node, which lets the two rings swell and fade independently.
        ring.AddComponent(new Image { Color = new Color(255, 255, 255, 0), OutlineColor = color, OutlineWidth = width, CornerRadius = corner, RaycastTarget = false });
        ring.AddComponent(new Animator(controller));
    }

    private static Node Centred(Node node, Vector2 size)
    {
        node.AnchorMin = node.AnchorMax = node.Pivot = new Vector2(0.5f);
        node.SizeDelta = size;
        // The effects lie over buttons and must not take their taps; the images switch off
        // RaycastTarget for the same reason.
        node.ReceivesPointer = false;
        return node;
    }

    private static Node CoinSpray(App app, int count)
    {
        // Unlike the centred effects, this one is anchored to the parent's top-left corner with
        // its pivot in the middle, so its anchored position is the point the coins spray from,
        // measured from that corner.
        var node = new Node("CoinSpray") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f), SizeDelta = new Vector2(10, 10) };
        node.ReceivesPointer = false;
        var settings = ParticlePresets.Coins("Sprite/Fx/Coin");
        settings.Speed = new(220f, 380f);
        settings.StartSize = new(22f, 30f);
        node.AddComponent(new ParticleSystem(settings) { Emitting = false });
        node.AddComponent(new EffectBurst { Count = count });
        return node;
    }

    private static AnimatorController FlyController { get; } = MakeFly();

    private static AnimatorController MakeFly()
    {
        var controller = new AnimatorController();
        // The state has no curves, so the animator itself moves nothing; it only provides a span
        // of 0.65 seconds that ends without looping.
        controller.AddState("Fly", 0.65f, loop: false);
        return controller;
    }

    private static Node FlyingParticle(App app, string sprite)
    {
        var node = new Node("FlyingReward") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f), SizeDelta = Vector2.Zero };
        node.ReceivesPointer = false;
        // The picture sits on its own node inside a root of zero size, so it can move while the
        // root keeps its place. FollowingEffect is handed this inner node.
        var moving = new Node("Moving") { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(36, 36) };
        moving.ReceivesPointer = false;
        node.AddChild(moving);
        moving.AddComponent(new Image { Sprite = app.Atlases.Find(sprite), PreserveAspect = true, RaycastTarget = false });
        node.AddComponent(new Animator(FlyController));
        node.AddComponent(new FollowingEffect { MovingTransform = moving });
        return node;
    }
}

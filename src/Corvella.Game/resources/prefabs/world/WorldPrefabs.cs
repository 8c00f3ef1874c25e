using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;

namespace Corvella.Game.Resources;

/// <summary>The world view's layouts by resource path: the floor level-up screen and the pooled effects.</summary>
public static class WorldPrefabs
{
    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private static readonly Color Cream = Color.FromHex("#FFF6E6");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Blue = Color.FromHex("#4C8DF6");
    private static readonly Color Green = Color.FromHex("#5BC86A");
    private static readonly Color Gold = Color.FromHex("#D98E04");

    /// <summary>Registers every world layout with the app's resources (once per app).</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var resources = app.Resources;
        if (resources.HasPrefab(UIBase<CustomerContainerLevelUpUI>.ResourceFolder + nameof(CustomerContainerLevelUpUI)))
        {
            return;
        }

        resources.RegisterPrefab(UIBase<CustomerContainerLevelUpUI>.ResourceFolder + nameof(CustomerContainerLevelUpUI), () => LevelUpScreen(app));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_Type1_coin", () => CoinSpray(app, 10));
        resources.RegisterPrefab(EffectManager.Folder + "particle_coin", () => FlyingParticle(app, "Icon/Small/Cash"));
        resources.RegisterPrefab(EffectManager.Folder + "particle_gem", () => FlyingParticle(app, "Icon/Belonging/GEM"));
        resources.RegisterPrefab(EffectManager.Folder + "particle_exp", () => FlyingParticle(app, "Icon/Belonging/EXP"));
        resources.RegisterPrefab(EffectManager.Folder + "particle_skillpoint", () => FlyingParticle(app, "Icon/Belonging/SKILLPOINT"));
        resources.RegisterPrefab(EffectManager.Folder + "Store_Clicker_Frame_Effect", () => CoinSpray(app, 4));
        resources.RegisterPrefab(EffectManager.Folder + "Lobby_Clicker_Frame_Effect", () => CoinSpray(app, 4));
        resources.RegisterPrefab(FloorInterior.SparkleEffect, () => Sparkles(10));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_Btn", () => UnlockBurst(new Vector2(110, 110), 20, 55f));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_LargeBtn", () => UnlockBurst(new Vector2(600, 112), 34, 34f));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_SpeedBoostBtn", () => UnlockBurst(new Vector2(96, 96), 16, 48f));
        resources.RegisterPrefab(EffectManager.Folder + "Fx_CoinBoostBtn", () => UnlockBurst(new Vector2(96, 96), 16, 48f));
    }

    private static AnimatorController FlashController { get; } = MakeBurstPart(0.16f, 0.85f, 1.1f, 0.55f);

    private static AnimatorController RingController { get; } = MakeBurstPart(0.6f, 0.7f, 1.5f, 1f);

    private static AnimatorController LateRingController { get; } = MakeBurstPart(0.75f, 0.55f, 1.75f, 0.9f, delay: 0.12f);

    // One part of the unlock burst: it swells from one scale to another while it fades out.
    private static AnimatorController MakeBurstPart(float seconds, float from, float to, float alpha, float delay = 0f)
    {
        var controller = new AnimatorController();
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
        var node = Centred(new Node("UnlockBurst"), new Vector2(10, 10));
        var flash = node.AddChild(Centred(new Node("Flash"), size * 0.8f));
        flash.AddComponent(new Image { Color = new Color(255, 252, 235, 200), CornerRadius = corner * 0.8f, RaycastTarget = false });
        flash.AddComponent(new Animator(FlashController));
        Ring(node, "Ring", size, corner, Color.FromHex("#FFC83D"), 9, RingController);
        Ring(node, "LateRing", size, corner, new Color(255, 255, 255), 5, LateRingController);
        var settings = ParticlePresets.Sparkles("Sprite/Fx/Sparkle");
        settings.Rate = 0f;
        settings.Speed = new(330f, 560f);
        settings.Drag = 3.2f;
        settings.Gravity = new Vector2(0, 160f);
        settings.Lifetime = new(0.45f, 0.75f);
        settings.StartSize = new(12f, 24f);
        settings.Twinkle = 0f;

        // In the effect's own space: the stars follow the button as it pops, wherever the pool last kept the effect.
        settings.Space = SimulationSpace.Local;
        settings.EmitBox = new Vector2(size.X * 0.15f, size.Y * 0.15f);
        settings.SizeOverLife = new LifeCurve((0f, 0.3f), (0.2f, 1.1f), (0.6f, 0.9f), (1f, 0f));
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
        ring.AddComponent(new Image { Color = new Color(255, 255, 255, 0), OutlineColor = color, OutlineWidth = width, CornerRadius = corner, RaycastTarget = false });
        ring.AddComponent(new Animator(controller));
    }

    private static Node Centred(Node node, Vector2 size)
    {
        node.AnchorMin = node.AnchorMax = node.Pivot = new Vector2(0.5f);
        node.SizeDelta = size;
        node.ReceivesPointer = false;
        return node;
    }

    private static Node CoinSpray(App app, int count)
    {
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
        controller.AddState("Fly", 0.65f, loop: false);
        return controller;
    }

    private static Node FlyingParticle(App app, string sprite)
    {
        var node = new Node("FlyingReward") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f), SizeDelta = Vector2.Zero };
        node.ReceivesPointer = false;
        var moving = new Node("Moving") { AnchorMin = new Vector2(0.5f), AnchorMax = new Vector2(0.5f), Pivot = new Vector2(0.5f), SizeDelta = new Vector2(36, 36) };
        moving.ReceivesPointer = false;
        node.AddChild(moving);
        moving.AddComponent(new Image { Sprite = app.Atlases.Find(sprite), PreserveAspect = true, RaycastTarget = false });
        node.AddComponent(new Animator(FlyController));
        node.AddComponent(new FollowingEffect { MovingTransform = moving });
        return node;
    }

    private static Node LevelUpScreen(App app)
    {
        var root = Widgets.Stretch(new Node(nameof(CustomerContainerLevelUpUI)));
        root.AddComponent(new UICanvas());
        var closeArea = WorldUI.Fill(root, "CloseAreaButton");
        closeArea.AddComponent(new Image { Color = new Color(30, 20, 40, 70) });
        var closeAreaButton = closeArea.AddComponent(new Button { Transition = SelectableTransition.None });

        const float w = 700;
        const float h = 468;
        var outNode = WorldUI.Panel(root, "Out", 10, 300, w, h, Cream, 30, new Color(0, 0, 0, 90), 14).Node;
        outNode.GetComponent<Image>()!.RaycastTarget = true;
        var blind = WorldUI.Panel(root, "Blind_Bottom", 0, 300 + h, 720, 12, Color.Transparent).Node;
        // The square base goes under the rounded header, so only its corners show and its top edge leaves no seam.
        WorldUI.Panel(outNode, "HeaderBase", 0, 34, w, 30, Orange);
        var header = WorldUI.Panel(outNode, "Header", 0, 0, w, 64, Orange, 30).Node;
        var title = WorldUI.Text(header, "Title", string.Empty, 24, 6, 330, 52, 30, Color.White, TextAlignment.Left);
        title.OutlineColor = Orange.Darken(0.6f);
        title.OutlineWidth = 2;
        var cashPill = WorldUI.Panel(header, "CashPill", 370, 10, 240, 44, new Color(59, 47, 63, 200), 22).Node;
        WorldUI.Icon(cashPill, "CashIcon", "Icon/Small/Cash", 8, 6, 32, 32, app: app);
        var cash = WorldUI.Text(cashPill, "CashAmount", "0", 44, 2, 188, 40, 26, Color.White, TextAlignment.Left);
        var close = WorldUI.Button(outNode, "Close_Button", string.Empty, w - 70, 8, 52, 48, Color.FromHex("#E8505B"), 26, sound: new ButtonSound());
        WorldUI.Icon(close.Node, "CloseIcon", "Icon/UI/Close", 10, 8, 32, 32, Color.White, app: app);

        var storePanel = WorldUI.Fill(outNode, "Store_Panel");
        var speed = Panel(app, storePanel, "SpeedLevelup_Panel", 14, 76, 330, 252, Blue);
        var price = Panel(app, storePanel, "PriceLevelup_Panel", 356, 76, 330, 252, Green);
        var lobby = Panel(app, outNode, "Lobby_Panel", 14, 76, 672, 252, Blue);
        var rank = RankPanel(app, outNode);
        var tip = WorldUI.Panel(outNode, "StatusTip", 14, h - 44, 672, 34, Color.FromHex("#FFE1A8"), 17).Node;
        WorldUI.Text(tip, "Text", WorldText.Get("ui_storeLvUp_statusTip"), 12, 0, 648, 34, 20, Ink);

        var screen = new CustomerContainerLevelUpUI
        {
            Out = outNode,
            Blind_Bottom = blind,
            Store_Panel = storePanel,
            SpeedLevelup_Panel = speed,
            PriceLevelup_Panel = price,
            Lobby_Panel = lobby,
            RevenueRank_Pannel = rank,
            Close_Button = close,
            CloseAreaButton = closeAreaButton,
            CashAmount = cash,
            Title = title,
            StatusTip = tip,
        };
        root.AddComponent(screen);
        return root;
    }

    private static LevelupPanel Panel(App app, Node parent, string name, float x, float y, float pw, float ph, Color accent)
    {
        var node = WorldUI.Panel(parent, name, x, y, pw, ph, Color.White, 22, new Color(0, 0, 0, 40), 6).Node;
        var info = WorldUI.Text(node, "LevelInfo", string.Empty, 14, 8, pw - 28, 34, 24, Ink, TextAlignment.Left);
        var gauge = WorldUI.Panel(node, "LevelupGauge", 14, 48, pw - 28, 18, new Color(226, 220, 210), 9).Node;
        var next = WorldUI.Panel(gauge, "NextLevel", 0, 0, pw - 28, 18, accent.WithAlpha(110), 9);
        next.FillMethod = FillMethod.Horizontal;
        var cur = WorldUI.Panel(gauge, "CurLevel", 0, 0, pw - 28, 18, accent, 9);
        cur.FillMethod = FillMethod.Horizontal;
        var curText = WorldUI.Text(node, "CurPerformenceText", string.Empty, 14, 72, (pw - 28) * 0.42f, 36, 26, Ink);
        var arrow = WorldUI.Icon(node, "ArrowIcon", "Icon/UI/ArrowRight", (pw * 0.5f) - 16, 76, 32, 28, accent, app: app).Node;
        var nextText = WorldUI.Text(node, "NextPerformenceText", string.Empty, pw - 14 - ((pw - 28) * 0.42f), 72, (pw - 28) * 0.42f, 36, 26, accent.Darken(0.75f));
        var bonus = WorldUI.Text(node, "MilestoneBonusText", string.Empty, 14, 110, pw - 28, 28, 19, Gold);

        var button = WorldUI.Button(node, "LevelupButton", string.Empty, 14, 146, pw - 112, 92, Orange, 22, new LongPressButton(), sound: new ButtonSound());
        button.TextGraphic!.Node.SetActive(false);
        button.TextGraphic = null;
        var buttonTitle = WorldUI.Text(button.Node, "Title", string.Empty, 8, 6, pw - 128, 36, 24, Color.White);
        buttonTitle.OutlineColor = Orange.Darken(0.55f);
        buttonTitle.OutlineWidth = 2;
        var cashIcon = WorldUI.Icon(button.Node, "CASH", "Icon/Small/Cash", 16, 46, 34, 34, app: app).Node;
        var cost = WorldUI.Text(button.Node, "CostText", string.Empty, 54, 42, pw - 230, 42, 28, Color.White, TextAlignment.Left);
        cost.OutlineColor = Orange.Darken(0.55f);
        cost.OutlineWidth = 2;
        var append = WorldUI.Button(node, "AppendButton", "x1", pw - 90, 146, 76, 92, Blue, 26, sound: new ButtonSound());
        WorldUI.LockMark(append.Node, app);
        var panel = node.AddComponent(new LevelupPanel
        {
            LevelInfo = info,
            CurLevel = cur,
            NextLevel = next,
            CurPerformenceText = curText,
            NextPerformenceText = nextText,
            ArrowIcon = arrow,
            MilestoneBonusText = bonus,
            LevelupButton = button,
            ButtonTitle = buttonTitle,
            CashIcon = cashIcon,
            CostText = cost,
            AppendButton = append,
            AppendTitle = append.TextGraphic!,
        });
        for (var i = 0; i < 3; i++)
        {
            panel.ArrowIcons[i] = WorldUI.Icon(button.Node, i == 0 ? "Arrow_Icon" : "Arrow_Icon" + (i + 1), "Icon/UI/ArrowUp", pw - 152 - (i * 22), 52, 22, 22, Color.FromHex("#FFF3B0"), app: app).Node;
        }

        return panel;
    }

    private static RankUpPanel RankPanel(App app, Node parent)
    {
        var node = WorldUI.Panel(parent, "RevenueRank_Pannel", 14, 338, 672, 80, Color.White, 22, new Color(0, 0, 0, 40), 6).Node;
        var slider = WorldUI.Panel(node, "RevenueRankMilestoneBack", 20, 62, 330, 8, new Color(226, 220, 210), 4).Node;
        var fill = WorldUI.Panel(slider, "RevenueRankMilestone", 0, 0, 330, 8, Color.FromHex("#FFC83D"), 4);
        fill.FillMethod = FillMethod.Horizontal;
        var stars = new List<RankMultiple>();
        for (var i = 0; i < RankUpPanel.MAX_RANK; i++)
        {
            var starNode = WorldUI.Box(node, i == 0 ? "Rankmultiple" : "Rankmultiple" + (i + 1), 20 + (i * 68), 6, 64, 56);
            var effect = WorldUI.Panel(starNode, "Effect", 6, 0, 52, 40, Color.FromHex("#FFE58A").WithAlpha(150), 20).Node;
            var icon = WorldUI.Icon(starNode, "Icon", "Icon/UI/StarFull", 14, 2, 36, 36, app: app).Node;
            var dim = WorldUI.Icon(starNode, "Icon_Dis", "Icon/UI/StarEmpty", 14, 2, 36, 36, app: app).Node;
            var text = WorldUI.Text(starNode, "RevenueRank", string.Empty, 0, 36, 64, 20, 15, Ink);
            stars.Add(starNode.AddComponent(new RankMultiple { Effect = effect, Icon = icon, Icon_Dis = dim, RevenueRank = text }));
        }

        var open = WorldUI.Fill(node, "Open");
        open.ReceivesPointer = false;
        var openButton = WorldUI.Button(node, "RankupPanelOpenButton", "▲ " + WorldText.Get("general_term_rank"), 372, 14, 120, 52, Color.FromHex("#9B6BFF"), 20, sound: new ButtonSound());
        var rankup = WorldUI.Fill(node, "Rankup");
        var cur = WorldUI.Text(rankup, "CurCoefficient", "X1", 500, 4, 76, 34, 22, Ink);
        var next = WorldUI.Text(rankup, "NextCoefficient", string.Empty, 580, 4, 84, 34, 22, Color.FromHex("#9B6BFF"));
        var rankupButton = WorldUI.Button(rankup, "RankupButton", string.Empty, 500, 38, 164, 38, Color.FromHex("#9B6BFF"), 20, sound: new ButtonSound());
        WorldUI.Text(open, "RankTitle", WorldText.Get("ui_storeLvUp_revenueRank"), 500, 20, 160, 40, 22, Ink);
        var panel = node.AddComponent(new RankUpPanel
        {
            RevenueRankMilestone = fill,
            Rankup = rankup,
            Open = open,
            RankupPanelOpenButton = openButton,
            RankupButton = rankupButton,
            RankupCostText = rankupButton.TextGraphic!,
            CurCoefficient = cur,
            NextCoefficient = next,
        });
        foreach (var star in stars)
        {
            panel.AddStar(star);
        }

        return panel;
    }
}

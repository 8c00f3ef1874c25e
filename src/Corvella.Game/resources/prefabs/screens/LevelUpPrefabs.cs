using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;
namespace Corvella.Game.Resources;

/// <summary>The level-up screen of a store or the lobby, by resource path: its panels, buttons and rank stars.</summary>
public static class LevelUpPrefabs
{
    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private static readonly Color Cream = Color.FromHex("#FFF6E6");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Blue = Color.FromHex("#4C8DF6");
    private static readonly Color Green = Color.FromHex("#5BC86A");
    private static readonly Color Gold = Color.FromHex("#D98E04");

    /// <summary>Registers the level-up screen with the app's resources (once per app).</summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var path = UIBase<CustomerContainerLevelUpUI>.ResourceFolder + nameof(CustomerContainerLevelUpUI);
        if (!app.Resources.HasPrefab(path))
        {
            app.Resources.RegisterPrefab(path, () => LevelUpScreen(app));
        }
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
        WorldUI.Text(tip, "Text", WorldText.Get(CustomerContainerLevelUpUI.StatusTipKey), 12, 0, 648, 34, 20, Ink);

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
        var bonus = WorldUI.Text(node, "MilestoneBonusText", string.Empty, 14, 110, pw - 80, 28, 19, Gold);
        MissionScreenPrefabs.AddLevelBonusTooltip(app, node, pw - 62, 108, 30);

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
        var openButton = WorldUI.Button(node, "RankupPanelOpenButton", "▲ " + WorldText.Get(CustomerContainerLevelUpUI.RankKey), 372, 14, 120, 52, Color.FromHex("#9B6BFF"), 20, sound: new ButtonSound());
        var rankup = WorldUI.Fill(node, "Rankup");
        var cur = WorldUI.Text(rankup, "CurCoefficient", "X1", 500, 4, 76, 34, 22, Ink);
        var next = WorldUI.Text(rankup, "NextCoefficient", string.Empty, 580, 4, 84, 34, 22, Color.FromHex("#9B6BFF"));
        var rankupButton = WorldUI.Button(rankup, "RankupButton", string.Empty, 500, 38, 164, 38, Color.FromHex("#9B6BFF"), 20, sound: new ButtonSound());
        WorldUI.Text(open, "RankTitle", WorldText.Get(CustomerContainerLevelUpUI.RevenueRankKey), 500, 20, 160, 40, 22, Ink);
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

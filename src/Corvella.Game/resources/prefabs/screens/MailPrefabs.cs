using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Mail;

namespace Corvella.Game.Resources;

/// <summary>The mail screens' layouts: the mailbox with its row template, and one mail with its reward cell template.</summary>
public static class MailPrefabs
{
    public const float BoxWidth = 660;
    public const float BoxHeight = 1080;
    public const float DetailWidth = 640;
    public const float DetailHeight = 1040;
    public const float RowHeight = 132;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");

    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(MailBoxUI), nameof(MailDetailUI)];

    /// <summary>Short scene names of the same two screens ("Hud.MailBox", "Hud.MailDetail").</summary>
    public static IReadOnlyList<string> ShortNames { get; } = ["MailBox", "MailDetail"];

    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(MailBoxUI), () => Box(kit));
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(MailDetailUI), () => Detail(kit));
    }

    private static Node Box(ScreenKit kit)
    {
        var root = kit.Root(new MailBoxUI(), UIAnimations.Popup);
        kit.PopupFrame(root, BoxWidth, BoxHeight, "TitleText", "ui_mailMenu_title");
        const float top = -BoxHeight / 2;
        kit.CloseButton(root, "CloseButton", new Vector2(BoxWidth / 2, top));

        // The counts: two pills side by side.
        Pill(kit, root, "UnreadPill", new Vector2(-150, top + 118));
        kit.Label(root, "UnreadCaption", "ui_mailMenu_unread", 28, kit.Theme.TextMuted, new Vector2(170, 44), new Vector2(-200, top + 118), TextAlignment.Left);
        kit.Label(root, "UnreadAmount", null, 34, kit.Theme.Primary, new Vector2(100, 48), new Vector2(-70, top + 118), TextAlignment.Right);
        Pill(kit, root, "TotalPill", new Vector2(150, top + 118));
        kit.Label(root, "TotalCaption", "ui_mailMenu_total", 28, kit.Theme.TextMuted, new Vector2(170, 44), new Vector2(100, top + 118), TextAlignment.Left);
        kit.Label(root, "TotalAmount", null, 34, Ink, new Vector2(100, 48), new Vector2(230, top + 118), TextAlignment.Right);

        var scroll = root.AddChild(Widgets.ScrollView(kit.Theme, name: "ScrollView"));
        scroll.SizeDelta = new Vector2(612, 720);
        scroll.AnchoredPosition = new Vector2(0, top + 550);
        scroll.GetComponent<Image>()!.Color = kit.Theme.BackgroundAlt;
        Row(kit, scroll.Find("Viewport/Content")!);
        var empty = kit.Label(root, "EmptyText", "ui_mailMenu_empty", 32, kit.Theme.TextMuted, new Vector2(520, 160), new Vector2(0, top + 480), wrap: true);
        empty.SetActive(false);
        kit.Icon(empty, "EmptyIcon", "Icon/Menu/Mail", new Vector2(120, 120), new Vector2(0, -140), new Color(255, 255, 255, 200));

        kit.Button(root, "DeleteAllButton", ButtonVariant.Secondary, "ui_mailMenu_deleteRead", new Vector2(-150, (BoxHeight / 2) - 82), new Vector2(280, 100));
        kit.Button(root, "ReadAllButton", ButtonVariant.Success, "ui_mailMenu_readAll", new Vector2(150, (BoxHeight / 2) - 82), new Vector2(280, 100));
        return root;
    }

    /// <summary>The row template: the unread look (white, the envelope closed) over the read look (muted), each its own button.</summary>
    private static void Row(ScreenKit kit, Node content)
    {
        var row = content.AddChild(new Node("MailItem") { SizeDelta = new Vector2(580, RowHeight) });
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        Look(kit, row, "NormalItem", kit.Theme.Panel, kit.Theme.Accent, Ink, "Icon/Menu/Mail", 1f);
        Look(kit, row, "ReadItem", Color.FromHex("#F1E9E1"), Color.FromHex("#E2D6CA"), kit.Theme.TextMuted, "Icon/Menu/Mail", 0.55f);
        row.AddComponent(new MailItem());
    }

    private static void Look(ScreenKit kit, Node row, string name, Color fill, Color outline, Color ink, string icon, float iconAlpha)
    {
        // The look is its own button, so a press on its texts or icons presses it too.
        var look = row.AddChild(Widgets.Stretch(new Node(name)));
        look.AddComponent(new Image { Color = fill, CornerRadius = 26, OutlineColor = outline, OutlineWidth = 3, ShadowColor = new Color(122, 74, 38, 40), ShadowOffset = 5 });
        look.AddComponent(new Button());
        kit.Disc(look, "IconDisc", 92, new Vector2(-226, 0), ScreenTheme.Well);
        kit.Icon(look, "Icon", icon, new Vector2(62, 62), new Vector2(-226, 0), new Color(255, 255, 255, (byte)(255 * iconAlpha)));
        var title = kit.Label(look, "Title", null, 30, ink, new Vector2(350, 46), new Vector2(14, -24), TextAlignment.Left);
        title.GetComponent<Label>()!.MinFontSize = 22;
        var text = kit.Label(look, "Contents", null, 24, kit.Theme.TextMuted, new Vector2(350, 38), new Vector2(14, 24), TextAlignment.Left);
        text.GetComponent<Label>()!.Overflow = TextOverflow.Ellipsis;
        var reward = look.AddChild(new Node("Reward") { SizeDelta = new Vector2(70, 70), AnchoredPosition = new Vector2(238, 0) });
        kit.Disc(reward, "GiftDisc", 70, Vector2.Zero, kit.Theme.Secondary);
        kit.Icon(reward, "Gift", "Icon/UI/Gift", new Vector2(44, 44), Vector2.Zero, kit.Theme.TextLight);
        look.AddComponent(new MailItemChild());
    }

    private static Node Detail(ScreenKit kit)
    {
        var root = kit.Root(new MailDetailUI(), UIAnimations.Popup);
        kit.PopupFrame(root, DetailWidth, DetailHeight, "Title", null);
        const float top = -DetailHeight / 2;
        kit.CloseButton(root, "CloseButton", new Vector2(DetailWidth / 2, top));
        kit.Label(root, "ExpireTime", null, 26, kit.Theme.TextMuted, new Vector2(540, 40), new Vector2(0, top + 92));
        var picture = root.AddChild(new Node("WebImage") { SizeDelta = new Vector2(560, 300), AnchoredPosition = new Vector2(0, top + 272) });
        picture.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        picture.SetActive(false);
        var body = kit.Label(root, "Content", null, 30, Ink, new Vector2(560, 220), new Vector2(0, top + 550), TextAlignment.TopLeft, wrap: true);
        body.GetComponent<Label>()!.MinFontSize = 20;

        var group = root.AddChild(new Node("RewardGroup") { SizeDelta = new Vector2(580, 200), AnchoredPosition = new Vector2(0, top + 768) });
        group.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 28, RaycastTarget = false });
        kit.Label(group, "RewardCaption", "ui_mailMenu_rewards", 26, kit.Theme.TextMuted, new Vector2(540, 36), new Vector2(0, -76));
        var cells = group.AddChild(new Node("Rewards") { SizeDelta = new Vector2(560, 140), AnchoredPosition = new Vector2(0, 22) });
        cells.AddComponent(new HorizontalLayoutGroup { Spacing = 14, ChildAlignment = ChildAlignment.MiddleCenter, ControlChildWidth = false, ControlChildHeight = false });
        RewardCell(kit, cells);

        var buttonsY = (DetailHeight / 2) - 82;
        kit.Button(root, "DeleteWithoutTake", ButtonVariant.Danger, "ui_mailMenu_delete", new Vector2(0, buttonsY), new Vector2(320, 100));
        var deletes = root.AddChild(new Node("DeleteButtonGroup") { SizeDelta = new Vector2(260, 100), AnchoredPosition = new Vector2(-145, buttonsY) });
        kit.Button(deletes, "Delete", ButtonVariant.Danger, "ui_mailMenu_delete", Vector2.Zero, new Vector2(260, 100));
        Disabled(kit.Button(deletes, "DeleteDis", ButtonVariant.Neutral, "ui_mailMenu_delete", Vector2.Zero, new Vector2(260, 100)));
        var takes = root.AddChild(new Node("TakeButtonGroup") { SizeDelta = new Vector2(260, 100), AnchoredPosition = new Vector2(145, buttonsY) });
        kit.Button(takes, "Take", ButtonVariant.Success, "ui_mailMenu_take", Vector2.Zero, new Vector2(260, 100));
        Disabled(kit.Button(takes, "TakeDis", ButtonVariant.Neutral, "ui_mailMenu_taken", Vector2.Zero, new Vector2(260, 100)));

        return root;
    }

    /// <summary>A reward's cell: glow or plain outline, background and frame in three rarities, the picture and the amount.</summary>
    private static void RewardCell(ScreenKit kit, Node parent)
    {
        var cell = parent.AddChild(new Node("MailRewardItem") { SizeDelta = new Vector2(120, 136) });
        var glow = cell.AddChild(Widgets.Stretch(new Node("OutGlow")));
        glow.SizeDelta = new Vector2(12, 12);
        glow.AddComponent(new Image { Color = new Color(255, 214, 64), CornerRadius = 30, RaycastTarget = false, ShadowColor = new Color(255, 190, 40, 140), ShadowBlur = 14 });
        var plain = cell.AddChild(Widgets.Stretch(new Node("OutNormal")));
        plain.SizeDelta = new Vector2(6, 6);
        plain.AddComponent(new Image { Color = Color.FromHex("#E2D6CA"), CornerRadius = 27, RaycastTarget = false });
        plain.SetActive(false);
        Fill(cell, "BackgroundNormal", kit.Theme.Panel, true);
        Fill(cell, "BackgroundRare", Color.FromHex("#E7DBFF"), false);
        Fill(cell, "BackgroundUnique", Color.FromHex("#FFF0C2"), false);
        Frame(cell, "FrameNormal", Color.FromHex("#7BC8F6"), true);
        Frame(cell, "FrameRare", Color.FromHex("#B48CF2"), false);
        Frame(cell, "FrameUnique", Color.FromHex("#FFC24B"), false);
        kit.Icon(cell, "Icon", "Icon/Belonging/GEM", new Vector2(72, 72), new Vector2(0, -16));
        var amount = kit.Label(cell, "Amount", null, 26, Ink, new Vector2(110, 36), new Vector2(0, 44));
        amount.GetComponent<Label>()!.MinFontSize = 16;
        cell.AddComponent(new MailRewardItem());
    }

    private static void Fill(Node cell, string name, Color color, bool shown)
    {
        var node = cell.AddChild(Widgets.Stretch(new Node(name)));
        node.AddComponent(new Image { Color = color, CornerRadius = 24, RaycastTarget = false });
        node.SetActive(shown);
    }

    private static void Frame(Node cell, string name, Color color, bool shown)
    {
        var node = cell.AddChild(Widgets.Stretch(new Node(name)));
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0), CornerRadius = 24, OutlineColor = color, OutlineWidth = 4, RaycastTarget = false });
        node.SetActive(shown);
    }

    private static void Pill(ScreenKit kit, Node root, string name, Vector2 position)
    {
        var pill = root.AddChild(new Node(name) { SizeDelta = new Vector2(280, 64), AnchoredPosition = position });
        pill.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 32, RaycastTarget = false });
        _ = kit;
    }

    private static void Disabled(Node button)
    {
        button.GetComponent<Button>()!.Interactable = false;
        button.SetActive(false);
    }
}

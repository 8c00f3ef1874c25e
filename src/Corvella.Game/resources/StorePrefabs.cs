/*
 * Builds the node tree of the purchase confirm dialog and gives the app's resources a factory for
 * it. Register makes one ScreenKit, which the factory's closure keeps, so the theme is settled at
 * registration, while Dialog runs afresh on each call of the factory. The product title and the
 * price get a null key, so they carry no text of their own from here.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Store;

namespace Corvella.Game.Resources;

/// <summary>The layout of the desktop test store's confirm dialog.</summary>
/// <remarks>Registered as a prefab at "Prefabs/UI/" + class name; positions are offsets from the frame's centre, y down.</remarks>
public static class StorePrefabs
{
    private const float PopupWidth = 600;
    private const float PopupHeight = 700;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");

    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(TestStoreUI)];

    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(TestStoreUI), () => Dialog(kit));
    }

    private static Node Dialog(ScreenKit kit)
    {
        var root = kit.Root(new TestStoreUI(), UIAnimations.Popup);
        kit.Backdrop(root);
        kit.PopupFrame(root, PopupWidth, PopupHeight, "Text_Title", TestStoreUI.TitleKey);

        // The product and its price, on a well of their own.
        var well = root.AddChild(new Node("ProductWell") { SizeDelta = new Vector2(520, 230), AnchoredPosition = new Vector2(0, -110) });
        // The well is 230 high around y -110, so it covers -225 to 5; the title's box (-205 to
        // -105) and the price's box (-90 to -10) both fall inside it. The two labels hang on the
        // root, not on the well, so moving the well means moving them too.
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = kit.Theme.RadiusLarge, RaycastTarget = false });
        var title = kit.Label(root, "ProductTitleText", null, 40, Ink, new Vector2(480, 100), new Vector2(0, -155), wrap: true).GetComponent<Label>()!;
        title.MinFontSize = 24;
        var price = kit.Label(root, "PriceText", null, 52, kit.Theme.TextDark, new Vector2(480, 80), new Vector2(0, -50)).GetComponent<Label>()!;
        price.MinFontSize = 28;

        // Nobody may take this for a real payment.
        var notice = root.AddChild(new Node("NoticeBand") { SizeDelta = new Vector2(520, 120), AnchoredPosition = new Vector2(0, 90) });
        notice.AddComponent(new Image { Color = Theme.Mix(kit.Theme.Panel, kit.Theme.Warning, 0.25f), CornerRadius = 24, RaycastTarget = false });
        kit.Icon(notice, "NoticeIcon", "Icon/UI/Info", new Vector2(52, 52), new Vector2(-222, 0));
        kit.Label(notice, "Text_Notice", TestStoreUI.NoticeKey, 27, Ink, new Vector2(420, 110), new Vector2(30, 0), wrap: true);

        // PopupHeight / 2 is the bottom edge, so the buttons centre on 350 - 90 = 260 and end 40
        // above that edge. At x -140 and 140 with a width of 250 they leave 30 between them.
        kit.Button(root, "CancelButton", ButtonVariant.Neutral, TestStoreUI.CancelKey, new Vector2(-140, (PopupHeight / 2) - 90), new Vector2(250, 100));
        kit.Button(root, "BuyButton", ButtonVariant.Success, TestStoreUI.BuyKey, new Vector2(140, (PopupHeight / 2) - 90), new Vector2(250, 100));
        return root;
    }
}

/*
 * Builds the node trees of the ad booster popup and of a full-screen advert break with a poster
 * and a countdown. Register stores one factory per screen in the app's resources, both sharing a
 * ScreenKit, and each run of a factory returns a new tree from Booster or Break. Both use Bar to
 * turn a standard slider into a display-only bar. Texts without a key and the bars' values are
 * left open here, so the node names given are what code that fills them has to look up.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Resources;

/// <summary>The layouts of the advert screens: the ad booster and the desktop's stand-in advert break.</summary>
/// <remarks>Registered as prefabs at "Prefabs/UI/" + class name; positions are offsets from the frame's centre, y down.</remarks>
public static class AdPrefabs
{
    public const string BoosterTitleKey = "ui_adBoostMenu_title";

    /// <summary>
    /// Sets the booster's frame and also the x of its close button, so the button stays on the
    /// corner when the width changes.
    /// </summary>
    private const float PopupWidth = 600;

    private static readonly Color Ink = Color.FromHex("#3B2F3F");

    /// <summary>The screens these layouts make.</summary>
    public static IReadOnlyList<string> Names { get; } = [nameof(ADBoosterUI), nameof(AdBreakUI)];

    /// <summary>
    /// A null theme falls back to ScreenTheme.Game. The kit is made once per call and captured by
    /// both factories, so screens built later keep this theme.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(ADBoosterUI), () => Booster(kit));
        app.Resources.RegisterPrefab(ScreenPrefabs.Folder + nameof(AdBreakUI), () => Break(kit));
    }

    private static Node Booster(ScreenKit kit)
    {
        var root = kit.Root(new ADBoosterUI(), UIAnimations.Popup);
        const float height = 900;
        // The frame spans y -450 to 450 around the root's centre. The watch button, the lowest
        // child, ends at 355 + 56 = 411.
        kit.PopupFrame(root, PopupWidth, height, "Text_Title", BoosterTitleKey);

        // The television and the multiplier it gives, side by side.
        kit.Disc(root, "IconDisc", 170, new Vector2(-110, -290), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.4f));
        // Same centre as the disc, and added after it so that it lies on top; move both together.
        // The multiplier mirrors them at x 110.
        kit.Icon(root, "Icon", "Icon/UI/Ad", new Vector2(124, 124), new Vector2(-110, -290));
        var multiplier = kit.Label(root, "MultiplierText", null, 76, kit.Theme.Warning, new Vector2(220, 100), new Vector2(110, -290)).GetComponent<Label>()!;
        multiplier.OutlineColor = new Color(255, 255, 255);
        multiplier.OutlineWidth = 4;
        kit.Label(root, "DescriptorText", null, 30, Ink, new Vector2(520, 130), new Vector2(0, -135), wrap: true);

        // Time left over what one more activation would reach, against the cap; the time text sits on the bars.
        var well = root.AddChild(new Node("TimeWell") { SizeDelta = new Vector2(540, 96), AnchoredPosition = new Vector2(0, 0) });
        well.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = 48, RaycastTarget = false });
        kit.Icon(root, "TimeIcon", "Icon/Time", new Vector2(60, 60), new Vector2(-225, 0));
        // Goes in first, at the same place and size as the next bar, because it has to show only
        // where that one is not filled. It also brings the visible track for both.
        Bar(kit, root, "AdditionalTimeSlider", new Vector2(410, 40), new Vector2(35, 0), Theme.Mix(kit.Theme.Panel, kit.Theme.Success, 0.45f), kit.Theme.Track);
        // The transparent track lets the paler bar show through. With this bar at 0.3 and the
        // other at 0.5, the strong green covers the first 123 of 410 units and the pale green
        // shows from there to 205.
        Bar(kit, root, "RemainTimeSlider", new Vector2(410, 40), new Vector2(35, 0), kit.Theme.Success, new Color(0, 0, 0, 0));
        var time = kit.Label(root, "SliderText", null, 30, kit.Theme.TextLight, new Vector2(400, 40), new Vector2(35, 0)).GetComponent<Label>()!;
        time.OutlineColor = new Color(40, 110, 60);
        time.OutlineWidth = 3;

        // The radius of 35 is half the height of 70, giving round ends. The icon stops at x -114
        // and the text begins at -105.
        var tickets = root.AddChild(new Node("TicketParent") { SizeDelta = new Vector2(360, 70), AnchoredPosition = new Vector2(0, 130) });
        tickets.AddComponent(new Image { Color = Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.3f), CornerRadius = 35, RaycastTarget = false });
        kit.Icon(tickets, "TicketIcon", "Icon/Ticket", new Vector2(52, 52), new Vector2(-140, 0));
        kit.Label(tickets, "Text_Ticket", null, 28, Ink, new Vector2(260, 56), new Vector2(25, 0));

        var watch = kit.Button(root, "WATCH_Button", ButtonVariant.Gold, null, new Vector2(0, 355), new Vector2(440, 112));
        // Hides the button's built-in caption, as WatchButtonText replaces it beside the play
        // icon. The child must be called "Text", or this line fails on null.
        watch.Find("Text")!.SetActive(false);
        kit.Icon(watch, "PlayIcon", "Icon/UI/Play", new Vector2(56, 56), new Vector2(-165, 0));
        var label = kit.Label(watch, "WatchButtonText", null, 36, kit.Theme.TextDark, new Vector2(320, 80), new Vector2(25, 0)).GetComponent<Label>()!;
        label.MinFontSize = 20;
        // Half the width and minus half the height give (300, -450), the frame's top right corner,
        // since y grows downwards.
        kit.CloseButton(root, "CloseButton", new Vector2(PopupWidth / 2, -(height / 2)));
        return root;
    }

    private static Node Break(ScreenKit kit)
    {
        var root = kit.Root(new AdBreakUI(), UIAnimations.Popup);
        // An own colour instead of the kit's default backdrop. The light tag and info texts lie
        // directly on it, so it has to stay dark.
        kit.Backdrop(root, "Background", Color.FromHex("#3A2B5C"));

        // The "advert": the game's own poster, its building under a sky, its name and its promise.
        var poster = root.AddChild(new Node("Poster") { SizeDelta = new Vector2(620, 820), AnchoredPosition = new Vector2(0, -110) });
        poster.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = kit.Theme.RadiusLarge, ShadowColor = new Color(20, 10, 30, 120), ShadowOffset = 12, ShadowBlur = 22, RaycastTarget = false });
        // Leaves 20 units of poster at the left and right and 25 at the top. The corner radius is
        // 8 less than the poster's, so the curves nest.
        var sky = poster.AddChild(new Node("Sky") { SizeDelta = new Vector2(580, 470), AnchoredPosition = new Vector2(0, -150) });
        sky.AddComponent(new Image { Color = Color.FromHex("#7BC8F6"), CornerRadius = kit.Theme.RadiusLarge - 8, RaycastTarget = false });
        kit.Disc(sky, "Sun", 120, new Vector2(190, -150), Color.FromHex("#FFE27A"));
        kit.Icon(sky, "Building", "Icon/Buildings/Building_R01_1_Big", new Vector2(330, 330), new Vector2(0, 40));
        // Centred 25 units above the sky's lower edge, so the disc overlaps both the sky and the
        // plain part of the poster. It must be added after the sky to stay in front.
        kit.Disc(poster, "MascotDisc", 150, new Vector2(-205, 60), Theme.Mix(kit.Theme.Panel, kit.Theme.Accent, 0.5f));
        kit.Icon(poster, "Mascot", "Icon/UI/Ad", new Vector2(110, 110), new Vector2(-205, 60));
        // Name and slogan take the startup splash's text keys, so a change to those texts also
        // changes this poster.
        var name = kit.Label(poster, "GameName", StartupKeys.SplashTitle, 72, ScreenTheme.Ribbon, new Vector2(540, 100), new Vector2(0, 170)).GetComponent<Label>()!;
        name.OutlineColor = new Color(255, 255, 255);
        name.OutlineWidth = 4;
        kit.Label(poster, "Slogan", StartupKeys.SplashSubtitle, 34, Ink, new Vector2(540, 110), new Vector2(0, 270), wrap: true);

        // Ends at y -540, 20 units above the poster's top at -520. An alpha of 60 out of 255 lets
        // the backdrop show through.
        var tag = root.AddChild(new Node("Tag") { SizeDelta = new Vector2(200, 60), AnchoredPosition = new Vector2(-230, -570) });
        tag.AddComponent(new Image { Color = new Color(255, 255, 255, 60), CornerRadius = 30, RaycastTarget = false });
        kit.Label(tag, "Text_Title", AdBreakUI.TitleKey, 30, kit.Theme.TextLight, new Vector2(180, 50), Vector2.Zero);

        // The countdown: the seconds left in a disc, and a bar that empties.
        kit.Disc(root, "CountdownDisc", 120, new Vector2(0, 390), kit.Theme.Panel);
        // No key, since the number changes while the screen runs. The disc behind it starts at y
        // 330, 30 below the poster's end at 300.
        kit.Label(root, "CountdownText", null, 64, Ink, new Vector2(110, 90), new Vector2(0, 390));
        Bar(kit, root, "CountdownSlider", new Vector2(560, 30), new Vector2(0, 490), kit.Theme.Accent, new Color(255, 255, 255, 70));
        kit.Label(root, "Text_Info", AdBreakUI.InfoKey, 30, kit.Theme.TextLight, new Vector2(600, 90), new Vector2(0, 560), wrap: true);
        kit.CloseButton(root, "CloseButton", new Vector2(330, -600));
        return root;
    }

    /// <summary>A read-only bar: a slider without its handle, in its own fill and track colours.</summary>
    private static void Bar(ScreenKit kit, Node parent, string name, Vector2 size, Vector2 position, Color fill, Color track)
    {
        // The range is 0 to 1 and the value starts at 0, so the bar looks empty until a value is
        // set on its Slider.
        var node = parent.AddChild(Widgets.Slider(kit.Theme, 0, 1, 0, name: name));
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        var slider = node.GetComponent<Slider>()!;
        // Stops the player from dragging the value; code can still set it.
        slider.Interactable = false;
        // The handle is hidden, not removed. This path and those below must match the names
        // Widgets.Slider gives its children, or building the screen fails on null.
        node.Find("Handle Slide Area")!.SetActive(false);
        var background = node.Find("Background")!;
        // A width delta of 0 keeps the full width, while the height follows the bar. Half the
        // height as radius rounds the ends: a 40-high bar gets 20.
        background.SizeDelta = new Vector2(0, size.Y);
        background.GetComponent<Image>()!.Color = track;
        background.GetComponent<Image>()!.CornerRadius = size.Y / 2;
        var area = node.Find("Fill Area")!;
        area.SizeDelta = new Vector2(0, size.Y);
        var image = node.Find("Fill Area/Fill")!;
        // Clears the fill's own size and offset, so that it follows the fill area exactly and its
        // end marks the value without an allowance for the hidden handle.
        image.SizeDelta = Vector2.Zero;
        image.AnchoredPosition = Vector2.Zero;
        image.GetComponent<Image>()!.Color = fill;
        image.GetComponent<Image>()!.CornerRadius = size.Y / 2;
    }
}

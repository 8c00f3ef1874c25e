using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.Startup;
using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The start-up scene's picture: the store icon and the game's name on a bright sky, the icon bobbing gently.
/// It is a plain node tree, since it shows before the screens' scene is up.
/// </summary>
/// <remarks>Main thread only. The texts are read each frame until the string table is loaded.</remarks>
public sealed class SplashUI : Component, ISplashView
{
    public const string NodeName = "Splash";

    /// <summary>
    /// A hair of rounding for the big plain areas: they are then drawn as sliced panels with crisp edges, where the
    /// square sprite stretched over the whole frame would blur its border into a grey rim.
    /// </summary>
    public const float FullScreenRadius = 1;

    private Localization localization = null!;
    private Label title = null!;
    private Label subtitle = null!;
    private Node icon = null!;
    private Vector2 iconHome;
    private float elapsed;

    public bool IsShowing => Node is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Builds the splash under <paramref name="parent"/>, hidden until <see cref="Show"/>.</summary>
    public static SplashUI Create(Node parent, AtlasSet atlases, Theme theme, Localization localization)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(atlases);
        ArgumentNullException.ThrowIfNull(theme);
        // A picture only: the screens over it take every press.
        var root = parent.AddChild(Widgets.Stretch(new Node(NodeName)));
        root.ReceivesPointer = false;
        root.AddComponent(new Image { Color = Color.FromHex("#FFF4D8"), CornerRadius = FullScreenRadius, RaycastTarget = false });
        var glow = root.AddChild(new Node("Glow") { SizeDelta = new Vector2(900, 900), AnchoredPosition = new Vector2(0, -110) });
        glow.AddComponent(new Image { Color = Color.FromHex("#FFE3A3"), CornerRadius = 440, RaycastTarget = false });
        var ground = root.AddChild(new Node("Ground")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(0, 300),
        });
        ground.AddComponent(new Image { Color = Color.FromHex("#FFB86B"), CornerRadius = FullScreenRadius, RaycastTarget = false });
        var stripe = ground.AddChild(new Node("Stripe") { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), SizeDelta = new Vector2(0, 26) });
        stripe.AddComponent(new Image { Color = Color.FromHex("#FF8E6E"), CornerRadius = FullScreenRadius, RaycastTarget = false });

        var disc = root.AddChild(new Node("IconDisc") { SizeDelta = new Vector2(330, 330), AnchoredPosition = new Vector2(0, -220) });
        disc.AddComponent(new Image
        {
            Color = Color.White,
            CornerRadius = 165,
            ShadowColor = new Color(160, 90, 40, 70),
            ShadowOffset = 14,
            OutlineColor = Color.FromHex("#FFC86B"),
            OutlineWidth = 8,
            RaycastTarget = false,
        });
        var iconNode = disc.AddChild(new Node("Icon") { SizeDelta = new Vector2(220, 220) });
        iconNode.AddComponent(new Image { Sprite = atlases.Find("Icon/Menu/Shop"), PreserveAspect = true, RaycastTarget = false });

        var titleNode = root.AddChild(new Node("Title") { SizeDelta = new Vector2(640, 150), AnchoredPosition = new Vector2(0, 60) });
        var titleLabel = titleNode.AddComponent(new Label
        {
            FontSize = 112,
            Color = Color.FromHex("#E8553F"),
            OutlineColor = Color.White,
            OutlineWidth = 6,
            ShadowColor = new Color(160, 70, 40, 90),
            ShadowOffset = new Vector2(0, 8),
            Alignment = TextAlignment.Center,
            Overflow = TextOverflow.Shrink,
            MinFontSize = 48,
        });
        var subtitleNode = root.AddChild(new Node("Subtitle") { SizeDelta = new Vector2(600, 60), AnchoredPosition = new Vector2(0, 160) });
        var subtitleLabel = subtitleNode.AddComponent(new Label
        {
            FontSize = 36,
            Color = Color.FromHex("#8A5A44"),
            Alignment = TextAlignment.Center,
            Overflow = TextOverflow.Shrink,
            MinFontSize = 22,
        });

        var splash = root.AddComponent(new SplashUI());
        splash.localization = localization ?? throw new ArgumentNullException(nameof(localization));
        splash.title = titleLabel;
        splash.subtitle = subtitleLabel;
        splash.icon = iconNode;
        splash.iconHome = iconNode.AnchoredPosition;
        _ = theme;
        root.SetActive(false);
        return splash;
    }

    public void Show()
    {
        if (!Node.IsDestroyed)
        {
            Node.SetActive(true);
            WriteTexts();
        }
    }

    /// <summary>The world scene replaced the start-up scene: the splash goes with it.</summary>
    public void Close()
    {
        if (!Node.IsDestroyed)
        {
            Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        elapsed += (float)(App?.Time.UnscaledDeltaTime ?? 0);
        icon.AnchoredPosition = iconHome + new Vector2(0, MathF.Sin(elapsed * 2.4f) * 12);
        var pulse = 1 + (MathF.Sin(elapsed * 2.4f + 1.2f) * 0.03f);
        icon.Scale = new Vector2(pulse, pulse);
        if (title.Text.Length == 0)
        {
            WriteTexts();
        }
    }

    private void WriteTexts()
    {
        if (Vantora.Common.Table.TableLocator.StringDataTable is null)
        {
            return;
        }

        title.Text = localization.GetString(StartupKeys.SplashTitle);
        subtitle.Text = localization.GetString(StartupKeys.SplashSubtitle);
    }
}

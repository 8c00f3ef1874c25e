using System.Reflection;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>The root of the screens: every screen instance is made under it, and it reaches the services screens use.</summary>
/// <remarks>
/// One per running screens scene; <see cref="Instance"/> is the live one. Making a new root forgets the screens of
/// the old one (their scene is gone with them). While <see cref="HandleBackKey"/> is set the root runs the back
/// action on the app's back key. Main thread only.
/// </remarks>
public sealed class UI : Component
{
    public const string NodeName = "UI";
    public const string SceneName = "UI";

    private Action? onBack;
    private ScreenScope? scope;
    private App? app;

    public UI(UIServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The root of the running screens scene, or null when none is up.</summary>
    public static UI? Instance => ScreenScope.Current.Root;

    public UIServices Services { get; }

    /// <summary>The resource cache every screen, icon and sprite is loaded through.</summary>
    public IconLoader Icons { get; private set; } = null!;

    /// <summary>When true (the default) the app's back key runs <see cref="UIBase.HideTopUI"/>.</summary>
    public bool HandleBackKey { get; set; } = true;

    /// <summary>Whole-frame letterboxing does the safe-area fitting on the desktop: the whole window is safe.</summary>
    public object? SafeAreaScaler => null;

    /// <summary>Makes the screens' root node under <paramref name="parent"/> and gives it its services.</summary>
    public static UI Create(Node parent, UIServices services)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = Widgets.Stretch(new Node(NodeName));
        var root = node.AddComponent(new UI(services));
        parent.AddChild(node);
        return root;
    }

    /// <summary>Registers the scene "UI": the screens' root over everything the other scenes draw.</summary>
    public static void RegisterScene(App app, Func<UIServices> services)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(services);
        app.Scenes.Register(SceneName, context =>
        {
            context.Root.SortingOrder = 100;
            Create(context.Root, services());
        });
    }

    /// <summary>Plays a sound through the sound manager when a screens root is up.</summary>
    public static void PlaySound(string name) => Instance?.Services.PlaySound(name);

    /// <summary>The world view's canvas, hidden while a full-screen screen is open; the world view registers it.</summary>
    public static void RegisterWorldCanvas(UICanvas? canvas)
    {
        var scope = ScreenScope.Current;
        scope.WorldCanvas = canvas ?? scope.WorldCanvas;
    }

    /// <summary>The HUD's canvas, hidden while a full-screen screen is open; the HUD registers it.</summary>
    public static void RegisterHudCanvas(UICanvas? canvas)
    {
        var scope = ScreenScope.Current;
        scope.HudCanvas = canvas ?? scope.HudCanvas;
    }

    /// <summary>Shows or hides the world view and the HUD (the canvases found once are kept).</summary>
    public static void SetMainAndHUDActive(bool isActive)
    {
        var scope = ScreenScope.Current;
        if (scope.WorldCanvas is { IsDestroyed: false } world)
        {
            world.Visible = isActive;
        }

        if (scope.HudCanvas is { IsDestroyed: false } hud)
        {
            hud.Visible = isActive;
        }
    }

    /// <summary>Nothing to attach: screens and the world draw through one renderer into one frame.</summary>
    public static void AttachMainCamera()
    {
    }

    /// <inheritdoc cref="AttachMainCamera"/>
    public static void DetachMainCamera()
    {
    }

    /// <summary>The class names <see cref="Open"/> accepts, in order.</summary>
    public static IReadOnlyList<string> ScreenClassNames =>
        typeof(UI).Assembly.GetTypes().Where(t => !t.IsAbstract && IsScreen(t)).Select(t => t.Name).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>True when a screen class has the name, so <see cref="Open"/> would show it.</summary>
    public static bool IsScreenClassName(string className) =>
        typeof(UI).Assembly.GetTypes().Any(t => t.Name == className && !t.IsAbstract && IsScreen(t));

    /// <summary>Shows the screen whose class has the name (for <c>--open NAME</c>); false when no screen class has it.</summary>
    public static bool Open(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        var type = typeof(UI).Assembly.GetTypes().FirstOrDefault(t => t.Name == className && !t.IsAbstract && IsScreen(t));
        if (type is null)
        {
            return false;
        }

        var show = typeof(UIBase<>).MakeGenericType(type).GetMethod(nameof(UIBase<LoadingCycleUI>.Show), BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        show!.Invoke(null, null);
        return true;
    }

    /// <summary>After a language change: every translated label re-reads its text, and every shown screen refills itself.</summary>
    public void RefreshTexts()
    {
        var texts = new List<TranslatedText>();
        Node.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            text.Refresh();
        }

        var screens = new List<UIBase>();
        Node.GetComponentsInChildren(screens, includeInactive: true);
        foreach (var screen in screens)
        {
            if (screen.IsShown)
            {
                screen.Refresh();
            }
        }
    }

    protected override void Awake()
    {
        app = App!;
        Icons = new IconLoader(app.Resources, app.Log, app.Atlases);
        scope = ScreenScope.Of(Node);
        if (scope.Root is not null && scope.Root != this)
        {
            scope.ForgetScreens();
        }

        scope.Root = this;
        onBack = () =>
        {
            if (HandleBackKey)
            {
                UIBase.HideTopUI();
            }
        };
        app.BackPressed.Add(onBack);
    }

    protected override void OnDestroy()
    {
        if (onBack is not null)
        {
            app?.BackPressed.Remove(onBack);
        }

        if (scope?.Root == this)
        {
            scope.Root = null;
            scope.ForgetScreens();
        }
    }

    private static bool IsScreen(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(UIBase<>))
            {
                return true;
            }
        }

        return false;
    }
}

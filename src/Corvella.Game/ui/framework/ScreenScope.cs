using Corvella.Game.Texts;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Persistence;

namespace Corvella.Game.UI.Common;

/// <summary>
/// What one game's screens share: the screens' root, the stack of open screens, each screen class's one instance,
/// the HUD and its services, the canvases a full-screen screen hides, and the start-up screens' logic.
/// <see cref="UI.Instance"/>, <see cref="UIBase{T}.Instance"/>, <see cref="HUD.Instance"/>, <see cref="HudServices.Current"/>
/// and the other static entry points of the screens forward to <see cref="Current"/>.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is ambient per logical flow (an <see cref="AsyncLocal{T}"/>); a flow that never set one gets a
/// fresh scope on first use. A screen takes its scope once when it wakes (<see cref="Of"/>). Main thread only.
/// </remarks>
public sealed class ScreenScope
{
    private static readonly AsyncLocal<ScreenScope?> Ambient = new();

    private static readonly System.Reflection.Module GameModule = typeof(UIBase).Module;

    private UIBase?[] instances = new UIBase?[64];

    // Screen classes outside the game's assembly (tests' own screens) have no slot and are kept by type.
    private Dictionary<Type, UIBase?>? otherInstances;
    private HudServices hudServices = new();
    private Corvella.Game.Services.Purchases.IPurchaseService purchases = Corvella.Game.Services.Purchases.NoPurchaseService.Instance;
    private Corvella.Game.Services.Mail.MailService? mail;

    /// <summary>The scope of the current flow; made on first use.</summary>
    public static ScreenScope Current
    {
        get => Ambient.Value ?? MakeAmbient();
        set => Ambient.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The live screens' root, or null when none is up.</summary>
    public UI? Root { get; internal set; }

    /// <summary>The open stacking screens in the order they appeared; the last is the top screen.</summary>
    internal List<UIBase> Activated { get; } = [];

    /// <summary>True while every screen is being closed at once: closing animations are skipped.</summary>
    internal bool SkipCloseAnimation { get; set; }

    /// <summary>The services of the HUD, the settings screen and the common popups; never null.</summary>
    public HudServices HudServices
    {
        get => hudServices;
        set => hudServices = value ?? new HudServices();
    }

    /// <summary>The live HUD, or null.</summary>
    public HUD? Hud { get; internal set; }

    /// <summary>The tutorial manager of these screens' world, or null before its first use.</summary>
    internal Corvella.Game.UI.Tutorial.TutorialManager? Tutorial { get; set; }

    internal UICanvas? WorldCanvas { get; set; }

    internal UICanvas? HudCanvas { get; set; }

    /// <summary>The loading logic run once a frame while the loading screen shows.</summary>
    public Action<float>? LoadingFrameUpdate { get; set; }

    /// <summary>Where the service-close notice keeps "do not show today".</summary>
    public IPreferenceStore? ServiceClosePreferences { get; set; }

    /// <summary>The game's rewarded-ad service, from the moment its component wakes.</summary>
    public Corvella.Game.Services.RewardedAdBehaviour? RewardedAds { get; set; }

    /// <summary>The game's in-app purchase service; the stand-in sells nothing until the start-up sets the real one.</summary>
    public Corvella.Game.Services.Purchases.IPurchaseService Purchases
    {
        get => purchases;
        set => purchases = value ?? Corvella.Game.Services.Purchases.NoPurchaseService.Instance;
    }

    /// <summary>What the store purchase completion reaches of the game; null where nothing delivers purchases.</summary>
    public Corvella.Game.UI.Shop.PurchaseCompletionServices? PurchaseCompletion { get; set; }

    /// <summary>The game's mailbox; a disabled one (no postbox) until the start-up sets the real one.</summary>
    public Corvella.Game.Services.Mail.MailService Mail
    {
        get => mail ??= new Corvella.Game.Services.Mail.MailService();
        set => mail = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The privacy notice's logic while its screen is up.</summary>
    public IPrivacyNoticeInput? PrivacyLogic { get; set; }

    // The HUD buttons' shared time formatter and the texts it was made for.
    internal TimeFormatter? HudTimes { get; set; }

    internal Localization? HudTimesTexts { get; set; }

    /// <summary>The scope a screen belongs to: the nearest one up its node tree, else the current one.</summary>
    public static ScreenScope Of(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.TryResolve<ScreenScope>() ?? Current;
    }

    /// <summary>
    /// The slot of a screen class's instance: its row in the game assembly's type table (fixed metadata, so no counter
    /// is shared between games), or -1 for a class of another assembly.
    /// </summary>
    internal static int SlotOf(Type type) => type.Module == GameModule ? type.MetadataToken & 0xFFFFFF : -1;

    internal UIBase? GetInstance(int slot, Type type) =>
        slot < 0 ? otherInstances?.GetValueOrDefault(type) : slot < instances.Length ? instances[slot] : null;

    internal void SetInstance(int slot, Type type, UIBase? screen)
    {
        if (slot < 0)
        {
            (otherInstances ??= [])[type] = screen;
            return;
        }

        if (slot >= instances.Length)
        {
            Array.Resize(ref instances, Math.Max(slot + 1, instances.Length * 2));
        }

        instances[slot] = screen;
    }

    /// <summary>Forgets the open screens and every screen class's instance (their scene is gone).</summary>
    internal void ForgetScreens()
    {
        Activated.Clear();
        SkipCloseAnimation = false;
        Array.Clear(instances);
        otherInstances?.Clear();
    }

    private static ScreenScope MakeAmbient()
    {
        var scope = new ScreenScope();
        Ambient.Value = scope;
        return scope;
    }
}

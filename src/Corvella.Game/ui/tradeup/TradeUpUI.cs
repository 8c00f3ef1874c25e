using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Features;

/// <summary>
/// The trade-up screen: the current region's chain of malls as a map of buildings, the boss at the mall being
/// viewed, each later mall's price, the trade-up button on the next mall while the region can afford it, and move
/// buttons back to the earlier malls. It also plays the take-over before a trade-up.
/// </summary>
/// <remarks>
/// The screen keeps no state of its own but its page: every refresh reads the region and the malls again, and while
/// shown it follows the region's cash. The trade-up itself goes through <see cref="TradeUpPath"/>. Main thread only.
/// </remarks>
public sealed partial class TradeUpUI : UIBase<TradeUpUI>
{
    public const string CompletedKey = "ui_tradeUpMenu_mallState_completed";
    public const string CurrentKey = "ui_tradeUpMenu_mallState_current";
    public const string UndisclosedKey = "ui_tradeUpMenu_statisticsMenu_undisclosed";
    public const string AdviceTitleKey = "ui_helpDialog_tradeUp_title";
    public const string AdviceDescKey = "ui_helpDialog_tradeUp_desc";

    [NotMapped]
    private Page? currentPage;

    [BasePath("SafeArea")]
    private Button? Close_Button { get; set; }

    [BasePath("SafeArea")]
    private Toggle? TradeUpToggle { get; set; }

    [BasePath("SafeArea")]
    private Node? TradeUpBadge { get; set; }

    private TradeUpPage? TradeUp { get; set; }

    [BasePath("SafeArea")]
    private Image? TradeUpIcon { get; set; }

    private Node? SafeArea { get; set; }

    /// <summary>It covers the world and the HUD.</summary>
    public override bool IsFullScreenUI => true;

    /// <summary>The one page of the screen.</summary>
    public TradeUpPage? TradeUpPageItem => TradeUp;

    /// <summary>True while the screen's interface layer (close button, cash, page tab) shows.</summary>
    public bool IsInterfaceShown => SafeArea is { ActiveSelf: true };

    public bool IsBadgeShown => TradeUpBadge is { ActiveSelf: true };

    /// <summary>The current region, read anew each time.</summary>
    internal RegionModel? Region => World?.CurrentRegion;

    /// <summary>Makes the trade-up page current, hides the interface layers and refreshes: the take-over plays on a bare map.</summary>
    public static void ShowTradeUpPageAndHideInterface()
    {
        if (Instance is not { } screen || screen.TradeUp is not { } page)
        {
            return;
        }

        screen.ChangePage(page);
        screen.SafeArea?.SetActive(false);
        page.HideInterface();
    }

    /// <summary>Starts the take-over on the screen; the caller waits on the routine. Null without the screen.</summary>
    public static Routine? PlayTradeUpResultAnimation() =>
        Instance is { TradeUp: { } page } screen ? screen.Node.StartRoutine(page.PlayTradeUpResultAnimationRoutine()) : null;

    /// <summary>Goes to an owned mall of the region through a world reload (the move buttons); nothing for a mall not owned.</summary>
    public void MoveTo(string mallId)
    {
        if (Services is not { } services || World is not { } world || !world.CurrentRegion.Malls.ContainsKey(mallId) || world.CurrentMallId == mallId)
        {
            return;
        }

        App?.Forget(services.ReloadWorld(() =>
        {
            if (services.World()?.CurrentRegion.Malls.ContainsKey(mallId) == true)
            {
                services.World()!.ChangeMall(mallId);
            }

            return Task.CompletedTask;
        }));
    }

    /// <summary>Dresses a figure in an appearance of the NPC table ("Boss", "Rival"); nothing when the row is missing.</summary>
    internal static void Dress(Corvella.Engine.Animation.SkeletonGraphic? figure, string npcId)
    {
        if (figure is not null && Vantora.Common.Table.TableLocator.NPCAppearanceTable?.Model.Data.TryGetValue(npcId, out var look) == true && look is not null)
        {
            Corvella.Game.World.StaffLookLoader.ApplyAppearance(figure, Corvella.Game.World.CharacterAppearanceModel.FromRow(look));
        }
    }

    public void ChangePage(Page page)
    {
        ArgumentNullException.ThrowIfNull(page);
        currentPage?.OnHide();
        currentPage = page;
        currentPage.OnShow();
        Refresh();
    }

    public override void Refresh()
    {
        currentPage?.Refresh();
        RefreshTradeUpBadge();
    }

    public void RefreshTradeUpBadge() => TradeUpBadge?.SetActive(Region?.HasAlarm(RegionAlarm.TradeUp) == true);

    public override void Appear()
    {
        SafeArea?.SetActive(true);
        currentPage?.OnShow();
        base.Appear();
        Services?.Sound()?.TransitToQuiet();
    }

    public override void Disappear()
    {
        if (!IsShown)
        {
            return;
        }

        currentPage?.OnHide();
        Services?.Sound()?.TransitToDefault();
        base.Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        Close_Button?.OnClick.Add(Disappear);
        TradeUpToggle?.OnValueChanged.Add(on =>
        {
            if (on && TradeUp is { } page)
            {
                ChangePage(page);
            }
        });
        _ = TradeUpIcon;
        currentPage = TradeUp;
        currentPage?.SetCanvas(true);
    }

    /// <summary>A page of the screen: a drawing switch, shown and hidden by the screen.</summary>
    public abstract class Page : UIReferenceContainer
    {
        [NotMapped]
        private static readonly Vector2 Away = new(-10000, 0);

        /// <summary>True while the page is drawn.</summary>
        public bool IsCanvasOn => Node.ActiveSelf;

        public virtual void OnShow()
        {
            SetCanvas(true);
            Node.AnchoredPosition = Vector2.Zero;
        }

        public virtual void OnHide()
        {
            SetCanvas(false);
            Node.AnchoredPosition = Away;
        }

        public abstract void Refresh();

        internal void SetCanvas(bool on) => Node.SetActive(on);

        protected override void Awake()
        {
            base.Awake();
            SetCanvas(false);
        }
    }
}

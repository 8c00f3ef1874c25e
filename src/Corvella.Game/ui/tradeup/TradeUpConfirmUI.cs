using System.Collections;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Features;

/// <summary>
/// The two-page dialog of a trade-up: the boss and the rival talk the player through buying the next mall, the
/// second page says what is kept and what is left behind, and confirming runs the take-over and the trade-up.
/// </summary>
/// <remarks>
/// The trade-up goes through <see cref="TradeUpPath"/>: the world reload with the trade-up in it, and the success
/// sequence only when the region really traded up. While it runs, every press is blocked. Main thread only.
/// </remarks>
public sealed class TradeUpConfirmUI : UIBase<TradeUpConfirmUI>
{
    public const string TalkAnimation = "NPC_Talk";
    public const string IdleAnimation = "NPC_Idle";
    public const string ClickTrigger = "Click";
    public const string KeepTitleKey = "ui_tradeUpMenu_confirmTradeUpDesc_whatYouKeepTitle";
    public const string KeepDescKey = "ui_tradeUpMenu_confirmTradeUpDesc_whatYouKeepDesc";
    public const string LoseTitleKey = "ui_tradeUpMenu_confirmTradeUpDesc_whatYouLostTitle";
    public const string LoseDescKey = "ui_tradeUpMenu_confirmTradeUpDesc_whatYouLostDesc";

    /// <summary>Seconds between the boss's line and the rival's answer.</summary>
    public const float AnswerDelay = 1.5f;

    /// <summary>Seconds the blocked dialog waits before the take-over starts.</summary>
    public const float TakeOverDelay = 2f;

    [NotMapped]
    private int nextStageIdx;

    [NotMapped]
    private Routine? speechRoutine;

    [NotMapped]
    private Task? sequence;

    [BasePath("Mask")]
    private Image? Building { get; set; }

    [BasePath("Mask")]
    private Label? BuildingNameText { get; set; }

    [BasePath("Mask")]
    private FirstPage? Page1 { get; set; }

    [BasePath("Mask")]
    private SecondPage? Page2 { get; set; }

    [BasePath("Mask")]
    private SkeletonGraphic? BossCharacter { get; set; }

    [BasePath("Mask")]
    private SkeletonGraphic? RivalCharacter { get; set; }

    [BasePath("Mask")]
    private SpeechBubble? BossTalkBubble { get; set; }

    [BasePath("Mask")]
    private SpeechBubble? RivalTalkBubble { get; set; }

    private Node? Mask { get; set; }

    private Node? FullScreenBlock { get; set; }

    /// <summary>Opened over the trade-up screen, which stays open under it.</summary>
    public override bool CloseOthersOnAppear => false;

    /// <summary>While the trade-up runs the back key does nothing.</summary>
    public override bool BlocksBackAction => IsRunning;

    public int NextStageIndex => nextStageIdx;

    public bool IsFirstPageShown => Page1 is { IsCanvasOn: true };

    public bool IsSecondPageShown => Page2 is { IsCanvasOn: true };

    public bool IsBlocking => FullScreenBlock is { ActiveSelf: true };

    /// <summary>True from the second page's confirm until the trade-up sequence has ended.</summary>
    public bool IsRunning => sequence is { IsCompleted: false };

    public string BossText => BossTalkBubble?.Text ?? string.Empty;

    public string RivalText => RivalTalkBubble?.Text ?? string.Empty;

    /// <summary>The next mall's row in the current region's chain, or null.</summary>
    public MallDescriptor? NextStageDesc =>
        World?.CurrentRegion.Descriptor.Mall is { } chain && nextStageIdx >= 0 && nextStageIdx < chain.Count ? chain[nextStageIdx] : null;

    /// <summary>Shows the dialog for the next mall at <paramref name="nextStageIndex"/>; nothing without the screen.</summary>
    public static void Show(int nextStageIndex)
    {
        if (Instance is not { } screen)
        {
            return;
        }

        screen.nextStageIdx = nextStageIndex;
        screen.Appear();
    }

    public override void Appear()
    {
        // Opened without an index (by name): the region's next mall.
        if (World?.CurrentRegion is { } region && nextStageIdx <= region.LastMall.Index)
        {
            nextStageIdx = region.LastMall.Index + 1;
        }

        Mask?.SetActive(true);
        FullScreenBlock?.SetActive(false);
        Page1?.SetCanvas(true);
        Page2?.SetCanvas(false);
        BossTalkBubble?.Node.SetActive(false);
        RivalTalkBubble?.Node.SetActive(false);
        base.Appear();

        // Now on the stack: the map under it hides its trade-up button.
        RefreshTradeUpScreenButton();
    }

    public override void Disappear()
    {
        base.Disappear();
        RefreshTradeUpScreenButton();
    }

    public override void Refresh()
    {
        if (NextStageDesc is not { } next || Texts is not { } texts)
        {
            return;
        }

        if (Building is not null)
        {
            Building.Sprite = ScreenIcons.Building(next.IconResourcePath) ?? Building.Sprite;
        }

        if (BuildingNameText is not null)
        {
            BuildingNameText.Text = texts.Get(next.StrStageName);
        }

        var lines = next.TradeUpProgressDialogGroup?.Desc?.Items ?? [];
        string Line(int i) => i < lines.Count ? lines[i]?.StringId?.Id ?? string.Empty : string.Empty;
        if (Page2 is { IsCanvasOn: true } second)
        {
            second.Refresh();
            SetText(Line(2), Line(3));
        }
        else
        {
            SetText(Line(0), Line(1));
        }

        RefreshTradeUpScreenButton();
    }

    /// <summary>Starts the boss's and the rival's lines, after the balloons of the lines before have gone.</summary>
    public void SetText(string bossKey, string rivalKey)
    {
        speechRoutine?.Stop();
        speechRoutine = Node.StartRoutine(SetTextRoutine(bossKey, rivalKey));
    }

    /// <summary>The second page's confirm: the take-over, then the trade-up through the one trade-up path.</summary>
    public void StartTradeUp()
    {
        if (IsRunning || Services is not { } services)
        {
            return;
        }

        sequence = TradeUpRoutineAsync(services);
        App?.Forget(sequence);
    }

    protected override void Awake()
    {
        base.Awake();
        TradeUpUI.Dress(BossCharacter, TradeUpUI.TradeUpPage.BossLook);
        TradeUpUI.Dress(RivalCharacter, TradeUpUI.TradeUpPage.RivalLook);
        Page1?.Wire(this);
        Page2?.Wire(this);
    }

    /// <summary>The dialog a page belongs to: the nearest one up the page's tree.</summary>
    private static TradeUpConfirmUI? OwnerOf(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<TradeUpConfirmUI>() is { } owner)
            {
                return owner;
            }
        }

        return null;
    }

    private static void RefreshTradeUpScreenButton()
    {
        if (UIBase<TradeUpUI>.HasInstance && UIBase<TradeUpUI>.Instance?.TradeUpPageItem is { } page)
        {
            page.RefreshTradeUpButton();
        }
    }

    private static void Play(SkeletonGraphic? character, string first, string? then)
    {
        if (character is null)
        {
            return;
        }

        character.SetAnimation(0, first, loop: then is null && first == IdleAnimation);
        if (then is not null)
        {
            character.AnimationState.AddAnimation(0, then, loop: true);
        }
    }

    private IEnumerator SetTextRoutine(string bossKey, string rivalKey)
    {
        Routine? last = null;
        if (BossTalkBubble is { IsShown: true } boss)
        {
            last = boss.Hide();
        }

        if (RivalTalkBubble is { IsShown: true } rival)
        {
            last = rival.Hide();
        }

        if (last is not null)
        {
            yield return last;
        }

        Play(BossCharacter, TalkAnimation, IdleAnimation);
        Play(RivalCharacter, IdleAnimation, null);
        BossTalkBubble?.Show(Texts?.Get(bossKey) ?? bossKey);
        BossTalkBubble?.ShowLeftTail();
        yield return new WaitForSecondsRealtime(AnswerDelay);

        Play(RivalCharacter, TalkAnimation, IdleAnimation);
        RivalTalkBubble?.Show(Texts?.Get(rivalKey) ?? rivalKey);
        RivalTalkBubble?.ShowRightTail();
    }

    private async Task TradeUpRoutineAsync(UIServices services)
    {
        var app = App ?? throw new InvalidOperationException("The confirmation runs only in an app.");
        FullScreenBlock?.SetActive(true);
        await app.Wait.RealSeconds(TakeOverDelay);

        Mask?.SetActive(false);
        TradeUpUI.ShowTradeUpPageAndHideInterface();
        if (TradeUpUI.PlayTradeUpResultAnimation() is { } takeOver)
        {
            await app.Wait.Until(() => takeOver.IsFinished);
        }

        var reached = await services.TradeUps.RunAsync(services, TradeUpSuccessUI.PlaySuccessSequenceAsync).ConfigureAwait(true);
        if (reached is null)
        {
            // Nothing was traded: whatever is still open goes back to how it was, and nothing is shown as a success.
            FullScreenBlock?.SetActive(false);
            Disappear();
            if (UIBase<TradeUpUI>.HasInstance && UIBase<TradeUpUI>.Instance is { IsShown: true } screen)
            {
                screen.Appear();
            }
        }
    }

    /// <summary>The first page: the question, with cancel and go on.</summary>
    public sealed class FirstPage : UIReferenceContainer
    {
        private Node? Canvas { get; set; }

        [BasePath("Canvas")]
        private Label? FameAmountText { get; set; }

        [BasePath("Canvas")]
        private Label? FameSuffixText { get; set; }

        [BasePath("Canvas")]
        private Button? FameAdviceButton { get; set; }

        [BasePath("Canvas")]
        private Button? CancelButton { get; set; }

        [BasePath("Canvas")]
        private Button? ConfirmButton { get; set; }

        public bool IsCanvasOn => Canvas is { ActiveSelf: true };

        internal void SetCanvas(bool on) => Canvas?.SetActive(on);

        [NotMapped]
        private bool wired;

        protected override void Awake()
        {
            base.Awake();
            if (OwnerOf(Node) is { } owner)
            {
                Wire(owner);
            }
        }

        internal void Wire(TradeUpConfirmUI owner)
        {
            // Wired once, by whichever of the page and the dialog is bound last.
            if (wired || ConfirmButton is null)
            {
                return;
            }

            wired = true;

            // The fame parts are laid out by the page itself.
            _ = (FameAmountText, FameSuffixText, FameAdviceButton);
            CancelButton?.OnClick.Add(owner.Disappear);
            ConfirmButton?.OnClick.Add(() =>
            {
                SetCanvas(false);
                owner.Page2?.SetCanvas(true);
                owner.Refresh();
            });
        }
    }

    /// <summary>The second page: what is kept and what is left behind, with back and the take-over.</summary>
    public sealed class SecondPage : UIReferenceContainer
    {
        private Node? Canvas { get; set; }

        [BasePath("Canvas")]
        private Button? CancelButton { get; set; }

        [BasePath("Canvas")]
        private Button? ConfirmButton { get; set; }

        [BasePath("Canvas")]
        private Button? KeepAdviceButton { get; set; }

        [BasePath("Canvas")]
        private Button? LoseAdviceButton { get; set; }

        public bool IsCanvasOn => Canvas is { ActiveSelf: true };

        public bool IsConfirmEnabled => ConfirmButton is { Interactable: true, Node.ActiveSelf: true };

        /// <summary>The confirm button comes back on with each refresh.</summary>
        public void Refresh()
        {
            if (ConfirmButton is not null)
            {
                ConfirmButton.Interactable = true;
            }
        }

        internal void SetCanvas(bool on) => Canvas?.SetActive(on);

        [NotMapped]
        private bool wired;

        protected override void Awake()
        {
            base.Awake();
            if (OwnerOf(Node) is { } owner)
            {
                Wire(owner);
            }
        }

        internal void Wire(TradeUpConfirmUI owner)
        {
            // Wired once, by whichever of the page and the dialog is bound last.
            if (wired || ConfirmButton is null)
            {
                return;
            }

            wired = true;
            CancelButton?.OnClick.Add(() =>
            {
                SetCanvas(false);
                owner.Page1?.SetCanvas(true);
                owner.Refresh();
            });
            ConfirmButton?.OnClick.Add(() =>
            {
                // Off until the next refresh: a second press cannot start a second trade-up.
                if (ConfirmButton.Interactable is false)
                {
                    return;
                }

                ConfirmButton.Interactable = false;
                ConfirmButton.Node.GetComponent<Animator>()?.SetTrigger(ClickTrigger);
                owner.StartTradeUp();
            });
            KeepAdviceButton?.OnClick.Add(static () => AdvicePopup.Show(KeepTitleKey, KeepDescKey));
            LoseAdviceButton?.OnClick.Add(static () => AdvicePopup.Show(LoseTitleKey, LoseDescKey));
        }
    }
}

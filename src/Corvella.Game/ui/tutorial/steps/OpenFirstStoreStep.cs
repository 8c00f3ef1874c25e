using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// "T1": a new player's first lesson. The opening story plays first (the boss buys the first mall); then the mall is
/// dimmed but for the first store's open button, and the lobby lets nobody in until the store is open.
/// </summary>
public sealed class OpenFirstStoreStep : TutorialStep
{
    public const string TargetName = "OpenStoreNoticePos";

    /// <summary>How dark the mask gets around the open button.</summary>
    public const float MaskAlpha = 1f;

    private LobbyBehaviour? blockedLobby;

    public override string Id => "T1";

    public override IEnumerator Play()
    {
        if (World is not { } world)
        {
            yield break;
        }

        // A player who opened a store before (a save from before the tutorial) has had the story: it is not told again.
        if (world.CurrentMall.OpenedStoreCount > 0)
        {
            world.Tutorial.MarkIntroEnded();
            yield break;
        }

        if (!world.Tutorial.IsIntroTutorialsEnd)
        {
            yield return PlayIntro();
            world.Tutorial.MarkIntroEnded();
        }

        var mall = MallView;
        var lobby = mall?.Lobby;
        var store = mall is { Stores.Count: > 0 } m ? m.Stores[0] : null;
        var target = store?.Node.FindInChildren(TargetName);
        if (IsMissing(lobby, "Lobby") || IsMissing(target, TargetName))
        {
            yield break;
        }

        lobby!.BlockCustomerVisit = true;
        blockedLobby = lobby;

        // The open button must be in view: the mall brings the store clear of the bars (it stays put when the store
        // is clear already, so the framed button does not slide away under the player's finger), and back to it
        // should anything move the view; the mask takes the drags meanwhile.
        var scrolling = mall!.BringIntoView(store!);
        ShowScreen();
        var screen = Screen;
        screen?.ShowGuide(Descriptor);
        screen?.MaskSetTarget(store!.UnlockButton.Node, TutorialMaskType.None);
        screen?.MaskFadeIn();
        while (world.CurrentMall.OpenedStoreCount == 0)
        {
            if (IsScreenOpen)
            {
                // A popup over the mall must stay usable: no dimming and no pointer under it.
                screen?.SetMaskAlpha(0);
                HideSign();
            }
            else
            {
                if (screen?.MaskPanel is { Alpha: <= 0f })
                {
                    screen.SetMaskAlpha(MaskAlpha);
                }

                Point(target, NoticeSignType.ArrowDown, false);
                if (scrolling is not { IsFinished: false } && !IsInView(target!))
                {
                    scrolling = mall.ScrollToStore(0);
                }
            }

            yield return null;
        }

        HideScreen();
    }

    // Between the HUD's bars, which the world root knows the heights of.
    private bool IsInView(Node target)
    {
        var y = target.WorldRect.Center.Y;
        var top = WorldRoot?.TopHeight ?? 0;
        var bottom = WorldRoot?.BottomHeight ?? 0;
        return y > top && y < (target.App?.LogicalSize.Y ?? 1280) - bottom;
    }

    public override void Release()
    {
        if (blockedLobby is { IsDestroyed: false } lobby)
        {
            lobby.BlockCustomerVisit = false;
        }

        blockedLobby = null;
    }

    // The story of the opening: the boss buys the first mall when the player presses the purchase button, the rival the others.
    private static IEnumerator PlayIntro()
    {
        if (IntroUI.Contracts.Count == 0 || UIBase<IntroUI>.Instance is not { } intro)
        {
            yield break;
        }

        intro.Appear();
        ShowScreen();
        var button = intro.PurchaseButton?.Node;
        while (!intro.isBossPurchased && !intro.IsDestroyed)
        {
            if (button is { ActiveInHierarchy: true } && !intro.isAnimating && intro.currentIndex == 0)
            {
                // From below: above the button lies the story's swipe hint, and the button is as yellow as the arrow.
                Point(button, NoticeSignType.ArrowUp, true);
            }
            else
            {
                HideSign();
            }

            yield return null;
        }

        HideSign();
        if (!intro.IsDestroyed && IntroUI.DoRivalPurchase() is { } rivals)
        {
            yield return rivals;
        }

        if (!intro.IsDestroyed)
        {
            intro.Disappear();
        }

        HideScreen();
    }
}

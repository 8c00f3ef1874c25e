using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

/// <summary>The celebration of a newly reached mall: its building, its welcome text and the fanfare.</summary>
/// <remarks>
/// It is shown only after a trade-up that happened (<see cref="PlaySuccessSequenceAsync"/>, which the trade-up path
/// runs once the new mall is up); its close button only closes it and never trades up again. Main thread only.
/// </remarks>
public sealed class TradeUpSuccessUI : UIBase<TradeUpSuccessUI>
{
    public const string FanfareSound = "Sound_Effect_Stage_Open";

    /// <summary>Seconds the mix takes to come back once the fanfare has ended.</summary>
    public const float MixReturnSeconds = 0.1f;

    [NotMapped]
    private int nextStageIdx;

    [NotMapped]
    private Routine? mixReturn;

    private Button? Close_Button { get; set; }

    private Image? Building { get; set; }

    private Node? Back_Effect { get; set; }

    private Node? Front_Effect { get; set; }

    private Label? Text_Info { get; set; }

    public int NextStageIndex => nextStageIdx;

    /// <summary>Times this screen was shown, for the tests and the log.</summary>
    public int ShownCount { get; private set; }

    public bool AreEffectsShown => Back_Effect is { ActiveSelf: true } && Front_Effect is { ActiveSelf: true };

    public MallDescriptor? NextStageDesc =>
        World?.CurrentRegion.Descriptor.Mall is { } chain && nextStageIdx >= 0 && nextStageIdx < chain.Count ? chain[nextStageIdx] : null;

    /// <summary>Shows the screen for mall <paramref name="nextStageIndex"/> of the current region; nothing without the screen.</summary>
    public static void Show(int nextStageIndex)
    {
        if (Instance is not { } screen)
        {
            return;
        }

        screen.nextStageIdx = nextStageIndex;
        screen.Appear();
    }

    /// <summary>
    /// After a trade-up, in the new mall: the celebration, then the trade-up reward popup, each waited for until
    /// the player closes it.
    /// </summary>
    public static async Task PlaySuccessSequenceAsync(MallModel reached)
    {
        ArgumentNullException.ThrowIfNull(reached);
        if (UIRoot.Instance?.App is not { } app)
        {
            return;
        }

        await app.Wait.NextFrame();
        Show(reached.Index);
        if (HasInstance && Instance is { } screen)
        {
            await app.Wait.While(() => screen.IsShown);
        }

        ItemPopup.Show(new RewardItem(BelongingType.TRADEUP, string.Empty, 0), isReceived: true);
        if (UIBase<ItemPopup>.HasInstance && UIBase<ItemPopup>.Instance is { } popup)
        {
            await app.Wait.While(() => popup.IsShown);
        }
    }

    public override void Appear()
    {
        ShownCount++;
        base.Appear();
    }

    public override void Refresh()
    {
        if (NextStageDesc is not { } next)
        {
            return;
        }

        if (Building is not null)
        {
            Building.Sprite = ScreenIcons.Building(next.IconResourcePath) ?? Building.Sprite;
        }

        Back_Effect?.SetActive(true);
        Front_Effect?.SetActive(true);
        if (Text_Info is not null)
        {
            Text_Info.Text = Texts?.Get(next.StrStageDesc) ?? next.StrStageDesc ?? string.Empty;
        }

        if (Services?.Sound() is { } sound)
        {
            sound.TransitToTradeUp();
            sound.PlaySound(FanfareSound);
            mixReturn?.Stop();
            mixReturn = Node.StartRoutine(ReturnMixAfterFanfare());
        }
        else
        {
            UIRoot.PlaySound(FanfareSound);
        }
    }

    public override void Disappear()
    {
        Back_Effect?.SetActive(false);
        Front_Effect?.SetActive(false);
        base.Disappear();
    }

    /// <summary>The close button: the screen closes. The trade-up was done before this screen opened.</summary>
    public void OnTradeUp() => Disappear();

    protected override void Awake()
    {
        base.Awake();
        Close_Button?.OnClick.Add(OnTradeUp);
        Back_Effect?.SetActive(false);
        Front_Effect?.SetActive(false);
    }

    private IEnumerator ReturnMixAfterFanfare()
    {
        while (Services?.Sound() is { } sound && sound.IsPlaying(FanfareSound))
        {
            yield return null;
        }

        Services?.Sound()?.TransitToDefault(MixReturnSeconds);
    }
}

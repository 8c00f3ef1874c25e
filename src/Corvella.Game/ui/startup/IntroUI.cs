using System.Collections;
using System.Numerics;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The opening story: contract cards of the region's malls with their take-over prices; the player swipes through
/// them, and the purchase starts the sequence in which the boss buys the first mall and a rival the following ones.
/// </summary>
/// <remarks>
/// The screen's own sequencer plays the states a trigger names ("MoveLeft", "MoveRight", "BossPurchase",
/// "RivalPurchase", "Finish"), reports <see cref="BossPurchaseDone"/> and <see cref="RivalPurchaseDone"/> when a
/// purchase has played and <see cref="IdleStateEnter"/> when it is back at rest. Main thread only.
/// </remarks>
public sealed class IntroUI : UIBase<IntroUI>
{
    public const string IdleState = "Idle";
    public const float SlideDistance = 470f;
    public const float MoveSeconds = 0.25f;
    public const float PurchaseSeconds = 0.7f;

    /// <summary>A swipe must pass 20 density-independent pixels; the desktop frame counts 160 dots per inch.</summary>
    public const float SwipeThreshold = 160f * 20f / 160f;

    [NotMapped]
    private readonly List<int> owners = [];

    [NotMapped]
    private int? pointerId;

    [NotMapped]
    private string state = IdleState;

    [BasePath("Cards")]
    public IntroContractItem? Take_Over_Contract_Image1 { get; private set; }

    [BasePath("Cards")]
    public IntroContractItem? Take_Over_Contract_Image2 { get; private set; }

    [BasePath("Cards")]
    public IntroContractItem? Take_Over_Contract_Image3 { get; private set; }

    public Button? PurchaseButton { get; private set; }

    private Node? Cards { get; set; }

    [NotMapped]
    public int currentIndex { get; private set; }

    [NotMapped]
    public bool isAnimating { get; private set; }

    [NotMapped]
    public bool isBossPurchased { get; private set; }

    [NotMapped]
    public bool isRivalPurchased { get; private set; }

    /// <summary>The state the sequencer plays.</summary>
    public string State => state;

    public override bool IsStacking => false;

    public override bool CloseOthersOnAppear => false;

    public static IReadOnlyList<IntroContractDescriptor> Contracts =>
        (IReadOnlyList<IntroContractDescriptor>?)TableLocator.IntroContractTable?.Values ?? [];

    /// <summary>Who bought contract <paramref name="index"/>: 0 nobody, 1 the boss, 2 the rival.</summary>
    public int OwnerOf(int index) => index >= 0 && index < owners.Count ? owners[index] : 0;

    /// <summary>Runs the boss purchase; finishes when it has played.</summary>
    public static Routine? WaitUntilPurchase()
    {
        if (Instance is not { } intro)
        {
            return null;
        }

        return intro.StartRoutine(intro.PurchaseAndWait());
    }

    /// <summary>Runs the rival purchases; finishes when they have played.</summary>
    public static Routine? DoRivalPurchase()
    {
        if (Instance is not { } intro)
        {
            return null;
        }

        return intro.StartRoutine(intro.RivalAndWait());
    }

    public override void Appear()
    {
        base.Appear();
        currentIndex = 0;
        isBossPurchased = false;
        isRivalPurchased = false;
        isAnimating = false;
        owners.Clear();
        owners.AddRange(Enumerable.Repeat(0, Contracts.Count));
        PurchaseButton?.Node.SetActive(true);
        Play(IdleState);
        Refresh();
    }

    public override void Refresh()
    {
        for (var i = 0; i < CardCount; i++)
        {
            Card(i)?.Refresh(currentIndex, this);
        }

        if (PurchaseButton is not null)
        {
            PurchaseButton.Interactable = !isAnimating && currentIndex == 0;
        }
    }

    public void CheckRefresh()
    {
        for (var i = 0; i < CardCount; i++)
        {
            if (Card(i) is { } card && card.IsDirty(currentIndex))
            {
                Refresh();
                return;
            }
        }
    }

    public bool OnBeginDrag(PointerEvent e)
    {
        if (isAnimating)
        {
            return true;
        }

        pointerId = e.PointerId;
        return true;
    }

    public void OnDrag(PointerEvent e)
    {
        if (pointerId != e.PointerId || isAnimating)
        {
            return;
        }

        var dx = e.Position.X - e.PressPosition.X;
        if (dx < -SwipeThreshold && currentIndex < Contracts.Count - 1)
        {
            MoveCurrentIndex(+1, 1);
            SetTrigger("MoveLeft");
        }
        else if (dx > SwipeThreshold && currentIndex > 0)
        {
            MoveCurrentIndex(-1, 1);
            SetTrigger("MoveRight");
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (pointerId == e.PointerId)
        {
            pointerId = null;
        }
    }

    public void MoveCurrentIndex(int dir, int waitingFrame) => StartRoutine(Moving(dir, waitingFrame));

    public void HandlePurchaseButton()
    {
        isAnimating = true;
        MoveCurrentIndex(+1, 1);
        SetTrigger("BossPurchase");
        PurchaseButton?.Node.SetActive(false);
    }

    public void BossPurchaseDone() => isBossPurchased = true;

    public void RivalPurchaseDone()
    {
        var n = Contracts.Count;
        if (currentIndex < n - 2)
        {
            MoveCurrentIndex(+1, 2);
            SetTrigger("RivalPurchase");
        }
        else if (currentIndex == n - 2)
        {
            MoveCurrentIndex(+1, 2);
            SetTrigger("Finish");
        }
        else
        {
            isRivalPurchased = true;
        }
    }

    public void IdleStateEnter() => isAnimating = false;

    /// <summary>Plays the state a trigger names; the sequencer's own "animation".</summary>
    public void SetTrigger(string trigger)
    {
        isAnimating = true;
        Play(trigger);
        StartRoutine(Playing(trigger));
    }

    protected override void Awake()
    {
        base.Awake();
        PurchaseButton?.OnClick.Add(HandlePurchaseButton);
    }

    private const int CardCount = 3;

    protected override void Update()
    {
        if (IsShown)
        {
            CheckRefresh();
        }
    }

    // The three contract cards, by index: checked every frame, so no enumerator is made.
    private IntroContractItem? Card(int index) => index switch
    {
        0 => Take_Over_Contract_Image1,
        1 => Take_Over_Contract_Image2,
        2 => Take_Over_Contract_Image3,
        _ => null,
    };

    private void Play(string next) => state = next;

    private IEnumerator Moving(int dir, int waitingFrame)
    {
        for (var i = 0; i < waitingFrame; i++)
        {
            yield return null;
        }

        currentIndex += dir;
        CheckRefresh();
    }

    private IEnumerator Playing(string trigger)
    {
        var purchase = trigger is "BossPurchase" or "RivalPurchase" or "Finish";
        var dir = trigger == "MoveRight" ? -1 : 1;

        // The cards slide in from the side the new contract comes from.
        var seconds = 0f;
        var slide = purchase ? PurchaseSeconds * 0.4f : MoveSeconds;
        yield return null;
        while (seconds < slide)
        {
            seconds += App?.Time.DeltaTime ?? slide;
            var t = Math.Clamp(seconds / slide, 0f, 1f);
            SetCardsOffset(dir * SlideDistance * (1f - EaseOut(t)));
            yield return null;
        }

        SetCardsOffset(0);
        if (purchase)
        {
            // The stamp lands on the contract in focus.
            if (currentIndex >= 0 && currentIndex < owners.Count)
            {
                owners[currentIndex] = trigger == "BossPurchase" ? 1 : 2;
                Refresh();
            }

            UI.PlaySound("Sound_Effect_Stamp");
            var wait = 0f;
            while (wait < PurchaseSeconds * 0.6f)
            {
                wait += App?.Time.DeltaTime ?? PurchaseSeconds;
                yield return null;
            }

            if (trigger == "BossPurchase")
            {
                BossPurchaseDone();
            }
            else
            {
                RivalPurchaseDone();
            }
        }

        Play(IdleState);
        IdleStateEnter();
        Refresh();
    }

    private IEnumerator PurchaseAndWait()
    {
        HandlePurchaseButton();
        while (!isBossPurchased)
        {
            yield return null;
        }
    }

    private IEnumerator RivalAndWait()
    {
        SetTrigger("RivalPurchase");
        while (!isRivalPurchased)
        {
            yield return null;
        }
    }

    private void SetCardsOffset(float x)
    {
        if (Cards is not null)
        {
            Cards.AnchoredPosition = new Vector2(x, Cards.AnchoredPosition.Y);
        }
    }

    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t) * (1f - t));
}

/// <summary>One contract card of the intro: the mall's building, city name and take-over price.</summary>
public sealed class IntroContractItem : UIReferenceContainer
{
    public Node? Contract { get; private set; }

    [BasePath("Contract")]
    public Image? Building { get; private set; }

    [BasePath("Contract")]
    public Label? City_Name { get; private set; }

    [BasePath("Contract")]
    public Label? PriceText { get; private set; }

    [BasePath("Contract")]
    public Node? Stamp_Boss { get; private set; }

    [BasePath("Contract")]
    public Node? Stamp_Rival { get; private set; }

    /// <summary>The card's place relative to the contract in focus, set by the layout.</summary>
    [NotMapped]
    public int StageOffset { get; set; }

    [NotMapped]
    public int? lastStageIndex { get; private set; }

    public bool IsDirty(int index) => lastStageIndex is null || lastStageIndex != index + StageOffset;

    public void Refresh(int index, IntroUI? owner = null)
    {
        var i = index + StageOffset;
        lastStageIndex = i;
        var contracts = IntroUI.Contracts;
        if (i < 0 || i >= contracts.Count)
        {
            Contract?.SetActive(false);
            return;
        }

        var row = contracts[i];
        var mall = HudServices.Current.World()?.CurrentRegion.Descriptor.Mall?.Find(m => m.Id == row.Stage);
        Contract?.SetActive(true);
        if (City_Name is not null)
        {
            TranslatedText.On(City_Name.Node).Set(mall?.StrStageName ?? string.Empty);
        }

        if (Building is not null)
        {
            Building.Sprite = ScreenIcons.Building(mall?.IconResourcePath) ?? Building.Sprite;
        }

        if (PriceText is not null)
        {
            var (amount, suffix) = NumberFormatter.FormatParts(row.Cost, 2, false);
            PriceText.Text = amount + " " + suffix;
        }

        var who = owner?.OwnerOf(i) ?? 0;
        Stamp_Boss?.SetActive(who == 1);
        Stamp_Rival?.SetActive(who == 2);
    }
}

/// <summary>Hands the swipes over the intro's cards to the screen.</summary>
public sealed class IntroSwipeArea : Component, IDragHandler
{
    public bool OnBeginDrag(PointerEvent e) => UIBase<IntroUI>.HasInstance && UIBase<IntroUI>.Instance!.OnBeginDrag(e);

    public void OnDrag(PointerEvent e) => UIBase<IntroUI>.Instance?.OnDrag(e);

    public void OnEndDrag(PointerEvent e) => UIBase<IntroUI>.Instance?.OnEndDrag(e);
}

using Corvella.Game.Texts;
using System.Collections;
using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Features;

/// <summary>
/// The current mall's ad booster: watch an advert (or spend an ad-skip ticket) to switch the mall's income
/// multiplier on or prolong it. Shows the multiplier, the time left, what one more activation adds, and the tickets.
/// </summary>
/// <remarks>
/// The booster's rules are the model's (<see cref="AdBoosterModel"/>); the screen holds no booster state and reads
/// the model on every refresh. A ticket is used up by the activation it pays for. The texts are written only when
/// what they show changes, so a frame with the screen open allocates nothing. Main thread only.
/// </remarks>
public sealed class ADBoosterUI : UIBase<ADBoosterUI>
{
    public const string Placement = "ADBooster";
    public const string Purpose = "profit_boost";
    public const string EnteredEvent = "ui_adBoost_entered";
    public const string BoosterSound = "Sound_Effect_Booster_ad";
    public const string UseTicketKey = "ui_adBoostMenu_buttonText_useAdSkipTicket";
    public const string WatchKey = "ui_adBoostMenu_buttonText_adBoost";
    public const string UnavailableKey = "ui_offlineProgress_buttonText_adBoost_unavailable";
    public const string TicketKey = "ui_adBoostMenu_remainAdSkipTicket_desc";
    public const string DescriptionKey = "ui_adBoostMenu_adBoostDesc";

    private static readonly WaitForSeconds OneSecond = new(1);

    [NotMapped]
    private TimeFormatter? times;

    [NotMapped]
    private Routine? remainingRoutine;

    [NotMapped]
    private Routine? labelRoutine;

    [NotMapped]
    private AdBoosterModel? boundBooster;

    [NotMapped]
    private InventoryModel? boundInventory;

    [NotMapped]
    private string? shownLabelKey;

    [NotMapped]
    private int shownTickets = -1;

    [NotMapped]
    private long shownRemaining = -1;

    [NotMapped]
    private (float Multiplier, string Region, long Added) shownDescription = (-1, string.Empty, -1);

    private Button? CloseButton { get; set; }
    private Button? WATCH_Button { get; set; }

    [BasePath("WATCH_Button")]
    private Label? WatchButtonText { get; set; }

    private Slider? RemainTimeSlider { get; set; }
    private Slider? AdditionalTimeSlider { get; set; }
    private Label? SliderText { get; set; }
    private Label? DescriptorText { get; set; }
    private Label? MultiplierText { get; set; }
    private Node? TicketParent { get; set; }
    [BasePath("TicketParent")]
    private Label? Text_Ticket { get; set; }

    public override bool CloseOthersOnAppear => false;

    /// <summary>The ad booster of the current mall of the world shown.</summary>
    public AdBoosterModel? ADBoosterModel => World?.CurrentMallAdBooster;

    /// <summary>The time one more activation would add now: up to the cap, plus the minute the cap check forgives.</summary>
    public static TimeSpan AddedTime(AdBoosterModel booster)
    {
        ArgumentNullException.ThrowIfNull(booster);
        var extend = TimeSpan.FromMinutes(booster.ExtendDuration);
        var added = TimeSpan.FromMinutes(booster.MaxDuration) - booster.RemainingTime + TimeSpan.FromMinutes(1);
        return added > extend ? extend : added;
    }

    public override void Appear()
    {
        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    public override void Refresh()
    {
        // A full refresh (shown, a model change, a language change) writes every text anew.
        shownLabelKey = null;
        shownTickets = -1;
        shownRemaining = -1;
        shownDescription = (-1, string.Empty, -1);
        RefreshWatchButtonText();
        RefreshADSkipTicketText();
        RefreshSlider();
        if (MultiplierText is not null && ADBoosterModel is { } booster)
        {
            MultiplierText.Text = booster.Multiplier.ToString("#.#", CultureInfo.CurrentCulture) + "x";
        }

        // A booster that ran out while the screen was open counts down again once it is prolonged.
        if (IsShown && remainingRoutine is { IsFinished: true } && ADBoosterModel is { IsActive: true })
        {
            remainingRoutine = StartRoutine(RemainingTime());
        }
    }

    public void RefreshWatchButtonText()
    {
        var key = World?.Inventory.HasItem(ItemDescriptor.ADSkipTicketItemId) == true ? UseTicketKey
            : RewardedAdBehaviour.CanShow(Placement) ? WatchKey
            : UnavailableKey;
        if (key != shownLabelKey && WatchButtonText is not null)
        {
            shownLabelKey = key;
            TranslatedText.On(WatchButtonText.Node).Set(key);
        }
    }

    public void RefreshADSkipTicketText()
    {
        var count = World?.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId) ?? 0;
        if (count == shownTickets)
        {
            return;
        }

        shownTickets = count;
        TicketParent?.SetActive(count > 0);
        if (count > 0 && Text_Ticket is not null)
        {
            TranslatedText.On(Text_Ticket.Node).Set(TicketKey, count);
        }
    }

    public void RefreshSlider()
    {
        if (ADBoosterModel is not { } booster)
        {
            return;
        }

        var remaining = booster.RemainingTime;
        var max = TimeSpan.FromMinutes(booster.MaxDuration);
        var extend = TimeSpan.FromMinutes(booster.ExtendDuration);
        var shown = TextKey(remaining);
        if (shown != shownRemaining && SliderText is not null)
        {
            shownRemaining = shown;
            SliderText.Text = remaining > TimeSpan.Zero ? Times.FormatDuration(remaining) : string.Empty;
        }

        RemainTimeSlider?.SetValueWithoutNotify(max.Ticks <= 0 ? 0 : (float)remaining.Ticks / max.Ticks);
        AdditionalTimeSlider?.SetValueWithoutNotify(max.Ticks <= 0 ? 0 : Math.Min(1f, (float)(remaining + extend).Ticks / max.Ticks));

        var added = AddedTime(booster);
        var region = Texts?.Get(World?.CurrentRegion.Descriptor.Name) ?? string.Empty;
        var description = (booster.Multiplier, region, TextKey(added));
        if (description != shownDescription && DescriptorText is not null)
        {
            shownDescription = description;
            TranslatedText.On(DescriptorText.Node).Set(
                DescriptionKey,
                booster.Multiplier.ToString("#.#", CultureInfo.CurrentCulture),
                region,
                Times.FormatDuration(added));
        }
    }

    /// <summary>The activate button: a held ticket pays at once (and is used up), otherwise a rewarded advert.</summary>
    public void WatchAD()
    {
        if (World is not { } world)
        {
            return;
        }

        if (world.Inventory.HasItem(ItemDescriptor.ADSkipTicketItemId))
        {
            RefreshOnceAfter(() =>
            {
                world.Inventory.UseItem(ItemDescriptor.ADSkipTicketItemId);
                ExtendBoostTime();
            });
            return;
        }

        RewardedAdBehaviour.Instance?.ShowRewardVideo(Placement, Purpose, ExtendBoostTime);
    }

    public override void RegisterEvents()
    {
        StopRoutines();
        remainingRoutine = StartRoutine(RemainingTime());
        labelRoutine = StartRoutine(ButtonLabel());
        boundBooster = ADBoosterModel;
        boundInventory = World?.Inventory;
        if (boundBooster is not null)
        {
            boundBooster.Changed += RefreshOnModelChange;
        }

        if (boundInventory is not null)
        {
            boundInventory.Changed += RefreshOnModelChange;
        }
    }

    public override void UnregisterEvents()
    {
        StopRoutines();
        if (boundBooster is not null)
        {
            boundBooster.Changed -= RefreshOnModelChange;
            boundBooster = null;
        }

        if (boundInventory is not null)
        {
            boundInventory.Changed -= RefreshOnModelChange;
            boundInventory = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        WATCH_Button?.OnClick.Add(WatchAD);
    }

    // A duration text shows minutes from one minute on and seconds below it: the key changes only when the text does.
    private static long TextKey(TimeSpan span)
    {
        var seconds = (long)Math.Max(0, span.TotalSeconds);
        return seconds >= 60 ? seconds - (seconds % 60) : seconds;
    }

    private TimeFormatter Times => times ??= new TimeFormatter(Texts ?? throw new InvalidOperationException("The ad booster screen has no texts."));

    private void ExtendBoostTime()
    {
        if (ADBoosterModel is not { } booster)
        {
            return;
        }

        // While the screen shows, the booster's change event redraws it once the extension is done.
        UI.Common.UI.PlaySound(BoosterSound);
        RefreshOnceAfter(booster.Extend);
    }

    private IEnumerator RemainingTime()
    {
        while (true)
        {
            RefreshSlider();
            if (ADBoosterModel is not { IsActive: true })
            {
                yield break;
            }

            yield return OneSecond;
        }
    }

    private IEnumerator ButtonLabel()
    {
        while (true)
        {
            RefreshWatchButtonText();
            yield return OneSecond;
        }
    }

    private void StopRoutines()
    {
        if (remainingRoutine is { IsFinished: false })
        {
            Node.StopRoutine(remainingRoutine);
        }

        if (labelRoutine is { IsFinished: false })
        {
            Node.StopRoutine(labelRoutine);
        }

        remainingRoutine = null;
        labelRoutine = null;
    }
}

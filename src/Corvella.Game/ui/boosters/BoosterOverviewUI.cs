/*
 * Breaks the income multiplier down into its parts and keeps each part's time left counting.
 * Refresh rebuilds the whole list from the world: the BoosterItem line from the layout serves the
 * first booster and is cloned for the others, while the ad boost has its own fixed line. Each
 * BoosterGroup line then runs its own countdown from Update. When a line reaches its end it calls
 * Refresh on its Owner, so the lines, the sum and the total are rebuilt together.
 */
using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Boosters;

/// <summary>
/// Explains the income multiplier: one line per running booster with its time left, their sum, the current mall's
/// ad boost, and the total that applies to income.
/// </summary>
public sealed class BoosterOverviewUI : UIBase<BoosterOverviewUI>
{
    public const string EffectKey = "ui_boostOverview_boostSection_boostItemEffect";
    public const string AdEffectKey = "ui_boostOverview_boostSection_adBoostEffect";

    private Button? background { get; set; }

    [BasePath("List")]
    private BoosterGroup? BoosterItem { get; set; }

    [BasePath("List")]
    private Node? Line1 { get; set; }

    [BasePath("List")]
    private Node? BoosterItemSum { get; set; }

    [BasePath("List/BoosterItemSum")]
    private Label? BoosterItemSumText { get; set; }

    [BasePath("List")]
    private BoosterGroup? MultipleItem { get; set; }

    [BasePath("List")]
    private Node? Line2 { get; set; }

    private Label? TotalText { get; set; }

    /// <summary>
    /// Holds the layout's own BoosterItem first, then its clones. The ad line is not in here and
    /// has to be stopped separately.
    /// </summary>
    [NotMapped]
    private readonly List<BoosterGroup> boosterItems = [];

    /// <summary>
    /// Working list of Refresh, kept as a field to be reused; it holds a copy, so sorting it leaves
    /// the model's order alone.
    /// </summary>
    [NotMapped]
    private readonly List<KeyValuePair<float, RunningBooster>> active = [];

    public override bool CloseOthersOnAppear => false;

    /// <summary>The booster lines shown, highest multiplier first.</summary>
    public IReadOnlyList<BoosterGroup> BoosterItems => boosterItems;

    /// <summary>The line text of a multiplier: "Boosters x5".</summary>
    public static string GetText(float multiplier) =>
        Common.UI.Instance?.Services.Localization.Format(EffectKey, DecimalFormatter.Format(multiplier)) ?? string.Empty;

    /// <summary>
    /// Destroys the clones but keeps BoosterItem, since the next Refresh clones it again.
    /// Countdowns are stopped first so that no removed line can tick and ask for another refresh.
    /// </summary>
    public void Clear()
    {
        foreach (var line in boosterItems)
        {
            line.StopCountdown();
            if (line != BoosterItem)
            {
                line.Node.Destroy();
            }
        }

        boosterItems.Clear();
    }

    public override void Refresh()
    {
        // Runs before the world check, so that without a world no old booster line goes on
        // counting.
        Clear();
        if (World is not { } world)
        {
            return;
        }

        var boosters = world.BoosterGroup;
        SetText(TotalText, GetText(boosters.EffectiveMultiplier));
        active.Clear();
        active.AddRange(boosters.ActiveBoosters);
        // Comparing b with a sorts downwards: 2, 5, 3 becomes 5, 3, 2.
        active.Sort(static (a, b) => b.Key.CompareTo(a.Key));
        var any = active.Count > 0;
        BoosterItem?.Node.SetActive(any);
        Line1?.SetActive(any);
        BoosterItemSum?.SetActive(any);
        var sum = 0f;
        if (BoosterItem is not null)
        {
            var parent = BoosterItem.Node.Parent!;
            var index = BoosterItem.Node.SiblingIndex;
            for (var i = 0; i < active.Count; i++)
            {
                var line = BoosterItem;
                if (i > 0)
                {
                    var copy = Node.Instantiate(BoosterItem.Node, parent);
                    // Keeps the clones directly behind the first line and ahead of what follows it
                    // in the list: with the first line at index 2, the second booster goes to 3
                    // and the third to 4.
                    copy.SiblingIndex = index + i;
                    line = copy.GetComponent<BoosterGroup>()!;
                }

                // Owner comes before Set, because Set ticks at once and a line that has ended
                // reports to its Owner.
                line.Owner = this;
                line.Set(GetText(active[i].Key), active[i].Value.EndTime);
                boosterItems.Add(line);
                sum += active[i].Key;
            }
        }

        SetText(BoosterItemSumText, GetText(sum));
        var ad = world.CurrentMallAdBooster;
        MultipleItem?.Node.SetActive(ad.IsActive);
        Line2?.SetActive(ad.IsActive);
        if (ad.IsActive && MultipleItem is not null && Texts is { } texts)
        {
            MultipleItem.Owner = this;
            var region = texts.Get(world.CurrentRegion.Descriptor.Name?.Id);
            // The format drops a zero decimal: 2 is written "2", and 1.5 is "1.5" or "1,5"
            // depending on the culture.
            MultipleItem.Set(texts.Format(AdEffectKey, ad.Multiplier.ToString("#.#", CultureInfo.CurrentCulture), region), ad.EndTime);
        }
        else
        {
            MultipleItem?.StopCountdown();
        }

        SetText(TotalText, GetText(boosters.EffectiveMultiplier));
    }

    /// <summary>
    /// Only halts the countdowns and leaves the lines in place; the next Refresh clears them and
    /// starts new ones.
    /// </summary>
    public override void UnregisterEvents()
    {
        foreach (var line in boosterItems)
        {
            line.StopCountdown();
        }

        MultipleItem?.StopCountdown();
    }

    protected override void Awake()
    {
        base.Awake();
        background?.OnClick.Add(Disappear);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>One line: a multiplier and the time until its end, counted down every second.</summary>
    public sealed class BoosterGroup : UIReferenceContainer
    {
        [NotMapped]
        private GameTime end;

        [NotMapped]
        private bool running;

        [NotMapped]
        private float nextTick;

        [NotMapped]
        private long shownSeconds = long.MinValue;

        public Label? MultiplierText { get; private set; }

        public Label? DurationText { get; private set; }

        [NotMapped]
        public BoosterOverviewUI? Owner { get; set; }

        public GameTime End => end;

        /// <summary>
        /// Resets the whole countdown state, so a reused or cloned line keeps nothing from its
        /// earlier booster, and ticks at once so the time shows without waiting for Update.
        /// </summary>
        public void Set(string text, GameTime until)
        {
            if (MultiplierText is not null)
            {
                MultiplierText.Text = text;
            }

            end = until;
            running = true;
            shownSeconds = long.MinValue;
            nextTick = 0;
            Tick();
        }

        public void StopCountdown() => running = false;

        protected override void Update()
        {
            if (!running)
            {
                return;
            }

            var now = (float)(App?.Time.RealTimeSinceStart ?? 0);
            if (now >= nextTick)
            {
                nextTick = now + 1f;
                Tick();
            }
        }

        private void Tick()
        {
            var now = GameTime.Now;
            // An end equal to now counts as over. The flag is cleared before Refresh, because
            // Refresh may Set this very line for another booster and start it again; clearing it
            // afterwards would stop the new countdown.
            if (!(end > now))
            {
                running = false;
                Owner?.Refresh();
                return;
            }

            // Despite its name this is a display key, not a number of seconds: 125 seconds left
            // gives -3, which holds down to 120, and 119 gives -2, so the text is rewritten once a
            // minute until the last minute.
            var seconds = BoosterDurations.ShownKey(now, end);
            if (seconds == shownSeconds || DurationText is null || Common.UI.Instance?.Services.Localization is not { } texts)
            {
                return;
            }

            // Stored only once a text can really be written, so a tick without a label or
            // localisation is tried again a second later.
            shownSeconds = seconds;
            DurationText.Text = BoosterDurations.RemainText(texts, now, end);
        }
    }
}

/*
 * Runs the booster screen: the grid of held items, the row of running boosters and the total
 * multiplier, which Refresh updates in that order. Grid cells are pooled and reused by position,
 * while the running row is destroyed and rebuilt each time. RegisterEvents subscribes to the
 * booster model's Changed event and UnregisterEvents removes that subscription and halts the
 * countdowns. Each running booster has a badge and a separate time panel that ticks by itself and
 * asks the screen to rebuild the row when its booster ends. The total is also polled once a second
 * from Update.
 */
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Boosters;

/// <summary>
/// The player's boosters: a grid of the booster and instant-cash items held, each used with one touch, a row of
/// the boosters running now with their time left, and the total income multiplier.
/// </summary>
public sealed class BoosterUI : UIBase<BoosterUI>
{
    public const string EnteredEvent = "ui_batteryInventory_entered";
    public const string UseEvent = "use_boost_item";
    public const string UseSound = "Sound_Effect_Booster_use";
    public const string GridItemPath = "Prefabs/UI/Booster_Inventory _Grid_Item";
    public const string BadgePath = "Prefabs/UI/Battery_Group";
    public const string BadgeInfoPath = "Prefabs/UI/Battery_Group_Info";
    public const string TutorialItemId = "TutorialIncomeBoost";

    /// <summary>The picture of a running booster no item row names.</summary>
    public const string FallbackIcon = "Icon/Item/Booster";

    private Node? SafeArea { get; set; }
    private Button? CloseButton { get; set; }

    [BasePath("ScrollView/Viewport")]
    private Node? Content { get; set; }

    private Node? battery { get; set; }
    private Node? batteryGroupInfo { get; set; }
    private Button? Screen_Button { get; set; }
    private Label? Booster_Amount { get; set; }
    private Button? GridItem_Shop { get; set; }

    // Shown over an empty grid and an empty running row, so neither reads as a broken screen.
    private Node? EmptyText { get; set; }
    private Node? NoneRunningText { get; set; }

    [NotMapped]
    private readonly List<ActivatedBoosterItem> activatedBoosterItems = [];

    /// <summary>
    /// The pool of grid cells, which only grows. Cells beyond the current item count stay in it
    /// with an inactive node, so check ActiveSelf before treating one as shown.
    /// </summary>
    [NotMapped]
    private readonly List<BoosterInventoryScrollItem> boosterItems = [];

    /// <summary>
    /// Filled and returned by GetItemList, so a later call overwrites the list an earlier caller
    /// got; don't keep it.
    /// </summary>
    [NotMapped]
    private readonly List<KeyValuePair<string, int>> entries = [];

    /// <summary>
    /// The model subscribed to, remembered so that unsubscribing reaches the same object even if
    /// World has changed since.
    /// </summary>
    [NotMapped]
    private BoosterModel? boundBoosters;

    [NotMapped]
    private Action? refresh;

    /// <summary>
    /// The multiplier last written to the label; -1 stands for none yet and makes the next
    /// comparison differ.
    /// </summary>
    [NotMapped]
    private float shownMultiplier = -1;

    [NotMapped]
    private float nextMultiplierCheck;

    public IReadOnlyList<ActivatedBoosterItem> ActivatedBoosterItems => activatedBoosterItems;

    public IReadOnlyList<BoosterInventoryScrollItem> BoosterItems => boosterItems;

    public override void Appear()
    {
        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    /// <summary>
    /// Takes the popups that belong to this screen down with it, before the screen itself goes.
    /// HasInstance is tested first because Instance is then used without a null check.
    /// </summary>
    public override void Disappear()
    {
        if (UseBoosterResultUI.HasInstance && UseBoosterResultUI.Instance!.IsShown)
        {
            UseBoosterResultUI.Hide();
        }

        if (BoosterOverviewUI.HasInstance)
        {
            BoosterOverviewUI.Hide();
        }

        base.Disappear();
    }

    public override void Refresh()
    {
        RefreshBoosterItems();
        RefreshActivatedBoosters();
        RefreshMultiplier();
    }

    public override void RegisterEvents()
    {
        if (World is not { } world)
        {
            return;
        }

        // The delegate is created once and kept, so UnregisterEvents removes the same one that is
        // added here.
        refresh ??= RefreshOnModelChange;
        boundBoosters = world.BoosterGroup;
        boundBoosters.Changed += refresh;
        // Forgets the shown value and the timer, so the next Update while shown checks the
        // multiplier at once and writes it again.
        shownMultiplier = -1;
        nextMultiplierCheck = 0;
    }

    /// <summary>
    /// Works too when RegisterEvents found no world and bound nothing. The badges stay in place
    /// with their countdowns halted until the row is rebuilt.
    /// </summary>
    public override void UnregisterEvents()
    {
        if (boundBoosters is not null && refresh is not null)
        {
            boundBoosters.Changed -= refresh;
        }

        boundBoosters = null;
        Node.StopAllRoutines();
        foreach (var badge in activatedBoosterItems)
        {
            badge.InfoObject?.StopRefresh();
        }
    }

    /// <summary>The held booster and instant-cash items, boosters first (higher multiplier, then longer), the tutorial's last.</summary>
    public List<KeyValuePair<string, int>> GetItemList()
    {
        entries.Clear();
        if (World is not { } world)
        {
            return entries;
        }

        foreach (var entry in world.Inventory.Items)
        {
            // Items without a table row are dropped here, which is what lets Compare and
            // RefreshBoosterItems use the result of Find without a null check.
            if (ItemRows.Find(entry.Key) is { } row && (row.IsInstantItem || row.Type == ItemType.Booster))
            {
                entries.Add(entry);
            }
        }

        entries.Sort(Compare);
        return entries;
    }

    /// <summary>The grid cell showing the item, or null.</summary>
    public BoosterInventoryScrollItem? GetScrollItem(string itemId) =>
        boosterItems.Find(c => c.Node.ActiveSelf && c.ItemDesc?.Id == itemId);

    /// <summary>
    /// Fills cells by position, creating one only when the pool is too short and hiding the
    /// surplus: with 5 cells and 3 items, cells 0 to 2 are filled and 3 and 4 are hidden.
    /// </summary>
    public void RefreshBoosterItems()
    {
        var list = GetItemList();
        for (var i = 0; i < list.Count; i++)
        {
            BoosterInventoryScrollItem cell;
            if (i < boosterItems.Count)
            {
                cell = boosterItems[i];
                // The cell may have been hidden by an earlier, shorter list.
                cell.Node.SetActive(true);
            }
            else if (Content is not null && Common.UI.Instance?.Icons.InstantiatePrefab(GridItemPath, Content) is { } node
                && node.GetComponent<BoosterInventoryScrollItem>() is { } made)
            {
                // Needed before Set below, which reads the count and the cash through ParentUI.
                made.ParentUI = this;
                boosterItems.Add(made);
                cell = made;
            }
            else
            {
                // Without a container or a usable prefab the remaining items could not get a cell
                // either, so the grid ends with the cells it has.
                break;
            }

            cell.Set(ItemRows.Find(list[i].Key)!);
        }

        for (var i = list.Count; i < boosterItems.Count; i++)
        {
            boosterItems[i].Node.SetActive(false);
        }

        EmptyText?.SetActive(list.Count == 0);
    }

    /// <summary>
    /// Throws away all badges and builds one for each active booster. A time panel also calls this
    /// when its booster ends, so the calling panel is itself among those destroyed.
    /// </summary>
    public void RefreshActivatedBoosters()
    {
        foreach (var badge in activatedBoosterItems)
        {
            badge.InfoObject?.StopRefresh();
            // The panel lives under batteryGroupInfo, not under the badge, so destroying the badge
            // alone would leave it on screen.
            badge.InfoObject?.Node.Destroy();
            badge.Node.Destroy();
        }

        activatedBoosterItems.Clear();
        if (World is not { } world || battery is null || batteryGroupInfo is null || Common.UI.Instance is not { } root)
        {
            NoneRunningText?.SetActive(true);
            return;
        }

        foreach (var (multiplier, _) in world.BoosterGroup.ActiveBoosters)
        {
            if (root.Icons.InstantiatePrefab(BadgePath, battery)?.GetComponent<ActivatedBoosterItem>() is not { } badge)
            {
                continue;
            }

            // A badge whose panel can't be made is still shown, only without a countdown.
            badge.InfoObject = root.Icons.InstantiatePrefab(BadgeInfoPath, batteryGroupInfo)?.GetComponent<ActivatedBoosterItemInfo>();
            if (badge.InfoObject is not null)
            {
                // Must come before badge.Set: the panel finds the world through ParentUI, and
                // without one it would count its booster as ended on the first tick.
                badge.InfoObject.ParentUI = this;
            }

            // A running booster whose value no item row has (an item changed since it was used) keeps its own numbers.
            badge.Set(multiplier, FindBoosterRow(multiplier));
            activatedBoosterItems.Add(badge);
        }

        // Goes by the badges made, not the boosters running, so the hint also shows when no badge
        // could be created.
        NoneRunningText?.SetActive(activatedBoosterItems.Count == 0);
    }

    /// <summary>The first booster row whose value is the multiplier exactly, or null.</summary>
    public static ItemDescriptor? FindBoosterRow(float multiplier)
    {
        if (TableLocator.ItemTable?.Values is not { } rows)
        {
            return null;
        }

        foreach (var row in rows)
        {
            // The exact comparison of floats works for a multiplier that came unchanged from a
            // row's value, the key Boost also looks up. When several rows share a value, such as
            // two durations of one multiplier, the first in table order gives the picture.
            if (row.Type == ItemType.Booster && row.Value == multiplier)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Opens the overview popup over this screen.</summary>
    public void ShowOverview() => BoosterOverviewUI.Show();

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        Screen_Button?.OnClick.Add(ShowOverview);
        GridItem_Shop?.OnClick.Add(static () => Shop.ShopUI.Show(BelongingType.ITEM));
        _ = SafeArea;
    }

    /// <summary>
    /// Polls about once a second of real time, and not at all while the screen is hidden.
    /// </summary>
    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        // The total, once a second: an ad boost or a booster ending changes it without an event.
        var now = (float)(App?.Time.RealTimeSinceStart ?? 0);
        if (now < nextMultiplierCheck)
        {
            return;
        }

        nextMultiplierCheck = now + 1f;
        RefreshMultiplier();
    }

    /// <summary>
    /// Each test decides only when the ones before it tie, so x5 for 60 minutes comes before x5 for
    /// 30, then x2 for 120, then the instant items.
    /// </summary>
    private static int Compare(KeyValuePair<string, int> a, KeyValuePair<string, int> b)
    {
        var aTutorial = a.Key == TutorialItemId;
        var bTutorial = b.Key == TutorialItemId;
        // Tested first, so the tutorial item goes last whatever its kind, multiplier or duration.
        if (aTutorial != bTutorial)
        {
            return aTutorial ? 1 : -1;
        }

        var x = ItemRows.Find(a.Key)!;
        var y = ItemRows.Find(b.Key)!;
        if (x.IsInstantItem != y.IsInstantItem)
        {
            return x.IsInstantItem ? 1 : -1;
        }

        // Both are of the same kind by now, so testing x is enough. Instant items skip their value
        // and are ordered by duration, longest first.
        if (!x.IsInstantItem && x.Value != y.Value)
        {
            return y.Value.CompareTo(x.Value);
        }

        if (x.DurationMin != y.DurationMin)
        {
            return y.DurationMin.CompareTo(x.DurationMin);
        }

        // List.Sort is not stable, so the id settles full ties; otherwise equal items could change
        // places between refreshes.
        return string.CompareOrdinal(a.Key, b.Key);
    }

    private void RefreshMultiplier()
    {
        if (World is not { } world || Booster_Amount is null)
        {
            return;
        }

        var multiplier = world.BoosterGroup.EffectiveMultiplier;
        // Called every second, so the text is built and assigned only when the number differs from
        // the one shown.
        if (multiplier != shownMultiplier)
        {
            shownMultiplier = multiplier;
            Booster_Amount.Text = "x" + DecimalFormatter.Format(multiplier);
        }
    }

    /// <summary>A badge with its separate time panel.</summary>
    public class BoosterItem : UIReferenceContainer
    {
        /// <summary>
        /// Assign it before Set, which passes the multiplier on to it and thereby starts the
        /// countdown.
        /// </summary>
        [NotMapped]
        public ActivatedBoosterItemInfo? InfoObject { get; set; }

        public Image? BatteryImage { get; private set; }

        public Label? Text { get; private set; }
    }

    /// <summary>The badge of one running booster.</summary>
    public sealed class ActivatedBoosterItem : BoosterItem
    {
        /// <summary>The running booster's multiplier (the booster model's key).</summary>
        [NotMapped]
        public float Multiplier { get; private set; }

        /// <summary>Shows the multiplier with the row's picture (a plain booster's when no row has the value) and starts the countdown.</summary>
        public void Set(float multiplier, ItemDescriptor? row)
        {
            Multiplier = multiplier;
            if (BatteryImage is not null)
            {
                // The first picture found wins; the last choice is the sprite already there, so a
                // missing icon never blanks the badge.
                BatteryImage.Sprite = ScreenIcons.Item(row, IconSize.XLarge) ?? ScreenIcons.Find(FallbackIcon, IconSize.XLarge) ?? BatteryImage.Sprite;
            }

            if (Text is not null)
            {
                Text.Text = DecimalFormatter.Format(multiplier) + "x";
            }

            InfoObject?.Set(multiplier, row);
        }
    }

    /// <summary>A time panel: the countdown of a booster, or a button to start one by advert.</summary>
    public class BoosterItemInfo : UIReferenceContainer
    {
        /// <summary>
        /// The display key of the text now shown; the starting value is one ShownKey doesn't
        /// produce, so the first tick writes.
        /// </summary>
        [NotMapped]
        private long shownKey = long.MinValue;

        [NotMapped]
        private float nextTick;

        public Button? Activate_AD_Button { get; private set; }

        public Node? booster_time_pannel { get; private set; }

        public Label? RemainTimeText { get; private set; }

        /// <summary>True while the countdown runs.</summary>
        [NotMapped]
        public bool refreshCor { get; private set; }

        [NotMapped]
        public BoosterUI? ParentUI { get; set; }

        public virtual GameTime UntilTime => default;

        /// <summary>Whether the booster of the panel still runs; false ends the countdown.</summary>
        protected virtual bool IsRunning => GameTime.Now < UntilTime;

        /// <summary>
        /// The flag is set before the tick, because Tick clears it again when the booster has
        /// already ended. The key is reset so that the text is written even if it equals the last
        /// one.
        /// </summary>
        public void StartRefreshRemainTime()
        {
            StopRefresh();
            refreshCor = true;
            shownKey = long.MinValue;
            nextTick = 0;
            Tick();
        }

        public void StopRefresh() => refreshCor = false;

        protected override void Update()
        {
            if (!refreshCor)
            {
                return;
            }

            var now = (float)(App?.Time.RealTimeSinceStart ?? 0);
            if (now >= nextTick)
            {
                // Counted from now, not from the planned time, so a long pause leads to one tick
                // and not to a burst of them.
                nextTick = now + 1f;
                Tick();
            }
        }

        private void Tick()
        {
            if (!IsRunning)
            {
                // Stops before asking for the rebuild, which destroys this panel, and returns so
                // that nothing here is touched afterwards.
                StopRefresh();
                ParentUI?.RefreshActivatedBoosters();
                return;
            }

            if (RemainTimeText is null || Common.UI.Instance?.Services.Localization is not { } texts)
            {
                return;
            }

            var now = GameTime.Now;
            var until = UntilTime;
            // Minutes become negative keys so they can't be confused with seconds: 5 minutes give
            // -6 and 5 seconds give 5. From 61 to 60 seconds the key stays -2, then at 59 it
            // becomes 59 and the text changes every second.
            var key = BoosterDurations.ShownKey(now, until);
            if (key == shownKey)
            {
                return;
            }

            // Kept back until the label and the texts are known to exist, so a tick that could not
            // write is repeated.
            shownKey = key;
            RemainTimeText.Text = BoosterDurations.RemainText(texts, now, until);
        }
    }

    /// <summary>The time panel of one running booster.</summary>
    public sealed class ActivatedBoosterItemInfo : BoosterItemInfo
    {
        [NotMapped]
        public ItemDescriptor? itemDesc { get; private set; }

        [NotMapped]
        public float Multiplier { get; private set; }

        /// <summary>The end of the running booster of the panel's multiplier, or none once it has ended.</summary>
        public override GameTime UntilTime =>
            World?.BoosterGroup.Boosters.TryGetValue(Multiplier, out var running) == true && running.IsActive ? running.EndTime : default;

        /// <summary>
        /// Asks the model instead of comparing times, and is false without a world. As UntilTime
        /// also reads the model on every tick, a booster lengthened meanwhile shows its new end
        /// without another Set.
        /// </summary>
        protected override bool IsRunning =>
            World?.BoosterGroup.Boosters.TryGetValue(Multiplier, out var running) == true && running.IsActive;

        private WorldModel? World => ParentUI?.World;

        public void Set(float multiplier, ItemDescriptor? row)
        {
            // Comes before the countdown starts, since the first tick runs inside
            // StartRefreshRemainTime and looks the booster up by this value.
            Multiplier = multiplier;
            itemDesc = row;
            // The panel layout can also hold an advert button; a booster that already runs shows
            // the time part instead.
            Activate_AD_Button?.Node.SetActive(false);
            booster_time_pannel?.SetActive(true);
            StartRefreshRemainTime();
        }
    }
}

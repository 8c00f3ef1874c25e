/*
 * Fills one row from the two descriptors given to Set, then keeps its income and boost time
 * current through a repeating routine. The descriptors stay fixed until the next Set, while the
 * mall's live figures are looked up in the current world on each pass. The last shown cash and
 * seconds are remembered so that unchanged texts are not formatted again, and Set clears both
 * because the row may now stand for another mall.
 */
using System.Collections;
using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.WorldMap;

/// <summary>One mall of the income collection list: its picture and number, its pending income and how long its boost runs.</summary>
/// <remarks>Each <see cref="Set"/> restarts the row's refresh, which rewrites only the texts whose values changed. Main thread only.</remarks>
public sealed class WorldMapAbsenceListItem : UIReferenceContainer
{
    public const string BoostedKey = "ui_worldMap_collectPopUp_BoostedText";

    [NotMapped]
    private WaitForSeconds? refreshWait;

    /// <summary>
    /// NaN differs from every number, itself included, so the first comparison after a reset writes
    /// the text even for an income of 0.
    /// </summary>
    [NotMapped]
    private double shownCash = double.NaN;

    [NotMapped]
    private long shownBoostSeconds = -1;

    [NotMapped]
    private TimeFormatter? times;

    public Image? Mall { get; private set; }

    public Node? Plus { get; private set; }

    public Label? MallNumberText { get; private set; }

    [BasePath("CashInfo")]
    public Label? AbsenceProfitText { get; private set; }

    public Label? BoostTimeText { get; private set; }

    public Node? NotBoosted { get; private set; }

    public Node? CashInfo { get; private set; }

    public Node? CurrentMallText { get; private set; }

    [NotMapped]
    public RegionDescriptor? regionDesc { get; private set; }

    [NotMapped]
    public MallDescriptor? mallDesc { get; private set; }

    [NotMapped]
    public int index { get; private set; }

    public bool IsCurrentMall => World is { } world && string.Equals(world.CurrentMallId, mallDesc?.Id, StringComparison.Ordinal);

    /// <summary>
    /// Null until Set has run, and while the current world lacks the region or the mall; the
    /// refresh then leaves the texts as they are.
    /// </summary>
    public MallModel? MallModel =>
        regionDesc?.Id is { } region && mallDesc?.Id is { } mall ? World?.Regions.GetValueOrDefault(region)?.Malls.GetValueOrDefault(mall) : null;

    private static WorldModel? World => UI.Common.UI.Instance?.Services.World();

    public void Set(int index, RegionDescriptor regionDesc, MallDescriptor mallDesc)
    {
        this.index = index;
        this.regionDesc = regionDesc;
        this.mallDesc = mallDesc;
        if (Mall is not null)
        {
            Mall.Sprite = ScreenIcons.Building(mallDesc.IconResourcePath);
        }

        if (MallNumberText is not null)
        {
            MallNumberText.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        var current = IsCurrentMall;
        CurrentMallText?.SetActive(current);
        AbsenceProfitText?.Node.SetActive(!current);
        Plus?.SetActive(!current);
        CashInfo?.SetActive(!current);
        shownCash = double.NaN;
        shownBoostSeconds = -1;
        RefreshText();
        // Set runs again on a row already in use, so the old loop must stop first or loops would
        // pile up.
        Node.StopAllRoutines();
        // The wait is built once and reused by later calls. The floor keeps a zero or negative
        // table value from refreshing faster than every 0.1 seconds.
        refreshWait ??= new WaitForSeconds(Math.Max(0.1, Tables.Const(ConstValue.world_map_absence_profit_refresh_term)));
        StartRoutine(Refreshing());
    }

    public void RefreshText()
    {
        if (!IsCurrentMall && MallModel is { } mall && AbsenceProfitText is not null && mall.CollectedAbsenceCash != shownCash)
        {
            shownCash = mall.CollectedAbsenceCash;
            AbsenceProfitText.Text = NumberFormatter.Format(shownCash, 2, false);
        }

        RefreshBoost();
    }

    private void RefreshBoost()
    {
        if (World is not { } world || MallModel is not { } mall)
        {
            return;
        }

        var booster = mall.ADBooster;
        var boosted = world.BoosterGroup.IsBoosted || booster.IsActive;
        NotBoosted?.SetActive(!boosted);
        BoostTimeText?.Node.SetActive(boosted);
        if (!boosted || BoostTimeText is null)
        {
            return;
        }

        // The boost that ends first is shown: with 300 seconds left on the group's and 120 on the
        // mall's own, the row shows 120; if the mall's own is inactive, it shows 300.
        var t = booster.RemainingTime;
        if (world.BoosterGroup.NextEndingBooster is { } running)
        {
            t = running.RemainingTime;
        }

        if (booster.IsActive && booster.RemainingTime <= t)
        {
            t = booster.RemainingTime;
        }

        // Fractions are cut, so 59.9 and 59.2 both give 59 and the text is written once for them.
        var seconds = (long)t.TotalSeconds;
        if (seconds != shownBoostSeconds && UI.Common.UI.Instance?.Services.Localization is { } texts)
        {
            shownBoostSeconds = seconds;
            times ??= new TimeFormatter(texts);
            BoostTimeText.Text = texts.Format(BoostedKey, times.FormatDuration(TimeSpan.FromSeconds(seconds)));
        }
    }

    private IEnumerator Refreshing()
    {
        while (true)
        {
            RefreshText();
            yield return refreshWait;
        }
    }
}

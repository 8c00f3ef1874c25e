using System.Collections;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T2": with no clerk yet, the player serves the waiting customer at the first store's counter.</summary>
public sealed class ManualCalculateStep : TutorialStep
{
    public override string Id => "T2";

    public override IEnumerator Play()
    {
        var store = MallView is { Stores.Count: > 0 } mall ? mall.Stores[0] : null;
        var button = store?.ManualCalculateButton.Node;
        if (World is not { } world || IsMissing(button, "ManualCalculateButton"))
        {
            yield break;
        }

        var record = world.CurrentRegion.RegionRecord;
        var earned = record.TotalCashEarned;
        ShowScreen();
        Screen?.ShowGuide(Descriptor);
        while (world.CurrentRegion.RegionRecord.TotalCashEarned <= earned)
        {
            if (IsScreenOpen || button is not { ActiveInHierarchy: true })
            {
                HideSign();
            }
            else
            {
                Point(button, NoticeSignType.ArrowDown, false);
            }

            yield return null;
        }

        HideScreen();
    }
}

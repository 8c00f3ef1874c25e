using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// "T_ACQ": the first time the region's cash buys its next mall, the pointer leads from the HUD's world map button
/// to that mall's buy button on the world map; it ends once the new mall is open.
/// </summary>
public sealed class AcquireMallStep : TutorialStep
{
    public const string TargetName = "Main_Btn_WorldMap";
    public const string WorldMapScreen = "WorldMapUI";
    public const string MallUnlockedScreen = "MallUnlockedUI";
    public const string UnlockButtonName = "UnlockButton";

    /// <summary>Frames of the open world map to wait for the next mall's marker before the step gives up on it.</summary>
    public const int MarkerSearchFrames = 30;

    public override string Id => "T_ACQ";

    public override TutorialStepState CheckState()
    {
        if (World is not { } world)
        {
            return TutorialStepState.Disable;
        }

        if (world.CurrentMall.Index > 0)
        {
            return TutorialStepState.Skip;
        }

        return !IsScreenOpen && ContentUnlockRegistry.IsUnlocked(UnlockContentType.WORLD_MAP) && world.CurrentRegion.CanTradeUp
            ? TutorialStepState.Able
            : TutorialStepState.Disable;
    }

    public override IEnumerator Play()
    {
        var button = HudChild(TargetName);
        if (World is not { } world || IsMissing(button, TargetName))
        {
            yield break;
        }

        // A game without the world map screen cannot teach this: the step is done without it.
        if (Screen?.App?.Resources.HasPrefab(UIBase<TutorialUI>.ResourceFolder + WorldMapScreen) != true)
        {
            IsMissing(null, WorldMapScreen);
            yield break;
        }

        ShowScreen();
        Screen?.ShowGuide(Descriptor);
        Node? unlock = null;
        var searched = 0;
        while (true)
        {
            var region = world.CurrentRegion;
            if (region.LastMall.Index > 0)
            {
                break;
            }

            if (!region.CanTradeUp)
            {
                IsInterrupted = true;
                break;
            }

            if (!IsScreenOpen)
            {
                Point(button, NoticeSignType.ArrowDown, true);
            }
            else if (ShowingScreen(WorldMapScreen) is { } map)
            {
                unlock ??= WorldMapTargets.NextMallUnlockButton(map.Node, region);
                if (ShowingScreen(MallUnlockedScreen) is not null)
                {
                    HideSign();
                    break;
                }

                // The markers are given a few frames to appear; a map without this one cannot be taught.
                if (unlock is null && ++searched >= MarkerSearchFrames)
                {
                    IsMissing(null, UnlockButtonName);
                    break;
                }

                Point(unlock, NoticeSignType.ArrowDown, true);
            }
            else
            {
                HideSign();
            }

            yield return null;
        }

        HideScreen();
    }
}

using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.Resources;

namespace Corvella.Game.World;

/// <summary>Dresses skeleton graphics in a look, and starts a portrait's animation without a stale first frame.</summary>
public static class StaffLookLoader
{
    /// <summary>Every slot shows the look's attachment for it, or nothing; skin, hair and outfit tints follow the look.</summary>
    public static void ApplyAppearance(SkeletonGraphic graphic, CharacterAppearanceModel look)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        ArgumentNullException.ThrowIfNull(look);
        var skeleton = graphic.Skeleton;
        var slots = skeleton.Data.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            skeleton.SetAttachment(i, look.CompositeResult.TryGetValue(slots[i].Name, out var attachment) && attachment.Length > 0 ? attachment : null);
        }

        HumanoidSkeleton.SetColors(skeleton, look.Skin, look.Hair, look.Outfit);
    }

    /// <summary>Shows the graphic and plays the animation from its first pose: the graphic is transparent for one frame.</summary>
    public static void PlayFromFirstFrame(SkeletonGraphic graphic, int track, string animationName, bool loop)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        try
        {
            graphic.Node.SetActive(true);
            graphic.AnimationState.ClearTracks();
            var entry = graphic.SetAnimation(track, animationName, loop);
            entry.MixDuration = 0;
            graphic.Refresh();
            var color = graphic.Color;
            graphic.Color = color with { A = 0 };
            graphic.Node.StartRoutine(Restore(graphic, color));
        }
        catch (ArgumentException)
        {
            // A missing animation leaves the portrait as it was.
        }
    }

    private static System.Collections.IEnumerator Restore(SkeletonGraphic graphic, Engine.Color color)
    {
        yield return null;
        graphic.Color = color;
    }
}

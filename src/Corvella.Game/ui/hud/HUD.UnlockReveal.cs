using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The boost buttons celebrate when their content unlocks: a pop, their own burst and the unlock sound.</summary>
    private static class UnlockReveal
    {
        public static void Watch(Node node, UnlockContentType content, string effectPath)
        {
            if (ContentUnlockRegistry.IsUnlocked(content))
            {
                return;
            }

            ContentUnlockRegistry.Instance.SetUnlockAction(content, () =>
            {
                if (node.IsDestroyed)
                {
                    return;
                }

                node.KillTweens(complete: true);
                var rest = node.Scale;
                node.Sequence()
                    .Append(node.TweenScale(rest * 1.25f, 0.18f).SetEase(Engine.Animation.Ease.OutBack))
                    .Append(node.TweenScale(rest, 0.3f).SetEase(Engine.Animation.Ease.OutQuad));
                Corvella.Game.World.EffectManager.Instance?.Attach(effectPath, node, worldSpace: false);
                UI.PlaySound(UnlockButtonHandler.UnlockSound);
            });
        }
    }
}

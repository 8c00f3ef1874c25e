using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.WorldMap;

/// <summary>The world map's short message strip; a new message replaces the one showing and restarts its time.</summary>
/// <remarks>Not stacked: it closes no other screen and the back key leaves it alone. Main thread only.</remarks>
public sealed class WorldMapToastUI : UIBase<WorldMapToastUI>
{
    [BasePath("Body")]
    private Label? StatusText { get; set; }

    /// <summary>The message shown (or last shown).</summary>
    [NotMapped]
    public string msg { get; private set; } = string.Empty;

    public override bool IsStacking => false;

    /// <summary>Shows the message for <paramref name="duration"/> seconds; nothing when the strip cannot be had.</summary>
    public static void Show(string message, float duration)
    {
        if (Instance is not { } toast)
        {
            return;
        }

        toast.msg = message ?? string.Empty;
        toast.Node.StopAllRoutines();
        toast.StartRoutine(toast.Showing(duration));
    }

    public override void Refresh()
    {
        if (StatusText is not null)
        {
            StatusText.Text = msg;
        }
    }

    private IEnumerator Showing(float duration)
    {
        Appear();
        yield return new WaitForSeconds(duration);
        Disappear();
    }
}

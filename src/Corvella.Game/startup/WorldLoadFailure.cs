using Corvella.Engine.Nodes;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Startup;
using Corvella.Game.Startup.Services;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.Startup;

/// <summary>
/// What the world scene shows when no world could be loaded: the failure popup with try again and exit. Try again
/// closes the popup and runs the given retry once; a failing retry shows the popup again.
/// </summary>
public sealed class WorldLoadFailure : Component
{
    /// <summary>The failure code the popup shows under its message.</summary>
    public const string Code = "WORLD_LOAD";

    private IFailurePopup popup = null!;
    private Action retry = null!;
    private bool shown;

    /// <summary>Times the player pressed try again.</summary>
    public int Retries { get; private set; }

    /// <summary>Shows the popup over the scene under <paramref name="root"/>; <paramref name="retry"/> runs on each try again.</summary>
    public static WorldLoadFailure Show(Node root, Action retry, IFailurePopup? popup = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(retry);
        if (root.App is { } app && !app.Resources.HasPrefab(UIBase<NetworkConnectionFailurePopup>.ResourceFolder + nameof(NetworkConnectionFailurePopup)))
        {
            ScreenPrefabs.Register(app);
        }

        WorldScene.EnsureScreens(root, new InMemoryWorldSaves(null));
        var node = new Node("WorldLoadFailure");
        root.AddChild(node);
        var failure = node.AddComponent(new WorldLoadFailure { popup = popup ?? new ScreenFailurePopup(), retry = retry });
        failure.Open();
        return failure;
    }

    /// <summary>Shows the popup again (the retry failed too).</summary>
    public void Open()
    {
        popup.Show(Splash.FailedDataKey, Code);
        shown = true;
    }

    protected override void Update()
    {
        if (shown && !popup.IsShowing)
        {
            shown = false;
            Retries++;
            retry();
        }
    }
}

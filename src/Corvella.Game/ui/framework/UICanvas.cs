using Corvella.Engine;
using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

/// <summary>Whether a screen (or the world view, or the HUD) is drawn and takes pointer input, without deactivating it.</summary>
/// <remarks>
/// A hidden canvas keeps its node active, so its components stay wired and awake; it is simply not drawn (the node's
/// tint alpha is 0, which the draw pass skips with everything below it) and not hit. The node's own alpha stays free
/// for fades and animations.
/// </remarks>
public sealed class UICanvas : Component
{
    private bool visible = true;
    private bool receivesInput = true;

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            Apply();
        }
    }

    /// <summary>Whether the pointer reaches the canvas's controls.</summary>
    public bool ReceivesInput
    {
        get => receivesInput;
        set
        {
            receivesInput = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (Node is null)
        {
            return;
        }

        Node.Tint = visible ? Color.White : Color.Transparent;
        Node.ReceivesPointer = visible && receivesInput;
    }
}

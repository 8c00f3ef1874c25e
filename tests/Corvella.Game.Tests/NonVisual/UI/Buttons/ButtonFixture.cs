/*
 * Sets up a panel that accepts drags with the button under test as its child, then counts clicks
 * and drags so that tests can compare them. Input goes through the harness, and its effects show
 * once frames are stepped.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Buttons;

/// <summary>A bare headless app over the shipped tables (the burst constants) with a button in a drag-taking panel.</summary>
internal sealed class ButtonFixture : IDisposable
{
    /// <summary>
    /// A frame lasts 0.02 s by default, so 50 steps make one second. The click counter is attached
    /// here, ahead of the handlers that tests add, so those already see the current click in
    /// Clicks. The closing step runs one frame before any input.
    /// </summary>
    public ButtonFixture(Button button, double frameSeconds = 0.02)
    {
        TableLocator.LoadAll();
        Harness = new HeadlessHarness { FrameSeconds = frameSeconds };
        Panel = Harness.App.Root.AddChild(new Node("Panel") { SizeDelta = new Vector2(600, 600) });
        Panel.AddComponent(new Image());
        Drags = Panel.AddComponent(new DragRecorder());
        ButtonNode = Panel.AddChild(new Node("Button") { SizeDelta = new Vector2(200, 100) });
        ButtonNode.AddComponent(new Image());
        Button = ButtonNode.AddComponent(button);
        Button.OnClick.Add(() => Clicks++);
        Harness.Step();
    }

    public HeadlessHarness Harness { get; }

    public Node Panel { get; }

    public Node ButtonNode { get; }

    public Button Button { get; }

    public DragRecorder Drags { get; }

    public int Clicks { get; private set; }

    public Vector2 Centre => ButtonNode.WorldRect.Center;

    public void Dispose() => Harness.Dispose();

    /// <summary>Takes every drag that begins on it, as a scroll view would.</summary>
    internal sealed class DragRecorder : Component, IDragHandler
    {
        public int Begun { get; private set; }

        /// <summary>
        /// Returning true claims the drag; a button that lets a drag through to its parent
        /// therefore shows up in Begun.
        /// </summary>
        public bool OnBeginDrag(PointerEvent e)
        {
            Begun++;
            return true;
        }

        public void OnDrag(PointerEvent e)
        {
        }

        public void OnEndDrag(PointerEvent e)
        {
        }
    }
}

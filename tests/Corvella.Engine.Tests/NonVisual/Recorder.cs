/*
 * Appends a tagged entry to a list owned by the test for each life-cycle, layout, update and draw
 * call, so a test can compare the exact order. Several recorders may share one list and be told
 * apart by their tags.
 */
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>Test fixture: a component that writes its life-cycle calls, layout and draw into a shared list.</summary>
internal sealed class Recorder(List<string> events, string tag = "") : Graphic, ILayoutGroup
{
    /// <summary>
    /// Turning this off silences the layout, update and draw entries, while the life-cycle entries
    /// are still written.
    /// </summary>
    public bool RecordFrames { get; set; } = true;

    /// <summary>
    /// Only records the call and leaves the children where they are.
    /// </summary>
    public void ArrangeChildren(Node node)
    {
        if (RecordFrames)
        {
            events.Add(tag + "layout");
        }
    }

    public override void Draw(IRenderer renderer)
    {
        if (RecordFrames)
        {
            events.Add(tag + "draw");
        }
    }

    protected override void Awake() => events.Add(tag + "Awake");

    protected override void OnEnable() => events.Add(tag + "OnEnable");

    protected override void Start() => events.Add(tag + "Start");

    protected override void Update()
    {
        if (RecordFrames)
        {
            events.Add(tag + "update");
        }
    }

    protected override void OnDisable() => events.Add(tag + "OnDisable");

    protected override void OnDestroy() => events.Add(tag + "OnDestroy");
}

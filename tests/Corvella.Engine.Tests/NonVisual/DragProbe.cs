using System.Numerics;
using Corvella.Engine.Input;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>Test fixture: takes one pointer's drag at a time and records the calls and the total movement.</summary>
internal sealed class DragProbe : Component, IDragHandler
{
    private int pointer = -1;

    public List<string> Calls { get; } = [];

    public Vector2 Total { get; private set; }

    public bool OnBeginDrag(PointerEvent e)
    {
        if (pointer >= 0)
        {
            return false;
        }

        pointer = e.PointerId;
        Calls.Add("begin");
        Total = e.Delta;
        return true;
    }

    public void OnDrag(PointerEvent e)
    {
        Calls.Add("drag");
        Total += e.Delta;
    }

    public void OnEndDrag(PointerEvent e)
    {
        pointer = -1;
        Calls.Add("end");
    }
}

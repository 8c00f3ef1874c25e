namespace Corvella.Engine.Rendering;

/// <summary>The nested clip rects of a renderer; each pushed rect is intersected with the one below it.</summary>
internal sealed class ClipStack
{
    private readonly List<Rect> stack = [];

    public int Depth => stack.Count;

    public Rect Current => stack[^1];

    public Rect Push(Rect rect)
    {
        var clip = stack.Count == 0 ? rect : stack[^1].Intersect(rect);
        stack.Add(clip);
        return clip;
    }

    /// <summary>Pops the top rect; returns the rect now in force, or null when no clip remains.</summary>
    public Rect? Pop()
    {
        if (stack.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        stack.RemoveAt(stack.Count - 1);
        return stack.Count == 0 ? null : stack[^1];
    }

    public void Clear() => stack.Clear();
}

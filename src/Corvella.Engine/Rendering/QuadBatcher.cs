using System.Numerics;

namespace Corvella.Engine.Rendering;

/// <summary>Collects quads into a preallocated buffer and hands them on in batches that share a texture and a clip.</summary>
/// <remarks>
/// Every renderer draws through one of these, so the window and the null renderer count the same quads, draw calls
/// and flushes. A quad without a texture is drawn from a white texel: the current page's when it has one (so solid
/// fills do not break a batch of atlas sprites), else the renderer's own white texture. A sink that only counts
/// (the null renderer) is handed no vertices, so none are written for it. Main thread only.
/// </remarks>
internal sealed class QuadBatcher
{
    public const int DefaultCapacity = 4096;

    private readonly IRenderer owner;
    private readonly IQuadSink sink;
    private readonly QuadVertex[] vertices;
    private readonly int capacity;
    private int quads;
    private Texture? texture;
    private Rect? clip;
    private FrameStats current;

    public QuadBatcher(IRenderer owner, IQuadSink sink, Texture white, int capacity = DefaultCapacity, bool writeVertices = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        if (white.WhiteTexel is null)
        {
            throw new ArgumentException("The fallback texture needs a white texel.", nameof(white));
        }

        this.owner = owner;
        this.sink = sink;
        this.capacity = capacity;
        White = white;
        vertices = writeVertices ? new QuadVertex[capacity * 4] : [];
    }

    public Texture White { get; }

    /// <summary>The counts of the frame in progress.</summary>
    public FrameStats Current => current;

    /// <summary>The counts of the last finished frame.</summary>
    public FrameStats LastFrame { get; private set; }

    public void BeginFrame()
    {
        current = default;
        quads = 0;
        texture = null;
        clip = null;
    }

    public void EndFrame()
    {
        Flush(FlushReason.EndOfFrame);
        texture = null;
        LastFrame = current;
    }

    /// <summary>Flushes what was drawn under the old clip; quads wholly outside a clip are left out afterwards.</summary>
    public void SetClip(Rect? rect)
    {
        Flush(FlushReason.Clip);
        clip = rect;
    }

    public void CountText() => current.Texts++;

    /// <summary>Makes way for a draw that bypasses the batch (text, shapes): flushes, and counts it as a draw call.</summary>
    public void BeginImmediate(bool text)
    {
        Flush(FlushReason.Immediate);
        current.DrawCalls++;
        if (text)
        {
            current.Texts++;
        }
    }

    public void Flush(FlushReason reason)
    {
        if (quads == 0)
        {
            return;
        }

        sink.Submit(texture!, vertices.Length == 0 ? default : vertices.AsSpan(0, quads * 4));
        quads = 0;
        current.CountFlush(reason);
    }

    public void Add(Texture? quadTexture, in Quad quad, Color tint)
    {
        if (tint.A == 0)
        {
            return;
        }

        if (clip is { } c && !Overlaps(c, quad))
        {
            current.CulledQuads++;
            return;
        }

        Texture target;
        if (quadTexture is null)
        {
            target = texture is { WhiteTexel: not null } ? texture : White;
        }
        else
        {
            if (quadTexture.Owner != owner || quadTexture.IsDestroyed)
            {
                throw new InvalidOperationException("The texture was not made by this renderer, or was destroyed.");
            }

            target = quadTexture;
        }

        if (!ReferenceEquals(target, texture))
        {
            Flush(FlushReason.Texture);
            texture = target;
        }
        else if (quads == capacity)
        {
            Flush(FlushReason.BufferFull);
        }

        var at = quads * 4;
        quads++;
        current.Quads++;
        if (vertices.Length == 0)
        {
            return;
        }

        var scale = target.TexelScale;
        if (quadTexture is null)
        {
            var white = target.WhiteTexel!.Value * scale;
            Put(at, quad.P0, white, tint);
            Put(at + 1, quad.P1, white, tint);
            Put(at + 2, quad.P2, white, tint);
            Put(at + 3, quad.P3, white, tint);
        }
        else
        {
            Put(at, quad.P0, quad.Uv0 * scale, tint);
            Put(at + 1, quad.P1, quad.Uv1 * scale, tint);
            Put(at + 2, quad.P2, quad.Uv2 * scale, tint);
            Put(at + 3, quad.P3, quad.Uv3 * scale, tint);
        }
    }

    private static bool Overlaps(Rect clip, in Quad quad)
    {
        var bounds = quad.Bounds;
        return bounds.X < clip.Right && bounds.Right > clip.X && bounds.Y < clip.Bottom && bounds.Bottom > clip.Y;
    }

    private void Put(int index, Vector2 position, Vector2 uv, Color color)
    {
        ref var v = ref vertices[index];
        v.Position = position;
        v.Uv = uv;
        v.Color = color;
    }
}

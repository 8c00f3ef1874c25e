namespace Corvella.Engine.Rendering;

/// <summary>Where a <see cref="QuadBatcher"/> sends a finished batch: four vertices per quad, all with one texture.</summary>
internal interface IQuadSink
{
    void Submit(Texture texture, ReadOnlySpan<QuadVertex> vertices);
}

using System.Numerics;

namespace Corvella.Engine.UI;

/// <summary>A component that tells layout groups and size fitters how big its node would like to be.</summary>
/// <remarks>
/// A negative component of <see cref="PreferredSize"/> means "no preference on this axis". When several elements on a
/// node answer for an axis, the one with the highest <see cref="LayoutPriority"/> wins; a node without any keeps its
/// own size. Layout groups answer the size their children need; a text label answers its measured text size.
/// </remarks>
public interface ILayoutElement
{
    Vector2 PreferredSize { get; }

    int LayoutPriority => 0;
}

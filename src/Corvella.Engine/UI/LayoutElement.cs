using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Overrides what layout groups read of its node: preferred size, share of spare room, or leaving it out.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Preferred width; negative leaves it to other elements or the node's own size.</summary>
    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of a group's spare room along its axis, relative to the other children's shares; 0 takes none.</summary>
    public float FlexibleWidth { get; set; }

    public float FlexibleHeight { get; set; }

    /// <summary>When true, layout groups neither place nor count the node.</summary>
    public bool IgnoreLayout { get; set; }

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    /// <summary>Above the groups and labels (0), so an explicit preference wins.</summary>
    public int LayoutPriority => 1;
}

using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Scenes;

/// <summary>A loaded scene: a named root node under the app's root, stretched over the whole frame.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
        Root = new Node(name) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero };
    }

    public string Name { get; }

    public Node Root { get; }

    public bool IsLoaded { get; internal set; }

    public override string ToString() => $"Scene '{Name}'";
}

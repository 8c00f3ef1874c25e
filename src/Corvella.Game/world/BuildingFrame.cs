using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;

namespace Corvella.Game.World;

/// <summary>The building around the floors: a roof with the mall's sign, side walls, floor numbers and the street below.</summary>
public sealed class BuildingFrame : Component
{
    private readonly List<Node> walls = [];

    /// <summary>Height of the store part of the building: one floor height per store.</summary>
    public float StoreWallHeight { get; private set; }

    public float RoofHeight => FloorLayout.RoofHeight;

    public static BuildingFrame Create(Node content, MallModel mall, float height)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(mall);
        var node = WorldUi.Fill(content, "BuildingFrame");
        node.ReceivesPointer = false;
        var frame = node.AddComponent<BuildingFrame>();
        frame.StoreWallHeight = FloorLayout.StoreHeight * mall.StoreCount;
        var w = FloorLayout.Width;
        var r = FloorLayout.RoofHeight;
        var t = FloorLayout.TopPadding;

        // Roof: a striped awning under a big sign with the mall's name and emblem.
        var roof = WorldUi.Panel(node, "Roof", 0, t + r - 64, w, 64, Color.FromHex("#D1495B"), 0, Color.FromHex("#9E2F40")).Node;
        for (var x = 0f; x < w; x += 60)
        {
            WorldUi.Panel(roof, "Stripe", x, 0, 30, 64, Color.White.WithAlpha(230));
            WorldUi.Panel(roof, "Scallop", x, 52, 30, 24, Color.FromHex("#D1495B"), 12);
            WorldUi.Panel(roof, "Scallop2", x + 30, 52, 30, 24, Color.White.WithAlpha(230), 12);
        }

        var sign = WorldUi.Panel(node, "Sign", 120, t + 10, w - 240, 86, Color.FromHex("#FFF4E3"), 26, new Color(0, 0, 0, 70), 10).Node;
        WorldUi.Panel(sign, "Rim", 8, 8, w - 256, 70, Color.Transparent, 20).OutlineColor = Color.FromHex("#F2A541");
        WorldUi.Icon(sign, "Emblem", "Sprite/Props/Store", 14, 8, 70, 70);
        var name = WorldText.Get(mall.Descriptor.StrStageName);
        var title = WorldUi.Text(sign, "MallName", string.IsNullOrEmpty(name) ? "CORVELLA" : name, 90, 6, w - 340, 74, 40, Color.FromHex("#D1495B"));
        title.OutlineColor = Color.White;
        title.OutlineWidth = 3;
        WorldUi.Icon(node, "StarLeft", "Sprite/Fx/Sparkles", 60, t + 20, 50, 50);
        WorldUi.Icon(node, "StarRight", "Sprite/Fx/Sparkles", w - 110, t + 20, 50, 50);

        // The street below the lobby.
        WorldUi.Panel(node, "Street", 0, height - FloorLayout.GroundHeight, w, FloorLayout.GroundHeight, Color.FromHex("#8E9AAF"));
        WorldUi.Panel(node, "Curb", 0, height - FloorLayout.GroundHeight, w, 8, Color.FromHex("#C5CCD8"));

        var body = height - t - r - FloorLayout.GroundHeight;
        frame.walls.Add(WorldUi.Panel(node, "WallLeft", 0, t + r, FloorLayout.WallWidth, body, Color.FromHex("#B5838D")).Node);
        frame.walls.Add(WorldUi.Panel(node, "WallRight", w - FloorLayout.WallWidth, t + r, FloorLayout.WallWidth, body, Color.FromHex("#B5838D")).Node);
        return frame;
    }

    /// <summary>A floor number plate on the left wall of the floor.</summary>
    public void AddFloorLabel(Node floor, string text)
    {
        ArgumentNullException.ThrowIfNull(floor);
        var plate = WorldUi.Panel(Node, "Plate" + text, 2, floor.AnchoredPosition.Y + 8, 52, 30, Color.FromHex("#3B2F3F"), 10).Node;
        WorldUi.Text(plate, "Number", text, 0, 0, 52, 30, 20, Color.White);
        walls.Add(plate);
    }

    /// <summary>The walls and plates draw over the floors.</summary>
    public void BringWallsToFront()
    {
        Node.SetAsLastSibling();
        foreach (var wall in walls)
        {
            wall.SetAsLastSibling();
        }
    }
}

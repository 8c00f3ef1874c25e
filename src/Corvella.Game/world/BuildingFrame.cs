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
    private readonly List<(Node Plate, Node Floor)> plates = [];
    private Node top = null!;
    private Node street = null!;
    private Node curb = null!;
    private Node road = null!;
    private readonly List<Node> laneMarks = [];
    private MallModel mall = null!;

    /// <summary>Height of the store part of the building: one floor height per store.</summary>
    public float StoreWallHeight { get; private set; }

    public float RoofHeight => FloorLayout.RoofHeight;

    /// <summary>Sizes the store part of the building to the mall's store floors as they are now.</summary>
    public void RefreshStoreHeight() => StoreWallHeight = FloorLayout.StoreHeight * mall.StoreCount;

    /// <summary>The frame for the mall; <see cref="Place"/> then fits it to the building's height.</summary>
    public static BuildingFrame Create(Node content, MallModel mall)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(mall);
        var node = WorldUI.Fill(content, "BuildingFrame");
        node.ReceivesPointer = false;
        var frame = node.AddComponent<BuildingFrame>();
        frame.mall = mall;
        frame.RefreshStoreHeight();
        var w = FloorLayout.Width;
        var r = FloorLayout.RoofHeight;

        // Roof: a striped awning under a big sign with the mall's name and emblem, at the top of the building.
        var top = WorldUI.Box(node, "Top", 0, 0, w, r);
        frame.top = top;
        var roof = WorldUI.Panel(top, "Roof", 0, r - 64, w, 64, Color.FromHex("#D1495B"), 0, Color.FromHex("#9E2F40")).Node;
        for (var x = 0f; x < w; x += 60)
        {
            WorldUI.Panel(roof, "Stripe", x, 0, 30, 64, Color.White.WithAlpha(230));
            WorldUI.Panel(roof, "Scallop", x, 52, 30, 24, Color.FromHex("#D1495B"), 12);
            WorldUI.Panel(roof, "Scallop2", x + 30, 52, 30, 24, Color.White.WithAlpha(230), 12);
        }

        var sign = WorldUI.Panel(top, "Sign", 120, 10, w - 240, 86, Color.FromHex("#FFF4E3"), 26, new Color(0, 0, 0, 70), 10).Node;
        WorldUI.Panel(sign, "Rim", 8, 8, w - 256, 70, Color.Transparent, 20).OutlineColor = Color.FromHex("#F2A541");
        WorldUI.Icon(sign, "Emblem", "Sprite/Props/Store", 14, 8, 70, 70);
        var name = WorldText.Get(mall.Descriptor.StrStageName);
        var title = WorldUI.Text(sign, "MallName", string.IsNullOrEmpty(name) ? "CORVELLA" : name, 90, 6, w - 340, 74, 40, Color.FromHex("#D1495B"));
        title.OutlineColor = Color.White;
        title.OutlineWidth = 3;
        WorldUI.Icon(top, "StarLeft", "Sprite/Fx/Sparkles", 60, 20, 50, 50);
        WorldUI.Icon(top, "StarRight", "Sprite/Fx/Sparkles", w - 110, 20, 50, 50);

        // The street below the lobby: a pavement along the building, then the road with its lane marks.
        frame.street = WorldUI.Panel(node, "Street", 0, 0, w, FloorLayout.GroundHeight, Color.FromHex("#8E9AAF")).Node;
        frame.road = WorldUI.Panel(frame.street, "Road", 0, FloorLayout.GroundHeight, w, 0, Color.FromHex("#6F7A8E")).Node;
        WorldUI.Panel(frame.road, "Kerb", 0, 0, w, 10, Color.FromHex("#5B6578"));
        for (var x = 20f; x < w; x += 120)
        {
            frame.laneMarks.Add(WorldUI.Panel(frame.road, "Lane", x, 0, 64, 10, Color.White.WithAlpha(200), 5).Node);
        }

        frame.curb = WorldUI.Panel(node, "Curb", 0, 0, w, 8, Color.FromHex("#C5CCD8")).Node;
        frame.walls.Add(WorldUI.Panel(node, "WallLeft", 0, 0, FloorLayout.WallWidth, 0, Color.FromHex("#B5838D")).Node);
        frame.walls.Add(WorldUI.Panel(node, "WallRight", w - FloorLayout.WallWidth, 0, FloorLayout.WallWidth, 0, Color.FromHex("#B5838D")).Node);
        return frame;
    }

    /// <summary>
    /// Fits the frame to the building: <paramref name="sky"/> units above the roof, <paramref name="street"/> units of
    /// street below the lobby, <paramref name="height"/> in all; the floor plates follow their floors.
    /// </summary>
    public void Place(float sky, float street, float height)
    {
        var w = FloorLayout.Width;
        top.AnchoredPosition = new Vector2(0, sky);
        this.street.AnchoredPosition = new Vector2(0, height - street);
        this.street.SizeDelta = new Vector2(w, street);
        var road = street - FloorLayout.GroundHeight;
        this.road.SizeDelta = new Vector2(w, road);
        this.road.SetActive(road > 0);
        foreach (var mark in laneMarks)
        {
            mark.AnchoredPosition = new Vector2(mark.AnchoredPosition.X, (road * 0.5f) - 5);
        }
        curb.AnchoredPosition = new Vector2(0, height - street);
        var body = height - sky - FloorLayout.RoofHeight - street;
        for (var i = 0; i < 2; i++)
        {
            walls[i].AnchoredPosition = new Vector2(walls[i].AnchoredPosition.X, sky + FloorLayout.RoofHeight);
            walls[i].SizeDelta = new Vector2(FloorLayout.WallWidth, body);
        }

        foreach (var (plate, floor) in plates)
        {
            plate.AnchoredPosition = new Vector2(plate.AnchoredPosition.X, floor.AnchoredPosition.Y + 8);
        }
    }

    /// <summary>A floor number plate on the left wall of the floor.</summary>
    public void AddFloorLabel(Node floor, string text)
    {
        ArgumentNullException.ThrowIfNull(floor);
        var plate = WorldUI.Panel(Node, "Plate" + text, 2, floor.AnchoredPosition.Y + 8, 52, 30, Color.FromHex("#3B2F3F"), 10).Node;
        WorldUI.Text(plate, "Number", text, 0, 0, 52, 30, 20, Color.White);
        walls.Add(plate);
        plates.Add((plate, floor));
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

/*
 * Builds the node trees of the world map screens and registers a factory for each. The Regions
 * table drives the map: Paint draws islands, roads and props from it, Place lays mall slots over
 * the same points, and TopBar makes one cash panel per region. Shape, Segment, Top and Bottom hide
 * the anchor arithmetic, and children added later are drawn over earlier ones. Node names act as a
 * contract, since parts are looked up by name, so renaming one can break code that looks for it.
 * The random art comes from one seeded generator passed through the painting steps, which makes
 * their order matter.
 */
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.WorldMap;

namespace Corvella.Game.Resources;

/// <summary>
/// The world map's layouts: the painted map of the two regions (islands, shores, roads, a bridge, trees and clouds)
/// with a place for every mall, the mall marker, the income collection list and its row, the collect confirmation,
/// the map's message strip and the mall unlocked screen.
/// </summary>
/// <remarks>
/// The map is drawn from rounded shapes and the prop sprites, no texture of its own. Its places hang from the top
/// centre of the scroll content (x from the centre, y down from the top), named by region id and, inside, by mall id.
/// </remarks>
public static class WorldMapPrefabs
{
    public const string Folder = "Prefabs/UI/";
    /// <summary>
    /// X is measured from the middle, so a new width leaves the art centred; y is measured from the
    /// top, so extra height only adds room at the bottom. The lowest shallows of R01 reach about y
    /// 2144, which leaves some 96 of open sea.
    /// </summary>
    public const float MapWidth = 1100;
    public const float MapHeight = 2240;

    public static readonly Color Sea = Color.FromHex("#6EC6E6");
    public static readonly Color SeaDeep = Color.FromHex("#4FB0D9");
    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private static readonly Color Shallows = Color.FromHex("#A4E1F2");
    private static readonly Color Sand = Color.FromHex("#F6DDA4");
    private static readonly Color Road = Color.FromHex("#EFE3C8");
    private static readonly Color RoadEdge = Color.FromHex("#C9B48C");
    private static readonly Color Wood = Color.FromHex("#B9794A");

    /// <summary>The screens these layouts make (the development scenes open each of them).</summary>
    public static IReadOnlyList<string> Names { get; } =
        [nameof(WorldMapUI), nameof(WorldMapAbsenceUI), nameof(WorldMapADAbsenceUI), nameof(MallUnlockedUI), nameof(WorldMapToastUI)];

    /// <summary>The drawn regions: id, centre on the map, size, land colour and the places of its three malls.</summary>
    internal static IReadOnlyList<RegionArt> Regions { get; } =
    [
        new("R02", new Vector2(0, 640), new Vector2(980, 860), Color.FromHex("#F4C77E"), Color.FromHex("#E7A95B"),
            [new Vector2(-230, 200), new Vector2(10, -30), new Vector2(230, -250)], Desert: true),
        new("R01", new Vector2(0, 1600), new Vector2(1000, 900), Color.FromHex("#9ED77A"), Color.FromHex("#7DBF5C"),
            [new Vector2(-232, 190), new Vector2(0, -40), new Vector2(232, -260)], Desert: false),
    ];

    /// <summary>
    /// Throws on a null app before anything is registered, and uses ScreenTheme.Game when no theme
    /// is given. The factories share one kit. The marker and the row take their paths from the
    /// classes that own them, so that loader and registration cannot drift apart.
    /// </summary>
    public static void Register(App app, Theme? theme = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var kit = new ScreenKit(app.Atlases, theme ?? ScreenTheme.Game);
        var resources = app.Resources;
        resources.RegisterPrefab(Folder + nameof(WorldMapUI), () => Map(kit));
        resources.RegisterPrefab(WorldMapUI.MarkerPath, () => Marker(kit));
        resources.RegisterPrefab(Folder + nameof(WorldMapAbsenceUI), () => Absence(kit));
        resources.RegisterPrefab(WorldMapAbsenceUI.ItemPath, () => AbsenceRow(kit));
        resources.RegisterPrefab(Folder + nameof(WorldMapADAbsenceUI), () => AdAbsence(kit));
        resources.RegisterPrefab(Folder + nameof(MallUnlockedUI), () => MallUnlocked(kit));
        resources.RegisterPrefab(Folder + nameof(WorldMapToastUI), () => Toast(kit));
    }

    // ------------------------------------------------------------------ the map

    private static Node Map(ScreenKit kit)
    {
        var root = kit.Root(new WorldMapUI(), UIAnimations.FullScreen);
        var sea = root.AddChild(Widgets.Stretch(new Node("Background")));
        // On a stretched node SizeDelta is added to the parent's size, so the sea reaches 240 past
        // the left and right edges and 360 past the top and bottom.
        sea.SizeDelta = new Vector2(480, 720);
        sea.AddComponent(new Image { Color = Sea });

        var scroll = root.AddChild(Widgets.Stretch(new Node("ScrollRect")));
        var viewport = scroll.AddChild(Widgets.Stretch(new Node("Viewport")));
        viewport.AddComponent<Mask>();
        // Pinned to the viewport's top left with a fixed size, so it does not follow the screen's
        // size; that is what gives the ScrollView something to scroll.
        var content = viewport.AddChild(new Node("Content")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(MapWidth, MapHeight),
        });
        scroll.AddComponent(new ScrollView { Content = content, Viewport = viewport, Horizontal = true, Vertical = true });

        // The art has to come before WorldParent, or the islands would be drawn over the mall
        // slots and signs.
        Paint(kit, content);
        var world = content.AddChild(Widgets.Stretch(new Node("WorldParent")));
        foreach (var region in Regions)
        {
            Place(kit, world, region);
        }

        // Regions[1] is the lower island, so the lab stands at (-20, 1890). Clear repeats the
        // offset (-20, 290) to keep props away, so the two have to be changed together.
        SkillLab(kit, content, Regions[1].Centre + new Vector2(-20, 290));

        TopBar(kit, root);
        var collect = kit.Button(root, "CollectButton", ButtonVariant.Success, null, Vector2.Zero, new Vector2(300, 104));
        Bottom(collect, 44);
        // Relies on kit.Button making a child called Text even when its caption is null; without
        // it the next line would fail on a null reference.
        var caption = collect.Find("Text")!;
        // The caption is stretched over the 300 by 104 button, so this makes it 190 by 96. Moved
        // right by 40 it starts at -55, just clear of the icon, whose right edge is at -64.
        caption.SizeDelta = new Vector2(-110, -8);
        caption.AnchoredPosition = new Vector2(40, 0);
        caption.AddComponent(new TranslatedText("ui_worldMap_collectButton"));
        kit.Icon(collect, "Icon", "Icon/Menu/Offline", new Vector2(72, 72), new Vector2(-100, -4));
        LockMark(kit, collect, new Vector2(120, -40));
        return root;
    }

    /// <summary>The sea's waves and clouds, the islands' shores and land, the bridge, roads and props.</summary>
    private static void Paint(ScreenKit kit, Node content)
    {
        // Everything painted goes under this one node, which is stretched over the content, so the
        // top centre is the same point in both and map coordinates can be used unchanged.
        var art = content.AddChild(Widgets.Stretch(new Node("Art")));
        // The fixed seed gives the same picture each time the map is built. The waves, islands and
        // props draw from this generator in turn, so one more or one fewer call anywhere shifts
        // all the random art that follows.
        var random = new Random(11);
        for (var i = 0; i < 46; i++)
        {
            // Spreads the waves over the whole map, x from -550 to 550 and y from 0 to 2240. Those
            // that fall on an island are hidden by the land painted afterwards.
            var at = new Vector2(((float)random.NextDouble() - 0.5f) * MapWidth, (float)random.NextDouble() * MapHeight);
            var w = 60 + (float)(random.NextDouble() * 90);
            Shape(art, "Wave", at, new Vector2(w, 10), Theme.Mix(Sea, Color.White, 0.3f), 5);
        }

        // Both islands are finished before the bridge and roads, so that no coast is drawn over
        // them.
        foreach (var region in Regions)
        {
            Island(art, region, random);
        }

        // The bridge between the two islands.
        var bridgeTop = Regions[0].Centre.Y + (Regions[0].Size.Y / 2) - 70;
        // The bridge runs 70 into each island so that its ends rest on land: from 640 + 430 - 70 =
        // 1000 to 1600 - 450 + 70 = 1220, which is 220 long with its middle at 1110.
        var bridgeBottom = Regions[1].Centre.Y - (Regions[1].Size.Y / 2) + 70;
        var bridge = Shape(art, "Bridge", new Vector2(-60, (bridgeTop + bridgeBottom) / 2), new Vector2(96, bridgeBottom - bridgeTop), Wood, 14);
        bridge.GetComponent<Image>()!.OutlineColor = Wood.Darken(0.7f);
        bridge.GetComponent<Image>()!.OutlineWidth = 4;
        // Starts 20 in from the upper end and stops short of the lower one. With the present table
        // the planks fall at 1020, 1054, 1088, 1122, 1156 and 1190.
        for (var y = bridgeTop + 20; y < bridgeBottom - 10; y += 34)
        {
            Shape(art, "Plank", new Vector2(-60, y), new Vector2(90, 6), Wood.Darken(0.75f), 3);
        }

        foreach (var region in Regions)
        {
            Roads(art, region);
            Props(kit, art, region, random);
        }

        // Clouds drift over the open sea, off the islands.
        Cloud(art, new Vector2(-420, 90), 0.9f);
        Cloud(art, new Vector2(430, 1130), 0.8f);
        Cloud(art, new Vector2(-450, 1150), 0.7f);
        Cloud(art, new Vector2(400, 2140), 1f);
    }

    private static void Island(Node art, RegionArt region, Random random)
    {
        // A few overlapping rounded blobs make a coast: first the sand, then the grass a little inside it.
        var blobs = new List<(Vector2 At, Vector2 Size)>
        {
            (Vector2.Zero, region.Size),
            (new Vector2(-region.Size.X * 0.3f, -region.Size.Y * 0.32f), region.Size * 0.55f),
            (new Vector2(region.Size.X * 0.32f, region.Size.Y * 0.3f), region.Size * 0.5f),
            (new Vector2(region.Size.X * 0.36f, -region.Size.Y * 0.36f), region.Size * 0.42f),
            (new Vector2(-region.Size.X * 0.36f, region.Size.Y * 0.34f), region.Size * 0.45f),
        };
        // All the shallows are painted before any sand. In a single pass the shallows of a later
        // blob would lie across the sand of an earlier one. The extra 70 shows as a rim of 35 on
        // each side. For R01 the second blob is 550 by 495 at (-300, -288), so it sticks out 75
        // past the main body on the left.
        foreach (var (at, size) in blobs)
        {
            Shape(art, "Shallows", region.Centre + at, size + new Vector2(70, 70), Shallows, MathF.Min(size.X, size.Y) / 2.2f);
        }

        foreach (var (at, size) in blobs)
        {
            Shape(art, "Shore", region.Centre + at, size, Sand, MathF.Min(size.X, size.Y) / 2.4f);
        }

        // One shape for the land: overlapping shapes of one colour would show their edges as seams.
        Shape(art, "Land", region.Centre, region.Size - new Vector2(90, 90), region.Land, 230);

        // Lighter meadows (or dunes) break up the land.
        for (var i = 0; i < 9; i++)
        {
            // Keeps the centre within 35% of the width and 32.5% of the height from the island's
            // middle, so the patches gather on the land and not on the shore. Each is 50 to 110
            // high and 1.8 times as wide.
            var at = region.Centre + new Vector2(((float)random.NextDouble() - 0.5f) * region.Size.X * 0.7f, ((float)random.NextDouble() - 0.5f) * region.Size.Y * 0.65f);
            var d = 50 + (float)(random.NextDouble() * 60);
            Shape(art, "Patch", at, new Vector2(d * 1.8f, d), Theme.Mix(region.Land, Color.White, 0.18f), d / 2);
        }
    }

    private static void Roads(Node art, RegionArt region)
    {
        var points = region.Malls;
        // The full length of the road gets its wide edge first and its surface in a second pass.
        // Drawn piece by piece, the edge of the second piece would cut across the surface of the
        // first where they meet. The 50 and 36 widths leave 7 of edge on each side. A region with
        // fewer than two malls gets no road.
        for (var i = 0; i + 1 < points.Count; i++)
        {
            Segment(art, region.Centre + points[i], region.Centre + points[i + 1], 50, RoadEdge);
        }

        for (var i = 0; i + 1 < points.Count; i++)
        {
            Segment(art, region.Centre + points[i], region.Centre + points[i + 1], 36, Road);
        }

        foreach (var point in points)
        {
            // The plaza lies 62 below the mall's point, under the foot of the building, and covers
            // the road ends there.
            var plaza = Shape(art, "Plaza", region.Centre + point + new Vector2(0, 62), new Vector2(230, 96), Road, 48);
            plaza.GetComponent<Image>()!.OutlineColor = RoadEdge;
            plaza.GetComponent<Image>()!.OutlineWidth = 5;
        }
    }

    private static void Props(ScreenKit kit, Node art, RegionArt region, Random random)
    {
        string[] sprites = region.Desert
            ? ["Sprite/Props/PalmTree", "Sprite/Props/Cactus", "Sprite/Props/PalmTree", "Sprite/Props/Plant"]
            : ["Sprite/Props/Tree", "Sprite/Props/Tree", "Sprite/Props/Flowers", "Sprite/Props/Plant"];
        var placed = 0;
        // Positions are tried at random, and two limits end the loop: 22 props placed, or 120
        // tries when too few spots are free. The second limit guarantees an end even if Clear
        // turns every spot down.
        for (var tries = 0; tries < 120 && placed < 22; tries++)
        {
            var offset = new Vector2(((float)random.NextDouble() - 0.5f) * region.Size.X * 0.86f, ((float)random.NextDouble() - 0.5f) * region.Size.Y * 0.8f);
            // A rejected try has used two random numbers and an accepted one uses a third for its
            // size, so moving a mall or changing a distance in Clear rearranges the props that
            // come after.
            if (!Clear(region, offset))
            {
                continue;
            }

            var size = 56 + (float)(random.NextDouble() * 30);
            // Sprites are taken in turn by the count placed, not by the tries, so rejected spots
            // do not upset the mix. With 22 desert props, the two PalmTree entries give 11 palms.
            Top(kit.Icon(art, "Prop", sprites[placed % sprites.Length], new Vector2(size, size), region.Centre + offset));
            placed++;
        }

        // This offset is also written in Clear, which keeps props 90 away from it; move both
        // together.
        Top(kit.Icon(art, "Fountain", "Sprite/Props/Fountain", new Vector2(96, 96), region.Centre + new Vector2(-230, -130)));
        Top(kit.Icon(art, "Lantern", "Sprite/Props/Lantern", new Vector2(58, 58), region.Centre + new Vector2(170, 40)));
    }

    /// <summary>Whether a prop at the offset stays off the malls, their roads and the signs.</summary>
    private static bool Clear(RegionArt region, Vector2 offset)
    {
        foreach (var mall in region.Malls)
        {
            // Offsets and malls are both measured from the region's centre, so they compare
            // directly. In R01 the offset (100, -100) is about 117 from the mall at (0, -40) and
            // is rejected.
            if (Vector2.Distance(mall, offset) < 190)
            {
                return false;
            }
        }

        for (var i = 0; i + 1 < region.Malls.Count; i++)
        {
            // Keeps props off the road between neighbouring malls. Where two malls stand no more
            // than about 353 apart, their 190 circles already cover this strip; the test decides
            // by itself once they are further apart.
            if (DistanceToSegment(offset, region.Malls[i], region.Malls[i + 1]) < 70)
            {
                return false;
            }
        }

        // The region's name sign, the skill lab and the fountain.
        return Vector2.Distance(offset, new Vector2(0, -(region.Size.Y / 2) + 90)) > 200
            && Vector2.Distance(offset, new Vector2(-20, 290)) > 170
            && Vector2.Distance(offset, new Vector2(-230, -130)) > 90;
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment, so beyond an
    /// end the distance is taken to that end. With a = (0, 0), b = (100, 0) and p = (130, 40), t is
    /// 1.3, clamped to 1, and the distance to (100, 0) is 50. The points a and b must differ,
    /// because their squared distance is the divisor.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static void Cloud(Node art, Vector2 at, float scale)
    {
        // The cloud hangs from the map's top centre, while its puffs are centred on the cloud.
        // Positions, sizes and radii are all multiplied by scale, so the outline keeps its form at
        // any size.
        var cloud = art.AddChild(new Node("Cloud") { AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), AnchoredPosition = at, SizeDelta = new Vector2(240, 110) * scale });
        var white = Color.White;
        Shape(cloud, "Puff", new Vector2(0, 18) * scale, new Vector2(230, 64) * scale, white, 32 * scale, centred: true);
        Shape(cloud, "Puff", new Vector2(-40, -4) * scale, new Vector2(100, 90) * scale, white, 45 * scale, centred: true);
        Shape(cloud, "Puff", new Vector2(32, -14) * scale, new Vector2(120, 110) * scale, white, 55 * scale, centred: true);
    }

    /// <summary>A region's place: its malls' slots, its name sign and the veil shown while it is locked.</summary>
    private static void Place(ScreenKit kit, Node world, RegionArt region)
    {
        // Has the island's size and centre, so a child at its default centre anchor uses the same
        // offsets as the art, and the slots fall exactly on the painted plazas' malls.
        var place = world.AddChild(new Node(region.Id)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            SizeDelta = region.Size,
            AnchoredPosition = region.Centre,
        });
        for (var i = 0; i < region.Malls.Count; i++)
        {
            // Slots are numbered from zero with two digits, for example R02_MALL_00, in the order
            // of the Malls list. Reordering that list therefore moves malls to other places on the
            // map.
            place.AddChild(new Node($"{region.Id}_MALL_{i:00}") { SizeDelta = new Vector2(200, 200), AnchoredPosition = region.Malls[i] });
        }

        // While the region is locked a banner says so; its markers are greyed by the screen.
        var locked = place.AddChild(new Node("Locked") { SizeDelta = new Vector2(380, 92), AnchoredPosition = new Vector2(-40, -(region.Size.Y / 2) + 170) });
        locked.AddComponent(new Image { Color = new Color(255, 255, 255, 240), CornerRadius = 46, ShadowColor = new Color(30, 30, 60, 90), ShadowOffset = 6, OutlineColor = Wood, OutlineWidth = 4, RaycastTarget = false });
        kit.Icon(locked, "Lock", "Icon/UI/Lock", new Vector2(58, 58), new Vector2(-140, 0));
        kit.Label(locked, "Text", "ui_worldMap_regionLocked", 34, Ink, new Vector2(260, 70), new Vector2(34, 0));

        // The name sign at the island's top edge; the screen writes the region's name from the tables.
        var sign = place.AddChild(new Node("Sign") { SizeDelta = new Vector2(340, 78), AnchoredPosition = new Vector2(0, -(region.Size.Y / 2) + 64) });
        sign.AddComponent(new Image { Color = Wood, CornerRadius = 20, ShadowColor = new Color(80, 40, 20, 90), ShadowOffset = 6, OutlineColor = Wood.Darken(0.7f), OutlineWidth = 4, RaycastTarget = false });
        kit.Icon(sign, "Emblem", "Icon/Region/" + region.Id, new Vector2(56, 56), new Vector2(-136, 0));
        var name = kit.Label(sign, "Name", null, 34, Color.White, new Vector2(240, 60), new Vector2(26, 0));
        name.GetComponent<Label>()!.OutlineColor = Wood.Darken(0.55f);
        name.GetComponent<Label>()!.OutlineWidth = 3;
    }

    private static void SkillLab(ScreenKit kit, Node content, Vector2 at)
    {
        var lab = content.AddChild(new Node("SkillLabButton")
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(190, 190),
            AnchoredPosition = at,
        });
        // Fully transparent: it is there to give the Button a 190 by 190 area to press. The Shape
        // parts drawn over it do not take presses.
        lab.AddComponent(new Image { Color = new Color(255, 255, 255, 0), CornerRadius = 40 });
        lab.AddComponent(new Button());
        Shape(lab, "Shadow", new Vector2(0, 66), new Vector2(170, 44), new Color(40, 60, 30, 70), 22, centred: true);
        var house = Shape(lab, "House", new Vector2(0, 8), new Vector2(150, 120), Color.FromHex("#8E7CE0"), 26, centred: true);
        house.GetComponent<Image>()!.OutlineColor = Color.FromHex("#5B4BA8");
        house.GetComponent<Image>()!.OutlineWidth = 5;
        var roof = Shape(lab, "Roof", new Vector2(0, -60), new Vector2(170, 42), Color.FromHex("#5B4BA8"), 20, centred: true);
        roof.GetComponent<Image>()!.RaycastTarget = false;
        kit.Disc(lab, "IconDisc", 88, new Vector2(0, 10), new Color(255, 255, 255, 235));
        kit.Icon(lab, "Icon", "Icon/Menu/SkillTree", new Vector2(70, 70), new Vector2(0, 10));
        var plate = Shape(lab, "Plate", new Vector2(0, 92), new Vector2(200, 50), Ink.WithAlpha(220), 25, centred: true);
        plate.GetComponent<Image>()!.RaycastTarget = false;
        kit.Label(lab, "Text", "ui_worldMap_skillLabButton", 26, Color.White, new Vector2(184, 44), new Vector2(0, 92));
        LockMark(kit, lab, new Vector2(66, -54));
    }

    private static void TopBar(ScreenKit kit, Node root)
    {
        // Stretched across the top with a height of 178. It stays a raycast target, so a press on
        // the bar does not reach the map scrolling beneath it.
        var bar = root.AddChild(new Node("TopBar")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            SizeDelta = new Vector2(0, 178),
        });
        bar.AddComponent(new Image { Color = new Color(40, 60, 100, 150), RaycastTarget = true });
        // The title, the close button and the cash row belong to root and not to the bar. Their
        // positions count from the centre of the screen, so changing the bar's height does not
        // move them.
        var title = kit.Label(root, "TitleText", "ui_worldMap_title", 42, kit.Theme.TextLight, new Vector2(420, 64), new Vector2(0, -596));
        title.GetComponent<Label>()!.OutlineColor = new Color(30, 50, 90);
        title.GetComponent<Label>()!.OutlineWidth = 3;
        kit.CloseButton(root, "CloseButton", new Vector2(320, -612));

        var cash = root.AddChild(new Node("CashInfo") { SizeDelta = new Vector2(660, 62), AnchoredPosition = new Vector2(0, -520) });
        var row = cash.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        // With child control off, the panels keep the size set on them. Two panels of 300 and a
        // gap of 16 take 616 of the 660 available.
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        // Reverse yields the regions from last to first without changing the table, which puts R01
        // on the left.
        foreach (var region in Regions.Reverse())
        {
            var panel = cash.AddChild(new Node(region.Id + "Cash") { SizeDelta = new Vector2(300, 58) });
            panel.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 29, ShadowColor = new Color(20, 40, 70, 60), ShadowOffset = 4, RaycastTarget = false });
            // R01 uses the plain CASH icon; any other region needs one with its id in front, such
            // as R02_CASH.
            kit.Icon(panel, "Icon", region.Id == "R01" ? "Icon/Belonging/CASH" : "Icon/Belonging/" + region.Id + "_CASH", new Vector2(48, 48), new Vector2(-118, 0));
            kit.Label(panel, region.Id + "CashText", null, 30, Ink, new Vector2(210, 48), new Vector2(22, 0));
        }
    }

    // ------------------------------------------------------------------ the marker

    private static Node Marker(ScreenKit kit)
    {
        var root = new Node(nameof(WorldMapMall)) { SizeDelta = new Vector2(200, 200) };
        root.AddComponent(new WorldMapMall());
        // Added first, so it lies behind the artwork. The images drawn over it have RaycastTarget
        // off and let presses through to it, while the unlock and enter buttons above take their
        // own.
        var press = root.AddChild(new Node("MallButton") { SizeDelta = new Vector2(210, 210) });
        press.AddComponent(new Image { Color = new Color(255, 255, 255, 0) });
        press.AddComponent(new Button { Transition = SelectableTransition.None });

        var glow = root.AddChild(new Node("UnlockableMallParent") { SizeDelta = new Vector2(250, 250) });
        glow.AddComponent(new Image { Color = Color.FromHex("#FFF0A8"), CornerRadius = 125, OutlineColor = Color.FromHex("#FFD54A"), OutlineWidth = 5, RaycastTarget = false });
        var selected = Shape(root, "SelectedMark", new Vector2(0, 64), new Vector2(220, 84), Color.White, 42, centred: true);
        selected.GetComponent<Image>()!.OutlineColor = Color.FromHex("#FFB52E");
        selected.GetComponent<Image>()!.OutlineWidth = 6;
        Shape(root, "Shadow", new Vector2(0, 70), new Vector2(170, 46), new Color(30, 40, 30, 80), 23, centred: true);

        // Shares its centre with Mall and is 204 against 180, so 12 of yellow can show around the
        // building. No sprite is set on either here; the two need the same one for the rim to
        // follow the outline.
        var stroke = root.AddChild(new Node("MallForStroke") { SizeDelta = new Vector2(204, 204), AnchoredPosition = new Vector2(0, -6) });
        stroke.AddComponent(new Image { Color = Color.FromHex("#FFD54A"), PreserveAspect = true, RaycastTarget = false });
        var mall = root.AddChild(new Node("Mall") { SizeDelta = new Vector2(180, 180), AnchoredPosition = new Vector2(0, -6) });
        mall.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        kit.Icon(root, "MallEffect", "Sprite/Fx/Sparkles", new Vector2(70, 70), new Vector2(74, -80));

        var badge = root.AddChild(new Node("MallNumberParent") { SizeDelta = new Vector2(58, 58), AnchoredPosition = new Vector2(-78, 54) });
        badge.AddComponent(new Image { Color = Color.FromHex("#FFE1E6"), CornerRadius = 29, OutlineColor = Color.White, OutlineWidth = 4, RaycastTarget = false });
        var number = kit.Label(badge, "MallNumberText", null, 34, Ink, new Vector2(52, 50), Vector2.Zero);
        number.GetComponent<Label>()!.OutlineWidth = 3;

        var here = root.AddChild(new Node("CurrentMallIcon") { SizeDelta = new Vector2(120, 48), AnchoredPosition = new Vector2(0, -132) });
        here.AddComponent(new Image { Color = Color.FromHex("#FF6F61"), CornerRadius = 24, ShadowColor = new Color(120, 30, 30, 90), ShadowOffset = 4, OutlineColor = Color.White, OutlineWidth = 4, RaycastTarget = false });
        // A square turned by 45 degrees in the badge's own colour. Its centre is 2 below the
        // badge's lower edge, so only a point of about 15 shows beneath it.
        Shape(here, "Tip", new Vector2(0, 26), new Vector2(18, 18), Color.FromHex("#FF6F61"), 3, centred: true).Rotation = 45;
        kit.Label(here, "Text", "ui_worldMap_objInfo_currentMall", 26, Color.White, new Vector2(110, 40), Vector2.Zero);

        var alert = root.AddChild(new Node("AlertPlaceHolder") { SizeDelta = new Vector2(46, 46), AnchoredPosition = new Vector2(78, -62) });
        alert.AddComponent(new Image { Color = kit.Theme.Danger, CornerRadius = 23, OutlineColor = Color.White, OutlineWidth = 4, RaycastTarget = false });
        // The null means there is no translation key; the mark is the same in each language and is
        // written straight into the label.
        kit.Label(alert, "Mark", null, 30, Color.White, new Vector2(40, 40), Vector2.Zero).GetComponent<Label>()!.Text = "!";

        // AbsenceProfit, MallCostParent, UnlockButton and EnterButton overlap in the space below
        // the building, roughly y 86 to 185, so they are only readable one at a time.
        var profit = root.AddChild(new Node("AbsenceProfit") { SizeDelta = new Vector2(190, 50), AnchoredPosition = new Vector2(0, 118) });
        profit.AddComponent(new Image { Color = new Color(255, 255, 255, 235), CornerRadius = 25, ShadowColor = new Color(40, 40, 40, 60), ShadowOffset = 4, RaycastTarget = false });
        kit.Icon(profit, "Icon", "Icon/Small/Cash", new Vector2(38, 38), new Vector2(-70, 0));
        kit.Label(profit, "AbsenceProfitText", null, 28, Ink, new Vector2(130, 42), new Vector2(18, 0));

        var cost = root.AddChild(new Node("MallCostParent") { SizeDelta = new Vector2(230, 88), AnchoredPosition = new Vector2(0, 130) });
        // Shown only while the take-over cannot be paid, so its texts are in the "short of cash" colour: a light panel reads best.
        cost.AddComponent(new Image { Color = Color.White, CornerRadius = 24, OutlineColor = Color.FromHex("#EC4745"), OutlineWidth = 3, ShadowColor = new Color(40, 40, 40, 60), ShadowOffset = 4, RaycastTarget = false });
        kit.Label(cost, "MallCostTitleText", "ui_worldMap_objInfo_acquireCostTitle", 22, Color.White, new Vector2(214, 30), new Vector2(0, -20));
        kit.Icon(cost, "Icon", "Icon/Small/Cash", new Vector2(34, 34), new Vector2(-80, 18));
        kit.Label(cost, "MallCostText", null, 28, Color.White, new Vector2(160, 36), new Vector2(16, 18));

        var unlock = kit.Button(root, "UnlockButton", ButtonVariant.Gold, null, new Vector2(0, 136), new Vector2(230, 98));
        var title = unlock.Find("Text")!;
        // The caption of a button is stretched by default. Fixing both anchors to the centre makes
        // SizeDelta a plain size, so the title can be a line of 34 from y -39 to -5, above the
        // price line that starts at 0.
        title.AnchorMin = new Vector2(0.5f, 0.5f);
        title.AnchorMax = new Vector2(0.5f, 0.5f);
        title.SizeDelta = new Vector2(210, 34);
        title.AnchoredPosition = new Vector2(0, -22);
        title.GetComponent<Label>()!.FontSize = 26;
        title.AddComponent(new TranslatedText("ui_worldMap_objInfo_acquireButton"));
        kit.Icon(unlock, "Icon", "Icon/Small/Cash", new Vector2(32, 32), new Vector2(-78, 18));
        kit.Label(unlock, "SatifiedCostText", null, 28, Ink, new Vector2(150, 36), new Vector2(16, 18));

        var enter = kit.Button(root, "EnterButton", ButtonVariant.Success, "ui_worldMap_objInfo_enterButton", new Vector2(0, 130), new Vector2(200, 80));

        var tip = root.AddChild(new Node("StatusTip") { SizeDelta = new Vector2(280, 76), AnchoredPosition = new Vector2(0, -170) });
        tip.AddComponent(new Image { Color = Color.White, CornerRadius = 24, ShadowColor = new Color(40, 40, 40, 70), ShadowOffset = 5, RaycastTarget = false });
        Shape(tip, "Tail", new Vector2(0, 38), new Vector2(22, 22), Color.White, 3, centred: true).Rotation = 45;
        kit.Label(tip, "StatusText", null, 24, Ink, new Vector2(260, 64), Vector2.Zero, wrap: true);

        // EnterButton is the only part switched off here. The others leave the factory as they
        // were built, so their visibility has to be set before the marker is of use.
        enter.SetActive(false);
        return root;
    }

    // ------------------------------------------------------------------ income collection

    private static Node Absence(ScreenKit kit)
    {
        var root = kit.Root(new WorldMapAbsenceUI(), UIAnimations.Popup);
        var blind = kit.Backdrop(root, "Blind");
        // Turns the whole backdrop into a button, so a press beside the window can be handled; no
        // transition is used, as the backdrop should not change its look when pressed.
        blind.AddComponent(new Button { Transition = SelectableTransition.None });
        var window = kit.Window(root, 660, 880);
        window.Find("Band")!.SizeDelta = new Vector2(-24, 200);
        kit.Ribbon(window, "TitleText", "ui_worldMap_collectPopUp_title", 660, -440);
        kit.CloseButton(window, "CloseButton", new Vector2(330, -440));

        var scroll = window.AddChild(Widgets.ScrollView(kit.Theme, name: "Scroll"));
        // The window is laid out from its centre: the list covers y -371 to 91, the total 114 to
        // 198 and the buttons 286 to 386, inside a half height of 440. Enlarging one means moving
        // those below it.
        scroll.SizeDelta = new Vector2(612, 462);
        scroll.AnchoredPosition = new Vector2(0, -140);
        scroll.GetComponent<Image>()!.Color = kit.Theme.BackgroundAlt;
        var group = scroll.Find("Viewport/Content")!.GetComponent<VerticalLayoutGroup>()!;
        group.Spacing = 14;
        // Taking 16 off each side of 612 leaves 580, the width of a row. Three rows of 132 with
        // two gaps of 14 and this padding need 456, so they fit into the 462 without scrolling.
        group.Padding = new Thickness(16, 16, 16, 16);

        var total = window.AddChild(new Node("Total") { SizeDelta = new Vector2(612, 84), AnchoredPosition = new Vector2(0, 156) });
        total.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 24, OutlineColor = kit.Theme.Track, OutlineWidth = 3, RaycastTarget = false });
        kit.Label(total, "Title", "ui_worldMap_collectPopUp_total", 30, kit.Theme.TextMuted, new Vector2(200, 60), new Vector2(-190, 0), TextAlignment.Left);
        kit.Icon(total, "Icon", "Icon/Cash", new Vector2(52, 52), new Vector2(40, 0));
        kit.Label(total, "TotalProfitText", null, 38, Ink, new Vector2(220, 60), new Vector2(180, 0), TextAlignment.Left);

        var collect = kit.Button(window, "CollectButton", ButtonVariant.Success, "ui_worldMap_collectPopUp_collectAll", new Vector2(-150, 336), new Vector2(280, 100));
        // Changes the caption's name from the Text that kit.Button gives it, so from here on a
        // lookup for Text on this button no longer finds it. BoosterText below follows the same
        // pattern.
        collect.Find("Text")!.Name = "CollectText";
        AdBadge(kit, collect);
        LockMark(kit, collect, new Vector2(120, -40));
        var boost = kit.Button(window, "BoosterButton", ButtonVariant.Primary, "ui_worldMap_collectPopUp_boostRegion", new Vector2(150, 336), new Vector2(280, 100));
        boost.Find("Text")!.Name = "BoosterText";
        AdBadge(kit, boost);
        return root;
    }

    private static Node AbsenceRow(ScreenKit kit)
    {
        var row = new Node(nameof(WorldMapAbsenceListItem)) { SizeDelta = new Vector2(580, 132) };
        row.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = 26, ShadowColor = new Color(122, 74, 38, 40), ShadowOffset = 4, RaycastTarget = false });
        // Gives the list's layout group the same size as SizeDelta does; change the two together,
        // or the row's drawn size and its place in the list may differ.
        row.AddComponent(new LayoutElement { PreferredWidth = 580, PreferredHeight = 132 });
        row.AddComponent(new WorldMapAbsenceListItem());
        var mall = row.AddChild(new Node("Mall") { SizeDelta = new Vector2(112, 112), AnchoredPosition = new Vector2(-214, 0) });
        mall.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var badge = kit.Disc(row, "Badge", 44, new Vector2(-262, 40), Color.FromHex("#FFE1E6"));
        badge.GetComponent<Image>()!.OutlineColor = Color.White;
        badge.GetComponent<Image>()!.OutlineWidth = 3;
        // The number belongs to the row and not to the disc, so it repeats the disc's position;
        // moving the badge means changing both.
        kit.Label(row, "MallNumberText", null, 26, Ink, new Vector2(40, 36), new Vector2(-262, 40));
        kit.Icon(row, "Plus", "Icon/UI/Plus", new Vector2(30, 30), new Vector2(-140, -24));

        var cash = row.AddChild(new Node("CashInfo") { SizeDelta = new Vector2(300, 52), AnchoredPosition = new Vector2(30, -24) });
        kit.Icon(cash, "Icon", "Icon/Small/Cash", new Vector2(40, 40), new Vector2(-126, 0));
        kit.Label(cash, "AbsenceProfitText", null, 34, Ink, new Vector2(250, 48), new Vector2(30, 0), TextAlignment.Left);

        // Starts at x -120 on the same line as CashInfo, so one of the two has to be hidden for
        // the other to be readable. BoostTimeText and NotBoosted share a place in the same way.
        var current = kit.Label(row, "CurrentMallText", "ui_worldMap_collectPopUp_currentMall", 30, Color.FromHex("#FF6F61"), new Vector2(340, 48), new Vector2(50, -24), TextAlignment.Left);
        current.GetComponent<Label>()!.MinFontSize = 18;
        var boosted = kit.Label(row, "BoostTimeText", null, 24, Color.FromHex("#2E9E48"), new Vector2(400, 36), new Vector2(60, 30), TextAlignment.Left);
        boosted.GetComponent<Label>()!.MinFontSize = 16;
        kit.Label(row, "NotBoosted", "ui_worldMap_collectPopUp_notBoosted", 24, kit.Theme.TextMuted, new Vector2(400, 36), new Vector2(60, 30), TextAlignment.Left);
        return row;
    }

    private static Node AdAbsence(ScreenKit kit)
    {
        var root = kit.Root(new WorldMapADAbsenceUI(), UIAnimations.Popup);
        // The button is on the root, and the panel and ribbon do not take presses, so a tap on
        // them counts as well as one beside them. The hint at the bottom is plain text, not a
        // button.
        root.AddComponent(new Button { Transition = SelectableTransition.None });
        kit.Backdrop(root);
        var panel = root.AddChild(new Node("Panel") { SizeDelta = new Vector2(600, 620) });
        panel.AddComponent(new Image { Color = kit.Theme.Panel, CornerRadius = kit.Theme.RadiusLarge, ShadowColor = new Color(60, 30, 50, 90), ShadowOffset = 12, ShadowBlur = 22, RaycastTarget = false });
        // At -310, half the panel's height, the ribbon's middle lies on the panel's top edge. The
        // title is a separate child of the panel, so it has to be moved along with the ribbon.
        var ribbon = panel.AddChild(new Node("Ribbon") { SizeDelta = new Vector2(520, 96), AnchoredPosition = new Vector2(0, -310) });
        ribbon.AddComponent(new Image { Color = ScreenTheme.Ribbon, CornerRadius = 48, OutlineColor = kit.Theme.Panel, OutlineWidth = 5, RaycastTarget = false });
        var title = kit.Label(panel, "TitleText", null, 42, kit.Theme.TextLight, new Vector2(470, 80), new Vector2(0, -312));
        title.GetComponent<Label>()!.OutlineColor = new Color(150, 55, 40);
        title.GetComponent<Label>()!.OutlineWidth = 3;
        kit.Disc(panel, "Glow", 250, new Vector2(0, -80), Color.FromHex("#FFF1C2"));
        kit.Icon(panel, "Icon", "Icon/Cash_Big", new Vector2(200, 200), new Vector2(0, -80));
        var multiplier = kit.Label(panel, "MultiplierText", null, 44, Color.FromHex("#FF8A00"), new Vector2(520, 60), new Vector2(0, 80));
        multiplier.GetComponent<Label>()!.OutlineColor = Color.White;
        multiplier.GetComponent<Label>()!.OutlineWidth = 4;
        kit.Label(panel, "ProfitText", null, 56, Ink, new Vector2(520, 72), new Vector2(0, 156));
        kit.Label(panel, "Hint", "ui_worldMap_collectPopUp_collectConfirmPopup_tap", 28, kit.Theme.TextMuted, new Vector2(520, 44), new Vector2(0, 250));
        return root;
    }

    // ------------------------------------------------------------------ mall unlocked, toast

    private static Node MallUnlocked(ScreenKit kit)
    {
        var root = kit.Root(new MallUnlockedUI(), UIAnimations.Popup);
        // As in AdAbsence, the root takes the tap and the images set up here let it through.
        root.AddComponent(new Button { Transition = SelectableTransition.None });
        kit.Backdrop(root, "Dim", new Color(20, 16, 40, 232));
        var frame = root.AddChild(new Node("Frame") { SizeDelta = new Vector2(640, 900) });
        kit.Label(frame, "Title", "ui_mallUnlocked_title", 52, Color.FromHex("#FFD54A"), new Vector2(600, 80), new Vector2(0, -330)).GetComponent<Label>()!.OutlineWidth = 4;
        frame.Find("Title")!.GetComponent<Label>()!.OutlineColor = new Color(120, 60, 20);
        // Added before MallImage and centred on the same point, so it shows as a margin of 70
        // around the picture. Both images get no sprite here.
        var glow = frame.AddChild(new Node("Mall_Glow") { SizeDelta = new Vector2(560, 560), AnchoredPosition = new Vector2(0, -20) });
        glow.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var image = frame.AddChild(new Node("MallImage") { SizeDelta = new Vector2(420, 420), AnchoredPosition = new Vector2(0, -20) });
        image.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var plate = frame.AddChild(new Node("Plate") { SizeDelta = new Vector2(560, 96), AnchoredPosition = new Vector2(0, 260) });
        plate.AddComponent(new Image { Color = new Color(255, 255, 255, 240), CornerRadius = 48, RaycastTarget = false });
        kit.Label(frame, "TextInfo", null, 38, Ink, new Vector2(520, 80), new Vector2(0, 260));
        kit.Label(frame, "Hint", "ui_mallUnlocked_tap", 28, Color.FromHex("#E8E2F4"), new Vector2(520, 44), new Vector2(0, 350));
        return root;
    }

    private static Node Toast(ScreenKit kit)
    {
        var root = kit.Root(new WorldMapToastUI(), UIAnimations.Toast);
        // One above TutorialPrefabs.SortingOrder, which is 9, so the message stays visible while
        // the tutorial covers the map.
        root.SortingOrder = 10;
        var body = root.AddChild(new Node("Body") { SizeDelta = new Vector2(560, 92), AnchoredPosition = new Vector2(0, 420) });
        body.AddComponent(new Image { Color = new Color(50, 40, 70, 232), CornerRadius = 46, ShadowColor = new Color(20, 20, 40, 80), ShadowOffset = 6, RaycastTarget = false });
        kit.Label(body, "StatusText", null, 30, Color.White, new Vector2(520, 76), Vector2.Zero, wrap: true);
        return root;
    }

    // ------------------------------------------------------------------ helpers

    private static void AdBadge(ScreenKit kit, Node button)
    {
        // The position is written for buttons of 280 by 100: the disc's centre lies 20 in from the
        // left edge and 6 below the top. A button of another size would need other numbers. The
        // icon is a sibling and repeats the position.
        var disc = kit.Disc(button, "AdDisc", 50, new Vector2(-120, -44), Color.White);
        disc.GetComponent<Image>()!.OutlineColor = kit.Theme.TextDark.WithAlpha(60);
        disc.GetComponent<Image>()!.OutlineWidth = 2;
        kit.Icon(button, "AdIcon", "Icon/UI/Ad", new Vector2(34, 34), new Vector2(-120, -44));
    }

    private static void LockMark(ScreenKit kit, Node button, Vector2 at)
    {
        var mark = kit.Disc(button, NodeUnlockableLockName, 54, at, Color.FromHex("#4A3B5C"));
        kit.Icon(mark, "Glyph", "Icon/Glyph/Lock", new Vector2(30, 30), Vector2.Zero, Color.White);
        // Starts hidden, so a button looks open until something switches its Lock child on.
        mark.SetActive(false);
    }

    private const string NodeUnlockableLockName = "Lock";

    /// <summary>
    /// Places a rounded rectangle by its centre. By default the position counts from the parent's
    /// top centre, as map coordinates do; with centred set, the node keeps its centre anchors and
    /// counts from the parent's middle. RaycastTarget is off so that the art does not get in the
    /// way of presses and drags.
    /// </summary>
    private static Node Shape(Node parent, string name, Vector2 at, Vector2 size, Color color, float radius, bool centred = false)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = at });
        if (!centred)
        {
            node.AnchorMin = new Vector2(0.5f, 0);
            node.AnchorMax = new Vector2(0.5f, 0);
        }

        node.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = false });
        return node;
    }

    /// <summary>
    /// Draws a road piece as a bar placed at the midpoint and turned to the direction of b. The
    /// extra width puts the centres of its round ends on a and b, so neighbouring pieces join
    /// without a notch. From (-230, 840) to (10, 610) with width 50 this gives a bar about 382 long
    /// at (-110, 725), turned by about -44 degrees. Equal points give a plain disc.
    /// </summary>
    private static void Segment(Node parent, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        var node = Shape(parent, "Road", (a + b) / 2, new Vector2(d.Length() + width, width), color, width / 2);
        node.Rotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
    }

    /// <summary>Hangs a node of the map from the content's top centre.</summary>
    private static Node Top(Node node)
    {
        node.AnchorMin = new Vector2(0.5f, 0);
        node.AnchorMax = new Vector2(0.5f, 0);
        return node;
    }

    /// <summary>
    /// Sets the anchors and the pivot to the bottom middle, so margin is the gap under the node
    /// whatever its height. It is negated because y grows downwards. An earlier AnchoredPosition is
    /// overwritten.
    /// </summary>
    private static Node Bottom(Node node, float margin)
    {
        node.AnchorMin = new Vector2(0.5f, 1);
        node.AnchorMax = new Vector2(0.5f, 1);
        node.Pivot = new Vector2(0.5f, 1);
        node.AnchoredPosition = new Vector2(0, -margin);
        return node;
    }

    /// <summary>One drawn region: where its island lies, its colours and where its malls stand (from the island's centre).</summary>
    internal sealed record RegionArt(string Id, Vector2 Centre, Vector2 Size, Color Land, Color Patch, IReadOnlyList<Vector2> Malls, bool Desert);
}

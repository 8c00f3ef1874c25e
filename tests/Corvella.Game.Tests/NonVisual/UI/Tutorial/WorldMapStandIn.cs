using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Tutorial;

/// <summary>
/// A stand-in of the world map for the tutorial's trade-up lesson: a screen and mall markers of the class names the
/// lesson looks for, with the members it reads.
/// </summary>
internal static class WorldMapStandIn
{
    /// <summary>Registers the map with one marker per (region, mall index), in that order.</summary>
    public static void Register(App app, params (RegionDescriptor Region, int Index)[] markers)
    {
        app.Resources.RegisterPrefab(UIBase<WorldMapUI>.ResourceFolder + nameof(WorldMapUI), () =>
        {
            var root = Widgets.Stretch(new Node(nameof(WorldMapUI)));
            root.AddComponent(new UICanvas());
            root.AddComponent(new WorldMapUI());
            var y = -300f;
            foreach (var (region, index) in markers)
            {
                var marker = root.AddChild(new Node(region.Id + "_" + index) { SizeDelta = new Vector2(300, 200), AnchoredPosition = new Vector2(0, y) });
                marker.AddComponent(new WorldMapMall { IsNextMall = true, regionDesc = region, mallDesc = region.Mall![index], index = index });
                var button = marker.AddChild(new Node("UnlockButton") { SizeDelta = new Vector2(200, 60) });
                button.AddComponent(new Image { Color = Color.White });
                button.AddComponent(new Button());
                y += 300;
            }

            return root;
        });
    }
}

/// <summary>The world map's screen class, by name.</summary>
internal sealed class WorldMapUI : UIBase<WorldMapUI>
{
    public override void Refresh()
    {
    }
}

/// <summary>A world map mall marker, by name, with the members the tutorial reads.</summary>
internal sealed class WorldMapMall : UIReferenceContainer
{
    public bool IsNextMall { get; set; }

#pragma warning disable SA1401, SA1307 // Named as the marker's own members.
    public RegionDescriptor? regionDesc;
    public MallDescriptor? mallDesc;
    public int index;
#pragma warning restore SA1401, SA1307
}

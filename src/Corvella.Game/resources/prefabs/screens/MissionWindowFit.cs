using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Game.Resources;

/// <summary>Sizes the missions window to its rows, so one mission gets a small window and five a tall one.</summary>
/// <remarks>Reads the count of shown rows each frame and moves the parts only when it changes; allocates nothing.</remarks>
internal sealed class MissionWindowFit : Component
{
    private const float Chrome = 150;
    private const float MaxHeight = 1100;
    private int shownRows = -1;

    public required Node Window { get; init; }

    public required Node List { get; init; }

    public required Node Ribbon { get; init; }

    public required Node Title { get; init; }

    public required Node Close { get; init; }

    public float RowHeight { get; init; }

    public float RowSpacing { get; init; }

    protected override void Update()
    {
        var rows = 0;
        for (var i = 0; i < List.ChildCount; i++)
        {
            if (List.GetChild(i) is { ActiveSelf: true, IsDestroyed: false })
            {
                rows++;
            }
        }

        if (rows == shownRows)
        {
            return;
        }

        shownRows = rows;
        var shown = Math.Max(rows, 1);
        var listHeight = (shown * RowHeight) + ((shown - 1) * RowSpacing);
        var height = MathF.Min(MaxHeight, listHeight + Chrome);
        var top = -height / 2;
        Window.SizeDelta = new Vector2(Window.SizeDelta.X, height);
        Ribbon.AnchoredPosition = new Vector2(0, top);
        Title.AnchoredPosition = new Vector2(0, top - 2);
        Close.AnchoredPosition = new Vector2((Window.SizeDelta.X / 2) - 14, top + 14);
        List.SizeDelta = new Vector2(List.SizeDelta.X, listHeight);
        List.AnchoredPosition = new Vector2(0, top + 84);
    }
}

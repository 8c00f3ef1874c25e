namespace Corvella.Engine.Rendering;

/// <summary>Places rectangles on a fixed-size page, bottom-left first along a skyline of placed tops.</summary>
/// <remarks>Regions once placed never move; when nothing fits, the caller starts a new page.</remarks>
public sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> skyline = [];

    public SkylinePacker(int width, int height, int padding = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        Width = width;
        Height = height;
        Padding = padding;
        skyline.Add((0, 0, width));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Empty texels kept right of and below every region, so sampling one region never reads its neighbour.</summary>
    public int Padding { get; }

    /// <summary>Finds room for a region; false when the page has none left.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var w = Math.Min(width + Padding, Width);
        var h = Math.Min(height + Padding, Height);
        x = y = 0;
        if (width > Width || height > Height)
        {
            return false;
        }

        var best = -1;
        var bestY = int.MaxValue;
        var bestWidth = int.MaxValue;
        for (var i = 0; i < skyline.Count; i++)
        {
            var top = Fit(i, w, h);
            if (top >= 0 && (top < bestY || (top == bestY && skyline[i].Width < bestWidth)))
            {
                best = i;
                bestY = top;
                bestWidth = skyline[i].Width;
            }
        }

        if (best < 0)
        {
            return false;
        }

        x = skyline[best].X;
        y = bestY;
        Place(best, x, y + h, w);
        return true;
    }

    /// <summary>The top a region would rest on when its left edge is at node <paramref name="index"/>; -1 when it does not fit.</summary>
    private int Fit(int index, int width, int height)
    {
        var x = skyline[index].X;
        if (x + width > Width)
        {
            return -1;
        }

        var top = 0;
        var remaining = width;
        for (var i = index; remaining > 0; i++)
        {
            if (i >= skyline.Count)
            {
                return -1;
            }

            top = Math.Max(top, skyline[i].Y);
            if (top + height > Height)
            {
                return -1;
            }

            remaining -= skyline[i].Width;
        }

        return top;
    }

    private void Place(int index, int x, int top, int width)
    {
        skyline.Insert(index, (x, top, width));
        var end = x + width;
        var i = index + 1;
        while (i < skyline.Count && skyline[i].X < end)
        {
            var node = skyline[i];
            var nodeEnd = node.X + node.Width;
            if (nodeEnd <= end)
            {
                skyline.RemoveAt(i);
                continue;
            }

            skyline[i] = (end, node.Y, nodeEnd - end);
            break;
        }

        // Merge neighbours at the same height so the skyline stays short.
        for (var j = 0; j < skyline.Count - 1; j++)
        {
            if (skyline[j].Y == skyline[j + 1].Y)
            {
                skyline[j] = (skyline[j].X, skyline[j].Y, skyline[j].Width + skyline[j + 1].Width);
                skyline.RemoveAt(j + 1);
                j--;
            }
        }
    }
}

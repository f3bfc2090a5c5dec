namespace BrickFort.Desktop.Drawing;

/// <summary>
/// Packs rectangles into a page bottom-left first along a skyline: the top edge of what is placed so far, kept as
/// segments (x, height, width) from left to right. Each rectangle goes where its top would be lowest.
/// </summary>
public sealed class SkylinePacker
{
    private readonly List<(int x, int y, int width)> skyline = new();

    public SkylinePacker(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A page of {width}x{height} holds nothing.");
        Width = width;
        Height = height;
        skyline.Add((0, 0, width));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The skyline, left to right; the space above each segment is free.</summary>
    public IReadOnlyList<(int x, int y, int width)> Skyline => skyline;

    /// <summary>The highest row in use.</summary>
    public int UsedHeight => skyline.Max(s => s.y);

    /// <summary>Places a rectangle; false (and nothing changes) when the page has no room for it.</summary>
    public bool TryAdd(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = -1, bestY = int.MaxValue, bestWaste = int.MaxValue;
        for (int i = 0; i < skyline.Count; i++)
        {
            int top = FitAt(i, w, h);
            if (top < 0) continue;
            // lowest top first; among equals the segment the rectangle fills best
            int waste = skyline[i].width - w;
            if (top < bestY || (top == bestY && Math.Abs(waste) < bestWaste))
            {
                best = i; bestY = top; bestWaste = Math.Abs(waste);
            }
        }
        if (best < 0) return false;
        x = skyline[best].x;
        y = bestY;
        Raise(best, x, y + h, w);
        return true;
    }

    /// <summary>The row a rectangle starting at segment i would sit on, or -1 when it runs off the page.</summary>
    private int FitAt(int i, int w, int h)
    {
        int x = skyline[i].x;
        if (x + w > Width) return -1;
        int y = 0, left = w;
        for (int j = i; left > 0; j++)
        {
            y = Math.Max(y, skyline[j].y);
            if (y + h > Height) return -1;
            left -= skyline[j].width;
        }
        return y;
    }

    private void Raise(int index, int x, int top, int w)
    {
        skyline.Insert(index, (x, top, w));
        // the segments now under the new one shrink or go
        for (int i = index + 1; i < skyline.Count;)
        {
            var s = skyline[i];
            int covered = x + w - s.x;
            if (covered <= 0) break;
            if (covered >= s.width) { skyline.RemoveAt(i); continue; }
            skyline[i] = (s.x + covered, s.y, s.width - covered);
            break;
        }
        // neighbours at the same height become one
        for (int i = 0; i + 1 < skyline.Count;)
        {
            if (skyline[i].y == skyline[i + 1].y)
            {
                skyline[i] = (skyline[i].x, skyline[i].y, skyline[i].width + skyline[i + 1].width);
                skyline.RemoveAt(i + 1);
            }
            else i++;
        }
    }
}

namespace BrickFort.Desktop.Drawing;

/// <summary>A rectangle of whole pixels: those from <see cref="Left"/> up to but not including <see cref="Right"/>, and so down.</summary>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;
}

/// <summary>Rectangle sums of the renderer, in whole pixels.</summary>
public static class SceneGeometry
{
    /// <summary>
    /// Puts into <paramref name="pieces"/> rectangles that cover exactly the pixels of <paramref name="area"/> no
    /// rectangle of <paramref name="covers"/> covers, none overlapping another: bands between the covers' top and
    /// bottom edges, each cut around the covers that span it. The scratch lists are reused, so nothing is made.
    /// </summary>
    public static void Uncovered(PixelRect area, List<PixelRect> covers, List<PixelRect> pieces, List<int> edges, List<(int left, int right)> spans)
    {
        pieces.Clear();
        if (area.IsEmpty) return;
        edges.Clear();
        edges.Add(area.Top);
        edges.Add(area.Bottom);
        for (int i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (c.Top > area.Top && c.Top < area.Bottom) edges.Add(c.Top);
            if (c.Bottom > area.Top && c.Bottom < area.Bottom) edges.Add(c.Bottom);
        }
        edges.Sort();
        for (int e = 0; e + 1 < edges.Count; e++)
        {
            int top = edges[e], bottom = edges[e + 1];
            if (bottom <= top) continue;
            // what spans this band: no cover has an edge inside it, so a cover meets all of it or none
            spans.Clear();
            for (int i = 0; i < covers.Count; i++)
            {
                var c = covers[i];
                if (c.Top <= top && c.Bottom >= bottom && c.Right > area.Left && c.Left < area.Right)
                    spans.Add((Math.Max(c.Left, area.Left), Math.Min(c.Right, area.Right)));
            }
            spans.Sort();
            int x = area.Left;
            for (int i = 0; i < spans.Count; i++)
            {
                var (l, r) = spans[i];
                if (l > x) pieces.Add(new PixelRect(x, top, l, bottom));
                x = Math.Max(x, r);
            }
            if (x < area.Right) pieces.Add(new PixelRect(x, top, area.Right, bottom));
        }
    }
}

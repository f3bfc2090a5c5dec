using System.Numerics;

namespace BrickFort.Desktop.Drawing;

/// <summary>A rectangle of whole pixels: those from <see cref="Left"/> up to but not including <see cref="Right"/>, and so down.</summary>
public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public bool Contains(int x, int y) => x >= Left && x < Right && y >= Top && y < Bottom;
}

/// <summary>A part of a quad's source as shares of its width and height, from its top-left corner.</summary>
public readonly record struct ShareRect(float Left, float Top, float Right, float Bottom)
{
    public bool IsWhole => Left <= 0f && Top <= 0f && Right >= 1f && Bottom >= 1f;
    /// <summary>The same part of a source drawn upside down.</summary>
    public ShareRect FlippedDown => new(Left, 1f - Bottom, Right, 1f - Top);
}

/// <summary>Rectangle sums of the renderer, in whole pixels.</summary>
public static class SceneGeometry
{
    /// <summary>
    /// The part of the source rectangle (in sprite pixels) whose drawn pixels can show some of the visible box: a
    /// smooth sample also reads the pixel beside it, so a pixel around the box counts. False when the part is
    /// clear all over, so drawing it changes nothing.
    /// </summary>
    public static bool ShownPart(PixelRect visible, int sx, int sy, int sw, int sh, out ShareRect shown)
    {
        shown = default;
        if (visible.IsEmpty || sw <= 0 || sh <= 0) return false;
        int x0 = Math.Max(visible.Left - 1, sx), x1 = Math.Min(visible.Right + 1, sx + sw);
        int y0 = Math.Max(visible.Top - 1, sy), y1 = Math.Min(visible.Bottom + 1, sy + sh);
        if (x1 <= x0 || y1 <= y0) return false;
        shown = new ShareRect((x0 - sx) / (float)sw, (y0 - sy) / (float)sh, (x1 - sx) / (float)sw, (y1 - sy) / (float)sh);
        return true;
    }

    /// <summary>The screen bounds of a part of a quad given by three of its corners (turned or not).</summary>
    public static ClipRect PartBounds(Vector3 topLeft, Vector3 topRight, Vector3 bottomLeft, ShareRect part)
    {
        var across = topRight - topLeft;
        var down = bottomLeft - topLeft;
        var a = topLeft + part.Left * across + part.Top * down;
        var b = topLeft + part.Right * across + part.Top * down;
        var c = topLeft + part.Left * across + part.Bottom * down;
        var d = topLeft + part.Right * across + part.Bottom * down;
        return new ClipRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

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

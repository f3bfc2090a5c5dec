namespace BrickFort.Desktop.Drawing;

/// <summary>
/// The parts of the screen a frame must draw again, as a few rectangles in whole pixels. A rectangle added
/// joins one it overlaps or touches; beyond <see cref="Limit"/> the two whose union grows least are joined, so
/// a frame costs at most that many passes however many things moved.
/// </summary>
public sealed class ChangedAreas
{
    /// <summary>The largest <see cref="Limit"/>.</summary>
    public const int Most = 8;

    private int limit = 4;

    /// <summary>Rectangles kept apart at most (1 to <see cref="Most"/>); each costs the frame one pass over its triangles.</summary>
    public int Limit
    {
        get => limit;
        set => limit = Math.Clamp(value, 1, Most);
    }

    private readonly List<ClipRect> rects = new(Most + 1);

    public IReadOnlyList<ClipRect> Rects => rects;
    public int Count => rects.Count;

    /// <summary>
    /// Only this part counts (the picture): what changes outside it, such as a thing waiting beyond the side of
    /// the screen, is cut off as it is added, so it never takes one of the few rectangles.
    /// </summary>
    public ClipRect Within { get; set; } = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    public void Clear() => rects.Clear();

    /// <summary>Adds the pixels a shape with these bounds can touch: whole pixels around, so an edge's pixel is inside.</summary>
    public void AddBounds(float left, float top, float right, float bottom)
    {
        if (!(left <= right && top <= bottom)) return;
        var w = Within;
        Add(new ClipRect(MathF.Max(MathF.Floor(left) - 1, w.Left), MathF.Max(MathF.Floor(top) - 1, w.Top),
            MathF.Min(MathF.Ceiling(right) + 1, w.Right), MathF.Min(MathF.Ceiling(bottom) + 1, w.Bottom)));
    }

    public void Add(ClipRect r)
    {
        if (r.IsEmpty) return;
        // a rectangle that overlaps or touches one already here is joined to it, and the union may meet more
        for (int i = 0; i < rects.Count; i++)
        {
            if (!Touch(rects[i], r)) continue;
            r = Union(rects[i], r);
            rects.RemoveAt(i);
            i = -1;
        }
        rects.Add(r);
        while (rects.Count > limit) JoinClosest();
    }

    /// <summary>Keeps only what lies inside <paramref name="area"/>; rectangles left empty go.</summary>
    public void ClipTo(ClipRect area)
    {
        for (int i = rects.Count - 1; i >= 0; i--)
        {
            var r = rects[i];
            var c = new ClipRect(MathF.Max(r.Left, area.Left), MathF.Max(r.Top, area.Top), MathF.Min(r.Right, area.Right), MathF.Min(r.Bottom, area.Bottom));
            if (c.IsEmpty) rects.RemoveAt(i);
            else rects[i] = c;
        }
    }

    /// <summary>The pixels of all the rectangles (they never overlap).</summary>
    public double Area()
    {
        double a = 0;
        for (int i = 0; i < rects.Count; i++) a += AreaOf(rects[i]);
        return a;
    }

    /// <summary>The pixels of one rectangle around all of them.</summary>
    public double BoundsArea()
    {
        if (rects.Count == 0) return 0;
        var r = rects[0];
        for (int i = 1; i < rects.Count; i++) r = Union(r, rects[i]);
        return AreaOf(r);
    }

    /// <summary>One rectangle around all of them.</summary>
    public void JoinAll()
    {
        if (rects.Count < 2) return;
        var r = rects[0];
        for (int i = 1; i < rects.Count; i++) r = Union(r, rects[i]);
        rects.Clear();
        rects.Add(r);
    }

    private void JoinClosest()
    {
        int bi = 0, bj = 1;
        double best = double.MaxValue;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                double growth = AreaOf(Union(rects[i], rects[j])) - AreaOf(rects[i]) - AreaOf(rects[j]);
                if (growth < best) { best = growth; bi = i; bj = j; }
            }
        var joined = Union(rects[bi], rects[bj]);
        rects.RemoveAt(bj);
        rects.RemoveAt(bi);
        // the union may now overlap others: added again, it joins them
        Add(joined);
    }

    private static double AreaOf(ClipRect r) => (double)(r.Right - r.Left) * (r.Bottom - r.Top);

    private static bool Touch(ClipRect a, ClipRect b) => a.Left <= b.Right && b.Left <= a.Right && a.Top <= b.Bottom && b.Top <= a.Bottom;

    private static ClipRect Union(ClipRect a, ClipRect b) =>
        new(MathF.Min(a.Left, b.Left), MathF.Min(a.Top, b.Top), MathF.Max(a.Right, b.Right), MathF.Max(a.Bottom, b.Bottom));
}

using System.Numerics;
using BrickFort.Desktop.Drawing;

namespace BrickFort.Tests.Desktop;

/// <summary>
/// How far a frame's change can reach: only where a sprite's pixels are not clear, and not where an opaque shape
/// drawn after it hides it; a pass over a part of the picture gets only the triangles that can change it.
/// </summary>
public sealed class ChangeReachTests
{
    private const uint White = 0xFFFFFFFF;

    private static void Rect(FrameBatch b, float x0, float y0, float x1, float y1, uint color = White, ClipRect? reach = null) =>
        b.AddQuad(0,
            new BatchVertex(x0, y0, color, 0, 0), new BatchVertex(x1, y0, color, 1, 0),
            new BatchVertex(x0, y1, color, 0, 1), new BatchVertex(x1, y1, color, 1, 1), null, reach);

    // x y width height
    private static PixelRect R(string s)
    {
        var v = s.Split(' ').Select(int.Parse).ToArray();
        return new PixelRect(v[0], v[1], v[0] + v[2], v[1] + v[3]);
    }

    /// <summary>A 6 x 4 sprite, clear but for the pixels named (x,y), each given a value in one channel.</summary>
    private static byte[] Sprite(int channel, params (int x, int y)[] lit)
    {
        var px = new byte[6 * 4 * 4];
        foreach (var (x, y) in lit) px[(y * 6 + x) * 4 + channel] = 9;
        return px;
    }

    [Theory]
    // lit pixels (x,y ';' between), in which channel, and the box expected (x y width height; "" for none)
    [InlineData("2,1", 3, "2 1 1 1")]
    [InlineData("0,0; 5,3", 3, "0 0 6 4")]
    [InlineData("1,2; 4,1", 3, "1 1 4 2")]
    // a pixel of colour without alpha still changes what is under it, so it counts
    [InlineData("3,3", 0, "3 3 1 1")]
    [InlineData("", 3, "")]
    public void TheVisibleBoxHoldsEveryPixelThatIsNotClear(string lit, int channel, string box)
    {
        var points = lit.Split("; ", StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(',').Select(int.Parse).ToArray()).Select(p => (p[0], p[1])).ToArray();
        var found = SpriteCover.VisibleBounds(Sprite(channel, points), 6, 4);
        if (box.Length == 0) Assert.True(found.IsEmpty);
        else Assert.Equal(R(box), found);
    }

    [Fact]
    public void TooFewPixelsForTheSizeMayAllShow() => Assert.Equal(new PixelRect(0, 0, 6, 4), SpriteCover.VisibleBounds(new byte[8], 6, 4));

    [Theory]
    // the visible box of a 10 x 10 sprite, the part of it drawn (x y width height), and the shares of that part
    // that can show something (left top right bottom), or none
    [InlineData("2 3 4 4", "0 0 10 10", 0.1f, 0.2f, 0.7f, 0.8f)]
    [InlineData("0 0 10 10", "0 0 10 10", 0f, 0f, 1f, 1f)]
    // the part of a sliced sprite right of the box: only its first column, which a smooth sample of the box's
    // last column reaches
    [InlineData("2 3 4 4", "6 0 4 10", 0f, 0.2f, 0.25f, 0.8f)]
    [InlineData("2 3 4 4", "7 0 3 10", 0f, 0f, 0f, 0f)]
    [InlineData("0 0 0 0", "0 0 10 10", 0f, 0f, 0f, 0f)]
    public void APartShowsOnlyWhereItsSamplesCanReachTheVisibleBox(string visible, string part, float l, float t, float r, float b)
    {
        var p = R(part);
        bool shows = SceneGeometry.ShownPart(R(visible), p.Left, p.Top, p.Right - p.Left, p.Bottom - p.Top, out var shown);
        Assert.Equal(r > l, shows);
        if (!shows) return;
        Assert.Equal(l, shown.Left, 4);
        Assert.Equal(t, shown.Top, 4);
        Assert.Equal(r, shown.Right, 4);
        Assert.Equal(b, shown.Bottom, 4);
    }

    [Theory]
    // a 100 x 50 quad at (10, 20) upright, turned a quarter (top-left corner kept, its top edge pointing down the
    // screen), and drawn upside down; the part is its left half, top fifth
    [InlineData("upright", 10, 20, 60, 30)]
    [InlineData("turned", 0, 20, 10, 70)]
    [InlineData("flipped", 10, 60, 60, 70)]
    public void APartOfAQuadLandsWhereItsShareOfTheQuadIs(string how, float left, float top, float right, float bottom)
    {
        var tl = new Vector3(10, 20, 0);
        var (tr, bl) = how == "turned" ? (new Vector3(10, 120, 0), new Vector3(-40, 20, 0)) : (new Vector3(110, 20, 0), new Vector3(10, 70, 0));
        var part = new ShareRect(0f, 0f, 0.5f, 0.2f);
        var r = SceneGeometry.PartBounds(tl, tr, bl, how == "flipped" ? part.FlippedDown : part);
        Assert.Equal(new ClipRect(left, top, right, bottom), r);
    }

    /// <summary>An opaque quad a pixel larger than the cover it records on each side, as the renderer records one.</summary>
    private static void Opaque(FrameBatch b, PixelRect cover)
    {
        b.AddCover(cover);
        Rect(b, cover.Left - 1, cover.Top - 1, cover.Right + 1, cover.Bottom + 1);
    }

    /// <summary>The changed areas between two frames the builder draws (told whether it draws the later one).</summary>
    private static List<ClipRect> Changes(Action<FrameBatch, bool> frame)
    {
        var before = new FrameBatch();
        frame(before, false);
        before.Finish();
        var after = new FrameBatch();
        frame(after, true);
        after.Finish();
        var into = new ChangedAreas { Limit = ChangedAreas.Most };
        after.ChangedAreas(before, into);
        return into.Rects.ToList();
    }

    [Fact]
    public void AChangedQuadChangesOnlyWhatItsTextureReaches()
    {
        // a 100 x 100 quad whose texture is clear but for the middle, drawn brighter in the second frame
        var reach = new ClipRect(40, 30, 60, 50);
        var rects = Changes((b, later) => Rect(b, 0, 0, 100, 100, later ? White : 0xFF808080, reach));
        var r = Assert.Single(rects);
        // the whole pixels around the reach, no more than a pixel out
        Assert.InRange(r.Left, 38, 40);
        Assert.InRange(r.Top, 28, 30);
        Assert.InRange(r.Right, 60, 62);
        Assert.InRange(r.Bottom, 50, 52);
    }

    [Theory]
    // an opaque cover (x y width height) drawn after the changed quad (x 100-200, y 100-200) or before it, and
    // what of the change is left to draw again (left top right bottom, whole pixels give or take one; "" none)
    [InlineData("90 90 120 120", true, "")]
    [InlineData("90 90 120 120", false, "100 100 200 200")]
    // across its top, its bottom, its left side: the rest is drawn again
    [InlineData("0 0 300 150", true, "100 150 200 200")]
    [InlineData("50 170 200 100", true, "100 100 200 170")]
    [InlineData("0 0 130 400", true, "130 100 200 200")]
    // one that covers only a middle part of it, or takes no whole side: all of it
    [InlineData("120 120 40 40", true, "100 100 200 200")]
    [InlineData("150 50 100 100", true, "100 100 200 200")]
    public void AChangeUnderAnOpaqueShapeDrawnAfterItIsNotDrawnAgain(string cover, bool coverAfter, string left)
    {
        var rects = Changes((b, later) =>
        {
            if (!coverAfter) Opaque(b, R(cover));
            Rect(b, 100, 100, 200, 200, later ? White : 0xFF808080);
            if (coverAfter) Opaque(b, R(cover));
        });
        if (left.Length == 0) { Assert.Empty(rects); return; }
        var e = left.Split(' ').Select(float.Parse).ToArray();
        var r = Assert.Single(rects);
        Assert.InRange(r.Left, e[0] - 2, e[0]);
        Assert.InRange(r.Top, e[1] - 2, e[1]);
        Assert.InRange(r.Right, e[2], e[2] + 2);
        Assert.InRange(r.Bottom, e[3], e[3] + 2);
    }

    [Fact]
    public void ACoverOfAnAppendedFrameHidesWhatTheFrameBeforeItDrew()
    {
        // the camera's fill comes first and the drawables are appended: a cover among them hides the fill's change
        var rects = Changes((b, later) =>
        {
            Rect(b, 0, 0, 100, 100, later ? White : 0xFF808080);
            var body = new FrameBatch();
            Opaque(body, new PixelRect(-10, -10, 110, 110));
            body.Finish();
            b.Append(body);
        });
        Assert.Empty(rects);
    }

    [Theory]
    // a pass over an area (left top right bottom) and the quads it keeps: quad 0 (x 0-40) has a texture clear
    // but for x 10-20; quad 1 (x 40-60) lies under the opaque quad 2 drawn after it, but for its left pixel or two
    [InlineData("0 0 30 10", "0")]
    [InlineData("25 0 35 10", "")]
    [InlineData("45 0 55 10", "2")]
    [InlineData("0 0 200 10", "0 1 2")]
    public void APassLeavesOutTrianglesThatCannotChangeItsArea(string area, string kept)
    {
        var b = new FrameBatch();
        Rect(b, 0, 0, 40, 10, reach: new ClipRect(10, 0, 20, 10));
        Rect(b, 40, 0, 60, 10);
        Opaque(b, new PixelRect(41, -19, 159, 29));
        b.Finish();
        var a = area.Split(' ').Select(float.Parse).ToArray();
        var into = new short[2];
        int n = b.IndicesMeeting(b.Segments[0], a[0], a[1], a[2], a[3], ref into);
        // each quad has four corners of its own
        var quads = new SortedSet<int>();
        for (int i = 0; i < n; i++) quads.Add(into[i] / 4);
        Assert.Equal(kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse), quads);
        Assert.Equal(quads.Count * 6, n);
    }
}

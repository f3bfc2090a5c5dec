using System.Numerics;
using BrickFort.Desktop.Drawing;

namespace BrickFort.Tests.Desktop;

/// <summary>A frame's triangles: one run per texture change, clipped on the processor, and compared with the frame on screen.</summary>
public sealed class FrameBatchTests
{
    private const uint White = 0xFFFFFFFF;

    private static void Rect(FrameBatch b, int texture, float x0, float y0, float x1, float y1, ClipRect? clip = null, uint color = White) =>
        b.AddQuad(texture,
            new BatchVertex(x0, y0, color, 0, 0), new BatchVertex(x1, y0, color, 1, 0),
            new BatchVertex(x0, y1, color, 0, 1), new BatchVertex(x1, y1, color, 1, 1), clip);

    [Theory]
    [InlineData("0 0 0 0", 1)]
    [InlineData("0 1 0", 3)]
    [InlineData("0 0 1 1 2", 3)]
    [InlineData("", 0)]
    public void ARunEndsOnlyWhereTheTextureChanges(string textures, int runs)
    {
        var b = new FrameBatch();
        foreach (var t in textures.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Rect(b, int.Parse(t), 0, 0, 10, 10);
        b.Finish();
        Assert.Equal(runs, b.Segments.Count);
        Assert.Equal(textures.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length * 6, b.Segments.Sum(s => s.IndexCount));
    }

    [Fact]
    public void ARunHoldsNoMoreCornersThanSixteenBitIndicesReach()
    {
        var b = new FrameBatch();
        for (int i = 0; i < 16385; i++) Rect(b, 0, 0, 0, 1, 1);
        b.Finish();
        Assert.Equal(2, b.Segments.Count);
        Assert.Equal(65536, b.Segments[0].VertexCount);
        Assert.Equal(4, b.Segments[1].VertexCount);
        // indices count from each run's first corner
        Assert.Equal(0, b.Indices[b.Segments[1].FirstIndex]);
    }

    [Theory]
    // textures of the frame's own triangles, then of the one appended
    [InlineData("0", "0 0 1")]
    [InlineData("1", "0 1")]
    [InlineData("", "2 0")]
    public void AnAppendedFrameDrawsAfterTheOwnTrianglesAsIfAddedThere(string own, string appended)
    {
        static IEnumerable<int> T(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse);
        var joined = new FrameBatch();
        var direct = new FrameBatch();
        var tail = new FrameBatch();
        int n = 0;
        foreach (int t in T(own)) { Rect(joined, t, n, 0, n + 5, 5); Rect(direct, t, n, 0, n + 5, 5); n += 10; }
        foreach (int t in T(appended)) { Rect(tail, t, n, 0, n + 5, 5); Rect(direct, t, n, 0, n + 5, 5); n += 10; }
        tail.Finish();
        joined.Append(tail);
        joined.Finish();
        direct.Finish();
        Assert.True(joined.SameAs(direct));
        Assert.False(joined.ChangedAreas(direct, new ChangedAreas()));
    }

    [Theory]
    // an area (left top right bottom) and the quads of the row whose triangles reach it, by their left edge
    [InlineData("0 0 100 100", "0 20 40 60 80")]
    [InlineData("21 0 39 10", "20")]
    // an edge that touches the area is kept: it may own the pixel on the line
    [InlineData("30 0 40 10", "20 40")]
    [InlineData("0 20 100 30", "")]
    public void APassGetsOnlyTheTrianglesThatReachItsArea(string area, string kept)
    {
        // a row of 10 x 10 quads at x = 0, 20, 40, 60, 80; the one at 40 turned a little, so its corners are not on its row's grid
        var b = new FrameBatch();
        for (int x = 0; x <= 80; x += 20)
            if (x == 40) b.AddQuad(0, new BatchVertex(41, 0, White, 0, 0), new BatchVertex(50, 1, White, 1, 0), new BatchVertex(40, 9, White, 0, 1), new BatchVertex(49, 10, White, 1, 1));
            else Rect(b, 0, x, 0, x + 10, 10);
        b.Finish();
        var a = area.Split(' ').Select(float.Parse).ToArray();
        var into = new short[2];
        int n = b.IndicesMeeting(b.Segments[0], a[0], a[1], a[2], a[3], ref into);
        var lefts = new SortedSet<float>();
        for (int i = 0; i < n; i++) lefts.Add(MathF.Floor(b.Vertices[into[i]].Position.X / 20) * 20);
        Assert.Equal(kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(float.Parse), lefts);
        // whole triangles, in the frame's order
        Assert.Equal(0, n % 3);
        Assert.Equal(lefts.Count * 6, n);
    }

    [Fact]
    public void AQuadOutsideItsClipAddsNothingAndOneInsideIsKeptAsItIs()
    {
        var b = new FrameBatch();
        var clip = new ClipRect(100, 100, 200, 200);
        Rect(b, 0, 0, 0, 50, 50, clip);
        Rect(b, 0, 200, 120, 260, 180, clip);
        Assert.Equal(0, b.Vertices.Length);
        Rect(b, 0, 110, 110, 190, 190, clip);
        Assert.Equal([new Vector3(110, 110, 0), new Vector3(190, 110, 0), new Vector3(110, 190, 0), new Vector3(190, 190, 0)], b.Vertices.ToArray().Select(v => v.Position));
    }

    [Theory]
    // a quad from x 0 to 100 (u 0 to 1), y 0 to 100 (v 0 to 1), cut by a clip: the visible part and its texture places
    [InlineData(25, -10, 200, 200, 25, 0, 100, 100, 0.25f, 0f, 1f, 1f)]
    [InlineData(-10, 40, 60, 300, 0, 40, 60, 100, 0f, 0.4f, 0.6f, 1f)]
    [InlineData(10, 10, 20, 30, 10, 10, 20, 30, 0.1f, 0.1f, 0.2f, 0.3f)]
    public void AClippedQuadKeepsItsTextureWhereItWas(float cl, float ct, float cr, float cb,
        float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var b = new FrameBatch();
        Rect(b, 0, 0, 0, 100, 100, new ClipRect(cl, ct, cr, cb));
        var v = b.Vertices.ToArray();
        Assert.Equal(x0, v.Min(p => p.Position.X), 3);
        Assert.Equal(x1, v.Max(p => p.Position.X), 3);
        Assert.Equal(y0, v.Min(p => p.Position.Y), 3);
        Assert.Equal(y1, v.Max(p => p.Position.Y), 3);
        Assert.Equal(u0, v.Min(p => p.Uv.X), 4);
        Assert.Equal(u1, v.Max(p => p.Uv.X), 4);
        Assert.Equal(v0, v.Min(p => p.Uv.Y), 4);
        Assert.Equal(v1, v.Max(p => p.Uv.Y), 4);
        // every corner's texture place follows from its position, as on the uncut quad
        foreach (var p in v)
        {
            Assert.Equal(p.Position.X / 100f, p.Uv.X, 4);
            Assert.Equal(p.Position.Y / 100f, p.Uv.Y, 4);
        }
        Assert.True(b.Indices.Length % 3 == 0 && b.Indices.Length >= 6);
    }

    [Fact]
    public void ATurnedQuadIsCutToAPolygonInsideTheClip()
    {
        var b = new FrameBatch();
        // a diamond around (50, 50) reaching 50 out, clipped to the square 20..80: an octagon
        b.AddQuad(0, new BatchVertex(50, 0, White, 0.5f, 0), new BatchVertex(100, 50, White, 1, 0.5f),
            new BatchVertex(0, 50, White, 0, 0.5f), new BatchVertex(50, 100, White, 0.5f, 1), new ClipRect(20, 20, 80, 80));
        var v = b.Vertices.ToArray();
        Assert.Equal(8, v.Length);
        Assert.All(v, p => Assert.InRange(p.Position.X, 20f, 80f));
        Assert.All(v, p => Assert.InRange(p.Position.Y, 20f, 80f));
        // a fan of six triangles
        Assert.Equal(18, b.Indices.Length);
    }

    [Fact]
    public void MeshTrianglesAreClippedOneByOne()
    {
        var b = new FrameBatch();
        var corners = new[] { new BatchVertex(0, 0, White, 0, 0), new BatchVertex(100, 0, White, 1, 0), new BatchVertex(0, 100, White, 0, 1), new BatchVertex(100, 100, White, 1, 1) };
        b.AddTriangles(0, corners, [0, 1, 2, 1, 3, 2]);
        Assert.Equal(4, b.Vertices.Length);
        b.Clear();
        b.AddTriangles(0, corners, [0, 1, 2, 1, 3, 2], new ClipRect(0, 0, 50, 100));
        Assert.All(b.Vertices.ToArray(), p => Assert.InRange(p.Position.X, 0f, 50f));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => b.AddTriangles(0, corners, [0, 1, 4]));
        Assert.Contains("4", e.Message);
    }

    [Theory]
    [InlineData("same", true)]
    [InlineData("colour", false)]
    [InlineData("moved", false)]
    [InlineData("texture", false)]
    [InlineData("more", false)]
    public void AFrameIsTheSamePictureOnlyWhenEveryCornerIs(string change, bool same)
    {
        FrameBatch Frame(string c)
        {
            var b = new FrameBatch();
            Rect(b, 0, 0, 0, 10, 10);
            Rect(b, c == "texture" ? 1 : 0, c == "moved" ? 20.5f : 20, 0, 30, 10, color: c == "colour" ? 0xFF00FF00 : White);
            if (c == "more") Rect(b, 0, 40, 0, 50, 10);
            b.Finish();
            return b;
        }
        Assert.Equal(same, Frame("same").SameAs(Frame(change)));
    }
}

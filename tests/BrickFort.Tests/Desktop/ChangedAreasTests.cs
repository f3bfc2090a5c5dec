using BrickFort.Desktop.Drawing;

namespace BrickFort.Tests.Desktop;

/// <summary>Where a frame must be drawn again: the few rectangles its changed triangles need, and no more.</summary>
public sealed class ChangedAreasTests
{
    private const uint White = 0xFFFFFFFF;

    private static void Rect(FrameBatch b, float x0, float y0, float x1, float y1, uint color = White) =>
        b.AddQuad(0,
            new BatchVertex(x0, y0, color, 0, 0), new BatchVertex(x1, y0, color, 1, 0),
            new BatchVertex(x0, y1, color, 0, 1), new BatchVertex(x1, y1, color, 1, 1));

    private static ClipRect R(string s)
    {
        var v = s.Split(' ').Select(float.Parse).ToArray();
        return new ClipRect(v[0], v[1], v[2], v[3]);
    }

    private static bool Inside(ChangedAreas areas, float x, float y) =>
        areas.Rects.Any(r => x >= r.Left && x < r.Right && y >= r.Top && y < r.Bottom);

    [Theory]
    // rectangles added (left top right bottom, ';' between) and what is kept
    [InlineData("0 0 10 10; 100 100 110 110", "0 0 10 10; 100 100 110 110")]
    [InlineData("0 0 10 10; 5 5 20 20", "0 0 20 20")]
    [InlineData("0 0 10 10; 10 0 20 10", "0 0 20 10")]
    // a third that meets both joins all three
    [InlineData("0 0 10 10; 30 0 40 10; 8 0 32 10", "0 0 40 10")]
    // a fifth far from the others joins the two whose union grows least
    [InlineData("0 0 10 10; 100 0 110 10; 200 0 210 10; 300 0 310 10; 0 20 10 30", "100 0 110 10; 200 0 210 10; 300 0 310 10; 0 0 10 30")]
    public void TouchingRectanglesJoinAndNoMoreThanFourAreKept(string added, string kept)
    {
        var areas = new ChangedAreas();
        foreach (var r in added.Split("; ")) areas.Add(R(r));
        Assert.Equal(kept.Split("; ").Select(R).OrderBy(r => r.Left).ThenBy(r => r.Top), areas.Rects.OrderBy(r => r.Left).ThenBy(r => r.Top));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 8)]
    // asked for more than the most: the most
    [InlineData(20, 8)]
    public void TheLimitSetsHowManyRectanglesAreKeptApart(int limit, int kept)
    {
        var areas = new ChangedAreas { Limit = limit };
        for (int i = 0; i < 12; i++) areas.Add(new ClipRect(i * 100, 0, i * 100 + 10, 10));
        Assert.Equal(kept, areas.Count);
        for (int i = 0; i < 12; i++)
            Assert.Contains(areas.Rects, k => k.Left <= i * 100 && k.Right >= i * 100 + 10);
    }

    [Fact]
    public void TheBoundsAroundAllAreTheAreaOneJoinedRectangleWouldDraw()
    {
        var areas = new ChangedAreas();
        Assert.Equal(0, areas.BoundsArea());
        areas.Add(new ClipRect(0, 0, 10, 10));
        areas.Add(new ClipRect(90, 40, 100, 50));
        Assert.Equal(200, areas.Area());
        Assert.Equal(5000, areas.BoundsArea());
        areas.JoinAll();
        Assert.Equal([new ClipRect(0, 0, 100, 50)], areas.Rects);
        Assert.Equal(5000, areas.Area());
    }

    [Fact]
    public void ManyScatteredChangesStayCoveredByAtMostFourRectangles()
    {
        var areas = new ChangedAreas();
        var added = new List<ClipRect>();
        for (int i = 0; i < 40; i++)
        {
            var r = new ClipRect(i * 37 % 500, i * 91 % 700, i * 37 % 500 + 12, i * 91 % 700 + 9);
            added.Add(r);
            areas.Add(r);
        }
        Assert.InRange(areas.Count, 1, ChangedAreas.Most);
        foreach (var r in added)
            Assert.Contains(areas.Rects, k => k.Left <= r.Left && k.Top <= r.Top && k.Right >= r.Right && k.Bottom >= r.Bottom);
    }

    [Fact]
    public void BoundsGrowToWholePixelsWithOneAroundAndClippingDropsWhatIsOutside()
    {
        var areas = new ChangedAreas();
        areas.AddBounds(10.5f, 20.25f, 30.75f, 40f);
        Assert.Equal([new ClipRect(9, 19, 32, 41)], areas.Rects);
        areas.AddBounds(500, 500, 510, 510);
        areas.ClipTo(new ClipRect(0, 0, 100, 100));
        Assert.Equal([new ClipRect(9, 19, 32, 41)], areas.Rects);
        areas.AddBounds(float.NaN, 0, 1, 1);
        Assert.Equal(1, areas.Count);
    }

    [Fact]
    public void AChangeOutsideThePictureTakesNoRectangleFromThoseInside()
    {
        // four changes far apart on a 400 x 800 picture, and one beyond its left edge (a thing waiting off screen)
        var areas = new ChangedAreas { Within = new ClipRect(0, 0, 400, 800) };
        areas.AddBounds(10, 10, 20, 20);
        areas.AddBounds(300, 10, 310, 20);
        areas.AddBounds(10, 700, 20, 710);
        areas.AddBounds(-200, 300, -100, 400);
        areas.AddBounds(300, 700, 310, 710);
        Assert.Equal(4, areas.Count);
        Assert.All(areas.Rects, r => Assert.True(r.Right - r.Left <= 12 && r.Bottom - r.Top <= 12, $"{r} joins places far apart"));
        // one that reaches into the picture keeps its inside part
        areas.Clear();
        areas.AddBounds(-50, 100, 30, 120);
        Assert.Equal([new ClipRect(0, 99, 31, 121)], areas.Rects);
    }

    // a screen of 400 x 800: a full-screen background, a small thing at the top, a full-screen veil, a small thing at the bottom
    private static FrameBatch Screen(float topX = 10, float bottomX = 10, uint veil = 0x80000000, bool extra = false)
    {
        var b = new FrameBatch();
        Rect(b, 0, 0, 400, 800);
        Rect(b, topX, 10, topX + 50, 60);
        if (extra) Rect(b, 300, 300, 320, 320);
        Rect(b, 0, 0, 400, 800, veil);
        Rect(b, bottomX, 700, bottomX + 50, 750);
        b.Finish();
        return b;
    }

    [Fact]
    public void AnUnchangedFrameHasNoChangedArea()
    {
        var areas = new ChangedAreas();
        Assert.False(Screen().ChangedAreas(Screen(), areas));
        Assert.Equal(0, areas.Count);
    }

    [Theory]
    // what changed, a point that must be drawn again, a point that must not
    [InlineData("top", 15, 30, 200, 400)]
    [InlineData("top", 75, 30, 15, 725)]
    [InlineData("both", 15, 725, 200, 400)]
    [InlineData("both", 25, 30, 200, 40)]
    [InlineData("veil", 200, 400, -1, -1)]
    // a thing that appears or goes shifts the triangles after it: those are still matched, not redrawn
    [InlineData("inserted", 310, 310, 200, 500)]
    [InlineData("removed", 310, 310, 200, 500)]
    [InlineData("inserted, bottom moved", 310, 310, 200, 500)]
    [InlineData("inserted, bottom moved", 75, 725, 200, 500)]
    [InlineData("removed, bottom moved", 310, 310, 200, 500)]
    public void OnlyThePlacesOfChangedTrianglesAreDrawnAgain(string change, float inX, float inY, float outX, float outY)
    {
        var before = change.StartsWith("removed", StringComparison.Ordinal) ? Screen(extra: true) : Screen();
        var after = change switch
        {
            "top" => Screen(topX: 30),
            "both" => Screen(topX: 30, bottomX: 30),
            "veil" => Screen(veil: 0x90000000),
            "inserted" => Screen(extra: true),
            "inserted, bottom moved" => Screen(extra: true, bottomX: 30),
            "removed, bottom moved" => Screen(bottomX: 30),
            _ => Screen(),
        };
        var areas = new ChangedAreas();
        Assert.True(after.ChangedAreas(before, areas));
        Assert.True(Inside(areas, inX, inY), $"({inX}, {inY}) is not drawn again");
        if (outX >= 0) Assert.False(Inside(areas, outX, outY), $"({outX}, {outY}) is drawn again for nothing");
        // the place a moved thing left and the place it went are both drawn again
        if (change == "top") Assert.True(Inside(areas, 12, 12) && Inside(areas, 78, 58));
    }
    // a frame of a background and the given things (left, top, size) on it
    private static FrameBatch Things(params (float x, float y, float size)[] things)
    {
        var b = new FrameBatch();
        Rect(b, 0, 0, 400, 800);
        foreach (var (x, y, size) in things) Rect(b, x, y, x + size, y + size);
        b.Finish();
        return b;
    }

    private static void Rebuild(FrameBatch b, params (float x, float y, float size)[] things)
    {
        b.Clear();
        Rect(b, 0, 0, 400, 800);
        foreach (var (x, y, size) in things) Rect(b, x, y, x + size, y + size);
        b.Finish();
    }

    [Fact]
    public void AFrameRebuiltInPlaceIsComparedByWhatItHoldsNow()
    {
        // the renderer keeps two frames and builds into one while the other is on screen, so each frame is
        // compared first as the new one and then as the one before, and is then cleared and built again
        var shown = Things((10, 10, 20), (100, 100, 20), (10, 700, 20));
        var building = Things((30, 10, 20), (200, 200, 20), (30, 700, 20));
        var areas = new ChangedAreas();
        Assert.True(building.ChangedAreas(shown, areas));
        (building, shown) = (shown, building);
        // the old frame built again: the middle thing stands where it stood in the frame on screen, between two that moved
        Rebuild(building, (50, 10, 20), (200, 200, 20), (50, 700, 20));
        Assert.True(building.ChangedAreas(shown, areas));
        Assert.True(Inside(areas, 55, 15) && Inside(areas, 55, 705), "the moved things are not drawn again");
        Assert.False(Inside(areas, 210, 210), "the middle thing, where it was on screen, is drawn again");
        // built once more exactly as the one on screen: nothing changed
        (building, shown) = (shown, building);
        Rebuild(building, (50, 10, 20), (200, 200, 20), (50, 700, 20));
        Assert.False(building.ChangedAreas(shown, areas));
    }

    [Fact]
    public void MinusZeroIsTheSamePlaceAsZero()
    {
        // a thing appears before the one at the corner and the last one moves, so the corner one is matched by
        // looking ahead, where the triangles at -0 meet those at 0
        var before = Things((0f, 0f, 50), (100, 100, 50));
        var after = Things((300, 300, 20), (-0f, -0f, 50), (120, 100, 50));
        var areas = new ChangedAreas();
        Assert.True(after.ChangedAreas(before, areas));
        Assert.True(Inside(areas, 310, 310) && Inside(areas, 165, 120));
        Assert.False(Inside(areas, 20, 20), "the thing at -0 is drawn again though it is where it was");
    }
}

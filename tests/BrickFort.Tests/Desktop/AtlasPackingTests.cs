/*
 * Covers the two layers of atlas packing. SkylinePacker places bare rectangles on one page,
 * tracking how far down each stretch of columns is filled, and returns false when one doesn't fit.
 * AtlasLayout gives named sprites a page and a place with a one-pixel border on each side; it goes
 * on to another page when one is full, and throws for a sprite that no page could hold. The
 * packer's result depends on the order of calls, the layout's must not.
 */
using BrickFort.Desktop.Drawing;

namespace BrickFort.Tests.Desktop;

/// <summary>Sprites packed onto texture pages: each has its own place with a border, nothing overlaps, nothing is lost.</summary>
public sealed class AtlasPackingTests
{
    [Theory]
    // rectangles placed one after the other on a 10x10 page, and where each must land
    [InlineData("4x4 4x4 4x4", "0,0 4,0 0,4")]
    [InlineData("10x3 5x5 5x2", "0,0 0,3 5,3")]
    [InlineData("3x9 7x1 7x1", "0,0 3,0 3,1")]
    public void RectanglesGoWhereTheirTopIsLowest(string sizes, string expected)
    {
        // In the second case 10x3 fills rows 0 to 2 and 5x5 goes below it at 0,3. For 5x2 the left
        // half is now filled down to 8 and the right half only to 3, so it lands at 5,3. Equal
        // heights go to the left.
        var packer = new SkylinePacker(10, 10);
        var got = new List<string>();
        foreach (var size in sizes.Split(' '))
        {
            var wh = size.Split('x').Select(int.Parse).ToArray();
            Assert.True(packer.TryAdd(wh[0], wh[1], out int x, out int y), $"{size} should fit");
            got.Add($"{x},{y}");
        }
        Assert.Equal(expected, string.Join(" ", got));
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(1, 11)]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void ARectangleThePageCannotHoldIsRefused(int w, int h)
    {
        var packer = new SkylinePacker(10, 10);
        Assert.False(packer.TryAdd(w, h, out _, out _));
        // A refused request must leave the packer untouched: the whole page is still free
        // afterwards.
        Assert.True(packer.TryAdd(10, 10, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void AFullPageRefusesMoreAndKeepsWhatItHas()
    {
        var packer = new SkylinePacker(8, 8);
        // Four 4x4 squares fill the 8x8 page exactly.
        for (int i = 0; i < 4; i++) Assert.True(packer.TryAdd(4, 4, out _, out _));
        var before = packer.Skyline.ToList();
        Assert.False(packer.TryAdd(1, 1, out _, out _));
        Assert.Equal(before, packer.Skyline);
        Assert.Equal(8, packer.UsedHeight);
    }

    [Fact]
    public void ManySpritesGetPlacesThatDoNotOverlapTheirBordersIncluded()
    {
        // The fixed seed gives the same 300 sprites on each run, with sides from 1 to 119.
        var rng = new Random(5);
        var sprites = Enumerable.Range(0, 300).Select(i => ($"s{i}", rng.Next(1, 120), rng.Next(1, 120))).ToList();
        var layout = new AtlasLayout(512, sprites);
        Assert.Equal(300, layout.Places.Count);
        // Widens each place by its border. The right and bottom edges are exclusive, so a 10 wide
        // sprite at X 1 takes columns 0 to 11 and its box ends at 12.
        var rects = layout.Places.Values.Select(p => (p.Page, x0: p.X - 1, y0: p.Y - 1, x1: p.X + p.Width + 1, y1: p.Y + p.Height + 1)).ToList();
        foreach (var r in rects) Assert.True(r.x0 >= 0 && r.y0 >= 0 && r.x1 <= 512 && r.y1 <= 512, $"{r} leaves the page");
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Strict comparisons let two boxes share an edge; only a shared pixel on the same
                // page counts as overlap.
                bool overlap = a.Page == b.Page && a.x0 < b.x1 && b.x0 < a.x1 && a.y0 < b.y1 && b.y0 < a.y1;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        foreach (var (name, w, h) in sprites) Assert.Equal((w, h), (layout.Places[name].Width, layout.Places[name].Height));
    }

    [Theory]
    // three sprites of 60x40 need 62x42 each with their border: one on a page of 64, two above each other on
    // 100, two beside and two above each other on 128
    [InlineData(64, 3)]
    [InlineData(100, 2)]
    [InlineData(128, 1)]
    public void SpritesThatDoNotFitOnePageGoOnTheNext(int pageSize, int pages)
    {
        var layout = new AtlasLayout(pageSize, [("a", 60, 40), ("b", 60, 40), ("c", 60, 40)]);
        Assert.Equal(pages, layout.PageCount);
    }

    [Fact]
    public void TheLayoutDoesNotDependOnTheOrderTheSpritesCameIn()
    {
        // "ball" and "pip" have the same size, so the layout must settle such ties by something
        // other than the order of input.
        var sprites = new[] { ("tank", 64, 64), ("ball", 16, 16), ("bar", 120, 20), ("coin", 32, 32), ("pip", 16, 16) };
        var a = new AtlasLayout(128, sprites);
        var b = new AtlasLayout(128, sprites.Reverse());
        foreach (var (name, _, _) in sprites) Assert.Equal(a.Places[name], b.Places[name]);
    }

    /// <summary>
    /// A width of 127 would fit the page of 128 by itself, but with its border it needs 129.
    /// </summary>
    [Theory]
    [InlineData(127, 10)]
    [InlineData(10, 200)]
    public void ASpriteLargerThanAPageIsNamedInTheError(int w, int h)
    {
        var e = Assert.Throws<ArgumentException>(() => new AtlasLayout(128, [("ok", 10, 10), ("huge", w, h)]));
        Assert.Contains("'huge'", e.Message);
    }

    [Fact]
    public void ASpriteGivenTwiceIsRefused()
    {
        // The sizes differ, so it is the repeated name that gets refused, not a repeated entry.
        var e = Assert.Throws<ArgumentException>(() => new AtlasLayout(128, [("a", 10, 10), ("a", 12, 12)]));
        Assert.Contains("'a'", e.Message);
    }

    [Fact]
    public void TheFreeSpaceLeftIsTheSkylineAboveTheSprites()
    {
        // one 30x20 sprite on a 64 page: 32x22 with its border, the rest of the page is free
        var layout = new AtlasLayout(64, [("a", 30, 20)]);
        Assert.Equal(new AtlasPlace(0, 1, 1, 30, 20), layout.Places["a"]);
        // Each step is x, filled height and width: columns 0 to 31 are filled down to 22, columns
        // 32 to 63 are empty.
        Assert.Equal([(0, 22, 32), (32, 0, 32)], layout.Skyline(0));
    }
}

/*
 * Checks the page pixels that AtlasPixels.Compose builds from sprite images. The result holds four
 * bytes a pixel, with each sprite at the place its Layout gives and a one-pixel ring copied from
 * its edge. The tests read pages through Rows, given a page, a first row and a row count within
 * UsedRows, and compare them with a picture worked out separately. Rows can be read only until the
 * result is disposed; the source images are disposed on their own.
 */
using BrickFort.Desktop.Art;
using BrickFort.Desktop.Drawing;

namespace BrickFort.Tests.Desktop;

/// <summary>The sprites' pixels laid out as the atlas pages hold them: each in its place with its copied edge, the rest clear.</summary>
public sealed class AtlasPixelsTests
{
    /// <summary>
    /// Expects rows that start at the top of the page. On a page 8 wide, pixel 1,2 starts at byte
    /// (2 * 8 + 1) * 4 = 68.
    /// </summary>
    private static byte[] Pixel(ReadOnlySpan<byte> rows, int pageSize, int x, int y) => rows.Slice((y * pageSize + x) * 4, 4).ToArray();

    [Fact]
    public void ASpriteLandsInItsPlaceWithItsEdgePixelsCopiedAroundIt()
    {
        using var img = new SpriteImage("s", 2, 2);
        // top-left, top-right, bottom-left, bottom-right
        byte[] a = [1, 2, 3, 4], b = [5, 6, 7, 8], c = [9, 10, 11, 12], d = [13, 14, 15, 16];
        // Pixels run row by row, so in this 2 wide sprite the bottom row starts at byte 8.
        a.CopyTo(img.Pixels); b.CopyTo(img.Pixels[4..]); c.CopyTo(img.Pixels[8..]); d.CopyTo(img.Pixels[12..]);
        using var laid = AtlasPixels.Compose(8, [img]);

        Assert.Equal(new AtlasPlace(0, 1, 1, 2, 2), laid.Layout.Places["s"]);
        // Two sprite rows plus a border row above and below make 4.
        Assert.Equal([4], laid.UsedRows);
        var rows = laid.Rows(0, 0, 4);
        // The sprite itself fills columns and rows 1 to 2. Each corner pixel is copied sideways,
        // up or down and diagonally, so it shows four times.
        string[] expected =
        [
            "a a b b 0 0 0 0",
            "a a b b 0 0 0 0",
            "c c d d 0 0 0 0",
            "c c d d 0 0 0 0",
        ];
        var names = new Dictionary<string, byte[]> { ["a"] = a, ["b"] = b, ["c"] = c, ["d"] = d, ["0"] = [0, 0, 0, 0] };
        for (int y = 0; y < 4; y++)
        {
            var want = expected[y].Split(' ');
            for (int x = 0; x < 8; x++) Assert.True(names[want[x]].SequenceEqual(Pixel(rows, 8, x, y)), $"pixel {x},{y} should be {want[x]}");
        }
    }

    [Fact]
    public void ManySpritesFillOnlyTheirOwnPlacesOnEveryPage()
    {
        var rng = new Random(3);
        var images = Enumerable.Range(0, 60).Select(i => new SpriteImage($"s{i}", rng.Next(1, 40), rng.Next(1, 40))).ToList();
        try
        {
            // each sprite is filled with a value of its own, so a pixel tells whose it is
            for (int i = 0; i < images.Count; i++) images[i].Pixels.Fill((byte)(i + 1));
            using var laid = AtlasPixels.Compose(96, images);
            // With a single page the loop below would never test that pages are kept apart.
            Assert.True(laid.Layout.PageCount > 1, "the fixture should need more than one page");
            for (int page = 0; page < laid.Layout.PageCount; page++)
            {
                int used = laid.UsedRows[page];
                var rows = laid.Rows(page, 0, used);
                // Builds the expected page from the layout alone. Zero means no sprite, which is
                // why the fill values start at 1.
                var owner = new byte[96 * used];
                for (int i = 0; i < images.Count; i++)
                {
                    var at = laid.Layout.Places[images[i].Name];
                    if (at.Page != page) continue;
                    Assert.True(at.Y + at.Height + 1 <= used, $"{images[i].Name} lies below the rows kept");
                    // Both loops run one pixel past the sprite on each side: the border belongs to
                    // it and, as the sprite has one value throughout, must hold that value too.
                    for (int y = at.Y - 1; y <= at.Y + at.Height; y++)
                        for (int x = at.X - 1; x <= at.X + at.Width; x++) owner[y * 96 + x] = (byte)(i + 1);
                }
                // All four channels were filled alike, so each byte of a pixel must equal its
                // owner's number.
                for (int p = 0; p < owner.Length; p++)
                    Assert.True(rows.Slice(p * 4, 4).ToArray().All(v => v == owner[p]), $"page {page} pixel {p % 96},{p / 96} should be {owner[p]}");
            }
        }
        finally
        {
            foreach (var img in images) img.Dispose();
        }
    }

    [Fact]
    public void EachSpritesOpaquePartsAreFoundAsItIsLaidOut()
    {
        using var solid = new SpriteImage("solid", 4, 4);
        using var clear = new SpriteImage("clear", 4, 4);
        solid.Pixels.Fill(255);
        using var laid = AtlasPixels.Compose(32, [solid, clear]);
        Assert.Equal(SpriteCover.Whole, laid.OpaqueParts["solid"]);
        Assert.Equal(0, laid.OpaqueParts["clear"]);
    }

    [Fact]
    public void RowsBelowTheSpritesOrAfterDisposingAreRefused()
    {
        using var img = new SpriteImage("s", 3, 3);
        // Declared without using, because the test disposes it halfway to check what follows.
        var laid = AtlasPixels.Compose(16, [img]);
        Assert.Equal(5, laid.UsedRows[0]);
        // Three sprite rows and two border rows make 5, so the last row is 4 and asking for two
        // from there runs one too far.
        Assert.Throws<ArgumentOutOfRangeException>(() => laid.Rows(0, 4, 2).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => laid.Rows(0, -1, 1).Length);
        laid.Dispose();
        Assert.Throws<ObjectDisposedException>(() => laid.Rows(0, 0, 1).Length);
    }
}

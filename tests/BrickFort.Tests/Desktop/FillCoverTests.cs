using BrickFort.Desktop.Drawing;

namespace BrickFort.Tests.Desktop;

/// <summary>The camera's fill left out under opaque shapes: which sprite parts hide what is under them, and the fill's pieces around them.</summary>
public sealed class FillCoverTests
{
    // x y width height
    private static PixelRect R(string s)
    {
        var v = s.Split(' ').Select(int.Parse).ToArray();
        return new PixelRect(v[0], v[1], v[0] + v[2], v[1] + v[3]);
    }

    [Theory]
    // area (x y w h), covers (';' between), pixels that must be filled, pixels that must not
    [InlineData("0 0 100 100", "", "0 0; 99 99", "")]
    [InlineData("0 0 100 100", "0 0 100 100", "", "0 0; 99 99; 50 50")]
    [InlineData("0 0 100 100", "10 10 20 20", "9 9; 30 30; 10 30; 30 10", "10 10; 29 29")]
    // two covers side by side, one overlapping the other, and one reaching out of the area
    [InlineData("0 0 100 100", "0 20 50 30; 40 10 60 30; 90 -10 50 200", "45 5; 50 45; 89 0", "0 20; 49 49; 99 40; 90 0; 41 11")]
    // the area need not start at the origin (side bars around the picture)
    [InlineData("50 0 100 80", "0 0 60 80", "60 0; 149 79", "50 0; 59 79")]
    public void ThePiecesCoverExactlyWhatNoCoverDoesAndNeverOverlap(string area, string covers, string filled, string notFilled)
    {
        var a = R(area);
        var c = covers.Length == 0 ? new List<PixelRect>() : covers.Split("; ").Select(R).ToList();
        var pieces = new List<PixelRect>();
        SceneGeometry.Uncovered(a, c, pieces, new List<int>(), new List<(int, int)>());
        // every pixel of the area: filled once when no cover has it, else not at all
        for (int y = a.Top; y < a.Bottom; y++)
            for (int x = a.Left; x < a.Right; x++)
            {
                int times = pieces.Count(p => p.Contains(x, y));
                bool covered = c.Any(r => r.Contains(x, y));
                Assert.True(times == (covered ? 0 : 1), $"pixel ({x}, {y}) is filled {times} times, covered {covered}");
            }
        Assert.All(pieces, p => Assert.True(!p.IsEmpty && p.Left >= a.Left && p.Top >= a.Top && p.Right <= a.Right && p.Bottom <= a.Bottom, $"{p} is empty or leaves the area"));
        foreach (var pt in filled.Split("; ", StringSplitOptions.RemoveEmptyEntries).Select(s => s.Split(' ').Select(int.Parse).ToArray()))
            Assert.Contains(pieces, p => p.Contains(pt[0], pt[1]));
        foreach (var pt in notFilled.Split("; ", StringSplitOptions.RemoveEmptyEntries).Select(s => s.Split(' ').Select(int.Parse).ToArray()))
            Assert.DoesNotContain(pieces, p => p.Contains(pt[0], pt[1]));
    }

    /// <summary>A 6 x 6 sprite sliced 2 pixels in from each side, opaque but for the pixels named (x,y).</summary>
    private static byte[] Sprite(params (int x, int y, byte alpha)[] holes)
    {
        var px = new byte[6 * 6 * 4];
        for (int i = 0; i < 36; i++) { px[i * 4] = 200; px[i * 4 + 3] = 255; }
        foreach (var (x, y, a) in holes) { px[(y * 6 + x) * 4 + 3] = a; px[(y * 6 + x) * 4] = a; }
        return px;
    }

    [Theory]
    // a pixel short of opaque, where it is, and which parts still hide what is under them (bit: row * 3 + column)
    [InlineData(-1, -1, 0b11_1111_1111)]
    // a corner pixel clear (a rounded corner): the sprite is not opaque, nor is the corner part; the parts beside
    // it are, since a smooth sample of them reaches one pixel beyond their edge and no further
    [InlineData(0, 0, 0b01_1111_1110)]
    [InlineData(5, 5, 0b00_1111_1111)]
    // a pixel of 254 where four parts meet: a smooth sample at any of their edges lets a little of what is under it through
    [InlineData(2, 2, 0b01_1110_0100)]
    public void APartIsOpaqueOnlyWhenEveryPixelASampleOfItCanReachIs(int holeX, int holeY, int parts)
    {
        var px = holeX < 0 ? Sprite() : Sprite((holeX, holeY, holeX == 2 ? (byte)254 : (byte)0));
        Assert.Equal(parts, SpriteCover.OpaqueParts(px, 6, 6, 2, 2, 2, 2));
    }

    [Fact]
    public void AnUnslicedSpriteIsWhollyOpaqueOrNot()
    {
        Assert.Equal(SpriteCover.Whole, SpriteCover.OpaqueParts(Sprite(), 6, 6, 0, 0, 0, 0));
        Assert.Equal(0, SpriteCover.OpaqueParts(Sprite((3, 3, 128)), 6, 6, 0, 0, 0, 0));
        // too few pixels for its size: nothing is taken as opaque
        Assert.Equal(0, SpriteCover.OpaqueParts(new byte[8], 6, 6, 0, 0, 0, 0));
    }
}

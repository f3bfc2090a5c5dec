/*
 * Checks the ICO and ICNS containers at two levels. The in-memory tests hand IconFiles tiny tagged
 * byte arrays, so order and offsets can be followed without decoding an image. The release tests
 * run the executable with --write-icons and decode what it wrote with SkiaSharp. Both levels read
 * the containers through IcoEntries and IcnsChunks, which assert the header fields while parsing.
 */
using System.Buffers.Binary;
using BrickFort.Desktop.Shell;
using BrickFort.Tests.EndToEnd;
using SkiaSharp;

namespace BrickFort.Tests.Release;

/// <summary>The program's icon files: the containers, and what the real executable writes for a release.</summary>
public sealed class IconFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test makes its own TempDir call and
    /// Dispose removes that folder afterwards.
    /// </summary>
    private readonly string dir = GameProcess.TempDir();

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The eight PNG signature bytes, then the tag at index 8 and two filler bytes, 11 in all. It
    /// passes as a PNG by its signature only and cannot be decoded.
    /// </summary>
    private static byte[] FakePng(int tag) => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, (byte)tag, 1, 2];

    /// <summary>The ICO directory: (width byte, height byte, bytes, offset) for each entry.</summary>
    private static List<(int w, int h, int length, int offset)> IcoEntries(byte[] ico)
    {
        // The header is three little-endian 16-bit values: a reserved 0, type 1 for an icon, and
        // the image count.
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(0)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so entry 2 starts at 6 + 32 = 38.
            var e = ico.AsSpan(6 + 16 * i, 16);
            // Offset 6 of an entry holds the bits per pixel.
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            list.Add((e[0], e[1], (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..])));
        }
        return list;
    }

    /// <summary>The ICNS chunks: (type, data) after checking the file's own length.</summary>
    private static List<(string type, byte[] data)> IcnsChunks(byte[] icns)
    {
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, unlike those of ICO, and this length counts the 8-byte file
        // header too.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var list = new List<(string, byte[])>();
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A chunk's length includes its own 8-byte header, so 9 is the least that carries
            // data. The lower bound also keeps the loop moving forward, and the upper one keeps
            // the slice inside the file.
            Assert.InRange(length, 9, icns.Length - at);
            list.Add((System.Text.Encoding.ASCII.GetString(icns, at, 4), icns[(at + 8)..(at + length)]));
            at += length;
        }
        return list;
    }

    [Fact]
    public void AnIcoListsEachImageSmallestFirstWith256WrittenAsZeroAndPointsAtItsBytes()
    {
        // The images go in out of order, with tags that follow their sizes, so tags 1, 2, 3 in the
        // result show that the bytes were sorted along with the entries.
        var ico = IconFiles.Ico([(256, FakePng(3)), (16, FakePng(1)), (48, FakePng(2))]);

        var entries = IcoEntries(ico);
        Assert.Equal([(16, 16), (48, 48), (0, 0)], entries.Select(e => (e.w, e.h)));
        // The first image starts right after the header and three entries: 6 + 48 = 54.
        Assert.Equal(6 + 3 * 16, entries[0].offset);
        foreach (var (e, tag) in entries.Zip(new[] { 1, 2, 3 }))
        {
            Assert.Equal(11, e.length);
            Assert.Equal(tag, ico[e.offset + 8]);
        }
        // 54 bytes of directory plus three images of 11 bytes make 87, so there is no padding
        // between or after them.
        Assert.Equal(6 + 3 * 16 + 3 * 11, ico.Length);
    }

    [Fact]
    public void AnIcnsHoldsEachImageUnderTheTypeCodeOfItsSize()
    {
        var icns = IconFiles.Icns([(1024, FakePng(7)), (16, FakePng(1)), (128, FakePng(4))]);

        var chunks = IcnsChunks(icns);
        Assert.Equal(["icp4", "ic07", "ic10"], chunks.Select(c => c.type));
        Assert.Equal([1, 4, 7], chunks.Select(c => (int)c.data[8]));
    }

    /// <summary>
    /// Each row breaks one rule; its text only names the case in the failure message.
    /// </summary>
    public static TheoryData<string, (int, byte[])[]> BadImages => new()
    {
        { "no image", [] },
        { "not a PNG", [(32, [1, 2, 3, 4, 5, 6, 7, 8, 9])] },
        { "too large for an ICO", [(512, FakePng(1))] },
        { "zero pixels", [(0, FakePng(1))] },
        { "one size twice", [(32, FakePng(1)), (32, FakePng(2))] },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void AnIcoRefusesImagesItCannotHold(string why, (int, byte[])[] images)
    {
        // Recording the exception instead of using Assert.Throws accepts subclasses of
        // ArgumentException too, and lets the message name the case.
        var e = Record.Exception(() => IconFiles.Ico(images));
        Assert.True(e is ArgumentException, $"{why}: {e?.GetType().Name ?? "no exception"}");
    }

    [Theory]
    [InlineData(16, "icp4")]
    [InlineData(32, "icp5")]
    [InlineData(64, "icp6")]
    [InlineData(128, "ic07")]
    [InlineData(256, "ic08")]
    [InlineData(512, "ic09")]
    [InlineData(1024, "ic10")]
    public void EachIcnsSizeHasItsTypeCode(int size, string type) => Assert.Equal(type, IconFiles.IcnsType(size));

    /// <summary>
    /// 24 and 48 are sizes that the ICO does carry, so the two formats take different size lists.
    /// </summary>
    [Theory]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(2048)]
    public void AnIcnsHasNoSlotForOtherSizes(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Icns([(size, FakePng(1))]));

    [Fact]
    public void TheExecutableWritesTheIconFilesAReleaseCarries()
    {
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--write-icons", dir);
        Assert.True(r.ExitCode == 0, r.StdErr);

        // the desktop entry's icon: a rounded tile, see-through in the corner, solid in the middle
        using (var png = SKBitmap.Decode(Path.Combine(dir, "BrickFort.png")))
        {
            Assert.Equal((256, 256), (png.Width, png.Height));
            Assert.Equal(0, png.GetPixel(2, 2).Alpha);
            Assert.Equal(255, png.GetPixel(128, 128).Alpha);
            Assert.Equal(255, png.GetPixel(128, 40).Alpha);
        }

        var ico = File.ReadAllBytes(Path.Combine(dir, "BrickFort.ico"));
        var entries = IcoEntries(ico);
        // The width is a single byte, so 256 does not fit and is stored as 0; the final 0 is the
        // 256-pixel image.
        Assert.Equal([16, 24, 32, 48, 64, 128, 0], entries.Select(e => e.w));
        foreach (var (w, _, length, offset) in entries)
        {
            using var img = SKBitmap.Decode(ico.AsSpan(offset, length));
            Assert.Equal(w == 0 ? 256 : w, img.Width);
        }

        var chunks = IcnsChunks(File.ReadAllBytes(Path.Combine(dir, "BrickFort.icns")));
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10"], chunks.Select(c => c.type));
        // Zip stops at the shorter sequence, so it is the check of all seven types above that
        // guarantees each chunk gets decoded.
        foreach (var ((_, data), size) in chunks.Zip(new[] { 16, 32, 64, 128, 256, 512, 1024 }))
        {
            using var img = SKBitmap.Decode(data);
            Assert.Equal((size, size), (img.Width, img.Height));
        }

        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            using var img = SKBitmap.Decode(Path.Combine(dir, "icons", $"{size}x{size}", "BrickFort.png"));
            Assert.Equal((size, size), (img.Width, img.Height));
        }
    }

    [Fact]
    public void AnUnwritableIconFolderIsReportedAndFails()
    {
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the user running the test has.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "a file where the folder should go");
        var r = GameProcess.Run(TimeSpan.FromSeconds(60), "--write-icons", Path.Combine(blocker, "icons"));

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("could not write the icon files", r.StdErr);
    }
}

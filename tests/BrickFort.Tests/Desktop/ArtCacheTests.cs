/*
 * Checks that painted sprites survive a trip through the disk cache, and that a cache file is
 * refused or removed when it should be. Most tests paint the same two small images, write them
 * under a key with ArtCache.Write, then look at what TryRead returns or which files remain in the
 * folder. Reading needs the path that FileFor gives for the key and the sprite names in the order
 * they were written. The remaining tests look at the key itself and at what a disposed image does.
 */
using BrickFort.Desktop.Art;

namespace BrickFort.Tests.Desktop;

/// <summary>The painted art kept on disk: read back exactly, refused when not whole or not this art, replaced by a new build's.</summary>
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, each InlineData
    /// row included, starts with an empty folder of its own and Dispose removes it with whatever
    /// was written.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("brickfort-artcache-");

    public void Dispose() => dir.Delete(true);

    /// <summary>
    /// Two images of different size, one with slice borders, filled with a rising and a falling
    /// byte pattern, so swapped images or shifted bytes show up in a comparison. The caller owns
    /// them and disposes them.
    /// </summary>
    private static List<SpriteImage> Images()
    {
        var a = new SpriteImage("ball", 3, 2);
        var b = new SpriteImage("panel", 4, 4, 1, 2, 1, 2);
        for (int i = 0; i < a.ByteCount; i++) a.Pixels[i] = (byte)(i * 7);
        for (int i = 0; i < b.ByteCount; i++) b.Pixels[i] = (byte)(255 - i);
        return [a, b];
    }

    [Fact]
    public void WhatIsWrittenIsReadBackPixelForPixel()
    {
        var images = Images();
        Assert.True(ArtCache.Write(dir.FullName, "k1", images));
        var back = ArtCache.TryRead(ArtCache.FileFor(dir.FullName, "k1"), ["ball", "panel"]);
        Assert.NotNull(back);
        Assert.Equal(["ball", "panel"], back.Select(i => i.Name));
        Assert.Equal((4, 4, 1, 2, 1, 2), (back[1].Width, back[1].Height, back[1].SliceLeft, back[1].SliceTop, back[1].SliceRight, back[1].SliceBottom));
        for (int i = 0; i < 2; i++) Assert.True(images[i].Pixels.SequenceEqual(back[i].Pixels));
        // Fails if a finished write leaves a temporary file in the folder.
        Assert.Empty(Directory.GetFiles(dir.FullName, "*.tmp"));
        foreach (var img in images.Concat(back)) img.Dispose();
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("longer")]
    [InlineData("not a cache")]
    [InlineData("empty")]
    public void AFileThatIsNotWholeIsNotUsed(string damage)
    {
        var images = Images();
        ArtCache.Write(dir.FullName, "k1", images);
        var path = ArtCache.FileFor(dir.FullName, "k1");
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Drops the last five bytes, so the start of the file is still as it was written.
            case "cut": File.WriteAllBytes(path, bytes[..^5]); break;
            case "longer": File.WriteAllBytes(path, [.. bytes, 1, 2, 3]); break;
            case "not a cache": File.WriteAllText(path, "hello, this is not it"); break;
            default: File.WriteAllBytes(path, []); break;
        }
        // The names asked for are the right ones, so only the damaged content can be the reason
        // for null.
        Assert.Null(ArtCache.TryRead(path, ["ball", "panel"]));
        foreach (var img in images) img.Dispose();
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("panel,ball")]
    [InlineData("ball,panel,coin")]
    [InlineData("ball,pannel")]
    public void ACacheOfOtherSpritesIsNotUsed(string names)
    {
        var images = Images();
        ArtCache.Write(dir.FullName, "k1", images);
        // The file itself is whole; the list differs by a missing, reordered, extra or misspelt
        // name, and each alone is enough for null.
        Assert.Null(ArtCache.TryRead(ArtCache.FileFor(dir.FullName, "k1"), names.Split(',')));
        // Nothing was written under this key, so a missing file gives null too, not an exception.
        Assert.Null(ArtCache.TryRead(ArtCache.FileFor(dir.FullName, "other"), ["ball", "panel"]));
        foreach (var img in images) img.Dispose();
    }

    [Fact]
    public void ANewBuildsCacheReplacesTheOldOnes()
    {
        var images = Images();
        ArtCache.Write(dir.FullName, "old1", images);
        ArtCache.Write(dir.FullName, "old2", images);
        File.WriteAllText(Path.Combine(dir.FullName, "window.json"), "{}");
        ArtCache.Write(dir.FullName, "new", images);
        // Writing "new" removes both older caches but leaves window.json, which is not a cache.
        // The names are sorted because GetFiles promises no order.
        Assert.Equal(["art-new.cache", "window.json"], Directory.GetFiles(dir.FullName).Select(Path.GetFileName).Order());
        foreach (var img in images) img.Dispose();
    }

    [Theory]
    // keys written in turn, then the cache files left; "0123456789abcdef" is a file named before builds had kinds
    [InlineData("dev-a players-b", "art-dev-a.cache art-players-b.cache")]
    [InlineData("dev-a players-b dev-c", "art-dev-c.cache art-players-b.cache")]
    [InlineData("players-b dev-a players-d", "art-dev-a.cache art-players-d.cache")]
    [InlineData("0123456789abcdef players-b", "art-players-b.cache")]
    public void EachKindOfBuildKeepsItsOwnFile(string keys, string left)
    {
        var images = Images();
        foreach (var key in keys.Split(' ')) Assert.True(ArtCache.Write(dir.FullName, key, images));
        // In the second row, writing dev-c removes art-dev-a.cache but not the players file. The
        // expected names must be listed in sorted order.
        Assert.Equal(left.Split(' '), Directory.GetFiles(dir.FullName).Select(Path.GetFileName).Order());
        foreach (var img in images) img.Dispose();
    }

    [Fact]
    public void ThisBuildsKeyNamesItsKind()
    {
        // the tests are a development build
        Assert.Equal("dev", ArtCache.BuildKind);
        Assert.StartsWith("dev-", ArtCache.Key(["a"]));
    }

    [Fact]
    public void ImagesReadKeepTheirPixelsWhenAnotherRunReplacesTheFile()
    {
        var images = Images();
        ArtCache.Write(dir.FullName, "dev-a", images);
        var back = ArtCache.TryRead(ArtCache.FileFor(dir.FullName, "dev-a"), ["ball", "panel"]);
        Assert.NotNull(back);
        // a newer build of the same kind writes its own file and removes this one
        var others = Images();
        // Other pixel values than the first set, so the comparison below would fail if the images
        // read earlier showed the newer content.
        foreach (var img in others) img.Pixels.Fill(1);
        ArtCache.Write(dir.FullName, "dev-b", others);
        Assert.False(File.Exists(ArtCache.FileFor(dir.FullName, "dev-a")));
        for (int i = 0; i < 2; i++) Assert.True(images[i].Pixels.SequenceEqual(back[i].Pixels));
        foreach (var img in back) img.Dispose();
        // Pixels is a span, which a lambda cannot return as an object, so its Length is read to
        // trigger the getter.
        Assert.Throws<ObjectDisposedException>(() => back[0].Pixels.Length);
        foreach (var img in images.Concat(others)) img.Dispose();
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedAsFalse()
    {
        var images = Images();
        // A plain file stands where the folder should be, which makes the write fail without
        // changing any permissions.
        var notAFolder = Path.Combine(dir.FullName, "file");
        File.WriteAllText(notAFolder, "x");
        Assert.False(ArtCache.Write(notAFolder, "k1", images));
        foreach (var img in images) img.Dispose();
    }

    [Fact]
    public void TheKeyFollowsTheSpritesPainted()
    {
        Assert.Equal(ArtCache.Key(["a", "b"]), ArtCache.Key(["a", "b"]));
        Assert.NotEqual(ArtCache.Key(["a", "b"]), ArtCache.Key(["a", "b", "c"]));
        // Order counts in the key, just as TryRead refuses the same names in another order.
        Assert.NotEqual(ArtCache.Key(["a", "b"]), ArtCache.Key(["b", "a"]));
    }

    [Fact]
    public void ADisposedImageNoLongerHandsOutItsPixels()
    {
        var img = new SpriteImage("x", 2, 2);
        img.Pixels[0] = 9;
        img.Dispose();
        // A second Dispose must be harmless.
        img.Dispose();
        Assert.Throws<ObjectDisposedException>(() => img.Pixels.Length);
    }
}

using BrickFort.Host.Storage;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>
/// The painted art kept on disk between runs, so a start reads the pixels instead of painting them again. The
/// file's name carries a hash of the code that paints (this program's build and the painting library), so a
/// changed art book never shows old pixels; files of other builds are removed when a new one is written.
/// </summary>
public static class ArtCache
{
    private const string Magic = "BrickFort art cache";
    private const int FormatVersion = 1;
    private const string Prefix = "art-";
    private const string Extension = ".cache";

    /// <summary>The user's cache folder for the game: XDG_CACHE_HOME (or ~/.cache) on Linux, the local application data elsewhere.</summary>
    public static string? DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "BrickFort");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "BrickFort", "cache");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "BrickFort");
    }

    /// <summary>A hash of what decides the pixels: this build of the art code, the painting library and the sprite names.</summary>
    public static string Key(IEnumerable<string> names)
    {
        var text = new StringBuilder()
            .Append(FormatVersion).Append('|')
            .Append(typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId).Append('|')
            .Append(typeof(SKCanvas).Assembly.ManifestModule.ModuleVersionId).Append('|')
            .Append(SkiaSharpVersion.Native).Append('|')
            .AppendJoin(',', names);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16].ToLowerInvariant();
    }

    public static string FileFor(string folder, string key) => Path.Combine(folder, Prefix + key + Extension);

    /// <summary>
    /// Reads the images of the cache file; null when there is none, or it is not whole or does not hold exactly
    /// these sprites (the caller paints them then).
    /// </summary>
    public static List<SpriteImage>? TryRead(string path, IReadOnlyList<string> names)
    {
        // a FIFO or a device in the cache's place is no cache: it is painted again rather than waited on
        if (!File.Exists(path) || SideFile.KindProblem(path) != null) return null;
        var images = new List<SpriteImage>(names.Count);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            using var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadString() != Magic || reader.ReadInt32() != FormatVersion) return Fail();
            int count = reader.ReadInt32();
            if (count != names.Count) return Fail();
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                int w = reader.ReadInt32(), h = reader.ReadInt32();
                int l = reader.ReadInt32(), t = reader.ReadInt32(), r = reader.ReadInt32(), b = reader.ReadInt32();
                if (name != names[i] || w <= 0 || h <= 0 || w > 16384 || h > 16384) return Fail();
                var img = new SpriteImage(name, w, h, l, t, r, b);
                images.Add(img);
                file.ReadExactly(img.Pixels);
            }
            if (file.Position != file.Length) return Fail();
            return images;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return Fail();
        }

        List<SpriteImage>? Fail()
        {
            foreach (var img in images) img.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Writes the images in the order given, through a temporary file, so a run stopped while writing leaves no
    /// half file; then removes the files other builds left. False when the folder cannot be written.
    /// </summary>
    public static bool Write(string folder, string key, IReadOnlyList<SpriteImage> images)
    {
        var path = FileFor(folder, key);
        var temp = path + $".{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(file, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(images.Count);
                foreach (var img in images)
                {
                    writer.Write(img.Name);
                    writer.Write(img.Width); writer.Write(img.Height);
                    writer.Write(img.SliceLeft); writer.Write(img.SliceTop); writer.Write(img.SliceRight); writer.Write(img.SliceBottom);
                    writer.Flush();
                    file.Write(img.Pixels);
                }
            }
            File.Move(temp, path, overwrite: true);
            // other builds' files go; this build's (a run writing it at the same time) stay
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*"))
                if (!Path.GetFileName(old).StartsWith(Prefix + key, StringComparison.Ordinal)) TryDelete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another run may hold it; it goes next time */ }
    }

    /// <summary>
    /// Starts getting the art off the main thread: from the cache when it holds this build's, else painted on all
    /// cores and then written to the cache in the background.
    /// </summary>
    public static Task<ArtSet> Load(string? folder) => Task.Run(() =>
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var names = ArtBook.Names;
        string key = Key(names);
        if (folder != null && TryRead(FileFor(folder, key), names) is { } cached)
            return new ArtSet(cached, fromCache: true, clock.Elapsed.TotalMilliseconds, null);
        var painted = ArtBook.DrawAll().ToList();
        double ms = clock.Elapsed.TotalMilliseconds;
        var write = folder == null ? null : Task.Run(() => Write(folder, key, painted));
        pendingWrite = write;
        return new ArtSet(painted, fromCache: false, ms, write);
    });

    private static Task? pendingWrite;

    /// <summary>Waits a little for a cache write still running, so a short first run still leaves the cache behind.</summary>
    public static void FinishWriting(TimeSpan patience) => pendingWrite?.Wait(patience);
}

/// <summary>The art of one start: the images, where they came from, and the cache write still running on them.</summary>
public sealed class ArtSet : IDisposable
{
    private readonly Task<bool>? cacheWrite;

    internal ArtSet(List<SpriteImage> images, bool fromCache, double milliseconds, Task<bool>? cacheWrite)
    {
        Images = images;
        FromCache = fromCache;
        Milliseconds = milliseconds;
        this.cacheWrite = cacheWrite;
    }

    public IReadOnlyList<SpriteImage> Images { get; }
    public bool FromCache { get; }
    public double Milliseconds { get; }

    /// <summary>Lets the pixels go once uploaded: at once, or when the cache has been written from them.</summary>
    public void Dispose()
    {
        if (cacheWrite == null || cacheWrite.IsCompleted) Release();
        else cacheWrite.ContinueWith(_ => Release(), TaskScheduler.Default);
    }

    private void Release()
    {
        foreach (var img in Images) img.Dispose();
    }
}

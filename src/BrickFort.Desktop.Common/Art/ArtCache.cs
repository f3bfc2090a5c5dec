using BrickFort.Host.Storage;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>
/// The painted art kept on disk between runs, so a start reads the pixels instead of painting them again. The
/// file's name carries the kind of build and a hash of the code that paints (this program's build and the painting
/// library), so a changed art book never shows old pixels; earlier files of the same kind are removed when a new
/// one is written, and a development build and the players' build keep one each.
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

    /// <summary>
    /// The kind of build this program is, "players" (the published game) or "dev": each kind keeps a cache file of its own,
    /// so a development build and an installed game on one machine do not throw away each other's.
    /// </summary>
    public static string BuildKind { get; } =
        (System.Reflection.Assembly.GetEntryAssembly()?.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false) ?? [])
            .OfType<System.Reflection.AssemblyMetadataAttribute>().Any(a => a is { Key: "BrickFortBuild", Value: "players" }) ? "players" : "dev";

    private static readonly string[] BuildKinds = ["players", "dev"];

    /// <summary>
    /// The kind of build (<see cref="BuildKind"/>), then a hash of what decides the pixels: this build of the art
    /// code, the painting library and the sprite names.
    /// </summary>
    public static string Key(IEnumerable<string> names) => BuildKind + "-" + Hash(names);

    private static string Hash(IEnumerable<string> names)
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
    /// these sprites (the caller paints them then). The file is mapped, not read: the images' pixels are its
    /// pages, fetched as they are first touched, and it is unmapped when the last image is disposed.
    /// </summary>
    public static unsafe List<SpriteImage>? TryRead(string path, IReadOnlyList<string> names)
    {
        // a FIFO or a device in the cache's place is no cache: it is painted again rather than waited on
        if (!File.Exists(path) || SideFile.KindProblem(path) != null) return null;
        var images = new List<SpriteImage>(names.Count);
        MappedPixels? mapping = null;
        try
        {
            mapping = new MappedPixels(path, out long length);
            using var file = new UnmanagedMemoryStream(mapping.Start, length);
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
                long bytes = (long)w * h * 4;
                if (file.Position + bytes > length) return Fail();
                images.Add(new SpriteImage(name, w, h, l, t, r, b, mapping.Start + file.Position, mapping));
                file.Position += bytes;
            }
            if (file.Position != file.Length) return Fail();
            // no image of an empty list holds the mapping open
            if (images.Count == 0) mapping.Dispose();
            return images;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            return Fail();
        }

        List<SpriteImage>? Fail()
        {
            // the last image gives the mapping back; with none, it goes here
            if (images.Count == 0) mapping?.Dispose();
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
            // earlier builds' files of this kind go, and those named before kinds were; this build's (a run writing
            // it at the same time) and the other kind's stay
            string kind = KindOf(key);
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*"))
            {
                string name = Path.GetFileName(old);
                if (name.StartsWith(Prefix + key, StringComparison.Ordinal)) continue;
                string other = KindOf(name[Prefix.Length..]);
                if (other == kind || !BuildKinds.Contains(other)) TryDelete(old);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The kind a key starts with ("dev" of "dev-0a1b..."); empty when it names none.</summary>
    private static string KindOf(string key)
    {
        int dash = key.IndexOf('-');
        return dash > 0 ? key[..dash] : "";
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

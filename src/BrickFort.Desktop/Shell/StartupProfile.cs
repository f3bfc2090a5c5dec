using BrickFort.Host.Storage;
using System.Runtime;
using System.Security.Cryptography;

namespace BrickFort.Desktop.Shell;

/// <summary>
/// The runtime's record of the methods a start compiled, kept in the user's cache folder: the next start compiles
/// them ahead on another core while this one runs, so far less compiling waits on the main thread. Each way of
/// running keeps its own record, since a headless run or the empty benchmark window compiles other methods than
/// the window.
/// </summary>
/// <remarks>
/// The runtime reads and writes its record in place, and a record torn by two games ending at once made the next
/// start fail inside the runtime. So each run works on a private copy, and the shared record is whole or absent:
/// it carries a hash of what it holds, is taken only when the hash matches, and is replaced by one rename.
/// </remarks>
internal static class StartupProfile
{
    private const int HashBytes = 32;

    /// <summary>The record's file name for a command line; the arguments are only looked at, not parsed.</summary>
    public static string FileFor(IReadOnlyList<string> args) =>
        args.Contains("--headless") ? "startup-headless.jitrecord"
        : args.Contains("--empty-window") ? "startup-empty-window.jitrecord"
        : "startup-window.jitrecord";

    /// <summary>Far more than the record of any start (about 100 KB).</summary>
    private const int RecordMaxBytes = 16 << 20;

    /// <summary>
    /// Starts recording this start and compiling ahead from the last one's record. Only into a cache folder that is
    /// there already (the art cache makes it): a start that fails, e.g. on a save it cannot use, leaves nothing new.
    /// </summary>
    public static void Start(IReadOnlyList<string> args, string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return;
        var shared = Path.Combine(folder, FileFor(args));
        var own = $"{shared}.{Environment.ProcessId}.own";
        try
        {
            RemoveLeftovers(folder);
            var record = SideFile.Read(shared, RecordMaxBytes, "a record of compiled methods").Bytes is { } bytes ? Unwrap(bytes) : null;
            if (record != null) File.WriteAllBytes(own, record);
            else File.Delete(own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return; // no head start, nothing else lost
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(own));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Publish(own, shared);
    }

    // the runtime writes the record when its recording stops; then it goes into the shared place whole
    private static void Publish(string own, string shared)
    {
        try
        {
            ProfileOptimization.StartProfile(null);
            if (!File.Exists(own)) return;
            var wrapped = Wrap(File.ReadAllBytes(own));
            var next = own + ".next";
            File.WriteAllBytes(next, wrapped);
            File.Move(next, shared, overwrite: true);
            File.Delete(own);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the last whole record stays
        }
    }

    // private copies of runs that were killed before they could publish, and records kept bare by earlier versions
    private static void RemoveLeftovers(string folder)
    {
        foreach (var f in Directory.EnumerateFiles(folder, "startup-*.jitprofile")) File.Delete(f);
        foreach (var f in Directory.EnumerateFiles(folder, "startup-*.jitrecord.*"))
            if (File.GetLastWriteTimeUtc(f) < DateTime.UtcNow.AddHours(-1)) File.Delete(f);
    }

    /// <summary>The record as kept: a hash of the runtime's bytes, then the bytes.</summary>
    internal static byte[] Wrap(ReadOnlySpan<byte> record)
    {
        var kept = new byte[HashBytes + record.Length];
        SHA256.HashData(record, kept.AsSpan(0, HashBytes));
        record.CopyTo(kept.AsSpan(HashBytes));
        return kept;
    }

    /// <summary>The runtime's bytes of a kept record, or null when it is cut short or damaged.</summary>
    internal static byte[]? Unwrap(ReadOnlySpan<byte> kept)
    {
        if (kept.Length <= HashBytes) return null;
        var record = kept[HashBytes..];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(record, hash);
        return hash.SequenceEqual(kept[..HashBytes]) ? record.ToArray() : null;
    }
}

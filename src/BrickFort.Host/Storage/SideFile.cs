using System.Globalization;
using System.Text;

namespace BrickFort.Host.Storage;

/// <summary>
/// Reads the small files the game takes in beside the save (scripts, level files, the remote switches, the window's
/// place, backups): only a regular file or a link to one, and no more than its kind can hold.
/// </summary>
/// <remarks>
/// Opening a FIFO blocks until a writer comes, and a device such as /dev/zero never ends, so the kind is asked
/// before the path is opened and the read stops one byte past the cap.
/// </remarks>
public static class SideFile
{
    /// <summary>Reads the whole file when it is a regular one of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <param name="kind">What the file is to the player, for the message: "a level file", "a script".</param>
    public static SideFileRead Read(string path, int maxBytes, string kind)
    {
        if (KindProblem(path) is { } problem)
            return new SideFileRead(null, problem);
        try
        {
            if (!File.Exists(path)) return default;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var bytes = new MemoryStream((int)Math.Min(maxBytes + 1L, stream.Length + 1));
            var chunk = new byte[Math.Min(maxBytes + 1, 1 << 16)];
            for (int read; (read = stream.Read(chunk)) > 0;)
            {
                // stops one byte past the cap, however long the file is or grows while it is read
                if (bytes.Length + read > maxBytes)
                    return new SideFileRead(null, $"is larger than {Size(maxBytes)}, the most {kind} may hold");
                bytes.Write(chunk, 0, read);
            }
            return new SideFileRead(bytes.ToArray(), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SideFileRead(null, "cannot be read: " + SaveFile.OneLine(e.Message));
        }
    }

    /// <summary>What makes the path no regular file to read, asked without opening it; null for a regular file or nothing at all.</summary>
    public static string? KindProblem(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        NativeFile.Kind found = NativeFile.KindOf(path);
        string? special = found switch
        {
            NativeFile.Kind.Fifo => "a FIFO (named pipe)",
            NativeFile.Kind.CharacterDevice => "a character device",
            NativeFile.Kind.BlockDevice => "a block device",
            NativeFile.Kind.Socket => "a socket",
            _ => null,
        };
        if (special != null) return $"is {special}, not a regular file";
        // File.Exists says yes to a link to nothing, so the link is asked for itself
        if ((found == NativeFile.Kind.Missing || !File.Exists(path)) && LinkTarget(path) is { } target) return $"is a link to '{target}', which does not exist";
        return null;
    }

    private static string? LinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>A cap as a person reads it: "64 KB", "1 MB".</summary>
    public static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}

/*
 * Turns the save path a player gave into the file that SQLite will open, or throws
 * SaveUnavailableException with a line for the player. The store's constructor calls Prepare
 * first, then uses the result for the lock, the backups and the database. Prepare works out the
 * full path, follows a link, and runs the length, folder and file checks in turn; making folders
 * comes last, so a path refused by an earlier check leaves the disk alone. Nothing is kept between
 * calls. The helpers take two paths: full, which the messages show, and target, which the disk is
 * asked about.
 */
using System.Text;

namespace BrickFort.Host.Storage;

/// <summary>Looks at a save path before SQLite does, so every way it cannot work ends in one clear line instead of an open that fails, hangs or writes where it should not.</summary>
internal static class SavePathCheck
{
    // SQLite's Unix file layer keeps a path in 512 bytes; the side files add "-wal" and "-shm", and a backup folder its own name.
    public const int MaxPathBytes = 480;
    /// <summary>
    /// The limit for a single name between separators; MaxPathBytes covers the whole path.
    /// </summary>
    public const int MaxNameBytes = 255;

    /// <summary>
    /// Spliced in after a message's own advice, hence the leading "or" and no full stop.
    /// </summary>
    private const string Another = "or give another file with --save FILE";

    /// <summary>Checks the path and makes its missing folders.</summary>
    /// <returns>The file SQLite will open: the full path with every link followed.</returns>
    /// <exception cref="SaveUnavailableException">The path cannot hold a save; nothing was created or changed.</exception>
    public static string Prepare(string path)
    {
        // Tested here because GetFullPath would answer an empty path with a bare
        // ArgumentException.
        if (string.IsNullOrWhiteSpace(path))
            throw new SaveUnavailableException("no save file was given (the path is empty); give one with --save FILE.");
        // The message shows the NUL as a visible \0, so the printed line stays readable.
        if (path.Contains('\0', StringComparison.Ordinal))
            throw new SaveUnavailableException($"the save path '{path.Replace("\0", "\\0", StringComparison.Ordinal)}' holds a NUL character; {Another}.");

        string full;
        try
        {
            // A relative path is taken from the current directory, and "." and ".." are folded
            // away.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new SaveUnavailableException($"the save path '{path}' cannot be used ({e.Message}); {Another}.", inner: e);
        }
        CheckLength(full);

        string target = FollowLinks(full);
        // A short link can point to a long path, so a target that differs is measured again.
        if (target != full)
            CheckLength(target);
        CheckFolderChain(full, target);
        CheckFile(full, target);
        PrepareFolder(full, target);
        return target;
    }

    private static void CheckLength(string full)
    {
        foreach (string name in full.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            // Bytes count, not characters: a name of 200 "é" is 400 bytes in UTF-8 and is refused.
            int bytes = Encoding.UTF8.GetByteCount(name);
            if (bytes > MaxNameBytes)
                throw new SaveUnavailableException(
                    $"the save path '{full}' has a name of {bytes} bytes ('{Shorten(name)}'); file systems allow {MaxNameBytes}: give a shorter path with --save FILE.");
        }
        int total = Encoding.UTF8.GetByteCount(full);
        if (total > MaxPathBytes)
            throw new SaveUnavailableException(
                $"the save path '{full}' is {total} bytes long; a save path may have at most {MaxPathBytes}: give a shorter one with --save FILE.");
    }

    /// <summary>The final target when the path is a link; the path itself otherwise.</summary>
    private static string FollowLinks(string full)
    {
        FileSystemInfo? finalTarget;
        try
        {
            // LinkTarget is null for a plain file and for a missing one, so a new save keeps its
            // path.
            if (new FileInfo(full).LinkTarget is null)
                return full;
            // With a chain of links a to b to c, this gives c; a loop ends in the IOException
            // below.
            finalTarget = File.ResolveLinkTarget(full, returnFinalTarget: true);
        }
        catch (IOException e)
        {
            throw new SaveUnavailableException($"the save '{full}' is a link that cannot be followed ({e.Message}); fix or remove the link, {Another}.", inner: e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveUnavailableException($"the save '{full}' is a link that cannot be followed (permission denied); fix the link, {Another}.", inner: e);
        }
        if (finalTarget is null)
            return full;
        string target = Path.GetFullPath(finalTarget.FullName);
        // Opening through such a link could start an empty save where the real one belongs. A
        // folder passes here, so that CheckFile can name it as one.
        if (!File.Exists(target) && !Directory.Exists(target))
            throw new SaveUnavailableException(
                $"the save '{full}' is a link to '{target}', which does not exist; bring that file back (a drive not mounted?) or remove the link to start a new save, {Another}.");
        return target;
    }

    /// <summary>Every folder above the save that exists must be a folder, so the missing ones can be made.</summary>
    private static void CheckFolderChain(string full, string target)
    {
        // Walks upward to the nearest existing folder. For /a/b/c/save.db with only /a present, it
        // looks at /a/b/c and /a/b, then returns at /a.
        for (string? folder = Path.GetDirectoryName(target); folder != null; folder = Path.GetDirectoryName(folder))
        {
            // Directory.Exists follows links, so a link to a real folder is accepted here.
            if (Directory.Exists(folder))
                return;
            if (new FileInfo(folder).LinkTarget is { } link)
                throw new SaveUnavailableException(
                    $"the folder '{folder}' of the save '{full}' is a link to '{link}', which does not exist; fix the link, {Another}.");
            if (File.Exists(folder))
                throw new SaveUnavailableException(
                    $"'{folder}' is a file, not a folder, so the save '{full}' cannot be made under it; move that file away {Another}.");
        }
    }

    private static void CheckFile(string full, string target)
    {
        if (Directory.Exists(target))
            throw new SaveUnavailableException(
                $"the save '{full}' is a folder; give a file, for example --save '{Path.Combine(target, "save.db")}'.");
        // This must come before anything opens the file: opening a FIFO to read can block until a
        // writer appears.
        NativeFile.Kind kind = NativeFile.KindOf(target);
        string? special = kind switch
        {
            NativeFile.Kind.Fifo => "a FIFO (named pipe)",
            NativeFile.Kind.CharacterDevice => "a character device",
            NativeFile.Kind.BlockDevice => "a block device",
            NativeFile.Kind.Socket => "a socket",
            _ => null,
        };
        if (special != null)
            throw new SaveUnavailableException(
                $"the save '{full}' is {special}, not a file; the game saves only into a regular file: give one with --save FILE.");
        // A missing file is a new save, with no permissions to test yet.
        if (!File.Exists(target))
            return;
        if (NativeFile.CanRead(target) == false)
            throw new SaveUnavailableException(
                $"the save '{full}' cannot be read (permission denied); it was left as it is: make it readable and writable (chmod u+rw '{target}') {Another}.");
        if (NativeFile.CanWrite(target) == false)
            throw new SaveUnavailableException(
                $"the save '{full}' is read-only, so the game could not keep your progress; make it writable (chmod u+w '{target}') {Another}.");
    }

    private static void PrepareFolder(string full, string target)
    {
        string? folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder))
            return;
        try
        {
            // Makes each missing level, and does nothing when the folder exists.
            Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveUnavailableException(
                $"the folder '{folder}' for the save '{full}' cannot be made (permission denied); make it yourself {Another}.", inner: e);
        }
        catch (IOException e)
        {
            throw new SaveUnavailableException(
                $"the folder '{folder}' for the save '{full}' cannot be made ({e.Message}); {Another}.", inner: e);
        }
        // A writable save is not enough: the lock file and SQLite's side files are created in this
        // folder too.
        if (NativeFile.CanWriteInFolder(folder) == false)
            throw new SaveUnavailableException(
                $"the folder '{folder}' of the save '{full}' is read-only; the game keeps journal files and backups beside the save: make the folder writable {Another}.");
    }

    /// <summary>
    /// A longer name keeps its first 24 and last 12 characters, 37 with the ellipsis, so its
    /// extension usually stays visible.
    /// </summary>
    private static string Shorten(string name) => name.Length <= 40 ? name : name[..24] + "…" + name[^12..];
}

namespace BrickFort.Host.Storage;

/// <summary>One game per save: an exclusive lock on a small file beside the save, held while the save is open.</summary>
/// <remarks>
/// The operating system drops the lock when the process ends, however it ends, so a killed game never leaves the
/// save locked. The lock file itself stays: removing it would let a third copy lock a new file while a second
/// still waits on the old one.
/// </remarks>
internal sealed class SaveLock : IDisposable
{
    private readonly FileStream stream;

    private SaveLock(FileStream stream) => this.stream = stream;

    public static string PathFor(string savePath) => savePath + ".lock";

    /// <exception cref="SaveUnavailableException">Another copy of the game holds the save, or the lock file cannot be made.</exception>
    public static SaveLock Acquire(string savePath, string shownPath)
    {
        string lockPath = PathFor(savePath);
        try
        {
            // FileShare.None takes an exclusive, non-waiting lock (flock on Unix, a sharing lock on Windows).
            return new SaveLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveUnavailableException(
                $"the lock file '{lockPath}' beside the save '{shownPath}' cannot be made or opened (permission denied); make the folder and that file writable, or give another file with --save FILE.",
                inner: e);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new SaveUnavailableException(
                $"the save '{shownPath}' is in use by another copy of BrickFort; close that one first, or play on another save with --save FILE.",
                inUse: true, inner: e);
        }
        catch (IOException e)
        {
            throw new SaveUnavailableException(
                $"the lock file '{lockPath}' beside the save '{shownPath}' cannot be opened ({e.Message}); give another file with --save FILE.", inner: e);
        }
    }

    // EWOULDBLOCK on Linux (11) and on the BSDs and macOS (35); a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream.Dispose();
}

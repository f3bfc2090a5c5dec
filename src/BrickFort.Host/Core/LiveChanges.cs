namespace BrickFort.Host.Core;

/// <summary>
/// Counts every change to whether objects and components take part (active, enabled, parent, attached, destroyed),
/// so work that read those can tell that what it read still holds.
/// </summary>
/// <remarks>One count for all engines; tests run engines on several threads, so it only ever goes up, atomically.</remarks>
internal static class LiveChanges
{
    private static long version;

    public static long Version => Interlocked.Read(ref version);

    public static void Note() => Interlocked.Increment(ref version);
}

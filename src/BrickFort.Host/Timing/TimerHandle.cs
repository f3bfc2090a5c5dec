/*
 * Carries one delayed call as plain data; cancelling only sets a flag, leaving the callback and
 * due time as they were.
 */
namespace BrickFort.Host.Timing;

/// <summary>A cancellable delayed or repeating call.</summary>
public sealed class TimerHandle
{
    internal Component Owner = null!;
    internal Action Action = null!;
    internal string? Name;
    internal double DueAt;
    internal float Interval;
    internal bool Unscaled;
    internal bool Cancelled;

    public bool IsActive => !Cancelled;
    public void Cancel() => Cancelled = true;
}

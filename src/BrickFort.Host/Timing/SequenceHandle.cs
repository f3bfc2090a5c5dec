/*
 * Carries one sequence's enumerators and wait state as plain data; stopping only clears a flag, so
 * the stack and wait fields keep their contents.
 */
using System.Collections;

namespace BrickFort.Host.Timing;

/// <summary>A running timed sequence; stops with its owner.</summary>
public sealed class SequenceHandle
{
    internal Component Owner = null!;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal bool ResumeUnscaled;
    internal Func<bool>? Until;
    internal SequenceHandle? WaitingFor;
    internal long ReadyFrame;

    public bool IsRunning { get; internal set; } = true;
    public void Stop() => IsRunning = false;
}

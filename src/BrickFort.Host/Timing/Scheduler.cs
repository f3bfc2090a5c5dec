/*
 * Runs delayed calls and iterator-based sequences on the game clock, each tied to an owning
 * component. Schedule and StartSequence add entries; Tick fires due timers first, then advances
 * ready sequences, then drops what has ended. Cancelling and stopping only set flags, so callbacks
 * may do either while Tick walks the lists. An entry whose owner is not active and enabled when
 * Tick reaches it ends for good; it is not paused.
 */
using System.Collections;

namespace BrickFort.Host.Timing;

/// <summary>Delayed calls and timed sequences, owned by components.</summary>
public sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly List<TimerHandle> timers = new();
    private readonly List<SequenceHandle> sequences = new();
    private readonly List<TimerHandle> dueScratch = new();

    internal Scheduler(GameClock clock) { this.clock = clock; }

    public int ActiveTimers => timers.Count;
    public int ActiveSequences => sequences.Count;

    internal TimerHandle Schedule(Component owner, Action action, float delaySeconds, float intervalSeconds, bool unscaled, string? name)
    {
        // NaN would pass through Math.Max into DueAt, and HasReached would then be false on every
        // tick.
        if (float.IsNaN(delaySeconds)) throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "Delay must be a number.");
        // Lets EndOwnedBy skip both list walks for components that never scheduled anything.
        owner.HasScheduled = true;
        var h = new TimerHandle
        {
            Owner = owner, Action = action, Name = name, Interval = intervalSeconds, Unscaled = unscaled,
            DueAt = clock.Pick(unscaled).Now + Math.Max(0f, delaySeconds),
        };
        timers.Add(h);
        return h;
    }

    /// <summary>
    /// A null name matches all timers of the owner. Flagged timers stay in the list, and in
    /// ActiveTimers, until Tick removes them.
    /// </summary>
    internal void Cancel(Component owner, string? name)
    {
        foreach (var t in timers)
            if (t.Owner == owner && (name == null || t.Name == name)) t.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var t in timers)
            if (!t.Cancelled && t.Owner == owner && t.Name == name) return true;
        return false;
    }

    internal SequenceHandle StartSequence(Component owner, IEnumerator routine)
    {
        owner.HasScheduled = true;
        var s = new SequenceHandle { Owner = owner };
        s.Stack.Push(routine);
        sequences.Add(s);
        try { Advance(s); } // runs to its first wait at once
        catch (Exception e) { s.IsRunning = false; if (!Report(owner, e)) throw; }
        return s;
    }

    internal void StopSequences(Component owner)
    {
        foreach (var s in sequences) if (s.Owner == owner) s.IsRunning = false;
    }

    /// <summary>Ends everything owned by components that are no longer live.</summary>
    internal void EndOwnedBy(Component owner)
    {
        if (!owner.HasScheduled) return;
        Cancel(owner, null);
        StopSequences(owner);
    }

    internal void Tick()
    {
        // Timers: collect due ones first so a callback may schedule more without disturbing the walk.
        dueScratch.Clear();
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (t.Cancelled || !t.Owner.IsActiveAndEnabled) { t.Cancelled = true; continue; }
            if (clock.Pick(t.Unscaled).HasReached(t.DueAt)) dueScratch.Add(t);
        }
        // List.Sort is not stable, so timers with equal due times run in no guaranteed order.
        dueScratch.Sort((a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var t in dueScratch)
        {
            // Checked again because an earlier callback in this tick may have cancelled the timer
            // or disabled its owner.
            if (t.Cancelled || !t.Owner.IsActiveAndEnabled) { t.Cancelled = true; continue; }
            if (t.Interval > 0)
            {
                // a long frame may owe several repeats; pay them all so repeating calls keep their rate
                var c = clock.Pick(t.Unscaled);
                // The due time moves on from its old value, not from now, so a late frame does not
                // shift the rhythm. With interval 0.1, DueAt 1.0 and the clock at 1.25, it runs
                // three times and leaves DueAt at 1.3.
                while (!t.Cancelled && c.HasReached(t.DueAt) && t.Owner.IsActiveAndEnabled)
                {
                    t.DueAt += t.Interval;
                    Run(t);
                }
            }
            else
            {
                // Flagged before the call, so IsScheduled is already false inside the callback and
                // it can schedule itself again under the same name.
                t.Cancelled = true;
                Run(t);
            }
        }
        timers.RemoveAll(static t => t.Cancelled);

        // The count is taken up front: a sequence started during this loop has already run to its
        // first wait and is next looked at in the following tick.
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (!s.IsRunning) continue;
            if (!s.Owner.IsActiveAndEnabled) { s.IsRunning = false; continue; }
            try { if (IsReady(s)) Advance(s); }
            catch (Exception e) { s.IsRunning = false; if (!Report(s.Owner, e)) throw; } // its iterator cannot be resumed
        }
        for (int i = 0; i < sequences.Count; i++)
            if (!sequences[i].IsRunning) Dispose(sequences[i]);
        sequences.RemoveAll(static s => !s.IsRunning);
    }

    private static void Run(TimerHandle t)
    {
        try { t.Action(); }
        catch (Exception e) { if (!Report(t.Owner, e)) throw; }
    }

    // Callbacks are game code: one that throws is reported like any component error and cannot end the frame.
    private static bool Report(Component owner, Exception e)
    {
        // False when the owner has no engine or the engine rethrows component errors; callers then
        // rethrow.
        if (owner.GameObject.Engine is not { RethrowComponentErrors: false } engine) return false;
        engine.ReportComponentError(owner, e);
        return true;
    }

    // a stopped sequence still runs its finally blocks (iterator Dispose), so cleanup code in it is not skipped
    private static void Dispose(SequenceHandle s)
    {
        // Pops the innermost iterator first, so nested cleanup runs before that of its parent.
        while (s.Stack.Count > 0)
        {
            var e = s.Stack.Pop();
            try { (e as IDisposable)?.Dispose(); }
            catch (Exception) { /* cleanup of an ended sequence must not end the frame */ }
        }
    }

    /// <summary>
    /// A wait on another sequence or a condition decides alone; otherwise both the frame and the
    /// time must have come.
    /// </summary>
    private bool IsReady(SequenceHandle s)
    {
        if (s.WaitingFor != null) return !s.WaitingFor.IsRunning;
        if (s.Until != null) return s.Until();
        if (clock.FrameCount < s.ReadyFrame) return false;
        return clock.Pick(s.ResumeUnscaled).HasReached(s.ResumeAt);
    }

    private void Advance(SequenceHandle s)
    {
        s.Until = null;
        s.WaitingFor = null;
        while (s.IsRunning && s.Stack.Count > 0)
        {
            var top = s.Stack.Peek();
            // A finished nested iterator is popped and its parent resumes in the same frame.
            if (!top.MoveNext()) { s.Stack.Pop(); continue; }
            // The routine may have stopped its own sequence while running; what it yielded is then
            // ignored.
            if (!s.IsRunning) return;
            switch (top.Current)
            {
                case null:
                case Wait.WaitFrame:
                    // The lowest double makes the time test pass at once, leaving only the frame
                    // number to wait for.
                    s.ReadyFrame = clock.FrameCount + 1; s.ResumeAt = double.MinValue; return;
                case Wait.WaitSeconds w:
                    // Even a zero duration waits a frame: yielded at frame 10, it is ready at 11
                    // at the earliest.
                    s.ReadyFrame = clock.FrameCount + 1; s.ResumeUnscaled = w.Unscaled; s.ResumeAt = clock.Pick(w.Unscaled).Now + w.Duration; return;
                case Wait.WaitUntil u:
                    if (u.Condition()) continue;
                    s.Until = u.Condition; return;
                case SequenceHandle other:
                    if (!other.IsRunning) continue;
                    s.WaitingFor = other; return;
                case IEnumerator nested:
                    s.Stack.Push(nested); continue;
                default:
                    throw new InvalidOperationException($"A timed sequence of {s.Owner.GetType().Name} yielded {top.Current.GetType().Name}, which is not a wait.");
            }
        }
        s.IsRunning = false;
    }
}

using System.Numerics;

namespace BrickFort.Host.Tweening;

/// <summary>A running animation of one property; configure it fluently right after it is made.</summary>
/// <remarks>Values are computed from the start time on the tween's clock, not by summing frame deltas.</remarks>
public sealed class Tween
{
    private Action? onComplete;
    internal readonly object Target;
    internal readonly GameObject? Owner;
    private readonly Action<Tween> begin;
    private readonly Action<Tween, float> apply;
    internal float Duration;
    internal float DelaySeconds;
    internal Ease EaseKind = Ease.OutQuad;
    internal int Loops = 1; // -1 = endless
    internal LoopType LoopKind = LoopType.Restart;
    internal bool Unscaled;
    internal bool StartedFlag;
    internal double CreatedAt = double.NaN;
    internal double CreatedScaled, CreatedReal;
    internal double StartedAt;
    internal int LastIteration;
    internal bool IsFrom;
    /// <summary>The manager that runs it; <see cref="Listed"/> while the manager's lists hold it.</summary>
    internal TweenManager? Manager;
    internal bool Listed;

    // per-tween scratch the property adapters use (start and end values, relative offsets)
    internal Vector2 V0, V1, VLast;
    internal float F0, F1;
    internal Color C0, C1;
    internal Vector2[]? Path;

    internal Tween(object target, GameObject? owner, float duration, Action<Tween> begin, Action<Tween, float> apply)
    {
        Target = target; Owner = owner; Duration = Math.Max(0f, duration); this.begin = begin; this.apply = apply;
    }

    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetDelay(float seconds) { DelaySeconds = Math.Max(0f, seconds); return this; }
    /// <summary>Repeats the tween; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopKind = type; return this; }
    /// <summary>Runs on real time, so it plays while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    /// <summary>Turns the tween around: it jumps to its end value now and animates back to the current value.</summary>
    public Tween From() { IsFrom = true; return this; }

    /// <summary>Whether <see cref="Restart"/> can play this tween again now: it has ended and its manager has let go of it.</summary>
    public bool CanRestart => !IsActive && !Listed && !IsFrom && Manager != null;

    /// <summary>
    /// Plays an ended tween again from now: same target, end values, settings and callbacks, and the same timing as a
    /// tween of those made now. Animations that repeat for as long as a screen waits reuse their tweens this way.
    /// </summary>
    /// <remarks>A "from" tween has swapped its values when it began, so it cannot be played again.</remarks>
    public Tween Restart()
    {
        if (!CanRestart)
            throw new InvalidOperationException(IsFrom ? "A 'from' tween cannot be restarted; make a new one." : "Only a tween that has ended and left its manager can be restarted.");
        IsActive = true;
        IsComplete = false;
        StartedFlag = false;
        CreatedAt = double.NaN;
        LastIteration = 0;
        Manager!.Add(this);
        return this;
    }

    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsActive = false;
    }

    internal void Tick(FrameClock clock)
    {
        if (!IsActive) return;
        if (double.IsNaN(CreatedAt)) CreatedAt = Unscaled ? CreatedReal : CreatedScaled;
        if (!StartedFlag)
        {
            if (!clock.HasReached(CreatedAt + DelaySeconds)) return;
            StartedFlag = true;
            StartedAt = CreatedAt + DelaySeconds;
            begin(this);
            if (IsFrom) { (V0, V1) = (V1, V0); (F0, F1) = (F1, F0); (C0, C1) = (C1, C0); apply(this, 0f); }
        }
        double elapsed = clock.Now - StartedAt;
        if (Duration <= 0f) { Finish(); return; }
        int iteration = (int)Math.Floor(elapsed / Duration);
        if (Loops > 0 && iteration >= Loops) { Finish(); return; }
        while (LastIteration < iteration)
        {
            // close the finished round exactly, then restart the next
            apply(this, RoundEnd(LastIteration));
            LastIteration++;
            if (LoopKind == LoopType.Restart) apply(this, 0f); // relative tweens jump back by their whole offset
        }
        float p = (float)((elapsed - (double)iteration * Duration) / Duration);
        apply(this, Shape(iteration, p));
    }

    private float Shape(int iteration, float p)
    {
        if (LoopKind == LoopType.Yoyo && (iteration & 1) == 1) p = 1f - p;
        return Easing.Evaluate(EaseKind, Math.Clamp(p, 0f, 1f));
    }

    private float RoundEnd(int iteration) => LoopKind == LoopType.Yoyo && (iteration & 1) == 1 ? 0f : 1f;

    private void Finish()
    {
        if (!IsActive) return;
        if (!StartedFlag) { StartedFlag = true; begin(this); if (IsFrom) { (V0, V1) = (V1, V0); (F0, F1) = (F1, F0); (C0, C1) = (C1, C0); } }
        int lastRound = Loops > 0 ? Loops - 1 : LastIteration;
        apply(this, RoundEnd(lastRound));
        IsActive = false;
        IsComplete = true;
        onComplete?.Invoke();
    }
}

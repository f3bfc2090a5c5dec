namespace BrickFort.Host.Tweening;

/// <summary>Runs every tween on the engine's clocks.</summary>
public sealed class TweenManager
{
    private readonly GameClock clock;
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> added = new();

    private readonly Engine? engine;

    internal TweenManager(GameClock clock, Engine? engine = null)
    {
        this.clock = clock;
        this.engine = engine;
    }

    public int ActiveCount => tweens.Count + added.Count;

    internal Tween Add(Tween t)
    {
        // a tween starts when it is made, even between frames; which clock it runs on is only known later
        t.CreatedScaled = clock.Now;
        t.CreatedReal = clock.Real.Now;
        t.Manager = this;
        t.Listed = true;
        added.Add(t);
        return t;
    }

    /// <summary>Stops every tween on a target (a transform, a graphic, or an object and its parts).</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // completion callbacks may start new tweens; those go to the end of the added list and are not part of this
        // kill. Neither list loses an entry outside Tick, so walking both up to their counts now sees the same tweens.
        int running = tweens.Count, waiting = added.Count;
        for (int i = 0; i < running; i++)
        {
            var t = tweens[i];
            if (t.IsActive && Matches(t, target)) { t.Kill(complete); n++; }
        }
        for (int i = 0; i < waiting; i++)
        {
            var t = added[i];
            if (t.IsActive && Matches(t, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && Matches(t, target)) return true;
        foreach (var t in added)
            if (t.IsActive && Matches(t, target)) return true;
        return false;
    }

    private static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || (target is GameObject go && ReferenceEquals(t.Owner, go));

    internal void Tick()
    {
        if (added.Count > 0) { tweens.AddRange(added); added.Clear(); }
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            if (t.Owner is { IsDestroyed: true }) { t.IsActive = false; continue; }
            // a completion or a setter is game code: one that throws ends its tween and is reported, not the frame
            try { t.Tick(t.Unscaled ? clock.Real : clock); }
            catch (Exception e) when (engine is { RethrowComponentErrors: false })
            {
                t.IsActive = false;
                engine.ReportTweenError(t.Owner, e);
            }
        }
        // drop the ended ones in place, keeping the order; a dropped tween may be restarted from now on
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive) tweens[kept++] = t;
            else t.Listed = false;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}

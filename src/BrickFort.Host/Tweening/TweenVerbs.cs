using System.Numerics;

namespace BrickFort.Host.Tweening;

/// <summary>Tween verbs on their targets; each starts at once and returns its handle.</summary>
public static class TweenVerbs
{
    private static Tween Add(Transform tr, float d, Action<Tween> begin, Action<Tween, float> apply) =>
        (tr.GameObject.Engine ?? throw new InvalidOperationException($"'{tr.GameObject.Name}' is not in a running scene; it cannot be tweened."))
        .Tweens.Add(new Tween(tr, tr.GameObject, d, begin, apply));

    // The common verbs keep their end value in the tween and reach their target through it, so making one costs
    // the tween alone: effects and coins make them by the hundred in a fight. The end value is set before the
    // tween can begin, and beginning reads only the start.
    private static Transform Moved(Tween t) => (Transform)t.Target;
    private static IColored Painted(Tween t) => (IColored)t.Target;

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform tr, Vector2 world, float durationSeconds)
    {
        var tween = Add(tr, durationSeconds, static t => t.V0 = Moved(t).Position, static (t, e) => Moved(t).Position = SteadyMath.Lerp(t.V0, t.V1, e));
        tween.V1 = world;
        return tween;
    }

    public static Tween LocalMoveTo(this Transform tr, Vector2 local, float durationSeconds)
    {
        var tween = Add(tr, durationSeconds, static t => t.V0 = Moved(t).LocalPosition, static (t, e) => Moved(t).LocalPosition = SteadyMath.Lerp(t.V0, t.V1, e));
        tween.V1 = local;
        return tween;
    }

    /// <summary>Moves by a world offset; several relative moves on one object add up.</summary>
    public static Tween MoveBy(this Transform tr, Vector2 offset, float durationSeconds)
    {
        var tween = Add(tr, durationSeconds, static t => { t.V0 = Vector2.Zero; t.VLast = Vector2.Zero; }, static (t, e) =>
        {
            var now = SteadyMath.Lerp(t.V0, t.V1, e); // V0 is the offset, not zero, in a "from" move
            Moved(t).Position += now - t.VLast;
            t.VLast = now;
        });
        tween.V1 = offset;
        return tween;
    }

    /// <summary>Moves along straight segments through world points, at an even speed.</summary>
    public static Tween MovePath(this Transform tr, Vector2[] worldPoints, float durationSeconds)
    {
        if (worldPoints.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(worldPoints));
        return Add(tr, durationSeconds, t => { t.Path = new Vector2[worldPoints.Length + 1]; t.Path[0] = tr.Position; worldPoints.CopyTo(t.Path, 1); },
            (t, e) => tr.Position = PointOnPath(t.Path!, e)).SetEase(Ease.Linear);
    }

    private static Vector2 PointOnPath(Vector2[] pts, float e)
    {
        float total = 0;
        for (int i = 1; i < pts.Length; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        if (total <= 0) return pts[^1];
        float want = Math.Clamp(e, 0f, 1f) * total;
        for (int i = 1; i < pts.Length; i++)
        {
            float seg = Vector2.Distance(pts[i - 1], pts[i]);
            if (want <= seg || i == pts.Length - 1) return seg <= 0 ? pts[i] : SteadyMath.Lerp(pts[i - 1], pts[i], Math.Min(1f, want / seg));
            want -= seg;
        }
        return pts[^1];
    }

    public static Tween ScaleTo(this Transform tr, Vector2 scale, float durationSeconds)
    {
        var tween = Add(tr, durationSeconds, static t => t.V0 = Moved(t).LocalScale, static (t, e) => Moved(t).LocalScale = SteadyMath.Lerp(t.V0, t.V1, e));
        tween.V1 = scale;
        return tween;
    }

    public static Tween ScaleTo(this Transform tr, float scale, float durationSeconds) => tr.ScaleTo(new Vector2(scale, scale), durationSeconds);

    /// <summary>Turns to a local z rotation in degrees, the short or the long way as the numbers say.</summary>
    public static Tween RotateTo(this Transform tr, float degrees, float durationSeconds)
    {
        var tween = Add(tr, durationSeconds, static t => t.F0 = Moved(t).LocalRotation, static (t, e) => Moved(t).LocalRotation = Easing.Lerp(t.F0, t.F1, e));
        tween.F1 = degrees;
        return tween;
    }

    /// <summary>Shakes the scale by an amount and settles back exactly where it started.</summary>
    public static Tween PunchScale(this Transform tr, Vector2 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Add(tr, durationSeconds, t => { t.V0 = tr.LocalScale; t.V1 = punch; }, (t, e) => tr.LocalScale = t.V0 + t.V1 * PunchCurve(e, vibrato, elasticity)).SetEase(Ease.Linear);

    public static Tween PunchRotation(this Transform tr, float degrees, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Add(tr, durationSeconds, t => { t.F0 = tr.LocalRotation; t.F1 = degrees; }, (t, e) => tr.LocalRotation = t.F0 + t.F1 * PunchCurve(e, vibrato, elasticity)).SetEase(Ease.Linear);

    public static Tween PunchPosition(this Transform tr, Vector2 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f) =>
        Add(tr, durationSeconds, t => { t.V0 = Vector2.Zero; t.V1 = punch; t.VLast = Vector2.Zero; }, (t, e) =>
        {
            var now = t.V1 * PunchCurve(e, vibrato, elasticity);
            tr.LocalPosition += now - t.VLast;
            t.VLast = now;
        }).SetEase(Ease.Linear);

    // Oscillates around zero with a decaying amplitude and is exactly zero at both ends.
    private static float PunchCurve(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float decay = 1f - p;
        float damping = MathF.Pow(decay, 1f + Math.Clamp(1f - elasticity, 0f, 1f) * 2f);
        return MathF.Sin(p * MathF.PI * Math.Max(1, vibrato)) * damping;
    }

    public static Tween ColorTo(this IColored target, Color color, float durationSeconds)
    {
        var tween = AddColored(target, durationSeconds, static t => t.C0 = Painted(t).Color, static (t, e) => Painted(t).Color = Color.Lerp(t.C0, t.C1, e));
        tween.C1 = color;
        return tween;
    }

    public static Tween FadeTo(this IColored target, float alpha, float durationSeconds)
    {
        var tween = AddColored(target, durationSeconds, static t => t.F0 = Painted(t).Color.A, static (t, e) =>
        {
            var painted = Painted(t);
            painted.Color = painted.Color.WithAlpha(Easing.Lerp(t.F0, t.F1, e));
        });
        tween.F1 = alpha;
        return tween;
    }

    private static Tween AddColored(IColored target, float d, Action<Tween> begin, Action<Tween, float> apply)
    {
        var owner = (target as Component)?.GameObject;
        var engine = owner?.Engine ?? throw new InvalidOperationException("Only colours of components in a running scene can be tweened.");
        return engine.Tweens.Add(new Tween(target, owner, d, begin, apply));
    }

    /// <summary>Tweens any float through a getter and setter (counters, fill amounts, sliders).</summary>
    public static Tween To(this Component owner, Func<float> getter, Action<float> setter, float end, float durationSeconds) =>
        owner.Engine.Tweens.Add(new Tween(owner, owner.GameObject, durationSeconds, t => { t.F0 = getter(); t.F1 = end; }, (t, e) => setter(Easing.Lerp(t.F0, t.F1, e))));

    /// <summary>A tween that only waits and then completes; handy as a cancellable timer that follows the time scale.</summary>
    public static Tween Delay(this Component owner, float durationSeconds) =>
        owner.Engine.Tweens.Add(new Tween(owner, owner.GameObject, durationSeconds, _ => { }, (_, _) => { }));
}

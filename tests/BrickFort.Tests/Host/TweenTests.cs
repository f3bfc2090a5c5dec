/*
 * Checks easing curves and the tweens that use them, on transforms, images and plain values. Most
 * tests build a scene with Host, start a tween, advance simulated frames and compare the result.
 * End values are often compared without tolerance, because a tween has to land on its target and
 * not merely near it. Start and Probe let the same checks run over many tween verbs. The later
 * tests cover the life of a tween: loops, killing, completion callbacks, restarting, delays and
 * pausing.
 */
using System.Numerics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InOutQuart)]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // The start may miss by rounding, but the end is compared exactly, since an ease that gave
        // 0.9999999 would leave tweens short of their target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void OutBackOvershootsTheEndAndInBackDipsBelowTheStart()
    {
        // Samples 0.01 to 0.99 and leaves out both ends, where these curves are at 0 and 1.
        var t = Enumerable.Range(1, 99).Select(i => i / 100f).ToList();
        Assert.True(t.Max(x => Easing.Evaluate(Ease.OutBack, x)) > 1.05f);
        Assert.True(t.Min(x => Easing.Evaluate(Ease.InBack, x)) < -0.05f);
    }
}

[Collection("Engine")]
public class TweenTests
{
    /// <summary>
    /// The caller has to dispose the harness. A deconstructed variable cannot be declared with
    /// using, so the tests add a second line, "using var _ = h".
    /// </summary>
    private static (GameHarness h, GameObject go) Host(float frameSeconds = 1f / 60f, Vector2? at = null)
    {
        var h = TestHost.Empty(frameSeconds);
        var go = h.Engine.Create("Thing");
        go.Transform.Position = at ?? Vector2.Zero;
        return (h, go);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void RelativeMovesAddUp(float frameSeconds)
    {
        var (h, go) = Host(frameSeconds, new Vector2(1, 1));
        using var _ = h;
        // a burst and a flight on one object, of different lengths and eases
        go.Transform.MoveBy(new Vector2(2, 0.5f), 0.4f).SetEase(Ease.OutBack);
        go.Transform.MoveBy(new Vector2(-0.5f, 3f), 1f).SetEase(Ease.InOutQuart).SetDelay(0.1f);
        h.RunFor(1.5f);
        // Both moves count in full although they overlap: 1 + 2 - 0.5 = 2.5, and below 1 + 0.5 + 3
        // = 4.5. The later one ends at 1.1 s, within the run of 1.5 s.
        Assert.Equal(2.5f, go.Transform.Position.X, 4);
        Assert.Equal(4.5f, go.Transform.Position.Y, 4);
        Assert.Equal(0, h.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void OutBackOvershootsAndEndsExactlyOnTarget()
    {
        var (h, go) = Host();
        using var _ = h;
        var target = new Vector2(0.7f, -3.3f);
        go.Transform.MoveTo(target, 0.5f).SetEase(Ease.OutBack);
        float furthest = 0;
        // Sixty frames are one second, twice the tween's length, so the last position is the
        // resting one.
        for (int i = 0; i < 60; i++) { h.Step(); furthest = MathF.Max(furthest, go.Transform.Position.X); }
        Assert.True(furthest > target.X + 0.01f, $"furthest {furthest}");
        Assert.Equal(target, go.Transform.Position);
    }

    public enum Verb { MoveTo, LocalMoveTo, ScaleTo, RotateTo, FadeTo, ColorTo, ToValue, MovePath }

    /// <summary>
    /// Read fetches the current values of what is being tweened, one per channel, and Target holds
    /// the expected end values in the same order.
    /// </summary>
    private sealed class Probe
    {
        public required Func<float[]> Read;
        public required float[] Target;
    }

    /// <summary>Starts a tween of one verb from awkward start values to awkward end values.</summary>
    private static Probe Start(Verb verb, GameObject go, Func<Tween, Tween> setUp)
    {
        var tr = go.Transform;
        // Values such as 0.1, 0.3 and 0.7 have no exact binary form, so computing start + (end -
        // start) can miss the end by a rounding step. That is what the exact comparisons are meant
        // to catch.
        tr.Position = new Vector2(0.1f, 0.3f);
        tr.LocalScale = new Vector2(0.1f, 0.3f);
        tr.LocalRotation = 0.1f;
        var img = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        img.Color = new Color(0.1f, 0.2f, 0.3f, 0.1f);
        var holder = go.GetComponent<Owner>() ?? go.AddComponent<Owner>();
        // Lives on in the lambdas of the ToValue case, which read and write it after this method
        // has returned.
        float value = 0.1f;
        switch (verb)
        {
            // In each case setUp runs before the first frame, so the caller can still set an ease
            // or turn the tween into a From.
            case Verb.MoveTo: setUp(tr.MoveTo(new Vector2(0.7f, 1.9f), 0.5f)); return new() { Read = () => [tr.Position.X, tr.Position.Y], Target = [0.7f, 1.9f] };
            case Verb.LocalMoveTo: setUp(tr.LocalMoveTo(new Vector2(0.7f, 1.9f), 0.5f)); return new() { Read = () => [tr.LocalPosition.X, tr.LocalPosition.Y], Target = [0.7f, 1.9f] };
            case Verb.ScaleTo: setUp(tr.ScaleTo(new Vector2(0.7f, 1.9f), 0.5f)); return new() { Read = () => [tr.LocalScale.X, tr.LocalScale.Y], Target = [0.7f, 1.9f] };
            case Verb.RotateTo: setUp(tr.RotateTo(0.7f, 0.5f)); return new() { Read = () => [tr.LocalRotation], Target = [0.7f] };
            case Verb.FadeTo: setUp(img.FadeTo(0.7f, 0.5f)); return new() { Read = () => [img.Color.A], Target = [0.7f] };
            // Green goes to 1.9, so limiting channels to 1 would fail, and blue starts and ends at
            // 0.3, so it must not drift.
            case Verb.ColorTo: setUp(img.ColorTo(new Color(0.7f, 1.9f, 0.3f, 0.7f), 0.5f)); return new() { Read = () => [img.Color.R, img.Color.G, img.Color.B, img.Color.A], Target = [0.7f, 1.9f, 0.3f, 0.7f] };
            case Verb.ToValue: setUp(holder.To(() => value, v => value = v, 0.7f, 0.5f)); return new() { Read = () => [value], Target = [0.7f] };
            // Only the last point of the path is the target; the first is passed on the way.
            case Verb.MovePath: setUp(tr.MovePath([new Vector2(1.3f, 0.3f), new Vector2(0.7f, 1.9f)], 0.5f)); return new() { Read = () => [tr.Position.X, tr.Position.Y], Target = [0.7f, 1.9f] };
        }
        throw new ArgumentOutOfRangeException(nameof(verb));
    }

    public static TheoryData<Verb, Ease> VerbsAndEases()
    {
        // Eight verbs with three eases each make 24 cases.
        var data = new TheoryData<Verb, Ease>();
        foreach (var v in Enum.GetValues<Verb>())
            foreach (var e in new[] { Ease.OutQuad, Ease.OutBack, Ease.InOutQuart })
                data.Add(v, e);
        return data;
    }

    [Theory]
    [MemberData(nameof(VerbsAndEases))]
    public void EveryVerbEndsExactlyOnItsTarget(Verb verb, Ease ease)
    {
        var (h, go) = Host();
        using var _ = h;
        var p = Start(verb, go, t => t.SetEase(ease));
        h.RunFor(0.6f);
        Assert.Equal(p.Target, p.Read());
    }

    [Theory]
    [InlineData(Verb.MoveTo)]
    [InlineData(Verb.LocalMoveTo)]
    [InlineData(Verb.ScaleTo)]
    [InlineData(Verb.RotateTo)]
    [InlineData(Verb.FadeTo)]
    [InlineData(Verb.ColorTo)]
    [InlineData(Verb.ToValue)]
    public void FromJumpsToTheTargetAndComesBackExactly(Verb verb)
    {
        var (h, go) = Host();
        using var _ = h;
        var p = Start(verb, go, t => t.From());
        // Has to be read before the first step, because that step makes the jump to the target.
        var start = p.Read();
        h.Step();
        var first = p.Read();
        // After one frame each channel may be at most a quarter of the full distance from the
        // target. For a move in X from 0.1 to 0.7 that is 0.15.
        for (int i = 0; i < first.Length; i++)
            Assert.True(MathF.Abs(first[i] - p.Target[i]) <= MathF.Abs(start[i] - p.Target[i]) * 0.25f, $"channel {i}: {first[i]}");
        h.RunFor(0.6f);
        Assert.Equal(start, p.Read());
    }

    [Fact]
    public void RelativeMoveFromStartsOffsetAndEndsWhereItWas()
    {
        var (h, go) = Host(at: new Vector2(1, 2));
        using var _ = h;
        go.Transform.MoveBy(new Vector2(0, 3), 0.5f).From();
        h.Step();
        // The offset puts Y at 2 + 3 = 5, and one frame has already taken it a little way back
        // towards 2.
        Assert.InRange(go.Transform.Position.Y, 4.5f, 5f);
        h.RunFor(0.6f);
        Assert.Equal(1f, go.Transform.Position.X, 5);
        Assert.Equal(2f, go.Transform.Position.Y, 5);
    }

    public enum Punch { Scale, Rotation, Position }

    [Theory]
    [InlineData(Punch.Scale, 1f / 30f)]
    [InlineData(Punch.Scale, 1f / 144f)]
    [InlineData(Punch.Rotation, 1f / 30f)]
    [InlineData(Punch.Rotation, 1f / 144f)]
    [InlineData(Punch.Position, 1f / 30f)]
    [InlineData(Punch.Position, 1f / 144f)]
    public void PunchShakesAndReturnsToTheStart(Punch punch, float frameSeconds)
    {
        var (h, go) = Host(frameSeconds, new Vector2(0.3f, -1.7f));
        using var _ = h;
        var tr = go.Transform;
        // Scale and rotation start away from 1 and 0, so a punch that returned to default values
        // instead of the start would be noticed.
        tr.LocalScale = new Vector2(1.3f, 0.7f);
        tr.LocalRotation = 12.3f;
        (Vector2, Vector2, float) Read() => (tr.LocalPosition, tr.LocalScale, tr.LocalRotation);
        var start = Read();
        switch (punch)
        {
            case Punch.Scale: tr.PunchScale(new Vector2(0.3f, 0.3f), 0.4f); break;
            case Punch.Rotation: tr.PunchRotation(17f, 0.4f); break;
            case Punch.Position: tr.PunchPosition(new Vector2(0.2f, 0.1f), 0.4f); break;
        }
        bool moved = false;
        // 200 frames last 6.7 s at 30 a second and 1.4 s at 144, both well past the 0.4 s punch.
        // The moved flag is needed because a punch that did nothing would also end at the start.
        for (int i = 0; i < 200; i++) { h.Step(); moved |= Read() != start; }
        Assert.True(moved);
        if (punch == Punch.Position)
        {
            // a position punch is relative, so it composes with moves; it may only miss by rounding
            Assert.Equal(start.Item1.X, tr.LocalPosition.X, 5);
            Assert.Equal(start.Item1.Y, tr.LocalPosition.Y, 5);
        }
        else Assert.Equal(start, Read());
    }

    public enum Stopper { KillTransform, KillObject, DestroyObject }

    [Theory]
    [InlineData(LoopType.Yoyo, Stopper.KillTransform)]
    [InlineData(LoopType.Restart, Stopper.KillTransform)]
    [InlineData(LoopType.Yoyo, Stopper.KillObject)]
    [InlineData(LoopType.Restart, Stopper.DestroyObject)]
    public void EndlessLoopsKeepGoingUntilKilled(LoopType loop, Stopper stopper)
    {
        var (h, go) = Host(1f / 64f);
        using var _ = h;
        int completed = 0;
        var tween = go.Transform.MoveTo(new Vector2(1, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, loop).OnComplete(() => completed++);
        var seen = new List<float>();
        // Twenty seconds are 40 rounds of 0.5 s.
        for (int i = 0; i < 64 * 20; i++) { h.Step(); seen.Add(go.Transform.Position.X); }

        Assert.True(tween.IsActive);
        Assert.True(h.Engine.Tweens.IsTweening(go.Transform));
        var lastRound = seen.Skip(seen.Count - 32).ToList(); // the last 0.5 s still sweeps the range
        Assert.True(lastRound.Max() - lastRound.Min() > 0.9f);
        // A linear ease does not overshoot, so anything outside 0 to 1 would come from the
        // looping.
        Assert.All(seen, x => Assert.InRange(x, 0f, 1f));

        switch (stopper)
        {
            // Kill returns how many tweens it stopped.
            case Stopper.KillTransform: Assert.Equal(1, h.Engine.Tweens.Kill(go.Transform)); break;
            case Stopper.KillObject: Assert.Equal(1, h.Engine.Tweens.Kill(go)); break;
            case Stopper.DestroyObject: h.Engine.Destroy(go); break;
        }
        h.Step(); // a destroyed object goes at the end of the frame
        var x0 = go.Transform.Position.X;
        h.RunFor(1f);
        Assert.False(tween.IsActive);
        Assert.Equal(x0, go.Transform.Position.X);
        // Neither a plain kill nor destroying the object counts as completion.
        Assert.Equal(0, completed);
        Assert.Equal(0, h.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Restart, 1f)]
    public void FiniteLoopsEndOnTheirLastRound(LoopType loop, float endX)
    {
        var (h, go) = Host(0.3f); // long frames skip whole rounds
        using var _ = h;
        go.Transform.MoveTo(new Vector2(1, 0), 0.25f).SetLoops(4, loop);
        // Four rounds of 0.25 s take 1 s. Three frames reach 0.9 s, so the tween still runs, and
        // the fourth passes the end at 1.2 s. An even number of yoyo rounds ends back at 0, while
        // Restart ends at 1.
        h.RunFor(0.9f);
        Assert.True(h.Engine.Tweens.IsTweening(go));
        h.RunFor(0.3f);
        Assert.False(h.Engine.Tweens.IsTweening(go));
        Assert.Equal(endX, go.Transform.Position.X);
    }

    public enum Ending { RunsOut, KillCompleting, KillSilently }

    [Theory]
    [InlineData(Ending.RunsOut, 1)]
    [InlineData(Ending.KillCompleting, 1)]
    [InlineData(Ending.KillSilently, 0)]
    public void OnCompleteRunsOnce(Ending ending, int expectedCalls)
    {
        var (h, go) = Host();
        using var _ = h;
        var other = h.Engine.Create("Other");
        int calls = 0;
        // the callback chains a new tween, as the game's animations do
        go.Transform.MoveTo(new Vector2(2, 0), 0.3f).SetLoops(3, LoopType.Yoyo)
            .OnComplete(() => { calls++; other.Transform.MoveTo(new Vector2(0, 5), 0.2f); });
        // Both kills come before the first frame. The completing one must jump to the end of all
        // three rounds, which for an odd yoyo count is X = 2, and the silent one leaves X at 0.
        switch (ending)
        {
            case Ending.KillCompleting: h.Engine.Tweens.Kill(go.Transform, complete: true); break;
            case Ending.KillSilently: h.Engine.Tweens.Kill(go.Transform); break;
        }
        h.RunFor(3f);
        // The tween is already gone here, so asking for completion again must not run the callback
        // a second time.
        h.Engine.Tweens.Kill(go.Transform, complete: true);
        Assert.Equal(expectedCalls, calls);
        Assert.Equal(expectedCalls == 1 ? 2f : 0f, go.Transform.Position.X);
        Assert.Equal(expectedCalls == 1 ? 5f : 0f, other.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0f, 1, 0.25f, 2f, 0.5f, 4f)]
    [InlineData(0.25f, 1, 0.25f, 0f, 0.75f, 4f)] // waits its delay again
    [InlineData(0f, 2, 0.75f, 2f, 1f, 0f)] // plays both rounds again
    public void ARestartedTweenPlaysAgainFromNow(float delay, int yoyoRounds, float midway, float midX, float endTime, float endX)
    {
        var (h, go) = Host(1f / 64f);
        using var _ = h;
        int calls = 0;
        var tween = go.Transform.MoveTo(new Vector2(4, 0), 0.5f).SetEase(Ease.Linear).SetDelay(delay)
            .SetLoops(yoyoRounds, LoopType.Yoyo).OnComplete(() => calls++);
        // Long enough for the slowest case, two rounds in 1 s.
        h.RunFor(1.5f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.CanRestart);

        // Puts the object back where the first play began, since a single round has left it at 4.
        go.Transform.Position = Vector2.Zero;
        tween.Restart();
        Assert.False(tween.CanRestart);
        Assert.False(tween.IsComplete);
        h.RunFor(midway);
        // After 0.25 s a plain restart is halfway, at 2. With the 0.25 s delay it is only about to
        // start, at 0, and with two rounds 0.75 s is halfway back, again at 2. Frames of 1/64 s
        // add up exactly, so no tolerance is needed.
        Assert.Equal(midX, go.Transform.Position.X);
        Assert.Equal(1, calls);
        h.RunFor(endTime - midway);
        Assert.Equal(endX, go.Transform.Position.X);
        Assert.True(tween.IsComplete);
        Assert.Equal(2, calls);
    }

    public enum NotYet { Running, KilledThisFrame, From }

    [Theory]
    [InlineData(NotYet.Running)]
    [InlineData(NotYet.KilledThisFrame)] // the manager still holds it until its next frame
    [InlineData(NotYet.From)]
    public void OnlyATweenThatHasEndedAndBeenLetGoCanRestart(NotYet state)
    {
        var (h, go) = Host(1f / 64f);
        using var _ = h;
        var tween = go.Transform.MoveTo(new Vector2(4, 0), 0.5f);
        // The From tween gets a full second and has ended, yet it still may not restart. The other
        // two cases stop halfway through the tween.
        if (state == NotYet.From) { tween.From(); h.RunFor(1f); }
        else h.RunFor(0.25f);
        if (state == NotYet.KilledThisFrame) tween.Kill();

        Assert.False(tween.CanRestart);
        Assert.Throws<InvalidOperationException>(() => tween.Restart());
        if (state != NotYet.KilledThisFrame) return;
        // One more frame makes the manager let go of the killed tween, and only then is a restart
        // accepted.
        h.Step();
        Assert.True(tween.CanRestart);
        tween.Restart();
        Assert.Equal(1, h.Engine.Tweens.ActiveCount); // held once, so it plays at its own pace
        h.RunFor(0.5f);
        Assert.Equal(new Vector2(4, 0), go.Transform.Position);
    }

    [Fact]
    public void DelayWaitsBeforeReadingTheStartValue()
    {
        var (h, go) = Host(1f / 64f);
        using var _ = h;
        go.Transform.MoveTo(new Vector2(4, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        h.RunFor(0.25f);
        Assert.Equal(0f, go.Transform.Position.X);
        go.Transform.Position = new Vector2(2, 0); // moved during the delay: the tween starts from here
        // 0.75 s have passed in all, so the tween is 0.25 s into its 0.5 s, halfway from 2 to 4.
        // Had it read its start when it was created, X would be 2.
        h.RunFor(0.5f);
        Assert.Equal(3f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void UnscaledTweenPlaysWhileTheGameIsPaused()
    {
        var (h, go) = Host(1f / 64f);
        using var _ = h;
        h.Engine.Time.TimeScale = 0f;
        int done = 0;
        go.Transform.ScaleTo(3f, 0.5f).SetUnscaled().OnComplete(() => done++);
        var paused = h.Engine.Create("Paused");
        // The counterpart on game time: without it the test could not tell a working pause from
        // one that stops nothing.
        paused.Transform.ScaleTo(3f, 0.5f);
        h.RunFor(0.6f);
        Assert.Equal(new Vector2(3, 3), go.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.Equal(Vector2.One, paused.Transform.LocalScale);
    }

    /// <summary>
    /// Half a second is a whole number of frames at each size: 15, 30 and 72.
    /// </summary>
    public static TheoryData<float> FrameSizes => new() { 1f / 30f, 1f / 60f, 1f / 144f };

    [Theory]
    [MemberData(nameof(FrameSizes))]
    public void ValuesFollowTheClockNotTheFrameSize(float frameSeconds)
    {
        var (h, go) = Host(frameSeconds);
        using var _ = h;
        go.Transform.MoveTo(new Vector2(10, 0), 1f).SetEase(Ease.Linear);
        go.Transform.RotateTo(90f, 1f).SetEase(Ease.OutBack).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo);

        h.RunFor(0.5f);
        Assert.Equal(5f, go.Transform.Position.X, 3);
        // The rotation waited 0.25 s, so at 0.5 s it is a quarter of the way through its first 1 s
        // round.
        Assert.Equal(90f * Easing.Evaluate(Ease.OutBack, 0.25f), go.Transform.LocalRotation, 2);

        h.RunFor(2f);
        Assert.Equal(new Vector2(10, 0), go.Transform.Position);
        // Delay and two rounds end at 2.25 s, within the 2.5 s run so far, and the second yoyo
        // round leads back to 0.
        Assert.Equal(0f, go.Transform.LocalRotation);
    }

    [Fact]
    public void TweeningADetachedObjectIsRefusedNamingIt()
    {
        // Made with the constructor and not through the engine, so it belongs to no scene whose
        // frames could play a tween. The refusal comes at the call itself.
        var loose = new GameObject("Loose");
        var ex = Assert.Throws<InvalidOperationException>(() => loose.Transform.MoveTo(Vector2.One, 1f));
        Assert.Contains("'Loose'", ex.Message);
    }
}

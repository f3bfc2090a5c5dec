/*
 * Checks timed work (tweens, waits, delayed and repeating calls, physics, delayed destruction)
 * against two clocks: game time, which follows TimeScale, and real time, which does not. The tests
 * start work on a fresh harness, advance it by simulated frames and then look at the result, so no
 * real waiting is involved. The first class covers scaling and pausing, the second the order, rate
 * and cancelling of delayed work, the third precision after many hours. Frame length matters
 * throughout: some tests use frames longer than the delays to force several due times into one
 * step.
 */
using System.Collections;
using System.Numerics;
using BrickFort.Host.Physics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>
/// Test classes in the same xunit collection do not run in parallel with each other.
/// </summary>
[Collection("Engine")]
public class TimeScaleTests
{
    public enum Work { ScaledTween, UnscaledTween, GameWait, RealWait, DelayedCall, RepeatingCall, Physics, FixedUpdate }

    /// <summary>Starts one kind of timed work; the returned probe reads how far it got (0 = not at all).</summary>
    private static Func<float> Begin(Engine e, Work work)
    {
        var go = e.Create("Worker");
        var owner = go.AddComponent<Owner>();
        // Shared by the local iterator, the delayed call and the probes, which is how finished
        // work becomes visible to the caller.
        float done = 0;
        IEnumerator WaitThen(Wait w) { yield return w; done = 1; }
        switch (work)
        {
            // Linear over a distance and time of 1, so X is also the fraction of the tween that
            // has played.
            case Work.ScaledTween:
                go.Transform.MoveTo(new Vector2(1, 0), 1f).SetEase(Ease.Linear);
                return () => go.Transform.Position.X;
            case Work.UnscaledTween:
                go.Transform.MoveTo(new Vector2(1, 0), 1f).SetEase(Ease.Linear).SetUnscaled();
                return () => go.Transform.Position.X;
            case Work.GameWait:
                owner.StartSequence(WaitThen(Wait.Seconds(0.5f)));
                return () => done;
            case Work.RealWait:
                owner.StartSequence(WaitThen(Wait.RealSeconds(0.5f)));
                return () => done;
            case Work.DelayedCall:
                owner.Invoke(() => done = 1, 0.5f);
                return () => done;
            case Work.RepeatingCall:
                owner.InvokeRepeating(nameof(Owner.Tick), 0.1f, 0.1f);
                return () => owner.Calls;
            case Work.Physics:
                // With no force added by the test, X grows by about the game time that physics has
                // simulated.
                var rb = go.AddComponent<Rigidbody2D>();
                go.AddComponent<CircleCollider2D>();
                rb.Velocity = new Vector2(1, 0);
                return () => go.Transform.Position.X;
            case Work.FixedUpdate:
                var logger = go.AddComponent<LogComponent>();
                return () => logger.FixedUpdates;
        }
        throw new ArgumentOutOfRangeException(nameof(work));
    }

    [Theory]
    [InlineData(Work.ScaledTween, false)]
    [InlineData(Work.UnscaledTween, true)]
    [InlineData(Work.GameWait, false)]
    [InlineData(Work.RealWait, true)]
    [InlineData(Work.DelayedCall, false)]
    [InlineData(Work.RepeatingCall, false)]
    [InlineData(Work.Physics, false)]
    [InlineData(Work.FixedUpdate, false)]
    public void TimeScaleZeroStopsGameTimeWorkButNotRealTimeWork(Work work, bool runsWhilePaused)
    {
        using var h = TestHost.Empty();
        var probe = Begin(h.Engine, work);
        // Lets the work get going before the pause, so the test covers stopping something already
        // under way.
        h.Step();
        h.Engine.Time.TimeScale = 0f;
        float before = probe();

        // Two seconds is longer than every delay and tween used in Begin, so work that wrongly
        // went on would show up.
        h.RunFor(2f);
        if (runsWhilePaused) Assert.True(probe() > before, $"{work} should go on at time scale 0");
        else Assert.Equal(before, probe());

        // and game-time work picks up where it stopped
        h.Engine.Time.TimeScale = 1f;
        h.RunFor(2f);
        // The baseline is still the value from before the pause, so real-time work that finished
        // during the pause passes as well.
        Assert.True(probe() > before, $"{work} should resume at time scale 1");
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 4f)]
    public void GameClockRunsAtTheTimeScaleAndTheRealClockDoesNot(float scale, float expectedGameSeconds)
    {
        using var h = TestHost.Empty();
        h.Engine.Time.TimeScale = scale;
        h.RunFor(2f);
        // The default frame is 1/64 s, so 2 s are 128 frames. At scale 0.5 each adds 1/128 s of
        // game time, which gives 1 s.
        Assert.Equal(expectedGameSeconds, h.Engine.Time.Now, 4);
        Assert.Equal(2f, h.Engine.Time.UnscaledTime, 4);
        Assert.Equal(scale / 64f, h.Engine.Time.DeltaTime, 6);
        Assert.Equal(1f / 64f, h.Engine.Time.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void BadTimeScaleIsRefusedNamingTheValue(float scale)
    {
        using var h = TestHost.Empty();
        // NaN is tried beside -1 because it fails every comparison, so a plain check for values
        // below zero would let it in. The old scale must survive the refusal.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => h.Engine.Time.TimeScale = scale);
        Assert.Equal(scale, ex.ActualValue);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void ClocksKeepCountOverAnHourOfFrames()
    {
        // an idle game stays open for hours; summing frame times must not drift
        using var h = TestHost.Empty(1f / 60f);
        h.Engine.Time.TimeScale = 0.5f;
        // This makes 216,000 frames. Near 3600 neighbouring float values are about 0.00024 apart,
        // so a plain float sum could lose up to half of that on each frame.
        for (int i = 0; i < 60 * 3600; i++) h.Step();
        Assert.Equal(3600f, h.Engine.Time.UnscaledTime, 1);
        Assert.Equal(1800f, h.Engine.Time.Now, 1);
    }
}

/// <summary>
/// Covers when delayed work runs, what ends it and how errors in it are reported.
/// </summary>
[Collection("Engine")]
public class DelayedWorkTests
{
    [Theory]
    [InlineData(1f, false, 0.9f, false)]
    [InlineData(1f, false, 1.0f, true)]
    [InlineData(0.5f, false, 1.0f, false)] // game time runs at half speed: only 0.5 s have passed
    [InlineData(0.5f, false, 2.0f, true)]
    [InlineData(0f, false, 5.0f, false)]
    [InlineData(0f, true, 1.0f, true)]
    public void DelayedDestroyWaitsItsDelayOnItsClock(float timeScale, bool unscaled, float realSeconds, bool destroyed)
    {
        var log = new List<string>();
        using var h = TestHost.Empty();
        var go = h.Engine.Create("Doomed");
        go.AddComponent(new LogComponent { Log = log });
        h.Engine.Time.TimeScale = timeScale;
        // The one-second delay is booked after the scale is set, and the last argument picks the
        // clock it counts on. At scale 1 a run of exactly 1 s is enough, so the due moment itself
        // counts as due.
        h.Engine.Destroy(go, 1f, unscaled);

        h.RunFor(realSeconds);
        // Destruction is checked from three sides: the object's own flag, its OnDestroy callback
        // and the lookup by name.
        Assert.Equal(destroyed, go.IsDestroyed);
        Assert.Equal(destroyed, log.Contains("Doomed:OnDestroy"));
        Assert.Equal(!destroyed, h.TryFind("Doomed") != null);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void RepeatingCallKeepsItsRateAcrossLongFrames(float frameSeconds)
    {
        using var h = TestHost.Empty(frameSeconds);
        var owner = h.Engine.Create("Clock").AddComponent<Owner>();
        var calledAt = new List<double>();
        // Calls fall due at 0.55 + 0.25 k. With a 3 s frame the first ten are all due in one step,
        // and each must still run.
        owner.InvokeRepeating(() => calledAt.Add(owner.Time.Now), 0.55f, 0.25f);

        h.RunFor(3f);
        // due at 0.55, 0.80, ... 2.80: ten calls, however the 3 s were cut into frames
        Assert.Equal(10, calledAt.Count);
        h.RunFor(3f);
        // By 6 s the last due time is 5.80, which is k = 21 and so 22 calls. The next is 6.05, far
        // enough away that rounding cannot change the count.
        Assert.Equal(22, calledAt.Count);
    }

    public enum Ending { HandleCancel, CancelByName, CancelAll, ObjectHidden, ComponentDisabled, ObjectDestroyed }

    [Theory]
    [InlineData(Ending.HandleCancel)]
    [InlineData(Ending.CancelByName)]
    [InlineData(Ending.CancelAll)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.ComponentDisabled)]
    [InlineData(Ending.ObjectDestroyed)]
    public void DelayedCallEndsWithItsOwner(Ending ending)
    {
        using var h = TestHost.Empty();
        var go = h.Engine.Create("Owner");
        var owner = go.AddComponent<Owner>();
        var handle = owner.InvokeRepeating(nameof(Owner.Tick), 0.5f, 0.5f);
        // Due only after 10 s while the test runs for 4, so its handle can become inactive only by
        // being cancelled, not by having run.
        var other = owner.Invoke(nameof(Owner.Other), 10f);
        Assert.True(owner.IsInvoking(nameof(Owner.Tick)));

        switch (ending)
        {
            case Ending.HandleCancel: handle.Cancel(); break;
            case Ending.CancelByName: owner.CancelInvoke(nameof(Owner.Tick)); break;
            case Ending.CancelAll: owner.CancelInvoke(); break;
            case Ending.ObjectHidden: go.SetActive(false); break;
            case Ending.ComponentDisabled: owner.Enabled = false; break;
            case Ending.ObjectDestroyed: h.Engine.Destroy(go); break;
        }
        h.RunFor(2f);
        // Uncancelled, Tick would have been called several times in these two seconds.
        Assert.Equal(0, owner.Calls);
        Assert.False(handle.IsActive);
        Assert.False(owner.IsInvoking(nameof(Owner.Tick)));
        // cancelling one name leaves the others alone
        Assert.Equal(ending is Ending.HandleCancel or Ending.CancelByName, other.IsActive);

        // Only hiding and disabling can be undone, so only these two check that the calls stay
        // gone afterwards.
        if (ending is Ending.ObjectHidden) go.SetActive(true);
        if (ending is Ending.ComponentDisabled) owner.Enabled = true;
        h.RunFor(2f);
        Assert.Equal(0, owner.Calls); // showing it again does not bring the calls back
    }

    [Fact]
    public void UnknownMethodNameIsRefusedNamingIt()
    {
        using var h = TestHost.Empty();
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        // The name is looked up when the call is booked, so the mistake shows at the caller and
        // not a second later.
        var ex = Assert.Throws<ArgumentException>(() => owner.Invoke("Missing", 1f));
        Assert.Contains("'Missing'", ex.Message);
    }

    [Fact]
    public void DueCallsRunInTheOrderTheyFellDueWithinOneLongFrame()
    {
        // One 2 s frame makes all three calls due in the same step. They are booked out of order,
        // so running them in booking order would fail.
        using var h = TestHost.Empty(2f);
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        var order = new List<string>();
        owner.Invoke(() => order.Add("late"), 1.5f);
        owner.Invoke(() => order.Add("early"), 0.5f);
        owner.Invoke(() => order.Add("middle"), 1f);
        h.Step();
        Assert.Equal(new[] { "early", "middle", "late" }, order);
    }

    [Fact]
    public void AFaultyCallIsReportedAndTheOthersStillRun()
    {
        using var h = TestHost.Empty();
        var errors = new List<string>();
        // With rethrowing off, the exception goes to the handler below instead of ending the step.
        h.Engine.RethrowComponentErrors = false;
        h.Engine.OnComponentError = (c, e) => errors.Add(e.Message);
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        owner.Invoke(() => throw new InvalidOperationException("boom"), 0.1f);
        owner.InvokeRepeating(nameof(Owner.Tick), 0.1f, 0.1f);

        h.RunFor(1f);
        // A single entry also shows that the failed call is not tried again.
        Assert.Equal(new[] { "boom" }, errors);
        // The tenth call is due at 1.0 s, just where the run ends, so rounding decides whether it
        // is 9 or 10.
        Assert.InRange(owner.Calls, 9, 10);
    }
}

/// <summary>An idle game stays open for days: short timed work must be as exact after 240 hours as at the start.</summary>
[Collection("Engine")]
public class LongSessionTests
{
    /// <summary>Moves both clocks on by many hours in one long frame (like a machine waking from sleep), then one normal frame.</summary>
    private static GameHarness After(double hours)
    {
        var h = TestHost.Empty(1f / 60f);
        // At 240 hours the clock stands at 864,000 s, where neighbouring float values are 0.0625 s
        // apart. That is wider than a 1/60 s frame, so a clock kept in float alone could not count
        // frames from there.
        if (hours > 0) h.Engine.Step((float)(hours * 3600));
        h.Step();
        return h;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(36.0)]
    [InlineData(240.0)]
    public void AShortTweenTakesNineEvenStepsAt60FramesASecond(double hours)
    {
        using var h = After(hours);
        // Makes sure the long frame was taken in full and not cut to some maximum, or the test
        // would not reach late times.
        Assert.True(h.Engine.Time.Now >= hours * 3600);
        var go = h.Engine.Create("Mover");
        go.Transform.MoveTo(new Vector2(1, 0), 0.15f).SetEase(Ease.Linear);
        var xs = new List<float>();
        // Three steps more than needed: they repeat the end value, so exactly nine distinct
        // positions also shows that the tween stopped on time.
        for (int i = 0; i < 12; i++) { h.Step(); xs.Add(go.Transform.Position.X); }

        // 0.15 s at 60 frames a second: nine frames, each a ninth of the way
        Assert.Equal(9, xs.Distinct().Count());
        for (int i = 0; i < 9; i++) Assert.Equal((i + 1) / 9f, xs[i], 3);
    }

    public enum Delayed { Call, GameWait, RealWait, Destroy, TweenDelay }

    [Theory]
    [InlineData(Delayed.Call, 0.0)]
    [InlineData(Delayed.Call, 240.0)]
    [InlineData(Delayed.GameWait, 0.0)]
    [InlineData(Delayed.GameWait, 240.0)]
    [InlineData(Delayed.RealWait, 240.0)]
    [InlineData(Delayed.Destroy, 240.0)]
    [InlineData(Delayed.TweenDelay, 240.0)]
    public void HalfASecondIsThirtyFramesHoweverLongTheGameHasRun(Delayed kind, double hours)
    {
        using var h = After(hours);
        var go = h.Engine.Create("Worker");
        var owner = go.AddComponent<Owner>();
        bool done = false;
        IEnumerator WaitThen(Wait w) { yield return w; done = true; }
        switch (kind)
        {
            case Delayed.Call: owner.Invoke(() => done = true, 0.5f); break;
            case Delayed.GameWait: owner.StartSequence(WaitThen(Wait.Seconds(0.5f))); break;
            case Delayed.RealWait: owner.StartSequence(WaitThen(Wait.RealSeconds(0.5f))); break;
            case Delayed.Destroy: h.Engine.Destroy(go, 0.5f); break;
            // The tween itself lasts 0 s, so only its delay is measured.
            case Delayed.TweenDelay: go.Transform.MoveTo(new Vector2(1, 0), 0f).SetDelay(0.5f).OnComplete(() => done = true); break;
        }
        int frames = 0;
        // The Destroy case does not set done and is seen through IsDestroyed. The limit of 100
        // turns work that does not finish into a failed count instead of an endless loop.
        while (!(done || go.IsDestroyed) && frames < 100) { h.Step(); frames++; }
        Assert.Equal(30, frames);
    }
}

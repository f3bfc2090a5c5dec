/*
 * Checks the coroutine-like sequences that components start: when a wait ends, how sequences nest,
 * what stops them and how their errors come out. A routine is a local iterator; starting it runs
 * the code up to its first real wait at once, and later steps come as the harness advances frames.
 * Many expected counts and times depend on that immediate first step. Local functions write to
 * captured counters or lists, which the assertions then read.
 */
using System.Collections;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

[Collection("Engine")]
public class SequenceTests
{
    // frames of 1/64 s add up exactly, so resume times can be compared to the frame
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Attribute arguments must be constants, so the test rows name a wait by kind and Make builds
    /// the object.
    /// </summary>
    public enum WaitKind { GameSeconds, RealSeconds, Frame, Null, Until, While }

    /// <summary>
    /// Takes the engine because the Until and While conditions read its unscaled clock each time
    /// they are asked; being unscaled, that clock lets them finish even when the time scale is
    /// zero.
    /// </summary>
    private static Wait? Make(WaitKind kind, Engine e) => kind switch
    {
        WaitKind.GameSeconds => Wait.Seconds(1f),
        WaitKind.RealSeconds => Wait.RealSeconds(1f),
        WaitKind.Frame => Wait.Frame,
        WaitKind.Null => null,
        WaitKind.Until => Wait.Until(() => e.Time.UnscaledTime >= 0.5f),
        WaitKind.While => Wait.While(() => e.Time.UnscaledTime < 0.25f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Each row gives the kind, the time scale and the real time of resuming. One game second at
    /// scale 0.5 takes 2 real seconds, or 128 frames of 1/64 s; at scale 4 it takes 0.25 s, or 16
    /// frames. Real-time, frame and condition waits must end even at scale 0.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.GameSeconds, 1f, 1f)]
    [InlineData(WaitKind.GameSeconds, 0.5f, 2f)]
    [InlineData(WaitKind.GameSeconds, 4f, 0.25f)]
    [InlineData(WaitKind.RealSeconds, 0.5f, 1f)]
    [InlineData(WaitKind.RealSeconds, 0f, 1f)]
    [InlineData(WaitKind.Frame, 1f, Frame)]
    [InlineData(WaitKind.Frame, 0f, Frame)]
    [InlineData(WaitKind.Null, 1f, Frame)]
    [InlineData(WaitKind.Until, 1f, 0.5f)]
    [InlineData(WaitKind.While, 0f, 0.25f)]
    public void SequenceResumesWhenItsWaitIsOver(WaitKind kind, float timeScale, float resumesAtRealSeconds)
    {
        using var h = TestHost.Empty(Frame);
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        h.Engine.Time.TimeScale = timeScale;
        var marks = new List<string>();
        // NaN equals no expected time, so a routine that never resumes cannot pass by accident.
        double resumedAt = double.NaN;
        IEnumerator Routine()
        {
            marks.Add("before");
            yield return Make(kind, h.Engine);
            resumedAt = h.Engine.Time.UnscaledTime;
            marks.Add("after");
        }

        var handle = owner.StartSequence(Routine());
        Assert.Equal(new[] { "before" }, marks); // runs to its first wait at once
        Assert.True(handle.IsRunning);

        h.RunUntil(() => !handle.IsRunning, 5f);
        Assert.Equal(new[] { "before", "after" }, marks);
        Assert.Equal(resumesAtRealSeconds, resumedAt, 5);
    }

    [Fact]
    public void WaitUntilAlreadyTrueDoesNotWait()
    {
        using var h = TestHost.Empty();
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        bool done = false;
        // A condition that already holds costs no frame: the line after the yield runs inside
        // StartSequence, before the harness steps at all.
        IEnumerator Routine() { yield return Wait.Until(() => true); done = true; }
        var handle = owner.StartSequence(Routine());
        Assert.True(done);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void NestedSequencesRunInsideTheirParentAndAParentCanWaitForAnotherSequence()
    {
        using var h = TestHost.Empty(Frame);
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner(string name, int frames)
        {
            // Each null costs one frame, so the second argument is the number of frames this
            // routine lasts.
            for (int i = 0; i < frames; i++) { log.Add($"{name}{i}"); yield return null; }
        }
        IEnumerator Deeper()
        {
            log.Add("deeper");
            yield return Inner("d", 1);
            log.Add("deeper done");
        }
        IEnumerator Outer()
        {
            yield return Inner("i", 2);
            log.Add("after inner");
            yield return Deeper();
            // Yielding an iterator runs it inside the parent, whereas this starts a separate
            // sequence on the owner, and yielding its handle makes the parent wait until that one
            // ends.
            var side = owner.StartSequence(Timed());
            yield return side;
            log.Add("after side");
        }
        IEnumerator Timed()
        {
            log.Add("side");
            yield return Wait.Seconds(0.5f);
            log.Add("side done");
        }

        var handle = owner.StartSequence(Outer());
        h.RunUntil(() => !handle.IsRunning, 3f);
        Assert.Equal(new[] { "i0", "i1", "after inner", "deeper", "d0", "deeper done", "side", "side done", "after side" }, log);
        // Three null waits and half a second of 32 frames make 35 frames, about 0.547 s. The upper
        // bound leaves room for 38 frames, but not for much extra delay at each nesting step.
        Assert.InRange(h.Engine.Time.UnscaledTime, 0.5f, 0.6f);
    }

    /// <summary>
    /// Three endings stop the sequence directly; the other four act on its object, the object's
    /// parent or its component, and must end it just the same.
    /// </summary>
    public enum Ending { StopHandle, StopSequenceByOwner, StopAllSequences, ObjectDestroyed, ObjectHidden, ParentHidden, ComponentDisabled }

    [Theory]
    [InlineData(Ending.StopHandle)]
    [InlineData(Ending.StopSequenceByOwner)]
    [InlineData(Ending.StopAllSequences)]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.ParentHidden)]
    [InlineData(Ending.ComponentDisabled)]
    public void SequenceEndsWithItsOwnerAndDoesNotComeBack(Ending ending)
    {
        using var h = TestHost.Empty();
        var parent = h.Engine.Create("Parent");
        var go = h.Engine.Create("Owner", parent);
        var owner = go.AddComponent<Owner>();
        int ticks = 0;
        IEnumerator Forever()
        {
            // Never finishes by itself, so a handle that is no longer running proves that the
            // chosen ending stopped it.
            while (true) { ticks++; yield return Wait.Seconds(0.1f); }
        }
        var handle = owner.StartSequence(Forever());
        var bystander = h.Engine.Create("Bystander").AddComponent<Owner>();
        int bystanderTicks = 0;
        IEnumerator Count() { while (true) { bystanderTicks++; yield return null; } }
        bystander.StartSequence(Count());
        h.RunFor(0.5f);
        // The first tick comes at the start and the next ones every 0.1 s, which makes 5 by 0.4 s;
        // the sixth, due at 0.5 s, may fall on either side of the last frame.
        Assert.InRange(ticks, 5, 6);

        switch (ending)
        {
            case Ending.StopHandle: handle.Stop(); break;
            case Ending.StopSequenceByOwner: owner.StopSequence(handle); break;
            case Ending.StopAllSequences: owner.StopAllSequences(); break;
            case Ending.ObjectDestroyed: h.Engine.Destroy(go); break;
            case Ending.ObjectHidden: go.SetActive(false); break;
            case Ending.ParentHidden: parent.SetActive(false); break;
            case Ending.ComponentDisabled: owner.Enabled = false; break;
        }
        // Taken straight after the ending, before any frame runs, so one late tick would already
        // fail the comparison.
        int at = ticks;
        int bystanderAt = bystanderTicks;
        h.RunFor(0.5f);
        Assert.False(handle.IsRunning);
        Assert.Equal(at, ticks);
        Assert.True(bystanderTicks > bystanderAt, "other objects' sequences go on");

        // Undoes whichever ending hid or disabled the owner. A sequence that had merely been
        // paused would tick again here; an ended one must not.
        go.SetActive(true);
        parent.SetActive(true);
        if (!go.IsDestroyed) owner.Enabled = true;
        h.RunFor(0.5f);
        Assert.Equal(at, ticks);
        Assert.Equal(1, h.Engine.Scheduler.ActiveSequences); // only the bystander's is left
    }

    [Fact]
    public void SequenceCanStopItselfFromInside()
    {
        using var h = TestHost.Empty();
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        SequenceHandle? self = null;
        int steps = 0;
        IEnumerator Routine()
        {
            while (true)
            {
                steps++;
                // The handle is assigned only after StartSequence returns, and the first step runs
                // before that; by the third step it is set. Stopping does not cut the running step
                // short, it just means that nothing runs after the next yield, so the count stays
                // at 3.
                if (steps == 3) owner.StopSequence(self);
                yield return null;
            }
        }
        self = owner.StartSequence(Routine());
        h.RunFrames(10);
        Assert.Equal(3, steps);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void YieldingSomethingThatIsNotAWaitFailsNamingIt()
    {
        using var h = TestHost.Empty();
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        IEnumerator Routine() { yield return 3.5f; }
        // The first step runs inside StartSequence, so the bad value is reported to the caller
        // there. The message names the runtime type of the boxed float, Single.
        var ex = Assert.Throws<InvalidOperationException>(() => owner.StartSequence(Routine()));
        Assert.Contains("Single", ex.Message);
    }

    [Fact]
    public void AFaultySequenceIsReportedEndsAndTheOthersGoOn()
    {
        using var h = TestHost.Empty();
        // With rethrowing off, a component's exception goes to the callback instead of out of the
        // frame that the test is stepping.
        h.Engine.RethrowComponentErrors = false;
        var errors = new List<string>();
        h.Engine.OnComponentError = (c, e) => errors.Add(e.Message);
        var owner = h.Engine.Create("Owner").AddComponent<Owner>();
        int good = 0;
        // Yields once first, so that the exception is thrown during a later frame and not out of
        // StartSequence.
        IEnumerator Faulty() { yield return null; throw new InvalidOperationException("bad step"); }
        IEnumerator Good() { while (true) { good++; yield return null; } }
        var faulty = owner.StartSequence(Faulty());
        owner.StartSequence(Good());

        h.RunFrames(5);
        Assert.Equal(new[] { "bad step" }, errors);
        Assert.False(faulty.IsRunning);
        // One step at the start and one in each of the five frames: the failure beside it cost
        // this sequence no turn.
        Assert.Equal(6, good);
    }
}

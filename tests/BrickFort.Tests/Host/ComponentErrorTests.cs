/*
 * The engine tests make a component, delayed call, sequence or tween throw inside a running scene,
 * with rethrowing switched off and ErrorLog pointed at a string. After a few frames they compare
 * the reported lines with ComponentErrorCount and check that unrelated objects kept running.
 * GameProcess.ComponentErrors picks the error lines out of the text, and the last class tests that
 * filter with fixed strings, without an engine.
 */
using System.Collections;
using BrickFort.Tests.EndToEnd;

namespace BrickFort.Tests.Host;

/// <summary>A component that throws is reported on one recognisable line and counted; the frame goes on.</summary>
[Collection("Engine")]
public class ComponentErrorTests
{
    /// <summary>
    /// Both flags are off by default, so a plain Thrower is a harmless owner for sequences and
    /// tweens. They are set in the initialiser, before AddComponent, so that they already hold when
    /// Start runs.
    /// </summary>
    private sealed class Thrower : Component
    {
        public bool InStart, InUpdate;
        public override void Start() { if (InStart) throw new InvalidOperationException("start broke"); }
        public override void Update() { if (InUpdate) throw new InvalidOperationException("update broke"); }
    }

    public enum Where { Start, Update, DelayedCall, Sequence }

    [Theory]
    [InlineData(Where.Start)]
    [InlineData(Where.Update)]
    [InlineData(Where.DelayedCall)]
    [InlineData(Where.Sequence)]
    public void AnErrorIsOneLineStartingWithThePrefixNamingTheComponentAndItsObject(Where where)
    {
        using var h = TestHost.Empty();
        var log = new StringWriter();
        // With rethrowing on, the exception would leave the frame and end the test before anything
        // could be counted.
        h.Engine.RethrowComponentErrors = false;
        h.Engine.ErrorLog = log;
        var parent = h.Engine.Create("Board");
        var thrower = h.Engine.Create("Slot", parent).AddComponent(new Thrower { InStart = where == Where.Start, InUpdate = where == Where.Update });
        var bystander = h.Engine.Create("Bystander").AddComponent<LogComponent>();
        // The yield puts the throw into a later resume of the sequence, not into its first run.
        IEnumerator Broken() { yield return null; throw new InvalidOperationException("sequence broke"); }
        if (where == Where.DelayedCall) thrower.Invoke(() => throw new InvalidOperationException("call broke"), 0f);
        if (where == Where.Sequence) thrower.StartSequence(Broken());

        h.RunFrames(3);

        var lines = GameProcess.ComponentErrors(log.ToString());
        int expected = where == Where.Update ? 3 : 1; // an Update fails every frame
        // A Start, a delayed call or a sequence that fails is not tried again, so three frames
        // still give one line.
        Assert.Equal(expected, lines.Count);
        Assert.Equal(expected, h.Engine.ComponentErrorCount);
        // The object is named by its path from the root, which is why Slot is created under Board.
        Assert.StartsWith("component error: Thrower on 'Board/Slot': System.InvalidOperationException: ", lines[0]);
        Assert.Equal(3, bystander.Updates);
    }

    public enum TweenFault { Completion, CompletionOnAnEndedObject, AppliedValue, SequenceStepDestroyingItsObject }

    /// <summary>
    /// The last row stops after "on " because the object is already destroyed when the error is
    /// reported, so the test leaves open how it is named.
    /// </summary>
    [Theory]
    [InlineData(TweenFault.Completion, "component error: tween on 'Board/Slot': System.InvalidOperationException: completion broke")]
    [InlineData(TweenFault.CompletionOnAnEndedObject, "component error: tween on 'Board/Slot': System.InvalidOperationException: completion broke")]
    [InlineData(TweenFault.AppliedValue, "component error: tween on 'Board/Slot': System.InvalidOperationException: apply broke")]
    [InlineData(TweenFault.SequenceStepDestroyingItsObject, "component error: Thrower on ")]
    public void ATweenOrSequenceThatThrowsIsOneLineAndTheGameGoesOn(TweenFault fault, string start)
    {
        using var h = TestHost.Empty();
        var log = new StringWriter();
        h.Engine.RethrowComponentErrors = false;
        h.Engine.ErrorLog = log;
        var slot = h.Engine.Create("Slot", h.Engine.Create("Board"));
        var thrower = slot.AddComponent(new Thrower());
        var bystander = h.Engine.Create("Bystander").AddComponent<LogComponent>();
        bool othersFinished = false;
        // At 1/64 s a frame this 0.02 s tween needs two frames, while the faulty 0.01 s tweens
        // need one. It therefore still has to finish after their error.
        h.Engine.Create("Other").Transform.MoveTo(new System.Numerics.Vector2(1, 0), 0.02f).OnComplete(() => othersFinished = true);
        IEnumerator DestroyThenThrow()
        {
            yield return null;
            // DestroyImmediate removes the object while its own sequence is in the middle of a
            // step, and the error must still be reported.
            h.Engine.DestroyImmediate(slot);
            throw new InvalidOperationException("step broke");
        }
        switch (fault)
        {
            case TweenFault.Completion:
                slot.Transform.MoveTo(new System.Numerics.Vector2(1, 1), 0.01f).OnComplete(() => throw new InvalidOperationException("completion broke"));
                break;
            case TweenFault.CompletionOnAnEndedObject:
                slot.Transform.ScaleTo(new System.Numerics.Vector2(2, 2), 0.01f).OnComplete(() => { h.Engine.Destroy(slot); throw new InvalidOperationException("completion broke"); });
                break;
            case TweenFault.AppliedValue:
                // The tween would last 32 frames at 1/64 s and five are run, yet a single error is
                // expected: a tween whose setter throws is dropped after the first failure.
                thrower.To(() => 0f, _ => throw new InvalidOperationException("apply broke"), 1f, 0.5f);
                break;
            case TweenFault.SequenceStepDestroyingItsObject:
                thrower.StartSequence(DestroyThenThrow());
                break;
        }

        h.RunFrames(5);

        var lines = GameProcess.ComponentErrors(log.ToString());
        var line = Assert.Single(lines);
        Assert.StartsWith(start, line);
        Assert.Equal(1, h.Engine.ComponentErrorCount);
        Assert.Equal(5, bystander.Updates);
        Assert.True(othersFinished);
    }

    [Fact]
    public void AReplacedHandlerStillCountsTheErrors()
    {
        using var h = TestHost.Empty();
        var seen = new List<string>();
        h.Engine.RethrowComponentErrors = false;
        // The handler takes over the reporting only; the engine keeps the count itself, so it
        // reaches 2 here without any log.
        h.Engine.OnComponentError = (c, e) => seen.Add(e.Message);
        h.Engine.Create("Slot").AddComponent(new Thrower { InUpdate = true });

        h.RunFrames(2);
        Assert.Equal(["update broke", "update broke"], seen);
        Assert.Equal(2, h.Engine.ComponentErrorCount);
    }
}

/// <summary>An end-to-end run fails on a reported component error, and only on that.</summary>
public class EndToEndErrorCheckTests
{
    /// <summary>
    /// The prefix counts only at the very start of a line. Stack trace lines below an error add
    /// nothing, and both \n and \r\n endings must split correctly.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("No audio device (NoAudioHardwareException); the game runs silently.\nscreenshot written: /tmp/a.png\n", 0)]
    [InlineData("script line 3: Tapping 'x' would reach 'y' instead.\n", 0)]
    [InlineData("component error: Brick on 'Canvas/Brick(Clone)': System.NullReferenceException: boom\n   at Brick.Update()\n", 1)]
    [InlineData("component error: A on 'a': x\r\nsomething else\r\ncomponent error: B on 'b': y\r\n", 2)]
    [InlineData("an earlier component error: is not at the start of the line\n", 0)]
    public void OnlyLinesStartingWithThePrefixAreErrors(string stdErr, int errors)
    {
        Assert.Equal(errors, GameProcess.ComponentErrors(stdErr).Count);
        // The exit code is 0 in each row, so only the error text can make the assertion fail.
        var run = new GameProcess.Result(0, "simulated 1 s", stdErr);
        if (errors == 0) GameProcess.AssertNoComponentErrors(run);
        else Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => GameProcess.AssertNoComponentErrors(run));
    }
}

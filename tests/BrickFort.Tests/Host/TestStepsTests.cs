/*
 * Checks the step chain of the test harness: Do, Check and Until each run when they are called,
 * and a failing one throws a StepFailedException. One test follows a passing chain and counts its
 * frames, the other makes the second step fail in four ways and reads the exception. WithMover
 * builds the scene for both, a Mover under a Canvas.
 */
using System.Numerics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>Named test steps run at once, in order; a failure names its step and outlines the scene.</summary>
[Collection("Engine")]
public class TestStepsTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. The frame counts in the tests
    /// depend on the 1/60 s frame set here.
    /// </summary>
    private static GameHarness WithMover(out GameObject mover)
    {
        var h = TestHost.Empty(1f / 60f);
        var canvas = h.Engine.Create("Canvas");
        mover = h.Engine.Create("Mover", canvas);
        return h;
    }

    [Fact]
    public void StepsRunAtOnceAndInOrder()
    {
        using var h = WithMover(out var mover);
        var order = new List<string>();
        long framesBefore = h.Engine.Time.FrameCount;

        h.Steps()
            .Do("start the move", () => { order.Add("do"); mover.Transform.MoveTo(new Vector2(1, 0), 0.5f); })
            .Check("not there yet", () => { order.Add("check"); return mover.Transform.Position.X < 1f; })
            .Until("arrived", () => mover.Transform.Position.X >= 1f, maxSeconds: 1f);
        order.Add("after");

        Assert.Equal(["do", "check", "after"], order);
        // Only Until moves the clock, so the whole difference comes from waiting for the move.
        Assert.Equal(30, h.Engine.Time.FrameCount - framesBefore); // half a second at 60 frames a second
    }

    public enum Failing { Check, Assertion, Until, Throws }

    [Theory]
    [InlineData(Failing.Check, "Step 2 'slow enough' failed: the check did not hold")]
    [InlineData(Failing.Assertion, "Step 2 'slow enough' failed: EqualException: ")]
    [InlineData(Failing.Until, "Step 2 'slow enough' failed: not met within 0.5 s of simulated time")]
    [InlineData(Failing.Throws, "Step 2 'slow enough' failed: InvalidOperationException: no such slot")]
    public void AFailureNamesItsStepAndOutlinesTheScene(Failing how, string start)
    {
        using var h = WithMover(out var mover);
        var steps = h.Steps().Do("move a little", () => mover.Transform.Position = new Vector2(0.25f, 2f));

        var e = Assert.Throws<StepFailedException>(() =>
        {
            // The Do above was step 1, so each case fails as step 2.
            switch (how)
            {
                case Failing.Check: steps.Check("slow enough", () => mover.Transform.Position.X > 1f); break;
                case Failing.Assertion: steps.Check("slow enough", () => Assert.Equal(1f, mover.Transform.Position.X)); break;
                case Failing.Until: steps.Until("slow enough", () => false, maxSeconds: 0.5f); break;
                case Failing.Throws: steps.Do("slow enough", () => throw new InvalidOperationException("no such slot")); break;
            }
        });

        // Only the start is compared, because the assertion case goes on with the assertion
        // library's own text.
        Assert.StartsWith(start, e.Message);
        Assert.Equal((2, "slow enough"), (e.Number, e.Step));
        // The line breaks on both sides make sure the path and position fill a whole line.
        Assert.Contains("\nCanvas/Mover (0.25, 2)\n", e.Message);
        if (how == Failing.Until) Assert.InRange(h.Engine.Time.UnscaledTime, 0.5 - 1e-6, 0.5 + 1 / 60.0); // gave up after its half second
    }
}

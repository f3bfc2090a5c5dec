using System.Globalization;
using System.Text;

namespace BrickFort.Host.Testing;

/// <summary>
/// Named steps of a test, run at once in order. A failing step is reported with its number and name and an outline of
/// the scene as it was, so a failure says where it happened and what was on screen.
/// </summary>
public sealed class TestSteps
{
    private readonly GameHarness harness;
    private int count;

    internal TestSteps(GameHarness harness) { this.harness = harness; }

    /// <summary>Does something (a tap, a drag, running time).</summary>
    public TestSteps Do(string name, Action action) => Run(name, () => action());

    /// <summary>Checks that something holds now.</summary>
    public TestSteps Check(string name, Func<bool> condition) =>
        Run(name, () => { if (!condition()) throw new StepFailedException("the check did not hold"); });

    /// <summary>Checks with assertions of the test framework; the first failing one fails the step.</summary>
    public TestSteps Check(string name, Action assertions) => Run(name, assertions);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of simulated unscaled time.</summary>
    public TestSteps Until(string name, Func<bool> condition, float maxSeconds = 10f) => Run(name, () =>
    {
        var end = harness.Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (harness.Engine.Time.UnscaledTime >= end - FrameClock.DueTolerance)
                throw new StepFailedException($"not met within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s of simulated time");
            harness.Step();
        }
    });

    private TestSteps Run(string name, Action body)
    {
        int number = ++count;
        try { body(); }
        catch (Exception e) when (e is not StepFailedException { Step: not null })
        {
            var why = e is StepFailedException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            throw new StepFailedException(Describe(number, name, why), number, name, e is StepFailedException ? null : e);
        }
        return this;
    }

    private string Describe(int number, string name, string why)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Step {number} '{name}' failed: {why}");
        text.Append(CultureInfo.InvariantCulture, $"\n--- scene at {harness.Engine.Time.UnscaledTime:0.###} s (time scale {harness.Engine.Time.TimeScale}) ---\n");
        text.Append(Automation.SceneDump.Outline(harness.Engine));
        return text.ToString();
    }
}

namespace BrickFort.Host.Timing;

/// <summary>What a timed sequence can wait for; <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits for game seconds (stopped by a time scale of 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    /// <summary>Waits for real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
    /// <summary>Waits one frame; the same as yielding null.</summary>
    public static readonly Wait Frame = new WaitFrame();

    internal sealed class WaitSeconds(float seconds, bool unscaled) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Unscaled = unscaled;
    }
    internal sealed class WaitUntil(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
    internal sealed class WaitFrame : Wait { }
}

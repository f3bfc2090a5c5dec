// Stand-in until the clocks land: the real feature replaces this file.
using BrickFort.Host;

namespace BrickFort.Game.Idle;

/// <summary>The money-time countdown that keeps a speed-up running in real seconds; nothing counts down yet.</summary>
public sealed class Timer : SingleInstance<Timer>
{
    /// <summary>The seconds of speed-up left; 0 when none runs.</summary>
    public int moneyTimeInt;

    private Action? timeFinish;

    /// <summary>Raised when a countdown reaches its end; no countdown runs yet, so never.</summary>
    public event Action? TimeFinish
    {
        add => timeFinish += value;
        remove => timeFinish -= value;
    }

    /// <summary>Replaces the running countdown with one from <paramref name="time"/> seconds.</summary>
    public void StartCountDown(float time) { }

    /// <summary>A remaining time as display text ("mm:ss" below an hour).</summary>
    public static string FormatTime(int totalSeconds) => "";
}

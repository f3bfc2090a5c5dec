using System.Collections;

namespace BrickFort.Game.Combat;

/// <summary>The red warning that pulses once a second while bricks come close to the danger line.</summary>
public sealed class Alarm : SingleInstance<Alarm>
{
    public const float PulseSeconds = 1f;
    public const float FadeSeconds = 0.5f;
    public const float StopSeconds = 0.2f;

    /// <summary>The warning image.</summary>
    public Image? alarm;
    /// <summary>The line image.</summary>
    public Image? line;

    // set before anything can start the warning, so a brick that arrives before this component starts still pulses red
    public Color alarmColor = Color.FromBytes(106, 20, 20, 103);
    public Color lineColor = Color.FromBytes(197, 27, 27, 255);
    public Color hideAlarm = Color.FromBytes(106, 20, 20, 0);
    public Color hideLine = Color.FromBytes(197, 27, 27, 0);

    /// <summary>The warning is running.</summary>
    public bool isAlarm;

    private SequenceHandle? pulse;

    /// <summary>Starts the warning unless it runs already.</summary>
    public void StartAlarm()
    {
        if (isAlarm) return;
        StopFades();
        pulse = StartSequence(Pulse());
        isAlarm = true;
    }

    /// <summary>Stops the warning and fades both images out.</summary>
    public void StopAlarm()
    {
        isAlarm = false;
        StopSequence(pulse);
        pulse = null;
        // a pulse still brightening would otherwise light the images again after the stop
        StopFades();
        line?.ColorTo(hideLine, StopSeconds);
        alarm?.ColorTo(hideAlarm, StopSeconds);
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            line?.ColorTo(lineColor, FadeSeconds);
            var up = alarm?.ColorTo(alarmColor, FadeSeconds);
            up?.OnComplete(() =>
            {
                line?.ColorTo(hideLine, FadeSeconds);
                alarm?.ColorTo(hideAlarm, FadeSeconds);
            });
            yield return Wait.Seconds(PulseSeconds);
        }
    }

    private void StopFades()
    {
        if (line != null) Engine.Tweens.Kill(line);
        if (alarm != null) Engine.Tweens.Kill(alarm);
    }
}

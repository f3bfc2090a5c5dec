using System.Collections;

namespace BrickFort.Game.Idle;

/// <summary>
/// An image that fades to a low alpha and back, over and over, in real time while it is shown (a paused game
/// keeps it going). Starts fully opaque each time it is shown.
/// </summary>
public abstract class RealTimeBlink : Component
{
    public Image? image;

    /// <summary>The alpha at the low point.</summary>
    protected abstract float BlinkLow { get; }
    /// <summary>Seconds of each fade, down and back up.</summary>
    protected abstract float BlinkFade { get; }
    /// <summary>Seconds from one fade down to the next.</summary>
    protected abstract float BlinkPeriod { get; }

    public override void Awake() => image ??= GetComponent<Image>();

    public override void OnEnable()
    {
        if (image == null) return;
        Engine.Tweens.Kill(image);
        image.Color = image.Color.WithAlpha(1f);
        StartSequence(Blink());
    }

    public override void OnDisable()
    {
        if (image != null) Engine.Tweens.Kill(image);
    }

    private IEnumerator Blink()
    {
        var image = this.image!;
        while (true)
        {
            image.FadeTo(BlinkLow, BlinkFade).SetUnscaled();
            image.FadeTo(1f, BlinkFade).SetDelay(BlinkFade).SetUnscaled();
            yield return Wait.RealSeconds(BlinkPeriod);
        }
    }
}

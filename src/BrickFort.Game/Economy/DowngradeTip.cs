using System.Collections;

namespace BrickFort.Game.Economy;

/// <summary>The hand of the demotion hint: strokes from <see cref="start"/> to <see cref="end"/>, fading, every 0.8 s in real time.</summary>
public sealed class DowngradeTip : Component
{
    public const float StrokeSeconds = 0.8f;
    public const float FadedAlpha = 0.3f;

    public Transform? start;
    public Transform? end;

    // Started whenever the hint is shown, not only the first time: it is hidden and shown again by the tutorial,
    // and a hidden object's loop has ended.
    public override void OnEnable() => StartSequence(Loop());

    private IEnumerator Loop()
    {
        var image = GetComponent<Image>();
        Engine.Tweens.Kill(Transform);
        if (image != null) Engine.Tweens.Kill(image);
        while (start != null && end != null)
        {
            var from = start;
            Transform.LocalMoveTo(end.LocalPosition, StrokeSeconds).SetUnscaled().OnComplete(() => Transform.LocalPosition = from.LocalPosition);
            image?.FadeTo(FadedAlpha, StrokeSeconds).SetUnscaled().OnComplete(() => image.Color = Color.White);
            yield return Wait.RealSeconds(StrokeSeconds);
        }
    }
}

using System.Collections;
using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>The tutorial's animated finger: it strokes from <see cref="start"/> to <see cref="end"/>, fading, every 0.8 s.</summary>
/// <remarks>The markers are the finger's siblings, so their local positions are the stroke's two ends.</remarks>
public sealed class BuyFinger : Component
{
    public const float StrokeSeconds = 0.8f;
    public const float FadedAlpha = 0.3f;

    public Transform? start;
    public Transform? end;

    private SequenceHandle? loop;
    private bool started;

    /// <summary>Restarts the stroke; with <paramref name="hasTank"/> it starts from the world point <paramref name="position"/>.</summary>
    public void ReMove(System.Numerics.Vector2 position, bool hasTank)
    {
        if (hasTank && start != null)
        {
            start.Position = position;
            Transform.LocalPosition = start.LocalPosition;
        }
        started = true;
        Restart();
    }

    // A hidden finger's loop has ended; shown again, it picks up its stroke.
    public override void OnEnable()
    {
        if (started) Restart();
    }

    private void Restart()
    {
        loop?.Stop();
        Engine.Tweens.Kill(Transform);
        if (GetComponent<Image>() is { } image)
        {
            Engine.Tweens.Kill(image);
            image.Color = Color.White;
        }
        if (!GameObject.ActiveInHierarchy) return;
        loop = StartSequence(Loop());
    }

    private static readonly Wait Stroke = Wait.Seconds(StrokeSeconds);

    private IEnumerator Loop()
    {
        var image = GetComponent<Image>();
        // the stroke's ends are set once, so each loop makes its callbacks once, not once a stroke: the finger
        // strokes for as long as the tutorial waits
        Transform? from = null;
        Action back = () => Transform.LocalPosition = from!.LocalPosition;
        Action opaque = () => image!.Color = Color.White;
        while (start != null && end != null)
        {
            from = start;
            Transform.LocalPosition = from.LocalPosition;
            Transform.LocalMoveTo(end.LocalPosition, StrokeSeconds).OnComplete(back);
            image?.FadeTo(FadedAlpha, StrokeSeconds).OnComplete(opaque);
            yield return Stroke;
        }
    }
}

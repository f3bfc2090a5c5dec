using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace BrickFort.Game.Progression.Tutorial;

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
    public void ReMove(Vector2 position, bool hasTank)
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
        // Two strokes' tweens, used in turn: a stroke's tweens end in the frame the next stroke begins, after it
        // began, so each pair is played again a stroke later. Made once, the finger allocates nothing while it waits.
        var moves = new Tween?[2];
        var fades = new Tween?[2];
        var moveEnds = new Vector2[2];
        int turn = 0;
        while (start != null && end != null)
        {
            from = start;
            Transform.LocalPosition = from.LocalPosition;
            var to = end.LocalPosition;
            // the same end to the bit, or a new tween: a restarted one keeps the end it was made with
            if (moves[turn] is { CanRestart: true } move && Unsafe.BitCast<Vector2, ulong>(moveEnds[turn]) == Unsafe.BitCast<Vector2, ulong>(to)) move.Restart();
            else
            {
                moves[turn] = Transform.LocalMoveTo(to, StrokeSeconds).OnComplete(back);
                moveEnds[turn] = to;
            }
            if (image != null)
            {
                if (fades[turn] is { CanRestart: true } fade) fade.Restart();
                else fades[turn] = image.FadeTo(FadedAlpha, StrokeSeconds).OnComplete(opaque);
            }
            turn ^= 1;
            yield return Stroke;
        }
    }
}

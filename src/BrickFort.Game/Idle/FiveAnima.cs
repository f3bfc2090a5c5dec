using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.Shell;

namespace BrickFort.Game.Idle;

/// <summary>
/// A banner that sweeps in, flashes and leaves: after a speed-up is bought, and (named "5XAmia") before the
/// fivefold earnings start. Runs in real time, so it plays while a popup stops the game.
/// </summary>
public sealed class FiveAnima : Component
{
    public const string FiveName = "5XAmia";
    public const float InSeconds = 1f;
    public const float FadeDelaySeconds = 0.4f;
    public const float FadeSeconds = 0.8f;
    public const float SecondSoundSeconds = 0.3f;
    public const float OutSeconds = 0.8f;

    /// <summary>The part that moves.</summary>
    public Transform? move;
    public Vector2 initPos, pos1, pos2;
    /// <summary>The banner's own image, which flashes out when the moving part has arrived.</summary>
    public Image? image;

    private int showing;

    public override void OnEnable()
    {
        int run = ++showing;
        AudioManager.Instance?.PlayAudio("speedUpAudio");
        if (move == null) return;
        Engine.Tweens.Kill(move);
        if (image != null) Engine.Tweens.Kill(image);
        move.LocalPosition = initPos;
        move.LocalMoveTo(pos1, InSeconds).SetUnscaled().OnComplete(() =>
        {
            if (run != showing || !GameObject.ActiveSelf) return;
            if (image != null)
            {
                var img = image;
                img.FadeTo(0f, FadeSeconds).SetDelay(FadeDelaySeconds).SetUnscaled().OnComplete(() => img.Color = Color.White);
            }
            this.Delay(SecondSoundSeconds).SetUnscaled().OnComplete(() => AudioManager.Instance?.PlayAudio("speedUpAudio2"));
            move.LocalMoveTo(pos2, OutSeconds).SetEase(Ease.InBack).SetUnscaled().OnComplete(() =>
            {
                if (run != showing) return;
                if (Name == FiveName) BrickGenerate.Required.OpenBrick5X();
                GameObject.SetActive(false);
            });
        });
    }
}

/// <summary>A sprite that shrinks and fades away, then starts again a little larger than its size, as long as it is shown.</summary>
public sealed class FivePs : Component
{
    public const float RestartAt = 0.2f;
    public const float RestartScale = 1.1f;

    public SpriteRenderer? sprite;
    private Color shownColor;
    private bool first;

    public override void OnEnable() => first = true;

    public override void Update()
    {
        if (sprite == null) return;
        if (first)
        {
            shownColor = sprite.Color;
            first = false;
        }
        float t = Math.Clamp(Time.DeltaTime, 0f, 1f);
        Transform.LocalScale = SteadyMath.Lerp(Transform.LocalScale, Vector2.Zero, t);
        sprite.Color = Color.Lerp(sprite.Color, shownColor.WithAlpha(0f), t);
        if (Transform.LocalScale.Length() < RestartAt)
        {
            Transform.LocalScale = new Vector2(RestartScale);
            sprite.Color = shownColor;
        }
    }

    public override void OnDisable()
    {
        // back to its own colour, so the next showing remembers that and not a faded one
        if (sprite != null && !first) sprite.Color = shownColor;
    }
}

using System.Collections;
using System.Numerics;
using BrickFort.Game.Combat;

namespace BrickFort.Game.Progression.ChallengeMode;

/// <summary>
/// The root of a level copy: it puts the scene's danger line and alarm where the level wants them, and warns of a
/// boss as soon as one comes into view.
/// </summary>
public sealed class ChallengeField : Component
{
    /// <summary>The level number.</summary>
    public int level;
    /// <summary>The danger line, in design pixels from the top.</summary>
    public float dangerY;
    /// <summary>The container of the bricks.</summary>
    public Transform? bricks;
    /// <summary>Where the field comes into view (the header's lower edge), in world units.</summary>
    public float viewTop;

    private bool warned;

    /// <summary>How far above the view's edge a ball along the top wall still touches a brick.</summary>
    public const float ReachAboveView = 0.15f;

    // the scene's danger line, alarm and tank bay move to this level's line
    public override void Start() => Scenes.ChallengeLayout.FitToDangerLine(Engine, dangerY);

    public override void Update()
    {
        if (warned || bricks == null) return;
        foreach (var child in bricks.GameObject.Children)
        {
            if (child.Tag != BrickKinds.LiveTag || BrickKinds.Of(child.Name) != BrickKind.Boss) continue;
            var size = child.GetComponent<SpriteRenderer>()?.Size.Y ?? 0f;
            // as soon as a ball grazing the top wall can reach it, which is a hair before it shows
            if (child.Transform.Position.Y - size / 2f > viewTop + ReachAboveView) continue;
            warned = true;
            Challenge.Required.bossTip?.SetActive(true);
            return;
        }
    }
}

/// <summary>The boss warning: the text pulses three times, two seconds a pulse, then hides.</summary>
public sealed class BossTip : Component
{
    public const int Pulses = 3;
    public const float FadeSeconds = 1f;

    private Color rest;
    private IColored? text;

    public override void OnEnable()
    {
        text = GetComponent<Text>();
        if (text == null) return;
        rest = text.Color;
        StartSequence(Pulse());
    }

    public override void OnDisable()
    {
        if (text == null) return;
        Engine.Tweens.Kill(text);
        text.Color = rest;
    }

    private IEnumerator Pulse()
    {
        var t = text!;
        for (int i = 0; i < Pulses; i++)
        {
            t.FadeTo(1f, FadeSeconds).SetEase(Ease.Linear);
            yield return Wait.Seconds(FadeSeconds);
            t.FadeTo(0f, FadeSeconds).SetEase(Ease.Linear);
            yield return Wait.Seconds(FadeSeconds);
        }
        t.Color = rest;
        GameObject.SetActive(false);
    }
}

/// <summary>
/// The pass transition: the tank fades out and back, two black bars close over the screen and open again while an
/// overlay darkens and clears. It hides itself when done, so the next pass plays it again.
/// </summary>
public sealed class PassAnima : Component
{
    public const float TankOutSeconds = 0.8f;
    public const float TankBackSeconds = 0.2f;
    public const float HalfSeconds = 0.5f;

    /// <summary>The upper and lower black bars, placed just outside the screen.</summary>
    public Transform? blackUp;
    public Transform? blackDown;
    /// <summary>The overlay that turns black and clears.</summary>
    public Image? image;

    private Vector2 upRest;
    private Vector2 downRest;
    private bool rested;

    public override void OnEnable()
    {
        float screen = Canvas.DesignHeight;
        if (!rested)
        {
            upRest = blackUp?.LocalPosition ?? Vector2.Zero;
            downRest = blackDown?.LocalPosition ?? Vector2.Zero;
            rested = true;
        }
        foreach (var fort in Engine.FindAllWithTag("fort"))
        {
            if (fort.GetComponent<SpriteRenderer>() is not { } sprite) continue;
            var own = sprite.Color;
            sprite.FadeTo(0f, TankOutSeconds).OnComplete(() => sprite.ColorTo(own, TankBackSeconds));
        }
        if (blackUp != null)
        {
            blackUp.LocalPosition = upRest;
            blackUp.LocalMoveTo(upRest - new Vector2(0f, screen / 3f), HalfSeconds)
                .OnComplete(() => blackUp.LocalMoveTo(upRest, HalfSeconds));
        }
        if (blackDown != null)
        {
            blackDown.LocalPosition = downRest;
            blackDown.LocalMoveTo(downRest + new Vector2(0f, screen * 2f / 3f), HalfSeconds)
                .OnComplete(() => blackDown.LocalMoveTo(downRest, HalfSeconds));
        }
        if (image != null)
        {
            image.Color = Color.Black.WithAlpha(0f);
            image.ColorTo(Color.Black, HalfSeconds).OnComplete(() => image.ColorTo(Color.Black.WithAlpha(0f), HalfSeconds));
        }
        Invoke(() => GameObject.SetActive(false), 2f * HalfSeconds + 0.05f, "Hide");
    }

    public override void OnDisable()
    {
        if (blackUp != null) { Engine.Tweens.Kill(blackUp); blackUp.LocalPosition = upRest; }
        if (blackDown != null) { Engine.Tweens.Kill(blackDown); blackDown.LocalPosition = downRest; }
        if (image != null) { Engine.Tweens.Kill(image); image.Color = Color.Black.WithAlpha(0f); }
    }
}

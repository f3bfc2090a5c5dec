using System.Numerics;

namespace BrickFort.Game.Progression.Shell;

/// <summary>Press feedback: each press of the button grows the animated element to 1.1 times its rest scale and back, in real time.</summary>
public abstract class PressScale : Component
{
    public const float Grow = 1.1f;
    public const float StepSeconds = 0.15f;

    /// <summary>The rest scale of the animated element.</summary>
    public Vector2 scale = Vector2.One;

    private bool bound;
    private Tween? playing;

    /// <summary>The element that grows: the button itself or its parent.</summary>
    protected abstract Transform? Animated { get; }

    /// <summary>Whether the grow-and-return is running.</summary>
    public bool IsPlaying => playing is { IsActive: true };

    public override void OnEnable()
    {
        if (!bound && GameObject.GetComponent<Button>() is { } button)
        {
            button.AddListener(OnPress);
            bound = true;
        }
        if (!IsPlaying && Animated is { } t) scale = t.LocalScale;
    }

    public override void OnDisable()
    {
        // a button hidden mid-feedback comes back at its rest scale
        if (!IsPlaying) return;
        playing!.Kill();
        playing = null;
        if (Animated is { } t) t.LocalScale = scale;
    }

    private void OnPress()
    {
        var t = Animated;
        if (t == null) return;
        if (IsPlaying) playing!.Kill();
        else
        {
            // another animation (a popup opening, a pulse) owns the scale now; a second one would leave it half-way
            if (Engine.Tweens.IsTweening(t)) return;
            // taken now, not only when shown: a popup's button is shown while the popup still grows from nothing
            scale = t.LocalScale;
        }
        var rest = scale;
        playing = t.ScaleTo(rest * Grow, StepSeconds).SetUnscaled().OnComplete(() => playing = t.ScaleTo(rest, StepSeconds).SetUnscaled());
    }
}

/// <summary>Press feedback that grows the button itself.</summary>
public sealed class ScaleUI : PressScale
{
    protected override Transform? Animated => Transform;
}

/// <summary>Press feedback that grows the button's parent (a button on an animated panel).</summary>
public sealed class ScaleUIP : PressScale
{
    protected override Transform? Animated => GameObject.Parent?.Transform;
}

using System.Numerics;

namespace BrickFort.Game.Scenes;

/// <summary>A one-shot flash: the sprite swells and fades out; whoever created it removes the object.</summary>
public sealed class EffectBurst : Component
{
    public float durationSeconds = 0.5f;

    public override void OnEnable()
    {
        var sprite = GetComponent<SpriteRenderer>();
        Transform.LocalScale = new Vector2(0.3f);
        Transform.ScaleTo(new Vector2(1.3f), durationSeconds);
        sprite?.FadeTo(0f, durationSeconds).SetEase(Ease.Linear);
    }
}


namespace BrickFort.Game.Progression.Leagues;

/// <summary>The next-league button's pulse: it breathes between scale 1 and 1.05 at 5 % per second of game time.</summary>
public sealed class NextLeague : Component
{
    public const float Top = 1.05f;
    public const float RatePerSecond = 0.05f;

    /// <summary>True while the button grows.</summary>
    public bool bianhualock = true;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        var scale = Transform.LocalScale;
        if (scale.X < Top && bianhualock)
        {
            Transform.LocalScale = scale * (1f + RatePerSecond * dt);
            return;
        }
        bianhualock = false;
        Transform.LocalScale = scale * (1f - RatePerSecond * dt);
        if (Transform.LocalScale.X < 1f) bianhualock = true;
    }
}

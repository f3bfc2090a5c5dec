using BrickFort.Game.Progression.ChallengeMode;
using System.Numerics;

namespace BrickFort.Game.Combat;

/// <summary>Aiming of the challenge tank: only by hand, towards the finger while the player holds the aiming pad.</summary>
public sealed class TankController_Cha : Component
{
    /// <summary>Screens this much taller than wide get the tank lowered by <see cref="TallScreenDrop"/>.</summary>
    public const float TallScreenRatio = 2.16f;
    public const float TallScreenDrop = 1.3f;

    public override void Start()
    {
        var screen = Engine.ScreenSize;
        if (screen.X > 0 && MathF.Abs(screen.Y / screen.X - TallScreenRatio) < 0.01f)
            Transform.Position += new Vector2(0f, -TallScreenDrop);
    }

    public override void Update()
    {
        if (Challenge.Instance is not { targeting_self: true }) return;
        var aimAt = TankController.FingerWorld(Engine) + new Vector2(0f, TankController.FingerOffsetY);
        TankController.SetUp(Transform, SteadyMath.Lerp(Transform.Up, aimAt - Transform.Position, Time.DeltaTime));
    }
}

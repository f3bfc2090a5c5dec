using System.Numerics;

namespace BrickFort.Game.Combat;

/// <summary>Lowers a challenge level's bricks at a steady pace: <see cref="speed"/> every 0.5 s while enabled.</summary>
public sealed class Move_Challenge : Component
{
    public const float StepSeconds = 0.5f;

    /// <summary>Distance per step.</summary>
    public float speed = 1f;
    /// <summary>The container of the level's bricks.</summary>
    public Transform? brick;

    // disabling the component ends the repeating call; the step under way still finishes its move
    public override void OnEnable() => InvokeRepeating(Step, 0f, StepSeconds, nameof(Step));

    private void Step() => brick?.MoveBy(new Vector2(0f, -speed), StepSeconds).SetEase(Ease.Linear);
}


namespace BrickFort.Game.Combat;

/// <summary>The attack a ball carries; a brick it touches loses this much health.</summary>
public sealed class BallAtk : Component
{
    /// <summary>Set by the tank when it fires the ball.</summary>
    public float atk;
}

using BrickFort.Host;

namespace BrickFort.Game.Combat;

/// <summary>The firing values of one tank, on its child "RealTank"; the board switches <see cref="shootSwitch"/>.</summary>
/// <remarks>Only the values the board reads and sets live here so far; the firing loop belongs to the shooting work.</remarks>
public sealed class ShootBall : Component
{
    /// <summary>Template of the ball.</summary>
    public string? ball;
    /// <summary>Firing on or off.</summary>
    public bool shootSwitch;
    /// <summary>Base attack of one ball.</summary>
    public float shootAtack = 1f;
    /// <summary>Seconds between volleys.</summary>
    public float shootRate = 0.5f;
    /// <summary>Force that launches a ball.</summary>
    public float shootSpeed = 500f;
    /// <summary>Balls per volley.</summary>
    public int shootNumber = 1;
    /// <summary>Every shot fires a second ball from the other barrel.</summary>
    public bool shootDouble;
    /// <summary>The tank's level.</summary>
    public int fortLv;
}

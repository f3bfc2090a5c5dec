namespace BrickFort.Game.Content;

/// <summary>Firing values of one tank level, as its <c>ShootBall</c> carries them.</summary>
/// <param name="shootAtack">Base attack of one ball.</param>
/// <param name="shootRate">Pause in seconds between volleys.</param>
/// <param name="shootNumber">Balls per volley, 0.1 s apart.</param>
/// <param name="shootDouble">Every shot fires a second ball from the other barrel.</param>
public readonly record struct TankStat(float shootAtack, float shootRate, int shootNumber, bool shootDouble)
{
    /// <summary>The league power of one tank: attack × (1 / pause) × balls per volley.</summary>
    /// <remarks>Blind to the second barrel and to the spacing inside a volley, as the league check is.</remarks>
    public float Power => shootAtack * (1f / shootRate) * shootNumber;

    /// <summary>Damage the tank really puts out per second, before strength and rank bonuses.</summary>
    public float DamagePerSecond =>
        shootAtack * shootNumber * (shootDouble ? 2 : 1) / (shootRate + 0.1f * (shootNumber - 1));
}

/// <summary>The firing values of tank levels 1 … 50.</summary>
public static class TankStats
{

    // Power follows a curve fitted so that the board a player buys with the gold of one league's bar
    // reaches the next league's recommended power (about one average brick of that league per second).
    // It grows ×2 to ×3.2 a level, so a merged tank out-deals the two it was made of.
    // Levels 9 to 30 hit harder than that first fit (×2.2 from 12 to 25, easing to ×1 at 8 and 31): played
    // through, boards of those levels stood at a third to nine tenths of the recommended power, could not
    // clear the conveyor, and leagues 7 to 20 took two to nine times as long as the bricks allow.
    private static readonly TankStat[] Levels =
    [
        // 1-10: one ball per volley, the pause shortening from 1 s.
        new(1f, 1f, 1, false), // 1
        new(2.29f, 0.95f, 1, false), // 2
        new(5.25f, 0.9f, 1, false), // 3
        new(12f, 0.85f, 1, false), // 4
        new(27.2f, 0.8f, 1, false), // 5
        new(61.7f, 0.75f, 1, false), // 6
        new(139f, 0.7f, 1, false), // 7
        new(312f, 0.65f, 1, false), // 8
        new(848f, 0.6f, 1, false), // 9
        new(2280f, 0.55f, 1, false), // 10
        // 11-20: two-ball volleys.
        new(6640f, 1f, 2, false), // 11
        new(20700f, 0.98f, 2, false), // 12
        new(53200f, 0.96f, 2, false), // 13
        new(1.37e5f, 0.94f, 2, false), // 14
        new(3.52e5f, 0.92f, 2, false), // 15
        new(9e5f, 0.9f, 2, false), // 16
        new(2.31e6f, 0.88f, 2, false), // 17
        new(5.92e6f, 0.86f, 2, false), // 18
        new(1.52e7f, 0.84f, 2, false), // 19
        new(3.87e7f, 0.82f, 2, false), // 20
        // 21-30: three-ball volleys.
        new(7.37e7f, 1f, 3, false), // 21
        new(1.69e8f, 0.98f, 3, false), // 22
        new(3.87e8f, 0.96f, 3, false), // 23
        new(8.87e8f, 0.94f, 3, false), // 24
        new(2.03e9f, 0.92f, 3, false), // 25
        new(4.07e9f, 0.9f, 3, false), // 26
        new(8.15e9f, 0.88f, 3, false), // 27
        new(1.63e10f, 0.86f, 3, false), // 28
        new(3.26e10f, 0.84f, 3, false), // 29
        new(6.54e10f, 0.82f, 3, false), // 30
        // 31-40: three-ball volleys from both barrels.
        new(1.91e11f, 1f, 3, true), // 31
        new(5.11e11f, 0.98f, 3, true), // 32
        new(1.36e12f, 0.96f, 3, true), // 33
        new(3.65e12f, 0.94f, 3, true), // 34
        new(9.74e12f, 0.92f, 3, true), // 35
        new(2.6e13f, 0.9f, 3, true), // 36
        new(6.93e13f, 0.88f, 3, true), // 37
        new(1.85e14f, 0.86f, 3, true), // 38
        new(4.93e14f, 0.84f, 3, true), // 39
        new(1.31e15f, 0.82f, 3, true), // 40
        // 41-50: four-ball volleys from both barrels.
        new(3.63e15f, 1f, 4, true), // 41
        new(1.08e16f, 0.98f, 4, true), // 42
        new(3.2e16f, 0.96f, 4, true), // 43
        new(9.47e16f, 0.94f, 4, true), // 44
        new(2.81e17f, 0.92f, 4, true), // 45
        new(8.31e17f, 0.9f, 4, true), // 46
        new(2.46e18f, 0.88f, 4, true), // 47
        new(7.27e18f, 0.86f, 4, true), // 48
        new(2.15e19f, 0.84f, 4, true), // 49
        new(6.35e19f, 0.82f, 4, true), // 50
    ];

    /// <summary>The firing values of a tank level from 1 to <see cref="Counts.TankLevels"/>.</summary>
    public static TankStat For(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, Counts.TankLevels);
        return Levels[level - 1];
    }
}

namespace BrickFort.Game.Content;

/// <summary>The counts the board, the catalogue and the league ladder are built on, each in one place.</summary>
public static class Counts
{
    /// <summary>Tank levels 1 … 50; the catalogue's tables have one entry per level.</summary>
    public const int TankLevels = 50;

    /// <summary>Leagues 0 … 45.</summary>
    public const int Leagues = 46;

    /// <summary>Board slots 0 … 14: the storage slots, then the shooting slots.</summary>
    public const int Slots = 15;

    /// <summary>Storage slots 0 … 9.</summary>
    public const int StorageSlots = 10;

    /// <summary>Shooting slots 10 … 14 (the first is <see cref="StorageSlots"/>).</summary>
    public const int ShootingSlots = 5;

    /// <summary>The 50 hand-made challenge levels (data files in Content/Levels).</summary>
    public const int ChallengeLevels = 50;
}

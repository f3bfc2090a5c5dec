using BrickFort.Game.Board;
using BrickFort.Host;

namespace BrickFort.Game.Combat;

/// <summary>Aiming of a main-scene tank.</summary>
/// <remarks>
/// The board starts and stops aiming through the two calls below. Turning towards the bricks belongs to the
/// shooting work; until then <see cref="Aiming"/> only records whether the tank was told to aim.
/// </remarks>
public sealed class TankController : Component
{
    /// <summary>The bricks found by the last nearest-brick search.</summary>
    public Transform[] bricks = [];

    /// <summary>Whether the tank was told to aim and not told to stop since.</summary>
    public bool Aiming { get; private set; }

    /// <summary>Starts aiming when the tank stands idle on a shooting slot; otherwise does nothing.</summary>
    public void AimNearestBrick()
    {
        var merge = GetComponent<TankMerge>();
        var board = Plantform.Instance;
        if (merge == null || board == null) return;
        int i = merge.plantformIndex;
        if (i > 9 && i < board.goState.Length && board.goState[i] == 0) Aiming = true;
    }

    public void StopAimNearestBrick() => Aiming = false;
}

using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Host.Physics;

namespace BrickFort.Game.Combat;

/// <summary>One brick of the main scene: its health, its label, the hits it takes and what it pays when it goes.</summary>
public sealed class Brick : Component, ICollisionHandler
{
    /// <summary>Current health; the generator sets it right after making the brick.</summary>
    public float healthInt;
    /// <summary>The health the brick started with; its reward is computed from it.</summary>
    public float totalHealth;
    /// <summary>The text of the child "health".</summary>
    public WorldText? healthText;
    /// <summary>Template of the hit flash.</summary>
    public string? brickShadow;

    public BrickKind Kind => BrickKinds.Of(Name);

    public override void Start()
    {
        healthText = BrickParts.FindLabel(GameObject, create: true);
        BrickParts.StartLabel(healthText, healthInt, Kind);
        totalHealth = healthInt;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // only balls carry an attack; anything else that touches a brick does it no harm
        if (collision.GameObject.GetComponent<BallAtk>() is { } ball) Hit(ball.atk);
    }

    /// <summary>A ball of attack <paramref name="atk"/> touched the brick.</summary>
    public void Hit(float atk)
    {
        if (GameObject.IsDestroyedOrPending) return;
        var kind = Kind;
        healthInt -= atk;
        // a health left between 0 and 1 flashes like a hit, yet the brick still goes below
        if (healthInt > 0f) BrickParts.PlayHitFlash(this, brickShadow, kind);
        else BrickParts.PlayDestroyEffect(this);
        BrickParts.ShowHealth(healthText, healthInt);
        if (healthInt >= 1f || !BrickKinds.IsRemovable(kind)) return;

        GameObject.Tag = BrickKinds.RemovedTag;
        RotateFort();
        var fly = FlyDiamond.Required;
        if (kind == BrickKind.Square)
        {
            float v = totalHealth * BrickGenerate.GoldPerHealth(Engine);
            if (v / 10f >= 1f) fly.DestroyBrick(Transform, v / 10f, true, true, true);
            else fly.DestroyBrick(Transform, v, true, false, true);
        }
        else fly.DestroyBoss(Transform, 1);
        BrickParts.Remove(this);
    }

    /// <summary>The clear-screen: a brick on screen bursts, a square one sends its gold to the piggy bank, and it goes.</summary>
    /// <remarks>A brick above the top line is not on screen yet and stays.</remarks>
    public void AllDestroied()
    {
        if (GameObject.IsDestroyedOrPending) return;
        if (BrickGenerate.Instance?.TopPos is { } top && Transform.Position.Y > top.Position.Y) return;
        BrickParts.SpawnBurst(this);
        if (Kind == BrickKind.Square)
            FlyDiamond.Required.AllScreenDestroy(Transform, totalHealth * BrickGenerate.GoldPerHealth(Engine));
        BrickParts.Remove(this);
    }

    /// <summary>Every tank on a shooting slot stops aiming and aims again at the nearest brick.</summary>
    public void RotateFort() => ReaimShootingTanks();

    internal static void ReaimShootingTanks()
    {
        if (Plantform.Instance is not { } board) return;
        for (int i = Counts.StorageSlots; i < board.plantforms_go.Length; i++)
        {
            if (board.plantforms_go[i]?.GetComponent<TankController>() is not { } tank) continue;
            tank.StopAimNearestBrick();
            tank.AimNearestBrick();
        }
    }
}

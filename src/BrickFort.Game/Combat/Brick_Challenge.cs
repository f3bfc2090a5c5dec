using BrickFort.Game.Economy;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Host.Physics;

namespace BrickFort.Game.Combat;

/// <summary>A brick of a challenge level: no gold and no re-aim; the last one to go passes the level.</summary>
public sealed class Brick_Challenge : Component, ICollisionHandler
{
    /// <summary>Current health, set in the level's template.</summary>
    public float healthInt;
    /// <summary>The text of the child "health"; the template must have it.</summary>
    public WorldText? healthText;
    /// <summary>Template of the hit flash.</summary>
    public string? brickShadow;

    public BrickKind Kind => BrickKinds.Of(Name);

    public override void Start()
    {
        healthText = BrickParts.FindLabel(GameObject, create: false);
        BrickParts.StartLabel(healthText, healthInt, Kind);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // only balls carry an attack; anything else that touches a brick does it no harm
        if (collision.GameObject.GetComponent<BallAtk>() is { } ball) Hit(ball.atk);
    }

    public void Hit(float atk)
    {
        if (GameObject.IsDestroyedOrPending || WornOut) return;
        var kind = Kind;
        healthInt -= atk;
        bool burst = healthInt <= 0f;
        if (burst)
        {
            BrickParts.PlayDestroyEffect(this);
            CheckChallengePass();
        }
        else BrickParts.PlayHitFlash(this, brickShadow, kind);
        BrickParts.ShowHealth(healthText, healthInt);
        if (healthInt >= 1f) return;

        // a last brick left between 0 and 1 goes without its burst; it must still pass the level, or the level
        // could never be won
        if (!burst) CheckChallengePass();
        if (!BrickKinds.IsRemovable(kind))
        {
            WearOut();
            return;
        }
        if (kind != BrickKind.Square) FlyDiamond.Instance?.DestroyBoss(Transform, 1);
        BrickParts.Remove(this);
    }

    /// <summary>A circle worn below 1: it stays as a bumper the balls bounce off, but no longer counts as a brick.</summary>
    public bool WornOut => GameObject.Tag == BrickKinds.RemovedTag;

    // A circle never breaks. Were it still counted, a level holding one could never be passed and the circle would
    // fail the level at the danger line however well the player did; so it stays in the field, greyed, untagged.
    private void WearOut()
    {
        GameObject.Tag = BrickKinds.RemovedTag;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = WornColor;
        healthText?.GameObject.SetActive(false);
    }

    public static readonly Color WornColor = Color.FromHex("#4A5266B0");

    /// <summary>The failed level's clear: every brick bursts and goes, whatever its height or kind, without payment.</summary>
    public void AllDestroied()
    {
        if (GameObject.IsDestroyedOrPending) return;
        BrickParts.SpawnBurst(this);
        BrickParts.Remove(this);
    }

    /// <summary>When the dying brick is the only one still tagged, the level is passed and the tank stops firing.</summary>
    public void CheckChallengePass()
    {
        if (Engine.FindAllWithTag(BrickKinds.LiveTag).Count > 1) return;
        ChallengeTank.ShowPopup(Engine, Challenge.Instance?.PassPop);
        ChallengeTank.StopFiring(Engine);
    }
}

/// <summary>The challenge scene's one tank, the object tagged "fort".</summary>
internal static class ChallengeTank
{
    public const string Tag = "fort";

    /// <summary>A copy of a challenge popup template under "Canvas"; nothing while the level flow has no such template.</summary>
    public static void ShowPopup(Engine engine, string? template)
    {
        if (template != null && engine.HasTemplate(template) && engine.Find("Canvas") is { } canvas) engine.Instantiate(template, canvas);
    }

    public static void StopFiring(Engine engine)
    {
        if (engine.FindWithTag(Tag) is not { } tank) return;
        if ((tank.GetComponent<ShootBall>() ?? tank.GetComponentInChildren<ShootBall>()) is { } shoot) shoot.shootSwitch = false;
    }
}

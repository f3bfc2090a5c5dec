using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression;
using BrickFort.Host;

namespace BrickFort.Game.Combat;

/// <summary>
/// What firing reads from the features around it: the buy button's speed-up state, the strength table and the
/// challenge's aiming flag. Each member names what it stands for; the challenge is not in the game yet, so its
/// flag lives here until it lands.
/// </summary>
public static class ShootSeams
{
    /// <summary>The board of the scene this engine runs, if it has one.</summary>
    /// <remarks>A board left behind by another engine (a finished test) is not this scene's.</remarks>
    public static Plantform? Board(Engine engine) =>
        Plantform.Instance is { IsDestroyed: false } board && board.GameObject.Engine == engine ? board : null;

    /// <summary>The league-progress component of the scene this engine runs, if it has one.</summary>
    public static Progress? ProgressOf(Engine engine) =>
        Progression.Progress.Instance is { IsDestroyed: false } p && p.GameObject.Engine == engine ? p : null;

    /// <summary>Back to a fresh scene's state: nobody aims by hand.</summary>
    internal static void ResetStandIns()
    {
        if (Challenge.Instance is { } c) c.targeting_self = false;
    }

    // ---------------- ShootShop ----------------

    /// <summary><c>ShootShop.speed</c>: the factor on the pause between volleys (1, or 0.5 during a speed-up); null when the scene has no <c>ShootShop</c>.</summary>
    public static float? Speed(Engine engine) => ShootShop.In(engine) != null ? ShootShop.speed : null;

    /// <summary><c>ShootShop.speedUp</c>: a speed-up runs; false when the scene has no <c>ShootShop</c>.</summary>
    public static bool SpeedUp(Engine engine) => ShootShop.In(engine) != null && ShootShop.speedUp;

    // ---------------- ShopManager ----------------

    /// <summary><c>ShopManager.upAddition[upLevel − 1]</c>; null when the scene has no <c>ShopManager</c>.</summary>
    /// <remarks>A level outside the table can only come from a damaged save; it reads as the nearest level instead of failing every shot.</remarks>
    public static float? UpAddition(Engine engine, int upLevel) =>
        ShopManager.In(engine) is { upAddition.Length: > 0 } shop ? shop.upAddition[Math.Clamp(upLevel, 1, shop.upAddition.Length) - 1] : null;

    // ---------------- Challenge ----------------

    /// <summary>Whether the challenge exists in the scene (<c>Challenge.instance</c>).</summary>
    public static bool HasChallenge(Engine engine) => Challenge.Instance is { IsDestroyed: false } c && c.GameObject.Engine == engine;

    /// <summary><c>Challenge.targeting_self</c>: the challenge tank follows the finger; false without a challenge.</summary>
    public static bool ChallengeTargeting(Engine engine) => HasChallenge(engine) && Challenge.Instance!.targeting_self;

    /// <summary>Sets <c>Challenge.targeting_self</c> when the challenge exists.</summary>
    public static void SetChallengeTargeting(Engine engine, bool on)
    {
        if (HasChallenge(engine)) Challenge.Instance!.targeting_self = on;
    }
}

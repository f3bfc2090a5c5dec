using BrickFort.Game.Economy;
using System.Collections;
using BrickFort.Game.Board;
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Physics;

namespace BrickFort.Game.Combat;

/// <summary>The firing loop of one tank: volleys of balls along the tank's facing while <see cref="shootSwitch"/> is on.</summary>
/// <remarks>
/// In the main scene it sits on the tank's child "RealTank", and the board switches <see cref="shootSwitch"/>;
/// the challenge tank carries it itself. A volley that has begun fires all its balls, even if the switch goes
/// off in between.
/// </remarks>
public sealed class ShootBall : Component
{
    public const string BallParentName = "BallParent";
    /// <summary>Seconds between the balls of one volley.</summary>
    public const float VolleySpacingSeconds = 0.1f;
    /// <summary>A fired ball is this much bigger than its template.</summary>
    public const float BallScale = 1.25f;

    /// <summary>Template of the ball.</summary>
    public string? ball = Ball.TemplateName;
    /// <summary>Firing on or off.</summary>
    public bool shootSwitch;
    /// <summary>Base attack of one ball.</summary>
    public float shootAtack = 1f;
    /// <summary>Seconds between volleys.</summary>
    public float shootRate = 0.5f;
    /// <summary>Force that launches a ball, applied for one physics step.</summary>
    public float shootSpeed = 500f;
    /// <summary>Balls per volley.</summary>
    public int shootNumber = 1;
    /// <summary>Every shot fires a second ball from the other barrel.</summary>
    public bool shootDouble;
    /// <summary>The tank's level.</summary>
    public int fortLv;

    private GameObject? ballParent;
    private Transform? generagePos;
    private Transform? generagePos2;

    // waits are kept, so a tank that fires for hours does not make garbage for every volley
    private static readonly Wait spacing = Wait.Seconds(VolleySpacingSeconds);
    private Wait? pause;
    private float pauseSeconds = float.NaN;

    public override void Start()
    {
        ballParent = Engine.Find(BallParentName);
        generagePos = Muzzle("generatePos");
        generagePos2 = Muzzle("generatePos2");
        StartSequence(Fire());
    }

    // the muzzles are children of the tank: of this object on the challenge tank, of its parent on "RealTank"
    private Transform? Muzzle(string name) => (GameObject.Find(name) ?? GameObject.Parent?.Find(name))?.Transform;

    private IEnumerator Fire()
    {
        int counter = 0;
        while (true)
        {
            while (!shootSwitch) yield return null;
            while (true)
            {
                Shoot();
                counter++;
                if (counter >= shootNumber) break;
                yield return spacing;
            }
            counter = 0;
            yield return Pause(shootRate * SpeedFactor);
            yield return null;
        }
    }

    private Wait Pause(float seconds)
    {
        if (pause == null || seconds != pauseSeconds)
        {
            pause = Wait.Seconds(seconds);
            pauseSeconds = seconds;
        }
        return pause;
    }

    /// <summary>The buy button's factor on the pause between volleys (1, or 0.5 during a speed-up); 1 in a scene without the buy button.</summary>
    public static float SpeedFactor => ShootShop.Instance != null ? ShootShop.speed : 1f;

    /// <summary>A speed-up runs in this scene (the balls show their trail); never in a scene without the buy button.</summary>
    public static bool SpeedingUp => ShootShop.Instance != null && ShootShop.speedUp;

    /// <summary>The catalogue's strength factor of an upgrade level; null in a scene without the catalogue.</summary>
    /// <remarks>A level outside the table can only come from a damaged save; it reads as the nearest level instead of failing every shot.</remarks>
    public static float? StrengthFactor(int upLevel) =>
        ShopManager.Instance is { upAddition.Length: > 0 } shop ? shop.upAddition[Math.Clamp(upLevel, 1, shop.upAddition.Length) - 1] : null;

    /// <summary>The attack of a ball fired now: with the strength level and the league bonus where the shop is, plain otherwise.</summary>
    public float Attack()
    {
        if (StrengthFactor(SaveKeys.UpLevel.Read(Engine)) is not { } up) return shootAtack;
        float rank = SaveKeys.RankAdditionAtk.Read(Engine);
        return shootAtack * up * (rank + 100f) / 100f;
    }

    private void Shoot()
    {
        AudioManager.Required.PlayAudio("shootAudio");
        float atk = Attack();
        Launch(generagePos, atk);
        if (shootDouble) Launch(generagePos2, atk);
    }

    private void Launch(Transform? from, float atk)
    {
        if (ball == null || !Engine.HasTemplate(ball)) return;
        var parent = ballParent is { IsDestroyedOrPending: false } p ? p : null;
        var copy = Instantiate(ball, parent, (from ?? Transform).Position);
        if (copy.GetComponent<BallAtk>() is { } a) a.atk = atk;
        var tr = copy.Transform;
        tr.LocalScale *= BallScale;
        // a force for one physics step, not an impulse: the speed follows from the step and the ball's mass
        copy.GetComponent<Rigidbody2D>()?.AddForce(Transform.Up * shootSpeed);
        tr.Rotation = Transform.Rotation;
    }
}

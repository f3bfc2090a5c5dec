using System.Numerics;
using BrickFort.Host.Physics;

namespace BrickFort.Game.Combat;

/// <summary>A flying ball: faces where it flies, leaves through the floor "Down", and lives at most 7 s.</summary>
/// <remarks>Bounces are the physics engine's; a brick takes its damage in its own contact handler.</remarks>
public sealed class Ball : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>The ball template every tank fires.</summary>
    public const string TemplateName = "ball";
    public const string FloorTag = "Down";
    public const float LifeSeconds = 7f;
    /// <summary>Width of the trail at the ball, in world units; its picture narrows to a point at the tail.</summary>
    public const float TrailStartWidth = 0.15f;
    /// <summary>How far behind the ball the trail reaches, in world units.</summary>
    public const float TrailLength = 0.7f;

    /// <summary>The ball's rigid body.</summary>
    public Rigidbody2D? rig;
    /// <summary>The streak behind the ball, shown while a speed-up runs.</summary>
    public SpriteRenderer? trail;

    public override void Awake() => rig ??= GetComponent<Rigidbody2D>();

    public override void Start()
    {
        if (ShootBall.SpeedingUp) ShowTrail();
        Destroy(GameObject, LifeSeconds);
    }

    public override void Update()
    {
        if (rig == null) return;
        var v = rig.Velocity;
        if (v.LengthSquared() > 1e-8f) TankController.SetUp(Transform, v);
    }

    public void OnCollisionEnter2D(Collision2D collision) => Touch(collision.GameObject);

    public void OnTriggerEnter2D(Collider2D other) => Touch(other.GameObject);

    private void Touch(GameObject other)
    {
        if (other.Tag == FloorTag) Destroy(GameObject);
    }

    /// <summary>Whether the trail is on.</summary>
    public bool TrailShown => trail is { Enabled: true };

    // The trail keeps its width in world units whatever the ball's scale, the way a trail is measured.
    private void ShowTrail()
    {
        if (trail == null) return;
        var s = Transform.LossyScale;
        float sx = s.X == 0 ? 1f : s.X, sy = s.Y == 0 ? 1f : s.Y;
        trail.Size = new Vector2(TrailStartWidth / sx, TrailLength / sy);
        trail.Enabled = true;
    }
}

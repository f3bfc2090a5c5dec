using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BrickFort.Host.Physics;

/// <summary>Marks an object as a physics body; colliders on the same object become its shapes.</summary>
public sealed class Rigidbody2D : Component
{
    internal ABody? Body;
    private Vector2 pendingForce;
    private Vector2 velocity;
    private BodyKind kind = BodyKind.Dynamic;
    private float mass = 1f;
    private bool isBullet, fixedRotation = true;
    private float linearDamping;

    public BodyKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            if (Body != null) Engine.Physics.ChangeKind(this);
        }
    }

    // Settings reach a body that already exists: a component added to a live object registers at once.
    public float Mass
    {
        get => mass;
        set { mass = value; PhysicsWorld.FinishMass(this); }
    }
    /// <summary>Continuous collision detection, so fast balls never pass through thin bricks.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set { isBullet = value; if (Body != null) Body.IsBullet = value; }
    }
    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; if (Body != null) Body.FixedRotation = value; }
    }
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = value; if (Body != null) Body.LinearDamping = value; }
    }

    /// <summary>Velocity in world units per second; one set before the body exists is given to it when it does.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y) : velocity;
        set { velocity = value; if (Body != null) Body.LinearVelocity = new AVec(value.X, value.Y); }
    }

    /// <summary>The velocity kept while the body is out of the world (before it wakes, or while hidden).</summary>
    internal Vector2 StoredVelocity { get => velocity; set => velocity = value; }

    /// <summary>Applies a force for exactly one fixed step: the speed changes by force × step ÷ mass.</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    internal void ApplyPendingForce()
    {
        if (Body == null || pendingForce == Vector2.Zero) return;
        Body.ApplyForce(new AVec(pendingForce.X, pendingForce.Y));
        pendingForce = Vector2.Zero;
    }

    public override void OnEnable() => Engine.Physics.Register(this);
    public override void OnDisable() => Engine.Physics.Unregister(this);
}

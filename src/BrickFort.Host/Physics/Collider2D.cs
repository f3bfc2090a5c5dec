using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace BrickFort.Host.Physics;

/// <summary>A shape for contacts or, with <see cref="IsTrigger"/>, a trigger area.</summary>
public abstract class Collider2D : Component
{
    internal AFixture? Fixture;
    internal ABody? OwnBody; // a static body made for a collider without a rigid body
    /// <summary>Set when the shape changed after it was registered; the world rebuilds it before the next step.</summary>
    internal bool ShapeChanged;
    /// <summary>The world scale the fixture was built with; a later scale (a ball grown after it was made) rebuilds it.</summary>
    internal Vector2 BuiltScale;
    /// <summary>Bounds of a dynamic body before the current step, so a fast ball that jumps over a thin area is still seen.</summary>
    internal Box SweepFrom;
    internal bool HasSweep;
    /// <summary>Bounds kept for the trigger checks, valid while the versions below match the transform's and the shape's.</summary>
    internal Box CheckedBounds;
    /// <summary>Whether the solid takes part in trigger checks, read when the count of such changes was <see cref="LiveStamp"/>.</summary>
    internal bool CheckedLive;
    internal long LiveStamp = -1;
    // the transform's world version and the shape's version the checked bounds were worked out at; -1 = none yet
    internal int BoundsWorldVersion = -1, BoundsShapeVersion = -1;
    /// <summary>Goes up with every change of the shape's own numbers (offset, size, radius).</summary>
    internal int ShapeVersion;
    /// <summary>How many trigger areas hold this solid now; a solid in none needs no look-up when it overlaps nothing.</summary>
    internal int InsideCount;
    private Vector2 offset;
    private bool isTrigger;
    private float restitution, friction = 0.4f;

    /// <summary>Offset of the shape's centre in local units.</summary>
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged = true; ShapeVersion++; } }
    /// <summary>A trigger area reports overlaps and makes no contacts; the host checks it after every step, so moving kinematic bodies are seen too.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; ShapeChanged = true; } } }
    public float Restitution
    {
        get => restitution;
        set { restitution = value; if (Fixture != null) Fixture.Restitution = value; }
    }
    public float Friction
    {
        get => friction;
        set { friction = value; if (Fixture != null) Fixture.Friction = value; }
    }
    /// <summary>Colliders that share a negative group never touch each other (balls pass through balls); 0 = no group.</summary>
    public short CollisionGroup { get; set; }

    public Rigidbody2D? AttachedBody => GameObject.GetComponent<Rigidbody2D>();

    public override void OnEnable() => Engine.Physics.Register(this);
    public override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>World-space bounds (axis aligned) used by trigger checks.</summary>
    public abstract (Vector2 min, Vector2 max) WorldBounds();
    internal abstract bool OverlapsPoint(Vector2 world);
    internal abstract AFixture CreateFixture(ABody body, Vector2 localOffsetOnBody, Vector2 scale);

    public Vector2 WorldCenter => Transform.TransformPoint(Offset);
}

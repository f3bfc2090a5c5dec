/*
 * Supplies a rectangle to the physics world: a fixture for contacts, world bounds for trigger
 * checks and a point test.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace BrickFort.Host.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;
    /// <summary>
    /// The flag gets a solid's fixture rebuilt before the next step; the version makes cached
    /// bounds stale.
    /// </summary>
    public Vector2 Size { get => size; set { size = value; ShapeChanged = true; ShapeVersion++; } }

    public override (Vector2 min, Vector2 max) WorldBounds()
    {
        // corners through the full matrix, so rotated or scaled parents are covered
        var m = Transform.WorldMatrix;
        var h = Size / 2;
        Vector2 a = SteadyMath.Transform(Offset + new Vector2(-h.X, -h.Y), m), b = SteadyMath.Transform(Offset + new Vector2(h.X, -h.Y), m),
                c = SteadyMath.Transform(Offset + new Vector2(h.X, h.Y), m), d = SteadyMath.Transform(Offset + new Vector2(-h.X, h.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    internal override bool OverlapsPoint(Vector2 world)
    {
        // In local space even a rotated box needs only half-size comparisons; edge points count as
        // inside.
        var local = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }

    /// <summary>
    /// The body carries no scale, so it is baked in here; Abs keeps sides positive when mirrored: 2
    /// at scale -3 gives 6.
    /// </summary>
    internal override AFixture CreateFixture(ABody body, Vector2 off, Vector2 scale) =>
        body.CreateRectangle(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y), 1f, new AVec(off.X, off.Y));
}

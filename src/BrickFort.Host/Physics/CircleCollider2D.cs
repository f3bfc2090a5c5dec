/*
 * Supplies a circle to the physics world, kept round under uneven scale in its bounds, point test
 * and fixture alike.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace BrickFort.Host.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;
    public float Radius { get => radius; set { radius = value; ShapeChanged = true; ShapeVersion++; } }

    /// <summary>
    /// The larger axis wins: radius 0.5 at scale (2, -3) gives 1.5.
    /// </summary>
    public float WorldRadius { get { var s = Transform.LossyScale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); } }

    public override (Vector2 min, Vector2 max) WorldBounds()
    {
        var c = WorldCenter; var r = WorldRadius;
        return (c - new Vector2(r), c + new Vector2(r));
    }

    internal override bool OverlapsPoint(Vector2 world) => Vector2.DistanceSquared(world, WorldCenter) <= WorldRadius * WorldRadius;

    /// <summary>
    /// Must follow the same rule as WorldRadius, or contacts and trigger bounds would disagree; off
    /// arrives already scaled.
    /// </summary>
    internal override AFixture CreateFixture(ABody body, Vector2 off, Vector2 scale) =>
        body.CreateCircle(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), 1f, new AVec(off.X, off.Y));
}

using System.Numerics;

namespace BrickFort.Host.Physics;

/// <summary>One contact: the other collider and where the bodies touched.</summary>
public readonly record struct Collision2D(Collider2D Collider, Collider2D OtherCollider, Vector2 Point, Vector2 Normal)
{
    public GameObject GameObject => OtherCollider.GameObject;
}

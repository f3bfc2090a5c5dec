using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>A touchable area for a world object (tanks, boxes), in local units.</summary>
public sealed class TouchArea : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public bool Contains(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
    }

    /// <summary>Draw order of the object's sprite, so the topmost object takes the touch.</summary>
    public int Order => GameObject.GetComponentInChildren<SpriteRenderer>()?.SortingOrder ?? 0;
}

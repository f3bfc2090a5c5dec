using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>Something the renderer draws; order decides what is on top.</summary>
public abstract class Drawable : Component, IColored
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in local units: design pixels on a canvas, world units for sprites.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Where the transform's origin sits inside the rectangle (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle in local units (left, bottom, width, height).</summary>
    public (float x, float y, float w, float h) LocalRect => (-Size.X * Pivot.X, -Size.Y * Pivot.Y, Size.X, Size.Y);

    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(world);
        var (x, y, w, h) = LocalRect;
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }

    /// <summary>The draw order of this drawable (its canvas's, or its own for world sprites).</summary>
    public abstract int EffectiveOrder { get; }
}

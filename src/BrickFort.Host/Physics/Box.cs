using System.Numerics;

namespace BrickFort.Host.Physics;

/// <summary>Axis-aligned bounds as plain numbers: the trigger check reads them for every area and solid each step.</summary>
internal struct Box
{
    public float MinX, MinY, MaxX, MaxY;

    public Box((Vector2 min, Vector2 max) b) { MinX = b.min.X; MinY = b.min.Y; MaxX = b.max.X; MaxY = b.max.Y; }
}

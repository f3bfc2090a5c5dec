using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>Root of a user-interface tree; children are laid out in design pixels (y up, origin at the centre).</summary>
public sealed class Canvas : Component
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;
    /// <summary>Design pixels per world unit (1334 pixels over a camera 10 units high).</summary>
    public const float PixelsPerUnit = 133.4f;

    /// <summary>Canvases with a higher order draw above lower ones and above world sprites of lower order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Design coordinates as drawn (origin top-left, y down) to canvas-local ones (origin centre, y up).</summary>
    public static Vector2 FromTopLeft(float x, float y) => new(x - DesignWidth / 2f, DesignHeight / 2f - y);
    public static Vector2 ToTopLeft(Vector2 local) => new(local.X + DesignWidth / 2f, DesignHeight / 2f - local.Y);
}

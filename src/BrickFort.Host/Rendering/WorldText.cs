using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>A text drawn in the world (brick health labels), sized in world units.</summary>
public sealed class WorldText : Drawable
{
    public WorldText() { Size = new Vector2(1, 0.4f); }
    public string Content { get; set; } = "";
    /// <summary>Font size in world units.</summary>
    public float FontSize { get; set; } = 0.3f;
    public int SortingOrder { get; set; }
    public Color Outline { get; set; } = Color.Clear;
    public override int EffectiveOrder => SortingOrder;
}

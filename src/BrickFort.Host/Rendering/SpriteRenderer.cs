using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>A sprite in the world (tanks, bricks, balls, coins).</summary>
public sealed class SpriteRenderer : Drawable
{
    public SpriteRenderer() { Size = Vector2.One; }
    public string? Sprite { get; set; }
    public int SortingOrder { get; set; }
    public override int EffectiveOrder => SortingOrder;
}

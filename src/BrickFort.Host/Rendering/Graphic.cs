using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>A user-interface element under a canvas.</summary>
public abstract class Graphic : Drawable
{
    /// <summary>Whether the canvas raycast sees this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();
    public override int EffectiveOrder => Canvas?.SortingOrder ?? 0;

    /// <summary>Optional per-point filter, e.g. an overlay with a hole that lets touches through.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 worldPoint) => true;
}

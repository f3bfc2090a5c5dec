using System.Numerics;

namespace BrickFort.Game.Progression;

/// <summary>Which edge of the visible area an interface element keeps to when the window shows more than the design.</summary>
public enum ScreenEdge { None, Top, Bottom, Fill }

/// <summary>
/// A mark on an interface element that says how it follows the window: kept to the top or bottom edge (moved, or
/// stretched when <see cref="stretch"/> is set), filling the whole visible area (backgrounds, popup masks), and/or
/// lowered on 2.16 screens. Layouts add it; <see cref="GameAdaptation"/> moves the marked elements at each fit.
/// </summary>
/// <remarks>Meant for elements that no tween moves or resizes: the fit sets position and size from the ones laid out.</remarks>
public sealed class ScreenAnchor : Component
{
    public ScreenEdge edge;
    /// <summary>Grow towards the edge instead of moving to it (the far side stays where it was laid out).</summary>
    public bool stretch;
    /// <summary>One of the elements lowered on 2.16 screens.</summary>
    public bool lowerOnTallScreen;

    private bool captured;
    private Vector2 basePosition;
    private Vector2 baseSize;
    private Vector2 basePivot;

    public override void OnEnable()
    {
        if (GameAdaptation.Instance is { } fit) Fit(fit);
    }

    /// <summary>For code that lays the element out anew (a level with another field height): the new design place and size, fitted at once.</summary>
    public void LayOut(Vector2 localPosition, Vector2 size)
    {
        // the pivot a stretch moved is not the laid-out one
        if (!captured) basePivot = GameObject.GetComponent<Drawable>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        captured = true;
        basePosition = localPosition;
        baseSize = size;
        if (GameAdaptation.Instance is { } fit) Fit(fit);
        else Apply(0f, 0f, 0f);
    }

    /// <summary>Places the element for the current fit.</summary>
    public void Fit(GameAdaptation fit) => Apply(fit.ExtraHalfWidth, fit.ExtraHalfHeight, fit.LowerBy);

    /// <summary>Places the element for a visible area reaching the given design pixels beyond the design, lowered by <paramref name="lowerBy"/>.</summary>
    public void Apply(float extraHalfWidth, float extraHalfHeight, float lowerBy)
    {
        var drawable = GameObject.GetComponent<Drawable>();
        if (!captured)
        {
            captured = true;
            basePosition = Transform.LocalPosition;
            baseSize = drawable?.Size ?? Vector2.Zero;
            basePivot = drawable?.Pivot ?? new Vector2(0.5f, 0.5f);
        }
        float ex = MathF.Max(0f, extraHalfWidth), ey = MathF.Max(0f, extraHalfHeight);
        var position = basePosition;
        var size = baseSize;
        var pivot = basePivot;
        // a stretched element grows past one edge by moving its pivot, not itself, so its children stay put
        switch (edge)
        {
            case ScreenEdge.Top when stretch:
                size.Y += ey;
                pivot.Y = size.Y > 0f ? basePivot.Y * baseSize.Y / size.Y : basePivot.Y;
                break;
            case ScreenEdge.Top: position.Y += ey; break;
            case ScreenEdge.Bottom when stretch:
                size.Y += ey;
                pivot.Y = size.Y > 0f ? (basePivot.Y * baseSize.Y + ey) / size.Y : basePivot.Y;
                break;
            case ScreenEdge.Bottom: position.Y -= ey; break;
            case ScreenEdge.Fill: size += new Vector2(2f * ex, 2f * ey); break;
        }
        if (lowerOnTallScreen) position.Y -= lowerBy;
        Transform.LocalPosition = position;
        if (drawable != null && (edge == ScreenEdge.Fill || stretch))
        {
            drawable.Size = size;
            drawable.Pivot = pivot;
        }
    }
}

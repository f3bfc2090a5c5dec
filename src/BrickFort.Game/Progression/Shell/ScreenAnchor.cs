using System.Numerics;

namespace BrickFort.Game.Progression.Shell;

/// <summary>Which edge of the visible area an interface element keeps to when the window shows more than the design.</summary>
/// <remarks><see cref="LeftBar"/> and <see cref="RightBar"/> fill the side bar on that side of the picture (nothing when there is none).</remarks>
public enum ScreenEdge { None, Top, Bottom, Fill, LeftBar, RightBar }

/// <summary>A side of the picture.</summary>
public enum Side { None, Left, Right }

/// <summary>
/// A mark on an interface element that says how it follows the window: kept to the top or bottom edge (moved, or
/// stretched when <see cref="stretch"/> is set), filling the whole visible area (backgrounds, popup masks), filling
/// a side bar, widened over the side bars, moved into a side bar with its column of buttons, and/or lowered on 2.16
/// screens. Layouts add it; <see cref="GameAdaptation"/> moves the marked elements at each fit.
/// </summary>
/// <remarks>Meant for elements that no tween moves or resizes: the fit sets position and size from the ones laid out.</remarks>
public sealed class ScreenAnchor : Component
{
    public ScreenEdge edge;
    /// <summary>Grow towards the edge instead of moving to it (the far side stays where it was laid out).</summary>
    public bool stretch;
    /// <summary>One of the elements lowered on 2.16 screens.</summary>
    public bool lowerOnTallScreen;
    /// <summary>Also covers both side bars of a wider window (masks, full screens): it grows by a bar on each side.</summary>
    public bool acrossSideBars;
    /// <summary>A button of the side column on that side: it stands in the side bar when the bar has room for the column.</summary>
    public Side sideColumn;

    /// <summary>Width of a side column of buttons with their labels (design pixels).</summary>
    public const float SideColumnWidth = 124f;
    /// <summary>Room kept on each side of a column moved into a side bar (design pixels).</summary>
    public const float SideColumnMargin = 24f;
    /// <summary>A side bar at least this wide takes its column of buttons.</summary>
    public const float SideColumnRoom = SideColumnWidth + 2f * SideColumnMargin;
    /// <summary>How far a bar's backdrop reaches under the picture, so no seam shows at its edge (design pixels).</summary>
    public const float BarOverlap = 4f;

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
    public void Fit(GameAdaptation fit) => Apply(fit.ExtraHalfWidth, fit.ExtraHalfHeight, fit.LowerBy, fit.SideBarWidth);

    /// <summary>
    /// Places the element for a visible area reaching the given design pixels beyond the design, lowered by
    /// <paramref name="lowerBy"/>, with side bars <paramref name="sideBarWidth"/> design pixels wide beside it.
    /// </summary>
    public void Apply(float extraHalfWidth, float extraHalfHeight, float lowerBy, float sideBarWidth = 0f)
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
            case ScreenEdge.LeftBar or ScreenEdge.RightBar:
                // from a little under the picture out to the window's edge
                float bar = MathF.Max(0f, sideBarWidth);
                size = new Vector2(bar > 0f ? bar + 2f * BarOverlap : 0f, baseSize.Y + 2f * ey);
                float middle = Canvas.DesignWidth / 2f + bar / 2f;
                position = new Vector2(edge == ScreenEdge.LeftBar ? -middle : middle, basePosition.Y);
                pivot = new Vector2(0.5f, 0.5f);
                break;
        }
        if (acrossSideBars) size.X += 2f * MathF.Max(0f, sideBarWidth);
        // a column that fits its bar stands there at its own height; else it stays as laid out over the field's edge
        if (sideColumn != Side.None && sideBarWidth >= SideColumnRoom)
        {
            float x = Canvas.DesignWidth / 2f + SideColumnMargin + SideColumnWidth / 2f;
            position.X = sideColumn == Side.Left ? -x : x;
        }
        if (lowerOnTallScreen) position.Y -= lowerBy;
        Transform.LocalPosition = position;
        if (drawable != null && (edge is ScreenEdge.Fill or ScreenEdge.LeftBar or ScreenEdge.RightBar || stretch || acrossSideBars))
        {
            drawable.Size = size;
            drawable.Pivot = pivot;
        }
    }
}

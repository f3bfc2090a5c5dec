/*
 * Builds the vector outlines that the sprite painters fill, stroke, blur and clip. The simple
 * builders draw into a temporary SKPathBuilder and detach the finished path from it, while the
 * others combine, round or move paths that exist already. Path methods return a new SKPath that
 * the caller owns and disposes, and they leave their input paths unchanged, except that UnionAll
 * disposes its parts on request. Coordinates follow the canvas, with y growing downwards.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Path builders for the shapes the art is made of.</summary>
internal static class Shapes
{
    public static SKPath Rect(float x, float y, float w, float h)
    {
        using var b = new SKPathBuilder();
        b.AddRect(new SKRect(x, y, x + w, y + h));
        return b.Detach();
    }

    public static SKPath Round(float x, float y, float w, float h, float r)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return b.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return b.Detach();
    }

    public static SKPath Poly(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        // The true closes the outline, joining the last point back to the first.
        b.AddPoly(points, true);
        return b.Detach();
    }

    /// <summary>A regular polygon; the first corner points up when rotation is 0.</summary>
    public static SKPoint[] RegularPoints(float cx, float cy, float r, int sides, float rotationDegrees = 0f)
    {
        var pts = new SKPoint[sides];
        for (var i = 0; i < sides; i++)
        {
            // The -90 turns the start from the right-hand side to the top. With 4 sides and no
            // rotation the angles are -90, 0, 90 and 180 degrees: top, right, bottom, left.
            var a = (rotationDegrees - 90f + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static SKPath Regular(float cx, float cy, float r, int sides, float rotationDegrees = 0f) =>
        Poly(RegularPoints(cx, cy, r, sides, rotationDegrees));

    /// <summary>A star with one point straight up when rotation is 0.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = 0f)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Even corners are tips and odd ones notches, half a tip's step apart. Five points
            // give ten corners 36 degrees apart, the first tip at -90 and the first notch at -54.
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDegrees - 90f + 180f * i / points) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Poly(pts);
    }

    /// <summary>The same outline with its corners rounded off.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        using var b = new SKPathBuilder();
        // With a fill paint, this writes the outline as changed by the corner effect, so the
        // result is ordinary geometry that can be stroked, clipped or combined.
        paint.GetFillPath(path, b);
        return b.Detach();
    }

    public static SKPath RoundedPoly(float radius, params SKPoint[] points)
    {
        using var raw = Poly(points);
        return Rounded(raw, radius);
    }

    public static SKPath RoundedStar(float cx, float cy, float outer, float inner, float radius, int points = 5, float rotationDegrees = 0f)
    {
        using var raw = Star(cx, cy, outer, inner, points, rotationDegrees);
        return Rounded(raw, radius);
    }

    /// <summary>
    /// Op gives null when the operation fails; the fallback is a copy of a, not a itself, so the
    /// result can be disposed without touching the input.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath(a);

    public static SKPath UnionAll(IEnumerable<SKPath> parts, bool disposeParts = false)
    {
        // The fold starts from an empty path, which is also the result for an empty sequence.
        var result = new SKPath();
        foreach (var p in parts)
        {
            var next = Union(result, p);
            // The old result can go because Union returned a separate path. Leave disposeParts
            // false when the caller still draws with the parts or disposes them itself.
            result.Dispose();
            result = next;
            if (disposeParts)
            {
                p.Dispose();
            }
        }
        return result;
    }

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var copy = new SKPath(path);
        copy.Transform(m);
        return copy;
    }

    /// <summary>A closed outline from a builder callback, for one-off shapes.</summary>
    public static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        // The contour stays as the callback leaves it; nothing closes it here, so the chevrons in
        // TankArt are stroked as open lines.
        draw(b);
        return b.Detach();
    }
}

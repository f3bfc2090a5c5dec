/*
 * Wraps a Skia canvas in the brush strokes the sprite painters use: fills, strokes, rims, blurs,
 * clipped painting and lettering. Paints, filters and fonts live for one call, but drawing order
 * matters, since later strokes cover earlier ones. The static gradient helpers create shaders, and
 * the Fill, Stroke and Solid overloads that take a shader dispose it after drawing, so a shader
 * serves one call only. Transforms and clips are state of the shared canvas, so a Save needs its
 * matching Restore.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>A canvas with the few brush strokes every sprite is painted from.</summary>
internal sealed class Sketch
{
    /// <summary>
    /// The canvas is borrowed: this class neither disposes nor flushes it. Width and height only
    /// feed W, H and the centre properties and do not limit drawing.
    /// </summary>
    public Sketch(SKCanvas canvas, int width, int height)
    {
        Canvas = canvas;
        W = width;
        H = height;
    }

    public SKCanvas Canvas { get; }
    public int W { get; }
    public int H { get; }
    public float CX => W / 2f;
    public float CY => H / 2f;

    /// <summary>
    /// Colours are spread evenly between the two points; Clamp carries the end colours on beyond
    /// them, so a shape larger than the gradient is still filled.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// Needs one stop per colour, rising from 0 to 1.
    /// </summary>
    public static SKShader LinearAt(float x0, float y0, float x1, float y1, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// The floor of 0.01 keeps the radius positive when a shape has shrunk to nothing.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, SKShaderTileMode.Clamp);

    public static SKShader RadialAt(float cx, float cy, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>A vertical gradient over the bounds of a path, light at the top.</summary>
    public static SKShader Vertical(SKPath path, params SKColor[] colors)
    {
        var b = path.Bounds;
        return Linear(0, b.Top, 0, b.Bottom, colors);
    }

    public void Fill(SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, p);
    }

    public void Fill(SKPath path, SKShader shader)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, p);
        // Disposing here lets callers write the gradient inline. A shader needed for two shapes
        // has to be created twice.
        shader.Dispose();
    }

    /// <summary>
    /// The stroke is centred on the path, half its width on either side. With round false, corners
    /// are mitred and open ends stop exactly at their last point.
    /// </summary>
    public void Stroke(SKPath path, SKColor color, float width, bool round = true)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = color,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
            StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        Canvas.DrawPath(path, p);
    }

    public void Stroke(SKPath path, SKShader shader, float width)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = shader,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        Canvas.DrawPath(path, p);
        shader.Dispose();
    }

    public void Line(float x0, float y0, float x1, float y1, SKColor color, float width, bool roundCap = true)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = color,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = roundCap ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        Canvas.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>A filled shape with a dark rim outside its edge, so the fill keeps its full size.</summary>
    public void Solid(SKPath path, SKShader fill, SKColor rim, float rimWidth)
    {
        // A rim of 0 has to skip the stroke, because Skia draws a stroke width of 0 as a hairline.
        if (rimWidth > 0)
        {
            // Doubled because half the stroke lies inside the path, where the fill then covers it:
            // a rim of 3 strokes 6 and shows 3. A translucent fill would let the inner half show
            // through.
            Stroke(path, rim, rimWidth * 2f);
        }
        Fill(path, fill);
    }

    public void Solid(SKPath path, SKColor fill, SKColor rim, float rimWidth)
    {
        if (rimWidth > 0)
        {
            Stroke(path, rim, rimWidth * 2f);
        }
        Fill(path, fill);
    }

    /// <summary>A soft blurred copy of the shape, for glows and shadows.</summary>
    public void Blur(SKPath path, SKColor color, float sigma, float dx = 0, float dy = 0)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(sigma, 0.1f));
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = blur };
        // The offset moves the canvas, not the path, so the caller's path keeps its place and
        // Restore drops the shift again.
        Canvas.Save();
        Canvas.Translate(dx, dy);
        Canvas.DrawPath(path, p);
        Canvas.Restore();
    }

    public void BlurStroke(SKPath path, SKColor color, float width, float sigma)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(sigma, 0.1f));
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = color,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            MaskFilter = blur,
        };
        Canvas.DrawPath(path, p);
    }

    /// <summary>Paints inside a shape only; the shape's edge stays clean.</summary>
    public void Inside(SKPath clip, Action draw)
    {
        Canvas.Save();
        Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        // Clips add up, so nested calls paint only where their shapes overlap. The callback must
        // balance its own Save and Restore, or the Restore below would pop the wrong state.
        draw();
        Canvas.Restore();
    }

    /// <summary>A white sheen over the upper part of a shape.</summary>
    public void Gloss(SKPath shape, float alpha = 0.45f, float portion = 0.5f)
    {
        var b = shape.Bounds;
        Inside(shape, () =>
        {
            // For a shape 100 by 100 with its top at 0 and portion 0.5, the oval is centred at y
            // 17.5 with radii 62 and 36. It runs past the sides and top, where the clip trims it,
            // and ends in a curve at 53.5.
            using var oval = Shapes.Oval(b.MidX, b.Top + b.Height * portion * 0.35f, b.Width * 0.62f, b.Height * portion * 0.72f);
            Fill(oval, Linear(0, b.Top, 0, b.Top + b.Height * portion, Ink.Alpha(Ink.White, alpha), Ink.Alpha(Ink.White, alpha * 0.15f)));
        });
    }

    /// <summary>A darker band along the lower inner edge of a shape, for depth.</summary>
    public void InnerShade(SKPath shape, SKColor color, float width)
    {
        Inside(shape, () =>
        {
            using var moved = Shapes.Transformed(shape, SKMatrix.CreateTranslation(0, -width));
            // Taking away a copy moved up by width leaves just the strip along the lower edges,
            // following the shape's own curve.
            using var band = Shapes.Minus(shape, moved);
            Fill(band, color);
        });
    }

    /// <summary>Bold lettering centred on a point, with an outline around every glyph.</summary>
    public void Text(string text, float cx, float cy, float size, SKColor fill, SKColor outline, float outlineWidth, float maxWidth = 0f)
    {
        using var font = new SKFont(Fonts.Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text, out _);
        if (maxWidth > 0 && width > maxWidth)
        {
            // Shrinks in proportion: size 40 measuring 200 against a limit of 100 becomes 20. This
            // has to come before the glyph path is made. The outline is not counted in the width,
            // and a maxWidth of 0 means no limit.
            font.Size = size * maxWidth / width;
        }
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        // Centres on the drawn glyphs rather than on the baseline or advance width, so digits sit
        // in the true middle of a plate.
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        if (outlineWidth > 0)
        {
            Stroke(path, outline, outlineWidth * 2f);
        }
        Fill(path, fill);
    }

    /// <summary>Lettering filled with a vertical gradient, for numerals on metal.</summary>
    public void Text(string text, float cx, float cy, float size, SKColor top, SKColor bottom, SKColor outline, float outlineWidth)
    {
        using var font = new SKFont(Fonts.Bold, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        if (outlineWidth > 0)
        {
            Stroke(path, outline, outlineWidth * 2f);
        }
        // The gradient is taken from the bounds after the move; made earlier, it would lie where
        // the glyphs were first laid out.
        Fill(path, Vertical(path, top, bottom));
    }

    public void Save() => Canvas.Save();

    public void Restore() => Canvas.Restore();

    public void Translate(float x, float y) => Canvas.Translate(x, y);

    public void Rotate(float degrees, float px, float py) => Canvas.RotateDegrees(degrees, px, py);

    /// <summary>
    /// Scales about the point px, py; a factor of -1 mirrors around that line, as SideBarArt does
    /// for its right-hand bars.
    /// </summary>
    public void Scale(float sx, float sy, float px, float py) => Canvas.Scale(sx, sy, px, py);
}

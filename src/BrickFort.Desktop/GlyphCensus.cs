using BrickFort.Host.Core;
using BrickFort.Host.Rendering;

namespace BrickFort.Desktop;

/// <summary>The text sizes the game draws, in design pixels with their weight: from the scene and from every template a copy could be made of.</summary>
public static class GlyphCensus
{
    public static HashSet<(bool bold, int designPixels)> DesignSizes(Engine engine)
    {
        var sizes = new HashSet<(bool, int)>();
        foreach (var root in engine.Roots) Collect(root, sizes);
        foreach (var name in engine.TemplateNames.ToArray())
        {
            GameObject copy;
            try { copy = engine.BuildDetached(name); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
            {
                // a template that needs its scene to build is left out; its texts rasterise when first drawn
                continue;
            }
            Collect(copy, sizes);
        }
        return sizes;
    }

    /// <summary>The rasterised weight-and-size pairs for a window where one design pixel is <paramref name="pixelsPerDesignPixel"/> window pixels.</summary>
    public static IEnumerable<(bool bold, int size)> RasterSizes(IEnumerable<(bool bold, int designPixels)> designSizes, float pixelsPerDesignPixel) =>
        designSizes.Select(s => (s.bold, TextFonts.RasterSize(s.designPixels * pixelsPerDesignPixel))).Distinct();

    private static void Collect(GameObject o, HashSet<(bool, int)> sizes)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case Text t: Add(sizes, t.Bold, t.FontSize * ScaleToCanvas(o)); break;
                // world texts are sized in world units: one unit is 133.4 design pixels
                case WorldText w: Add(sizes, true, w.FontSize * Canvas.PixelsPerUnit * ScaleToCanvas(o)); break;
            }
        }
        foreach (var child in o.Children) Collect(child, sizes);
    }

    private static void Add(HashSet<(bool, int)> sizes, bool bold, float designPixels)
    {
        if (designPixels >= 1f && float.IsFinite(designPixels)) sizes.Add((bold, (int)MathF.Round(designPixels)));
    }

    /// <summary>The height scale from an object up to its canvas (or the top of a detached copy).</summary>
    private static float ScaleToCanvas(GameObject o)
    {
        float k = 1f;
        for (var p = o; p != null && p.GetComponent<Canvas>() == null; p = p.Parent)
        {
            float s = MathF.Abs(p.Transform.LocalScale.Y);
            // a popup waiting at scale 0 to grow in shows its texts at full size
            if (s > 0.01f) k *= s;
        }
        return k;
    }
}

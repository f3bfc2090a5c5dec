using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>The tutorial's highlight frame and the light rays behind a celebrated tank.</summary>
internal static class HighlightArt
{
    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("guide_frame", 128, 128, GuideFrame, 46, 46, 46, 46));
        list.Add(new Recipe("rays", 512, 512, Rays));
    }

    // A glowing rounded border with a clear middle; sliced, so it frames a rectangle of any size.
    private static void GuideFrame(Sketch s)
    {
        using var ring = Shapes.Round(14, 14, 100, 100, 26);
        s.BlurStroke(ring, Ink.Alpha(Ink.Hex(0xFFE45C), 0.85f), 16, 6);
        s.Stroke(ring, Ink.Hex(0xFFF3B0), 6);
        using var inner = Shapes.Round(20, 20, 88, 88, 20);
        s.Stroke(inner, Ink.Alpha(Ink.Hex(0xFFB419), 0.8f), 2.5f);
    }

    // Sixteen beams from the centre, bright at the middle and gone at the rim; the image colour tints them.
    private static void Rays(Sketch s)
    {
        float c = s.CX, r = s.W / 2f;
        const int beams = 16;
        for (var i = 0; i < beams; i++)
        {
            var a = i * MathF.PI * 2f / beams;
            float half = i % 2 == 0 ? 0.11f : 0.07f;
            float len = i % 2 == 0 ? r : r * 0.82f;
            using var beam = Shapes.Poly(
                new SKPoint(c, c),
                new SKPoint(c + len * MathF.Cos(a - half), c + len * MathF.Sin(a - half)),
                new SKPoint(c + len * MathF.Cos(a + half), c + len * MathF.Sin(a + half)));
            s.Fill(beam, Sketch.Radial(c, c, len, Ink.Alpha(Ink.White, 0.9f), Ink.Alpha(Ink.White, 0f)));
        }
        using var core = Shapes.Circle(c, c, r * 0.35f);
        s.Fill(core, Sketch.Radial(c, c, r * 0.35f, Ink.Alpha(Ink.White, 0.6f), Ink.Alpha(Ink.White, 0f)));
    }
}

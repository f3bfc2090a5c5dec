using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Pictures of the daily features: the mark of a claimed check-in day.</summary>
internal static class DailyArt
{
    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("icon_tick", 128, 128, Tick));
    }

    // a green round badge with a white tick, to lie over a claimed day
    private static void Tick(Sketch s)
    {
        using var shadow = Shapes.Circle(64, 68, 54);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.4f), 4f);
        using var disc = Shapes.Circle(64, 64, 54);
        s.Solid(disc, Sketch.Linear(0, 10, 0, 118, Ink.Hex(0x8BEA5A), Ink.Hex(0x2E9A22)), Ink.Outline, 5f);
        s.Gloss(disc, 0.35f, 0.45f);
        using var tick = Shapes.Build(b =>
        {
            b.MoveTo(36, 66);
            b.LineTo(56, 86);
            b.LineTo(94, 44);
        });
        s.Stroke(tick, Ink.Outline, 20f);
        s.Stroke(tick, Ink.White, 11f);
    }
}

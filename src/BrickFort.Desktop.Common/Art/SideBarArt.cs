using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>
/// The backdrops of the side bars beside the picture on a wide window: the scene's top bar, field and deck carried
/// on outwards, darker and quieter, with a rail along the picture's edge. Drawn nine-sliced: the borders (rail and
/// shadow inside, a fade at the window's edge outside) keep their width, the plain middle stretches to any bar.
/// </summary>
internal static class SideBarArt
{
    // texture pixels: the sprite is drawn at half the design's size, 1334 design pixels tall
    private const int W = 176, H = 667, Inner = 120, Outer = 40;

    /// <summary>Where the scene's horizontal zones end, in the sprite's rows (half the design's pixels).</summary>
    private readonly record struct Zones(float TopEnd, float FieldEnd, float DeckEnd, SKColor Tint);

    private static readonly Zones Main = new(90f, 410f, 618f, Ink.Hex(0x0B1626));
    private static readonly Zones Challenge = new(75f, 410f, H, Ink.Hex(0x160B26));

    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("bar_main_left", W, H, s => Paint(s, Main, false), Outer, 0, Inner, 0));
        list.Add(new Recipe("bar_main_right", W, H, s => Paint(s, Main, true), Inner, 0, Outer, 0));
        list.Add(new Recipe("bar_challenge_left", W, H, s => Paint(s, Challenge, false), Outer, 0, Inner, 0));
        list.Add(new Recipe("bar_challenge_right", W, H, s => Paint(s, Challenge, true), Inner, 0, Outer, 0));
    }

    // painted as the left bar, whose picture edge is on its right; the right bar is its mirror image
    private static void Paint(Sketch s, Zones z, bool mirrored)
    {
        s.Save();
        if (mirrored) s.Scale(-1f, 1f, s.W / 2f, 0f);
        Zone(s, 0f, z.TopEnd, Ink.Hex(0x1D3566), Ink.Hex(0x162850), z.Tint);
        Zone(s, z.TopEnd, z.FieldEnd, Ink.Hex(0x13244A), Ink.Hex(0x0E4655), z.Tint);
        Zone(s, z.FieldEnd, z.DeckEnd, Ink.Hex(0x3A4868), Ink.Hex(0x283552), z.Tint);
        if (z.DeckEnd < s.H) Zone(s, z.DeckEnd, s.H, Ink.Hex(0x23355E), Ink.Hex(0x131F3D), z.Tint);

        // the field's rows and the deck's plates go on outwards as faint seams
        for (var y = z.TopEnd + 46.875f; y < z.FieldEnd - 4f; y += 46.875f)
        {
            s.Line(0, y, s.W, y, Ink.Alpha(Ink.Hex(0x9FE8FF), 0.05f), 1f, false);
        }
        for (var y = z.FieldEnd + 52f; y < z.DeckEnd - 4f; y += 52f)
        {
            s.Line(0, y, s.W, y, Ink.Alpha(Ink.Black, 0.3f), 1.5f, false);
            s.Line(0, y + 1.5f, s.W, y + 1.5f, Ink.Alpha(Ink.Hex(0xA9BDE0), 0.06f), 1f, false);
        }
        // the lips between the zones, as on the bars themselves, dimmed
        Lip(s, z.TopEnd - 5f);
        Lip(s, z.FieldEnd);
        if (z.DeckEnd < s.H) Lip(s, z.DeckEnd);

        // the picture's shadow falls on the bar, and the bar darkens towards the window's edge
        using var shade = Shapes.Rect(s.W - Inner, 0, Inner, s.H);
        s.Fill(shade, Sketch.Linear(s.W, 0, s.W - Inner, 0, Ink.Alpha(Ink.Black, 0.4f), Ink.Alpha(Ink.Black, 0f)));
        using var fade = Shapes.Rect(0, 0, Outer, s.H);
        s.Fill(fade, Sketch.Linear(0, 0, Outer, 0, Ink.Alpha(Ink.Black, 0.3f), Ink.Alpha(Ink.Black, 0f)));

        // a rail along the picture's edge, like the field's walls
        const float rail = 24f;
        using var body = Shapes.Rect(s.W - rail, 0, rail, s.H);
        s.Fill(body, Sketch.LinearAt(s.W - rail, 0, s.W, 0,
            new[] { Ink.Hex(0x1A2440), Ink.Hex(0x5F76A6), Ink.Hex(0x3B4E7D), Ink.Hex(0x1A2440) }, new[] { 0f, 0.35f, 0.7f, 1f }));
        s.Line(s.W - rail, 0, s.W - rail, s.H, Ink.Outline, 1.5f, false);
        for (var y = 24f; y < s.H; y += 64f)
        {
            using var bolt = Shapes.Circle(s.W - rail / 2f, y, 2.6f);
            s.Fill(bolt, Ink.Alpha(Ink.Hex(0xB8C6E0), 0.55f));
        }
        s.Restore();
    }

    // a zone of the scene, much darker than on the picture and drawn towards the scene's own background
    private static void Zone(Sketch s, float top, float bottom, SKColor from, SKColor to, SKColor tint)
    {
        using var r = Shapes.Rect(0, top, s.W, bottom - top);
        s.Fill(r, Sketch.Linear(0, top, 0, bottom, Quiet(from, tint), Quiet(to, tint)));
    }

    private static SKColor Quiet(SKColor c, SKColor tint) => Ink.Mix(Ink.Dark(c, 0.2f), tint, 0.3f);

    private static void Lip(Sketch s, float y)
    {
        s.Line(0, y, s.W, y, Ink.Alpha(Ink.Hex(0x6F86B4), 0.22f), 2f, false);
        s.Line(0, y + 2f, s.W, y + 2f, Ink.Alpha(Ink.Black, 0.35f), 2f, false);
    }
}

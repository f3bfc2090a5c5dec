/*
 * Paints the challenge backdrop and three icons, which AddTo appends to the recipe list with their
 * names and canvas sizes. The backdrop derives its layout from the sketch's width and height,
 * whereas the icons use literal positions on a 128 canvas. Restart first calls Plate for its round
 * button and then draws on top of it; Check and Ticket stand on their own.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>The challenge mode's pictures: the list's backdrop and the restart, passed and tries icons.</summary>
internal static class ChallengeArt
{
    private const int S = 128;

    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("bg_challenge", 376, 668, Backdrop));
        list.Add(new Recipe("icon_restart", S, S, Restart));
        list.Add(new Recipe("icon_check", S, S, Check));
        list.Add(new Recipe("icon_ticket", S, S, Ticket));
    }

    // a deep violet night with a faint grid of the levels' tiles and scattered sparks
    private static void Backdrop(Sketch s)
    {
        using var all = Shapes.Rect(0, 0, s.W, s.H);
        s.Fill(all, Sketch.LinearAt(0, 0, 0, s.H,
            new[] { Ink.Hex(0x1C0F3A), Ink.Hex(0x2A1352), Ink.Hex(0x14244E) }, new[] { 0f, 0.5f, 1f }));
        using var halo = Shapes.Circle(s.W / 2f, s.H * 0.17f, s.W * 0.55f);
        s.Fill(halo, Sketch.Radial(s.W / 2f, s.H * 0.17f, s.W * 0.55f, Ink.Alpha(Ink.Hex(0xB25CFF), 0.28f), Ink.Alpha(Ink.Hex(0xB25CFF), 0f)));
        // Only horizontal lines are drawn, an eighth of the width apart: 47 on a width of 376,
        // starting half a step down at 23.5.
        float step = s.W / 8f;
        for (float y = step / 2f; y < s.H; y += step)
        {
            s.Line(0, y, s.W, y, Ink.Alpha(Ink.White, 0.025f), 1f, false);
        }
        // The fixed seed gives the same sparks on each painting. Every spark takes four numbers in
        // the order x, y, radius, opacity, so an added or reordered draw moves the sparks that
        // follow.
        var rnd = new Random(7);
        for (int i = 0; i < 46; i++)
        {
            float x = (float)rnd.NextDouble() * s.W, y = (float)rnd.NextDouble() * s.H;
            float r = 0.6f + (float)rnd.NextDouble() * 1.6f;
            using var dot = Shapes.Circle(x, y, r);
            s.Fill(dot, Ink.Alpha(Ink.White, 0.15f + (float)rnd.NextDouble() * 0.35f));
        }
    }

    private static void Plate(Sketch s, SKColor c)
    {
        const float r = 56f;
        using var shadow = Shapes.Circle(64, 68, r);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 3f);
        using var outer = Shapes.Circle(64, 64, r);
        s.Fill(outer, Ink.Outline);
        using var lip = Shapes.Circle(64, 64, r - 4);
        s.Fill(lip, Ink.Dark(c, 0.35f));
        using var face = Shapes.Circle(64, 60, r - 5);
        // The face is shifted up by 4 and would stick out 3 above the lip, so it is cut to the
        // lip's outline. At the bottom it ends at y 111 and the lip at 116, which leaves the dark
        // edge of the button visible.
        using var faceIn = Shapes.Intersect(face, lip);
        s.Fill(faceIn, Sketch.Linear(0, 64 - r, 0, 64 + r, Ink.Light(c, 0.3f), c, Ink.Dark(c, 0.1f)));
        using var gloss = Shapes.Oval(64, 64 - r * 0.55f, r * 0.62f, r * 0.3f);
        s.Fill(gloss, Sketch.Linear(0, 64 - r * 0.85f, 0, 64 - r * 0.25f, Ink.Alpha(Ink.White, 0.5f), Ink.Alpha(Ink.White, 0.05f)));
    }

    // a round arrow that comes back to its start
    private static void Restart(Sketch s)
    {
        Plate(s, Ink.Hex(0xFF9A2E));
        // Angles are in degrees, clockwise from the right: the arc starts at -50 and ends at 240,
        // leaving a gap of 70 at the top. The arrowhead covers the starting end, near (82, 43).
        using var arc = Shapes.Build(b => b.AddArc(new SKRect(36, 36, 92, 92), -50, 290));
        s.Stroke(arc, Ink.Alpha(Ink.Outline, 0.85f), 19);
        s.Stroke(arc, Ink.White, 12);
        using var head = Shapes.RoundedPoly(2.5f, new(74, 20), new(100, 36), new(74, 54));
        s.Solid(head, Ink.White, Ink.Alpha(Ink.Outline, 0.85f), 3f);
    }

    private static void Check(Sketch s)
    {
        using var tick = Shapes.Build(b =>
        {
            b.MoveTo(24, 66);
            b.LineTo(52, 94);
            b.LineTo(104, 34);
        });
        // The same open path is stroked twice; 26 under 16 leaves a dark border 5 wide on each
        // side.
        s.Stroke(tick, Ink.Alpha(Ink.Outline, 0.9f), 26);
        s.Stroke(tick, Sketch.Linear(0, 30, 0, 100, Ink.Hex(0xFFFFFF), Ink.Hex(0xD8FFC8)), 16);
    }

    // a ticket with a notch on each side and a star: one of the day's tries
    private static void Ticket(Sketch s)
    {
        using var body = Shapes.Round(14, 34, 100, 62, 10);
        using var notchL = Shapes.Circle(14, 65, 11);
        using var notchR = Shapes.Circle(114, 65, 11);
        // The notch circles are centred on the ticket's side edges, so half of each bites 11 units
        // into the body.
        using var cut = Shapes.Minus(body, notchL);
        using var ticket = Shapes.Minus(cut, notchR);
        s.Blur(ticket, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        s.Solid(ticket, Sketch.Linear(0, 34, 0, 96, Ink.Hex(0xFF8DA8), Ink.Hex(0xE2335F)), Ink.Outline, 4f);
        s.Gloss(ticket, 0.35f, 0.45f);
        for (int i = 0; i < 4; i++)
        {
            // Dashes 8 tall every 14 units run from y 40 to 90, 6 short of the ticket's top and
            // bottom.
            using var dash = Shapes.Round(84, 40 + i * 14, 4, 8, 2);
            s.Fill(dash, Ink.Alpha(Ink.White, 0.7f));
        }
        using var star = Shapes.RoundedStar(52, 65, 21, 9, 2f);
        s.Solid(star, Sketch.Linear(0, 44, 0, 86, Ink.Hex(0xFFF1A0), Ink.Gold), Ink.Alpha(Ink.Outline, 0.8f), 3f);
    }
}

/*
 * Paints the interface's sprites in code and registers them by name as recipes. AddTo appends one
 * recipe per sprite, giving each a pixel size, a drawing delegate and, for the pieces that
 * stretch, four border widths. The painters take a Sketch and layer shapes from back to front, so
 * the order of calls decides what stays visible. Most of them use fixed coordinates that match the
 * size in their recipe, so size, borders and coordinates have to change together. Coin and StarGem
 * instead derive nearly everything from a centre and radius, which lets them be drawn at other
 * sizes. No state is kept between painters, and the shapes they build are released by their using
 * declarations.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Buttons, panels, bars, counters and the small glows the interface is built from.</summary>
internal static class UiArt
{
    /// <summary>
    /// Appends to the caller's list without looking at what is already there, so a second call with
    /// the same list would add every name again.
    /// </summary>
    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("white", 4, 4, s => s.Canvas.Clear(SKColors.White)));
        list.Add(new Recipe("mask", 4, 4, s => s.Canvas.Clear(SKColors.Black)));

        AddButton(list, "btn_green", 0x7BE04A, 0x3DB22C, 0x23801F);
        AddButton(list, "btn_yellow", 0xFFE45C, 0xFFB419, 0xC9790A);
        AddButton(list, "btn_blue", 0x62CCFF, 0x2388E8, 0x1257AD);
        AddButton(list, "btn_red", 0xFF7A66, 0xE8412F, 0xA8231A);
        AddButton(list, "btn_purple", 0xCF8CFF, 0x9050E6, 0x5F2BA6);
        AddButton(list, "btn_grey", 0xD5DCE5, 0x98A4B3, 0x66717F);

        // The four trailing numbers are the borders that stay unstretched, the first and third
        // being the left and right sides. They have to clear the rounded corners: the panel's
        // outline starts at 4 with radius 52, so its corners end at 56, inside the border of 60,
        // and 72 pixels remain in the middle to stretch.
        list.Add(new Recipe("panel", 192, 192, Panel, 60, 60, 60, 60));
        list.Add(new Recipe("panel_dark", 96, 96, PanelDark, 32, 32, 32, 32));
        list.Add(new Recipe("panel_header", 384, 120, PanelHeader, 100, 0, 100, 0));
        list.Add(new Recipe("badge_red", 48, 48, BadgeRed));
        list.Add(new Recipe("bar_bg", 72, 48, BarBg, 24, 22, 24, 22));
        list.Add(new Recipe("bar_fill", 72, 48, BarFill, 24, 22, 24, 22));
        list.Add(new Recipe("counter_bg", 160, 72, CounterBg, 36, 34, 36, 34));
        list.Add(new Recipe("toast_bg", 128, 88, ToastBg, 42, 42, 42, 42));

        // The icons and glows from here on pass no borders, because they have no plain middle that
        // could be stretched.
        list.Add(new Recipe("icon_gold", 96, 96, s => Coin(s, s.CX, s.CY, 42f, 3.5f)));
        list.Add(new Recipe("icon_star", 96, 96, s => StarGem(s, s.CX, s.CY + 2, 44f)));
        list.Add(new Recipe("icon_plus", 56, 56, IconPlus));
        list.Add(new Recipe("glow", 128, 128, Glow));
        list.Add(new Recipe("spark", 64, 64, Spark));
    }

    /// <summary>
    /// All button colours share one painter, size and set of borders, so a change to the layout in
    /// Button reaches all of them. The delegate captures the raw colour numbers and converts them
    /// when it paints. Borders of 36 on each side leave 56 of the 128 columns to stretch, and 38
    /// plus 42 leave 28 of the 108 rows.
    /// </summary>
    private static void AddButton(List<Recipe> list, string name, uint top, uint bottom, uint bevel)
    {
        list.Add(new Recipe(name, 128, 108, s => Button(s, Ink.Hex(top), Ink.Hex(bottom), Ink.Hex(bevel)), 36, 38, 36, 42));
    }

    // Gloss sits inside the top border and the bevel inside the bottom border, so stretching only
    // repeats the plain gradient between them.
    private static void Button(Sketch s, SKColor top, SKColor bottom, SKColor bevel)
    {
        using var outer = Shapes.Round(2, 3, 124, 103, 34);
        s.Blur(outer, Ink.Alpha(Ink.Black, 0.25f), 2f, 0, 2);
        s.Fill(outer, Ink.Outline);
        // The base ends at y 102 and the face drawn over it at y 90, so only the lowest 12 pixels
        // of the base show, as the button's thick lower edge.
        using var base_ = Shapes.Round(5, 6, 118, 96, 31);
        s.Fill(base_, Sketch.Linear(0, 60, 0, 102, bevel, Ink.Dark(bevel, 0.25f)));
        using var face = Shapes.Round(5, 6, 118, 84, 31);
        // The bottom colour appears twice, at 0.8 and 1, which holds it flat from about y 73 down
        // to 90 instead of letting the gradient run to the edge.
        s.Fill(face, Sketch.LinearAt(0, 6, 0, 90, new[] { Ink.Light(top, 0.25f), top, bottom, bottom }, new[] { 0f, 0.3f, 0.8f, 1f }));
        // a thin light rim on the top edge of the face
        s.Inside(face, () =>
        {
            // The same shape as the face, moved 4 pixels down. Subtracting it leaves a crescent
            // along the top, 4 pixels at its thickest, that follows the rounded corners.
            using var lower = Shapes.Round(5, 10, 118, 84, 31);
            using var rim = Shapes.Minus(face, lower);
            s.Fill(rim, Ink.Alpha(Ink.White, 0.55f));
        });
        using var gloss = Shapes.Round(16, 11, 96, 22, 11);
        s.Fill(gloss, Sketch.Linear(0, 11, 0, 33, Ink.Alpha(Ink.White, 0.55f), Ink.Alpha(Ink.White, 0.08f)));
        // Spans x 19 to 29, inside the left border of 36, so the highlight keeps its oval shape
        // when the button is widened.
        using var dot = Shapes.Oval(24, 22, 5, 4);
        s.Fill(dot, Ink.Alpha(Ink.White, 0.8f));
    }

    private static void Panel(Sketch s)
    {
        // The shadow has to be painted first, since the opaque outline then covers all but its
        // soft edge.
        using var shadow = Shapes.Round(6, 10, 180, 178, 52);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 4f);
        using var outer = Shapes.Round(4, 4, 184, 182, 52);
        s.Fill(outer, Ink.Outline);
        using var frame = Shapes.Round(8, 8, 176, 174, 48);
        s.Fill(frame, Sketch.Linear(0, 8, 0, 182, Ink.Hex(0x7FC4FF), Ink.Hex(0x3F86D9)));
        // A dark seam between frame and body: the body that follows is inset by 2 pixels at the
        // sides and bottom and by 3 at the top, and only that margin stays visible.
        using var inner = Shapes.Round(20, 20, 152, 150, 38);
        s.Fill(inner, Ink.Hex(0x1E3E73));
        using var body = Shapes.Round(22, 23, 148, 145, 36);
        s.Fill(body, Sketch.Linear(0, 23, 0, 168, Ink.Hex(0xF7FBFF), Ink.Hex(0xDCE9F8)));
        // soft inner shadow under the frame's top edge
        s.Inside(body, () =>
        {
            // The band runs from y 12 to 36 while the body starts at 23, so its upper part is
            // clipped away and only the blurred lower part falls on the body.
            using var band = Shapes.Round(22, 12, 148, 24, 12);
            s.Blur(band, Ink.Alpha(Ink.Hex(0x1E3E73), 0.25f), 4f);
        });
        using var gleam = Shapes.Round(40, 11, 112, 5, 2.5f);
        s.Fill(gleam, Ink.Alpha(Ink.White, 0.6f));
    }

    private static void PanelDark(Sketch s)
    {
        using var outer = Shapes.Round(2, 2, 92, 92, 26);
        s.Fill(outer, Ink.Alpha(Ink.Hex(0x0C1A33), 0.9f));
        using var body = Shapes.Round(4, 4, 88, 88, 24);
        s.Fill(body, Sketch.Linear(0, 4, 0, 92, Ink.Hex(0x23406B), Ink.Hex(0x2D5186)));
        s.Inside(body, () =>
        {
            // Starts above the canvas so that only the band's lower edge, at y 14, fades into the
            // body, which begins at y 4.
            using var band = Shapes.Round(0, -12, 96, 26, 12);
            s.Blur(band, Ink.Alpha(Ink.Hex(0x050C1A), 0.55f), 5f);
        });
        // The body's shape raised by one pixel; subtracting it from the body leaves a one-pixel
        // light line along the bottom edge.
        using var lower = Shapes.Round(4, 3, 88, 88, 24);
        using var bottomEdge = Shapes.Minus(body, lower);
        s.Fill(bottomEdge, Ink.Alpha(Ink.White, 0.18f));
    }

    // A ribbon: the tails fold behind the band at both ends; only the band's middle stretches.
    private static void PanelHeader(Sketch s)
    {
        var red = Ink.Hex(0xF2544A);
        var redDark = Ink.Hex(0xA82A2A);
        // Both ends come from the same left-hand coordinates. The second pass mirrors them with x'
        // = 384 - x, so the tail at 6 to 70 lands on 314 to 378. The 384 is the sprite's width and
        // must follow it if that changes. Tails and folds reach no further in than x 84, inside
        // the side borders of 100.
        for (var side = 0; side < 2; side++)
        {
            var m = side == 0 ? SKMatrix.Identity : new SKMatrix(-1, 0, 384, 0, 1, 0, 0, 0, 1);
            using var tailRaw = Shapes.Poly(new(6, 40), new(70, 40), new(70, 108), new(6, 108), new(26, 74));
            using var tail = Shapes.Transformed(tailRaw, m);
            s.Solid(tail, Sketch.Linear(0, 40, 0, 108, Ink.Hex(0xD23B36), redDark), Ink.Outline, 3);
            using var foldRaw = Shapes.Poly(new(52, 96), new(84, 96), new(84, 110));
            using var fold = Shapes.Transformed(foldRaw, m);
            s.Solid(fold, Ink.Hex(0x6E1616), Ink.Outline, 2);
        }
        // Painted after the tails and folds so that it covers their inner ends. The folds run from
        // y 96 to 110 and the band ends at 98, which leaves their lower part showing beneath it.
        using var band = Shapes.Round(44, 14, 296, 84, 16);
        s.Solid(band, Sketch.LinearAt(0, 14, 0, 98, new[] { Ink.Hex(0xFF8A70), red, Ink.Hex(0xD8403A) }, new[] { 0f, 0.45f, 1f }), Ink.Outline, 3.5f);
        using var gloss = Shapes.Round(56, 20, 272, 20, 10);
        s.Fill(gloss, Ink.Alpha(Ink.White, 0.3f));
        s.Line(56, 88, 328, 88, Ink.Alpha(redDark, 0.6f), 3, false);
    }

    private static void BadgeRed(Sketch s)
    {
        // The white ring has radius 21 and the red dot 17, so a 4-pixel white rim remains around
        // the dot.
        using var ring = Shapes.Circle(24, 24, 21);
        s.Fill(ring, Ink.White);
        s.Stroke(ring, Ink.Alpha(Ink.Outline, 0.85f), 2);
        using var dot = Shapes.Circle(24, 24, 17);
        s.Fill(dot, Sketch.Linear(0, 7, 0, 41, Ink.Hex(0xFF7A6A), Ink.Hex(0xD9261C)));
        using var gl = Shapes.Oval(20, 16, 8, 5);
        s.Fill(gl, Ink.Alpha(Ink.White, 0.6f));
    }

    private static void BarBg(Sketch s)
    {
        // The radius of 22 is half the height of 44, which makes the ends full half circles. They
        // finish at x 24, exactly where the left border ends.
        using var outer = Shapes.Round(2, 2, 68, 44, 22);
        s.Fill(outer, Ink.Outline);
        using var track = Shapes.Round(5, 5, 62, 38, 19);
        s.Fill(track, Sketch.Linear(0, 5, 0, 43, Ink.Hex(0x0E1A2E), Ink.Hex(0x2A3B57)));
        s.Inside(track, () =>
        {
            using var band = Shapes.Round(0, -8, 72, 18, 9);
            s.Blur(band, Ink.Alpha(Ink.Black, 0.6f), 3f);
        });
    }

    private static void BarFill(Sketch s)
    {
        // Uses the same rectangle and radius as the track in BarBg, so at equal size the fill
        // covers the track and leaves its dark outline visible. Change the two together.
        using var fill = Shapes.Round(5, 5, 62, 38, 19);
        s.Fill(fill, Sketch.LinearAt(0, 5, 0, 43, new[] { Ink.Hex(0xFFF27A), Ink.Hex(0xFFC82E), Ink.Hex(0xF08A00) }, new[] { 0f, 0.5f, 1f }));
        using var gloss = Shapes.Round(12, 9, 48, 10, 5);
        s.Fill(gloss, Ink.Alpha(Ink.White, 0.55f));
        s.InnerShade(fill, Ink.Alpha(Ink.Hex(0xB05A00), 0.5f), 4);
    }

    private static void CounterBg(Sketch s)
    {
        using var outer = Shapes.Round(3, 4, 154, 64, 32);
        s.Fill(outer, Ink.Alpha(Ink.Hex(0x050B18), 0.85f));
        using var body = Shapes.Round(6, 7, 148, 58, 29);
        s.Fill(body, Sketch.Linear(0, 7, 0, 65, Ink.Alpha(Ink.Hex(0x0D1B33), 0.92f), Ink.Alpha(Ink.Hex(0x1D3358), 0.92f)));
        s.Inside(body, () =>
        {
            using var band = Shapes.Round(0, -10, 160, 20, 10);
            s.Blur(band, Ink.Alpha(Ink.Black, 0.5f), 3f);
        });
        // Raised by 2 pixels against the body, so the subtraction leaves a thin light edge along
        // the bottom, as in PanelDark.
        using var lower = Shapes.Round(6, 5, 148, 58, 29);
        using var edge = Shapes.Minus(body, lower);
        s.Fill(edge, Ink.Alpha(Ink.White, 0.22f));
    }

    private static void ToastBg(Sketch s)
    {
        using var soft = Shapes.Round(4, 4, 120, 80, 40);
        s.Blur(soft, Ink.Alpha(Ink.Black, 0.35f), 3f);
        using var body = Shapes.Round(4, 4, 120, 80, 40);
        s.Fill(body, Ink.Alpha(Ink.Hex(0x0A1222), 0.78f));
        s.Stroke(body, Ink.Alpha(Ink.White, 0.18f), 2);
    }

    private static void IconPlus(Sketch s)
    {
        using var box = Shapes.Round(4, 4, 48, 48, 14);
        s.Solid(box, Sketch.Linear(0, 4, 0, 52, Ink.Hex(0x8AEB55), Ink.Hex(0x2FA326)), Ink.Outline, 2.5f);
        s.InnerShade(box, Ink.Alpha(Ink.Hex(0x17631A), 0.6f), 5);
        using var plus = Shapes.Build(b =>
        {
            b.AddRoundRect(new SKRect(23, 12, 33, 42), 3, 3);
            b.AddRoundRect(new SKRect(13, 22, 43, 32), 3, 3);
        });
        // The two bars cross, and stroking them as they are would draw their edges through the
        // middle of the plus. A union of the path with itself merges them into one outer contour.
        using var merged = Shapes.Union(plus, plus);
        s.Solid(merged, Ink.White, Ink.Alpha(Ink.Hex(0x17631A), 0.9f), 1.5f);
        using var gl = Shapes.Round(10, 8, 36, 10, 5);
        s.Fill(gl, Ink.Alpha(Ink.White, 0.35f));
    }

    private static void Glow(Sketch s)
    {
        // The radius is half the canvas and the gradient reaches zero alpha there, so the glow
        // fades out before the sprite's square edge can show.
        using var disc = Shapes.Circle(64, 64, 64);
        s.Fill(disc, Sketch.RadialAt(64, 64, 64,
            new[] { Ink.Alpha(Ink.White, 1f), Ink.Alpha(Ink.White, 0.55f), Ink.Alpha(Ink.White, 0.18f), Ink.Alpha(Ink.White, 0f) },
            new[] { 0f, 0.25f, 0.6f, 1f }));
    }

    private static void Spark(Sketch s)
    {
        using var halo = Shapes.Circle(32, 32, 30);
        s.Fill(halo, Sketch.Radial(32, 32, 30, Ink.Alpha(Ink.White, 0.7f), Ink.Alpha(Ink.White, 0f)));
        using var star = Shapes.Build(b =>
        {
            // Four tips, each 30 pixels from the centre at (32, 32), joined by curves whose
            // control points lie only 3 pixels off the centre on each axis. That pulls the sides
            // inward and keeps the points thin; the tips end at the halo's radius.
            b.MoveTo(32, 2);
            b.QuadTo(35, 29, 62, 32);
            b.QuadTo(35, 35, 32, 62);
            b.QuadTo(29, 35, 2, 32);
            b.QuadTo(29, 29, 32, 2);
            b.Close();
        });
        s.Fill(star, Ink.White);
    }

    /// <summary>A gold coin face, shared by the counter icon and the flying coins.</summary>
    public static void Coin(Sketch s, float cx, float cy, float r, float rim)
    {
        using var edge = Shapes.Circle(cx, cy + r * 0.06f, r);
        s.Fill(edge, Ink.Rim(Ink.GoldDark));
        using var body = Shapes.Circle(cx, cy, r - rim);
        s.Fill(body, Sketch.Linear(cx, cy - r, cx, cy + r, Ink.Hex(0xFFE46B), Ink.Hex(0xF5A300)));
        // The body's circle moved down by 0.08 r. What sticks out below the body becomes a dark
        // crescent that gives the coin thickness.
        using var lip = Shapes.Circle(cx, cy + r * 0.08f, r - rim);
        using var bottom = Shapes.Minus(lip, body);
        s.Fill(bottom, Ink.Hex(0xC06A00));
        using var face = Shapes.Circle(cx, cy, r * 0.7f);
        s.Fill(face, Sketch.Linear(cx, cy - r * 0.7f, cx, cy + r * 0.7f, Ink.Hex(0xF5A800), Ink.Hex(0xFFD84A)));
        // Line widths scale with the radius but have a floor so that they stay visible on small
        // coins. Here r 42 gives 2.52, and the floor of 1.5 takes over below r 25.
        s.Stroke(face, Ink.Alpha(Ink.Hex(0xFFF6C0), 0.9f), Math.Max(1.5f, r * 0.06f));
        using var mark = Shapes.RoundedStar(cx, cy + r * 0.02f, r * 0.42f, r * 0.19f, r * 0.04f);
        s.Fill(mark, Sketch.Linear(cx, cy - r * 0.4f, cx, cy + r * 0.4f, Ink.Hex(0xFFF6B8), Ink.Hex(0xFFC21C)));
        s.Stroke(mark, Ink.Alpha(Ink.Hex(0xB86400), 0.8f), Math.Max(1f, r * 0.045f));
        s.Inside(body, () =>
        {
            using var shine = Shapes.Build(b =>
            {
                // A slanted streak whose upper end starts at the height of cy - r, above the
                // body's top, so the clip to the body trims it to the coin's curve.
                b.MoveTo(cx - r * 0.75f, cy - r * 0.1f);
                b.LineTo(cx - r * 0.2f, cy - r);
                b.LineTo(cx + r * 0.05f, cy - r);
                b.LineTo(cx - r * 0.55f, cy + r * 0.2f);
                b.Close();
            });
            s.Fill(shine, Ink.Alpha(Ink.White, 0.38f));
        });
        // Drawn last so that the outline lies on top of the body, crescent and shine.
        s.Stroke(edge, Ink.Outline, Math.Max(1.5f, r * 0.07f));
    }

    /// <summary>The faceted star gem of the star currency.</summary>
    public static void StarGem(Sketch s, float cx, float cy, float r)
    {
        var pts = Shapes.RegularPoints(cx, cy, r, 5);
        using var outline = Shapes.RoundedStar(cx, cy, r, r * 0.5f, r * 0.08f);
        s.Blur(outline, Ink.Alpha(Ink.Hex(0x7A2CFF), 0.35f), r * 0.08f, 0, r * 0.04f);
        // Stroked before the fill, which then covers whatever part of the line falls inside the
        // star.
        s.Stroke(outline, Ink.Outline, Math.Max(2.5f, r * 0.12f));
        s.Fill(outline, Sketch.Linear(cx, cy - r, cx, cy + r, Ink.Hex(0xFF8BF0), Ink.Hex(0xA23BFF)));
        // facets: each point is split into a light and a dark half
        var inner = Shapes.RegularPoints(cx, cy, r * 0.5f, 5, 36f);
        // The facet triangles use sharp tips while the outline is rounded, so the clip is what
        // keeps them from poking out at the points.
        s.Inside(outline, () =>
        {
            for (var i = 0; i < 5; i++)
            {
                var tip = pts[i];
                // The notch before tip i; inner[i] is the one after it. Adding 4 modulo 5 steps
                // back by one without a negative index: tip 0 takes notches 4 and 0, tip 1 takes 0
                // and 1.
                var left = inner[(i + 4) % 5];
                using var light = Shapes.Poly(new SKPoint(cx, cy), left, tip);
                s.Fill(light, Ink.Alpha(Ink.White, 0.28f));
                using var dark = Shapes.Poly(new SKPoint(cx, cy), tip, inner[i]);
                s.Fill(dark, Ink.Alpha(Ink.Hex(0x3A0A80), 0.22f));
            }
            // Comes after the loop so that it softens the centre, where all ten facet triangles
            // meet.
            using var core = Shapes.Regular(cx, cy, r * 0.3f, 5, 36f);
            s.Fill(core, Sketch.Radial(cx, cy - r * 0.1f, r * 0.35f, Ink.Alpha(Ink.White, 0.75f), Ink.Alpha(Ink.White, 0.1f)));
        });
        using var twinkle = Shapes.Star(cx - r * 0.35f, cy - r * 0.4f, r * 0.18f, r * 0.05f, 4);
        s.Fill(twinkle, Ink.White);
    }
}

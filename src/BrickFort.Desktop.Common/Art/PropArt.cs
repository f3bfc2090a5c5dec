/*
 * Draws the large illustrations as vector shapes and registers them as named recipes, each pairing
 * a size with a drawing callback. Pictures are layered from back to front, so the order of the
 * drawing calls decides what covers what. The wheel's prize sectors are computed once from the
 * game's turn table and shared by the wheel face and its highlight frames, which keeps the two
 * aligned. Crate and Piggy draw around a given centre at a given scale, and the crate is reused
 * inside a wheel sector and under the balloon.
 */
using BrickFort.Game.Idle;
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Larger illustrations: package boxes, the tutorial finger, the lucky wheel, the flying object and the piggy bank.</summary>
internal static class PropArt
{
    /// <summary>
    /// Shared by the face and the highlight frames, so a frame laid over the face needs no offset.
    /// Only the centre is derived from it: the radii in Wheel and Bound are plain numbers and must
    /// be changed along with it.
    /// </summary>
    public const int WheelSize = 600;

    /// <summary>
    /// Appends to the caller's list and draws nothing itself; the drawing happens when a recipe's
    /// callback is run.
    /// </summary>
    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("package_box", 180, 180, s => Crate(s, 90, 96, 1f, false)));
        // At scale 1.3 the rays reach about 123 units from the centre, slightly past the 240
        // canvas, but they have faded to nothing by then, so no cut edge shows.
        list.Add(new Recipe("package_box_big", 240, 240, s => Crate(s, 120, 128, 1.3f, true)));
        list.Add(new Recipe("finger", 160, 160, Finger));
        list.Add(new Recipe("wheel", WheelSize, WheelSize, Wheel));
        for (var i = 0; i < prizes.Length; i++)
        {
            // The callbacks run after the loop, and a for variable is shared by all of them.
            // Without this copy each would read i at its final value, prizes.Length, and index
            // past the end.
            var index = i;
            // The number in the name is the position in prizes, which is sorted by Bound. It
            // equals the Bound value only while the bounds run from 0 without gaps.
            list.Add(new Recipe("wheel_bound" + i, WheelSize, WheelSize, s => Bound(s, prizes[index])));
        }
        list.Add(new Recipe("wheel_pointer", 96, 128, Pointer));
        list.Add(new Recipe("flying_object", 256, 256, Balloon));
        list.Add(new Recipe("piggy", 256, 256, s => Piggy(s, 128, 132, 1f)));
    }

    // ---------- package boxes ----------

    /// <summary>A wooden gift crate with a ribbon; the big one is gilded and glows.</summary>
    public static void Crate(Sketch s, float cx, float cy, float k, bool big)
    {
        // From here to the matching Restore the coordinates are local, with the origin near the
        // middle of the box. Moving before scaling keeps cx and cy in the caller's units; the
        // other way round, 120 at scale 1.3 would land at 156.
        s.Save();
        s.Translate(cx, cy);
        s.Scale(k, k, 0, 0);
        var wood = big ? Ink.Hex(0x8F4FE0) : Ink.Hex(0xD98A3D);
        var trim = big ? Ink.Hex(0xFFC629) : Ink.Hex(0x8A96AC);
        var ribbon = big ? Ink.Hex(0xFFE14D) : Ink.Hex(0xF0483A);
        if (big)
        {
            for (var i = 0; i < 12; i++)
            {
                // Twelve rays stand 30 degrees apart. Each spans 0.26 radians, about 15 degrees,
                // so the gaps are as wide as the rays.
                var a = i * MathF.PI / 6f;
                using var ray = Shapes.Poly(new(0, -6), new(95 * MathF.Cos(a - 0.13f), -6 + 95 * MathF.Sin(a - 0.13f)), new(95 * MathF.Cos(a + 0.13f), -6 + 95 * MathF.Sin(a + 0.13f)));
                // The gradient's radius equals the ray length, 95, so each ray is fully
                // transparent where it ends.
                s.Fill(ray, Sketch.Radial(0, -6, 95, Ink.Alpha(Ink.Hex(0xFFF1A0), 0.7f), Ink.Alpha(Ink.Hex(0xFFF1A0), 0f)));
            }
        }
        using var shadow = Shapes.Oval(0, 62, 62, 10);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.4f), 4);
        // front face and top face of a box seen slightly from above
        using var front = Shapes.Round(-58, -18, 116, 80, 8);
        using var top = Shapes.RoundedPoly(5, new(-58, -18), new(-44, -44), new(44, -44), new(58, -18));
        using var whole = Shapes.Union(front, top);
        // Stroked before the faces are filled: the fills cover the inner half of the line and
        // leave 4 units outside the silhouette. Using the union keeps this heavy line off the edge
        // between the two faces, which gets a thinner one below.
        s.Stroke(whole, Ink.Outline, 8);
        s.Fill(front, Sketch.Linear(0, -18, 0, 62, Ink.Light(wood, 0.1f), Ink.Dark(wood, 0.25f)));
        s.Fill(top, Sketch.Linear(0, -44, 0, -18, Ink.Light(wood, 0.45f), Ink.Light(wood, 0.2f)));
        // Confined to the front face, because the plank lines run its full width and would
        // otherwise cross its rounded corners.
        s.Inside(front, () =>
        {
            // planks
            foreach (var y in new[] { 8f, 34f })
            {
                s.Line(-58, y, 58, y, Ink.Alpha(Ink.Dark(wood, 0.5f), 0.7f), 3, false);
                s.Line(-58, y + 2.5f, 58, y + 2.5f, Ink.Alpha(Ink.White, 0.2f), 1.5f, false);
            }
        });
        s.Line(-58, -18, 58, -18, Ink.Outline, 3);
        // metal (or gold) corners
        foreach (var x in new[] { -58f, 44f })
        {
            // Each corner is 14 wide, so the right one, starting at 44, ends flush with the box
            // edge at 58.
            using var corner = Shapes.Round(x, -18, 14, 80, 4);
            s.Solid(corner, Sketch.Linear(x, 0, x + 14, 0, Ink.Light(trim, 0.45f), Ink.Dark(trim, 0.25f)), Ink.Outline, 2);
            foreach (var y in new[] { -8f, 50f })
            {
                using var nail = Shapes.Circle(x + 7, y, 2.5f);
                s.Fill(nail, Ink.Light(trim, 0.7f));
            }
        }
        // ribbon over the top and down the front
        using var band = Shapes.Rect(-10, -18, 20, 80);
        s.Solid(band, Sketch.Linear(-10, 0, 10, 0, Ink.Light(ribbon, 0.3f), Ink.Dark(ribbon, 0.15f)), Ink.Outline, 2);
        // 16 wide at the back and 20 at the front edge, where it meets the band below, so the
        // ribbon narrows with distance like the top face.
        using var bandTop = Shapes.Poly(new(-8, -44), new(8, -44), new(10, -18), new(-10, -18));
        s.Solid(bandTop, Ink.Light(ribbon, 0.35f), Ink.Outline, 2);
        // The ends follow the slanted sides of the top face: its left side lies at about -51.5 at
        // height -30 and about -54.8 at height -24.
        using var cross = Shapes.Poly(new(-52, -30), new(52, -30), new(55, -24), new(-55, -24));
        s.Solid(cross, Ink.Light(ribbon, 0.2f), Ink.Outline, 1.5f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors one set of points into the left and right halves of
            // the bow. Both loops start and end at x = 0, where the knot painted afterwards hides
            // the join.
            using var loop = Shapes.Build(b =>
            {
                b.MoveTo(0, -42);
                b.CubicTo(side * 8, -76, side * 44, -74, side * 34, -48);
                b.QuadTo(side * 22, -38, 0, -42);
                b.Close();
            });
            s.Solid(loop, Sketch.Linear(0, -76, 0, -38, Ink.Light(ribbon, 0.35f), Ink.Dark(ribbon, 0.15f)), Ink.Outline, 3);
            using var tail = Shapes.Poly(new(side * 2, -40), new(side * 20, -18), new(side * 12, -16), new(side * 1, -34));
            s.Solid(tail, Ink.Dark(ribbon, 0.1f), Ink.Outline, 2);
        }
        using var knot = Shapes.Round(-9, -52, 18, 16, 6);
        s.Solid(knot, Ink.Light(ribbon, 0.2f), Ink.Outline, 2.5f);
        if (big)
        {
            using var star = Shapes.RoundedStar(0, 26, 20, 9, 2);
            s.Blur(star, Ink.Alpha(Ink.Hex(0xFFE14D), 0.8f), 3);
            s.Solid(star, Sketch.Linear(0, 6, 0, 46, Ink.Hex(0xFFF6B0), Ink.Hex(0xFFB300)), Ink.Outline, 2.5f);
            foreach (var (x, y, r) in new[] { (-70f, -40f, 10f), (72f, -20f, 8f), (64f, 58f, 7f) })
            {
                // An inner radius of a quarter of the outer one makes the four points thin, so the
                // star reads as a sparkle.
                using var tw = Shapes.Star(x, y, r, r * 0.25f, 4);
                s.Fill(tw, Ink.White);
            }
        }
        else
        {
            using var q = Shapes.Circle(0, 24, 15);
            s.Solid(q, Sketch.Linear(0, 9, 0, 39, Ink.Hex(0xFFF1A0), Ink.Hex(0xFFC629)), Ink.Outline, 2.5f);
            s.Text("?", 0, 24, 24, Ink.Hex(0x8A4A00), Ink.Outline, 0);
        }
        // Painted last so the highlight also lies over the ribbon. It slants with the left side of
        // the top face.
        using var gl = Shapes.Poly(new(-40, -40), new(-20, -40), new(-30, -22), new(-50, -22));
        s.Fill(gl, Ink.Alpha(Ink.White, 0.3f));
        s.Restore();
    }

    // ---------- tutorial finger ----------

    // The fingertip is at (64, 10): the point the hand shows.
    private static void Finger(Sketch s)
    {
        var glove = Ink.White;
        var shade = Ink.Hex(0xCBD6E6);
        // The corner radius is half the width of 26, which makes the tip a full half circle.
        using var finger = Shapes.Round(52, 8, 26, 88, 13);
        using var fist = Shapes.Round(40, 66, 74, 62, 22);
        using var thumb = Shapes.Build(b =>
        {
            b.MoveTo(48, 84);
            b.QuadTo(22, 70, 18, 88);
            b.QuadTo(22, 104, 48, 112);
            b.Close();
        });
        // Joined into one path so that a single outline runs round the hand. Stroking the three
        // shapes separately would draw lines across the palm; the curled fingers are suggested by
        // the knuckle strokes instead.
        using var hand = Shapes.UnionAll(new[] { finger, fist, thumb });
        s.Blur(hand, Ink.Alpha(Ink.Black, 0.4f), 4, 4, 6);
        s.Solid(hand, Sketch.Linear(40, 0, 114, 0, glove, shade), Ink.Outline, 4);
        // knuckles of the curled fingers
        foreach (var y in new[] { 80f, 97f, 113f })
        {
            using var k = Shapes.Build(b =>
            {
                b.MoveTo(80, y);
                b.QuadTo(112, y - 2, 112, y + 8);
            });
            s.Stroke(k, Ink.Alpha(Ink.Outline, 0.7f), 3);
        }
        s.Line(60, 20, 60, 60, Ink.Alpha(Ink.White, 0.9f), 4);
        // With y down, 200 degrees plus a sweep of 140 passes through 270, the top of the oval, so
        // this is an open arc curving over the nail.
        using var nailLine = Shapes.Build(b => b.AddArc(new SKRect(56, 14, 74, 30), 200, 140));
        s.Stroke(nailLine, Ink.Alpha(Ink.Hex(0x9AA8BE), 0.8f), 2);
        // Starts at 122 while the fist ends at 128, and is painted later, so it covers the fist's
        // lower edge and leaves no gap at the wrist.
        using var cuff = Shapes.Round(44, 122, 66, 24, 8);
        s.Solid(cuff, Sketch.Linear(0, 122, 0, 146, Ink.Hex(0x5AB8FF), Ink.Hex(0x1E6FD9)), Ink.Outline, 4);
        s.Line(50, 128, 104, 128, Ink.Alpha(Ink.White, 0.45f), 3);
    }

    // ---------- lucky wheel ----------

    /// <summary>One prize sector of the wheel, as an angle range in the face's own frame.</summary>
    /// <remarks>
    /// Angles are counter-clockwise from the face's right, with y up. Turning the face counter-clockwise
    /// by a degrees brings the face angle 90 − a under the pointer at the top, so each prize's sector is
    /// taken from the wheel's own table of stopping angles.
    /// </remarks>
    private sealed record Prize(int Bound, float From, float To, uint Color, Action<Sketch> Picture);

    /// <summary>
    /// Evaluated once for the type and then only read. The order by Bound fixes both the highlight
    /// names and the painting order, whatever order the turn table uses.
    /// </summary>
    private static readonly Prize[] prizes = TurnTable.Sectors.Select(ToPrize).OrderBy(p => p.Bound).ToArray();

    /// <summary>
    /// Converts a range of stopping angles into a range on the face and picks the sector's colour
    /// and picture.
    /// </summary>
    private static Prize ToPrize(WheelSector w)
    {
        // Subtracting from 90 reverses direction, so the ends swap to keep From below To. Stopping
        // angles 0 to 45 become face angles 45 to 90; their middle, 67.5, reaches the top after a
        // turn of 22.5. The loop below takes whole turns off both ends, so the sector's width is
        // unchanged.
        float from = 90f - w.ToAngle;
        float to = 90f - w.FromAngle;
        // into one turn from 0, as the face is painted
        while (from >= 360f) { from -= 360f; to -= 360f; }
        // Pictures are drawn around (0, 0), since Wheel moves the origin into the sector first.
        // The captions are fixed text, not read from the turn table, so they must be edited by
        // hand if a prize changes. The cast in the first arm gives the other lambdas their
        // delegate type. A prize without its own arm gets the three coins.
        var (color, picture) = w.Prize switch
        {
            WheelPrize.Stars => (0xA24BF0u, (Action<Sketch>)(s => { UiArt.StarGem(s, 0, -6, 40); s.Text("20", 0, 56, 40, Ink.White, Ink.Outline, 4); })),
            WheelPrize.Boxes => (0xFF8A2Au, s => { Crate(s, 0, 0, 0.5f, false); s.Text("x4", 0, 58, 40, Ink.White, Ink.Outline, 4); }),
            WheelPrize.FiveFold => (0xE8412Fu, s => { UiArt.Coin(s, 0, -6, 36, 3); s.Text("x5", 0, 56, 44, Ink.Hex(0xFFF1A0), Ink.Outline, 4); }),
            WheelPrize.BigGold => (0x1E5FD0u, BigGold),
            WheelPrize.SpeedUp => (0x3DB22Cu, s => { Bolt(s, 0, -8, 0.9f); s.Text("150s", 0, 58, 36, Ink.White, Ink.Outline, 4); }),
            // the game writes the gold amounts below the coins, where the other sectors have theirs
            _ => (0x1FB7A6u, s => { UiArt.Coin(s, -14, 2, 26, 3); UiArt.Coin(s, 16, -4, 26, 3); UiArt.Coin(s, 0, -26, 26, 3); }),
        };
        return new Prize(w.Bound, from, to, color, picture);
    }

    private static void BigGold(Sketch s)
    {
        // smaller and higher: the game writes the amount below
        s.Save();
        // Moves up and shrinks about the new origin: the lowest coin centre goes from 38 to 0.72 ×
        // 38 − 14, about 13, which frees the space beneath.
        s.Translate(0, -14);
        s.Scale(0.72f, 0.72f, 0, 0);
        BigGoldPile(s);
        s.Restore();
    }

    private static void BigGoldPile(Sketch s)
    {
        using var halo = Shapes.Circle(0, 6, 62);
        // The glow reaches zero alpha at 62, the circle's own radius, so the halo has no visible
        // rim.
        s.Fill(halo, Sketch.Radial(0, 6, 62, Ink.Alpha(Ink.Hex(0xFFF1A0), 0.8f), Ink.Alpha(Ink.Hex(0xFFF1A0), 0f)));
        // Listed from the bottom of the pile upwards, so higher coins overlap the ones beneath
        // them.
        foreach (var (x, y) in new[] { (-30f, 34f), (0f, 38f), (30f, 34f), (-16f, 12f), (16f, 12f), (0f, -12f), (-26f, -14f), (26f, -14f), (0f, -38f) })
        {
            UiArt.Coin(s, x, y, 22, 2.5f);
        }
    }

    private static void Bolt(Sketch s, float cx, float cy, float k)
    {
        using var raw = Shapes.RoundedPoly(3, new(8, -48), new(-26, 10), new(-4, 10), new(-14, 52), new(28, -8), new(4, -8), new(18, -48));
        // Scales the path by k and then moves it to (cx, cy). Because the path is scaled and not
        // the canvas, the outline width of 3.5 does not change with k. The gradient ends below
        // repeat the same arithmetic to match the bolt's top and bottom.
        using var bolt = Shapes.Transformed(raw, new SKMatrix(k, 0, cx, 0, k, cy, 0, 0, 1));
        s.Blur(bolt, Ink.Alpha(Ink.Hex(0xFFE14D), 0.7f), 4);
        s.Solid(bolt, Sketch.Linear(0, cy - 48 * k, 0, cy + 52 * k, Ink.Hex(0xFFF6B0), Ink.Hex(0xFFB300)), Ink.Outline, 3.5f);
    }

    // Sector angles are counter-clockwise with y up; the canvas turns clockwise with y down.
    private static SKPath Sector(float cx, float cy, float r, float from, float to) => Shapes.Build(b =>
    {
        b.MoveTo(cx, cy);
        // Negating an angle turns counter-clockwise with y up into the canvas's clockwise
        // direction. Face angles 45 to 90 start at -90, straight up, and sweep 45 clockwise to the
        // upper right. Passing false joins the centre to the arc's start, and closing the path
        // adds the other straight side.
        b.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), -to, to - from, false);
        b.Close();
    });

    private static void Wheel(Sketch s)
    {
        const float c = WheelSize / 2f;
        // The discs are painted from large to small, each leaving a ring of the one before: 5 of
        // outline (292 to 287), 29 of gold (287 to 258) and 8 of outline (258 to 250) around the
        // face.
        const float rOuter = 292f;
        const float rFace = 250f;
        using var shadow = Shapes.Circle(c, c + 6, rOuter);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.45f), 6);
        using var outer = Shapes.Circle(c, c, rOuter);
        s.Fill(outer, Ink.Outline);
        using var ring = Shapes.Circle(c, c, rOuter - 5);
        s.Fill(ring, Sketch.LinearAt(0, c - rOuter, 0, c + rOuter,
            new[] { Ink.Hex(0xFFF1A0), Ink.Hex(0xFFC629), Ink.Hex(0xD07A00), Ink.Hex(0xFFC629) }, new[] { 0f, 0.35f, 0.75f, 1f }));
        using var innerRing = Shapes.Circle(c, c, rFace + 8);
        s.Fill(innerRing, Ink.Outline);
        foreach (var p in prizes)
        {
            // Fills, dividers and pictures take three separate passes. In a single pass, the next
            // sector's fill would cover half of a divider already drawn on their shared edge.
            using var seg = Sector(c, c, rFace, p.From, p.To);
            var col = Ink.Hex(p.Color);
            s.Fill(seg, Sketch.RadialAt(c, c, rFace, new[] { Ink.Light(col, 0.45f), Ink.Light(col, 0.1f), Ink.Dark(col, 0.15f) }, new[] { 0f, 0.6f, 1f }));
        }
        foreach (var p in prizes)
        {
            // Only the From edge is drawn; the other side of the sector is its neighbour's From
            // edge, which relies on the sectors adjoining all the way round.
            var a = p.From * MathF.PI / 180f;
            // A 9 wide dark line under a 4 wide light one leaves 2.5 of outline on each side. The
            // sine is subtracted because y points down. Where the lines overlap near the centre,
            // the hub covers them.
            s.Line(c, c, c + rFace * MathF.Cos(a), c - rFace * MathF.Sin(a), Ink.Outline, 9);
            s.Line(c, c, c + rFace * MathF.Cos(a), c - rFace * MathF.Sin(a), Ink.Hex(0xFFF1C0), 4);
        }
        foreach (var p in prizes)
        {
            // The picture sits on the sector's middle line, 150 from the centre, with its top
            // facing outwards. At mid 0, on the right of the face, it is rotated 90 clockwise, so
            // it stands upright once the wheel has turned 90 counter-clockwise. Positive y in a
            // picture therefore points towards the hub.
            var mid = (p.From + p.To) / 2f;
            var a = mid * MathF.PI / 180f;
            var px = c + rFace * 0.6f * MathF.Cos(a);
            var py = c - rFace * 0.6f * MathF.Sin(a);
            s.Save();
            s.Translate(px, py);
            // the picture stands upright when its sector is under the pointer
            s.Rotate(90f - mid, 0, 0);
            s.Scale(0.95f, 0.95f, 0, 0);
            p.Picture(s);
            s.Restore();
        }
        // lights around the rim
        for (var i = 0; i < 24; i++)
        {
            // 24 bulbs stand 15 degrees apart. At distance 271 with radius 8 they cover 263 to
            // 279, inside the gold ring. The count must stay even, or two bulbs of the same kind
            // would meet where the circle closes.
            var a = i * MathF.PI / 12f;
            var x = c + (rOuter - 21) * MathF.Cos(a);
            var y = c + (rOuter - 21) * MathF.Sin(a);
            using var bulb = Shapes.Circle(x, y, 8);
            if (i % 2 == 0)
            {
                s.Blur(bulb, Ink.Alpha(Ink.White, 0.9f), 4);
            }
            s.Solid(bulb, Sketch.Radial(x - 2, y - 2, 9, Ink.White, i % 2 == 0 ? Ink.Hex(0xFFF6C0) : Ink.Hex(0xFF9A5A)), Ink.Alpha(Ink.Outline, 0.8f), 1.5f);
        }
        using var hubShadow = Shapes.Circle(c, c + 4, 48);
        s.Blur(hubShadow, Ink.Alpha(Ink.Black, 0.4f), 4);
        // Painted after the dividers to cover the point where they meet.
        using var hub = Shapes.Circle(c, c, 46);
        s.Solid(hub, Sketch.Linear(0, c - 46, 0, c + 46, Ink.Hex(0xFFF1A0), Ink.Hex(0xE08A00)), Ink.Outline, 5);
        using var hubIn = Shapes.Circle(c, c, 30);
        s.Solid(hubIn, Sketch.Linear(0, c - 30, 0, c + 30, Ink.Hex(0xFF7A66), Ink.Hex(0xC8261C)), Ink.Alpha(Ink.Outline, 0.6f), 2);
        using var star = Shapes.RoundedStar(c, c, 20, 9, 2);
        s.Fill(star, Ink.Hex(0xFFF1A0));
        using var sheen = Shapes.Oval(c - 20, c - 190, 140, 40);
        s.Fill(sheen, Ink.Alpha(Ink.White, 0.12f));
    }

    /// <summary>The highlight frame of one sector, in the wheel face's own frame, to lay over the face.</summary>
    private static void Bound(Sketch s, Prize p)
    {
        const float c = WheelSize / 2f;
        // Radius 246 with the 8 wide stroke puts the frame's outer edge at 250, exactly the rim of
        // the face; only the soft glow spreads past it.
        using var seg = Sector(c, c, 246, p.From, p.To);
        s.BlurStroke(seg, Ink.Alpha(Ink.Hex(0xFFF6A0), 0.95f), 20, 7);
        s.Stroke(seg, Ink.Hex(0xFFFBE0), 8);
        s.Fill(seg, Ink.Alpha(Ink.Hex(0xFFF6A0), 0.18f));
    }

    // The tip is at the bottom centre; it points into the wheel from above.
    private static void Pointer(Sketch s)
    {
        // Mirrored about x = 48: paired points and control points add up to 96 (8 and 88, 30 and
        // 66). Changing one side alone would make the pointer lopsided.
        using var drop = Shapes.Build(b =>
        {
            b.MoveTo(48, 124);
            b.CubicTo(30, 90, 8, 64, 8, 44);
            b.CubicTo(8, 18, 28, 4, 48, 4);
            b.CubicTo(68, 4, 88, 18, 88, 44);
            b.CubicTo(88, 64, 66, 90, 48, 124);
            b.Close();
        });
        s.Blur(drop, Ink.Alpha(Ink.Black, 0.4f), 3, 0, 4);
        s.Solid(drop, Sketch.Linear(0, 4, 0, 124, Ink.Hex(0xFF7A66), Ink.Hex(0xC8261C)), Ink.Outline, 4);
        s.Gloss(drop, 0.4f, 0.4f);
        using var pin = Shapes.Circle(48, 44, 16);
        s.Solid(pin, Sketch.Linear(0, 28, 0, 60, Ink.Hex(0xFFF1A0), Ink.Hex(0xE08A00)), Ink.Outline, 3);
        using var dot = Shapes.Circle(44, 40, 4);
        s.Fill(dot, Ink.Alpha(Ink.White, 0.8f));
    }

    // ---------- flying object ----------

    private static void Balloon(Sketch s)
    {
        // Mirrored about x = 128, so paired x values add up to 256. The flat base from 106 to 150
        // is where the mouth goes.
        using var envelope = Shapes.Build(b =>
        {
            b.MoveTo(128, 8);
            b.CubicTo(196, 8, 226, 62, 214, 108);
            b.CubicTo(204, 142, 160, 160, 150, 172);
            b.LineTo(106, 172);
            b.CubicTo(96, 160, 52, 142, 42, 108);
            b.CubicTo(30, 62, 60, 8, 128, 8);
            b.Close();
        });
        // ropes down to the crate
        foreach (var (x0, x1) in new[] { (108f, 104f), (148f, 152f), (122f, 118f), (134f, 138f) })
        {
            // Drawn before the envelope and the crate so that both rope ends are hidden. The
            // crate's top edge lies at about 202.6, just above the lower ends at 204.
            s.Line(x0, 170, x1, 204, Ink.Outline, 3);
        }
        s.Blur(envelope, Ink.Alpha(Ink.Black, 0.3f), 4, 3, 6);
        s.Stroke(envelope, Ink.Outline, 8);
        s.Fill(envelope, Ink.Hex(0xF0483A));
        s.Inside(envelope, () =>
        {
            // gores: alternating stripes that curve with the envelope
            for (var i = -2; i <= 2; i++)
            {
                // Only -1 and 1 get a light stripe; the middle and the outer parts stay red. The
                // bit test works for negative numbers, where -1 % 2 would give -1.
                if ((i & 1) == 0)
                {
                    continue;
                }
                using var gore = Shapes.Build(b =>
                {
                    // Runs from 6 to 176, past the envelope's 8 and 172, and is trimmed by the
                    // surrounding clip, so no red gap shows at either end.
                    b.MoveTo(128, 6);
                    b.CubicTo(128 + i * 44, 30, 128 + i * 50, 120, 128 + i * 12, 176);
                    // The sign moves the second edge one step away from the middle on both sides:
                    // for 1 the base spans 140 to 152, for -1 it spans 104 to 116.
                    b.LineTo(128 + (i + Math.Sign(i)) * 12, 176);
                    b.CubicTo(128 + (i + Math.Sign(i)) * 52, 120, 128 + (i + Math.Sign(i)) * 44, 30, 128, 6);
                    b.Close();
                });
                s.Fill(gore, Ink.Hex(0xFFF4E6));
            }
            // Painted after the stripes to cross them. It is as wide as the canvas and relies on
            // the clip to follow the envelope's sides.
            using var band = Shapes.Rect(0, 96, 256, 20);
            s.Fill(band, Ink.Hex(0xFFC629));
            s.Line(0, 96, 256, 96, Ink.Alpha(Ink.Outline, 0.6f), 2.5f);
            s.Line(0, 116, 256, 116, Ink.Alpha(Ink.Outline, 0.6f), 2.5f);
            for (var x = 52f; x < 210; x += 26)
            {
                // Seven studs, from 52 to 208, on the band's middle line at 106.
                using var stud = Shapes.Circle(x, 106, 4);
                s.Fill(stud, Ink.Hex(0xFFF1A0));
            }
            using var shade = Shapes.Oval(190, 110, 50, 90);
            s.Fill(shade, Ink.Alpha(Ink.Black, 0.14f));
            using var sheen = Shapes.Oval(88, 48, 26, 30);
            s.Fill(sheen, Ink.Alpha(Ink.White, 0.45f));
        });
        using var mouth = Shapes.Round(104, 168, 48, 10, 4);
        s.Solid(mouth, Ink.Hex(0x8A4A20), Ink.Outline, 2.5f);
        // Crate saves and restores the canvas itself, so the balloon's coordinates are unaffected.
        // At scale 0.44 its shadow ends near 254, within the 256 canvas.
        Crate(s, 128, 222, 0.44f, false);
    }

    // ---------- piggy bank ----------

    /// <summary>The piggy bank seen from the side, facing right, drawn around a centre at the given scale.</summary>
    public static void Piggy(Sketch s, float cx, float cy, float k)
    {
        s.Save();
        s.Translate(cx, cy);
        s.Scale(k, k, 0, 0);
        var pink = Ink.Hex(0xFF9EC4);
        var deep = Ink.Hex(0xE0578E);
        var ow = 7f;
        using var shadow = Shapes.Oval(0, 94, 92, 12);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 5);
        // legs behind the body
        foreach (var x in new[] { -58f, -22f, 28f, 62f })
        {
            // The legs run from 50 to 94 and the body, painted later, reaches down to 80, so it
            // hides their upper ends.
            using var leg = Shapes.Round(x - 14, 50, 28, 44, 10);
            s.Solid(leg, Sketch.Linear(0, 50, 0, 94, pink, deep), Ink.Outline, ow * 0.6f);
        }
        using var tail = Shapes.Build(b =>
        {
            b.MoveTo(-98, -8);
            b.CubicTo(-124, -20, -122, 12, -108, 4);
            b.CubicTo(-98, -2, -112, -22, -122, -6);
        });
        // The tail is an open line, so its outline comes from stroking twice: 12 dark under 6 pink
        // leaves 3 on each side. Its root at -98 lies within the body, which covers it.
        s.Stroke(tail, Ink.Outline, 12);
        s.Stroke(tail, deep, 6);
        using var body = Shapes.Oval(0, 4, 104, 76);
        // Painted before the body, which hides its base; the front ear comes after the body. This
        // order alone makes one ear look farther away.
        using var earBack = Shapes.Build(b =>
        {
            b.MoveTo(46, -56);
            b.QuadTo(50, -96, 70, -94);
            b.QuadTo(88, -80, 84, -46);
            b.Close();
        });
        s.Solid(earBack, Sketch.Linear(0, -104, 0, -54, pink, deep), Ink.Outline, ow * 0.6f);
        // Twice the width, because the fill that follows covers the inner half and leaves 7
        // visible outside.
        s.Stroke(body, Ink.Outline, ow * 2);
        s.Fill(body, Sketch.RadialAt(-20, -30, 150, new[] { Ink.Hex(0xFFD0E2), pink, deep }, new[] { 0f, 0.55f, 1f }));
        s.Inside(body, () =>
        {
            using var belly = Shapes.Oval(0, 70, 90, 30);
            s.Fill(belly, Ink.Alpha(deep, 0.35f));
            using var sheen = Shapes.Oval(-34, -40, 40, 18);
            s.Fill(sheen, Ink.Alpha(Ink.White, 0.45f));
        });
        using var earFront = Shapes.Build(b =>
        {
            b.MoveTo(12, -62);
            b.QuadTo(14, -104, 36, -102);
            b.QuadTo(60, -90, 58, -58);
            b.Close();
        });
        s.Solid(earFront, Sketch.Linear(0, -110, 0, -62, Ink.Hex(0xFFC0D8), deep), Ink.Outline, ow * 0.6f);
        // Centred at 100, near the body's right edge at 104, and painted after it, so the whole
        // snout stands out in front.
        using var snout = Shapes.Oval(100, 10, 22, 30);
        s.Solid(snout, Sketch.Linear(0, -20, 0, 40, Ink.Hex(0xFFC0D8), deep), Ink.Outline, ow * 0.6f);
        foreach (var y in new[] { 0f, 20f })
        {
            using var nostril = Shapes.Oval(104, y, 5, 7);
            s.Fill(nostril, Ink.Hex(0x9A2A5A));
        }
        using var eye = Shapes.Oval(58, -18, 9, 12);
        s.Fill(eye, Ink.Outline);
        using var eyeHi = Shapes.Circle(61, -22, 3.5f);
        s.Fill(eyeHi, Ink.White);
        using var cheek = Shapes.Oval(60, 16, 12, 7);
        s.Fill(cheek, Ink.Alpha(Ink.Hex(0xFF5A8A), 0.5f));
        // coin slot with a coin half-way in
        s.Save();
        // Tilts the coin and slot together, 6 degrees counter-clockwise about the middle of the
        // slot's top edge, to follow the curve of the back.
        s.Rotate(-6, -36, -70);
        UiArt.Coin(s, -36, -78, 24, 2.5f);
        // Must come after the coin: the slot's bar crosses the coin's lower part, which makes it
        // look inserted.
        using var slot = Shapes.Round(-64, -70, 56, 12, 6);
        s.Solid(slot, Ink.Hex(0x7A1E48), Ink.Outline, 3);
        // Ends the tilt; the next call ends the move and scale made at the start, handing the
        // canvas back as the caller had it.
        s.Restore();
        s.Restore();
    }
}

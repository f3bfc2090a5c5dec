/*
 * Draws the 128-pixel icons for the game's controls and features. AddTo is the entry point and
 * names a painter for each icon, with lambdas where a painter needs extra arguments such as an on
 * or off state. Control painters lay down RoundPlate or SquarePlate and then put a white symbol on
 * it, usually through Glyph; feature painters build their picture straight on the canvas. Both
 * work back to front, so call order decides what hides what. Coordinates are written out for 128
 * pixels and do not follow S.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Feature and control icons, 128 px, bold enough to read at 60 px.</summary>
/// <remarks>
/// Feature icons (shop, check-in, wheel, ...) are free-standing pictures; control icons (menu, close, sound,
/// ...) sit on a round or rounded-square plate of their own, so they work without a button behind them.
/// </remarks>
internal static class IconArt
{
    private const int S = 128;
    /// <summary>
    /// Outline width of the plates and of the main shapes in the feature icons; small details pass
    /// thinner values of their own, often 2.5 or 3.
    /// </summary>
    private const float Ow = 4f;

    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("icon_menu", S, S, Menu));
        list.Add(new Recipe("icon_shop", S, S, Shop));
        list.Add(new Recipe("icon_checkin", S, S, CheckIn));
        list.Add(new Recipe("icon_wheel", S, S, Wheel));
        list.Add(new Recipe("icon_gift", S, S, Gift));
        // The drawing belongs to PropArt, so a change to the pig there changes this icon as well.
        list.Add(new Recipe("icon_piggy", S, S, s => PropArt.Piggy(s, 62, 70, 0.5f)));
        list.Add(new Recipe("icon_challenge", S, S, Challenge));
        list.Add(new Recipe("icon_speedup", S, S, SpeedUp));
        list.Add(new Recipe("icon_automerge", S, S, AutoMerge));
        list.Add(new Recipe("icon_video", S, S, Video));
        list.Add(new Recipe("icon_lock", S, S, Lock));
        list.Add(new Recipe("icon_close", S, S, Close));
        list.Add(new Recipe("icon_sound_on", S, S, s => Sound(s, true)));
        list.Add(new Recipe("icon_sound_off", S, S, s => Sound(s, false)));
        list.Add(new Recipe("icon_vibrate_on", S, S, s => Vibrate(s, true)));
        list.Add(new Recipe("icon_vibrate_off", S, S, s => Vibrate(s, false)));
        list.Add(new Recipe("icon_home", S, S, Home));
        list.Add(new Recipe("icon_next", S, S, Next));
        list.Add(new Recipe("icon_question", S, S, Question));
    }

    // ---------- plates ----------

    private static readonly SKColor blue = Ink.Hex(0x3E9BFF);
    private static readonly SKColor greenPlate = Ink.Hex(0x4CCB3A);
    private static readonly SKColor redPlate = Ink.Hex(0xF0483A);
    private static readonly SKColor greyPlate = Ink.Hex(0x8C97A8);

    /// <summary>
    /// r is the outer radius, outline included, around a fixed centre of (64, 64). With 56 the
    /// plate spans 8 to 120, and the coloured part starts 4 further in.
    /// </summary>
    private static void RoundPlate(Sketch s, SKColor c, float r = 56)
    {
        using var shadow = Shapes.Circle(64, 68, r);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 3f);
        using var outer = Shapes.Circle(64, 64, r);
        s.Fill(outer, Ink.Outline);
        using var lip = Shapes.Circle(64, 64, r - Ow);
        s.Fill(lip, Ink.Dark(c, 0.35f));
        using var face = Shapes.Circle(64, 60, r - Ow - 1);
        // The face sits 4 higher than the lip, so at r = 56 its top would reach y = 9 and paint
        // over the outline, which ends at 12. The intersection prevents that, while at the bottom
        // the lip shows from 111 to 116 as a dark edge.
        using var faceIn = Shapes.Intersect(face, lip);
        s.Fill(faceIn, Sketch.Linear(0, 64 - r, 0, 64 + r, Ink.Light(c, 0.3f), c, Ink.Dark(c, 0.1f)));
        using var gloss = Shapes.Oval(64, 64 - r * 0.55f, r * 0.62f, r * 0.3f);
        // The factors 0.85 and 0.25 are the top and bottom of the oval above, 0.55 plus and minus
        // 0.3, so the shine fades over its full height at other radii too.
        s.Fill(gloss, Sketch.Linear(0, 64 - r * 0.85f, 0, 64 - r * 0.25f, Ink.Alpha(Ink.White, 0.5f), Ink.Alpha(Ink.White, 0.05f)));
    }

    private static void SquarePlate(Sketch s, SKColor c)
    {
        using var shadow = Shapes.Round(10, 14, 108, 108, 30);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 3f);
        using var outer = Shapes.Round(8, 8, 112, 112, 32);
        s.Fill(outer, Ink.Outline);
        using var lip = Shapes.Round(12, 12, 104, 104, 28);
        s.Fill(lip, Ink.Dark(c, 0.35f));
        // Same place and width as the lip but 8 shorter, so the darker lip shows below it from y =
        // 108 to 116 and the plate looks thick.
        using var face = Shapes.Round(12, 12, 104, 96, 28);
        s.Fill(face, Sketch.Linear(0, 12, 0, 108, Ink.Light(c, 0.3f), c, Ink.Dark(c, 0.1f)));
        using var gloss = Shapes.Round(22, 16, 84, 26, 13);
        s.Fill(gloss, Sketch.Linear(0, 16, 0, 42, Ink.Alpha(Ink.White, 0.45f), Ink.Alpha(Ink.White, 0.05f)));
    }

    /// <summary>A white symbol with a dark rim, for use on plates.</summary>
    private static void Glyph(Sketch s, SKPath path, float rim = 3f)
    {
        // The shadow must go first, as the solid shape then covers all but its edge. The gradient
        // is given the path instead of coordinates, so symbols of different heights need no
        // numbers of their own. The path still belongs to the caller, who disposes it.
        s.Blur(path, Ink.Alpha(Ink.Black, 0.3f), 1.5f, 0, 3);
        s.Solid(path, Sketch.Vertical(path, Ink.White, Ink.Hex(0xDDE8F5)), Ink.Alpha(Ink.Outline, 0.85f), rim);
    }

    // ---------- control icons ----------

    private static void Menu(Sketch s)
    {
        SquarePlate(s, blue);
        // Three bars 12 high with gaps of 9 fill y = 34 to 88, close to the middle of the plate's
        // face at 60. Being one path, they share one gradient from the top bar to the lowest.
        using var bars = Shapes.Build(b =>
        {
            b.AddRoundRect(new SKRect(34, 34, 94, 46), 6, 6);
            b.AddRoundRect(new SKRect(34, 55, 94, 67), 6, 6);
            b.AddRoundRect(new SKRect(34, 76, 94, 88), 6, 6);
        });
        Glyph(s, bars);
    }

    private static void Close(Sketch s)
    {
        RoundPlate(s, redPlate, 54);
        using var a = Shapes.Round(30, 52, 68, 16, 8);
        // The bar is centred on (64, 60), the middle of the raised face, and both turns use that
        // point. Joining the two arms lets Glyph treat the cross as a single outline, with no rim
        // where they meet.
        using var a1 = Shapes.Transformed(a, SKMatrix.CreateRotationDegrees(45, 64, 60));
        using var a2 = Shapes.Transformed(a, SKMatrix.CreateRotationDegrees(-45, 64, 60));
        using var x = Shapes.Union(a1, a2);
        Glyph(s, x);
    }

    /// <summary>
    /// Builds a new path on each call, which the caller has to dispose. The shape is symmetric
    /// about y = 62, the height on which Sound centres its waves and cross.
    /// </summary>
    private static SKPath Speaker() => Shapes.RoundedPoly(3, new(26, 50), new(42, 50), new(62, 32), new(62, 92), new(42, 74), new(26, 74));

    private static void Sound(Sketch s, bool on)
    {
        RoundPlate(s, on ? blue : greyPlate);
        using var spk = Speaker();
        Glyph(s, spk);
        if (on)
        {
            // Angles start at the right and grow clockwise, so -50 with a sweep of 100 opens each
            // wave to the right. The dark stroke of 13 under the white 7 leaves a rim of 3 on both
            // sides; with radii 14 and 28 the rims stay 1 pixel apart.
            foreach (var r in new[] { 14f, 28f })
            {
                using var arc = Shapes.Build(b => b.AddArc(new SKRect(62 - r, 62 - r, 62 + r, 62 + r), -50, 100));
                s.Stroke(arc, Ink.Alpha(Ink.Outline, 0.85f), 13);
                s.Stroke(arc, Ink.White, 7);
            }
        }
        else
        {
            Cross(s, 86, 62, 13);
        }
    }

    private static void Cross(Sketch s, float cx, float cy, float r)
    {
        // Both dark strokes come before both red ones. Finishing one diagonal first would let the
        // dark rim of the second cut through its red where they cross.
        s.Line(cx - r, cy - r, cx + r, cy + r, Ink.Alpha(Ink.Outline, 0.9f), 14);
        s.Line(cx + r, cy - r, cx - r, cy + r, Ink.Alpha(Ink.Outline, 0.9f), 14);
        s.Line(cx - r, cy - r, cx + r, cy + r, Ink.Hex(0xFF5A4A), 8);
        s.Line(cx + r, cy - r, cx - r, cy + r, Ink.Hex(0xFF5A4A), 8);
    }

    private static void Vibrate(Sketch s, bool on)
    {
        RoundPlate(s, on ? blue : greyPlate);
        using var phone = Shapes.Round(46, 28, 36, 64, 8);
        using var screen = Shapes.Round(51, 36, 26, 44, 3);
        // Cutting the screen out of the phone lets the plate colour through, and the faint white
        // fill below then tints the opening like glass.
        using var body = Shapes.Minus(phone, screen);
        Glyph(s, body);
        s.Fill(screen, Ink.Alpha(Ink.White, 0.35f));
        if (on)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                foreach (var off in new[] { 12f, 22f })
                {
                    // 18 is half the phone's width, so off is the distance from its side: the
                    // right-hand lines stand at x = 94 and 104, the left-hand ones at 34 and 24.
                    // The same side factor bends them towards the phone.
                    var x = 64 + side * (18 + off);
                    using var zig = Shapes.Build(b =>
                    {
                        b.MoveTo(x, 44);
                        b.LineTo(x - side * 5, 54);
                        b.LineTo(x, 64);
                        b.LineTo(x - side * 5, 74);
                    });
                    s.Stroke(zig, Ink.Alpha(Ink.Outline, 0.85f), 9);
                    s.Stroke(zig, Ink.White, 4.5f);
                }
            }
        }
        else
        {
            // Dark under red, 14 under 8, gives the slash the same 3-pixel rim as the strokes in
            // Cross.
            s.Line(34, 94, 94, 30, Ink.Alpha(Ink.Outline, 0.9f), 14);
            s.Line(34, 94, 94, 30, Ink.Hex(0xFF5A4A), 8);
        }
    }

    private static void Home(Sketch s)
    {
        RoundPlate(s, greenPlate);
        using var house = Shapes.RoundedPoly(4, new(64, 28), new(98, 58), new(88, 58), new(88, 92), new(40, 92), new(40, 58), new(30, 58));
        using var door = Shapes.Round(56, 68, 16, 24, 5);
        // The door is cut out, not painted, so the green plate shows through. Its foot lies on the
        // house's bottom edge at y = 92; move both together.
        using var shape = Shapes.Minus(house, door);
        Glyph(s, shape);
    }

    // Points up: the next league is a promotion.
    private static void Next(Sketch s)
    {
        RoundPlate(s, Ink.Hex(0xFFB21E), 56);
        // Symmetric about x = 64 and spanning y = 24 to 96, so its middle lies at 60, the centre
        // of the plate's face.
        using var arrow = Shapes.RoundedPoly(4, new(64, 24), new(96, 58), new(76, 58), new(76, 96), new(52, 96), new(52, 58), new(32, 58));
        Glyph(s, arrow);
        using var gl = Shapes.Star(92, 34, 10, 2.5f, 4);
        s.Fill(gl, Ink.White);
    }

    private static void Question(Sketch s)
    {
        RoundPlate(s, blue);
        // Text takes the place of Glyph here, as the symbol is a character and not a path; rim
        // colour and opacity match Glyph's.
        s.Text("?", 64, 62, 78, Ink.White, Ink.Alpha(Ink.Outline, 0.85f), 3.5f);
    }

    // ---------- feature icons ----------

    private static void Shop(Sketch s)
    {
        using var shadow = Shapes.Round(18, 50, 92, 70, 8);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        using var house = Shapes.Round(20, 46, 88, 70, 8);
        s.Solid(house, Sketch.Linear(0, 46, 0, 116, Ink.Hex(0xFFE7B8), Ink.Hex(0xE8B870)), Ink.Outline, Ow);
        using var window = Shapes.Round(30, 64, 36, 30, 4);
        s.Solid(window, Sketch.Linear(0, 64, 0, 94, Ink.Hex(0xBFF0FF), Ink.Hex(0x5AB8F0)), Ink.Outline, 2.5f);
        s.Line(36, 70, 46, 80, Ink.Alpha(Ink.White, 0.8f), 3);
        using var door = Shapes.Round(74, 64, 24, 52, 4);
        s.Solid(door, Sketch.Linear(0, 64, 0, 116, Ink.Hex(0xB86A32), Ink.Hex(0x7A3E18)), Ink.Outline, 2.5f);
        using var knob = Shapes.Circle(92, 92, 2.5f);
        s.Fill(knob, Ink.Gold);
        // striped awning with a scalloped edge
        using var awning = Shapes.Build(b =>
        {
            b.MoveTo(14, 48);
            b.LineTo(26, 18);
            b.LineTo(102, 18);
            b.LineTo(114, 48);
            // Runs backwards because the path has just reached the right end at (114, 48) and must
            // return to the left. For i = 6 the scallop goes from x = 114 to about 99.7. The
            // control point at y = 64 pulls the curve down to 56, halfway, and the last scallop
            // ends at x = 14, where the path began.
            for (var i = 6; i >= 0; i--)
            {
                var x0 = 14 + (i + 1) * 100f / 7f;
                var x1 = 14 + i * 100f / 7f;
                b.QuadTo((x0 + x1) / 2, 64, x1, 48);
            }
            b.Close();
        });
        // Half of a stroke falls inside the shape, and the fill that follows hides that half, so
        // doubling the width leaves a visible outline of Ow.
        s.Stroke(awning, Ink.Outline, Ow * 2);
        s.Fill(awning, Ink.Hex(0xF2F6FA));
        s.Inside(awning, () =>
        {
            // Steps of two paint four red stripes and leave three white ones from the fill. They
            // run from y = 10 to 70, beyond the awning at both ends, and rely on the clip to be
            // cut to the scallops.
            for (var i = 0; i < 7; i += 2)
            {
                var x0 = 14 + i * 100f / 7f;
                using var stripe = Shapes.Poly(new(x0 + 12 - i * 1.7f, 10), new(x0 + 12 + 100f / 7f - (i + 1) * 1.7f, 10), new(x0 + 100f / 7f, 70), new(x0, 70));
                s.Fill(stripe, Ink.Hex(0xF0483A));
            }
            // Darkens the lower part of red and white alike, so it has to follow the stripes.
            using var shade = Shapes.Rect(0, 40, 128, 30);
            s.Fill(shade, Ink.Alpha(Ink.Black, 0.12f));
        });
        using var gl = Shapes.Round(30, 21, 40, 5, 2.5f);
        s.Fill(gl, Ink.Alpha(Ink.White, 0.6f));
    }

    private static void CheckIn(Sketch s)
    {
        using var page = Shapes.Round(16, 22, 96, 96, 14);
        s.Blur(page, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        s.Solid(page, Sketch.Linear(0, 22, 0, 118, Ink.White, Ink.Hex(0xDCE6F2)), Ink.Outline, Ow);
        s.Inside(page, () =>
        {
            using var band = Shapes.Rect(16, 22, 96, 28);
            s.Fill(band, Sketch.Linear(0, 22, 0, 50, Ink.Hex(0xFF7A66), Ink.Hex(0xE0392C)));
            s.Line(16, 50, 112, 50, Ink.Outline, 3);
            for (var r = 0; r < 3; r++)
            {
                for (var c = 0; c < 4; c++)
                {
                    // Twelve cells in steps of 20 by 18, from x = 26 to 100 and y = 58 to 106,
                    // which keeps them below the red band and inside the page.
                    using var cell = Shapes.Round(26 + c * 20, 58 + r * 18, 14, 12, 3);
                    s.Fill(cell, Ink.Alpha(Ink.Hex(0x8FA3C0), 0.45f));
                }
            }
        });
        // Drawn outside the clip, because the rings start at y = 12 and must stand out above the
        // page, whose top is at 22.
        foreach (var x in new[] { 40f, 88f })
        {
            using var ring = Shapes.Round(x - 5, 12, 10, 22, 5);
            s.Solid(ring, Sketch.Linear(0, 12, 0, 34, Ink.Hex(0xE6ECF5), Ink.Hex(0x8895AA)), Ink.Outline, 2.5f);
        }
        using var tick = Shapes.Build(b =>
        {
            b.MoveTo(38, 80);
            b.LineTo(58, 100);
            b.LineTo(98, 56);
        });
        // One path stroked three times, widest first: 22, 14 and 8 leave 4 pixels of outline and 3
        // of dark green on either side of the bright core.
        s.Stroke(tick, Ink.Outline, 22);
        s.Stroke(tick, Ink.Hex(0x2FA82A), 14);
        s.Stroke(tick, Ink.Hex(0x62DB4A), 8);
    }

    private static void Wheel(Sketch s)
    {
        const float cx = 64, cy = 68, r = 50;
        using var shadow = Shapes.Circle(cx, cy + 4, r + 3);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 3);
        using var rim = Shapes.Circle(cx, cy, r + 3);
        s.Fill(rim, Ink.Outline);
        using var ring = Shapes.Circle(cx, cy, r);
        s.Fill(ring, Sketch.Linear(0, cy - r, 0, cy + r, Ink.Hex(0xFFE46B), Ink.Hex(0xE89A10)));
        // These literals fit in an int, which makes this an int array; hence the casts to uint
        // below. The loop needs six entries, one for each 60-degree segment.
        var colors = new[] { 0xF0483A, 0xFFC629, 0x3E9BFF, 0x4CCB3A, 0xB25CFF, 0xFF8A2A };
        for (var i = 0; i < 6; i++)
        {
            using var seg = Shapes.Build(b =>
            {
                b.MoveTo(cx, cy);
                // -90 is the top, so the first segment covers 12 to 2 o'clock and the rest follow
                // clockwise. Passing false joins the arc to the centre by a line, and Close adds
                // the other side of the wedge.
                b.ArcTo(new SKRect(cx - r + 7, cy - r + 7, cx + r - 7, cy + r - 7), -90 + i * 60, 60, false);
                b.Close();
            });
            s.Fill(seg, Sketch.Radial(cx, cy, r, Ink.Light(Ink.Hex((uint)colors[i]), 0.35f), Ink.Hex((uint)colors[i])));
            s.Stroke(seg, Ink.Alpha(Ink.White, 0.9f), 2.5f);
        }
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            // A radius of 46.5 is the middle of the gold band, between the segments' edge at 43
            // and the ring's at 50. The bulbs come after the segments, whose white borders spill
            // slightly into that band.
            using var bulb = Shapes.Circle(cx + (r - 3.5f) * MathF.Cos(a), cy + (r - 3.5f) * MathF.Sin(a), 2.6f);
            s.Fill(bulb, Ink.White);
        }
        using var hub = Shapes.Circle(cx, cy, 11);
        s.Solid(hub, Sketch.Linear(0, cy - 11, 0, cy + 11, Ink.Hex(0xFFF1A0), Ink.Hex(0xE89A10)), Ink.Outline, 3);
        // The tip at y = 30 reaches 5 pixels into the segments, which start at 25, so the pointer
        // has to be painted after the wheel.
        using var pointer = Shapes.RoundedPoly(3, new(cx - 12, 6), new(cx + 12, 6), new(cx, 30));
        s.Solid(pointer, Sketch.Linear(0, 6, 0, 30, Ink.Hex(0xFF7A66), Ink.Hex(0xC8261C)), Ink.Outline, 3);
    }

    private static void Gift(Sketch s)
    {
        var body = Ink.Hex(0xB25CFF);
        using var shadow = Shapes.Round(20, 56, 88, 62, 8);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        using var box = Shapes.Round(22, 58, 84, 60, 8);
        s.Solid(box, Sketch.Linear(0, 58, 0, 118, Ink.Light(body, 0.2f), Ink.Dark(body, 0.25f)), Ink.Outline, Ow);
        using var lid = Shapes.Round(14, 40, 100, 24, 7);
        s.Solid(lid, Sketch.Linear(0, 40, 0, 64, Ink.Light(body, 0.45f), body), Ink.Outline, Ow);
        using var ribbonV = Shapes.Rect(56, 40, 16, 78);
        // One ribbon path serves box and lid, clipped to each in turn. The box must come first: it
        // overlaps the lid between y = 58 and 64, and the lighter lid pass then repaints that
        // strip.
        s.Inside(box, () => s.Fill(ribbonV, Sketch.Linear(56, 0, 72, 0, Ink.Hex(0xFFE46B), Ink.Hex(0xF0A000))));
        s.Inside(lid, () => s.Fill(ribbonV, Sketch.Linear(56, 0, 72, 0, Ink.Hex(0xFFF1A0), Ink.Hex(0xFFC629))));
        // The ribbon has just covered the lid's edge where it crosses, so the edge is drawn again
        // with a thinner line.
        s.Stroke(lid, Ink.Outline, 2);
        // bow
        foreach (var side in new[] { -1f, 1f })
        {
            // side mirrors the loop about x = 64. Both loops start and end at (64, 40), where the
            // knot painted afterwards hides the join.
            using var loop = Shapes.Build(b =>
            {
                b.MoveTo(64, 40);
                b.CubicTo(64 + side * 10, 8, 64 + side * 40, 10, 64 + side * 30, 36);
                b.QuadTo(64 + side * 20, 44, 64, 40);
                b.Close();
            });
            s.Solid(loop, Sketch.Linear(0, 10, 0, 44, Ink.Hex(0xFFF1A0), Ink.Hex(0xF0A000)), Ink.Outline, 3);
        }
        using var knot = Shapes.Round(56, 32, 16, 14, 5);
        s.Solid(knot, Ink.Hex(0xFFC629), Ink.Outline, 3);
        using var star = Shapes.RoundedStar(64, 88, 17, 8, 2);
        s.Solid(star, Sketch.Linear(0, 70, 0, 106, Ink.Hex(0xFF8BF0), Ink.Hex(0xA23BFF)), Ink.Outline, 2.5f);
        using var gl = Shapes.Round(20, 43, 30, 5, 2.5f);
        s.Fill(gl, Ink.Alpha(Ink.White, 0.6f));
    }

    private static void Challenge(Sketch s)
    {
        using var shield = Shapes.Build(b =>
        {
            b.MoveTo(64, 22);
            b.QuadTo(86, 32, 104, 30);
            b.QuadTo(106, 90, 64, 116);
            b.QuadTo(22, 90, 24, 30);
            b.QuadTo(42, 32, 64, 22);
            b.Close();
        });
        // The shield's shadow is laid down here but its body follows after the swords, so the
        // blades lie over the shadow and behind the shield.
        s.Blur(shield, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        // swords behind the shield
        foreach (var side in new[] { -1f, 1f })
        {
            // Save and Restore must stay paired inside the loop. Without the restore, the second
            // turn of 40 would cancel the first of -40 and leave that sword upright, and later
            // shapes would inherit the rotation.
            s.Save();
            s.Rotate(side * 40, 64, 66);
            using var blade = Shapes.RoundedPoly(2, new(58, 92), new(58, 14), new(64, 2), new(70, 14), new(70, 92));
            s.Solid(blade, Sketch.Linear(58, 0, 70, 0, Ink.White, Ink.Hex(0xA8B4C8)), Ink.Outline, 3);
            using var guard = Shapes.Round(46, 92, 36, 9, 4);
            s.Solid(guard, Sketch.Linear(0, 92, 0, 101, Ink.Hex(0xFFE46B), Ink.Hex(0xD07A00)), Ink.Outline, 3);
            using var grip = Shapes.Round(59, 101, 10, 20, 3);
            s.Solid(grip, Ink.Hex(0x7A3E18), Ink.Outline, 3);
            s.Restore();
        }
        s.Solid(shield, Sketch.Linear(0, 22, 0, 116, Ink.Hex(0xFF7A66), Ink.Hex(0xB81E1E)), Ink.Outline, Ow);
        // Scaling about (64, 62) instead of the origin keeps the gold line centred within the
        // shield.
        using var inner = Shapes.Transformed(shield, SKMatrix.CreateScale(0.72f, 0.72f, 64, 62));
        s.Stroke(inner, Ink.Alpha(Ink.Hex(0xFFE46B), 0.95f), 4);
        using var star = Shapes.RoundedStar(64, 64, 18, 8, 2);
        s.Solid(star, Sketch.Linear(0, 46, 0, 82, Ink.Hex(0xFFF1A0), Ink.Hex(0xFFB300)), Ink.Outline, 2.5f);
        // Comes last so that the shine also passes over the star and the gold line.
        s.Gloss(shield, 0.35f, 0.45f);
    }

    private static void SpeedUp(Sketch s)
    {
        using var gauge = Shapes.Circle(64, 66, 50);
        s.Blur(gauge, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        s.Solid(gauge, Sketch.Linear(0, 16, 0, 116, Ink.Hex(0x5AC8FF), Ink.Hex(0x1E6FD9)), Ink.Outline, Ow);
        for (var i = 0; i < 7; i++)
        {
            // Seven ticks from 150 to 390 degrees, clockwise from lower left over the top to lower
            // right. This leaves a gap of 120 degrees at the bottom, as on a speedometer.
            var a = (150 + i * 40) * MathF.PI / 180f;
            s.Line(64 + 36 * MathF.Cos(a), 66 + 36 * MathF.Sin(a), 64 + 44 * MathF.Cos(a), 66 + 44 * MathF.Sin(a), Ink.Alpha(Ink.White, 0.8f), 4);
        }
        using var bolt = Shapes.RoundedPoly(3, new(72, 10), new(38, 72), new(60, 72), new(50, 120), new(92, 54), new(68, 54), new(82, 10));
        // The yellow glow goes over the gauge but under the bolt, which is taller than the gauge
        // and sticks out at both ends.
        s.Blur(bolt, Ink.Alpha(Ink.Hex(0xFFE14D), 0.7f), 5);
        s.Solid(bolt, Sketch.Linear(0, 10, 0, 120, Ink.Hex(0xFFF6B0), Ink.Hex(0xFFB300)), Ink.Outline, Ow);
        using var gl = Shapes.Poly(new(72, 16), new(48, 66), new(56, 66), new(76, 18));
        s.Fill(gl, Ink.Alpha(Ink.White, 0.7f));
    }

    private static void AutoMerge(Sketch s)
    {
        using var disc = Shapes.Circle(64, 66, 50);
        s.Blur(disc, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        s.Solid(disc, Sketch.Linear(0, 16, 0, 116, Ink.Hex(0x8AEB55), Ink.Hex(0x2FA326)), Ink.Outline, Ow);
        s.Gloss(disc, 0.3f, 0.45f);
        // two chasing arrows: tanks are merged round and round by themselves
        foreach (var start in new[] { -60f, 120f })
        {
            // The arcs cover -60 to 60 and 120 to 240 degrees. The two gaps of 60 degrees leave
            // room for the arrowheads.
            using var arc = Shapes.Build(b => b.AddArc(new SKRect(30, 32, 98, 100), start, 120));
            s.Stroke(arc, Ink.Outline, 17);
            s.Stroke(arc, Ink.White, 9);
            // From the arc's end angle come the end point (tx, ty) on the radius of 34, the
            // direction of travel (dx, dy) and the outward direction (nx, ny). For start = -60 the
            // angle is 60, the end point about (81, 95.4) and the direction (-0.87, 0.5), down and
            // to the left.
            var a = (start + 120) * MathF.PI / 180f;
            var tx = 64 + 34 * MathF.Cos(a);
            var ty = 66 + 34 * MathF.Sin(a);
            var dx = -MathF.Sin(a);
            var dy = MathF.Cos(a);
            var nx = MathF.Cos(a);
            var ny = MathF.Sin(a);
            // The tip lies 14 ahead of the arc's end and the base spreads 13 to both sides, wider
            // than the 17-pixel stroke, so the base covers the stroke's end. Changing the radius
            // or sweep means changing the numbers above too.
            using var head = Shapes.Poly(new(tx + dx * 14, ty + dy * 14), new(tx + nx * 13, ty + ny * 13), new(tx - nx * 13, ty - ny * 13));
            s.Solid(head, Ink.White, Ink.Outline, 3);
        }
        using var up = Shapes.RoundedPoly(2, new(64, 46), new(78, 62), new(70, 62), new(70, 84), new(58, 84), new(58, 62), new(50, 62));
        s.Solid(up, Sketch.Linear(0, 46, 0, 84, Ink.Hex(0xFFF1A0), Ink.Hex(0xFFB300)), Ink.Outline, 3);
    }

    private static void Video(Sketch s)
    {
        using var body = Shapes.Round(10, 30, 84, 68, 14);
        using var lens = Shapes.RoundedPoly(4, new(90, 54), new(118, 36), new(118, 92), new(90, 74));
        // The union serves the shadow: body and lens overlap from x = 90 to 94, and separate
        // shadows would be darker there.
        using var all = Shapes.Union(body, lens);
        s.Blur(all, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        foreach (var x in new[] { 28f, 62f })
        {
            // The reels reach down to y = 38 while the body starts at 30, so they must be painted
            // before it to seem to stand behind.
            using var reel = Shapes.Circle(x, 24, 14);
            s.Solid(reel, Sketch.Linear(0, 10, 0, 38, Ink.Hex(0x6A7890), Ink.Hex(0x38445A)), Ink.Outline, 3);
            using var hub = Shapes.Circle(x, 22, 4);
            s.Fill(hub, Ink.Hex(0xC8D2E4));
        }
        s.Solid(lens, Sketch.Linear(0, 36, 0, 92, Ink.Hex(0xFF9A5A), Ink.Hex(0xD0461C)), Ink.Outline, Ow);
        // Painted after the lens, so the body's right edge covers the seam between them.
        s.Solid(body, Sketch.Linear(0, 30, 0, 98, Ink.Hex(0xFF9A5A), Ink.Hex(0xE0461C)), Ink.Outline, Ow);
        s.Gloss(body, 0.35f, 0.45f);
        using var play = Shapes.RoundedPoly(4, new(40, 46), new(70, 64), new(40, 82));
        s.Solid(play, Ink.White, Ink.Alpha(Ink.Outline, 0.7f), 2.5f);
    }

    private static void Lock(Sketch s)
    {
        // Half an ellipse, from (38, 44) over the top at y = 16 to (90, 44). Stroke widths of 22
        // and 13 leave a dark rim of 4.5.
        using var shackle = Shapes.Build(b => b.AddArc(new SKRect(38, 16, 90, 72), 180, 180));
        s.Stroke(shackle, Ink.Outline, 22);
        s.Stroke(shackle, Sketch.Linear(38, 0, 90, 0, Ink.Hex(0xE6ECF5), Ink.Hex(0x8895AA)), 13);
        // Straight pieces 13 wide, like the bright stroke, carry the arc's ends from y = 44 down
        // to 60. The body starts at 54 and is painted later, which hides their feet.
        using var legs = Shapes.Build(b =>
        {
            b.AddRect(new SKRect(32, 44, 45, 60));
            b.AddRect(new SKRect(83, 44, 96, 60));
        });
        s.Solid(legs, Sketch.Linear(32, 0, 96, 0, Ink.Hex(0xE6ECF5), Ink.Hex(0x8895AA)), Ink.Outline, 0);
        using var body = Shapes.Round(22, 54, 84, 64, 14);
        s.Blur(body, Ink.Alpha(Ink.Black, 0.35f), 3, 0, 4);
        s.Solid(body, Sketch.Linear(0, 54, 0, 118, Ink.Hex(0xFFE46B), Ink.Hex(0xE08A00)), Ink.Outline, Ow);
        s.Gloss(body, 0.4f, 0.45f);
        using var keyTop = Shapes.Circle(64, 80, 9);
        using var keyFoot = Shapes.Poly(new(59, 82), new(69, 82), new(72, 102), new(56, 102));
        // Circle and foot are joined so that the keyhole is filled as one shape. It comes after
        // Gloss and therefore stays free of the shine.
        using var hole = Shapes.Union(keyTop, keyFoot);
        s.Fill(hole, Ink.Hex(0x6A3A00));
    }
}

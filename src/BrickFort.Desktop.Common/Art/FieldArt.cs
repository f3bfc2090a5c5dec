/*
 * Paints the scenery of the playing screen as vector art: lane background, surrounding panels,
 * wall, warning line, alarm glow, tank pads and trash can. AddTo is the entry point; it pairs
 * names and pixel sizes with painter methods, and the drawing happens when a painter is given a
 * Sketch. Painters work back to front, so the order of calls decides what covers what. They share
 * no state, and hold their paths in using declarations so that Skia's native memory is released on
 * return. Some measure from s.W and s.H, while others use fixed coordinates that fit their
 * recipe's size.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Backgrounds, the field's walls and lines, the tank pads and the trash can.</summary>
internal static class FieldArt
{
    /// <summary>
    /// Change a size here together with its painter: SlotStorage and Trashcan draw at fixed
    /// positions meant for 200 by 200 and 160 by 160, and do not follow s.W or s.H.
    /// </summary>
    public static void AddTo(List<Recipe> list)
    {
        list.Add(new Recipe("bg_field", 376, 668, Field));
        list.Add(new Recipe("bg_top", 750, 180, Top));
        list.Add(new Recipe("bg_bottom", 750, 120, Bottom));
        list.Add(new Recipe("bg_board", 750, 400, Board));
        // The 24s match the end zones that hold the bolts: Wall centres one 12 pixels from either
        // end with radius 4.5, so both lie whole within the outer 24 and the 80 pixels between are
        // plain bar.
        list.Add(new Recipe("wall", 24, 128, Wall, 0, 24, 0, 24));
        list.Add(new Recipe("danger_line", 750, 40, DangerLine));
        list.Add(new Recipe("alarm_glow", 256, 128, AlarmGlow));
        list.Add(new Recipe("slot_storage", 200, 200, SlotStorage));
        list.Add(new Recipe("slot_shoot", 232, 232, SlotShoot));
        list.Add(new Recipe("slot_highlight", 240, 240, SlotHighlight));
        list.Add(new Recipe("trashcan", 160, 160, Trashcan));
    }

    // Eight lanes across the width, one per brick column.
    private static void Field(Sketch s)
    {
        using var all = Shapes.Rect(0, 0, s.W, s.H);
        s.Fill(all, Sketch.LinearAt(0, 0, 0, s.H,
            new[] { Ink.Hex(0x13244A), Ink.Hex(0x112F52), Ink.Hex(0x0E4655) }, new[] { 0f, 0.55f, 1f }));
        // At 376 wide a lane is 47 pixels. The eight is repeated in the loops below, so a change
        // in the number of columns must reach them too.
        var lane = s.W / 8f;
        for (var c = 0; c < 8; c++)
        {
            if (c % 2 == 1)
            {
                using var band = Shapes.Rect(c * lane, 0, lane, s.H);
                s.Fill(band, Ink.Alpha(Ink.White, 0.025f));
            }
        }
        for (var c = 1; c < 8; c++)
        {
            s.Line(c * lane, 0, c * lane, s.H, Ink.Alpha(Ink.Hex(0x9FE8FF), 0.07f), 1.5f, false);
        }
        // Rows step by the lane width, which makes the grid square. Starting at one lane skips the
        // top edge: at 668 high, y runs 47, 94 and on to 658, giving 14 rows with seven dots on
        // each.
        for (var y = lane; y < s.H; y += lane)
        {
            s.Line(0, y, s.W, y, Ink.Alpha(Ink.Hex(0x9FE8FF), 0.035f), 1f, false);
            for (var c = 1; c < 8; c++)
            {
                using var dot = Shapes.Circle(c * lane, y, 1.8f);
                s.Fill(dot, Ink.Alpha(Ink.Hex(0xBFF2FF), 0.16f));
            }
        }
        // darker edges pull the eye to the middle of the field
        using var left = Shapes.Rect(0, 0, 40, s.H);
        s.Fill(left, Sketch.Linear(0, 0, 40, 0, Ink.Alpha(Ink.Black, 0.25f), Ink.Alpha(Ink.Black, 0f)));
        using var right = Shapes.Rect(s.W - 40, 0, 40, s.H);
        // The gradient starts at the right edge and runs inwards, mirroring the left strip, so the
        // black is strongest at the border and gone after 40 pixels.
        s.Fill(right, Sketch.Linear(s.W, 0, s.W - 40, 0, Ink.Alpha(Ink.Black, 0.25f), Ink.Alpha(Ink.Black, 0f)));
    }

    private static void Top(Sketch s)
    {
        using var all = Shapes.Rect(0, 0, s.W, s.H);
        s.Fill(all, Sketch.Linear(0, 0, 0, s.H, Ink.Hex(0x1D3566), Ink.Hex(0x162850)));
        s.Inside(all, () =>
        {
            // The foot of a stripe lies 90 to the left of its top, so the loop must run past the
            // right edge to fill the lower corner. At 750 wide, the stripe at x = 812 misses the
            // top edge but covers 722 to 742 at the bottom.
            for (var x = -200f; x < s.W + 200; x += 46)
            {
                using var stripe = Shapes.Poly(new(x, 0), new(x + 20, 0), new(x + 20 - 90, s.H), new(x - 90, s.H));
                s.Fill(stripe, Ink.Alpha(Ink.White, 0.025f));
            }
        });
        using var lip = Shapes.Rect(0, s.H - 14, s.W, 14);
        s.Fill(lip, Sketch.Linear(0, s.H - 14, 0, s.H, Ink.Hex(0x3E6DB8), Ink.Hex(0x1A2D57)));
        s.Line(0, s.H - 13, s.W, s.H - 13, Ink.Alpha(Ink.Hex(0x9CCBFF), 0.7f), 2, false);
        s.Line(0, s.H - 1, s.W, s.H - 1, Ink.Outline, 2, false);
    }

    private static void Bottom(Sketch s)
    {
        using var all = Shapes.Rect(0, 0, s.W, s.H);
        s.Fill(all, Sketch.Linear(0, 0, 0, s.H, Ink.Hex(0x23355E), Ink.Hex(0x131F3D)));
        using var lip = Shapes.Rect(0, 0, s.W, 12);
        s.Fill(lip, Sketch.Linear(0, 0, 0, 12, Ink.Hex(0x5F8FD6), Ink.Hex(0x2B4880)));
        s.Line(0, 1, s.W, 1, Ink.Outline, 2, false);
        s.Line(0, 12, s.W, 12, Ink.Alpha(Ink.Black, 0.35f), 2, false);
        // Start and step are fitted to a width of 750: seven bolts from x = 30 to 720, leaving 30
        // free at both ends. Another width would make the row uneven.
        for (var x = 30f; x < s.W; x += 115)
        {
            using var bolt = Shapes.Circle(x, 6, 2.5f);
            s.Fill(bolt, Ink.Alpha(Ink.White, 0.5f));
        }
    }

    // Diamond-plate deck: a different surface from the field, so the tanks read as standing on metal.
    private static void Board(Sketch s)
    {
        using var all = Shapes.Rect(0, 0, s.W, s.H);
        s.Fill(all, Sketch.Linear(0, 0, 0, s.H, Ink.Hex(0x3A4868), Ink.Hex(0x283552)));
        // Both loops go past the far edges so that ticks centred just outside still show their
        // ends. At 400 high, row 18 is centred at y = 402 and its tilted ticks reach back over the
        // bottom edge.
        for (var row = 0; row * 22f < s.H + 22; row++)
        {
            for (var col = 0; col * 30f < s.W + 30; col++)
            {
                // Odd rows shift by half a column step, so their ticks stand between those of the
                // row above.
                var x = col * 30f + (row % 2 == 0 ? 0 : 15);
                var y = row * 22f + 6;
                var angle = (row + col) % 2 == 0 ? 40f : -40f;
                using var raw = Shapes.Round(x - 7, y - 2, 14, 4, 2);
                using var tick = Shapes.Transformed(raw, SKMatrix.CreateRotationDegrees(angle, x, y));
                // The copy is made after the rotation, so it moves straight down whatever the
                // tilt. Painted first in black, it shows as a thin shadow that makes the tick look
                // raised.
                using var low = Shapes.Transformed(tick, SKMatrix.CreateTranslation(0, 1.5f));
                s.Fill(low, Ink.Alpha(Ink.Black, 0.25f));
                s.Fill(tick, Ink.Alpha(Ink.Hex(0xA9BDE0), 0.22f));
            }
        }
        using var rim = Shapes.Rect(0, 0, s.W, 10);
        s.Fill(rim, Sketch.Linear(0, 0, 0, 10, Ink.Hex(0x6F86B4), Ink.Hex(0x33426A)));
        s.Line(0, 10, s.W, 10, Ink.Alpha(Ink.Black, 0.4f), 2, false);
        // Comes after the ticks so that it dims them as well. It begins where the 10-pixel rim
        // ends and has faded out at y = 50, like a shadow thrown by the rim.
        using var shade = Shapes.Rect(0, 10, s.W, 40);
        s.Fill(shade, Sketch.Linear(0, 10, 0, 50, Ink.Alpha(Ink.Black, 0.28f), Ink.Alpha(Ink.Black, 0f)));
    }

    private static void Wall(Sketch s)
    {
        using var body = Shapes.Rect(0, 0, s.W, s.H);
        // The brightest stop lies at 0.3, left of the middle, which makes the flat bar look
        // rounded and lit from the left.
        s.Fill(body, Sketch.LinearAt(0, 0, s.W, 0,
            new[] { Ink.Hex(0x1A2440), Ink.Hex(0x6C84B5), Ink.Hex(0x3B4E7D), Ink.Hex(0x1A2440) }, new[] { 0f, 0.3f, 0.7f, 1f }));
        s.Line(1, 0, 1, s.H, Ink.Outline, 2, false);
        s.Line(s.W - 1, 0, s.W - 1, s.H, Ink.Outline, 2, false);
        foreach (var y in new[] { 12f, s.H - 12f })
        {
            using var bolt = Shapes.Circle(s.CX, y, 4.5f);
            s.Solid(bolt, Sketch.Linear(0, y - 4, 0, y + 4, Ink.Hex(0xDCE6F8), Ink.Hex(0x6D7FA3)), Ink.Outline, 1.2f);
        }
    }

    private static void DangerLine(Sketch s)
    {
        using var band = Shapes.Rect(0, 10, s.W, 20);
        s.Blur(band, Ink.Alpha(Ink.Hex(0xFF2A2A), 0.45f), 6f);
        // Dashes are 32 long with gaps of 18. At 750 wide the last one ends at 736, and the 14
        // left over plus the 4 before the first make 18 again, so copies set side by side keep the
        // rhythm.
        for (var x = 4f; x < s.W; x += 50)
        {
            using var dash = Shapes.Round(x, 16, 32, 8, 4);
            s.Blur(dash, Ink.Alpha(Ink.Hex(0xFF3B30), 0.9f), 3f);
            s.Fill(dash, Sketch.Linear(0, 16, 0, 24, Ink.Hex(0xFFB3A8), Ink.Hex(0xFF3326)));
        }
        s.Line(0, 20, s.W, 20, Ink.Alpha(Ink.Hex(0xFFD0C8), 0.35f), 1.2f, false);
    }

    private static void AlarmGlow(Sketch s)
    {
        using var all = Shapes.Rect(0, 0, s.W, s.H);
        // The end stops keep the red and drop just the alpha, so the glow thins out above and
        // below without turning grey.
        s.Fill(all, Sketch.LinearAt(0, 0, 0, s.H,
            new[] { Ink.Alpha(Ink.Hex(0xFF2020), 0f), Ink.Alpha(Ink.Hex(0xFF2A20), 0.55f), Ink.Alpha(Ink.Hex(0xFF2020), 0f) },
            new[] { 0f, 0.5f, 1f }));
    }

    private static void SlotStorage(Sketch s)
    {
        using var shadow = Shapes.Round(10, 16, 180, 180, 40);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.4f), 5f);
        using var outer = Shapes.Round(8, 8, 184, 184, 42);
        s.Fill(outer, Ink.Outline);
        // The inset of 3 also takes the corner radius from 42 to 39, which keeps the dark border
        // equally wide round the corners.
        using var lip = Shapes.Round(11, 11, 178, 178, 39);
        s.Fill(lip, Sketch.Linear(0, 11, 0, 189, Ink.Hex(0x6D84B8), Ink.Hex(0x34466F)));
        // Shares the lip's top and sides but ends at y = 181 instead of 189, so 8 pixels of the
        // lip stay visible as the pad's front edge.
        using var top = Shapes.Round(11, 11, 178, 170, 39);
        s.Fill(top, Sketch.Linear(0, 11, 0, 181, Ink.Hex(0x5C74A8), Ink.Hex(0x44588A)));
        using var well = Shapes.Round(28, 28, 144, 140, 28);
        s.Fill(well, Sketch.Linear(0, 28, 0, 168, Ink.Hex(0x1D2A47), Ink.Hex(0x2C3D63)));
        // The blurred band straddles the well's upper edge. The clip drops the part that would
        // darken the pad, leaving a shadow that seems to fall into the hollow.
        s.Inside(well, () =>
        {
            using var band = Shapes.Round(20, 14, 160, 26, 13);
            s.Blur(band, Ink.Alpha(Ink.Black, 0.55f), 5f);
        });
        s.Stroke(well, Ink.Alpha(Ink.Hex(0x0E1528), 0.8f), 2);
        // corner brackets, a docking mark for the tank
        var c = Ink.Alpha(Ink.Hex(0x8FB2F0), 0.5f);
        // dx and dy point from the corner towards the middle, so one path serves four corners. For
        // (156, 44, -1, 1) it runs from (156, 62) to (156, 44) to (138, 44).
        foreach (var (x, y, dx, dy) in new[] { (44f, 44f, 1f, 1f), (156f, 44f, -1f, 1f), (44f, 152f, 1f, -1f), (156f, 152f, -1f, -1f) })
        {
            using var br = Shapes.Build(b =>
            {
                b.MoveTo(x, y + 18 * dy);
                b.LineTo(x, y);
                b.LineTo(x + 18 * dx, y);
            });
            s.Stroke(br, c, 4);
        }
        using var gleam = Shapes.Round(40, 15, 120, 6, 3);
        s.Fill(gleam, Ink.Alpha(Ink.White, 0.3f));
    }

    private static void SlotShoot(Sketch s)
    {
        var cx = s.CX;
        var cy = s.CY;
        using var shadow = Shapes.Circle(cx, cy + 7, 108);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.45f), 6f);
        using var outer = Shapes.Circle(cx, cy, 110);
        s.Fill(outer, Ink.Outline);
        // Sits 4 lower than the plate of the same radius drawn next, so a dark crescent remains
        // along the bottom and gives the base its thickness.
        using var rimLow = Shapes.Circle(cx, cy + 4, 106);
        s.Fill(rimLow, Ink.Hex(0x3B4A66));
        using var plate = Shapes.Circle(cx, cy, 106);
        s.Fill(plate, Sketch.Linear(0, cy - 106, 0, cy + 106, Ink.Hex(0xC9D5EA), Ink.Hex(0x70829F)));
        // a ring of bolts around the base
        for (var i = 0; i < 12; i++)
        {
            // Steps of 30 degrees starting at the right. The distance of 92 keeps the bolts
            // between the groove, which ends at 82, and the plate's edge at 106.
            var a = i * MathF.PI / 6f;
            var bx = cx + 92 * MathF.Cos(a);
            var by = cy + 92 * MathF.Sin(a);
            using var bolt = Shapes.Circle(bx, by, 6);
            s.Fill(bolt, Ink.Alpha(Ink.Black, 0.3f));
            using var head = Shapes.Circle(bx, by - 1, 5);
            s.Fill(head, Sketch.Linear(0, by - 6, 0, by + 4, Ink.Hex(0xF2F6FF), Ink.Hex(0x8494B2)));
        }
        using var groove = Shapes.Circle(cx, cy, 80);
        s.Stroke(groove, Ink.Alpha(Ink.Hex(0x2A3854), 0.8f), 4);
        using var ring = Shapes.Circle(cx, cy, 74);
        // The wide blurred stroke goes first, so the sharp ring lies on top of its own glow.
        s.BlurStroke(ring, Ink.Alpha(Ink.Hex(0xFFB020), 0.9f), 10, 4);
        s.Stroke(ring, Sketch.Linear(0, cy - 74, 0, cy + 74, Ink.Hex(0xFFE36B), Ink.Hex(0xFF8A00)), 7);
        using var well = Shapes.Circle(cx, cy, 66);
        s.Fill(well, Sketch.Radial(cx, cy - 10, 80, Ink.Hex(0x3A4A6E), Ink.Hex(0x141D33)));
        s.Inside(well, () =>
        {
            // This circle lies mostly above the well, whose top is 66 from the centre; the clip
            // keeps the lower part as shade under the upper edge.
            using var band = Shapes.Circle(cx, cy - 70, 40);
            s.Blur(band, Ink.Alpha(Ink.Black, 0.5f), 10f);
            // crosshair ticks on the turntable
            for (var i = 0; i < 4; i++)
            {
                // Quarter turns give right, bottom, left and top. The first tick runs from x = 162
                // to 178 at y = 116, short of the well's edge at 182.
                var a = i * MathF.PI / 2f;
                s.Line(cx + 46 * MathF.Cos(a), cy + 46 * MathF.Sin(a), cx + 62 * MathF.Cos(a), cy + 62 * MathF.Sin(a),
                    Ink.Alpha(Ink.Hex(0xFFC23A), 0.6f), 4);
            }
        });
        using var top = Shapes.Oval(cx, cy - 88, 50, 10);
        s.Fill(top, Ink.Alpha(Ink.White, 0.35f));
    }

    private static void SlotHighlight(Sketch s)
    {
        // The margin of 22 leaves room for the glow: its stroke reaches 11 outwards, and the other
        // 11 pixels let the blur fade before the image ends.
        using var ring = Shapes.Round(22, 22, 196, 196, 70);
        s.BlurStroke(ring, Ink.Alpha(Ink.White, 0.8f), 22, 8);
        s.Stroke(ring, Ink.Alpha(Ink.White, 0.95f), 7);
        using var inner = Shapes.Round(22, 22, 196, 196, 70);
        s.Fill(inner, Ink.Alpha(Ink.White, 0.12f));
    }

    private static void Trashcan(Sketch s)
    {
        var steel = Ink.Hex(0x9FB3D1);
        using var shadow = Shapes.Oval(80, 146, 46, 9);
        s.Blur(shadow, Ink.Alpha(Ink.Black, 0.4f), 4);
        using var body = Shapes.Build(b =>
        {
            b.MoveTo(36, 50);
            b.LineTo(124, 50);
            b.LineTo(114, 136);
            b.QuadTo(113, 146, 103, 146);
            b.LineTo(57, 146);
            b.QuadTo(47, 146, 46, 136);
            b.Close();
        });
        s.Solid(body, Sketch.LinearAt(36, 0, 124, 0, new[] { Ink.Hex(0x6E83A6), Ink.Hex(0xD6E2F5), Ink.Hex(0x8FA3C6), Ink.Hex(0x596C90) }, new[] { 0f, 0.3f, 0.65f, 1f }), Ink.Outline, 3.5f);
        s.Inside(body, () =>
        {
            // A wide dark line with a thin light one 3 pixels to its right reads as a groove with
            // a lit edge. The clip holds both to the body.
            foreach (var x in new[] { 62f, 80f, 98f })
            {
                s.Line(x - 1, 64, x - 1 + (x - 80) * 0.08f, 132, Ink.Alpha(Ink.Hex(0x2B3A5A), 0.55f), 7);
                s.Line(x + 2, 64, x + 2 + (x - 80) * 0.08f, 132, Ink.Alpha(Ink.White, 0.35f), 2);
            }
        });
        // Body, lid and knob overlap and must stay in this order: the lid hides the body's top
        // edge at y = 50, and the knob's foot covers the lid's upper edge at 34.
        using var lid = Shapes.Round(26, 34, 108, 20, 8);
        s.Solid(lid, Sketch.Linear(0, 34, 0, 54, Ink.Light(steel, 0.4f), Ink.Dark(steel, 0.25f)), Ink.Outline, 3.5f);
        using var knob = Shapes.Round(64, 20, 32, 16, 7);
        s.Solid(knob, Sketch.Linear(0, 20, 0, 36, Ink.Light(steel, 0.3f), Ink.Dark(steel, 0.3f)), Ink.Outline, 3.5f);
        using var gl = Shapes.Round(32, 37, 60, 5, 2.5f);
        s.Fill(gl, Ink.Alpha(Ink.White, 0.6f));
    }
}

/*
 * Draws the brick, ball and reward sprites as vector shapes and lists them by name. AddTo is the
 * entry point: it appends recipes that pair a name and a canvas size with a painter, which
 * receives the Sketch to draw on. Painters work from back to front, so the order of their calls
 * decides what stays visible. Tintable and Flash take over the path they are handed and dispose
 * it, while painters such as StarBrick and Boss build and dispose their own. Coordinates are
 * literal positions on the canvas sizes given in AddTo, so the two have to change together.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Bricks, their hit flash and debris, the balls, and the flying reward pieces.</summary>
/// <remarks>
/// The square and circle bricks and the shard are near-white so the renderer can tint them; their centres
/// stay plain because the health number is drawn over them.
/// </remarks>
internal static class BrickArt
{
    public static void AddTo(List<Recipe> list)
    {
        // The path is built inside the lambda because Tintable disposes it; one path kept outside
        // and reused would already be disposed on a second painting.
        list.Add(new Recipe("brick_square", 128, 128, s => Tintable(s, Square(s))));
        list.Add(new Recipe("brick_circle", 128, 128, s => Tintable(s, Shapes.Circle(64, 64, 58))));
        list.Add(new Recipe("brick_star", 128, 128, StarBrick));
        list.Add(new Recipe("brick_boss", 192, 192, Boss));
        list.Add(new Recipe("brick_flash", 128, 128, s => Flash(s, Square(s))));
        // Radius 61 is the circle brick's 58 plus the 3 units by which its outline, 6 wide and
        // centred on the path, reaches outwards.
        list.Add(new Recipe("brick_flash_circle", 128, 128, s => Flash(s, Shapes.Circle(64, 64, 61))));
        list.Add(new Recipe("brick_flash_boss", 192, 192, s => Flash(s, BossBody())));
        list.Add(new Recipe("brick_shard", 32, 32, Shard));
        list.Add(new Recipe("ball", 48, 48, Ball));
        list.Add(new Recipe("ball_trail", 32, 128, Trail));
        list.Add(new Recipe("coin", 96, 96, s => UiArt.Coin(s, 48, 48, 42, 4)));
        list.Add(new Recipe("star_piece", 96, 96, s => UiArt.StarGem(s, 48, 50, 42)));
        list.Add(new Recipe("gold_rain_coin", 64, 64, RainCoin));
    }

    /// <summary>
    /// Leaves a margin of 6 on each side for the outline and glow: on a 128 canvas the square runs
    /// from 6 to 122. The caller owns the returned path.
    /// </summary>
    private static SKPath Square(Sketch s) => Shapes.Round(6, 6, s.W - 12, s.H - 12, 24);

    /// <summary>
    /// Takes ownership of the shape and scales its details from the shape's bounds, so the same
    /// steps serve the square and the circle. Only greys, white and near-black are used, which
    /// keeps the hue free for the tint.
    /// </summary>
    private static void Tintable(Sketch s, SKPath shape)
    {
        using (shape)
        {
            var b = shape.Bounds;
            s.Blur(shape, Ink.Alpha(Ink.Black, 0.35f), 3f, 0, 3);
            // Stroked before the fill, which then covers the inner half of the line and leaves a
            // rim 3 units wide outside the path.
            s.Stroke(shape, Ink.Hex(0x2A3040), 6);
            s.Fill(shape, Sketch.Linear(0, b.Top, 0, b.Bottom, Ink.Hex(0xFFFFFF), Ink.Hex(0xDDE2EA)));
            s.Inside(shape, () =>
            {
                // bevel: a dark lower lip and a bright upper lip
                using var up = Shapes.Transformed(shape, SKMatrix.CreateTranslation(0, -9));
                // Subtracting a copy moved up by 9 leaves only the strip along the bottom edge: on
                // the square, whose bottom is at 122, the lip is y 113 to 122. The upper lip comes
                // from a copy moved down by 6 in the same way.
                using var lower = Shapes.Minus(shape, up);
                s.Fill(lower, Ink.Hex(0x9AA4B4));
                using var down = Shapes.Transformed(shape, SKMatrix.CreateTranslation(0, 6));
                using var upper = Shapes.Minus(shape, down);
                s.Fill(upper, Ink.Alpha(Ink.White, 0.9f));
                using var sheen = Shapes.Oval(b.MidX - b.Width * 0.18f, b.Top + b.Height * 0.2f, b.Width * 0.3f, b.Height * 0.1f);
                s.Fill(sheen, Ink.Alpha(Ink.White, 0.85f));
            });
            // A faint inner outline at 80 percent size; the square's 116 units become about 93.
            using var inset = Shapes.Transformed(shape, SKMatrix.CreateScale(0.8f, 0.8f, b.MidX, b.MidY - 2));
            s.Stroke(inset, Ink.Alpha(Ink.Hex(0xB8C0CC), 0.55f), 2.5f);
        }
    }

    /// <summary>
    /// Paints a plain white silhouette and disposes the shape, so callers must pass a fresh path
    /// here too.
    /// </summary>
    private static void Flash(Sketch s, SKPath shape)
    {
        using (shape)
        {
            s.Fill(shape, Ink.White);
        }
    }

    /// <summary>
    /// Carries its own purple and gold instead of tintable greys. The bevel offsets of 9 and 6
    /// equal those in Tintable, so its lips are as thick as the other bricks'.
    /// </summary>
    private static void StarBrick(Sketch s)
    {
        using var shape = Square(s);
        var b = shape.Bounds;
        s.Blur(shape, Ink.Alpha(Ink.Hex(0xB25CFF), 0.6f), 5f);
        s.Stroke(shape, Ink.Outline, 6);
        s.Fill(shape, Sketch.Linear(0, b.Top, 0, b.Bottom, Ink.Hex(0xC07BFF), Ink.Hex(0x6A2BD0)));
        s.Inside(shape, () =>
        {
            using var up = Shapes.Transformed(shape, SKMatrix.CreateTranslation(0, -9));
            using var lower = Shapes.Minus(shape, up);
            s.Fill(lower, Ink.Hex(0x4A1A9A));
            using var down = Shapes.Transformed(shape, SKMatrix.CreateTranslation(0, 6));
            using var upper = Shapes.Minus(shape, down);
            s.Fill(upper, Ink.Alpha(Ink.Hex(0xF0D8FF), 0.9f));
            // rays behind the star
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6f;
                // Each ray is 0.24 radians wide, about 14 of the 30 degrees between rays. Its
                // length of 90 overshoots the brick, whose corner is at most about 83 away, so the
                // clip by Inside has to stay.
                using var ray = Shapes.Poly(new(64, 62), new(64 + 90 * MathF.Cos(a - 0.12f), 62 + 90 * MathF.Sin(a - 0.12f)), new(64 + 90 * MathF.Cos(a + 0.12f), 62 + 90 * MathF.Sin(a + 0.12f)));
                s.Fill(ray, Ink.Alpha(Ink.White, 0.08f));
            }
        });
        using var star = Shapes.RoundedStar(64, 64, 46, 21, 4);
        s.Blur(star, Ink.Alpha(Ink.Hex(0xFFE14D), 0.8f), 4f);
        // The gradient runs from 18 to 110, which is the star's centre of 64 plus and minus its
        // outer radius of 46.
        s.Solid(star, Sketch.Linear(0, 18, 0, 110, Ink.Hex(0xFFF6B0), Ink.Hex(0xFFB300)), Ink.Hex(0x8A4A00), 2.5f);
        using var shine = Shapes.Star(42, 36, 8, 2, 4);
        s.Fill(shine, Ink.White);
    }

    /// <summary>
    /// Shared by Boss and the boss flash so that both have the same silhouette; a change here moves
    /// both. The horns are not part of it. The caller disposes the path.
    /// </summary>
    private static SKPath BossBody() => Shapes.RoundedPoly(18,
        new(20, 40), new(50, 26), new(96, 34), new(142, 26), new(172, 40),
        new(182, 100), new(172, 178), new(20, 178), new(10, 100));

    private static void Boss(Sketch s)
    {
        var red = Ink.Hex(0xC42B3A);
        using var body = BossBody();
        // horns first, so the body's rim covers their roots
        foreach (var side in new[] { -1f, 1f })
        {
            // The matrix maps x to 192 - x, mirroring the horn about the middle of the canvas: the
            // tip at x 14 lands on 178.
            var m = side < 0 ? SKMatrix.Identity : new SKMatrix(-1, 0, 192, 0, 1, 0, 0, 0, 1);
            using var raw = Shapes.Build(p =>
            {
                p.MoveTo(30, 50);
                p.QuadTo(4, 30, 14, 4);
                p.QuadTo(34, 22, 62, 34);
                p.Close();
            });
            using var horn = Shapes.Transformed(raw, m);
            s.Solid(horn, Sketch.Linear(0, 4, 0, 50, Ink.Hex(0xFFF4DA), Ink.Hex(0xC7A878)), Ink.Outline, 3);
        }
        s.Blur(body, Ink.Alpha(Ink.Hex(0xFF2A2A), 0.55f), 8f);
        s.Stroke(body, Ink.Outline, 8);
        s.Fill(body, Sketch.LinearAt(0, 26, 0, 178, new[] { Ink.Hex(0xFF6A6A), red, Ink.Hex(0x7A1224) }, new[] { 0f, 0.45f, 1f }));
        s.Inside(body, () =>
        {
            using var up = Shapes.Transformed(body, SKMatrix.CreateTranslation(0, -12));
            using var lower = Shapes.Minus(body, up);
            s.Fill(lower, Ink.Hex(0x5A0A18));
            // armour seams
            s.Line(10, 150, 182, 150, Ink.Alpha(Ink.Hex(0x4A0812), 0.6f), 3);
        });
        // angry eyes under a heavy brow
        foreach (var side in new[] { -1f, 1f })
        {
            var cx = 96 + side * 38;
            using var eye = Shapes.Build(p =>
            {
                // Inner is the end nearer the nose: for the left eye cx is 58, inner 80 and outer
                // 36. The upper edge drops from y 60 outside to 74 inside, which gives the scowl,
                // and the brow below follows the same slope.
                var inner = cx - side * 22;
                var outer = cx + side * 22;
                p.MoveTo(inner, 74);
                p.LineTo(outer, 60);
                p.LineTo(outer - side * 4, 84);
                p.LineTo(inner + side * 4, 86);
                p.Close();
            });
            s.Blur(eye, Ink.Alpha(Ink.Hex(0xFFE14D), 0.9f), 4f);
            s.Solid(eye, Sketch.Linear(0, 60, 0, 86, Ink.Hex(0xFFFBD0), Ink.Hex(0xFFC21C)), Ink.Outline, 3);
            using var pupil = Shapes.Circle(cx - side * 6, 77, 5);
            s.Fill(pupil, Ink.Outline);
            s.Line(cx - side * 28, 58, cx + side * 24, 46, Ink.Outline, 7);
        }
        // teeth along the bottom edge, under the space for the health number
        for (var i = 0; i < 5; i++)
        {
            // Five teeth 26 apart start at 44 so that the middle one falls on 96, the canvas
            // centre; another count needs another start.
            var x = 44 + i * 26f;
            using var tooth = Shapes.Poly(new(x - 10, 150), new(x + 10, 150), new(x, 168));
            s.Solid(tooth, Ink.Hex(0xFFF8E8), Ink.Outline, 2);
        }
        using var sheen = Shapes.Oval(70, 40, 34, 8);
        s.Fill(sheen, Ink.Alpha(Ink.White, 0.35f));
    }

    private static void Shard(Sketch s)
    {
        using var shard = Shapes.RoundedPoly(2, new(6, 10), new(22, 3), new(28, 20), new(12, 28));
        s.Solid(shard, Sketch.Linear(0, 3, 0, 28, Ink.White, Ink.Hex(0xB8C0CC)), Ink.Hex(0x2A3040), 2);
        using var hi = Shapes.Poly(new(9, 11), new(21, 6), new(18, 11));
        s.Fill(hi, Ink.Alpha(Ink.White, 0.9f));
    }

    private static void Ball(Sketch s)
    {
        using var halo = Shapes.Circle(24, 24, 24);
        // The halo touches the canvas edge, so its last stop must be fully transparent or the
        // sprite would show a cut-off rim. The first stop, at 0.45 of 24, lies at radius 10.8 and
        // is hidden beneath the core of 14.4.
        s.Fill(halo, Sketch.RadialAt(24, 24, 24,
            new[] { Ink.Alpha(Ink.Hex(0xFFF6C8), 0.9f), Ink.Alpha(Ink.Hex(0xFFD84A), 0.45f), Ink.Alpha(Ink.Hex(0xFFB020), 0f) },
            new[] { 0.45f, 0.65f, 1f }));
        using var core = Shapes.Circle(24, 24, 14.4f);
        s.Fill(core, Sketch.Radial(20, 19, 18, Ink.White, Ink.Hex(0xFFF3B0), Ink.Hex(0xFFC530)));
        s.Stroke(core, Ink.Alpha(Ink.Hex(0xE08A00), 0.8f), 1.5f);
        using var dot = Shapes.Oval(19, 18, 5, 3.5f);
        s.Fill(dot, Ink.White);
    }

    // Brightest at the top, the end nearest the ball; it fades and narrows towards the bottom.
    private static void Trail(Sketch s)
    {
        using var streak = Shapes.Build(p =>
        {
            // The two curves mirror each other about x 16, so moving a control point on one side
            // needs the same move on the other (30 pairs with 2, 26 with 6).
            p.MoveTo(16, 2);
            p.CubicTo(30, 2, 26, 40, 16, 126);
            p.CubicTo(6, 40, 2, 2, 16, 2);
            p.Close();
        });
        s.Blur(streak, Ink.Alpha(Ink.Hex(0xFFD84A), 0.6f), 3f);
        s.Fill(streak, Sketch.Linear(0, 0, 0, 128, Ink.Alpha(Ink.White, 0.95f), Ink.Alpha(Ink.Hex(0xFFE27A), 0.5f), Ink.Alpha(Ink.Hex(0xFFB020), 0f)));
    }

    private static void RainCoin(Sketch s)
    {
        // a coin turned partly edge-on, as it tumbles down: the rim shows as a second, darker disc
        using (var rim = Shapes.Oval(37, 32, 18, 28))
        {
            s.Solid(rim, Sketch.Linear(0, 4, 0, 60, Ink.Hex(0xE89A10), Ink.Hex(0xA85A00)), Ink.Outline, 2.5f);
        }
        s.Save();
        // Squeezes the coin about its own centre, turning the radius of 28 into about 17 across
        // while the height stays. Restore must come before the twinkle, or that would be squeezed
        // as well.
        s.Scale(0.62f, 1f, 31, 32);
        UiArt.Coin(s, 31, 32, 28, 3);
        s.Restore();
        using var tw = Shapes.Star(18, 14, 9, 2, 4);
        s.Fill(tw, Ink.White);
    }
}

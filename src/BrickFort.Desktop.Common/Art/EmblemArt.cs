/*
 * Builds a ladder of league emblems from a table of families, giving each a shared silhouette,
 * metal, symbol and set of ornaments. AddTo walks the table in order, numbers the emblems
 * continuously and stores a painter for each. Paint then layers an emblem from back to front:
 * rays, wings and laurel, the metal shape with its inner face and symbol, and finally crown,
 * banner, pips and sparkles. Which layers appear depends on comparing the family index with the
 * constants, so the order of the constants and of the table is part of the logic.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>The 46 league emblems, one family of shape and metal per league family.</summary>
/// <remarks>
/// Emblem i is the i-th league of the ladder: bronze4 … bronze1, silver1 … silver4, gold1 … gold4,
/// platinum1 … platinum4, diamond1 … diamond4, master1 … master5, grandmaster1 … grandmaster5, challenger,
/// infinite5 … infinite1, eternal5 … eternal1, immortal1 … immortal5. Each emblem shows the digit of its
/// league's name on a banner; higher families add wings, laurels, crowns and rays.
/// </remarks>
internal static class EmblemArt
{
    public const int Size = 256;
    /// <summary>
    /// The vertical axis that shapes are mirrored about, half of Size. Other positions are literals
    /// for a 256 canvas, so changing Size alone would not scale the drawing.
    /// </summary>
    private const float C = 128f;

    // family indices, lowest first
    private const int Bronze = 0;
    /// <summary>
    /// These values index the families table and are also compared with &gt;=, so a family placed
    /// in between must be inserted in both places, and it inherits the ornaments of the ranges it
    /// falls into.
    /// </summary>
    private const int Silver = 1;
    private const int Gold = 2;
    private const int Platinum = 3;
    private const int Diamond = 4;
    private const int Master = 5;
    private const int Grandmaster = 6;
    private const int Challenger = 7;
    private const int Infinite = 8;
    private const int Eternal = 9;
    private const int Immortal = 10;

    /// <summary>
    /// Count is the number of emblems and also of pips. Descending affects only the printed digit,
    /// not the order of emblems. Light, Base and Dark feed the metal gradient, the rim, the banner
    /// and the pips.
    /// </summary>
    private sealed record Family(string Name, int Count, bool Descending, SKColor Base, SKColor Light, SKColor Dark);

    /// <summary>
    /// Rows must stand in the order of the constants above. The counts add up to 46; changing one
    /// renumbers the emblems of all later families.
    /// </summary>
    private static readonly Family[] families =
    {
        new("bronze", 4, true, Ink.Hex(0xC97C3E), Ink.Hex(0xF6C08C), Ink.Hex(0x7A3E14)),
        new("silver", 4, false, Ink.Hex(0xB5C2D4), Ink.Hex(0xF6FAFF), Ink.Hex(0x64728C)),
        new("gold", 4, false, Ink.Hex(0xFFC629), Ink.Hex(0xFFF3A8), Ink.Hex(0xBF6A00)),
        new("platinum", 4, false, Ink.Hex(0x52D2C2), Ink.Hex(0xDDFFF9), Ink.Hex(0x17807A)),
        new("diamond", 4, false, Ink.Hex(0x4FB0FF), Ink.Hex(0xDDF3FF), Ink.Hex(0x1C58BE)),
        new("master", 5, false, Ink.Hex(0xA66BFF), Ink.Hex(0xEADBFF), Ink.Hex(0x5424A8)),
        new("grandmaster", 5, false, Ink.Hex(0xFF4A5C), Ink.Hex(0xFFC8CE), Ink.Hex(0x9C1226)),
        new("challenger", 1, false, Ink.Hex(0xFFC629), Ink.Hex(0xFFF6C0), Ink.Hex(0xC05A00)),
        new("infinite", 5, true, Ink.Hex(0x5B6CFF), Ink.Hex(0xC0F6FF), Ink.Hex(0x27238F)),
        new("eternal", 5, true, Ink.Hex(0xFF7A2E), Ink.Hex(0xFFE4A0), Ink.Hex(0xA8244E)),
        new("immortal", 5, false, Ink.Hex(0xFFE9A8), Ink.Hex(0xFFFFFF), Ink.Hex(0xC08A28)),
    };

    public static void AddTo(List<Recipe> list)
    {
        // Runs on across families and forms the recipe name: bronze takes emblem0 to emblem3,
        // silver starts at emblem4, and the single challenger is emblem30.
        var index = 0;
        for (var fi = 0; fi < families.Length; fi++)
        {
            var family = families[fi];
            for (var i = 0; i < family.Count; i++)
            {
                // A descending family counts down, so bronze's first emblem shows 4 and its last
                // 1, while silver's go from 1 to 4. A family of one gets an empty string, which
                // makes Paint leave out the banner and pips.
                var digit = family.Count == 1 ? "" : (family.Descending ? family.Count - i : i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The loop variable is shared by all the lambdas and would hold the table's length
                // once the loop has ended. This copy is new in each pass, so a painter that runs
                // later still sees its own family.
                var familyIndex = fi;
                var step = i + 1;
                list.Add(new Recipe("emblem" + index, Size, Size, s => Paint(s, familyIndex, families[familyIndex], digit, step)));
                index++;
            }
        }
    }

    /// <summary>
    /// Brightens again at 0.78 after darkening towards 0.6, and that second highlight is what reads
    /// as polished metal. The line runs from the top left to 70 percent across the bottom, so the
    /// bands lie slanted whatever the size of the bounds.
    /// </summary>
    private static SKShader Metal(SKRect b, Family f) => Sketch.LinearAt(b.Left, b.Top, b.Right * 0.7f + b.Left * 0.3f, b.Bottom,
        new[] { f.Light, f.Base, Ink.Dark(f.Base, 0.15f), Ink.Light(f.Base, 0.2f), f.Dark }, new[] { 0f, 0.35f, 0.6f, 0.78f, 1f });

    /// <summary>
    /// Paints one emblem. The index selects shapes and ornaments, the family supplies colours,
    /// digit is the text on the banner, and step is the 1-based place within the family, used for
    /// the pips.
    /// </summary>
    private static void Paint(Sketch s, int fi, Family f, string digit, int step)
    {
        var rim = Ink.Mix(f.Dark, Ink.Outline, 0.55f);
        // Rays go down first so that the later layers cover their common centre. Immortal, the
        // last family, gets more and longer ones.
        if (fi >= Challenger)
        {
            Rays(s, f, fi >= Immortal ? 16 : 12, fi >= Immortal ? 124f : 112f);
        }
        if (fi == Immortal)
        {
            using var aura = Shapes.Circle(C, 118, 92);
            s.Blur(aura, Ink.Alpha(Ink.Hex(0xFFF6C0), 0.8f), 16);
        }
        // Master and Infinite have a laurel instead of wings; Eternal and Immortal get both. The
        // fallback arm of the span switch is therefore reached only by Immortal.
        if (fi >= Gold && fi != Master && fi != Infinite)
        {
            var span = fi switch { Gold => 0.75f, Platinum => 0.8f, Diamond => 0.85f, Grandmaster => 1f, Challenger => 1.05f, Eternal => 1.05f, _ => 1.12f };
            var wingColor = fi switch { Eternal => Ink.Hex(0xFFB347), Immortal => Ink.Hex(0xFFFFFF), Challenger => Ink.Hex(0xFFE27A), _ => f.Light };
            Wings(s, span, wingColor, rim, fi >= Grandmaster ? 4 : 3, fi >= Eternal);
        }
        if (fi == Master || fi == Infinite || fi >= Eternal)
        {
            Laurel(s, fi == Infinite ? Ink.Hex(0x7CF2FF) : fi >= Eternal ? Ink.Hex(0xFFD23F) : Ink.Hex(0x8FE05A), rim);
        }

        using var shape = MainShape(fi);
        // Skia's Bounds include curve control points, so they can be wider than the visible
        // outline. For the silver shield they run from x 50 to 206, though its edge stays within
        // about 72 of the centre. The gradient, inner face and shine are all laid out from them.
        var b = shape.Bounds;
        s.Blur(shape, Ink.Alpha(Ink.Black, 0.45f), 5, 0, 6);
        s.Stroke(shape, rim, 10);
        s.Fill(shape, Metal(b, f));
        // bevelled inner face
        using var inner = Shapes.Transformed(shape, SKMatrix.CreateScale(0.78f, 0.78f, b.MidX, b.MidY));
        // Stroked before the fill, so only the outer half of the line survives as a light edge
        // around the face.
        s.Stroke(inner, Ink.Alpha(f.Light, 0.9f), 5);
        s.Fill(inner, InnerShader(fi, f, inner.Bounds));
        s.Inside(inner, () =>
        {
            // Here the copy moves down, so the strip left over lies along the top, 7 units deep.
            // Darkened, it looks like a shadow cast by the metal frame and makes the face appear
            // sunken.
            using var low = Shapes.Transformed(inner, SKMatrix.CreateTranslation(0, 7));
            using var top = Shapes.Minus(inner, low);
            s.Fill(top, Ink.Alpha(Ink.Black, 0.3f));
        });
        Symbol(s, fi, f, inner.Bounds, rim);
        s.Inside(shape, () =>
        {
            // A slanted band of light from the left edge to the top edge. It comes after the
            // symbol and so brightens that too; Inside keeps it off the ornaments around the
            // shape.
            using var shine = Shapes.Poly(new(b.Left, b.Top + b.Height * 0.32f), new(b.Left + b.Width * 0.45f, b.Top), new(b.Left + b.Width * 0.62f, b.Top), new(b.Left, b.Top + b.Height * 0.55f));
            s.Fill(shine, Ink.Alpha(Ink.White, 0.22f));
        });

        if (fi >= Grandmaster)
        {
            Crown(s, fi, f, rim);
        }
        // Empty only for challenger, so it has neither banner nor pips.
        if (digit.Length > 0)
        {
            Banner(s, fi, f, digit, rim);
            Pips(s, f, step, rim);
        }
        if (fi >= Diamond)
        {
            // Drawn last, so the sparkles lie over crown, banner and shape. The positions are
            // fixed and do not follow the family's outline.
            foreach (var (x, y, r) in new[] { (78f, 70f, 9f), (190f, 96f, 7f), (176f, 168f, 6f) })
            {
                using var tw = Shapes.Star(x, y, r, r * 0.22f, 4);
                s.Fill(tw, Ink.Alpha(Ink.White, 0.95f));
            }
        }
    }

    /// <summary>
    /// Infinite, Eternal and Immortal glow from the centre in colours of their own; the other
    /// families shade downwards in tones mixed from their base and dark colours.
    /// </summary>
    private static SKShader InnerShader(int fi, Family f, SKRect b) => fi switch
    {
        Infinite => Sketch.Radial(b.MidX, b.MidY, b.Width * 0.6f, Ink.Hex(0x9AF6FF), Ink.Hex(0x3A3AD0), Ink.Hex(0x1A1260)),
        Eternal => Sketch.Radial(b.MidX, b.MidY + 10, b.Width * 0.6f, Ink.Hex(0xFFF0A0), Ink.Hex(0xFF5A2A), Ink.Hex(0x9A1A48)),
        Immortal => Sketch.RadialAt(b.MidX, b.MidY, b.Width * 0.62f, new[] { Ink.White, Ink.Hex(0xBFF4FF), Ink.Hex(0xE2B8FF), Ink.Hex(0xFFC8A0) }, new[] { 0f, 0.4f, 0.75f, 1f }),
        _ => Sketch.Linear(0, b.Top, 0, b.Bottom, Ink.Mix(f.Dark, Ink.Outline, 0.2f), Ink.Mix(f.Base, f.Dark, 0.55f)),
    };

    /// <summary>
    /// Returns a new path that the caller must dispose. Its bounds decide where the inner face and
    /// the symbol go, so altering an outline here also shifts those, whereas crown and banner use
    /// heights of their own.
    /// </summary>
    private static SKPath MainShape(int fi)
    {
        switch (fi)
        {
            case Bronze:
                return Shapes.Circle(C, 114, 74);
            case Silver:
            case Gold:
            case Grandmaster:
                return Shapes.Build(b =>
                {
                    b.MoveTo(C, 36);
                    b.QuadTo(C + 40, 52, C + 72, 46);
                    b.QuadTo(C + 78, 130, C, 196);
                    b.QuadTo(C - 78, 130, C - 72, 46);
                    b.QuadTo(C - 40, 52, C, 36);
                    b.Close();
                });
            case Platinum:
                return Shapes.RoundedPoly(10, Shapes.RegularPoints(C, 116, 82, 6));
            case Diamond:
                return Shapes.RoundedPoly(8, new(C, 28), new(C + 74, 104), new(C, 200), new(C - 74, 104));
            case Master:
                // The turn of 22.5 degrees is half the 45 between eight points; Immortal's 18 is
                // likewise half of the 36 between ten.
                return Shapes.RoundedStar(C, 116, 84, 64, 6, 8, 22.5f);
            case Challenger:
                return Shapes.Build(b =>
                {
                    b.MoveTo(C - 70, 60);
                    b.LineTo(C + 70, 60);
                    b.QuadTo(C + 80, 140, C, 200);
                    b.QuadTo(C - 80, 140, C - 70, 60);
                    b.Close();
                });
            case Infinite:
                return Shapes.Circle(C, 116, 76);
            case Eternal:
                return Shapes.Build(b =>
                {
                    // a shield crowned by a flame tip
                    b.MoveTo(C, 22);
                    b.CubicTo(C + 20, 48, C + 40, 46, C + 70, 54);
                    b.QuadTo(C + 78, 136, C, 198);
                    b.QuadTo(C - 78, 136, C - 70, 54);
                    b.CubicTo(C - 40, 46, C - 20, 48, C, 22);
                    b.Close();
                });
            default:
                return Shapes.RoundedStar(C, 118, 88, 58, 5, 10, 18f);
        }
    }

    /// <summary>
    /// Draws the device on the inner face, centred on the bounds passed in. Its size is fixed, so a
    /// smaller main shape does not shrink it.
    /// </summary>
    private static void Symbol(Sketch s, int fi, Family f, SKRect b, SKColor rim)
    {
        var cx = b.MidX;
        var cy = b.MidY;
        switch (fi)
        {
            case Bronze:
            case Silver:
                var chevrons = fi == Bronze ? 1 : 2;
                for (var i = 0; i < chevrons; i++)
                {
                    // Spreads the chevrons evenly about cy - 4: the single one sits exactly there,
                    // and the two of silver at cy - 15 and cy + 7.
                    var y = cy - 4 + i * 22 - (chevrons - 1) * 11;
                    using var chev = Shapes.Build(p =>
                    {
                        p.MoveTo(cx - 30, y + 16);
                        p.LineTo(cx, y - 8);
                        p.LineTo(cx + 30, y + 16);
                    });
                    s.Stroke(chev, rim, 18);
                    s.Stroke(chev, Sketch.Linear(0, y - 8, 0, y + 16, f.Light, f.Base), 10);
                }
                break;
            case Gold:
            case Grandmaster:
            case Challenger:
            {
                using var star = Shapes.RoundedStar(cx, cy + 2, 34, 15, 3);
                s.Solid(star, Sketch.Linear(0, cy - 30, 0, cy + 30, f.Light, f.Base), rim, 3);
                break;
            }
            case Platinum:
            case Diamond:
            {
                var gem = fi == Platinum ? Ink.Hex(0x7FFFE8) : Ink.Hex(0x8FD8FF);
                using var g = fi == Platinum ? Shapes.Regular(cx, cy, 30, 6) : Shapes.Poly(new(cx, cy - 38), new(cx + 30, cy), new(cx, cy + 38), new(cx - 30, cy));
                s.Blur(g, Ink.Alpha(gem, 0.8f), 6);
                s.Solid(g, Sketch.Linear(cx - 30, cy - 30, cx + 30, cy + 30, Ink.White, gem, Ink.Dark(gem, 0.35f)), rim, 3);
                // One facet serves both gems: its half-height of 30 equals the hexagon's radius
                // and stays inside the diamond's 38.
                using var facet = Shapes.Poly(new(cx, cy - 30), new(cx + 14, cy), new(cx, cy + 30), new(cx - 14, cy));
                s.Fill(facet, Ink.Alpha(Ink.White, 0.35f));
                break;
            }
            case Master:
            {
                using var gem = Shapes.RoundedPoly(4, Shapes.RegularPoints(cx, cy, 30, 8, 22.5f));
                s.Blur(gem, Ink.Alpha(Ink.Hex(0xE0A0FF), 0.8f), 6);
                s.Solid(gem, Sketch.Radial(cx - 8, cy - 8, 40, Ink.White, Ink.Hex(0xC88CFF), Ink.Hex(0x6A2AC0)), rim, 3);
                break;
            }
            case Infinite:
            {
                // the infinity loop
                using var loop = Shapes.Build(p =>
                {
                    // One continuous line leaves the centre, rounds the right lobe, passes the
                    // centre again and rounds the left one. It is only stroked: a dark 16 under a
                    // light 9 leaves a border of 3.5 on each side.
                    p.MoveTo(cx, cy);
                    p.CubicTo(cx + 16, cy - 26, cx + 44, cy - 22, cx + 44, cy);
                    p.CubicTo(cx + 44, cy + 22, cx + 16, cy + 26, cx, cy);
                    p.CubicTo(cx - 16, cy - 26, cx - 44, cy - 22, cx - 44, cy);
                    p.CubicTo(cx - 44, cy + 22, cx - 16, cy + 26, cx, cy);
                });
                s.BlurStroke(loop, Ink.Alpha(Ink.Hex(0x7CF2FF), 0.9f), 16, 5);
                s.Stroke(loop, rim, 16);
                s.Stroke(loop, Sketch.Linear(cx - 44, 0, cx + 44, 0, Ink.Hex(0xC0F6FF), Ink.White, Ink.Hex(0xC0F6FF)), 9);
                break;
            }
            case Eternal:
            {
                using var flame = Shapes.Build(p =>
                {
                    // The two sides differ on purpose of shape: the left one has an extra notch
                    // near cy - 26, which forms a second, smaller tongue.
                    p.MoveTo(cx, cy - 40);
                    p.CubicTo(cx + 10, cy - 20, cx + 34, cy - 8, cx + 26, cy + 18);
                    p.CubicTo(cx + 20, cy + 36, cx - 20, cy + 36, cx - 26, cy + 18);
                    p.CubicTo(cx - 32, cy - 2, cx - 14, cy - 12, cx - 10, cy - 26);
                    p.CubicTo(cx - 4, cy - 16, cx - 2, cy - 24, cx, cy - 40);
                    p.Close();
                });
                s.Blur(flame, Ink.Alpha(Ink.Hex(0xFFE14D), 0.9f), 6);
                s.Solid(flame, Sketch.Linear(0, cy - 40, 0, cy + 32, Ink.Hex(0xFFFBE0), Ink.Hex(0xFFC629), Ink.Hex(0xFF6A1E)), rim, 3);
                break;
            }
            default:
            {
                using var gem = Shapes.RoundedStar(cx, cy, 30, 14, 3);
                s.Blur(gem, Ink.Alpha(Ink.White, 0.95f), 8);
                // Reached for Immortal. Five colours at equal quarters run diagonally over the
                // star's 60 by 60 box.
                s.Solid(gem, Sketch.LinearAt(cx - 30, cy - 30, cx + 30, cy + 30,
                    new[] { Ink.Hex(0xFF8A8A), Ink.Hex(0xFFE27A), Ink.Hex(0x8AF0A0), Ink.Hex(0x8AC8FF), Ink.Hex(0xD08AFF) }, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }), rim, 3);
                break;
            }
        }
    }

    private static void Rays(Sketch s, Family f, int count, float length)
    {
        for (var i = 0; i < count; i++)
        {
            // Subtracting a quarter turn makes the first ray point straight up.
            var a = i * MathF.PI * 2f / count - MathF.PI / 2f;
            // Half the width of a ray. With 12 rays the spacing is 30 degrees and w is 8.25, so a
            // ray fills 16.5 degrees, or 55 percent, and the rest stays open.
            var w = MathF.PI / count * 0.55f;
            using var ray = Shapes.Poly(new(C, 116), new(C + length * MathF.Cos(a - w), 116 + length * MathF.Sin(a - w)), new(C + length * MathF.Cos(a + w), 116 + length * MathF.Sin(a + w)));
            s.Fill(ray, Sketch.Radial(C, 116, length, Ink.Alpha(f.Light, 0.95f), Ink.Alpha(f.Light, 0f)));
        }
    }

    private static void Wings(Sketch s, float span, SKColor color, SKColor rim, int feathers, bool flames)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            // Counts down so that the lowest, longest feathers are painted first and the upper
            // ones overlap them. Roots are 24 apart but 26 tall, which leaves no gap between
            // neighbours.
            for (var i = feathers - 1; i >= 0; i--)
            {
                // For Gold's span of 0.75 the three feathers come out at 43.5, 52.5 and 61.5 from
                // top to bottom.
                var len = (58f + i * 12f) * span;
                var y = 70f + i * 24f;
                var tipX = C + side * (60 + len);
                var tipY = y - 26 + i * 6;
                using var feather = Shapes.Build(p =>
                {
                    // The root lies only 40 from the centre line, beneath the main shape that
                    // Paint draws afterwards.
                    p.MoveTo(C + side * 40, y + 4);
                    p.CubicTo(C + side * (60 + len * 0.5f), y - 30, tipX - side * 10, tipY - 8, tipX, tipY);
                    if (flames)
                    {
                        // The extra control point near the tip bends the lower edge back, so the
                        // feather ends in a curl like a flame.
                        p.CubicTo(tipX - side * 8, tipY + 14, C + side * (60 + len * 0.6f), y + 16, C + side * 40, y + 30);
                    }
                    else
                    {
                        p.QuadTo(C + side * (60 + len * 0.55f), y + 22, C + side * 40, y + 30);
                    }
                    p.Close();
                });
                // Every second feather is slightly darker, so overlapping ones stay distinct.
                var shade = i % 2 == 0 ? color : Ink.Dark(color, 0.12f);
                s.Solid(feather, Sketch.Linear(C, y - 30, tipX, y + 30, Ink.Light(shade, 0.5f), shade, Ink.Dark(shade, 0.25f)), rim, 3);
            }
        }
    }

    private static void Laurel(Sketch s, SKColor leaf, SKColor rim)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 6; i++)
            {
                // Leaves climb an ellipse in steps of 26 degrees, from 200 down to 70. The first
                // lies about 90 out from the centre at y 157, the fourth about 51 out at y 49; the
                // sixth passes the centre line, so the two arms cross at the top.
                var a = (200f - i * 26f) * MathF.PI / 180f;
                var x = C + side * 96 * -MathF.Cos(a);
                var y = 118 + 96 * -MathF.Sin(a) * 0.95f + 8;
                var rot = side * (i * 26f - 20f);
                s.Save();
                // The leaf is drawn upright at its place and turned about that point, in degrees.
                // Save and Restore keep the turn from adding up over the leaves.
                s.Rotate(rot, x, y);
                using var l = Shapes.Build(p =>
                {
                    p.MoveTo(x, y + 14);
                    p.QuadTo(x + 12, y, x, y - 16);
                    p.QuadTo(x - 12, y, x, y + 14);
                    p.Close();
                });
                s.Solid(l, Sketch.Linear(x - 10, 0, x + 10, 0, Ink.Light(leaf, 0.35f), Ink.Dark(leaf, 0.2f)), rim, 2.5f);
                s.Restore();
            }
        }
    }

    private static void Crown(Sketch s, int fi, Family f, SKColor rim)
    {
        // The height of the crown's base line, matched to the family's outline; Immortal's value
        // is replaced just below.
        var y = fi == Challenger ? 58f : fi == Eternal ? 30f : 40f;
        var w = fi >= Immortal ? 92f : fi == Challenger ? 100f : 76f;
        var h = fi == Challenger ? 44f : 34f;
        if (fi == Immortal)
        {
            y = 38;
        }
        var points = fi == Challenger || fi == Immortal ? 5 : 3;
        using var crown = Shapes.Build(p =>
        {
            p.MoveTo(C - w / 2, y);
            for (var i = 0; i < points; i++)
            {
                // Spaces the tips evenly over the full width, which needs at least two points
                // because of the divisor. Challenger's five tips fall at x 78, 103, 128, 153 and
                // 178.
                var px = C - w / 2 + w * i / (points - 1);
                var valley = C - w / 2 + w * (i + 0.5f) / (points - 1);
                p.LineTo(px, y - h);
                // A valley lies between two tips, so the last tip has none and the outline drops
                // straight to the base.
                if (i < points - 1)
                {
                    p.LineTo(valley, y - h * 0.45f);
                }
            }
            p.LineTo(C + w / 2, y);
            p.Close();
        });
        using var rounded = Shapes.Rounded(crown, 3);
        var gold = Sketch.Linear(0, y - h, 0, y, Ink.Hex(0xFFF3A8), Ink.Hex(0xFFC629), Ink.Hex(0xC07000));
        s.Solid(rounded, gold, rim, 3.5f);
        // Covers the crown's bottom edge and stands out 2 units on either side.
        using var band = Shapes.Round(C - w / 2 - 2, y - 8, w + 4, 12, 4);
        s.Solid(band, Sketch.Linear(0, y - 8, 0, y + 4, Ink.Hex(0xFFE27A), Ink.Hex(0xD08A00)), rim, 2.5f);
        for (var i = 0; i < points; i++)
        {
            // Repeats the tip formula from the outline above; the two must stay equal for the
            // balls to sit on the tips.
            var px = C - w / 2 + w * i / (points - 1);
            using var ball = Shapes.Circle(px, y - h, 5);
            s.Solid(ball, Ink.Hex(0xFFF6C8), rim, 2);
        }
        using var gem = Shapes.Circle(C, y - 2, 6);
        s.Solid(gem, Sketch.Radial(C - 2, y - 4, 8, Ink.White, fi == Infinite ? Ink.Hex(0x3AD0FF) : Ink.Hex(0xFF3A4A)), rim, 2);
    }

    // Pips count the steps climbed inside the family, whichever way its names are numbered.
    private static void Pips(Sketch s, Family f, int step, SKColor rim)
    {
        const float y = 236f;
        const float gap = 19f;
        for (var i = 0; i < f.Count; i++)
        {
            // Centres the row for whatever count the family has: five pips span x 90 to 166, four
            // span 99.5 to 156.5.
            var x = C + (i - (f.Count - 1) / 2f) * gap;
            using var pip = Shapes.RoundedPoly(1.5f, new(x, y - 8), new(x + 7, y), new(x, y + 8), new(x - 7, y));
            // Step starts at 1, so at least one pip is lit: bronze4 lights one of four, bronze1
            // all four.
            if (i < step)
            {
                s.Solid(pip, Sketch.Linear(0, y - 8, 0, y + 8, Ink.White, f.Light, f.Base), rim, 2.5f);
            }
            else
            {
                s.Solid(pip, Ink.Alpha(Ink.Mix(f.Dark, Ink.Outline, 0.5f), 0.85f), rim, 2.5f);
            }
        }
    }

    private static void Banner(Sketch s, int fi, Family f, string digit, SKColor rim)
    {
        // With either height the digit's disc ends at y 222 or above, clear of the pips that begin
        // at 228.
        var y = fi == Diamond ? 196f : 190f;
        var cloth = Ink.Mix(f.Dark, Ink.Hex(0x1B2A55), 0.45f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Tails start 40 from the centre and the band reaches 46, so the band, drawn later,
            // hides their inner ends. The point at 58 cuts the notch into the end.
            using var tail = Shapes.Poly(new(C + side * 40, y - 14), new(C + side * 70, y - 14), new(C + side * 58, y + 2), new(C + side * 70, y + 18), new(C + side * 40, y + 18));
            s.Solid(tail, Ink.Dark(cloth, 0.25f), rim, 3);
        }
        using var band = Shapes.Round(C - 46, y - 20, 92, 42, 10);
        s.Solid(band, Sketch.Linear(0, y - 20, 0, y + 22, Ink.Light(cloth, 0.25f), cloth), rim, 3.5f);
        s.Stroke(band, Ink.Alpha(f.Light, 0.9f), 2.5f);
        using var disc = Shapes.Circle(C, y + 1, 25);
        s.Solid(disc, Metal(disc.Bounds, f), rim, 3.5f);
        // Shares the disc's centre, so digit and disc have to move together; the size of 38 is
        // chosen for a single character.
        s.Text(digit, C, y + 1, 38, Ink.White, Ink.Hex(0xE6ECF5), rim, 3.5f);
    }
}

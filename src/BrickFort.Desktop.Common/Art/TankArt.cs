/*
 * Draws the tank sprites, one per level plus a silhouette for an unknown tank. AddTo registers a
 * recipe for each, and TankDesign.For turns a level into a tier, a step within the tier and the
 * part variants, sizes and colours that follow from them. Paint then lays the parts down from
 * bottom to top: glow, shadow, fins, tracks, hull, guns, turret and level plate. That order
 * matters, because parts run under the ones painted after them to hide their joints. HullPath,
 * TrackPaths and TurretPath supply the outlines for both Paint and Unknown. No state is kept
 * between sprites.
 */
using BrickFort.Game.Content;
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>The fifty tank levels, seen from above with the barrel pointing up.</summary>
/// <remarks>
/// The colour tier changes every five levels; inside a tier the hull, tracks, turret and guns change, and
/// higher tiers add spikes, fins, glow and energy cores. The level number sits on a plate at the rear.
/// </remarks>
internal static class TankArt
{
    /// <summary>
    /// Side of the square sprite in pixels. The coordinates below are absolute and made for 256, so
    /// changing this alone would not scale the drawing.
    /// </summary>
    public const int Size = 256;

    public static void AddTo(List<Recipe> list)
    {
        for (var level = 1; level <= Counts.TankLevels; level++)
        {
            // Declared inside the loop so that each recipe's callback captures its own design.
            // Capturing the loop variable instead would leave the callbacks sharing its final
            // value.
            var design = TankDesign.For(level);
            list.Add(new Recipe("tank" + level, Size, Size, s => Paint(s, design)));
        }
        list.Add(new Recipe("tank_unknown", Size, Size, Unknown));
    }

    /// <summary>
    /// Indexed by tier, so the order of the rows is the order of the colours in the game. Ten rows
    /// of five levels cover levels 1 to 50; a higher level would index past the end.
    /// </summary>
    private static readonly (uint Main, uint Accent)[] tiers =
    {
        (0x58C43C, 0xFFE14D), // green
        (0x9C9A3C, 0xF4D58A), // olive
        (0x1FB7A6, 0x9CFFF0), // teal
        (0x3C8BEB, 0x8FE3FF), // blue
        (0x8F5AE8, 0xFF9CF0), // purple
        (0xE04BB8, 0xC9A1FF), // magenta
        (0xE43D3D, 0xFFC23D), // red
        (0xF58C1E, 0xFFF06A), // orange
        (0xF2C230, 0xFF5252), // gold
        (0xDDEEFF, 0x7CF2FF), // crystal
    };

    /// <summary>
    /// What the painters need to know about one level. Tier runs from 0 to 9 and Step from 0 to 4;
    /// Hull is 0 to 5, Tracks 0 to 3, Turret 0 to 6, Guns 1 to 3, GunStyle 0 to 5 and Decal 0 to 4.
    /// The painters switch on these numbers, so a new variant needs both a formula in For that
    /// reaches it and a branch that draws it.
    /// </summary>
    internal sealed record TankDesign(
        int Level,
        int Tier,
        int Step,
        SKColor Main,
        SKColor Accent,
        int Hull,
        int Tracks,
        int Turret,
        int Guns,
        int GunStyle,
        float HullHalfWidth,
        float TurretRadius,
        int Decal)
    {
        public bool Spikes => Level >= 31;
        public bool TrackSpikes => Level >= 38;
        /// <summary>
        /// The last three levels of tiers 6 to 9: 33 to 35, 38 to 40, 43 to 45 and 48 to 50.
        /// </summary>
        public bool Fins => Tier >= 6 && Step >= 2;
        public bool Aura => Level >= 36;
        /// <summary>
        /// True for levels 25, 30, 35 and 40, then for 41 to 50. The core takes the place of the
        /// turret hatch.
        /// </summary>
        public bool Core => Tier >= 8 || (Level % 5 == 0 && Tier >= 4);
        public bool Crystal => Tier == 9;
        /// <summary>
        /// Includes the crystal tier, so code that treats the two differently has to test Crystal
        /// first.
        /// </summary>
        public bool Metallic => Tier >= 8;
        /// <summary>
        /// Antenna and stowage alternate over the steps and never meet on one tank; step 0 has
        /// neither.
        /// </summary>
        public bool Antenna => Step is 1 or 3;
        public bool Stowage => Step is 2 or 4;

        /// <summary>
        /// Takes a level from 1 up. Level 37, for example, gives tier 7 and step 1, hence hull 2,
        /// tracks 1, turret 2, three guns of style 4, decal 2, a hull half width of 62.8 and a
        /// turret radius of 46.2.
        /// </summary>
        public static TankDesign For(int level)
        {
            var t = (level - 1) / 5;
            var k = (level - 1) % 5;
            var (main, accent) = tiers[t];
            // Adding the tier shifts the cycle, so neighbouring tiers begin with different hulls.
            var hull = (k + t) % 6;
            // Track 2, the skirted one, first appears in tier 2. Track 3, the hover pods, comes
            // with the last step of tiers 6 to 8 and with steps 2 to 4 of tier 9.
            var tracks = t switch
            {
                < 2 => k % 2,
                < 6 => k % 3,
                < 9 => k == 4 ? 3 : k % 3,
                _ => k >= 2 ? 3 : k,
            };
            // Turret 6 can only come up from tier 5 on, where the cycle grows from six to seven
            // shapes.
            var turret = t < 5 ? (k * 2 + t) % 6 : (k * 2 + t) % 7;
            // A second gun arrives when step and tier add up to 4, a third at 8; the cap matters
            // from 12 on, where the formula would give 4.
            var guns = Math.Min(3, 1 + (k + t) / 4);
            var gunStyle = t switch
            {
                < 4 => (k + t) % 4,
                < 7 => (k + t) % 5,
                _ => k switch { 0 => 3, 1 => 4, 2 => 5, 3 => 1, _ => 5 },
            };
            // the last level of every tier is the heaviest of its tier
            var hw = 54f + k * 2.5f + t * 0.9f;
            // Ranges from 39 at level 1 to 52.6 at level 50. The hull half width above goes from
            // 54 to 72.1.
            var rt = 39f + k * 1.6f + t * 0.8f;
            return new TankDesign(level, t, k, Ink.Hex(main), Ink.Hex(accent), hull, tracks, turret, guns, gunStyle, hw, rt, t % 5);
        }
    }

    /// <summary>
    /// The tank's axis of symmetry, half of Size. The front is at the top, so a smaller y is
    /// further forward.
    /// </summary>
    private const float Cx = 128f;
    private const float HullTop = 44f;
    private const float HullBottom = 206f;
    /// <summary>
    /// Centre of the turret, slightly behind the hull's own middle at y 125.
    /// </summary>
    private const float TurretY = 129f;

    private static void Paint(Sketch s, TankDesign d)
    {
        var rim = Ink.Rim(d.Main);
        var ow = 3f;
        using var hull = HullPath(d);
        // The path joins the tracks for glow and shadow; the rectangles are handed on to
        // PaintTracks, which draws them one by one.
        using var tracks = TrackPaths(d, out var trackRects);

        if (d.Aura)
        {
            // The union makes hull and tracks glow as one body; blurring them separately would
            // double the glow where they overlap.
            using var halo = Shapes.Union(hull, tracks);
            var strength = d.Level >= 46 ? 0.85f : 0.55f;
            s.Blur(halo, Ink.Alpha(d.Accent, strength), 14f);
        }

        // drop shadow of the whole body
        using (var body = Shapes.Union(hull, tracks))
        {
            s.Blur(body, Ink.Alpha(Ink.Black, 0.45f), 5f, 3, 7);
        }

        // Fins go first so that the tracks and hull cover their roots.
        if (d.Fins)
        {
            PaintFins(s, d, rim, ow);
        }
        PaintTracks(s, d, trackRects, rim, ow);
        PaintHull(s, d, hull, rim, ow);
        // Guns come after the hull but before the turret, which hides their rear ends.
        PaintGuns(s, d, rim, ow);
        PaintTurret(s, d, rim, ow);
        PaintPlate(s, d);
        if (d.Level >= 46)
        {
            // Sparkles for the crystal tier, at fixed spots and sizes; they lie on top of the
            // finished tank.
            foreach (var (x, y, r) in new[] { (52f, 46f, 9f), (206f, 70f, 7f), (200f, 200f, 8f), (46f, 176f, 6f) })
            {
                using var tw = Shapes.Star(x, y, r, r * 0.22f, 4);
                s.Fill(tw, Ink.Alpha(Ink.White, 0.9f));
            }
        }
    }

    // ---------- hull ----------

    private static SKPath HullPath(TankDesign d)
    {
        var hw = d.HullHalfWidth;
        var l = Cx - hw;
        var r = Cx + hw;
        var t = HullTop;
        var b = HullBottom;
        SKPath raw = d.Hull switch
        {
            0 => Shapes.Round(l, t, hw * 2, b - t, 16),
            1 => Shapes.RoundedPoly(6, new(l + 22, t), new(r - 22, t), new(r, t + 24), new(r, b - 10), new(r - 10, b), new(l + 10, b), new(l, b - 10), new(l, t + 24)),
            2 => Shapes.RoundedPoly(8, new(Cx - hw * 0.58f, t - 4), new(Cx + hw * 0.58f, t - 4), new(r, t + 58), new(r, b), new(l, b), new(l, t + 58)),
            3 => Shapes.RoundedPoly(6, new(l + 30, t), new(r - 30, t), new(r, t + 34), new(r, b - 30), new(r - 30, b), new(l + 30, b), new(l, b - 30), new(l, t + 34)),
            4 => Shapes.RoundedPoly(8, new(Cx - hw * 0.42f, t - 6), new(Cx + hw * 0.42f, t - 6), new(r - 6, t + 30), new(r + 4, t + 70), new(r, b - 6), new(Cx + hw * 0.5f, b), new(Cx - hw * 0.5f, b), new(l, b - 6), new(l - 4, t + 70), new(l + 6, t + 30)),
            _ => Shapes.RoundedPoly(7, new(Cx, t - 14), new(Cx + hw * 0.55f, t + 8), new(r, t + 52), new(r, b - 4), new(Cx + hw * 0.62f, b), new(Cx + 12, b - 12), new(Cx - 12, b - 12), new(Cx - hw * 0.62f, b), new(l, b - 4), new(l, t + 52), new(Cx - hw * 0.55f, t + 8)),
        };
        return raw;
    }

    private static void PaintHull(Sketch s, TankDesign d, SKPath hull, SKColor rim, float ow)
    {
        var b = hull.Bounds;
        // Twice the wanted rim, since the fill on the next line covers the inner half.
        s.Stroke(hull, rim, ow * 2);
        s.Fill(hull, BodyShader(d, b, 0f));
        // inner deck: a lighter, inset copy gives the hull a raised rim
        using var deck = Shapes.Transformed(hull, SKMatrix.CreateScale(0.8f, 0.86f, Cx, TurretY - 4));
        s.Fill(deck, BodyShader(d, deck.Bounds, 0.12f));
        s.Stroke(deck, Ink.Alpha(Ink.Rim(d.Main), 0.5f), 2f);
        // Decals, facets and the front highlight are drawn larger than the hull or without regard
        // to its corners, and rely on this clip to cut them to shape.
        s.Inside(hull, () =>
        {
            // the front edge catches the light
            using var front = Shapes.Rect(b.Left, b.Top - 4, b.Width, 12);
            s.Fill(front, Ink.Alpha(Ink.White, 0.25f));
            // engine deck at the rear
            for (var i = 0; i < 4; i++)
            {
                var y = HullBottom - 30 + i * 6;
                s.Line(Cx - 26, y, Cx + 26, y, Ink.Alpha(Ink.Dark(d.Main, 0.6f), 0.7f), 2.5f);
            }
            PaintDecal(s, d, b);
            if (d.Crystal)
            {
                PaintFacets(s, b);
            }
        });
        // Rivets start at level 3. A dark disc with a smaller light one shifted up and left makes
        // them look raised.
        if (d.Level >= 3)
        {
            var hw = d.HullHalfWidth;
            foreach (var (x, y) in new[] { (Cx - hw + 14, HullTop + 32), (Cx + hw - 14, HullTop + 32), (Cx - hw + 14, HullBottom - 14), (Cx + hw - 14, HullBottom - 14) })
            {
                using var rivet = Shapes.Circle(x, y, 3.2f);
                s.Fill(rivet, Ink.Alpha(Ink.Dark(d.Main, 0.5f), 0.8f));
                using var head = Shapes.Circle(x - 0.6f, y - 0.8f, 2.2f);
                s.Fill(head, Ink.Light(d.Main, 0.55f));
            }
        }
        if (d.Stowage)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Side is -1 or 1, giving two boxes mirrored about the axis, their centres 22
                // pixels in from the hull's widest line.
                var x = Cx + side * (d.HullHalfWidth - 22);
                using var box = Shapes.Round(x - 11, HullBottom - 58, 22, 30, 4);
                s.Solid(box, Sketch.Linear(0, HullBottom - 58, 0, HullBottom - 28, Ink.Light(d.Main, 0.2f), Ink.Dark(d.Main, 0.2f)), rim, 1.5f);
                s.Line(x - 7, HullBottom - 43, x + 7, HullBottom - 43, Ink.Alpha(rim, 0.7f), 2);
            }
        }
        if (d.Antenna)
        {
            // Step 1 puts the antenna on the left and step 3 on the right; it leans 10 pixels
            // outwards and rises from y 186 to 110.
            var x = Cx + (d.Step == 1 ? -1 : 1) * (d.HullHalfWidth - 16);
            s.Line(x, HullBottom - 20, x + (d.Step == 1 ? -10 : 10), HullBottom - 96, Ink.Alpha(Ink.Outline, 0.85f), 2.5f);
            using var tip = Shapes.Circle(x + (d.Step == 1 ? -10 : 10), HullBottom - 96, 4);
            s.Solid(tip, d.Accent, Ink.Outline, 1.5f);
            using var foot = Shapes.Circle(x, HullBottom - 20, 5);
            s.Solid(foot, Ink.Dark(d.Main, 0.3f), rim, 1.5f);
        }
        if (d.Spikes)
        {
            // Drawn outside the clip above because the points stick out in front of the hull.
            PaintSpikes(s, d, rim);
        }
    }

    /// <summary>
    /// Paints the body material diagonally across b, so a part given its own bounds shows the full
    /// run from light to shade. Lift lightens the colour, which sets the deck (0.12) and turret
    /// (0.2) off from the hull (0). The returned shader is used up by the Fill or Solid it is
    /// passed to.
    /// </summary>
    private static SKShader BodyShader(TankDesign d, SKRect b, float lift)
    {
        var main = Ink.Light(d.Main, lift);
        // Tested before Metallic, which is also true for this tier. Crystal uses fixed pale
        // colours and ignores the tier's main colour.
        if (d.Crystal)
        {
            return Sketch.LinearAt(b.Left, b.Top, b.Right, b.Bottom,
                new[] { Ink.Hex(0xFFFFFF), Ink.Light(Ink.Hex(0xBFE6FF), lift), Ink.Light(Ink.Hex(0x9FC8FF), lift), Ink.Light(Ink.Hex(0xE3C8FF), lift) },
                new[] { 0f, 0.35f, 0.7f, 1f });
        }
        if (d.Metallic)
        {
            return Sketch.LinearAt(b.Left, b.Top, b.Right, b.Bottom,
                new[] { Ink.Light(main, 0.55f), main, Ink.Dark(main, 0.22f), Ink.Light(main, 0.25f), Ink.Dark(main, 0.3f) },
                new[] { 0f, 0.3f, 0.55f, 0.75f, 1f });
        }
        return Sketch.Linear(b.Left, b.Top, b.Right, b.Bottom, Ink.Light(main, 0.3f), main, Ink.Dark(main, 0.28f));
    }

    /// <summary>
    /// Must run inside the hull's clip. Decal 0, found on tiers 0 and 5, matches no case and leaves
    /// the hull plain.
    /// </summary>
    private static void PaintDecal(Sketch s, TankDesign d, SKRect b)
    {
        var c = Ink.Alpha(d.Accent, 0.85f);
        switch (d.Decal)
        {
            case 1:
                // camouflage blotches
                foreach (var (x, y, rx, ry) in new[] { (-34f, -40f, 14f, 9f), (30f, -10f, 12f, 16f), (-28f, 30f, 16f, 10f), (24f, 52f, 11f, 8f), (2f, -62f, 10f, 6f) })
                {
                    // Offsets are measured from the turret centre; whatever falls under the turret
                    // is painted over later.
                    using var blob = Shapes.Oval(Cx + x, TurretY + y, rx, ry);
                    s.Fill(blob, Ink.Alpha(Ink.Dark(d.Main, 0.35f), 0.55f));
                }
                break;
            case 2:
                // The stripes span the hull's full bounds, 9 wide with a gap of 14 centred on the
                // axis.
                using (var stripe = Shapes.Rect(Cx - 16, b.Top, 9, b.Height))
                {
                    s.Fill(stripe, c);
                }
                using (var stripe2 = Shapes.Rect(Cx + 7, b.Top, 9, b.Height))
                {
                    s.Fill(stripe2, c);
                }
                break;
            case 3:
                for (var i = 0; i < 2; i++)
                {
                    // Two chevrons with their tips at y 58 and 71, pointing to the front.
                    var y = HullTop + 14 + i * 13;
                    using var chevron = Shapes.Build(p =>
                    {
                        p.MoveTo(Cx - 26, y + 12);
                        p.LineTo(Cx, y);
                        p.LineTo(Cx + 26, y + 12);
                    });
                    s.Stroke(chevron, c, 6);
                }
                break;
            case 4:
                using (var star = Shapes.Star(Cx, HullTop + 24, 13, 5.5f))
                {
                    s.Fill(star, c);
                }
                break;
        }
    }

    private static void PaintFacets(Sketch s, SKRect b)
    {
        // Line ends are fractions of b, so the same cut fits hull and turret. Four of the lines
        // meet at (0.5, 0.35), which reads as the corner of a gem. Callers must clip, as the ends
        // lie on the bounding box and not on the shape.
        var lines = new[] { (0f, 0f, 0.5f, 0.35f), (1f, 0.1f, 0.5f, 0.35f), (0.5f, 0.35f, 0.3f, 1f), (0.5f, 0.35f, 0.85f, 1f), (0f, 0.6f, 0.3f, 1f) };
        foreach (var (x0, y0, x1, y1) in lines)
        {
            s.Line(b.Left + x0 * b.Width, b.Top + y0 * b.Height, b.Left + x1 * b.Width, b.Top + y1 * b.Height, Ink.Alpha(Ink.White, 0.7f), 2f);
        }
        using var glint = Shapes.Poly(new(b.Left, b.Top + b.Height * 0.25f), new(b.Left + b.Width * 0.4f, b.Top), new(b.Left + b.Width * 0.55f, b.Top), new(b.Left, b.Top + b.Height * 0.45f));
        s.Fill(glint, Ink.Alpha(Ink.Hex(0xFFB8F0), 0.35f));
    }

    private static void PaintSpikes(Sketch s, TankDesign d, SKColor rim)
    {
        var hw = d.HullHalfWidth;
        var count = d.Level >= 44 ? 3 : 2;
        var metal = d.Crystal ? Ink.Hex(0xE8FBFF) : Ink.Hex(0xE6EAF2);
        for (var i = 0; i < count; i++)
        {
            // Spreads the spikes evenly about the axis: two stand at 0.31 of the half width on
            // either side, three at 0.62, 0 and 0.62.
            var x = Cx + (i - (count - 1) / 2f) * (hw * 0.62f);
            var baseY = HullTop + (d.Hull is 2 or 4 or 5 ? 4 : 2);
            using var spike = Shapes.Poly(new(x - 8, baseY + 6), new(x, baseY - 22), new(x + 8, baseY + 6));
            s.Solid(spike, Sketch.Linear(x - 8, 0, x + 8, 0, metal, Ink.Hex(0x7D879A)), rim, 1.8f);
        }
    }

    // ---------- tracks ----------

    private static SKPath TrackPaths(TankDesign d, out SKRect[] rects)
    {
        var tw = 28f + d.Step * 1.5f + (d.Tracks == 1 ? 6 : 0);
        var hw = d.HullHalfWidth;
        var top = HullTop - 10;
        var bottom = HullBottom + 8;
        // Tucks the inner 12 pixels under the hull, which is painted later. At level 1 the left
        // track runs from x 58 to 86 while the hull starts at 74, so 16 pixels show.
        var inset = 12f;
        rects = new[]
        {
            new SKRect(Cx - hw - tw + inset, top, Cx - hw + inset, bottom),
            new SKRect(Cx + hw - inset, top, Cx + hw + tw - inset, bottom),
        };
        // Pods replace the rectangles above, so the step-dependent width does not apply to them:
        // they stay 32 by 60, with 14 pixels under the hull.
        if (d.Tracks == 3)
        {
            // hover pods: shorter, rounder, set at the corners
            rects = new[]
            {
                new SKRect(Cx - hw - 18, HullTop + 2, Cx - hw + 14, HullTop + 62),
                new SKRect(Cx + hw - 14, HullTop + 2, Cx + hw + 18, HullTop + 62),
                new SKRect(Cx - hw - 18, HullBottom - 66, Cx - hw + 14, HullBottom - 6),
                new SKRect(Cx + hw - 14, HullBottom - 66, Cx + hw + 18, HullBottom - 6),
            };
        }
        using var b = new SKPathBuilder();
        foreach (var r in rects)
        {
            // Keep these radii equal to those in PaintTracks, or the glow and shadow will no
            // longer match the drawn tracks.
            b.AddRoundRect(r, d.Tracks == 3 ? 14 : 9, d.Tracks == 3 ? 14 : 9);
        }
        return b.Detach();
    }

    private static void PaintTracks(Sketch s, TankDesign d, SKRect[] rects, SKColor rim, float ow)
    {
        var rubber = Ink.Hex(0x2E333D);
        foreach (var r in rects)
        {
            using var track = Shapes.Round(r.Left, r.Top, r.Width, r.Height, d.Tracks == 3 ? 14 : 9);
            if (d.Tracks == 3)
            {
                s.Blur(track, Ink.Alpha(d.Accent, 0.9f), 7f);
                s.Solid(track, Sketch.Linear(r.Left, 0, r.Right, 0, Ink.Hex(0x4A5266), Ink.Hex(0x8A94AA), Ink.Hex(0x3A4152)), Ink.Outline, ow);
                using var jet = Shapes.Oval(r.MidX, r.MidY, r.Width * 0.32f, r.Height * 0.36f);
                s.Fill(jet, Sketch.Radial(r.MidX, r.MidY, r.Height * 0.36f, Ink.White, d.Accent, Ink.Alpha(d.Accent, 0.2f)));
                // Pods are finished here and get no tread, skirt or side spikes, whatever the
                // level.
                continue;
            }
            s.Solid(track, Sketch.Linear(r.Left, 0, r.Right, 0, Ink.Hex(0x232730), Ink.Hex(0x474E5C), Ink.Hex(0x232730)), Ink.Outline, ow);
            // The clip trims the tread at the rounded ends of the track.
            s.Inside(track, () =>
            {
                if (d.Tracks == 1)
                {
                    // chevron tread
                    for (var y = r.Top + 4; y < r.Bottom + 10; y += 11)
                    {
                        using var chev = Shapes.Build(p =>
                        {
                            p.MoveTo(r.Left + 2, y + 5);
                            p.LineTo(r.MidX, y);
                            p.LineTo(r.Right - 2, y + 5);
                        });
                        s.Stroke(chev, Ink.Alpha(Ink.Hex(0x9AA3B5), 0.55f), 3.5f);
                    }
                }
                else
                {
                    for (var y = r.Top + 4; y < r.Bottom; y += 9)
                    {
                        s.Line(r.Left + 3, y, r.Right - 3, y, Ink.Alpha(Ink.Hex(0x8C95A8), 0.5f), 3f, false);
                    }
                    // Laid over the cross bars, so the tread reads as two rows with a plain strip
                    // between them.
                    using var rail = Shapes.Rect(r.MidX - 3, r.Top, 6, r.Height);
                    s.Fill(rail, Ink.Alpha(rubber, 0.85f));
                }
            });
            if (d.Tracks == 2)
            {
                // armoured skirt over the middle of the track
                using var skirt = Shapes.Round(r.Left - 2, r.Top + 26, r.Width + 4, r.Height - 52, 6);
                s.Solid(skirt, Sketch.Linear(r.Left, r.Top, r.Right, r.Bottom, Ink.Light(d.Main, 0.15f), Ink.Dark(d.Main, 0.3f)), rim, ow * 0.8f);
                for (var i = 0; i < 4; i++)
                {
                    // Four bolts with three equal gaps, 40 pixels in from either end. On a track
                    // 180 high they sit at 40, 73.3, 106.7 and 140.
                    var y = r.Top + 40 + i * (r.Height - 80) / 3f;
                    using var bolt = Shapes.Circle(r.MidX, y, 2.6f);
                    s.Fill(bolt, Ink.Light(d.Main, 0.6f));
                }
            }
            if (d.TrackSpikes)
            {
                // The rectangles do not say which side they belong to; comparing their middle with
                // the axis tells where outwards is.
                var outer = r.MidX < Cx ? r.Left : r.Right;
                var dir = r.MidX < Cx ? -1f : 1f;
                foreach (var y in new[] { r.Top + 24, r.Bottom - 24 })
                {
                    using var sp = Shapes.Poly(new(outer, y - 7), new(outer + dir * 14, y), new(outer, y + 7));
                    s.Solid(sp, Ink.Hex(0xDDE3EE), rim, 1.5f);
                }
            }
        }
    }

    private static void PaintFins(Sketch s, TankDesign d, SKColor rim, float ow)
    {
        var hw = d.HullHalfWidth;
        foreach (var side in new[] { -1f, 1f })
        {
            // Fins are laid out for the left side, and the matrix maps x to 256 - x for the right.
            // The path is mirrored rather than the canvas, so the shading below still falls from
            // the upper left on both fins.
            var m = side < 0 ? SKMatrix.Identity : new SKMatrix(-1, 0, 2 * Cx, 0, 1, 0, 0, 0, 1);
            // The widest corner is 44 pixels beyond the hull. At level 50 that is x 11.9, so there
            // is little room left before the sprite's edge.
            using var raw = Shapes.RoundedPoly(4, new(Cx - hw - 10, HullBottom - 80), new(Cx - hw - 44, HullBottom - 14), new(Cx - hw - 40, HullBottom + 6), new(Cx - hw - 4, HullBottom - 18));
            using var fin = Shapes.Transformed(raw, m);
            s.Solid(fin, BodyShader(d, fin.Bounds, 0.05f), rim, ow);
            using var edgeRaw = Shapes.Build(p =>
            {
                p.MoveTo(Cx - hw - 14, HullBottom - 70);
                p.LineTo(Cx - hw - 38, HullBottom - 14);
            });
            using var edge = Shapes.Transformed(edgeRaw, m);
            s.Stroke(edge, Ink.Alpha(d.Accent, 0.9f), 3);
        }
    }

    // ---------- guns ----------

    private static void PaintGuns(Sketch s, TankDesign d, SKColor rim, float ow)
    {
        // Style 2 is the thick gun and style 3 the thin one. With two or more guns the barrels
        // lose 15 percent so that they fit side by side.
        var bw = d.GunStyle == 2 ? 22f : d.GunStyle == 3 ? 12f : 16f;
        if (d.Guns >= 2)
        {
            bw *= 0.85f;
        }
        // The y of the muzzle, so a smaller number means a longer barrel: style 2 is the shortest
        // and style 3 the longest.
        var tip = d.GunStyle switch { 2 => 30f, 3 => 4f, _ => 12f };
        var spacing = bw + 6f;
        for (var i = 0; i < d.Guns; i++)
        {
            // Centres the row on the axis. Three guns of width 13.6 stand 19.6 apart, at -19.6, 0
            // and 19.6.
            var offset = (i - (d.Guns - 1) / 2f) * spacing;
            var isCentre = d.Guns == 3 && i == 1;
            // In a group of three, the outer barrels end 16 pixels further back and the middle one
            // is 15 percent wider.
            var end = tip + (d.Guns == 3 && !isCentre ? 16f : 0f);
            PaintGun(s, d, Cx + offset, end, isCentre ? bw * 1.15f : bw, rim, ow);
        }
    }

    private static void PaintGun(Sketch s, TankDesign d, float x, float tipY, float bw, SKColor rim, float ow)
    {
        var steel = d.Crystal ? Ink.Hex(0xCFE8FF) : d.Metallic ? Ink.Light(d.Main, 0.1f) : Ink.Hex(0x8E99AD);
        // A local function rather than one shared shader, because Solid disposes the shader it is
        // given. The gradient runs across the width and makes a flat rectangle look round.
        SKShader Tube(float w) => Sketch.LinearAt(x - w / 2, 0, x + w / 2, 0,
            new[] { Ink.Dark(steel, 0.45f), Ink.Light(steel, 0.45f), steel, Ink.Dark(steel, 0.5f) }, new[] { 0f, 0.3f, 0.6f, 1f });
        // Barrels end at y 123, well under the turret, whose radius is at least 39.
        var rootY = TurretY - 6;
        switch (d.GunStyle)
        {
            case 4:
            {
                // rail gun: two prongs with a charge between them
                using var charge = Shapes.Round(x - bw * 0.25f, tipY + 4, bw * 0.5f, rootY - tipY - 4, bw * 0.25f);
                // The glow and the charge go down first, so the prongs and the brace lie over
                // their edges.
                s.Blur(charge, Ink.Alpha(d.Accent, 0.95f), 5f);
                s.Fill(charge, Sketch.Linear(x - bw * 0.25f, 0, x + bw * 0.25f, 0, d.Accent, Ink.White, d.Accent));
                foreach (var side in new[] { -1f, 1f })
                {
                    var px = x + side * bw * 0.48f;
                    using var prong = Shapes.Round(px - bw * 0.22f, tipY, bw * 0.44f, rootY - tipY, 3);
                    s.Solid(prong, Tube(bw * 0.44f), rim, ow * 0.8f);
                }
                using var brace = Shapes.Round(x - bw * 0.8f, tipY + (rootY - tipY) * 0.45f, bw * 1.6f, 8, 3);
                s.Solid(brace, Tube(bw * 1.6f), rim, ow * 0.7f);
                break;
            }
            case 5:
            {
                using var tube = Shapes.Round(x - bw / 2, tipY + 6, bw, rootY - tipY - 6, bw / 2);
                s.Solid(tube, Tube(bw), rim, ow);
                for (var i = 0; i < 3; i++)
                {
                    // Three glowing rings, 22, 38 and 54 pixels behind the muzzle.
                    var y = tipY + 22 + i * 16;
                    using var ring = Shapes.Round(x - bw / 2 - 2, y, bw + 4, 6, 3);
                    s.Blur(ring, Ink.Alpha(d.Accent, 0.9f), 3f);
                    s.Fill(ring, Ink.Light(d.Accent, 0.3f));
                }
                using var orb = Shapes.Circle(x, tipY + 6, bw * 0.62f);
                s.Blur(orb, Ink.Alpha(d.Accent, 1f), 6f);
                s.Fill(orb, Sketch.Radial(x, tipY + 4, bw * 0.62f, Ink.White, d.Accent));
                s.Stroke(orb, Ink.Alpha(rim, 0.8f), 1.5f);
                break;
            }
            // Styles 0 to 3 share this plain tube and differ in width, length, muzzle and the
            // extra parts below.
            default:
            {
                using var tube = Shapes.Round(x - bw / 2, tipY, bw, rootY - tipY, 3);
                s.Solid(tube, Tube(bw), rim, ow);
                if (d.GunStyle == 3)
                {
                    // fume extractor halfway along a long thin barrel
                    var y = tipY + (rootY - tipY) * 0.42f;
                    using var bulge = Shapes.Round(x - bw * 0.95f, y, bw * 1.9f, 22, bw * 0.9f);
                    s.Solid(bulge, Tube(bw * 1.9f), rim, ow * 0.8f);
                }
                // muzzle
                var mw = d.GunStyle switch { 1 => bw * 1.8f, 2 => bw * 1.25f, 3 => bw * 1.35f, _ => bw * 1.35f };
                var mh = d.GunStyle == 1 ? 16f : 9f;
                using var muzzle = Shapes.Round(x - mw / 2, tipY - 2, mw, mh, 3);
                s.Solid(muzzle, Tube(mw), rim, ow * 0.8f);
                if (d.GunStyle == 1)
                {
                    s.Line(x - mw / 2 + 2, tipY + 6, x + mw / 2 - 2, tipY + 6, Ink.Alpha(rim, 0.9f), 2.5f, false);
                }
                using var bore = Shapes.Oval(x, tipY + 1, bw * 0.28f, 2.2f);
                s.Fill(bore, Ink.Alpha(Ink.Outline, 0.9f));
                break;
            }
        }
    }

    // ---------- turret ----------

    private static SKPath TurretPath(TankDesign d)
    {
        var r = d.TurretRadius;
        var y = TurretY;
        return d.Turret switch
        {
            0 => Shapes.Circle(Cx, y, r),
            1 => Shapes.Round(Cx - r * 0.92f, y - r * 0.92f, r * 1.84f, r * 1.84f, r * 0.35f),
            2 => Shapes.RoundedPoly(6, Shapes.RegularPoints(Cx, y, r * 1.05f, 6, 30)),
            3 => Shapes.RoundedPoly(5, Shapes.RegularPoints(Cx, y, r * 1.02f, 8, 22.5f)),
            4 => Shapes.UnionAll(new[] { Shapes.Circle(Cx, y - 4, r * 0.9f), Shapes.Round(Cx - r * 0.75f, y - 4, r * 1.5f, r * 1.15f, 10) }, disposeParts: true),
            5 => Shapes.RoundedPoly(7, new(Cx - r * 0.45f, y - r * 1.05f), new(Cx + r * 0.45f, y - r * 1.05f), new(Cx + r, y - r * 0.25f), new(Cx + r * 0.85f, y + r * 0.85f), new(Cx - r * 0.85f, y + r * 0.85f), new(Cx - r, y - r * 0.25f)),
            _ => Shapes.RoundedStar(Cx, y, r * 1.08f, r * 0.86f, 4, 8, 22.5f),
        };
    }

    private static void PaintTurret(Sketch s, TankDesign d, SKColor rim, float ow)
    {
        using var turret = TurretPath(d);
        var b = turret.Bounds;
        s.Blur(turret, Ink.Alpha(Ink.Black, 0.4f), 4f, 2, 5);
        s.Stroke(turret, rim, ow * 2);
        s.Fill(turret, BodyShader(d, b, 0.2f));
        s.Inside(turret, () =>
        {
            // The turret minus a copy raised by 5 pixels leaves a shaded strip along its rear
            // edge.
            using var lower = Shapes.Transformed(turret, SKMatrix.CreateTranslation(0, -5));
            using var shade = Shapes.Minus(turret, lower);
            s.Fill(shade, Ink.Alpha(Ink.Dark(d.Main, 0.5f), 0.5f));
            using var sheen = Shapes.Oval(b.MidX - b.Width * 0.15f, b.Top + b.Height * 0.22f, b.Width * 0.35f, b.Height * 0.18f);
            s.Fill(sheen, Ink.Alpha(Ink.White, 0.3f));
            if (d.Crystal)
            {
                PaintFacets(s, b);
            }
        });
        // mantlet where the guns leave the turret
        var mw = Math.Min(b.Width * 0.7f, 14f + d.Guns * 16f);
        using var mantlet = Shapes.Round(Cx - mw / 2, b.Top - 6, mw, 16, 5);
        s.Solid(mantlet, Sketch.Linear(0, b.Top - 6, 0, b.Top + 10, Ink.Light(d.Main, 0.35f), Ink.Dark(d.Main, 0.35f)), rim, 2f);

        if (d.Core)
        {
            var cr = d.TurretRadius * 0.42f;
            // Tiers 8 and 9 get a hexagon, lower tiers a round core.
            using var core = d.Tier >= 8 ? Shapes.Regular(Cx, TurretY + 2, cr, 6) : Shapes.Circle(Cx, TurretY + 2, cr);
            s.Blur(core, Ink.Alpha(d.Accent, 0.9f), 6f);
            // The gradient's centre is moved up and left, and its radius is larger than the core,
            // so the light appears to come from the upper left.
            s.Solid(core, Sketch.Radial(Cx - cr * 0.3f, TurretY - cr * 0.3f, cr * 1.4f, Ink.White, Ink.Light(d.Accent, 0.2f), d.Accent), Ink.Outline, 2f);
            using var glint = Shapes.Star(Cx - cr * 0.35f, TurretY - cr * 0.3f, cr * 0.5f, cr * 0.12f, 4);
            s.Fill(glint, Ink.White);
        }
        else
        {
            // The hatch sits left of the axis on even steps and right on odd ones.
            var hx = Cx + (d.Step % 2 == 0 ? -1 : 1) * d.TurretRadius * 0.32f;
            var hy = TurretY + d.TurretRadius * 0.3f;
            using var hatch = Shapes.Circle(hx, hy, d.TurretRadius * 0.28f);
            s.Solid(hatch, Sketch.Linear(0, hy - 10, 0, hy + 10, Ink.Light(d.Main, 0.45f), Ink.Dark(d.Main, 0.2f)), rim, 2f);
            using var handle = Shapes.Round(hx - 5, hy - 1.5f, 10, 3, 1.5f);
            s.Fill(handle, Ink.Alpha(rim, 0.8f));
            if (d.Step >= 3)
            {
                // a periscope block on the other side
                var px = Cx - (hx - Cx);
                using var scope = Shapes.Round(px - 7, hy - 10, 14, 12, 3);
                s.Solid(scope, Ink.Hex(0x3A4254), rim, 1.5f);
                using var lens = Shapes.Round(px - 5, hy - 9, 10, 4, 2);
                s.Fill(lens, d.Accent);
            }
        }
    }

    // ---------- level plate ----------

    private static void PaintPlate(Sketch s, TankDesign d)
    {
        // The invariant culture keeps the text the same on every system.
        var text = d.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Two digits need the wider plate; three would still get 82.
        var w = text.Length == 1 ? 56f : 82f;
        var h = 52f;
        var y = 188f;
        using var plate = Shapes.Round(Cx - w / 2, y, w, h, 13);
        s.Blur(plate, Ink.Alpha(Ink.Black, 0.45f), 3f, 0, 3);
        s.Fill(plate, Ink.Outline);
        using var face = Shapes.Round(Cx - w / 2 + 3, y + 3, w - 6, h - 6, 10);
        s.Fill(face, Sketch.Linear(0, y, 0, y + h, Ink.Hex(0x34446A), Ink.Hex(0x141C30)));
        s.Stroke(face, Ink.Alpha(Ink.Light(d.Main, 0.35f), 0.95f), 2.5f);
        // An outline width of 0 makes Text skip the outline, so the white digits lie directly on
        // the dark face.
        s.Text(text, Cx, y + h / 2 + 0.5f, 42, Ink.White, Ink.Outline, 0f);
    }

    private static void Unknown(Sketch s)
    {
        // Takes the shapes of level 1, so changes to that level's hull, tracks or turret show in
        // this silhouette too.
        var d = TankDesign.For(1) with { Main = Ink.Hex(0x5A6478), Accent = Ink.Hex(0x8A94A8), Decal = 0 };
        using var hull = HullPath(d);
        using var tracks = TrackPaths(d, out _);
        using var turret = TurretPath(d);
        // Ends at y 123, the same root line that PaintGun uses.
        using var gun = Shapes.Round(Cx - 7, 18, 14, TurretY - 24, 3);
        // The parts are not disposed by the union: their own using statements do that, and the
        // turret is painted again below to stand out from the body.
        using var body = Shapes.UnionAll(new[] { hull, tracks, turret, gun });
        s.Blur(body, Ink.Alpha(Ink.Black, 0.4f), 5f, 3, 7);
        s.Solid(body, Sketch.Linear(0, 0, 0, Size, Ink.Hex(0x4A5568), Ink.Hex(0x2A3142)), Ink.Outline, 3);
        s.Solid(turret, Sketch.Linear(0, 0, 0, Size, Ink.Hex(0x5A6680), Ink.Hex(0x394257)), Ink.Outline, 2.5f);
        s.Text("?", Cx, TurretY + 2, 64, Ink.Hex(0xC8D2E4), Ink.Outline, 3f);
    }
}

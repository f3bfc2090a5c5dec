using SkiaSharp;

namespace BrickFort.Tests.EndToEnd;

/// <summary>
/// Checks that a picture of the main screen shows the fixed parts of the board: the counters at the top, the five
/// shooting slots with their gold rims and the green buy button. Places are in design pixels (750 × 1334, origin top
/// left); the window shows the design canvas as large as fits, centred, with bars on the other sides, and so does this.
/// </summary>
internal static class MainScreenPicture
{
    public const float DesignWidth = 750f, DesignHeight = 1334f;

    /// <summary>A part of the screen: a disc or ring of design pixels, enough of which must be of one kind of colour.</summary>
    private sealed record Probe(string What, float X, float Y, float Inner, float Outer, string Colour, Func<SKColor, bool> Matches, double MinShare);

    private static bool Green(SKColor c) => c.Green >= 150 && c.Green > c.Red + 60 && c.Green > c.Blue + 80;
    private static bool Yellow(SKColor c) => c.Red >= 200 && c.Green >= 150 && c.Blue < 150 && c.Red > c.Blue + 90;
    private static bool Gold(SKColor c) => c.Red >= 110 && c.Red >= c.Green && c.Red > c.Blue + 45 && c.Green > c.Blue + 25;
    private static bool Purple(SKColor c) => c.Blue > c.Green + 30 && c.Red > c.Green + 15;
    private static bool BarBlue(SKColor c) => c.Blue >= 80 && c.Blue > c.Red + 50 && c.Green > c.Red + 15;
    private static bool White(SKColor c) => c.Red > 200 && c.Green > 200 && c.Blue > 200;

    private static readonly Probe[] Probes = BuildProbes();

    private static Probe[] BuildProbes()
    {
        var list = new List<Probe>
        {
            new("gold counter coin", 103, 50, 0, 10, "yellow", Yellow, 0.6),
            new("top bar", 375, 12, 0, 8, "bar blue", BarBlue, 0.8),
            new("gold counter digits", 228, 50, 0, 32, "white", White, 0.02),
            new("diamond counter star", 452, 50, 0, 14, "purple", Purple, 0.4),
            new("diamond counter digits", 577, 50, 0, 20, "white", White, 0.02),
            new("buy button", 520, 1283, 0, 18, "green", Green, 0.8),
        };
        // the shooting row: five slots 140 design pixels apart, each with a gold rim
        for (int i = 0; i < 5; i++) list.Add(new($"shooting slot {i + 1} rim", 95 + 140 * i, 900, 38, 50, "gold", Gold, 0.35));
        return list.ToArray();
    }

    /// <summary>What is missing from the picture, one line per part; empty when every part is there.</summary>
    public static List<string> Problems(SKBitmap picture)
    {
        var problems = new List<string>();
        float scale = MathF.Min(picture.Width / DesignWidth, picture.Height / DesignHeight);
        float left = (picture.Width - DesignWidth * scale) / 2f, top = (picture.Height - DesignHeight * scale) / 2f;
        foreach (var p in Probes)
        {
            int hits = 0, total = 0;
            int r = (int)MathF.Ceiling(p.Outer);
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++)
                {
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < p.Inner || d > p.Outer) continue;
                    int x = (int)(left + (p.X + dx) * scale), y = (int)(top + (p.Y + dy) * scale);
                    if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height) continue;
                    total++;
                    if (p.Matches(picture.GetPixel(x, y))) hits++;
                }
            double share = total == 0 ? 0 : hits / (double)total;
            if (share < p.MinShare) problems.Add($"{p.What} at design ({p.X}, {p.Y}): {share:P0} {p.Colour}, wanted at least {p.MinShare:P0}");
        }
        return problems;
    }
}

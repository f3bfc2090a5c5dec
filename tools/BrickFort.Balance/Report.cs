/*
 * Turns the raw files of the simulated seeds into a Markdown report with one plot per profile.
 * Load gathers a profile's seeds, and Write draws the plot and appends Summary and Times for each
 * profile that has runs. Both sections rest on FirstWhen, which finds when a seed first met a
 * condition; Summary uses it through LeagueSteps, Times through Row. Times to a league or level
 * are therefore only as fine as the spacing of the samples. Lists are sorted before Median or a
 * first-to-last range is taken from them.
 */
using System.Globalization;
using System.Text;
using BrickFort.Game.Content;

namespace BrickFort.Balance;

/// <summary>The runs of one profile, read back from their files.</summary>
public sealed record ProfileRuns(string Profile, List<(int Seed, List<Sample> Samples, Dictionary<string, string> Notes)> Seeds);

/// <summary>When one seed first reached a league or a tank level: hours since the first start, and hours played by then.</summary>
public readonly record struct Reached(double Hours, double PlayedHours);

/// <summary>The report: a table of times to each league and tank level, a summary of stalls and races, and the plots.</summary>
public static class Report
{
    /// <summary>
    /// Used for parsing and formatting alike, so a machine with a decimal comma gives the same
    /// report.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A race: two leagues reached within this many minutes of play.</summary>
    public const double RaceMinutes = 3;

    /// <summary>
    /// Expects the names that RunFiles gives its files. The folder must exist; one without matching
    /// files gives a ProfileRuns with no seeds.
    /// </summary>
    public static ProfileRuns Load(string rawFolder, string profile)
    {
        var seeds = new List<(int, List<Sample>, Dictionary<string, string>)>();
        foreach (var csv in Directory.GetFiles(rawFolder, profile + "-seed*.csv").Order(StringComparer.Ordinal))
        {
            string stem = Path.GetFileNameWithoutExtension(csv);
            // Takes the digits after the last "seed": "every-video-seed12" gives 12.
            int seed = int.Parse(stem[(stem.LastIndexOf("seed", StringComparison.Ordinal) + 4)..], Inv);
            // A missing notes file gives an empty dictionary, so the seed still counts with its
            // samples.
            seeds.Add((seed, RunFiles.ReadSamples(csv), RunFiles.ReadNotes(Path.ChangeExtension(csv, ".txt"))));
        }
        // The file order is by text, which puts seed 10 before seed 2; this puts the seeds in
        // number order.
        seeds.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new ProfileRuns(profile, seeds);
    }

    /// <summary>The first sample at which <paramref name="reached"/> holds; null when it never does.</summary>
    public static Reached? FirstWhen(List<Sample> samples, Func<Sample, bool> reached)
    {
        // Relies on the samples being in time order, as the run records them. The time returned is
        // that of the sample, so it can lag the event itself.
        foreach (var s in samples) if (reached(s)) return new Reached(s.Hours, s.PlayedHours);
        return null;
    }

    /// <summary>
    /// The input must already be in ascending order. An odd count takes the middle value, an even
    /// count the mean of the middle two: 1, 2, 4, 9 gives 3. An empty list gives NaN.
    /// </summary>
    public static double Median(IReadOnlyList<double> sorted) =>
        sorted.Count == 0 ? double.NaN
        : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2]
        : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    /// <summary>A stall or a race: the wait between reaching one league and the next.</summary>
    public readonly record struct Step(int FromLeague, double MedianPlayedMinutes, double MinMinutes, double MaxMinutes, int Seeds);

    /// <summary>The median wait, in minutes of play, between first reaching league n and n + 1, over the seeds that reached both.</summary>
    public static List<Step> LeagueSteps(ProfileRuns runs)
    {
        var steps = new List<Step>();
        // Stops one short of the league count because each pass also looks at league n + 1.
        for (int n = 0; n < Counts.Leagues - 1; n++)
        {
            var waits = new List<double>();
            foreach (var (_, samples, _) in runs.Seeds)
            {
                // Testing with >= copes with skipped leagues: a seed seen at 2 and then at 4
                // reaches 3 and 4 at the same sample, and the wait between them is 0.
                var a = FirstWhen(samples, s => s.MaxLeague >= n);
                var b = FirstWhen(samples, s => s.MaxLeague >= n + 1);
                // Played hours leave out the breaks: league n at 1.25 h and the next at 1.5 h is a
                // wait of 15 minutes.
                if (a is { } x && b is { } y) waits.Add((y.PlayedHours - x.PlayedHours) * 60);
            }
            // A seed that reached n + 1 also passes every lower test, so steps are missing only at
            // the top of the ladder and the list has no gaps.
            if (waits.Count == 0) continue;
            waits.Sort();
            steps.Add(new Step(n, Median(waits), waits[0], waits[^1], waits.Count));
        }
        return steps;
    }

    /// <summary>
    /// Returns the path of the Markdown file. The folder must exist, as writing the text does not
    /// create it; Main's raw folder lies inside it.
    /// </summary>
    public static string Write(string outFolder, IReadOnlyList<ProfileRuns> profiles, string command)
    {
        var md = new StringBuilder();
        md.Append("# Balance report\n\n");
        md.Append("Made by:\n\n```\n").Append(command).Append("\n```\n\n");
        md.Append("Each seed is one player on a new save, playing the real main scene headless through taps and drags, in sessions with\n");
        md.Append("breaks between them (the game quits, the wall clock moves on, the next start pays the offline earnings). Hours are\n");
        md.Append("hours since the first start (calendar time, nights included); \"played\" counts only the time the game was open.\n\n");
        foreach (var runs in profiles)
        {
            // Summary takes maxima and first elements, which fail on an empty list, so a profile
            // without runs must be left out here.
            if (runs.Seeds.Count == 0) continue;
            string png = runs.Profile + ".png";
            Plots.Write(Path.Combine(outFolder, png), runs);
            md.Append("## Profile ").Append(runs.Profile).Append("\n\n");
            md.Append("![").Append(runs.Profile).Append("](").Append(png).Append(")\n\n");
            Summary(md, runs);
            Times(md, runs);
        }
        string path = Path.Combine(outFolder, "report.md");
        File.WriteAllText(path, md.ToString());
        return path;
    }

    /// <summary>
    /// Needs at least one seed, and at least one sample in each seed.
    /// </summary>
    private static void Summary(StringBuilder md, ProfileRuns runs)
    {
        md.Append("### Summary\n\n");
        var last = runs.Seeds.Select(s => s.Samples[^1]).ToList();
        // Seeds can end at different hours, because the last planned break may run past the end of
        // the simulated time; the latest is shown.
        double hours = last.Max(s => s.Hours);
        var played = last.Select(s => s.PlayedHours).Order().ToList();
        var leagues = last.Select(s => (double)s.MaxLeague).Order().ToList();
        var levels = last.Select(s => (double)s.MaxFortLv).Order().ToList();
        md.Append(Inv, $"- {runs.Seeds.Count} seeds over {hours:0.#} h, {Median(played):0.#} h of them played (median).\n");
        // With an even number of seeds the median can fall between two leagues: 3 and 4 give index
        // 3.5, and the cast names league 3.
        md.Append(Inv, $"- At the end: highest league {Name((int)Median(leagues))} (index {Median(leagues):0.#}; seeds from {leagues[0]:0} to {leagues[^1]:0}), ");
        md.Append(Inv, $"highest tank level {Median(levels):0.#} (from {levels[0]:0} to {levels[^1]:0}).\n");

        var steps = LeagueSteps(runs);
        if (steps.Count > 0)
        {
            var stall = steps.MaxBy(s => s.MedianPlayedMinutes);
            md.Append(Inv, $"- **Longest stall:** from {Name(stall.FromLeague)} ({stall.FromLeague}) to {Name(stall.FromLeague + 1)}: {stall.MedianPlayedMinutes:0} min of play (median; {stall.MinMinutes:0}–{stall.MaxMinutes:0} over {stall.Seeds} seeds).\n");
            // Steps compare by value, and each has its own FromLeague, so this drops exactly the
            // longest stall.
            var slow = steps.Where(s => s != stall).OrderByDescending(s => s.MedianPlayedMinutes).Take(3).ToList();
            if (slow.Count > 0)
                md.Append("- Next slowest: ").Append(string.Join("; ", slow.Select(s => string.Create(Inv, $"{s.FromLeague}→{s.FromLeague + 1} {s.MedianPlayedMinutes:0} min")))).Append(".\n");
            var races = steps.Where(s => s.MedianPlayedMinutes < RaceMinutes).ToList();
            if (races.Count > 0)
                md.Append(Inv, $"- **Races** (next league within {RaceMinutes:0} min of play): ").Append(string.Join(", ", races.Select(s => string.Create(Inv, $"{s.FromLeague}→{s.FromLeague + 1} ({s.MedianPlayedMinutes:0.#} min)")))).Append(".\n");
            else md.Append(Inv, $"- No races: no league follows the one before within {RaceMinutes:0} min of play.\n");
            // the steadiness of the climb: how the waits grow from one league to the next
            md.Append("- Minutes of play per league, in ladder order: ").Append(string.Join(" ", steps.Select(s => s.MedianPlayedMinutes.ToString("0", Inv)))).Append(".\n");
        }

        // power against the recommendation at each promotion's moment
        var below = new List<double>();
        // A rise in MaxLeague between two samples marks a promotion, and the earlier sample gives
        // the power before it: 80 against a recommended 100 gives 0.8. Several promotions within
        // one interval count once. Samples with no recommended power are passed over to avoid
        // dividing by zero.
        foreach (var (_, samples, _) in runs.Seeds)
            for (int i = 1; i < samples.Count; i++)
                if (samples[i].MaxLeague > samples[i - 1].MaxLeague && samples[i - 1].RecommendedPower > 0)
                    below.Add(samples[i - 1].Power / samples[i - 1].RecommendedPower);
        if (below.Count > 0)
        {
            below.Sort();
            md.Append(Inv, $"- Board power ÷ recommended power just before a promotion: median {Median(below):0.##} (from {below[0]:0.##} to {below[^1]:0.##}); {below.Count(b => b < 1) * 100.0 / below.Count:0}% of promotions went up with less power than recommended.\n");
        }

        // A seed whose notes lack the key becomes NaN and is filtered out, so it does not distort
        // the median.
        var walls = runs.Seeds.Select(s => s.Notes.TryGetValue("wallSeconds", out var w) ? double.Parse(w, Inv) : double.NaN).Where(double.IsFinite).Order().ToList();
        // Left unsorted because only the sum is used. The speed is total played time over total
        // wall time, not a mean of the seeds' own speeds.
        var playedS = runs.Seeds.Select(s => s.Notes.TryGetValue("playedSeconds", out var w) ? double.Parse(w, Inv) : double.NaN).Where(double.IsFinite).ToList();
        // Here a missing key counts as 0, which leaves the sum unchanged.
        var errors = runs.Seeds.Sum(s => s.Notes.TryGetValue("componentErrors", out var w) ? int.Parse(w, Inv) : 0);
        var broken = runs.Seeds.Sum(s => s.Notes.TryGetValue("boardProblems", out var w) ? int.Parse(w, Inv) : 0);
        var peaks = runs.Seeds.Select(s => s.Notes.TryGetValue("peakWorkingSetMB", out var w) ? double.Parse(w, Inv) : double.NaN).Where(double.IsFinite).ToList();
        if (walls.Count > 0)
            md.Append(Inv, $"- Simulation: {Median(walls):0} s of wall time per seed (median; {walls[0]:0}–{walls[^1]:0}), {playedS.Sum() / walls.Sum():0}× real time over the played hours; peak memory {peaks.DefaultIfEmpty(0).Max():0} MB; {errors} component errors; {broken} board problems seen at the samples.\n");
        md.Append('\n');
    }

    private static void Times(StringBuilder md, ProfileRuns runs)
    {
        md.Append("### Time to reach each league\n\n");
        md.Append("| league | name | seeds | median h | spread h | median h played | spread h played |\n|---|---|---|---|---|---|---|\n");
        // Stopping at the first empty row loses nothing: if no seed reached league n, none reached
        // a higher one.
        for (int n = 1; n < Counts.Leagues; n++)
            if (!Row(md, n.ToString(Inv), Name(n), runs, s => s.MaxLeague >= n)) break;
        md.Append("\n### Time to reach each tank level\n\n");
        md.Append("| level | name | seeds | median h | spread h | median h played | spread h played |\n|---|---|---|---|---|---|---|\n");
        // Levels count from 1 but the names from index 0, so level 2 takes Names[1].
        for (int l = 2; l <= Counts.TankLevels; l++)
            if (!Row(md, l.ToString(Inv), Catalogue.Names[l - 1], runs, s => s.MaxFortLv >= l)) break;
        md.Append('\n');
    }

    /// <summary>One table row; false when no seed got there.</summary>
    private static bool Row(StringBuilder md, string key, string name, ProfileRuns runs, Func<Sample, bool> reached)
    {
        // Seeds that never got there are left out of the medians, so a row marked 5/8 describes
        // those five alone.
        var got = runs.Seeds.Select(s => FirstWhen(s.Samples, reached)).Where(r => r != null).Select(r => r!.Value).ToList();
        if (got.Count == 0) return false;
        // Calendar and played hours are sorted separately, so the two medians of a row may come
        // from different seeds.
        var h = got.Select(r => r.Hours).Order().ToList();
        var p = got.Select(r => r.PlayedHours).Order().ToList();
        md.Append(Inv, $"| {key} | {name} | {got.Count}/{runs.Seeds.Count} | {Median(h):0.00} | {h[0]:0.00}–{h[^1]:0.00} | {Median(p):0.00} | {p[0]:0.00}–{p[^1]:0.00} |\n");
        return true;
    }

    /// <summary>
    /// An index outside the table gives "?" instead of an exception.
    /// </summary>
    public static string Name(int league) => league >= 0 && league < LeagueTables.LadderNames.Length ? LeagueTables.LadderNames[league] : "?";
}

/*
 * Turns the raw files of the runs into report.md and one picture per profile. Load reads a
 * profile's samples and notes, and Write appends the sections one after another to a single
 * StringBuilder. Most figures rest on two steps: FirstWhen finds the moment a seed first met a
 * condition, and LeagueSteps turns such moments into median waits between leagues. PaceRows then
 * sets those waits against FastestMinutes, the time the brick supply allows. Samples have to be in
 * time order, and a list has to be sorted before Median gets it.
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
    /// Keeps the decimal point the same on every machine, in the report's figures and when the
    /// notes are read back.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A race: two leagues reached within this many minutes of play.</summary>
    public const double RaceMinutes = 3;

    /// <summary>
    /// Finds the runs by file name, so a profile without files gives an empty list and not an
    /// error. The folder itself has to exist.
    /// </summary>
    public static ProfileRuns Load(string rawFolder, string profile)
    {
        var seeds = new List<(int, List<Sample>, Dictionary<string, string>)>();
        foreach (var csv in Directory.GetFiles(rawFolder, profile + "-seed*.csv").Order(StringComparer.Ordinal))
        {
            string stem = Path.GetFileNameWithoutExtension(csv);
            // The number after the last "seed" in the name: "no-video-seed12" gives 12. Anything
            // else after it makes int.Parse throw.
            int seed = int.Parse(stem[(stem.LastIndexOf("seed", StringComparison.Ordinal) + 4)..], Inv);
            seeds.Add((seed, RunFiles.ReadSamples(csv), RunFiles.ReadNotes(Path.ChangeExtension(csv, ".txt"))));
        }
        // The file names were in text order, which puts seed10 before seed2; this puts them in
        // number order.
        seeds.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new ProfileRuns(profile, seeds);
    }

    /// <summary>The first sample at which <paramref name="reached"/> holds; null when it never does.</summary>
    public static Reached? FirstWhen(List<Sample> samples, Func<Sample, bool> reached)
    {
        // Returns at the first match, so the samples have to be in time order. The moment is as
        // exact as the spacing of the samples: it is the sample's time, not that of the event
        // itself.
        foreach (var s in samples) if (reached(s)) return new Reached(s.Hours, s.PlayedHours);
        return null;
    }

    /// <summary>
    /// Expects a list already in rising order and does not check it. An even count takes the mean
    /// of the middle two: 2, 3, 5, 9 gives 4. An empty list gives NaN, which callers filter out or
    /// avoid by checking the count first.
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
        // Stops one short of the number of leagues, as every step needs a league after it.
        for (int n = 0; n < Counts.Leagues - 1; n++)
        {
            var waits = new List<double>();
            foreach (var (_, samples, _) in runs.Seeds)
            {
                // Tests "at least n", so a league passed between two samples is still found. Both
                // moments then fall on the same sample and the wait is 0.
                var a = FirstWhen(samples, s => s.MaxLeague >= n);
                var b = FirstWhen(samples, s => s.MaxLeague >= n + 1);
                // A seed counts when it reached both leagues; one that stopped in league n gives
                // no wait for it. The medians of late leagues may therefore rest on fewer seeds
                // than the early ones.
                if (a is { } x && b is { } y) waits.Add((y.PlayedHours - x.PlayedHours) * 60);
            }
            // A league no seed has left gets no step, so callers must look at FromLeague and not
            // at the position in the list.
            if (waits.Count == 0) continue;
            waits.Sort();
            steps.Add(new Step(n, Median(waits), waits[0], waits[^1], waits.Count));
        }
        return steps;
    }

    /// <summary>
    /// Writes the pictures and report.md into outFolder and returns the path of the report. The
    /// optional arguments each switch a part on: before adds the comparison, run the line on wall
    /// time, reading the designer's text.
    /// </summary>
    public static string Write(string outFolder, IReadOnlyList<ProfileRuns> profiles, string command, IReadOnlyList<ProfileRuns>? before = null, string? beforeName = null,
        IReadOnlyDictionary<string, string>? run = null, string? reading = null)
    {
        var md = new StringBuilder();
        md.Append("# Balance report\n\n");
        md.Append("Made by:\n\n```\n").Append(command).Append("\n```\n\n");
        // Without the wall time the whole paragraph is left out; the other notes are optional
        // within it and show as "?".
        if (run != null && run.TryGetValue("wallSeconds", out var wall))
        {
            double seconds = double.Parse(wall, Inv);
            md.Append(Inv, $"The runs took {seconds / 60:0.#} min of wall time for {run.GetValueOrDefault("players", "?")} players, {run.GetValueOrDefault("jobs", "?")} processes at once, ");
            md.Append(Inv, $"finished {run.GetValueOrDefault("finished", "?")} (load average {run.GetValueOrDefault("loadAtStart", "?")} at the start, {run.GetValueOrDefault("loadAtEnd", "?")} at the end, on a shared machine).\n\n");
        }
        md.Append("Each seed is one player on a new save, playing the real main scene headless through taps and drags, in sessions with\n");
        md.Append("breaks between them (the game quits, the wall clock moves on, the next start pays the offline earnings). Hours are\n");
        md.Append("hours since the first start (calendar time, nights included); \"played\" counts only the time the game was open.\n\n");
        Players(md, profiles);
        Headline(md, profiles);
        if (!string.IsNullOrWhiteSpace(reading)) md.Append("## Reading\n\n").Append(reading.Trim()).Append("\n\n");
        Stars(md, profiles);
        if (before != null) Compare(md, profiles, before, beforeName ?? "before");
        foreach (var runs in profiles)
        {
            // An empty profile has to be skipped here, since the plots and the summary take the
            // maximum and the last sample of its seeds.
            if (runs.Seeds.Count == 0) continue;
            string png = runs.Profile + ".png";
            // The picture goes into the same folder as report.md, so the bare file name works as
            // the link below.
            Plots.Write(Path.Combine(outFolder, png), runs);
            md.Append("## Profile ").Append(runs.Profile).Append("\n\n");
            md.Append("![").Append(runs.Profile).Append("](").Append(png).Append(")\n\n");
            Summary(md, runs);
            Pace(md, runs);
            Times(md, runs);
        }
        string path = Path.Combine(outFolder, "report.md");
        File.WriteAllText(path, md.ToString());
        return path;
    }

    /// <summary>What each profile does, from its definition.</summary>
    private static void Players(StringBuilder md, IReadOnlyList<ProfileRuns> profiles)
    {
        md.Append("## The players\n\n");
        md.Append("| profile | acts every | looks again after | aims every | sessions | breaks | videos |\n|---|---|---|---|---|---|---|\n");
        foreach (var runs in profiles)
        {
            // The table describes the profile as defined now, not as it was when the runs were
            // made; a name that is no longer defined gets no row.
            if (runs.Seeds.Count == 0 || Profile.All.FirstOrDefault(p => p.Name == runs.Profile) is not { } p) continue;
            string videos = p.Videos switch
            {
                VideoHabit.None => "none",
                VideoHabit.Some => "offline doubling and rank claims only",
                _ => "every one offered",
            };
            if (p.Videos != VideoHabit.None) videos += string.Create(Inv, $"; {p.VideoSeconds:0} s each, at most {p.VideosPerHour} an hour");
            md.Append(Inv, $"| {p.Name} | {p.ReactionSeconds:0.#} s | {p.IdleLookSeconds:0.#} s | {p.AimSeconds:0.##} s | {p.Days.MinSessionMinutes:0}–{p.Days.MaxSessionMinutes:0} min | {p.Days.MinBreakHours:0.#}–{p.Days.MaxBreakHours:0.#} h, and a night from about 23:00 | {videos} |\n");
        }
        md.Append("\nEvery player also opens the flying event's offers and the piggy bank, buys the shop's star rows, spins the wheel\n");
        md.Append(Inv, $"once a day for stars, and plays the challenge while it has tries (every {SimulatedPlayer.ChallengeLookSeconds / 60:0} min of play it looks); stars are spent only\n");
        md.Append("above a reserve. Once league 45 and tank level 50 are reached the player comes back once a day, for the\n");
        md.Append("challenge only, until its last level is passed.\n\n");
    }

    /// <summary>Median and range of a list of values, or how many seeds got there when not all did.</summary>
    private static string MedianRange(List<double> got, int seeds, string format)
    {
        // The list holds the seeds that got there, and seeds is how many there were. Values 2, 3
        // and 5 out of 4 seeds give "3.0 (2.0–5.0), 3/4 seeds" with format "0.0". The list is
        // sorted in place, so callers hand over a fresh one.
        if (got.Count == 0) return "not reached";
        got.Sort();
        string text = got.Count == 1 ? got[0].ToString(format, Inv) : string.Create(Inv, $"{Median(got).ToString(format, Inv)} ({got[0].ToString(format, Inv)}–{got[^1].ToString(format, Inv)})");
        return got.Count < seeds ? text + string.Create(Inv, $", {got.Count}/{seeds} seeds") : text;
    }

    /// <summary>The headline: per profile, hours of play and calendar days to the top league, the top tank and the last challenge level.</summary>
    private static void Headline(StringBuilder md, IReadOnlyList<ProfileRuns> profiles)
    {
        md.Append("## Headline\n\n");
        md.Append("Median over the seeds, the range in brackets. \"Days\" are calendar days since the first start.\n\n");
        md.Append("| profile | seeds | hours of play to league 45 | days to league 45 | hours of play to tank level 50 | days to tank level 50 | days to the last challenge level | hours of play in all |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var runs in profiles)
        {
            if (runs.Seeds.Count == 0) continue;
            int n = runs.Seeds.Count;
            // The three lists leave out seeds that did not get there, so they may differ in
            // length; MedianRange gets n as well and shows the shortfall.
            var league = runs.Seeds.Select(s => FirstWhen(s.Samples, x => x.MaxLeague >= Counts.Leagues - 1)).Where(r => r != null).Select(r => r!.Value).ToList();
            var tank = runs.Seeds.Select(s => FirstWhen(s.Samples, x => x.MaxFortLv >= Counts.TankLevels)).Where(r => r != null).Select(r => r!.Value).ToList();
            var challenge = runs.Seeds.Select(s => FirstWhen(s.Samples, x => x.ChallengePassed >= Counts.ChallengeLevels)).Where(r => r != null).Select(r => r!.Value).ToList();
            md.Append(Inv, $"| {runs.Profile} | {n} | {MedianRange(league.Select(r => r.PlayedHours).ToList(), n, "0.0")} | {MedianRange(league.Select(r => r.Hours / 24).ToList(), n, "0.0")} | ");
            md.Append(Inv, $"{MedianRange(tank.Select(r => r.PlayedHours).ToList(), n, "0.0")} | {MedianRange(tank.Select(r => r.Hours / 24).ToList(), n, "0.0")} | ");
            md.Append(Inv, $"{MedianRange(challenge.Select(r => r.Hours / 24).ToList(), n, "0.0")} | {MedianRange(runs.Seeds.Select(s => s.Samples[^1].PlayedHours).ToList(), n, "0.0")} |\n");
        }
        md.Append("\nWhere the time goes, league by league (the pace tables below): a league is **set by the fixed tables** when the\n");
        md.Append(Inv, $"players took less than {HeldUp:0.#}× the time the bricks allow. That time comes from three fixed tables: the conveyor's\n");
        md.Append("brick supply (a row of 8 cells every 2 s, 60 % filled, 199 in 200 square), the gold per point of health of the\n");
        md.Append("highest tank level (`rewardOneHealth`, variant A) and the fly-in's league factor (1 up to league 7, 0.01 from league\n");
        md.Append("25); the league target cancels out, as a league's bricks grow with it. Slower than that, the league is **held up by\n");
        md.Append("the board**: the tanks could not clear the field as fast as the conveyor filled it.\n\n");
        md.Append("| profile | hours of play at the tables' pace | hours of play held up by the board | leagues held up by the board |\n|---|---|---|---|\n");
        foreach (var runs in profiles)
        {
            if (runs.Seeds.Count == 0) continue;
            var rows = PaceRows(runs);
            // Splits the league minutes at HeldUp and turns each sum into hours. These are sums of
            // medians per league, so they need not add up to the median hours played in the table
            // above.
            double table = rows.Where(r => r.Times < HeldUp).Sum(r => r.Minutes) / 60, board = rows.Where(r => r.Times >= HeldUp).Sum(r => r.Minutes) / 60;
            var held = rows.Where(r => r.Times >= HeldUp).Select(r => string.Create(Inv, $"{r.FromLeague}→{r.FromLeague + 1}")).ToList();
            md.Append(Inv, $"| {runs.Profile} | {table:0.0} | {board:0.0} | {(held.Count == 0 ? "none" : string.Join(", ", held))} |\n");
        }
        md.Append('\n');
    }

    /// <summary>Days at which the star table looks: the first few days one by one, then weekly.</summary>
    private static readonly int[] StarDays = [1, 2, 3, 5, 7, 10, 14, 21, 30];

    /// <summary>The star economy over time: stars earned, spent and held by the end of each listed day (medians over the seeds).</summary>
    private static void Stars(StringBuilder md, IReadOnlyList<ProfileRuns> profiles)
    {
        md.Append("## Stars over time\n\n");
        md.Append("Stars earned, spent and held at the end of each day since the first start, median over the seeds (a seed that has\n");
        md.Append("stopped counts with its last values).\n\n");
        md.Append("| profile |").Append(string.Concat(StarDays.Select(d => string.Create(Inv, $" day {d} |")))).Append('\n');
        md.Append("|---|").Append(string.Concat(StarDays.Select(_ => "---|"))).Append('\n');
        foreach (var runs in profiles)
        {
            if (runs.Seeds.Count == 0) continue;
            md.Append("| ").Append(runs.Profile).Append(" (earned / spent / held) |");
            foreach (int day in StarDays)
            {
                // the first start is at 08:00, so day d ends 24 d − 8 hours after it
                double end = day * 24.0 - Schedule.FirstStart.TimeOfDay.TotalHours;
                // A seed that ended before this day gives its last sample, so the number of seeds
                // behind the median stays the same across the row.
                var at = runs.Seeds.Select(s => LastAt(s.Samples, end)).ToList();
                // Sorts anew for each figure, so earned, spent and held may come from different
                // seeds and need not balance.
                double Med(Func<Sample, double> f) => Median(at.Select(f).Order().ToList());
                md.Append(Inv, $" {Med(x => x.StarsEarned):0} / {Med(x => x.StarsSpent):0} / {Med(x => x.Stars):0} |");
            }
            md.Append('\n');
        }
        md.Append('\n');
    }

    /// <summary>The last sample at or before <paramref name="hours"/>; the first one when none is.</summary>
    public static Sample LastAt(List<Sample> samples, double hours)
    {
        // The list must not be empty. Starting from the first sample gives an answer even for a
        // time before it.
        var last = samples[0];
        foreach (var x in samples)
        {
            // Stopping at the first later sample relies on time order. With samples at 1, 2 and 4
            // h, asking for 3 gives the one at 2 h.
            if (x.Hours > hours) break;
            last = x;
        }
        return last;
    }

    /// <summary>Minutes of play per league, this report's runs against earlier ones, profile by profile.</summary>
    private static void Compare(StringBuilder md, IReadOnlyList<ProfileRuns> now, IReadOnlyList<ProfileRuns> before, string beforeName)
    {
        md.Append("## Against ").Append(beforeName).Append("\n\n");
        md.Append("Median minutes of play from first reaching a league to the next, ").Append(beforeName).Append(" → now.\n\n");
        // Matches by profile name and keeps pairs with runs on both sides; a profile new in this
        // report gets no column.
        var pairs = now.Select(n => (n, before.FirstOrDefault(b => b.Profile == n.Profile))).Where(p => p.Item2 is { Seeds.Count: > 0 } && p.n.Seeds.Count > 0).ToList();
        md.Append("| league |");
        foreach (var (n, _) in pairs) md.Append(' ').Append(n.Profile).Append(" |");
        md.Append("\n|---|").Append(string.Concat(pairs.Select(_ => "---|"))).Append('\n');
        // Keyed by league because a step can be missing on either side. The list keeps the order
        // of the pairs, which is also the order of the header's columns.
        var steps = pairs.Select(p => (now: LeagueSteps(p.n).ToDictionary(s => s.FromLeague), was: LeagueSteps(p.Item2!).ToDictionary(s => s.FromLeague))).ToList();
        for (int l = 0; l < Counts.Leagues - 1; l++)
        {
            // A league that neither side has left, in any profile, gets no row.
            if (steps.All(s => !s.now.ContainsKey(l) && !s.was.ContainsKey(l))) continue;
            md.Append(Inv, $"| {l}→{l + 1} |");
            // Here n holds the steps of now and w the earlier ones. A side without the league
            // shows a dash, so "12 → –" means that no seed got through it this time.
            foreach (var (n, w) in steps)
                md.Append(' ').Append(w.TryGetValue(l, out var a) ? a.MedianPlayedMinutes.ToString("0", Inv) : "–").Append(" → ")
                  .Append(n.TryGetValue(l, out var b) ? b.MedianPlayedMinutes.ToString("0", Inv) : "–").Append(" |");
            md.Append('\n');
        }
        md.Append("| hours played to league 45 (median) |");
        // The 45 goes with the number in the row's label; the two have to change together.
        foreach (var (n, b) in pairs)
            md.Append(' ').Append(PlayedTo(b!, 45)).Append(" → ").Append(PlayedTo(n, 45)).Append(" |");
        md.Append("\n\n");
    }

    /// <summary>
    /// Counts the seeds that got there next to the median, since the median leaves out the others
    /// and looks better the fewer arrive.
    /// </summary>
    private static string PlayedTo(ProfileRuns runs, int league)
    {
        var got = runs.Seeds.Select(s => FirstWhen(s.Samples, x => x.MaxLeague >= league)).Where(r => r != null).Select(r => r!.Value.PlayedHours).Order().ToList();
        return got.Count == 0 ? "not reached" : string.Create(Inv, $"{Median(got):0.0} h ({got.Count}/{runs.Seeds.Count} seeds)");
    }

    private static void Summary(StringBuilder md, ProfileRuns runs)
    {
        md.Append("### Summary\n\n");
        // The last sample of each seed is its end state, so every seed needs at least one.
        var last = runs.Seeds.Select(s => s.Samples[^1]).ToList();
        double hours = last.Max(s => s.Hours);
        // These three lists are sorted for Median, and their first and last entries serve as the
        // range below.
        var played = last.Select(s => s.PlayedHours).Order().ToList();
        var leagues = last.Select(s => (double)s.MaxLeague).Order().ToList();
        var levels = last.Select(s => (double)s.MaxFortLv).Order().ToList();
        md.Append(Inv, $"- {runs.Seeds.Count} seeds over {hours:0.#} h, {Median(played):0.#} h of them played (median).\n");
        // The name comes from the median cut to a whole number, while the index keeps its
        // fraction: a median of 12.5 shows the name of league 12 beside 12.5.
        md.Append(Inv, $"- At the end: highest league {Name((int)Median(leagues))} (index {Median(leagues):0.#}; seeds from {leagues[0]:0} to {leagues[^1]:0}), ");
        md.Append(Inv, $"highest tank level {Median(levels):0.#} (from {levels[0]:0} to {levels[^1]:0}).\n");

        var steps = LeagueSteps(runs);
        if (steps.Count > 0)
        {
            var stall = steps.MaxBy(s => s.MedianPlayedMinutes);
            md.Append(Inv, $"- **Longest stall:** from {Name(stall.FromLeague)} ({stall.FromLeague}) to {Name(stall.FromLeague + 1)}: {stall.MedianPlayedMinutes:0} min of play (median; {stall.MinMinutes:0}–{stall.MaxMinutes:0} over {stall.Seeds} seeds).\n");
            // Leaves out the stall named above by comparing records by value; no two steps are
            // equal because each has its own FromLeague.
            var slow = steps.Where(s => s != stall).OrderByDescending(s => s.MedianPlayedMinutes).Take(3).ToList();
            if (slow.Count > 0)
                md.Append("- Next slowest: ").Append(string.Join("; ", slow.Select(s => string.Create(Inv, $"{s.FromLeague}→{s.FromLeague + 1} {s.MedianPlayedMinutes:0} min")))).Append(".\n");
            // Strictly less, so a median of exactly 3 min is not a race.
            var races = steps.Where(s => s.MedianPlayedMinutes < RaceMinutes).ToList();
            if (races.Count > 0)
                md.Append(Inv, $"- **Races** (next league within {RaceMinutes:0} min of play): ").Append(string.Join(", ", races.Select(s => string.Create(Inv, $"{s.FromLeague}→{s.FromLeague + 1} ({s.MedianPlayedMinutes:0.#} min)")))).Append(".\n");
            else md.Append(Inv, $"- No races: no league follows the one before within {RaceMinutes:0} min of play.\n");
            var held = PaceRows(runs).Where(r => r.Times >= HeldUp).ToList();
            if (held.Count > 0)
                md.Append(Inv, $"- **Held up by the board** (at least {HeldUp:0.#}× the time the bricks allow, table below): ").Append(string.Join(", ", held.Select(r => string.Create(Inv, $"{r.FromLeague}→{r.FromLeague + 1} ({r.Times:0.#}×, tank level {r.MaxFortLv})")))).Append(".\n");
            else md.Append(Inv, $"- No league is held up by the board: none takes {HeldUp:0.#}× the time the bricks allow.\n");
            // the steadiness of the climb: how the waits grow from one league to the next
            md.Append("- Minutes of play per league, in ladder order: ").Append(string.Join(" ", steps.Select(s => s.MedianPlayedMinutes.ToString("0", Inv)))).Append(".\n");
        }

        // power against the recommendation at each promotion's moment
        var below = new List<double>();
        // Takes the sample before the league rose, because the recommendation in the next one may
        // already be for the new league. Samples without a recommendation are passed over, which
        // also avoids a division by zero. A rise of several leagues between two samples counts as
        // one promotion.
        foreach (var (_, samples, _) in runs.Seeds)
            for (int i = 1; i < samples.Count; i++)
                if (samples[i].MaxLeague > samples[i - 1].MaxLeague && samples[i - 1].RecommendedPower > 0)
                    below.Add(samples[i - 1].Power / samples[i - 1].RecommendedPower);
        if (below.Count > 0)
        {
            below.Sort();
            // A ratio below 1 is a promotion with too little power: 0.8, 1.1, 1.3 and 2 give a
            // median of 1.2 and 25%.
            md.Append(Inv, $"- Board power ÷ recommended power just before a promotion: median {Median(below):0.##} (from {below[0]:0.##} to {below[^1]:0.##}); {below.Count(b => b < 1) * 100.0 / below.Count:0}% of promotions went up with less power than recommended.\n");
        }

        // A missing note becomes NaN and is filtered out, so it does not pull the median towards
        // 0. For the error counts below, a missing note counts as 0.
        var walls = runs.Seeds.Select(s => s.Notes.TryGetValue("wallSeconds", out var w) ? double.Parse(w, Inv) : double.NaN).Where(double.IsFinite).Order().ToList();
        var playedS = runs.Seeds.Select(s => s.Notes.TryGetValue("playedSeconds", out var w) ? double.Parse(w, Inv) : double.NaN).Where(double.IsFinite).ToList();
        var errors = runs.Seeds.Sum(s => s.Notes.TryGetValue("componentErrors", out var w) ? int.Parse(w, Inv) : 0);
        var broken = runs.Seeds.Sum(s => s.Notes.TryGetValue("boardProblems", out var w) ? int.Parse(w, Inv) : 0);
        var peaks = runs.Seeds.Select(s => s.Notes.TryGetValue("peakWorkingSetMB", out var w) ? double.Parse(w, Inv) : double.NaN).Where(double.IsFinite).ToList();
        if (walls.Count > 0)
            md.Append(Inv, $"- Simulation: {Median(walls):0} s of wall time per seed (median; {walls[0]:0}–{walls[^1]:0}), {playedS.Sum() / walls.Sum():0}× real time over the played hours; peak memory {peaks.DefaultIfEmpty(0).Max():0} MB; {errors} component errors; {broken} board problems seen at the samples.\n");
        md.Append('\n');
    }

    /// <summary>Square bricks the conveyor brings a second: 8 cells a row, 60 % filled, 199 in 200 square, a row every 2 s.</summary>
    public const double BricksPerSecond = 8 * 0.6 * 199 / 200.0 / 2;

    /// <summary>
    /// The fewest minutes a league can take when every brick is destroyed as it comes: a brick's health averages
    /// target ÷ (201 × (league + 1)), it pays health × gold per point of health of the highest tank level, and that
    /// gold times the league's progress factor fills the bar of the target, so the target cancels out.
    /// </summary>
    public static double FastestMinutes(int league, int maxFortLv)
    {
        // Tank levels count from 1 and the table from 0. The clamp keeps a level outside the table
        // on its first or last entry.
        float perHealth = BrickRewards.VariantA()[Math.Clamp(maxFortLv, 1, Counts.TankLevels) - 1];
        // Takes the first bracket whose upper end reaches the league, so the brackets have to be
        // in rising order and the last must cover the top league; otherwise First throws.
        float factor = LeagueTables.ProgressFactors.First(b => league <= b.upTo).factor;
        // With gold per health times factor equal to 1, league 9 needs 201 × 10 = 2010 bricks. At
        // 2.388 bricks a second that is about 842 s, or 14 minutes.
        double bricks = 201.0 * (league + 1) / (perHealth * factor);
        return bricks / BricksPerSecond / 60;
    }

    /// <summary>One league's pace: minutes played, the tank level on reaching it, and the fastest the bricks allow.</summary>
    public readonly record struct PaceRow(int FromLeague, double Minutes, int MaxFortLv, double Fastest)
    {
        /// <summary>
        /// 35 minutes played against a fastest of 14 gives 2.5, which already counts as held up,
        /// since the callers test with "at least".
        /// </summary>
        public double Times => Minutes / Fastest;
    }

    /// <summary>
    /// Adds to each league step the tank level the seeds had on arrival and the fastest time for
    /// that level. The headline, the summary and the pace table all draw on these rows, so they
    /// agree on which leagues were held up.
    /// </summary>
    public static List<PaceRow> PaceRows(ProfileRuns runs)
    {
        var rows = new List<PaceRow>();
        foreach (var st in LeagueSteps(runs))
        {
            // Takes every seed that reached the league, also those that did not get to the next
            // one and so have no part in the minutes. The list can't be empty, because a step
            // exists only if some seed reached its league.
            var levels = runs.Seeds.Select(s => FirstSample(s.Samples, st.FromLeague)).Where(x => x != null).Select(x => (double)x!.Value.MaxFortLv).Order().ToList();
            // A median between two levels has to become a whole one for the table lookup.
            // Math.Round sends halves to the even number: 12.5 becomes 12, 13.5 becomes 14.
            int m = (int)Math.Round(Median(levels));
            rows.Add(new PaceRow(st.FromLeague, st.MedianPlayedMinutes, m, FastestMinutes(st.FromLeague, m)));
        }
        return rows;
    }

    /// <summary>
    /// Like FirstWhen, but returns the whole sample, because the caller needs the tank level and
    /// not the time.
    /// </summary>
    private static Sample? FirstSample(List<Sample> samples, int league)
    {
        foreach (var s in samples) if (s.MaxLeague >= league) return s;
        return null;
    }

    /// <summary>A league this many times slower than the bricks allow is held up by the board, not by the fixed tables.</summary>
    public const double HeldUp = 2.5;

    private static void Pace(StringBuilder md, ProfileRuns runs)
    {
        md.Append("### Pace against what the bricks allow\n\n");
        md.Append("\"Fastest\" is the time the league would take if the board destroyed every brick the conveyor brings, with the\n");
        md.Append("highest tank level the player had on reaching the league; \"×\" is how many times longer the players took. Near 1 the\n");
        md.Append("league runs at the pace the fixed tables set; well above 1 the board was too weak to keep the field clear.\n\n");
        md.Append("| league | minutes played (median) | highest tank level at its start | fastest | × |\n|---|---|---|---|---|\n");
        foreach (var r in PaceRows(runs))
            md.Append(Inv, $"| {r.FromLeague}→{r.FromLeague + 1} | {r.Minutes:0.#} | {r.MaxFortLv} | {r.Fastest:0.#} | {r.Times:0.#} |\n");
        md.Append('\n');
    }

    /// <summary>
    /// Two tables of the same shape, filled by Row. League 0 and tank level 1 have no rows, as the
    /// tables start at 1 and 2. Each stops at the first row no seed reached: a seed that misses one
    /// step can't meet the higher ones.
    /// </summary>
    private static void Times(StringBuilder md, ProfileRuns runs)
    {
        md.Append("### Time to reach each league\n\n");
        md.Append("| league | name | seeds | median h | spread h | median h played | spread h played |\n|---|---|---|---|---|---|---|\n");
        for (int n = 1; n < Counts.Leagues; n++)
            if (!Row(md, n.ToString(Inv), Name(n), runs, s => s.MaxLeague >= n)) break;
        md.Append("\n### Time to reach each tank level\n\n");
        md.Append("| level | name | seeds | median h | spread h | median h played | spread h played |\n|---|---|---|---|---|---|---|\n");
        // Levels count from 1 and the names from 0, hence l - 1.
        for (int l = 2; l <= Counts.TankLevels; l++)
            if (!Row(md, l.ToString(Inv), Catalogue.Names[l - 1], runs, s => s.MaxFortLv >= l)) break;
        md.Append('\n');
    }

    /// <summary>One table row; false when no seed got there.</summary>
    private static bool Row(StringBuilder md, string key, string name, ProfileRuns runs, Func<Sample, bool> reached)
    {
        // The medians and ranges cover the seeds that got there, and the third column says how
        // many did. Hours and played hours are sorted separately, so the two ends of a range may
        // belong to different seeds.
        var got = runs.Seeds.Select(s => FirstWhen(s.Samples, reached)).Where(r => r != null).Select(r => r!.Value).ToList();
        if (got.Count == 0) return false;
        var h = got.Select(r => r.Hours).Order().ToList();
        var p = got.Select(r => r.PlayedHours).Order().ToList();
        md.Append(Inv, $"| {key} | {name} | {got.Count}/{runs.Seeds.Count} | {Median(h):0.00} | {h[0]:0.00}–{h[^1]:0.00} | {Median(p):0.00} | {p[0]:0.00}–{p[^1]:0.00} |\n");
        return true;
    }

    /// <summary>
    /// An index outside the ladder gives "?" instead of throwing, so a report is still written.
    /// </summary>
    public static string Name(int league) => league >= 0 && league < LeagueTables.LadderNames.Length ? LeagueTables.LadderNames[league] : "?";
}

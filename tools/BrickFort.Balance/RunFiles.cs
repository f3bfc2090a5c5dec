/*
 * Turns a finished run into two text files and parses them back. Write lays down one CSV row per
 * sample, plus a notes file of "key value" lines; ReadSamples and ReadNotes undo those two
 * formats. Rows are read by position, so the header, the row formatting and the parser must keep
 * the same column order. Numbers go through the invariant culture, because a decimal comma would
 * split a field in two.
 */
using System.Globalization;
using System.Text;

namespace BrickFort.Balance;

/// <summary>One seed's samples as a CSV file, and its run notes (what the player did, how long it took) beside it.</summary>
public static class RunFiles
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const string Header = "hours,playedHours,gold,stars,league,maxLeague,maxFortLv,power,recommendedPower,upLevel,downLevel,videos,starsEarned,starsSpent,challengePassed";

    /// <summary>The notes of the whole run: its wall time, how many processes at once, the machine's load.</summary>
    public const string RunNotesName = "run.txt";

    /// <summary>
    /// The name depends only on profile and seed, so writing the same pair into the same folder
    /// again replaces the earlier file.
    /// </summary>
    public static string CsvName(string profile, int seed) => $"{profile}-seed{seed}.csv";
    public static string NotesName(string profile, int seed) => $"{profile}-seed{seed}.txt";

    public static void Write(string folder, RunResult r)
    {
        Directory.CreateDirectory(folder);
        var csv = new StringBuilder(Header).Append('\n');
        foreach (var s in r.Samples)
        {
            // G9 keeps nine significant digits, so gold of 1234567891 is written as 1.23456789E+09
            // and reads back as 1234567890.
            csv.Append(Inv, $"{s.Hours:0.#####},{s.PlayedHours:0.#####},{s.Gold:G9},{s.Stars},{s.League},{s.MaxLeague},{s.MaxFortLv},");
            csv.Append(Inv, $"{s.Power:G9},{s.RecommendedPower:G9},{s.UpLevel},{s.DownLevel},{s.Videos},{s.StarsEarned},{s.StarsSpent},{s.ChallengePassed}\n");
        }
        File.WriteAllText(Path.Combine(folder, CsvName(r.Profile, r.Seed)), csv.ToString());
        var notes = new StringBuilder();
        notes.Append(Inv, $"seed {r.Seed}\nprofile {r.Profile}\nwallSeconds {r.WallSeconds:0.###}\nplayedSeconds {r.PlayedSeconds:0}\n");
        notes.Append(Inv, $"frames {r.Frames}\ncomponentErrors {r.ComponentErrors}\npeakWorkingSetMB {r.PeakWorkingSetBytes / 1048576.0:0.#}\n");
        notes.Append("heapMBAfterSessions ").Append(string.Join(' ', r.HeapAtSessions.Select(b => (b / 1048576.0).ToString("0.#", Inv)))).Append('\n');
        notes.Append("tally ").Append(r.Tally.Describe()).Append('\n');
        notes.Append(Inv, $"boardProblems {r.BoardProblems.Count}\n");
        foreach (var p in r.BoardProblems) notes.Append("boardProblem ").Append(p).Append('\n');
        File.WriteAllText(Path.Combine(folder, NotesName(r.Profile, r.Seed)), notes.ToString());
    }

    /// <summary>
    /// Skips the first line unchecked as the header; a malformed number throws and no partial list
    /// is returned.
    /// </summary>
    public static List<Sample> ReadSamples(string path)
    {
        var list = new List<Sample>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            if (line.Length == 0) continue;
            var f = line.Split(',');
            if (f.Length < 12) throw new FormatException($"{path}: a row has {f.Length} fields, expected 12 or 15: '{line}'");
            // runs made before the star and challenge columns have 12 fields
            list.Add(new Sample(D(f[0]), D(f[1]), D(f[2]), I(f[3]), I(f[4]), I(f[5]), I(f[6]), D(f[7]), D(f[8]), I(f[9]), I(f[10]), I(f[11]),
                f.Length >= 15 ? L(f[12]) : 0, f.Length >= 15 ? L(f[13]) : 0, f.Length >= 15 ? I(f[14]) : 0));
        }
        return list;
    }

    /// <summary>The "key value" lines of a notes file.</summary>
    public static Dictionary<string, string> ReadNotes(string path)
    {
        // A missing file gives an empty dictionary. A repeated key keeps its last value, so of
        // several boardProblem lines only the final one survives, while boardProblems still holds
        // their count.
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return d;
        foreach (var line in File.ReadLines(path))
        {
            // Splits at the first space only, so "heapMBAfterSessions 12.5 13" keeps "12.5 13"
            // whole; lines without a key are dropped.
            int sp = line.IndexOf(' ');
            if (sp > 0) d[line[..sp]] = line[(sp + 1)..];
        }
        return d;
    }

    /// <summary>
    /// Float style accepts the exponent that G9 can produce.
    /// </summary>
    private static double D(string s) => double.Parse(s, NumberStyles.Float, Inv);
    private static int I(string s) => int.Parse(s, NumberStyles.Integer, Inv);
    private static long L(string s) => long.Parse(s, NumberStyles.Integer, Inv);
}

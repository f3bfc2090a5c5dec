/*
 * Runs the balance simulation from the command line and makes its report. The same program plays
 * two parts: without --seed it is the parent, which starts one child process per profile and seed,
 * waits for them and then builds the report; with --seed it is such a child, which simulates one
 * player and writes its files. The two share nothing but the command line, the raw folder, the
 * output streams and the exit code. The report is built from the files in the raw folder, which is
 * why --report-only can skip the simulation.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace BrickFort.Balance;

/// <summary>What the command line asked for.</summary>
public sealed record BalanceOptions
{
    public double Hours { get; init; } = 720;
    public List<string> Profiles { get; init; } = Profile.All.Select(p => p.Name).ToList();
    public int Seeds { get; init; } = 8;
    public int FirstSeed { get; init; } = 1;
    public string Out { get; init; } = "balance";
    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount);
    public int Fps { get; init; } = 60;
    public bool Breaks { get; init; } = true;
    public bool ReportOnly { get; init; }
    /// <summary>
    /// Null in the parent; a value turns the process into a child that simulates this seed and
    /// makes no report.
    /// </summary>
    public int? OneSeed { get; init; }
    public string? Before { get; init; }
    public string? Reading { get; init; }

    /// <summary>
    /// The defaults named in this text are typed by hand, so a changed default above has to be
    /// changed here too.
    /// </summary>
    public const string Usage = """
        usage: BrickFort.Balance [--hours H] [--profile P[,P...]|all] [--seeds N] [--first-seed N]
                                 [--out FOLDER] [--jobs N] [--fps N] [--no-breaks] [--report-only]
          --hours H        the most hours since the first start to simulate, breaks and nights included; a seed
                           stops sooner once league 45, tank level 50 and the last challenge level are reached
                           (default 720, thirty days)
          --profile P      one or more of no-video, some-videos, every-video, attentive, slow, casual, separated
                           by commas, or all (default all)
          --seeds N        players per profile, each on its own save and seed (default 8)
          --first-seed N   the first seed (default 1); seeds N, N+1, ...
          --out FOLDER     where the report goes; each seed's samples go to FOLDER/raw (default balance)
          --jobs N         seeds simulated at once, each in its own process (default: the cores)
          --fps N          frames per second of the simulated game (default 60, the real game's)
          --no-breaks      one session without breaks for the whole time
          --report-only    make the report again from FOLDER/raw without simulating
          --before FOLDER  compare with an earlier report's runs (FOLDER/raw): minutes of play per league
          --reading FILE   a designer's reading of the figures, put under the headline as it stands
          --seed N         internal: simulate one seed of one profile into FOLDER/raw
        """;

    /// <summary>
    /// Starts from the defaults and replaces one property per option, so of a repeated option the
    /// last one counts. Bad input leaves as a FormatException, an ArgumentException (an unknown
    /// profile) or an OverflowException, the three kinds Main answers with the usage text.
    /// </summary>
    public static BalanceOptions Parse(string[] args)
    {
        var o = new BalanceOptions();
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value and returns it, so the loop's own i++ then steps to the next
            // option. When no value follows, i has not moved and the message names the option
            // itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            // The option is read before an arm calls Next. In the profile arm, args[i] after that
            // call is therefore the value: "slow,casual" is split there, and each name is checked
            // by Profile.Named.
            o = args[i] switch
            {
                "--hours" => o with { Hours = Positive(double.Parse(Next(), NumberStyles.Float, inv), "--hours") },
                "--profile" => o with { Profiles = Next() is "all" ? Profile.All.Select(p => p.Name).ToList() : args[i].Split(',').Select(n => Profile.Named(n).Name).ToList() },
                "--seeds" => o with { Seeds = (int)Positive(int.Parse(Next(), inv), "--seeds") },
                "--first-seed" => o with { FirstSeed = int.Parse(Next(), inv) },
                "--out" => o with { Out = Next() },
                "--jobs" => o with { Jobs = (int)Positive(int.Parse(Next(), inv), "--jobs") },
                "--fps" => o with { Fps = (int)Positive(int.Parse(Next(), inv), "--fps") },
                "--no-breaks" => o with { Breaks = false },
                "--report-only" => o with { ReportOnly = true },
                "--seed" => o with { OneSeed = int.Parse(Next(), inv) },
                "--before" => o with { Before = Next() },
                "--reading" => o with { Reading = Next() },
                _ => throw new FormatException($"Unknown option '{args[i]}'."),
            };
        }
        return o;
    }

    /// <summary>
    /// Takes whole numbers as well, since a double holds every int exactly and the cast back loses
    /// nothing. Zero, negative values and NaN fail the comparison and throw.
    /// </summary>
    private static double Positive(double v, string name) => v > 0 ? v : throw new FormatException($"{name} must be above 0, not {v}.");
}

public static class Program
{
    /// <summary>
    /// Exit codes: 0 for success or help, 1 when a seed failed or there is nothing to report, 2 for
    /// a command line that could not be read.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h")) { Console.WriteLine(BalanceOptions.Usage); return 0; }
        BalanceOptions o;
        try { o = BalanceOptions.Parse(args); }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }
        string raw = Path.Combine(o.Out, "raw");
        // A child leaves here, before any of the parent's work; otherwise it would start children
        // of its own.
        if (o.OneSeed is { } seed) return RunOne(o, seed, raw);

        var wall = Stopwatch.StartNew();
        if (!o.ReportOnly)
        {
            Directory.CreateDirectory(raw);
            // Every profile is paired with every seed: 6 profiles and 8 seeds from 1 on give 48
            // jobs, seeds 1 to 8 for each profile.
            var work = o.Profiles.SelectMany(p => Enumerable.Range(o.FirstSeed, o.Seeds).Select(s => (p, s))).ToList();
            // Read before the children start, because they raise the load themselves.
            string loadAtStart = LoadAverage();
            Console.WriteLine($"simulating {work.Count} players ({string.Join(", ", o.Profiles)}; at most {o.Hours:0.#} h each) in up to {o.Jobs} processes at once; load average {loadAtStart}");
            int failed = 0;
            // Each worker blocks until its child has ended, so the degree of parallelism is also
            // the limit on child processes.
            Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, job =>
            {
                // Several workers may fail at the same time, so the count needs an atomic
                // increment.
                if (!RunChild(o, job.p, job.s)) Interlocked.Increment(ref failed);
            });
            // One failed seed is enough to stop before the notes and the report are written.
            if (failed > 0) { Console.Error.WriteLine($"{failed} seed(s) failed; see the lines above."); return 1; }
            // the whole run's wall time belongs to the runs, so a report made again from them tells it as theirs
            File.WriteAllText(Path.Combine(raw, RunFiles.RunNotesName), string.Create(CultureInfo.InvariantCulture,
                $"wallSeconds {wall.Elapsed.TotalSeconds:0}\njobs {o.Jobs}\nplayers {work.Count}\nloadAtStart {loadAtStart}\nloadAtEnd {LoadAverage()}\nfinished {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC\n"));
        }
        string command = "dotnet run -c Release --project tools/BrickFort.Balance -- " + string.Join(' ', args);
        // the runs remember the command that made them, so a report made again from them still names it
        string commandFile = Path.Combine(raw, "command.txt");
        if (!o.ReportOnly) File.WriteAllText(commandFile, command + "\n");
        else if (File.Exists(commandFile)) command = File.ReadAllText(commandFile).Trim() + "\n# report made again from its runs with:\n" + command;
        // Reads whatever runs of these profiles lie in the raw folder, so seeds already there from
        // another run count too.
        var profiles = o.Profiles.Select(p => Report.Load(raw, p)).ToList();
        // A profile without runs is tolerated as long as another one has some; the report leaves
        // it out.
        if (profiles.All(p => p.Seeds.Count == 0)) { Console.Error.WriteLine($"No runs in {raw}."); return 1; }
        var before = o.Before == null ? null : o.Profiles.Select(p => Report.Load(Path.Combine(o.Before, "raw"), p)).ToList();
        string report = Report.Write(o.Out, profiles, command, before, o.Before, RunFiles.ReadNotes(Path.Combine(raw, RunFiles.RunNotesName)),
            o.Reading is { } r && File.Exists(r) ? File.ReadAllText(r) : null);
        Console.WriteLine($"report: {report} ({wall.Elapsed.TotalSeconds:0} s; load average {LoadAverage()})");
        return 0;
    }

    /// <summary>
    /// Uses the first profile alone, which suffices because RunChild passes exactly one. The files
    /// are written before the summary line is printed, and that line reaches the parent through the
    /// redirected output.
    /// </summary>
    private static int RunOne(BalanceOptions o, int seed, string raw)
    {
        var run = new SeedRun
        {
            Seed = seed,
            Profile = Profile.Named(o.Profiles[0]),
            Hours = o.Hours,
            Breaks = o.Breaks,
            FrameSeconds = 1f / o.Fps,
            Log = Console.Error,
        };
        var r = run.Run();
        RunFiles.Write(raw, r);
        var last = r.Samples[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{r.Profile} seed {seed}: league {last.MaxLeague}, tank level {last.MaxFortLv}, {r.PlayedSeconds / 3600:0.0} h played in {r.WallSeconds:0} s ({r.PlayedSeconds / r.WallSeconds:0}x), {r.ComponentErrors} component errors, peak {r.PeakWorkingSetBytes / 1048576.0:0} MB"));
        return 0;
    }

    /// <summary>Each seed in a process of its own: the game's managers are one per process.</summary>
    private static bool RunChild(BalanceOptions o, string profile, int seed)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        psi.FileName = self;
        // Started through the dotnet host, the process path is the host and not this program, so
        // the assembly has to come first among the arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        var inv = CultureInfo.InvariantCulture;
        // Numbers are written with the invariant culture because the child's Parse reads them so;
        // a decimal comma from the machine's locale would change or break the hours.
        foreach (var a in new[] { "--seed", seed.ToString(inv), "--profile", profile, "--hours", o.Hours.ToString(inv), "--out", o.Out, "--fps", o.Fps.ToString(inv) })
            psi.ArgumentList.Add(a);
        if (!o.Breaks) psi.ArgumentList.Add("--no-breaks");
        using var p = Process.Start(psi)!;
        // Errors are read in the background while the output is read to its end. Reading one after
        // the other could hang: a child blocked on a full error pipe would not close its output.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string errors = err.Result;
        // Keeps one child's lines together when several end at once. Repeated error lines are
        // shown once, and at most ten different ones.
        lock (Console.Out)
        {
            Console.Write(output);
            // the player's notes (popups it did not know) are worth a look; component errors are counted in the notes
            foreach (var line in errors.Split('\n').Where(l => l.Length > 0).Distinct().Take(10)) Console.Error.WriteLine($"  [{profile} {seed}] {line}");
        }
        return p.ExitCode == 0;
    }

    /// <summary>
    /// The first field of /proc/loadavg is the average over the last minute. Where the file is
    /// missing or can't be read the answer is "unknown", so the run goes on without it.
    /// </summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}

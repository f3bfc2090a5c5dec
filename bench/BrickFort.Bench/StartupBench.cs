/*
 * Times the game's start from outside, by launching it as a child process and watching its
 * standard output. Run gathers the launch commands, then measures each one in two blocks, with an
 * emptied cache folder and with a filled one, calling Once for each start. Once gives the child a
 * new save and the block's cache folder, and returns two times in milliseconds or an error text.
 * The first error ends the bench with exit code 1, so a printed row rests on complete runs only.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace BrickFort.Bench;

/// <summary>
/// How long a player waits for the first picture: each way of starting the game is run several times on a fresh
/// save, as a first start (empty art cache) and as a later one (art cached), and the time from starting the command
/// to the game's report of its first frame is taken (the game's own figure, from its process start, is shown beside
/// it). Needs a display.
/// </summary>
public static partial class StartupBench
{
    /// <summary>
    /// A null WorkingDirectory makes Once start the program in that run's own temporary folder.
    /// </summary>
    private sealed record Way(string Name, string Program, string[] Args, string? WorkingDirectory = null);

    public static int Run(string[] args)
    {
        // A missing display counts as a skip, not a failure, hence exit code 0.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("startup: skipped, no display (DISPLAY is not set); start Xvfb first.");
            return 0;
        }
        // Text that is not a number, zero and negative counts fall back to 5, so Median, Min and
        // Max have at least one value.
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var root = RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("startup: run the bench from inside the repository.");
            return 2;
        }
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var ways = new List<Way>
        {
            new("dotnet run (Debug, as the README starts it)", dotnet, ["run", "--project", Path.Combine(root, "src", "BrickFort.Desktop"), "--"], root),
        };
        foreach (var config in new[] { "Debug", "Release" })
        {
            var dll = Path.Combine(root, "src", "BrickFort.Desktop", "bin", config, "net10.0", "BrickFort.dll");
            // Builds that do not exist are left out without a message; a published folder named on
            // the command line must hold the program, or the bench stops with 2.
            if (File.Exists(dll)) ways.Add(new($"dotnet BrickFort.dll ({config} build, JIT)", dotnet, [dll]));
        }
        // The first argument is the place of the run count, so folders begin with the second.
        foreach (var folder in args.Skip(1))
        {
            var exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "BrickFort.exe" : "BrickFort");
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"startup: no BrickFort program in '{folder}'.");
                return 2;
            }
            ways.Add(new($"{exe} (published)", exe, []));
        }

        Console.WriteLine($"first frame, {runs} runs each on a fresh save, 540x960 (ms: from the command's start / from the game process's start); load average {LoadAverage()}");
        foreach (var way in ways)
        {
            Console.WriteLine($"  {way.Name}");
            // a player's very first start paints the art; later starts read it from the art cache
            foreach (var cached in new[] { false, true })
            {
                var wall = new List<double>();
                var own = new List<double>();
                var cache = Directory.CreateTempSubdirectory("brickfort-startup-cache-");
                try
                {
                    // The cached block needs a filled folder before the first measured start, so
                    // one extra run is made and its times are dropped. The && keeps that run out
                    // of the first-start block.
                    if (cached && Once(way, cache.FullName).error is { } warmError)
                    {
                        Console.Error.WriteLine($"startup: {way.Name}: {warmError}");
                        return 1;
                    }
                    for (int i = 0; i < runs; i++)
                    {
                        // The previous run may have left a cache behind, so the folder is emptied
                        // before each measured first start.
                        if (!cached)
                        {
                            cache.Delete(true);
                            cache.Create();
                        }
                        var (w, o, error) = Once(way, cache.FullName);
                        if (error != null)
                        {
                            Console.Error.WriteLine($"startup: {way.Name}: {error}");
                            return 1;
                        }
                        wall.Add(w);
                        own.Add(o);
                    }
                }
                finally { cache.Delete(true); }
                Console.WriteLine($"    {(cached ? "art cached " : "first start")}  median {Median(wall),6:0} / {Median(own),6:0}   min {wall.Min(),6:0} / {own.Min(),6:0}   max {wall.Max(),6:0} / {own.Max(),6:0}");
            }
        }
        return 0;
    }

    /// <summary>
    /// Takes the first field of the file, so "0.52 0.58 0.59 ..." gives "0.52". Systems without
    /// /proc raise an IOException and show "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>
    /// On failure both times are 0 and error is set, so callers must check error before they use
    /// the times.
    /// </summary>
    private static (double wall, double own, string? error) Once(Way way, string cacheFolder)
    {
        var dir = Directory.CreateTempSubdirectory("brickfort-startup-");
        try
        {
            var psi = new ProcessStartInfo(way.Program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = way.WorkingDirectory ?? dir.FullName,
            };
            // ArtCache.DefaultFolder looks at this variable before any platform folder, which
            // keeps the user's real cache out of the measurement.
            psi.Environment["XDG_CACHE_HOME"] = cacheFolder;
            foreach (var a in way.Args) psi.ArgumentList.Add(a);
            // These follow the way's own arguments; for "dotnet run" they land after its "--" and
            // so reach the game instead of the dotnet command.
            foreach (var a in new[] { "--save", Path.Combine(dir.FullName, "save.db"), "--window", "540x960", "--lang", "en", "--seed", "1", "--bench-first-frame" })
                psi.ArgumentList.Add(a);
            // Started before the process is created, so the cost of launching is part of the wall
            // time.
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            // Read in parallel with standard output; otherwise a child that fills the error pipe
            // would block while this side waits for a line.
            var err = p.StandardError.ReadToEndAsync();
            double wall = -1, own = -1;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                var m = FirstFrame().Match(line);
                // wall stays at -1 until the line is seen, so only the first match is timed.
                // Reading goes on afterwards so that the child can finish writing.
                if (m.Success && wall < 0)
                {
                    wall = clock.Elapsed.TotalMilliseconds;
                    own = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                // Kills the whole process tree, because "dotnet run" has the game as a child of
                // its own.
                p.Kill(true);
                return (0, 0, "did not quit within 2 minutes");
            }
            if (p.ExitCode != 0 || wall < 0) return (0, 0, $"exit {p.ExitCode}, no first-frame line\n{err.Result}");
            return (wall, own, null);
        }
        finally { dir.Delete(true); }
    }

    private static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        // The values 1, 2, 3, 10 give (2 + 3) / 2 = 2.5; an odd count takes the middle value. The
        // list must not be empty.
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the bench's own folder, then from the current one, to the nearest parent that
    /// holds BrickFort.slnx; null when neither path has it.
    /// </summary>
    private static string? RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "BrickFort.slnx"))) return d.FullName;
            }
        }
        return null;
    }

    /// <summary>
    /// Group 1 holds whole milliseconds: "first frame: 412 ms" gives 412. The game's output must
    /// keep this wording at the start of a line, or Once reports an error.
    /// </summary>
    [GeneratedRegex(@"^first frame: (\d+) ms")]
    private static partial Regex FirstFrame();
}

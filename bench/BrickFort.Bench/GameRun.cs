using System.Diagnostics;
using System.Globalization;
using BrickFort.Host.Storage;

namespace BrickFort.Bench;

/// <summary>One run of the real game executable (window or headless), with what the benchmarks read off it.</summary>
internal sealed class GameRun
{
    public const string FirstFramePrefix = "first frame:";
    public const string SummaryPrefix = "frame stats:";

    public required int ExitCode { get; init; }
    public required string StdOut { get; init; }
    public required string StdErr { get; init; }
    /// <summary>From starting the process to reading its first-frame line, in ms; null when it printed none.</summary>
    public double? FirstFrameMs { get; init; }
    /// <summary>Share of one core the process used over the sampled stretch (1.0 = a whole core); null when not sampled.</summary>
    public double? Cpu { get; init; }
    /// <summary>Share of one core the game's main thread used over the same stretch; null when not sampled (or not on Linux).</summary>
    public double? MainCpu { get; init; }
    public double WallSeconds { get; init; }
    /// <summary>The game's arguments, so a report can tell which save a run played.</summary>
    public IReadOnlyList<string> Args { get; init; } = [];

    /// <summary>The KEY=VALUE pairs of the run's end summary.</summary>
    public Dictionary<string, string> Stats
    {
        get
        {
            var line = StdOut.Split('\n').LastOrDefault(l => l.StartsWith(SummaryPrefix, StringComparison.Ordinal));
            if (line == null) return new Dictionary<string, string>();
            return line[SummaryPrefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        }
    }

    public double Stat(string key) => Stats.TryGetValue(key, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : double.NaN;

    /// <summary>The built game next to the bench (same configuration), or the one given in BRICKFORT_BENCH_GAME.</summary>
    public static string? GameDll()
    {
        var given = Environment.GetEnvironmentVariable("BRICKFORT_BENCH_GAME");
        if (!string.IsNullOrEmpty(given)) return File.Exists(given) ? given : null;
        var here = new DirectoryInfo(AppContext.BaseDirectory); // bench/BrickFort.Bench/bin/CONFIG/net10.0/
        string framework = here.Name, config = here.Parent!.Name;
        for (var d = here; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "BrickFort.Desktop", "bin", config, framework, "BrickFort.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Starts the game with the arguments and waits for its end. With <paramref name="cpuFrom"/> and
    /// <paramref name="cpuFor"/> the process's processor time is sampled from that long after its first frame,
    /// the whole process's and its main thread's; <paramref name="beforeSample"/> and <paramref name="afterSample"/>
    /// are given the process id just before and after the sampled stretch (to hide and show its window).
    /// </summary>
    public static GameRun Start(string game, IEnumerable<string> args, IDictionary<string, string>? env = null,
        TimeSpan? timeout = null, TimeSpan? cpuFrom = null, TimeSpan? cpuFor = null, Action<int>? beforeSample = null, Action<int>? afterSample = null)
    {
        // a built game is started with dotnet; a published one (its own runtime inside) is a program of its own
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dll) psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (BrickFort.Host.Testing.HeadlessRuntime.IsHeadless(args))
            foreach (var (k, v) in BrickFort.Host.Testing.HeadlessRuntime.Environment) psi.Environment[k] = v;
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        double? first = null;
        using var firstSeen = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (first == null && line.StartsWith(FirstFramePrefix, StringComparison.Ordinal))
                {
                    first = clock.Elapsed.TotalMilliseconds;
                    firstSeen.Set();
                }
                lock (output) output.AppendLine(line);
            }
        });
        double? cpu = null, mainCpu = null;
        if (cpuFrom is { } from && cpuFor is { } span && firstSeen.Wait(TimeSpan.FromMinutes(2)))
        {
            Thread.Sleep(from);
            if (!p.HasExited)
            {
                beforeSample?.Invoke(p.Id);
                p.Refresh();
                var t0 = p.TotalProcessorTime;
                double? m0 = MainThreadSeconds(p.Id);
                var w0 = Stopwatch.GetTimestamp();
                Thread.Sleep(span);
                if (!p.HasExited)
                {
                    p.Refresh();
                    double wall = Stopwatch.GetElapsedTime(w0).TotalSeconds;
                    cpu = (p.TotalProcessorTime - t0).TotalSeconds / wall;
                    if (m0 is { } a && MainThreadSeconds(p.Id) is { } b) mainCpu = (b - a) / wall;
                }
                afterSample?.Invoke(p.Id);
            }
        }
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(10)))
        {
            p.Kill(true);
            throw new TimeoutException($"The game did not finish in {(timeout ?? TimeSpan.FromMinutes(10)).TotalMinutes:0} minutes: {string.Join(' ', args)}");
        }
        reader.Wait();
        return new GameRun
        {
            ExitCode = p.ExitCode,
            StdOut = output.ToString(),
            StdErr = err.Result,
            FirstFrameMs = first,
            Cpu = cpu,
            MainCpu = mainCpu,
            WallSeconds = clock.Elapsed.TotalSeconds,
            Args = [.. args],
        };
    }

    /// <summary>
    /// Processor seconds of the process's main thread (the one the game loop runs on, whose id is the process's),
    /// user and system, from /proc; null where there is none. On a machine with a graphics card this is what the
    /// game costs; the software renderer's threads come on top here.
    /// </summary>
    public static double? MainThreadSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/task/{pid}/stat");
            // the fields after the command's closing parenthesis: state is the 3rd field, utime the 14th, stime the 15th
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            double ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The wall clock every benchmark run starts at, so the saves can say which day it is.</summary>
    public static readonly DateTime BenchNow = new(2025, 3, 10, 9, 0, 0);
    public static string BenchNowArg => BenchNow.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// A save with the heavy fight (<see cref="PlaySetup.Heavy"/>): five level-50 tanks on the shooting slots at
    /// league 45 with the strength upgrade that holds the field, a speed-up running, the guides done.
    /// </summary>
    public static void WriteHeavySave(string path, int league = 45)
    {
        using var store = new SqliteKeyValueStore(path);
        PlaySetup.Heavy(store, league);
        store.SetInt("DowngradeGuide", 1);
        // half an hour of speed-up in store: it starts with the game
        store.SetInt("moneyTimeInt", 1800);
        // today's daily reset already done, so the check-in does not open by itself and pause the fight
        store.SetInt("DayOfYear", BenchNow.DayOfYear);
        store.SetInt("DayOfYearYear", BenchNow.Year);
        store.Flush();
    }
}

using System.Globalization;

namespace BrickFort.Bench;

/// <summary>
/// The window and headless figures of the game, each against its goal: draw calls in the busiest scenes, the
/// first frame and the idle processor time against an empty window this benchmark opens the same way, headless
/// speed of a heavy fight, allocation per frame, collections and resident memory. Every run says how many
/// frames and physics steps it had, so a paused run shows.
/// </summary>
public static class FiguresBench
{
    private const string DefaultWindow = "708x1260";
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>Share of a playing run's frames that may be paused (a popup at the start); more and its figures do not measure play.</summary>
    public const double MostPaused = 0.03;
    // the saves of the heavy fight handed out in this run: a run on one must play, not sit behind a popup
    private static readonly HashSet<string> heavySaves = new(StringComparer.Ordinal);
    private static readonly List<string> notPlayed = new();

    /// <summary>figures [--quick] [--window WxH] [--only NAME,...]</summary>
    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        string window = Value(args, "--window") ?? DefaultWindow;
        // the game and the empty window both in full screen, at the screen's size
        string[] screen = args.Contains("--fullscreen") ? ["--fullscreen", "true"] : ["--fullscreen", "false"];
        var only = Value(args, "--only")?.Split(',').ToHashSet();
        bool Want(string name) => only == null || only.Contains(name);
        var game = GameRun.GameDll();
        if (game == null)
        {
            Console.Error.WriteLine("figures: the game is not built next to the bench (build src/BrickFort.Desktop in the same configuration), and BRICKFORT_BENCH_GAME names none.");
            return 2;
        }
        var dir = Directory.CreateTempSubdirectory("brickfort-figures-");
        // the art cache of these runs lives with them, so a run does not lean on the player's
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "cache") };
        var results = new List<(string figure, string measured, string target, bool? met)>();
        heavySaves.Clear();
        notPlayed.Clear();
        try
        {
            Console.WriteLine($"game {game}, window {(args.Contains("--fullscreen") ? "full screen" : window)}{(quick ? ", quick" : "")}");
            bool window_ = GameRun.HasDisplay;
            if (!window_) Console.WriteLine("no display (DISPLAY is not set): the window figures are skipped; start Xvfb for them.");
            int n = 0;
            string Save() => Path.Combine(dir.FullName, $"save{++n}.db");
            string HeavySave() { var s = Save(); GameRun.WriteHeavySave(s); heavySaves.Add(s); return s; }
            string[] Window(string save, float seconds, params string[] more) =>
                ["--save", save, "--window", window, .. screen, "--lang", "en", "--seed", "1", "--now", GameRun.BenchNowArg, "--stats", "--quit-after", seconds.ToString(Inv), .. more];

            GameRun? idle = null, heavy = null, shop = null, played = null, still = null;
            if (window_ && (Want("draws") || Want("alloc") || Want("idle")))
            {
                idle = Report("idle main screen (a new game)", GameRun.Start(game, Window(Save(), 16f), env, cpuFrom: TimeSpan.FromSeconds(4), cpuFor: TimeSpan.FromSeconds(10)));
            }
            if (window_ && Want("idle"))
            {
                // the screen a player mostly leaves open: past the tutorial, two tanks firing at the bricks
                string s = Save();
                WritePlayedSave(s);
                played = Report("idle main screen past the tutorial (two tanks firing)", GameRun.Start(game, Window(s, 16f), env, cpuFrom: TimeSpan.FromSeconds(4), cpuFor: TimeSpan.FromSeconds(10)), mustPlay: true);
            }
            if (window_ && Want("idle"))
            {
                // the main screen always moves (the tutorial's finger, the fight); the open shop pauses the game and
                // stands still once it has opened, so it shows whether an unchanged picture is drawn again
                var script = Path.Combine(dir.FullName, "still.txt");
                File.WriteAllText(script, "at 1 tap shopBtn\n");
                string stillSave = Save();
                GameRun.WriteHeavySave(stillSave);
                still = Report("still screen: the shop open, nothing moving", GameRun.Start(game, Window(stillSave, 12f, "--play", script), env, cpuFrom: TimeSpan.FromSeconds(4), cpuFor: TimeSpan.FromSeconds(6)));
            }
            if (window_ && (Want("draws") || Want("alloc") || Want("gen2") || Want("memory")))
            {
                float s = quick ? 60f : 300f;
                heavy = Report($"heavy combat, {s:0} s (five level-50 tanks, league 45, speed-up)", GameRun.Start(game, Window(HeavySave(), s), env, timeout: TimeSpan.FromSeconds(s * 3 + 120)));
            }
            GameRun? heavyMain = null;
            if (window_ && Want("idle"))
            {
                // the heavy fight sampled once the start has settled: the main thread is what a player with a
                // graphics card pays, the software renderer's threads come on top here
                heavyMain = Report("heavy combat, 20 s, sampled from 6 s to 16 s", GameRun.Start(game, Window(HeavySave(), 20f), env, cpuFrom: TimeSpan.FromSeconds(6), cpuFor: TimeSpan.FromSeconds(10)));
            }
            if (window_ && Want("draws"))
            {
                var script = Path.Combine(dir.FullName, "shop.txt");
                File.WriteAllText(script, "at 1 tap shopBtn\nat 4 drag 375,1100 to 375,500\n");
                // the open shop pauses the fight by design, so its save is not one of those that must play
                string shopSave = Save();
                GameRun.WriteHeavySave(shopSave);
                shop = Report("shop open and scrolled", GameRun.Start(game, Window(shopSave, 12f, "--play", script), env));
            }

            if (Want("draws") && idle != null && heavy != null && shop != null)
            {
                foreach (var (name, r) in new[] { ("idle main screen", idle), ("heavy combat", heavy), ("shop open", shop) })
                {
                    double max = r.Stat("draw_calls_max");
                    results.Add(($"draw calls per frame, {name}", $"p50 {r.Stat("draw_calls_p50")}, p99 {r.Stat("draw_calls_p99")}, max {max}", "<= 10", max <= 10));
                }
            }

            if (window_ && Want("first"))
            {
                var (g, e, r) = FirstFrames(game, "", env, dir, Save, Window, window, quick);
                results.Add(("start to first frame, development build (median)", $"{g:0} ms vs {e:0} ms empty ({g / e:0.00}x)", "say the figure", null));
                results.Add(("  the same, empty window compiling ahead too", $"{g:0} ms vs {r:0} ms empty ({g / r:0.00}x)", "say the figure", null));
            }

            if (window_ && Want("first-players"))
            {
                // the players' archive is compiled ahead of time; the game and the empty window both come from it
                if (PublishPlayersBuild(dir.FullName) is { } players)
                {
                    // its own art cache and records of compiled methods: the art cache's name follows the build
                    var own = new Dictionary<string, string>(env) { ["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "cache-players") };
                    var (g, e, r) = FirstFrames(players, "players' build, ", own, dir, Save, Window, window, quick);
                    results.Add(("start to first frame, players' build, warm", $"{g:0} ms vs {e:0} ms empty ({g / e:0.00}x)", "<= 1.3x its empty window", g / e <= 1.3));
                    results.Add(("  the same, empty window compiling ahead too", $"{g:0} ms vs {r:0} ms empty ({g / r:0.00}x)", "say the figure", null));
                    var (cg, ce) = ColdFirstFrames(players, dir, Save, Window, window, quick);
                    results.Add(("the same, first start on a new machine (empty cache)", $"{cg:0} ms vs {ce:0} ms empty ({cg / ce:0.00}x)", "<= 1.6x its empty window", cg / ce <= 1.6));
                }
                else results.Add(("start to first frame, players' build (ahead of time)", "not measured: it could not be published (above)", "say the figure", null));
            }

            if (window_ && Want("idle") && idle != null)
            {
                var empty = Report("empty window, 16 s", GameRun.Start(game, ["--empty-window", "--window", window, "--stats", "--quit-after", "16"], env, cpuFrom: TimeSpan.FromSeconds(4), cpuFor: TimeSpan.FromSeconds(10)));
                double em = empty.MainCpu ?? double.NaN, ew = empty.Cpu ?? double.NaN;
                // each figure: the game's main thread against the empty window's, and the whole processes beside them
                void Main(string figure, GameRun? r, double target)
                {
                    if (r == null) return;
                    double m = r.MainCpu ?? double.NaN, w = r.Cpu ?? double.NaN;
                    results.Add((figure, $"{m:0.000} vs {em:0.000} cores ({m / em:0.00}x); whole {w:0.00} vs {ew:0.00}", $"<= {target:0.0#}x the empty window", m / em <= target));
                }
                Main("main thread, heavy fight, vs the empty window", heavyMain, 1.3);
                Main("main thread, past the tutorial (two tanks firing)", played, 1.1);
                Main("main thread, idle new game", idle, 1.1);
                Main("main thread, the shop open and still", still, 1.1);
                double redrawn = idle.Stat("presents"), updates = idle.Stat("draw_ticks");
                results.Add(("frames drawn, idle main screen (always moving)", $"{redrawn} drawn of {updates} frames", "say the figure", null));
                if (still != null)
                {
                    double sp = still.Stat("steady_presents"), st = still.Stat("steady_ticks");
                    results.Add(("frames drawn of an unchanged picture (shop open, still)", $"{sp} drawn of {st} frames", "no busy redraw (<= 5 %)", sp <= 0.05 * st));
                }
                // a frame is drawn only where it differs from the one shown: the share says how much of it that was
                results.Add(("share of the picture drawn again per drawn frame, idle", $"{idle.Stat("redrawn_share"):P1}", "say the figure", null));
                if (played != null)
                    results.Add(("frames drawn, share drawn again, past the tutorial", $"{played.Stat("presents")} of {played.Stat("draw_ticks")}, {played.Stat("redrawn_share"):P1}", "say the figure", null));
            }

            GameRun? headless600 = null;
            GameRun Headless(float seconds) =>
                Report($"headless heavy combat, {seconds:0} s", GameRun.Start(game, ["--headless", "--save", HeavySave(), "--seed", "1", "--now", GameRun.BenchNowArg, "--stats", "--quit-after", seconds.ToString(Inv)], env));
            if (Want("headless"))
            {
                var r = headless600 = Headless(600f);
                double x = RealTimeFactor(r.StdOut);
                results.Add(("headless --quit-after 600, five level-50 tanks firing", $"{x:0}x real time, {r.Stat("physics_steps")} physics steps", ">= 300x, playing", x >= 300 && Played(r)));
            }

            if (window_ && Want("hidden"))
            {
                if (Xdotool("version") == null) results.Add(("processor, heavy fight, window hidden vs headless", "not measured: xdotool is not installed", "<= the headless run's", null));
                else
                {
                    // taken off the screen as a minimised window is, once the start has settled and 2 s before the sampled
                    // stretch, and shown after it
                    var hidden = Report("heavy combat, the window hidden from 18 s to 32 s", GameRun.Start(game, Window(HeavySave(), 38f), env,
                        cpuFrom: TimeSpan.FromSeconds(16), cpuFor: TimeSpan.FromSeconds(12),
                        beforeSample: pid => { ShowWindow(pid, false); Thread.Sleep(2000); }, afterSample: pid => ShowWindow(pid, true)));
                    // the headless run's processor time per game second, the start left out: its 600 s less its 60 s
                    var h600 = headless600 ?? Headless(600f);
                    var h60 = Headless(60f);
                    double perSecond = (h600.Stat("cpu_seconds") - h60.Stat("cpu_seconds")) / 540.0;
                    double whole = hidden.Cpu ?? double.NaN, main = hidden.MainCpu ?? double.NaN;
                    results.Add(("processor, heavy fight, window hidden vs headless", $"{whole:0.0000} vs {perSecond:0.0000} cores ({whole / perSecond:0.00}x), main thread {main:0.0000}", "<= the headless run's", whole <= perSecond));
                    results.Add(("  frames while hidden: stepped, drawn; whole picture on showing", $"{hidden.Stat("hidden_updates")}, 0 of {hidden.Stat("hidden_ticks")}; {hidden.Stat("shown_again_share"):P0} drawn", "say the figure", null));
                }
            }

            if (Want("alloc") && idle != null && heavy != null)
            {
                results.Add(("allocated per frame by the renderer, idle / heavy", $"{idle.Stat("alloc_render_bytes")} B / {heavy.Stat("alloc_render_bytes")} B", "0", idle.Stat("alloc_render_bytes") == 0 && heavy.Stat("alloc_render_bytes") == 0));
                results.Add(("allocated per frame in the window, heavy fight", $"{heavy.Stat("alloc_frame_bytes")} B (idle {idle.Stat("alloc_frame_bytes")} B)", "<= 256 B", heavy.Stat("alloc_frame_bytes") <= 256));
            }

            if (Want("gen2"))
            {
                if (heavy != null)
                    results.Add(("gen-2 collections, heavy combat window", $"{heavy.Stat("gen2_before_first")} during start-up, {heavy.Stat("gen2_after_first")} after the first frame", "0 after the first frame", heavy.Stat("gen2_after_first") == 0));
                if (window_)
                {
                    float s = quick ? 60f : 300f;
                    var script = Path.Combine(dir.FullName, "shop-open.txt");
                    File.WriteAllText(script, "at 1 tap shopBtn\n");
                    string shopSave = Save();
                    GameRun.WriteHeavySave(shopSave);
                    var open = Report($"the shop open, {s:0} s", GameRun.Start(game, Window(shopSave, s, "--play", script), env, timeout: TimeSpan.FromSeconds(s * 3 + 120)));
                    results.Add(("gen-2 collections, the open shop window", $"{open.Stat("gen2_before_first")} during start-up, {open.Stat("gen2_after_first")} after the first frame", "0 after the first frame", open.Stat("gen2_after_first") == 0));
                }
                float hours = quick ? 1 : 10;
                var r = Report($"headless new game, {hours:0} hours", GameRun.Start(game, ["--headless", "--save", Save(), "--seed", "1", "--now", GameRun.BenchNowArg, "--stats", "--quit-after", (hours * 3600).ToString(Inv)], env, timeout: TimeSpan.FromMinutes(30)), mustPlay: true);
                results.Add(($"gen-2 collections, {hours:0}-hour headless run", $"{r.Stat("gen2_before_first")} in the first frame, {r.Stat("gen2_after_first")} after", "0 after the first frame", r.Stat("gen2_after_first") == 0));
            }

            if (Want("memory") && heavy != null)
            {
                var empty = Report("empty window, 5 s", GameRun.Start(game, ["--empty-window", "--window", window, "--stats", "--quit-after", "5"], env));
                double g = heavy.Stat("resident_mb"), e = empty.Stat("resident_mb");
                results.Add(($"resident memory after {heavy.Stat("seconds"):0} s of heavy combat", $"{g} MB vs {e} MB empty ({g / e:0.00}x)", "<= 1.8x the empty window", g / e <= 1.8));
            }

            Console.WriteLine();
            Console.WriteLine($"{"figure",-58} {"measured",-48} {"target",-26} result");
            foreach (var (figure, measured, target, met) in results)
                Console.WriteLine($"{figure,-58} {measured,-48} {target,-26} {(met is null ? "-" : met.Value ? "met" : "MISSED")}");
            foreach (var name in notPlayed)
                Console.WriteLine($"{"run paused: " + name,-58} {"its figures measure a paused game",-48} {$"<= {MostPaused:P0} paused",-26} MISSED");
            return notPlayed.Count > 0 ? 1 : 0;
        }
        finally
        {
            try { dir.Delete(true); }
            catch (IOException) { /* a run still closing its files: the temp folder is left */ }
        }
    }

    /// <summary>
    /// Medians of the first frame over several starts of the game, of the plain empty window and of the empty window
    /// compiling ahead from its own record, taken in turns, all from <paramref name="game"/>.
    /// </summary>
    private static (double game, double empty, double emptyWithRecord) FirstFrames(string game, string label, Dictionary<string, string> env,
        DirectoryInfo dir, Func<string> save, Func<string, float, string[], string[]> windowArgs, string window, bool quick)
    {
        // runs first, so the art cache and the system's file cache are warm for the measured ones, and so is
        // the record of compiled methods a later start compiles ahead from (kept once the cache folder is there)
        Report($"{label}warm-up", GameRun.Start(game, windowArgs(save(), 0.5f, []), env));
        Report($"{label}warm-up, the record of compiled methods", GameRun.Start(game, windowArgs(save(), 0.5f, []), env));
        string[] emptyArgs = ["--empty-window", "--window", window, "--stats", "--quit-after", "0.5"];
        GameRun.Start(game, emptyArgs, env);
        var gameMs = new List<double>();
        var emptyMs = new List<double>();
        var recordMs = new List<double>();
        // the yardstick stays a plain empty window, as it always was: without a cache folder it keeps no record
        // of the methods its start compiled. The same window compiling ahead from its own record, as the
        // game does from its, is measured beside it
        var plain = new Dictionary<string, string>(env) { ["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "no-cache") };
        int pairs = quick ? 3 : 7;
        for (int i = 0; i < pairs; i++)
        {
            var e = GameRun.Start(game, emptyArgs, plain);
            var r = GameRun.Start(game, emptyArgs, env);
            var g = GameRun.Start(game, windowArgs(save(), 0.5f, []), env);
            if (e.FirstFrameMs is { } em) emptyMs.Add(em);
            if (r.FirstFrameMs is { } rm) recordMs.Add(rm);
            if (g.FirstFrameMs is { } gm) gameMs.Add(gm);
        }
        string Ms(List<double> xs) => string.Join(", ", xs.Select(x => x.ToString("0", Inv)));
        Console.WriteLine($"{label}first frame, {pairs} runs each: game {Ms(gameMs)} ms; empty window {Ms(emptyMs)} ms; empty window compiling ahead from its record {Ms(recordMs)} ms");
        return (Median(gameMs), Median(emptyMs), Median(recordMs));
    }

    /// <summary>
    /// Medians of the first frame of the game and of its empty window, each started on an empty cache folder, as on
    /// a machine where the game never ran: the art is painted and nothing is compiled ahead from a record.
    /// </summary>
    private static (double game, double empty) ColdFirstFrames(string game, DirectoryInfo dir, Func<string> save,
        Func<string, float, string[], string[]> windowArgs, string window, bool quick)
    {
        var gameMs = new List<double>();
        var emptyMs = new List<double>();
        int pairs = quick ? 3 : 5;
        for (int i = 0; i < pairs; i++)
        {
            Dictionary<string, string> Fresh() => new() { ["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, $"cold-{Guid.NewGuid():N}") };
            var e = GameRun.Start(game, ["--empty-window", "--window", window, "--stats", "--quit-after", "0.5"], Fresh());
            var g = GameRun.Start(game, windowArgs(save(), 0.5f, []), Fresh());
            if (e.FirstFrameMs is { } em) emptyMs.Add(em);
            if (g.FirstFrameMs is { } gm) gameMs.Add(gm);
        }
        string Ms(List<double> xs) => string.Join(", ", xs.Select(x => x.ToString("0", Inv)));
        Console.WriteLine($"players' build, first start on an empty cache, {pairs} runs each: game {Ms(gameMs)} ms; empty window {Ms(emptyMs)} ms");
        return (Median(gameMs), Median(emptyMs));
    }

    /// <summary>The game as the release script builds it for this machine, published into <paramref name="folder"/>; null when that fails (said why).</summary>
    private static string? PublishPlayersBuild(string folder)
    {
        string? root = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null && root == null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BrickFort.slnx"))) root = d.FullName;
        if (root == null)
        {
            Console.WriteLine("players' build: not published, the bench does not run from inside the repository.");
            return null;
        }
        var output = Path.Combine(folder, "players");
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "BrickFort.Desktop"), "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-p:GameRelease=true", "-o", output, "-nologo" })
            psi.ArgumentList.Add(a);
        Console.WriteLine($"players' build: dotnet {string.Join(' ', psi.ArgumentList)}");
        using var p = System.Diagnostics.Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? "BrickFort.exe" : "BrickFort");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"players' build: publishing failed (exit {p.ExitCode}):\n{log}{err.Result}");
        return null;
    }

    /// <summary>A save past the tutorial with a level-3 and a level-2 tank on the shooting slots, today's reset done.</summary>
    private static void WritePlayedSave(string path)
    {
        using var store = new BrickFort.Host.Storage.SqliteKeyValueStore(path);
        store.SetInt("plantform10", 3);
        store.SetInt("plantform11", 2);
        store.SetInt("maxFortLv", 3);
        store.SetInt("DeagGuide", 1);
        store.SetInt("BuyGuide", 2);
        store.SetInt("MergeGuide", 1);
        store.SetInt("DowngradeGuide", 1);
        store.SetInt("DayOfYear", GameRun.BenchNow.DayOfYear);
        store.SetInt("DayOfYearYear", GameRun.BenchNow.Year);
        store.Flush();
    }

    /// <summary>Prints what a run had, so a paused or stalled run is seen; fails loudly when the game failed.</summary>
    /// <param name="mustPlay">The run is play (so is any run on the heavy save): more than a few paused frames make it fail.</param>
    private static GameRun Report(string name, GameRun r, bool mustPlay = false)
    {
        var s = r.Stats;
        string Get(string k) => s.TryGetValue(k, out var v) ? v : "?";
        Console.WriteLine($"run: {name}: exit {r.ExitCode}, {r.WallSeconds:0.0} s; frames {Get("updates")} ({Get("paused_updates")} paused), drawn {Get("presents")} of {Get("draw_ticks")} (an unchanged picture is not drawn; {Get("redrawn_share")} of the picture a drawn frame), physics steps {Get("physics_steps")}, draw calls p50 {Get("draw_calls_p50")} p99 {Get("draw_calls_p99")} max {Get("draw_calls_max")}" +
            (r.FirstFrameMs is { } f ? $", first frame {f:0} ms" : "") + (r.Cpu is { } c ? $", processor {c:P0} of a core" : ""));
        if (r.ExitCode != 0 || r.StdErr.Contains("component error: ", StringComparison.Ordinal))
            Console.WriteLine($"  the run failed or reported component errors:\n{r.StdErr}");
        if ((mustPlay || r.Args.Any(heavySaves.Contains)) && !Played(r))
        {
            // a popup that pauses the game leaves nothing to measure: say so instead of printing a flattering figure
            Console.WriteLine($"  PAUSED: {Get("paused_updates")} of {Get("updates")} frames were paused (at most {MostPaused:P0} may be); this run measures a paused game, not play");
            notPlayed.Add(name);
        }
        return r;
    }

    /// <summary>Whether the run played: it has frames and at most a few of them were paused.</summary>
    private static bool Played(GameRun r)
    {
        double frames = r.Stat("updates"), paused = r.Stat("paused_updates");
        return frames > 0 && paused <= MostPaused * frames;
    }

    /// <summary>Maps or unmaps the game's window, as a window manager does to show or minimise it.</summary>
    private static void ShowWindow(int pid, bool shown)
    {
        var windows = Xdotool("search", "--pid", pid.ToString(Inv))?.Split('\n', StringSplitOptions.RemoveEmptyEntries) ?? [];
        foreach (var w in windows) Xdotool(shown ? "windowmap" : "windowunmap", w);
    }

    /// <summary>Runs xdotool and returns what it printed; null when it cannot be run or fails.</summary>
    private static string? Xdotool(params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static double RealTimeFactor(string stdout)
    {
        // "simulated 600 s in 1.2 s wall time (500.0x real time), ..."
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("simulated ", StringComparison.Ordinal)) ?? "";
        int end = line.IndexOf("x real time", StringComparison.Ordinal);
        int start = line.LastIndexOf('(', Math.Max(0, end));
        return end > 0 && start >= 0 && double.TryParse(line[(start + 1)..end], NumberStyles.Float, Inv, out var x) ? x : double.NaN;
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

using System.CommandLine;
using BrickFort.Host.Storage;

namespace BrickFort.Desktop;

public static class Program
{
    /// <summary>Runs from the start of Main, so the benchmarks can tell how long the first frame took.</summary>
    internal static System.Diagnostics.Stopwatch SinceStart { get; private set; } = new();

    public static int Main(string[] args)
    {
        SinceStart = System.Diagnostics.Stopwatch.StartNew();
        var save = new Option<string?>("--save") { Description = "Save file (SQLite). Default: $XDG_DATA_HOME/BrickFort/save.db or ~/.local/share/BrickFort/save.db. Env: BRICKFORT_SAVE." };
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en or zh. Default: the system language. Env: BRICKFORT_LANG." };
        var window = new Option<string?>("--window") { Description = "Window size WIDTHxHEIGHT, e.g. 540x960. Default: fits the screen height." };
        var shot = new Option<string?>("--shot") { Description = "Write a screenshot (PNG) to FILE after --quit-after seconds, then quit." };
        var quitAfter = new Option<float?>("--quit-after") { Description = "Quit cleanly after SECONDS of unscaled game time (60 frames a second, so a paused game still ends; simulated as fast as possible with --headless)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window or GPU, stepping 1/60 s frames as fast as possible." };
        var play = new Option<string?>("--play") { Description = "Run a script of timed input steps from FILE ('at 2.5 tap NAME', 'at 3 drag NAME to NAME', 'at 4 key Escape', 'at 6 shot FILE', 'at 9 quit')." };
        var dump = new Option<string?>("--dump") { Description = "Write the active scene as JSON to FILE at quit." };
        var dev = new Option<bool>("--dev") { Description = "Show the developer panel." };
        var debugLog = new Option<bool>("--debug-log") { Description = "Keep the debug log on, written to standard error." };
        var ads = new Option<string?>("--ads") { Description = "Rewarded videos: normal (load after a short time), ready (always ready) or never. Env: BRICKFORT_ADS." };
        var timeHost = new Option<string?>("--time-host") { Description = "Read the date of the daily reset from the time page on HOST (host or host:port). Default: none, the date comes from the wall clock. Env: BRICKFORT_TIME_HOST." };
        var now = new Option<string?>("--now") { Description = "Start the wall clock at this local time, YYYY-MM-DDTHH:MM:SS; it runs on with real time in the window and with the simulated frames with --headless. Default: the system clock." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers, so a run can be repeated. Default: picked at start (a headless run prints it)." };
        // ---- save and backups ----
        var restoreBackup = new Option<string?>("--restore-backup")
        {
            Description = "Backups of the save live in the folder SAVE.backups beside it (one every 5 minutes of play and at every clean quit; the newest 3 and one for each of the last 7 days are kept). Alone or with 'list': list them and exit. With N (1 = newest), 'newest' or a backup FILE: roll the save back to it and start (the save you had is kept beside it).",
            Arity = ArgumentArity.ZeroOrOne,
        };

        // ---- remote switches and the window ----
        var remote = new Option<string[]>("--remote") { Description = "Answer of the remote A/B switches, KEY=VALUE (incremental=A|B|CS, turret=TEXT); repeatable, after remote-config.json beside the save.", AllowMultipleArgumentsPerToken = false, Arity = ArgumentArity.ZeroOrMore };
        var fullScreen = new Option<bool?>("--fullscreen") { Description = "Start in full screen (true) or in a window (false). Default: as the game was left; F11 or Alt+Enter switches." };

        // ---- challenge levels ----
        var levels = new Option<string?>("--levels") { Description = "Read the challenge levels from the level files in DIR (a designer's working copy, e.g. src/BrickFort.Game/Content/Levels). Default: the files shipped beside the game. Env: BRICKFORT_LEVELS." };

        // ---- release: icon files and the first-frame benchmark ----
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the program's icon files (PNG, ICO, ICNS) into FOLDER and exit; the release script packs them.", Hidden = true };
        var benchFirstFrame = new Option<bool>("--bench-first-frame") { Description = "Benchmark: print how long after the process started the first frame was shown, then quit." };

        var benchGlyphs = new Option<bool>("--bench-glyphs") { Description = "Benchmark: show every Chinese text of the game once a frame at every text size, twice, print the frame times and quit." };
        var noGlyphBake = new Option<bool>("--no-glyph-bake") { Description = "Do not bake the texts' glyphs at start (for comparing with --bench-glyphs)." };
        // ---- benchmarks ----
        var stats = new Option<bool>("--stats") { Description = "Benchmark: print when the first frame was shown and, at the end, frames, physics steps, draw calls, allocation per frame, collections and resident memory." };
        var emptyWindow = new Option<bool>("--empty-window") { Description = "Benchmark: open an empty window made like the game's (same size and frame rate) instead of the game; with --stats and --quit-after." };

        var root = new RootCommand("BrickFort: merge tanks, shoot bricks, climb the leagues.");
        foreach (var o in new Option[] { save, lang, window, shot, quitAfter, headless, play, dump, dev, debugLog, ads, timeHost, now, seed, restoreBackup, remote, fullScreen, levels, benchGlyphs, noGlyphBake, writeIcons, benchFirstFrame, stats, emptyWindow }) root.Options.Add(o);

        int exit = 0;
        root.SetAction(r =>
        {
            if (r.GetValue(writeIcons) is { } iconFolder)
            {
                exit = WriteIcons(iconFolder);
                return;
            }
            GameOptions options;
            try
            {
                string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
                var langValue = r.GetValue(lang) ?? Env("BRICKFORT_LANG");
                if (langValue != null && langValue != "en" && langValue != "zh") throw new FormatException($"--lang wants en or zh, got '{langValue}'.");
                var adsValue = r.GetValue(ads) ?? Env("BRICKFORT_ADS") ?? "normal";
                if (adsValue is not ("normal" or "ready" or "never")) throw new FormatException($"--ads wants normal, ready or never, got '{adsValue}'.");
                var q = r.GetValue(quitAfter);
                if (q is { } qs && (qs < 0 || !float.IsFinite(qs))) throw new FormatException($"--quit-after wants zero or more seconds, got {qs}.");
                var saveValue = r.GetValue(save);
                if (saveValue != null && string.IsNullOrWhiteSpace(saveValue)) throw new FormatException("--save wants the path of a save file, got an empty one.");
                string saveSource = saveValue != null ? "--save" : Env("BRICKFORT_SAVE") != null ? "BRICKFORT_SAVE" : GameOptions.DefaultSaveSource();
                options = new GameOptions
                {
                    SavePath = saveValue ?? Env("BRICKFORT_SAVE") ?? GameOptions.DefaultSavePath(),
                    SaveSource = saveSource,
                    RestoreBackup = r.GetResult(restoreBackup) is null ? null : r.GetValue(restoreBackup) ?? "list",
                    Language = langValue,
                    Window = GameOptions.ParseWindow(r.GetValue(window)),
                    ShotPath = r.GetValue(shot),
                    QuitAfterSeconds = q,
                    Headless = r.GetValue(headless),
                    PlayPath = r.GetValue(play),
                    DumpPath = r.GetValue(dump),
                    Dev = r.GetValue(dev),
                    DebugLog = r.GetValue(debugLog),
                    Ads = adsValue,
                    TimeHost = GameOptions.ParseTimeHost(r.GetValue(timeHost) ?? Env("BRICKFORT_TIME_HOST")),
                    Now = GameOptions.ParseNow(r.GetValue(now)),
                    Seed = r.GetValue(seed),
                    Remote = r.GetValue(remote) ?? [],
                    FullScreen = r.GetValue(fullScreen),
                    BenchGlyphs = r.GetValue(benchGlyphs),
                    NoGlyphBake = r.GetValue(noGlyphBake),
                    LevelsFolder = r.GetValue(levels) ?? Env("BRICKFORT_LEVELS"),
                    BenchFirstFrame = r.GetValue(benchFirstFrame),
                    Stats = r.GetValue(stats),
                    EmptyWindow = r.GetValue(emptyWindow),
                };
                if (options.ShotPath != null && options.QuitAfterSeconds == null) throw new FormatException("--shot needs --quit-after SECONDS.");
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine(e.Message);
                exit = 2;
                return;
            }
            exit = Run(options);
        });
        var parsed = root.Parse(args);
        int rc = parsed.Invoke();
        return rc != 0 ? rc : exit;
    }

    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (var path in Shell.AppIcon.WriteFiles(folder)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrickFort: could not write the icon files into '{folder}': {e.Message}");
            return 1;
        }
    }

    /// <summary>Exit status when the save cannot be used at all (the message says why and what to do).</summary>
    public const int SaveUnavailableExit = 3;
    /// <summary>Exit status when the game ran but its last changes could not be written.</summary>
    public const int SaveLostExit = 4;

    private static int Run(GameOptions options)
    {
        if (options.RestoreBackup is "list") return BackupList.Print(options, Console.Out, Console.Error);
        if (options.EmptyWindow)
        {
            using var empty = new EmptyWindow(options.Window ?? DesktopGame.DefaultWindow(), options.QuitAfterSeconds, SinceStart);
            empty.Run();
            return 0;
        }
        int code, failure = 0;
        if (options.Headless)
        {
            if (Open(options, out failure) is not { } headless) return failure; // no box: a headless run has no player at a screen
            using (headless) code = headless.Start().RunHeadless();
            return Finish(headless, code);
        }
        // the window opens at once; the save, the scene, the art, the fonts and the clips are made meanwhile on
        // other threads, and the first frame waits for them. A save that cannot be used closes the window again.
        // named before any other thread starts: it sets an environment variable
        Shell.SdlWindow.NameTheApp(Shell.AppIcon.AppName);
        var art = Art.ArtCache.Load(Art.ArtCache.DefaultFolder());
        var fonts = Task.Run(() => new TextFonts());
        var opening = Task.Run(() =>
        {
            var opened = Open(options, out int why);
            failure = why;
            return opened?.Start();
        });
        // the clips are made once the game is sure to start; the first frame does not wait for them
        var sound = opening.ContinueWith(t => t.IsCompletedSuccessfully && t.Result != null ? DesktopSound.TryCreate() : null, TaskScheduler.Default);
        try
        {
            using var game = new DesktopGame(art, fonts, sound, options, opening);
            game.Run();
            code = game.ExitCode;
        }
        finally
        {
            if (opening.IsCompletedSuccessfully) opening.Result?.Dispose();
        }
        var session = opening.Result;
        if (session == null)
        {
            if (errorBox != null) ErrorBox.TryShow("BrickFort cannot start", errorBox);
            return failure;
        }
        Art.ArtCache.FinishWriting(TimeSpan.FromSeconds(10));
        return Finish(session, code);
    }

    /// <summary>Reads the script and opens the save; null (the reason reported, its exit status in <paramref name="failure"/>) when the game cannot start.</summary>
    private static GameSession? Open(GameOptions options, out int failure)
    {
        failure = 0;
        errorBox = null;
        try { return new GameSession(options); }
        catch (FormatException e)
        {
            // an unreadable --play script or backup choice: report it and do not start
            Console.Error.WriteLine(e.Message);
            failure = 2;
        }
        catch (SaveUnavailableException e)
        {
            string message = $"{e.Message}{GameOptions.SourceHint(options.SaveSource)}";
            Console.Error.WriteLine($"BrickFort: {message}");
            // a player who started the window from a launcher sees no standard error; scripted runs must not wait for a click
            if (!options.Headless && options.QuitAfterSeconds == null && options.PlayPath == null)
                errorBox = char.ToUpperInvariant(message[0]) + message[1..];
            failure = SaveUnavailableExit;
        }
        return null;
    }

    // the message of a save that cannot be used, shown in a box on the main thread once the window is gone
    private static string? errorBox;

    /// <summary>The exit status of a run, once its session is disposed (its last write tried).</summary>
    private static int Finish(GameSession session, int code) => code == 0 && session.LostChanges > 0 ? SaveLostExit : code;
}

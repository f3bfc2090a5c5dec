using System.CommandLine;
using System.Globalization;
using BrickFort.Host.Storage;

namespace BrickFort.Desktop;

public static class Program
{
    /// <summary>Runs from the start of Main, so the benchmarks can tell how long the first frame took.</summary>
    internal static System.Diagnostics.Stopwatch SinceStart { get; private set; } = new();

    public static int Main(string[] args)
    {
        SinceStart = System.Diagnostics.Stopwatch.StartNew();
        // first, so that the compiling ahead also covers reading the command line
        Shell.StartupProfile.Start(args, Art.ArtCache.DefaultFolder());
        var save = new Option<string?>("--save") { Description = "Save file (SQLite). Default: $XDG_DATA_HOME/BrickFort/save.db or ~/.local/share/BrickFort/save.db. Env: BRICKFORT_SAVE." };
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en or zh (also as zh-CN, zh_TW, en-US ...). Default: the system language. Env: BRICKFORT_LANG." };
        var window = new Option<string?>("--window") { Description = "Window size WIDTHxHEIGHT, e.g. 540x960. Default: fits the screen height." };
        var shot = new Option<string?>("--shot") { Description = "Write a screenshot (PNG) of the window to FILE after --quit-after seconds, then quit (not with --headless, which draws no picture)." };
        var quitAfter = new Option<float?>("--quit-after")
        {
            Description = "Quit cleanly after SECONDS of unscaled game time (60 frames a second, so a paused game still ends; simulated as fast as possible with --headless).",
            CustomParser = r => Parsed<float?>(r, "--quit-after", "zero or more seconds, e.g. 30", t => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && float.IsFinite(s) ? s : (float?)null),
        };
        var headless = new Option<bool>("--headless") { Description = $"Run without a window or GPU, stepping 1/60 s frames as fast as possible; without --quit-after it stops after {GameSession.HeadlessCapSeconds:0} s of game time." };
        var play = new Option<string?>("--play") { Description = "Run a script of timed input steps from FILE ('at 2.5 tap NAME', 'at 3 drag NAME to NAME', 'at 4 key Escape', 'at 6 shot FILE', 'at 9 quit')." };
        var dump = new Option<string?>("--dump") { Description = "Write the active scene as JSON to FILE at quit." };
        var dev = new Option<bool>("--dev") { Description = "Show the developer panel." };
        var debugLog = new Option<bool>("--debug-log") { Description = "Keep the debug log on, written to standard error." };
        var ads = new Option<string?>("--ads") { Description = "Rewarded videos: normal (load after a short time), ready (always ready) or never. Env: BRICKFORT_ADS." };
        var timeHost = new Option<string?>("--time-host") { Description = "Read the date of the daily reset from the time page on HOST (host or host:port). Default: none, the date comes from the wall clock. Env: BRICKFORT_TIME_HOST." };
        var now = new Option<string?>("--now") { Description = "Start the wall clock at this local time, YYYY-MM-DDTHH:MM:SS; it runs on with real time in the window and with the simulated frames with --headless. Default: the system clock." };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers, so a run can be repeated. Default: picked at start (a headless run prints it).",
            CustomParser = r => Parsed<int?>(r, "--seed", "a whole number, e.g. 42", t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : (int?)null),
        };
        // ---- save and backups ----
        var restoreBackup = new Option<string?>("--restore-backup")
        {
            Description = "Backups of the save live in the folder SAVE.backups beside it (one every 5 minutes of play and at every clean quit; the newest 3 and one for each of the last 7 days are kept). Alone or with 'list': list them and exit. With N (1 = newest), 'newest' or a backup FILE: roll the save back to it and start (the save you had is kept beside it).",
            Arity = ArgumentArity.ZeroOrOne,
        };

        // ---- remote switches and the window ----
        var remote = new Option<string[]>("--remote") { Description = "Answer of the remote A/B switches, KEY=VALUE (incremental=A|B|CS, turret=TEXT); repeatable, after remote-config.json beside the save.", AllowMultipleArgumentsPerToken = false, Arity = ArgumentArity.ZeroOrMore };
        // read as text, so that a wrong value is named with the option; alone it means true
        var fullScreen = new Option<string?>("--fullscreen")
        {
            Description = "Start in full screen (true) or in a window (false). Default: as the game was left; F11 or Alt+Enter switches.",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r => r.Tokens.Count == 0 ? "true" : Parsed<string>(r, "--fullscreen", "true or false", t => bool.TryParse(t, out var b) ? b.ToString() : null),
        };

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

        // the placeholders the help shows
        save.HelpName = "FILE";
        lang.HelpName = "en|zh";
        window.HelpName = "WxH";
        shot.HelpName = "FILE";
        quitAfter.HelpName = "SECONDS";
        play.HelpName = "FILE";
        dump.HelpName = "FILE";
        ads.HelpName = "normal|ready|never";
        timeHost.HelpName = "HOST";
        now.HelpName = "YYYY-MM-DDTHH:MM:SS";
        seed.HelpName = "N";
        restoreBackup.HelpName = "N|newest|FILE";
        remote.HelpName = "KEY=VALUE";
        fullScreen.HelpName = "true|false";
        levels.HelpName = "DIR";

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
                // a value from the environment is reported under the variable's name, one from the command line under the option's
                (string? value, string source) From(Option<string?> option, string variable) =>
                    r.GetValue(option) is { } given ? (given, option.Name) : Env(variable) is { } set ? (set, variable) : (null, option.Name);
                var (langText, langSource) = From(lang, "BRICKFORT_LANG");
                var langValue = GameOptions.ParseLanguage(langText, langSource);
                var (adsText, adsSource) = From(ads, "BRICKFORT_ADS");
                var adsValue = adsText ?? "normal";
                if (adsValue is not ("normal" or "ready" or "never")) throw new FormatException($"{adsSource} wants normal, ready or never, got '{adsValue}'.");
                var q = r.GetValue(quitAfter);
                var (timeHostText, timeHostSource) = From(timeHost, "BRICKFORT_TIME_HOST");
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
                    TimeHost = GameOptions.ParseTimeHost(timeHostText, timeHostSource),
                    Now = GameOptions.ParseNow(r.GetValue(now)),
                    Seed = r.GetValue(seed),
                    Remote = r.GetValue(remote) ?? [],
                    FullScreen = r.GetValue(fullScreen) is { } full ? bool.Parse(full) : null,
                    BenchGlyphs = r.GetValue(benchGlyphs),
                    NoGlyphBake = r.GetValue(noGlyphBake),
                    LevelsFolder = r.GetValue(levels) ?? Env("BRICKFORT_LEVELS"),
                    BenchFirstFrame = r.GetValue(benchFirstFrame),
                    Stats = r.GetValue(stats),
                    EmptyWindow = r.GetValue(emptyWindow),
                };
                if (options.ShotPath != null && options.Headless) throw new FormatException("--shot needs a window: a --headless run draws no picture.");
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
        // --help and --version clear the parse errors, so a stray word beside them is only among the unmatched tokens
        var stray = parsed.Errors.Count == 0 ? parsed.UnmatchedTokens : [];
        if (parsed.Errors.Count > 0 || stray.Count > 0)
        {
            // one line for each thing that cannot be read, naming the option and what it wants; not the whole help
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            foreach (var token in stray) Console.Error.WriteLine($"Unrecognized command or argument '{token}'.");
            Console.Error.WriteLine("(--help lists the options.)");
            return 2;
        }
        int rc = parsed.Invoke();
        return rc != 0 ? rc : exit;
    }

    /// <summary>Reads an option's one value, or reports "OPTION wants WHAT, got 'TEXT'." as its parse error.</summary>
    private static T? Parsed<T>(System.CommandLine.Parsing.ArgumentResult result, string option, string expected, Func<string, T?> read)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (read(text.Trim()) is { } value) return value;
        result.AddError($"{option} wants {expected}, got '{text}'.");
        return default;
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
    /// <summary>Exit status when the game ran but a screenshot or the dump asked for could not be written (the message says which).</summary>
    public const int OutputLostExit = 5;

    private static int Run(GameOptions options)
    {
        if (options.RestoreBackup is "list") return BackupList.Print(options, Console.Out, Console.Error);
        if (options.EmptyWindow)
        {
            using var empty = new EmptyWindow(options.Window ?? WindowPlacement.DefaultWindow(), options.FullScreen == true, options.QuitAfterSeconds, SinceStart);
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
        // first in the queue: the window waits for it right after it is made. Reading it starts the JSON library,
        // which costs more than the file
        var windowSettings = Task.Run(() => Shell.WindowSettings.Load(WindowPlacement.SettingsPath(options), Console.Error));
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
            using var game = new DesktopGame(art, fonts, sound, options, opening, windowSettings);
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
    private static int Finish(GameSession session, int code)
    {
        if (code == 0 && session.LostChanges > 0) return SaveLostExit;
        return code == 0 && session.LostOutputs > 0 ? OutputLostExit : code;
    }
}

using System.Diagnostics;
using System.Globalization;
using BrickFort.Desktop.Services;
using BrickFort.Game;
using BrickFort.Game.Ads;
using BrickFort.Game.Content;
using BrickFort.Game.Idle;
using BrickFort.Host.Core;
using BrickFort.Host.Automation;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;

namespace BrickFort.Desktop;

/// <summary>The engine with the desktop's services, the input script and the quit rules; shared by the window and headless runs.</summary>
public sealed class GameSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly GameOptions options;
    private ScriptPlayer? script;
    private readonly InputScript? parsedScript;
    private Engine? engine;
    private readonly SqliteKeyValueStore store;
    private readonly HttpWebTextService web;
    private readonly DesktopAnalytics analytics;
    private readonly DesktopVideoService video;
    private readonly SystemRandomService random;
    private bool ended;

    /// <summary>
    /// Reads the script and opens the save, the parts that can refuse to start; <see cref="Start"/> then builds the
    /// engine and the first scene (the window does that while it opens).
    /// </summary>
    /// <exception cref="FormatException">The script cannot be read or the backup choice names no backup.</exception>
    /// <exception cref="SaveUnavailableException">The save cannot be used.</exception>
    public GameSession(GameOptions options, ISoundService? sound = null)
    {
        this.options = options;
        // headless frames pass far faster than a page answers: each answer is waited for before the next frame, so
        // the same command gives the same run; the window keeps the requests off its loop
        web = new HttpWebTextService { AnswerBeforeNextFrame = options.Headless };
        // read beside the opening of the save; reported where the engine starts
        levelsRead = Task.Run(() => ChallengeLevels.Load(ChallengeLevels.FolderFor(options.LevelsFolder)));
        InputScript? parsed = null;
        if (options.PlayPath != null) parsed = InputScript.Parse(ReadScript(options.PlayPath), KeyNames);
        parsedScript = parsed;
        // headless: the clock runs with the simulated frames, so ten simulated minutes are ten minutes later
        IWallClock wallClock = options.Headless ? new SteppedWallClock(options.Now ?? DateTime.Now) : new SystemWallClock(options.Now);
        store = OpenSave(options, wallClock);
        var language = options.Language switch
        {
            "zh" => SystemLanguage.ChineseSimplified,
            "en" => SystemLanguage.English,
            _ => FixedSystemInfo.DetectFromEnvironment(),
        };
        Sound = sound ?? new SilentSound();
        var saveFolder = Path.GetDirectoryName(Path.GetFullPath(options.SavePath)) ?? ".";
        analytics = new DesktopAnalytics(saveFolder);
        video = new DesktopVideoService(
            options.Ads switch { "ready" => AdsMode.Ready, "never" => AdsMode.Never, _ => AdsMode.Normal },
            Seconds("BRICKFORT_AD_LOAD_SECONDS", DesktopVideoService.DefaultLoadSeconds),
            Seconds("BRICKFORT_VIDEO_SECONDS", DesktopVideoService.DefaultVideoSeconds));
        Services = new HostServices
        {
            Store = store,
            Sound = new SoundProxy(this),
            Vibration = new NoVibration(),
            Web = web,
            Video = video,
            Random = random = new SystemRandomService(options.Seed),
            WallClock = wallClock,
            System = new FixedSystemInfo(language, options.Headless ? RuntimePlatform.Headless : RuntimePlatform.Desktop),
            Analytics = analytics,
            DebugLog = options.DebugLog ? Console.Error : null,
            Settings = new Dictionary<string, string>
            {
                [BrickFort.Game.Idle.DailyReset.TimeHostSetting] = options.TimeHost ?? "",
                ["ads"] = options.Ads,
                [BrickFort.Game.Content.ChallengeLevels.FolderSetting] = options.LevelsFolder ?? "",
                ["dev"] = options.Dev ? "1" : "0",
                ["saveFolder"] = saveFolder,
                [AdSettings.KeepDebugLogKey] = options.DebugLog ? "1" : "0",
                [AdSettings.GameAdsIdKey] = AdId("BRICKFORT_ADS_GAME_ID", AdSettings.GameAdsIdDefault, AdSettings.IsGameAdsId, "7 decimal digits"),
                [AdSettings.YomobAppIdKey] = AdId("BRICKFORT_YOMOB_APP_ID", AdSettings.YomobAppIdDefault, AdSettings.IsYomobAppId, "20 letters and digits"),
                [AdSettings.MobileAdsAppIdKey] = Environment.GetEnvironmentVariable("BRICKFORT_MOBILE_ADS_APP_ID") ?? "",
                [AdSettings.MobileAdsUnitIdKey] = Environment.GetEnvironmentVariable("BRICKFORT_MOBILE_ADS_UNIT_ID") ?? "",
            },
        };
        this.saveFolder = saveFolder;
    }

    private readonly string saveFolder;

    /// <summary>Builds the engine and loads the first scene; once, before the first frame.</summary>
    public GameSession Start()
    {
        if (engine != null) return this;
        var e = new Engine(Services) { SettleAfterSceneLoad = true };
        e.Log($"random seed {random.Seed}");
        video.Attach(e);
        analytics.Attach(e);
        BrickFortGame.Register(e);
        engine = e;
        ReportLevels();
        if (parsedScript != null) script = new ScriptPlayer(e, parsedScript, TakeShot, Console.Error);
        remoteAnswers = ReadRemote(saveFolder, options.Remote);
        e.LoadScene(BrickFortGame.FirstScene);
        return this;
    }

    // a level file that cannot be read is named at start; the game never starts that level
    private void ReportLevels()
    {
        var book = levelsRead.GetAwaiter().GetResult();
        if (book.FolderProblem != null)
        {
            // one line for the folder, not one for each of its files
            Console.Error.WriteLine($"Challenge levels cannot be played: '{book.Folder}' {book.FolderProblem}; give the folder of the level files with --levels DIR.");
            return;
        }
        foreach (var problem in book.Problems)
            Console.Error.WriteLine($"Challenge level {problem.Number} cannot be played: {Path.Combine(book.Folder, problem.File)}: {problem.Message}");
    }

    private readonly Task<LevelBook> levelsRead;

    /// <summary>The names a script's "key" step may use: the keys the window can send.</summary>
    public static readonly IReadOnlyCollection<string> KeyNames = Enum.GetNames<Microsoft.Xna.Framework.Input.Keys>();

    /// <summary>The most an input script may hold: far more steps than any run takes.</summary>
    public const int ScriptMaxBytes = 1 << 20;

    /// <summary>The text of an input script; a folder, a device, a binary file or one that cannot be read is refused by name.</summary>
    /// <exception cref="FormatException">The file is no script.</exception>
    public static string ReadScript(string path)
    {
        var file = SideFile.Read(path, ScriptMaxBytes, "a script");
        if (file.Missing) throw new FormatException($"Cannot read the script '{path}': there is no such file.");
        if (file.Problem != null) throw new FormatException($"The script '{path}' {file.Problem}.");
        byte[] bytes = file.Bytes!;
        try
        {
            var text = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
            // a NUL or another control character than tab and line ends is no text a person wrote
            if (text.Any(c => char.IsControl(c) && c is not ('\t' or '\n' or '\r'))) throw new FormatException();
            return text.TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            throw new FormatException($"The script '{path}' is not a text file.");
        }
    }

    /// <summary>How many requested outputs (screenshots, the dump) could not be written; reported, and the exit status says so.</summary>
    public int LostOutputs { get; private set; }

    /// <summary>Reports an output that could not be written, in one line.</summary>
    public void OutputLost(string message)
    {
        LostOutputs++;
        Console.Error.WriteLine(message);
    }

    /// <summary>Whether <see cref="Start"/> has built the engine.</summary>
    public bool Started => engine != null;

    public Engine Engine => engine ?? throw new InvalidOperationException("The session has not started yet.");
    /// <summary>Changes the last write at quit could not save; 0 until the session is disposed.</summary>
    public int LostChanges { get; private set; }
    public HostServices Services { get; }
    /// <summary>The real sound output, set by the window once audio is up.</summary>
    public ISoundService Sound { get; set; }
    /// <summary>Writes a screenshot; set by the window. Headless runs have no picture to take.</summary>
    public Action<string>? ShotWriter { get; set; }

    private void TakeShot(string path)
    {
        if (ShotWriter != null) ShotWriter(path);
        else OutputLost($"The shot '{path}' was not taken: a --headless run draws no picture.");
    }

    /// <summary>One frame: the script's due steps, then the engine.</summary>
    public void Frame()
    {
        script?.BeforeFrame();
        // the remote answers arrive as the SDK's would: on the main loop, once the scene has started
        if (remoteAnswers != null && framesRun > 0)
        {
            remoteAnswers.Deliver(Engine);
            remoteAnswers = null;
        }
        Engine.Step(FrameSeconds);
        framesRun++;
        TellAboutTheSave();
    }

    private RemoteConfigSource? remoteAnswers;
    private long framesRun;

    /// <summary>The answers of the remote switches: remote-config.json beside the save, then --remote; a missing file is no answer.</summary>
    private static RemoteConfigSource ReadRemote(string saveFolder, IReadOnlyList<string> overrides)
    {
        var path = Path.Combine(saveFolder, RemoteConfigSource.FileName);
        var file = SideFile.Read(path, RemoteConfigSource.MaxBytes, "the remote switches' file");
        if (file.Problem != null) Console.Error.WriteLine($"{path}: {file.Problem}; ignored.");
        string? text = file.Text;
        return RemoteConfigSource.Read(text, overrides, Console.Error, path);
    }

    // ---- save and backups ----
    private const int StartNoticeFrame = 30;
    private bool saveFailing;

    /// <summary>The window's player may never see standard error: what happened to the save is shown in a toast too.</summary>
    private void TellAboutTheSave()
    {
        if (framesRun == StartNoticeFrame && (store.MovedAsidePath != null || store.RestoredFrom != null))
            ToastView.Show(Engine, (store.RestoredFrom != null ? Texts.SaveRestored : Texts.SaveStartedOver).For(Engine));
        bool failing = store.LastWriteFailure != null;
        if (failing == saveFailing) return;
        saveFailing = failing;
        ToastView.Show(Engine, (failing ? Texts.SaveFailing : Texts.SaveWorksAgain).For(Engine));
    }

    /// <summary>Whether the run should end now (quit requested or the quit time reached).</summary>
    public bool ShouldQuit => Engine.QuitRequested || (options.QuitAfterSeconds is { } q && Engine.Time.UnscaledTime >= q - 1e-4f);

    /// <summary>Saves and writes the dump; safe to call more than once.</summary>
    public void End()
    {
        if (ended || engine == null) return;
        ended = true;
        Engine.Quit();
        if (Engine.ComponentErrorCount > 0)
            Console.Error.WriteLine($"{Engine.ComponentErrorCount} component error(s) in this run, each on a line starting '{Engine.ComponentErrorPrefix.TrimEnd()}' above.");
        if (options.DumpPath != null)
        {
            try { SceneDump.WriteFile(Engine, options.DumpPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { OutputLost($"Cannot write the dump '{options.DumpPath}': {e.Message}"); }
        }
    }

    /// <summary>Game seconds a headless run without --quit-after lasts.</summary>
    public const float HeadlessCapSeconds = 3600f;

    public int RunHeadless()
    {
        var wall = Stopwatch.StartNew();
        // without --quit-after a headless run would never end; an hour of game is the cap, and the run says so
        float limit = options.QuitAfterSeconds ?? HeadlessCapSeconds;
        var stats = options.Stats ? new FrameStats(Engine, Console.Out, Program.SinceStart) : null;
        while (!Engine.QuitRequested && Engine.Time.UnscaledTime < limit - 1e-4f)
        {
            Frame();
            if (stats == null) continue;
            stats.AfterUpdate();
            stats.FirstFrameDone(print: false);
        }
        if (options.QuitAfterSeconds == null && !Engine.QuitRequested)
            Console.WriteLine($"stopped after {HeadlessCapSeconds:0} s of game time, the end of a --headless run without --quit-after");
        End();
        wall.Stop();
        double sim = Engine.Time.UnscaledTime;
        double secs = Math.Max(wall.Elapsed.TotalSeconds, 1e-9);
        Console.WriteLine($"simulated {sim:0.###} s in {secs:0.###} s wall time ({sim / secs:0.#}x real time), seed {random.Seed}, clock {Services.WallClock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)}");
        if (stats != null) Console.WriteLine(stats.Summary());
        return 0;
    }

    public void Dispose()
    {
        End();
        store.Dispose();
        LostChanges = store.UnsavedChanges;
        web.Dispose();
        analytics.Dispose();
    }

    // ---- save and backups ----
    /// <summary>Opens the save with its backups, rolling back first when --restore-backup chose one.</summary>
    /// <exception cref="SaveUnavailableException">The save cannot be used; nothing was changed.</exception>
    /// <exception cref="FormatException">The --restore-backup choice names no backup.</exception>
    private static SqliteKeyValueStore OpenSave(GameOptions options, IWallClock clock)
    {
        string? restore = options.RestoreBackup is { } choice ? BackupList.Resolve(options.SavePath, choice) : null;
        return new SqliteKeyValueStore(options.SavePath, new SaveStoreOptions
        {
            Backups = new SaveBackupPolicy(),
            // backups are spaced, named and aged by the game's own clock, so a headless run backs up in simulated time
            Clock = () => clock.Now,
            RestoreBackup = restore,
        });
    }

    /// <summary>An ad id from the environment; a malformed one is reported and the default used.</summary>
    private static string AdId(string variable, string fallback, Func<string, bool> valid, string shape)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(v)) return fallback;
        if (valid(v)) return v;
        Console.Error.WriteLine($"{variable} wants {shape}, got '{v}'; using the default.");
        return fallback;
    }

    /// <summary>A duration in seconds from the environment; anything but a positive number is reported and the default used.</summary>
    private static float Seconds(string variable, float fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(v)) return fallback;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0f && s <= 600f) return s;
        Console.Error.WriteLine($"{variable} wants seconds between 0 and 600, got '{v}'; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private sealed class SoundProxy(GameSession s) : ISoundService
    {
        public void Play(string clipName, float volume) => s.Sound.Play(clipName, volume);
    }
}

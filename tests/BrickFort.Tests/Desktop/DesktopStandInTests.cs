using BrickFort.Desktop.Services;
using BrickFort.Game.Ads;
using BrickFort.Game.Idle;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Desktop;

/// <summary>The desktop's rewarded-video panel and analytics sink, on a headless engine.</summary>
[Collection("Engine")]
public sealed class DesktopStandInTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. Nothing is
    /// created on disk here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brickfort-ads-" + Guid.NewGuid().ToString("N"));
    private Engine engine = null!;
    private DesktopVideoService video = null!;
    private int gamePresses;

    /// <summary>
    /// Assigns the fields declared with null!, so neither RunFor nor Tap works before it. The last
    /// step runs one frame of the new scene before the test goes on.
    /// </summary>
    private void Start(AdsMode mode, float loadSeconds = 2f, float videoSeconds = 5f, IAnalyticsSink? analytics = null)
    {
        video = new DesktopVideoService(mode, loadSeconds, videoSeconds);
        var services = new HostServices
        {
            Store = new MemoryKeyValueStore(), Sound = new RecordingSound(), Vibration = new RecordingVibration(), Web = new ScriptedWeb(),
            Video = video, Random = new ScriptedRandom(), WallClock = new SteppedWallClock(GameHarness.DefaultStart), System = new FixedSystemInfo(SystemLanguage.English, RuntimePlatform.Headless),
            Analytics = analytics ?? new RecordingAnalytics(),
        };
        engine = new Engine(services) { RethrowComponentErrors = true };
        // The service goes into HostServices before there is an engine, so it gets the engine in
        // this second step, ahead of the first scene load.
        video.Attach(engine);
        engine.RegisterScene("Main", e =>
        {
            e.Create("Main Camera").AddComponent(new Camera());
            var canvas = SceneKit.MakeCanvas(e, "Canvas", 10);
            // something of the game that a press could reach
            SceneKit.AddImage(canvas, "slot", null, 375, 900, 300, 300).GameObject.AddComponent<Button>().AddListener(() => gamePresses++);
            SceneKit.MakeCanvas(e, "CanvasTop", 100);
            ShellLayout.Build(e);
        });
        engine.RegisterScene("Other", e => e.Create("Empty"));
        engine.LoadScene("Main");
        engine.Step(Frame);
    }

    /// <summary>
    /// Counts unscaled time, because a showing video sets TimeScale to 0 and a wait on scaled time
    /// would never end. The small margin keeps rounding in the summed frame times from adding a
    /// frame: 2.5 s is meant to be 150 steps.
    /// </summary>
    private void RunFor(float seconds)
    {
        double end = engine.Time.UnscaledTime + seconds - 1e-5;
        while (engine.Time.UnscaledTime < end) engine.Step(Frame);
    }

    /// <summary>
    /// Press and release are queued on separate frames, so a tap also moves the clock on by two
    /// frames, about 0.03 s. A path that finds nothing throws at once instead of pressing somewhere
    /// else.
    /// </summary>
    private void Tap(string path)
    {
        var p = engine.Input.ScreenCentreOf(engine.Find(path) ?? throw new InvalidOperationException($"No active '{path}'."));
        engine.Input.QueuePress(p);
        engine.Step(Frame);
        engine.Input.QueueRelease(p);
        engine.Step(Frame);
    }

    private string? Countdown => engine.Find("VideoPanel/countdown")?.GetComponent<Text>()?.Content;

    [Fact]
    public void AVideoLoadsAMomentAfterStartThenCoversTheGameWithACountdownUntilClosedAfterItFinishes()
    {
        Start(AdsMode.Normal);
        int paid = 0;
        Assert.False(video.IsReady(VideoAdsMsg.Placement));
        AdvertisingMasger.Init(() => paid++);
        Assert.Null(engine.Find(VideoPanel.RootName));

        RunFor(DesktopVideoService.DefaultLoadSeconds + 0.1f);
        AdvertisingMasger.Init(() => paid++);
        Assert.NotNull(engine.Find(VideoPanel.RootName));
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.Equal("Reward in 5 s", Countdown);
        // opaque: no button of the popup below shows through
        Assert.Equal(1f, engine.Find("VideoPanel/mask")!.GetComponent<Image>()!.Color.A);

        // With 2.5 s of the 5 s left the text says 3, so the countdown rounds up.
        RunFor(2.5f);
        Assert.Equal("Reward in 3 s", Countdown);
        // the panel takes the press meant for the game below it
        Tap("slot");
        Assert.Equal(0, gamePresses);

        // Makes 5.5 s watched plus the two frames of the tap, past the 5 s length. The reward is
        // still unpaid at this point: closing the panel pays it, not the end of the countdown.
        RunFor(3f);
        Assert.Equal("Reward earned! Close to collect", Countdown);
        Assert.Equal(0, paid);
        Tap("VideoPanel/close");

        Assert.Equal(1, paid);
        Assert.Null(engine.Find(VideoPanel.RootName));
        Assert.Equal(1f, engine.Time.TimeScale);
        Tap("slot");
        Assert.Equal(1, gamePresses);
    }

    [Fact]
    public void ClosingBeforeTheCountdownEndsSkipsTheVideoAndTheNextOneLoadsAgain()
    {
        Start(AdsMode.Normal, loadSeconds: 1f);
        RunFor(1.1f);
        int paid = 0;
        // Starting from 0 instead of 1 shows that closing restores the scale found when the video
        // opened, and does not simply set it to 1.
        engine.Time.TimeScale = 0f; // asked from a popup that paused the game

        AdvertisingMasger.Init(() => paid++);
        // Stops half a second short of the 5 s length; the tap's two frames do not make up the
        // difference.
        RunFor(4.5f);
        Tap("VideoPanel/close");

        Assert.Equal(0, paid);
        Assert.Null(engine.Find(VideoPanel.RootName));
        Assert.Equal(0f, engine.Time.TimeScale); // the popup's pause stays
        Assert.False(video.IsReady(VideoAdsMsg.Placement));
        RunFor(1.1f);
        Assert.True(video.IsReady(VideoAdsMsg.Placement));
    }

    /// <summary>
    /// The two cases lie on either side of the 5 s length: 2 s watched pays nothing, 5.5 s pays
    /// once.
    /// </summary>
    [Theory]
    [InlineData(2f, 0)]
    [InlineData(5.5f, 1)]
    public void TheBackKeyClosesTheVideoAsItsCloseButtonDoes(float watchedSeconds, int rewards)
    {
        Start(AdsMode.Ready);
        int paid = 0;
        engine.Time.TimeScale = 0f; // asked from a popup that paused the game
        AdvertisingMasger.Init(() => paid++);
        RunFor(watchedSeconds);

        engine.Input.QueueKey("Escape");
        engine.Step(Frame);
        Assert.Null(engine.Find(VideoPanel.RootName));
        Assert.Equal(rewards, paid);
        Assert.Equal(0f, engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(AdsMode.Ready, true)]
    [InlineData(AdsMode.Never, false)]
    public void TheAdsOptionMakesVideosAlwaysOrNeverReady(AdsMode mode, bool shows)
    {
        Start(mode);
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(shows, video.IsReady(VideoAdsMsg.Placement));
            AdvertisingMasger.Init(() => { });
            Assert.Equal(shows, engine.Find(VideoPanel.RootName) != null);
            // only one video at a time
            Assert.False(video.IsReady(VideoAdsMsg.Placement));
            if (shows) Tap("VideoPanel/close");
            // Longer than the 2 s load time, so in the second round Never is seen to stay unready
            // even after a normal load would have ended.
            RunFor(3f);
        }
    }

    [Fact]
    public void AShowWithoutAVideoFailsOnTheNextFrame()
    {
        Start(AdsMode.Never);
        var results = new List<VideoResult>();
        // Calls the service directly, without the game's own ready check. The empty list right
        // after shows that the callback does not run inside Show but in the following step.
        video.Show(VideoAdsMsg.Placement, results.Add);
        Assert.Empty(results);
        engine.Step(Frame);
        Assert.Equal(new[] { VideoResult.Failed }, results);
    }

    [Fact]
    public void TheVideoStaysOnScreenAcrossASceneLoad()
    {
        Start(AdsMode.Ready);
        var results = new List<VideoResult>();
        video.Show(VideoAdsMsg.Placement, results.Add);
        // This scene builds only an object called Empty, so a panel found afterwards must have
        // outlived the load.
        engine.LoadScene("Other");
        engine.Step(Frame);
        Assert.NotNull(engine.Find(VideoPanel.RootName));
        RunFor(5.1f);
        Tap("VideoPanel/close");
        Assert.Equal(new[] { VideoResult.Finished }, results);
    }

    [Fact]
    public void EventLinesAreAppendedWithATimestampToTheLogBesideTheSave()
    {
        // Disposing the first sink before opening another on the same folder, and the second
        // before reading, lets the three lines prove that a reopened log is appended to, not
        // overwritten.
        using (var first = new DesktopAnalytics(dir))
        {
            Start(AdsMode.Never, analytics: first);
            OrinADManager.Instance!.Get_Coins(20, "TurnTable");
            // The line break must come out as a space, since each event has to stay on one line
            // for the split by line and tab below to hold.
            first.MarkPoint("broken\nline");
        }
        using (var again = new DesktopAnalytics(dir)) again.MarkPoint("daily_reward&count_days|1&is_double|no");

        var lines = File.ReadAllLines(Path.Combine(dir, DesktopAnalytics.FileName));
        Assert.Equal(3, lines.Length);
        var parts = lines.Select(l => l.Split('\t')).ToArray();
        Assert.All(parts, p => Assert.True(DateTimeOffset.TryParse(p[0], out _), p[0]));
        Assert.Equal(new[] { "get_coins&get_from|TurnTable&coin_amount|20", "broken line", "daily_reward&count_days|1&is_double|no" }, parts.Select(p => p[1]));
    }

    [Fact]
    public void ALogThatCannotBeWrittenIsReportedOnceAndTheGameGoesOn()
    {
        Directory.CreateDirectory(dir);
        // A plain file takes the folder's name, so no log can be created beneath that path.
        File.WriteAllText(Path.Combine(dir, "blocker"), "a file where the folder should be");
        var captured = new StringWriter();
        using var sink = new DesktopAnalytics(Path.Combine(dir, "blocker"), captured);
        sink.MarkPoint("one");
        sink.MarkPoint("two");
        // Two events fail but only one message may mention the log, so a lasting failure does not
        // repeat itself for every event.
        Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("analytics log"));
    }

    [Fact]
    public void AToastOfTheSdkShowsInTheGameWindow()
    {
        using var sink = new DesktopAnalytics(dir);
        Start(AdsMode.Never, analytics: sink);
        // Needs the engine made by Start. No frame is stepped after GenerateTip, so the toast must
        // already exist when that call returns.
        sink.Attach(engine);

        TipPop.GenerateTip("Not enough money", 3f);

        Assert.Equal("Not enough money", engine.Find(ToastView.RootName + "/bg/Text")?.GetComponent<Text>()?.Content);
    }

    public void Dispose()
    {
        // Tests that never write a log leave no folder, and Directory.Delete throws on a missing
        // one. The sinks are disposed when their test method ends, before this runs.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}

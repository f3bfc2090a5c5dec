/*
 * Checks that the action given to AdvertisingMasger.Init is run for a finished video only, at most
 * once, and not after its scene is gone. The host's video service plays the SDK: Ready decides
 * whether a video can be shown, NextResult what it answers, and HoldOpen whether the answer waits
 * for Close. Set these before calling Init, because without HoldOpen the answer arrives within
 * that call. Other tests cover the start of the service, its game id and the debug log setting.
 */
using BrickFort.Game.Ads;
using BrickFort.Host.Services;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Ads;

[Collection("Engine")]
public class RewardedVideoTests
{
    [Theory]
    [InlineData(VideoResult.Finished, 1, "The ad was successfully shown.1")]
    [InlineData(VideoResult.Skipped, 0, "The ad was skipped before reaching the end.2")]
    [InlineData(VideoResult.Failed, 0, "The ad failed to be shown.3")]
    public void OnlyAFinishedVideoRunsTheRewardAndThenOnce(VideoResult result, int rewards, string line)
    {
        var log = new StringWriter();
        using var h = ShellHost.Start(ShellHost.KeepLog(), debugLog: log);
        h.Video.NextResult = result;
        int paid = 0;

        AdvertisingMasger.Init(() => paid++);
        // The extra frames give a late or repeated payment the chance to show before the count is
        // checked.
        h.RunFrames(3);

        Assert.Equal(rewards, paid);
        Assert.Equal(new[] { VideoAdsMsg.Placement }, h.Video.Shown);
        Assert.Contains(line, log.Lines());
        Assert.Contains("广告准备好", log.Lines());
        Assert.Empty(h.Analytics.Events);
    }

    /// <summary>
    /// The press without a video drops its action instead of keeping it for later. Both presses add
    /// to the same counter, so a kept action would make the final count 2.
    /// </summary>
    [Fact]
    public void WithNoVideoReadyNothingRunsAndTheServiceIsInitialisedAgainThenALaterPressPaysOnce()
    {
        var log = new StringWriter();
        using var h = ShellHost.Start(ShellHost.KeepLog(), debugLog: log);
        // The start already initialises the service, so the test compares with this count rather
        // than with a fixed number.
        int initialisedAtStart = h.Video.InitializeCalls;
        h.Video.Ready = false;
        int paid = 0;

        AdvertisingMasger.Init(() => paid++);

        Assert.Equal(0, paid);
        Assert.Empty(h.Video.Shown);
        Assert.Equal(initialisedAtStart + 1, h.Video.InitializeCalls);
        Assert.False(h.Video.LastTestMode);
        Assert.Contains("广告没有准备好", log.Lines());

        h.Video.Ready = true;
        AdvertisingMasger.Init(() => paid++);
        h.RunFrames(2);
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "No video yet, try again in a moment")]
    [InlineData(SystemLanguage.ChineseTraditional, "视频还没准备好，请稍后再试")]
    public void AVideoButtonPressedWhileNoVideoIsReadySaysSoAndLeavesItsPopupOpen(SystemLanguage language, string toast)
    {
        using var g = new BrickFort.Tests.Economy.ShopGame(language: language);
        g.H.Tap("SpeedUpBtn");
        // Gives the popup time to open before the button inside it is tapped.
        g.H.RunFor(1f);
        g.H.Video.Ready = false;

        g.H.Tap("SpeedUpPop/adbtn");
        Assert.Equal(new[] { toast }, g.H.Analytics.Toasts);
        Assert.Empty(g.H.Video.Shown);
        Assert.NotNull(g.H.TryFind("SpeedUpPop"));
        // The stored time is still 0, so the failed press granted nothing.
        Assert.Equal(0, g.Int("moneyTimeInt"));
    }

    [Fact]
    public void TheNextFinishedVideoRunsOnlyItsOwnAction()
    {
        using var h = ShellHost.Start();
        var paid = new List<string>();

        // The skipped video must use up its action too. If "wheel" were left waiting, the finished
        // video would pay both and the list would hold two names.
        h.Video.NextResult = VideoResult.Skipped;
        AdvertisingMasger.Init(() => paid.Add("wheel"));
        h.Video.NextResult = VideoResult.Finished;
        AdvertisingMasger.Init(() => paid.Add("gift"));

        Assert.Equal(new[] { "gift" }, paid);
        Assert.Equal(2, h.Video.Shown.Count);
    }

    [Fact]
    public void AVideoThatAnswersTwiceStillPaysOnce()
    {
        using var h = ShellHost.Start();
        h.Video.HoldOpen = true;
        int paid = 0;

        AdvertisingMasger.Init(() => paid++);
        h.Video.Close(VideoResult.Finished);
        // a second answer for the same show, as a confused network might send it
        VideoAdsMsg.Instance!.HandleShowResult(VideoResult.Finished);

        // Three finished answers have now come for one Init. The first uses up the action, so the
        // later ones find nothing to pay.
        h.Video.Close(VideoResult.Finished);

        Assert.Equal(1, paid);
    }

    [Fact]
    public void AVideoFinishedAfterItsSceneWasLeftPaysNothing()
    {
        using var h = ShellHost.Start();
        h.Engine.RegisterScene("Elsewhere", e => e.Create("Empty"));
        h.Video.HoldOpen = true;
        int paid = 0;

        AdvertisingMasger.Init(() => paid++);
        h.Engine.LoadScene("Elsewhere");
        // The step comes before the answer, so the old scene's VideoAdsMsg is gone when the video
        // closes. The late answer must then be ignored without an exception.
        h.Step();
        h.Video.Close(VideoResult.Finished);

        Assert.Equal(0, paid);
        Assert.Null(VideoAdsMsg.Instance);
    }

    /// <summary>
    /// A setting is used when it looks like "1234567". Eight digits, a letter among the digits or
    /// no setting at all lead to the default id.
    /// </summary>
    [Theory]
    [InlineData(null, AdSettings.GameAdsIdDefault)]
    [InlineData("1234567", "1234567")]
    [InlineData("12345678", AdSettings.GameAdsIdDefault)]
    [InlineData("12a4567", AdSettings.GameAdsIdDefault)]
    public void TheServiceStartsWithTheGameIdOfTheSettingsAndTestModeOff(string? setting, string expected)
    {
        var settings = new Dictionary<string, string>();
        if (setting != null) settings[AdSettings.GameAdsIdKey] = setting;
        using var h = ShellHost.Start(settings);

        Assert.Equal(1, h.Video.InitializeCalls);
        Assert.Equal(expected, h.Video.LastGameId);
        Assert.False(h.Video.LastTestMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFacadeSwitchesTheDebugLogOffUnlessTheSettingKeepsIt(bool keep)
    {
        var log = new StringWriter();
        using var h = ShellHost.Start(keep ? ShellHost.KeepLog() : new Dictionary<string, string>(), debugLog: log);

        // With no video ready, Init has a known message to write, so its presence or absence in
        // the log shows whether the log is still connected.
        h.Video.Ready = false;
        AdvertisingMasger.Init(() => { });

        Assert.Equal(keep, h.Services.DebugLog != null);
        Assert.Equal(keep, log.Lines().Contains("广告没有准备好"));
        Assert.Equal(keep, log.Lines().Contains("YomobGame初始化"));
    }
}

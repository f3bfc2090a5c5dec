/*
 * Checks the text lines that OrinADManager's operations hand to the analytics service, and when a
 * watched video pays its reward. Each test that needs a host starts one with ShellHost.Start
 * before it touches OrinADManager.Instance. The host's Analytics.Events holds the lines sent, and
 * its Video is set by the test to be ready, held open or closed with a chosen result. The debug
 * log is read separately, because lines reach it even when nothing is sent.
 */
using BrickFort.Game.Ads;
using BrickFort.Host.Services;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Ads;

[Collection("Engine")]
public class AnalyticsTests
{
    /// <summary>
    /// A row holds a label for the failure message, the call, and the whole line expected: an event
    /// name, then &amp;key|value pairs. The operation fixes the pair order, not its arguments:
    /// Quest(12, "success") writes is_success before quest_type.
    /// </summary>
    public static TheoryData<string, Action<OrinADManager>, string> Operations() => new()
    {
        // the three lines the check-in, the wheel and the upgrades are known by
        { "wheel stars", a => a.Get_Coins(20, "TurnTable"), "get_coins&get_from|TurnTable&coin_amount|20" },
        { "plain check-in", a => a.Daily_Reward(1, "no"), "daily_reward&count_days|1&is_double|no" },
        { "strength upgrade", a => a.Get_Virtual_Items("strength_lv_3"), "get_virtual_items&item_name|strength_lv_3" },
        // every other operation
        { "ad button", a => a.Ad_Button_Click("StarGift"), "ad_button_click&ad_position|StarGift" },
        { "ad view", a => a.Ad_View("UnlockFort_Star"), "ad_view&ad_position|UnlockFort_Star&is_completed|yes" },
        { "new tank level", a => a.Update_Level(17), "update_maxlevel_fort&maxlevel_fort|17" },
        { "league up", a => a.Update_Level_Rank(45), "update_level_rank&level_rank|45" },
        { "league down", a => a.Downgrade_Level_Rank(0), "downgrade_level_rank&level_rank|0" },
        { "offline claim", a => a.Click_Award("OfflineReward"), "click_award&award_type|OfflineReward" },
        { "star spending", a => a.Consume_Star("Offlineline", 5), "consume_star&star_use_from|Offlineline&star_use_amount|5" },
        { "challenge pass", a => a.Quest(12, "success"), "quest&is_success|success&quest_type|12" },
        { "challenge fail", a => a.Quest(3, "fail"), "quest&is_success|fail&quest_type|3" },
        // large numbers are written without grouping, whatever the machine's culture
        { "big grant", a => a.Get_Coins(1234567, "CheckIn"), "get_coins&get_from|CheckIn&coin_amount|1234567" },
        { "negative", a => a.Consume_Star("Piggy", -2), "consume_star&star_use_from|Piggy&star_use_amount|-2" },
        // a label that holds the separators cannot split the line into pairs that were never sent
        { "separators", a => a.Get_Virtual_Items("a&b|c\nd"), "get_virtual_items&item_name|a_b_c_d" },
    };

    /// <summary>
    /// The complete list of events is compared, so an extra or repeated line fails just as a wrong
    /// one does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsItsExactEventLine(string what, Action<OrinADManager> send, string line)
    {
        using var h = ShellHost.Start();
        send(OrinADManager.Instance!);
        Assert.True(h.Analytics.Events.SequenceEqual(new[] { line }), $"{what}: got [{string.Join(", ", h.Analytics.Events)}]");
    }

    [Theory]
    [InlineData("level", "5", "{\"level\":\"5\"}")]
    // quotes and backslashes are escaped, and so is everything outside ASCII
    [InlineData("name", "a\"b\\c", "{\"name\":\"a\\u0022b\\\\c\"}")]
    [InlineData("name", "\u5927", "{\"name\":\"\\u5927\"}")]
    public void AnEventDictionaryIsHandedOverAsOneJsonObjectOfTexts(string key, string value, string json)
    {
        Assert.Equal(json, OrinT.EventJson(new Dictionary<string, string> { [key] = value }));
    }

    /// <summary>
    /// The line is looked for anywhere in the log, so other logged lines do not disturb the test.
    /// </summary>
    [Fact]
    public void EveryLineGoesToTheDebugLogFirst()
    {
        var log = new StringWriter();
        using var h = ShellHost.Start(ShellHost.KeepLog(), debugLog: log);
        OrinADManager.Instance!.Update_Level(4);
        Assert.Contains("update_maxlevel_fort&maxlevel_fort|4", log.Lines());
    }

    [Fact]
    public void WithoutTheSdkHandleLinesReachOnlyTheDebugLog()
    {
        var log = new StringWriter();
        using var h = ShellHost.Start(ShellHost.KeepLog(), debugLog: log);
        // Clearing the handle after the start cuts the way to the service: the line stops at the
        // debug log, and IsReady answers false.
        YomobGame.handle = null;

        OrinADManager.Instance!.Update_Level(4);

        Assert.Empty(h.Analytics.Events);
        Assert.Contains("update_maxlevel_fort&maxlevel_fort|4", log.Lines());
        Assert.False(YomobGame.IsReady("video"));
    }

    [Fact]
    public void AdShowEventSendsNothingAtOnceAndReportsTheSdksAnswer()
    {
        using var h = ShellHost.Start();
        // The call only sets the ad position; the line is sent when the bridge hears from the SDK.
        OrinADManager.Instance!.Ad_Show_Event("Wheel");
        Assert.Empty(h.Analytics.Events);

        var bridge = YomobGame.Bridge(h.Engine)!;
        bridge.OnAdShow("");
        // The second answer still carries "Wheel", so the first one must not clear the position.
        // The error text does not appear in the line.
        bridge.OnAdError("no fill");

        Assert.Equal(new[] { "ad_show&ad_position|Wheel&is_success|yes", "ad_show&ad_position|Wheel&is_success|no" }, h.Analytics.Events);
    }

    /// <summary>
    /// Ready is true while "banner" is asked for, so that false comes from the ad type and not from
    /// the service.
    /// </summary>
    [Fact]
    public void TheReadinessAnswerComesFromTheVideoServiceForVideosOnly()
    {
        using var h = ShellHost.Start();
        h.Video.Ready = true;
        Assert.True(YomobGame.IsReady("video"));
        Assert.False(YomobGame.IsReady("banner"));
        h.Video.Ready = false;
        Assert.False(YomobGame.IsReady("video"));
    }

    [Theory]
    [InlineData(VideoResult.Finished, 1)]
    [InlineData(VideoResult.Skipped, 0)]
    [InlineData(VideoResult.Failed, 0)]
    public void TheSdkRewardPathPaysOnlyForAFinishedVideo(VideoResult result, int rewards)
    {
        using var h = ShellHost.Start();
        var ads = OrinADManager.Instance!;
        int once = 0, every = 0;
        ads.RewardFinish += () => once++;
        ads.CheckButton += () => every++;
        // Holding the video open gives the test a moment in which couldShow is false and no result
        // has arrived; Close then delivers the result under test.
        h.Video.HoldOpen = true;

        ads.AutoShowReward();
        Assert.False(ads.couldShow);
        h.Video.Close(result);

        Assert.Equal(rewards, once);
        Assert.Equal(rewards, every);
        Assert.True(ads.couldShow); // the service has a video ready again

        // the one-shot handler is paid by the first finished video only; the kept one by every one
        h.Video.HoldOpen = false;
        h.Video.NextResult = VideoResult.Finished;
        ads.AutoShowReward();
        // After a finished first video the one-shot handler is gone, so once stays 1. After a
        // skipped or failed one it is still waiting and is paid now, so once is 1 in every row,
        // while every ends at 2, 1 and 1.
        Assert.Equal(1, once);
        Assert.Equal(rewards + 1, every);
    }

    [Fact]
    public void CheckRewardEventEmptiesBothRewardEvents()
    {
        using var h = ShellHost.Start();
        var ads = OrinADManager.Instance!;
        int calls = 0;
        ads.RewardFinish += () => calls++;
        ads.CheckButton += () => calls++;

        ads.CheckRewardEvent();
        ads.ExRewardFinish();

        // Both handlers share one counter, so zero shows that neither ran.
        Assert.Equal(0, calls);
    }
}

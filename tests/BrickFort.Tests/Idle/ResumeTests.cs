using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Idle;

/// <summary>Pausing and resuming the game: the timers shortened by the time away, the offline popup, and a window that ran on.</summary>
[Collection("Engine")]
public sealed class ResumeTests
{
    /// <summary>A game with 600 s of speed-up and 300 s of auto-merge left, paused at once.</summary>
    private static IdleGame Paused()
    {
        var g = new IdleGame(s => { s.SetFloat("TotalLevel", 5f); s.SetInt("maxFortLv", 3); });
        ShootShop.StartSpeedUp();
        g.Clock.StartCountDown(601);
        g.Merge.StartAutoMerge(300);
        g.Engine.Pause(true);
        return g;
    }

    [Theory]
    // away, speed-up left, auto-merge left (a countdown from T shows T − 1 at once; auto-merge shows T)
    [InlineData(100, 499, 200)]
    [InlineData(299, 300, 1)]
    [InlineData(400, 199, 1)]
    [InlineData(1000, 0, 1)]
    public void ResumingShortensBothTimersByTheTimeAway(int secondsAway, int speedLeft, int mergeLeft)
    {
        using var g = Paused();
        Assert.Equal(600, g.Store.GetInt("moneyTimeInt", -1));
        Assert.Equal(300, g.Store.GetInt("AutoMergeTime", -1));
        g.H.WallClock.Jump(TimeSpan.FromSeconds(secondsAway));
        g.Engine.Pause(false);
        Assert.Equal(speedLeft, g.Clock.moneyTimeInt);
        Assert.Equal(mergeLeft, g.Merge.remainTime);
        // a timer that ran out while away still runs its last second, then ends
        g.H.RunFor(1.1f);
        if (mergeLeft == 1) Assert.Equal(0, g.Merge.remainTime);
    }

    [Theory]
    [InlineData(4 * 60 + 59, false)]
    [InlineData(5 * 60, true)]
    public void ResumingAfterFiveMinutesOffersTheEarnings(int secondsAway, bool shown)
    {
        using var g = Paused();
        g.H.WallClock.Jump(TimeSpan.FromSeconds(secondsAway));
        g.Engine.Pause(false);
        Assert.Equal(shown, g.PopupShown(IdleLayout.OfflinePopName));
        if (shown) Assert.Equal(4500f, g.Offline.offlineGoldInt);
    }

    [Fact]
    public void AClockSetBackWhileAwayLengthensNoTimer()
    {
        using var g = Paused();
        g.H.WallClock.Jump(TimeSpan.FromMinutes(-30));
        g.Engine.Pause(false);
        Assert.Equal(599, g.Clock.moneyTimeInt);
        Assert.Equal(300, g.Merge.remainTime);
        Assert.False(g.PopupShown(IdleLayout.OfflinePopName));
    }

    [Fact]
    public void AWindowThatRanOnWhileUnfocusedHadNoTimeAway()
    {
        // the desktop keeps stepping frames while the window has no focus: the timers ran all along
        using var g = Paused();
        g.H.RunFor(400f);
        int speedLeft = g.Clock.moneyTimeInt;
        g.Engine.Pause(false);
        Assert.False(g.PopupShown(IdleLayout.OfflinePopName));
        Assert.InRange(g.Clock.moneyTimeInt, speedLeft - 1, speedLeft);
        Assert.Equal(0, g.Merge.remainTime);
        Assert.True(ShootShop.speedUp);
    }

    [Fact]
    public void AResumeWithoutAPauseIsNoReturn()
    {
        // a window reports that it has the focus when it first opens
        using var g = IdleGame.Away(TimeSpan.FromMinutes(20));
        g.H.RunFor(0.4f);
        g.H.Tap("CanvasTop/OfflinePop/panel/plainBtn");
        g.H.RunFor(0.4f);
        g.Engine.Pause(false);
        Assert.False(g.PopupShown(IdleLayout.OfflinePopName));
    }

    [Fact]
    public void ASecondAbsenceWhileTheOfferIsOpenAddsToIt()
    {
        using var g = new IdleGame(s =>
        {
            IdleGame.SeenAt(s, IdleGame.Morning.AddMinutes(-10));
            s.SetFloat("TotalLevel", 5f);
            s.SetInt("maxFortLv", 3);
        });
        Assert.Equal(9000f, g.Offline.offlineGoldInt);
        g.Engine.Pause(true);
        g.H.WallClock.Jump(TimeSpan.FromMinutes(5));
        g.Engine.Pause(false);
        Assert.Equal(13500f, g.Offline.offlineGoldInt);
        Assert.Equal("$13,500", g.Text("CanvasTop/OfflinePop/panel/offlineGold"));
    }

    [Fact]
    public void TheKeeperIsMadeOncePerRunAndOutlivesSceneLoads()
    {
        using var g = new IdleGame();
        var keeper = g.H.Find("TimeKeeper(Clone)");
        g.Engine.LoadScene(BrickFort.Game.BrickFortGame.FirstScene);
        g.H.RunFor(0.2f);
        Assert.Single(g.Engine.Roots, r => r.Name == "TimeKeeper(Clone)");
        Assert.Same(keeper, g.H.Find("TimeKeeper(Clone)"));
        Assert.True(TimerCreater.IsHaveUsed(g.Engine));
    }
}

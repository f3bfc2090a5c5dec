/*
 * Drives the idle game through its speed-up: a countdown in seconds that can be started directly,
 * lengthened by a purchase in the popup, and carried over a restart through the stored
 * "moneyTimeInt". A typical test starts a game with NewGame, acts on g.Clock or taps popup
 * buttons, lets simulated time pass with RunFor, then reads the clock, the popup text and the
 * speed state. That speed state is read through statics of ShootBall, and the class sits in the
 * "Engine" collection, whose classes xUnit does not run in parallel with each other.
 */
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Host.Services;
using Timer = BrickFort.Game.Idle.Timer;

namespace BrickFort.Tests.Idle;

/// <summary>The money-time countdown and the speed-up bought in its popup.</summary>
[Collection("Engine")]
public sealed class SpeedUpTests
{
    private static IdleGame NewGame(int stars = 20, int savedSeconds = 0) => new(s =>
    {
        s.SetInt("star", stars);
        // Written only for a positive value, so by default the key is missing from the save rather
        // than stored as 0.
        if (savedSeconds > 0) s.SetInt("moneyTimeInt", savedSeconds);
    });

    /// <summary>
    /// Callers read the popup and tap its buttons straight after this returns, so the 0.8 s run is
    /// part of opening it.
    /// </summary>
    private static void Open(IdleGame g)
    {
        g.H.Tap(BrickFort.Game.Scenes.IdleLayout.SpeedButtonName);
        g.H.RunFor(0.8f);
    }

    private static string Remaining(IdleGame g) => g.Text("CanvasTop/SpeedUpPop/timeBar/remaining");

    [Fact]
    public void ACountdownFrom150Shows149AtOnceAndEnds150SecondsLater()
    {
        using var g = NewGame();
        int finished = 0;
        g.Clock.TimeFinish += () => finished++;
        // The speed state and the clock are started by separate calls; the end of the countdown is
        // expected to undo this one.
        ShootShop.StartSpeedUp();
        g.Clock.StartCountDown(150);
        Assert.Equal(149, g.Clock.moneyTimeInt);
        // At 149.5 s the display already reads 0, but the last second is still running, so nothing
        // is raised and shots stay fast. The next 0.6 s brings the total to 150.1 s, just past the
        // end.
        g.H.RunFor(149.5f);
        Assert.Equal(0, g.Clock.moneyTimeInt);
        Assert.Equal(0, finished);
        Assert.Equal(0.5f, ShootBall.SpeedFactor);
        g.H.RunFor(0.6f);
        Assert.Equal(1, finished);
        Assert.Equal(1f, ShootBall.SpeedFactor);
        Assert.False(ShootBall.SpeedingUp);
    }

    [Fact]
    public void ANewCountdownReplacesTheRunningOneAndTheOldRaisesNothing()
    {
        using var g = NewGame();
        int finished = 0;
        g.Clock.TimeFinish += () => finished++;
        g.Clock.StartCountDown(3);
        g.H.RunFor(1.5f);
        g.Clock.StartCountDown(10);
        Assert.Equal(9, g.Clock.moneyTimeInt);
        // The first countdown would have ended 1.5 s into this run, so a count still at 0 proves
        // it was dropped.
        g.H.RunFor(5f);
        Assert.Equal(0, finished);
        Assert.Equal(4, g.Clock.moneyTimeInt);
        g.H.RunFor(5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void AStoppedGameDoesNotStopTheCountdown()
    {
        using var g = NewGame();
        g.Clock.StartCountDown(20);
        g.Engine.Time.TimeScale = 0f;
        // Game time stands still at scale 0, so the clock has to run on unscaled time: 19 at the
        // start, less ten whole seconds, is 9.
        g.H.RunFor(10.2f);
        Assert.Equal(9, g.Clock.moneyTimeInt);
    }

    [Theory]
    // quit with 600 s left and come back 200 s later: 400 s run on
    [InlineData(600, 200, 400)]
    [InlineData(600, 599, 1)]
    // 700 s later the speed-up has run out
    [InlineData(600, 700, 0)]
    [InlineData(600, 600, 0)]
    // a clock set back is no time away: the time left is not lengthened
    [InlineData(600, -300, 600)]
    public void TheSpeedUpSurvivesARestartShortenedByTheTimeAway(int left, int secondsAway, int after)
    {
        using var first = NewGame();
        ShootShop.StartSpeedUp();
        // One second goes at once, so starting from left + 1 makes the clock hold, and Quit store,
        // exactly left.
        first.Clock.StartCountDown(left + 1);
        first.Quit();
        Assert.Equal(left, first.Store.GetInt("moneyTimeInt", -1));
        using var next = first.Restart(TimeSpan.FromSeconds(secondsAway));
        // the countdown shows one second less at once
        Assert.Equal(Math.Max(0, after - 1), next.Clock.moneyTimeInt);
        Assert.Equal(after > 0, ShootBall.SpeedingUp);
        Assert.Equal(after > 0 ? 0.5f : 1f, ShootBall.SpeedFactor);
        // The default of −1 tells a stored 0 from a missing key: a speed-up that ran out must be
        // written back as 0.
        if (after == 0) Assert.Equal(0, next.Store.GetInt("moneyTimeInt", -1));
    }

    [Fact]
    public void TheFirstPurchaseShowsTheTimeAtOnceAndTheBannerWhenThePopupCloses()
    {
        using var g = NewGame();
        Open(g);
        Assert.Equal("00:00", Remaining(g));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.H.Tap("CanvasTop/SpeedUpPop/adbtn");
        Assert.Equal("02:29", Remaining(g));
        // The popup holds the time scale at 0, yet the bought time keeps running.
        g.H.RunFor(1f);
        Assert.Equal("02:28", Remaining(g));
        Assert.True(ShootBall.SpeedingUp);
        Assert.Equal(0.5f, ShootBall.SpeedFactor);
        // The bar is measured against the 1800 s cap, not the 150 s bought, so 148 s fill about
        // 0.082 of it.
        var fill = g.H.Find("CanvasTop/SpeedUpPop/timeBar/timeBarFill/curOverlay/curOverlay").GetComponent<Image>()!;
        Assert.Equal(148f / 1800f, fill.FillAmount, 3);

        Assert.Null(g.H.TryFind("CanvasTop/speedAnima"));
        g.H.Tap("CanvasTop/SpeedUpPop/back");
        Assert.False(g.PopupShown("SpeedUpPop"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.NotNull(g.H.TryFind("CanvasTop/speedAnima"));
        Assert.Contains(g.H.Sound.Played, p => p.clip == "speedUpAudio");
        g.H.RunFor(2.5f);
        Assert.Contains(g.H.Sound.Played, p => p.clip == "speedUpAudio2");
        Assert.Null(g.H.TryFind("CanvasTop/speedAnima"));
        // the button's badge counts down with the clock: 149 at the purchase, 146 some 3.5 s later
        Assert.Equal("02:26", g.Text("Canvas/SpeedUpBtn/countdown/Text"));
    }

    [Fact]
    public void ClosingWithoutBuyingPlaysNoBanner()
    {
        using var g = NewGame();
        Open(g);
        g.H.Tap("CanvasTop/SpeedUpPop/back");
        g.H.RunFor(0.2f);
        Assert.Null(g.H.TryFind("CanvasTop/speedAnima"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(100, 250)]
    [InlineData(1650, 1800)]
    [InlineData(1651, 1800)]
    [InlineData(1799, 1800)]
    public void APurchaseAddsOneHundredFiftySecondsUpToThirtyMinutes(int left, int after)
    {
        using var g = NewGame();
        ShootShop.StartSpeedUp();
        g.Clock.StartCountDown(left + 1);
        // Calling Buy directly leaves out the taps, so no time passes before the check. With 1651
        // s left the sum of 1801 is cut to 1800.
        g.SpeedPop.Buy();
        // a countdown from T shows T − 1 at once
        Assert.Equal(after - 1, g.Clock.moneyTimeInt);
    }

    [Fact]
    public void PurchasesAddUpAndStopAtTheCap()
    {
        using var g = NewGame(stars: 1000);
        Open(g);
        // Each purchase adds 150 and loses one second at once, so twelve reach at most 1788; the
        // thirteenth meets the cap and the fourteenth must not pass it.
        for (int i = 0; i < 14; i++) g.H.Tap("CanvasTop/SpeedUpPop/adbtn");
        Assert.Equal(1799, g.Clock.moneyTimeInt);
        Assert.Equal("29:59", Remaining(g));
    }

    [Fact]
    public void TheStarButtonNeedsThePriceAndIsCheckedAgainAfterAPurchase()
    {
        // the star price at level 1 is 3
        using var g = NewGame(stars: 4);
        Open(g);
        Assert.Equal("3", g.Text("CanvasTop/SpeedUpPop/starbtn/Text"));
        g.H.Tap("CanvasTop/SpeedUpPop/starbtn");
        Assert.Equal(1, g.Stars);
        Assert.Equal(149, g.Clock.moneyTimeInt);
        Assert.Contains("consume_star&star_use_from|SpeedUp&star_use_amount|3", g.H.Analytics.Events);
        Assert.False(g.H.Find("CanvasTop/SpeedUpPop/starbtn").GetComponent<Button>()!.Interactable);
        // The harness refuses to tap a button that is not interactable, so the exception confirms
        // that no second purchase can be made with one star.
        Assert.Throws<InvalidOperationException>(() => g.H.Tap("CanvasTop/SpeedUpPop/starbtn"));
    }

    [Theory]
    [InlineData(VideoResult.Skipped)]
    [InlineData(VideoResult.Failed)]
    public void AVideoNotWatchedToTheEndBuysNothing(VideoResult result)
    {
        using var g = NewGame();
        g.H.Video.NextResult = result;
        Open(g);
        g.H.Tap("CanvasTop/SpeedUpPop/adbtn");
        Assert.Equal(0, g.Clock.moneyTimeInt);
        Assert.False(ShootBall.SpeedingUp);
    }
}

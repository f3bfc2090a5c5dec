/*
 * Checks the offline earnings from the saved last-seen time to the gold that lands. Back prepares
 * a save last seen a given time before Morning, and building the game then decides whether the
 * popup opens and what it offers. While it is open the time scale is 0; a claim sets it back to 1
 * and sends coins, so tests run some seconds more before they compare gold. Tests of the stored
 * time itself, or of saves that should bring no popup, build an IdleGame directly.
 */
using BrickFort.Game.Idle;

namespace BrickFort.Tests.Idle;

/// <summary>The offline-earnings popup: when it opens, what it offers, and what each claim pays.</summary>
[Collection("Engine")]
public sealed class OfflineEarningsTests
{
    private const string Pop = "OfflinePop";

    /// <summary>Variant A, "TotalLevel" 5 and "maxFortLv" 3: 15 gold a second; no tank fires, so only the claim pays.</summary>
    private static IdleGame Back(TimeSpan away, int stars = 10, string variant = "A", int maxLevel = 3) => new(s =>
    {
        // Counted back from Morning because IdleGame sets its clock there, which makes the gap
        // equal to the time away.
        IdleGame.SeenAt(s, IdleGame.Morning - away);
        s.SetFloat("TotalLevel", 5f);
        // Variant A multiplies by the level itself: 5 × 3 = 15 gold a second. Variant B looks up a
        // factor for it.
        s.SetInt("maxFortLv", maxLevel);
        s.SetInt("star", stars);
        s.SetString("incremental", variant);
    });

    /// <summary>
    /// Amounts are seconds × 15: 300 give 4,500 and 600 give 9,000. Three hours are 10,800 s, cut
    /// to 5,400, which give 81,000. One second under 300 opens nothing.
    /// </summary>
    [Theory]
    [InlineData(299, false, "")]
    [InlineData(300, true, "$4,500")]
    [InlineData(600, true, "$9,000")]
    // three hours earn 90 minutes' worth
    [InlineData(3 * 3600, true, "$81,000")]
    public void ThePopupOpensAfterFiveMinutesAwayWithAtMostNinetyMinutesWorth(int secondsAway, bool shown, string amount)
    {
        using var g = Back(TimeSpan.FromSeconds(secondsAway));
        Assert.Equal(shown, g.PopupShown(Pop));
        if (!shown)
        {
            Assert.Equal(1f, g.Engine.Time.TimeScale);
            return;
        }
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(amount, g.Text("CanvasTop/OfflinePop/panel/offlineGold"));
    }

    /// <summary>The popup pauses the game from the first frame; the board behind it is shown whole all the same.</summary>
    [Fact]
    public void TheRestoredBoardIsWholeBehindThePopup()
    {
        using var g = IdleGame.Away(TimeSpan.FromMinutes(10), ("plantform0", 3), ("plantform4", 3), ("plantform12", 4));
        Assert.True(g.PopupShown(Pop));
        // Frames pass while the time scale is 0, so a tank that still had to grow in by game time
        // would be caught at the wrong size.
        g.H.RunFor(0.5f);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        // Saved level 3 is expected at scale 130 and level 4 at 150.
        foreach (var (slot, scale) in new[] { (0, 130f), (4, 130f), (12, 150f) })
        {
            var tank = g.Board.plantforms_go[slot]!;
            Assert.Equal(new System.Numerics.Vector2(scale), tank.Transform.LocalScale);
            Assert.Equal(BrickFort.Game.Board.Plantform.Idle, g.Board.goState[slot]);
        }
    }

    [Fact]
    public void VariantBTakesTheFactorOfTheHighestLevel()
    {
        // level 13: factor 10, so 5 × 10 × 60 × 10 minutes
        using var g = Back(TimeSpan.FromMinutes(10), variant: "B", maxLevel: 13);
        // Using the level itself, as variant A does, would give 5 × 13 × 600 = 39,000.
        Assert.Equal(30000f, g.Offline.offlineGoldInt);
        Assert.Equal(50, g.Offline.offlineScore.Length);
    }

    /// <summary>
    /// Ten minutes at 15 gold a second make 9,000. The plain button pays that, the video button
    /// twice that, and the star button 3,000 for 5 stars. The last column counts only click_award
    /// and consume_star events: the star button sends both, the video button neither.
    /// </summary>
    public static TheoryData<string, int, float, int, int> Claims => new()
    {
        // claim button, coins in the air, gold gained, stars spent, analytics lines
        { "plainBtn", 10, 9000f, 0, 1 },
        { "adBtn", 10, 18000f, 0, 0 },
        { "starBtn", 1, 3000f, 5, 2 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void EachClaimPaysItsCoins(string button, int coins, float gained, int starsSpent, int lines)
    {
        using var g = Back(TimeSpan.FromMinutes(10));
        g.H.RunFor(0.4f);
        // Both baselines are taken after the pop-in and before the tap, so only what the claim
        // causes is measured.
        float before = g.GoldAmount;
        int eventsBefore = g.H.Analytics.Events.Count;
        g.H.Tap("CanvasTop/OfflinePop/panel/" + button);

        // the game runs again as the popup starts to shrink away
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        // Counted before any more time runs, while the coins are still in the air.
        Assert.Equal(coins, g.Engine.AllObjects().Count(o => o.Name == "flyGold(Clone)"));
        g.H.RunFor(0.4f);
        Assert.False(g.PopupShown(Pop));
        g.H.RunFor(3f);
        Assert.Equal(before + gained, g.GoldAmount);
        Assert.Equal(10 - starsSpent, g.Stars);
        var sent = g.H.Analytics.Events.Skip(eventsBefore).Where(e => e.StartsWith("click_award") || e.StartsWith("consume_star")).ToList();
        Assert.Equal(lines, sent.Count);
        if (button != "adBtn") Assert.Contains("click_award&award_type|OfflineReward", sent);
        if (button == "starBtn") Assert.Contains("consume_star&star_use_from|Offlineline&star_use_amount|5", sent);
    }

    [Fact]
    public void AVideoNotWatchedToTheEndLeavesTheOfferOpen()
    {
        using var g = Back(TimeSpan.FromMinutes(10));
        // The next video reports that it was skipped, which must neither pay nor use up the offer.
        g.H.Video.NextResult = BrickFort.Host.Services.VideoResult.Skipped;
        g.H.RunFor(0.4f);
        float before = g.GoldAmount;
        g.H.Tap("CanvasTop/OfflinePop/panel/adBtn");
        g.H.RunFor(3f);
        Assert.True(g.PopupShown(Pop));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(before, g.GoldAmount);
        // the plain claim still pays
        g.H.Tap("CanvasTop/OfflinePop/panel/plainBtn");
        g.H.RunFor(3f);
        Assert.Equal(before + 9000f, g.GoldAmount);
    }

    [Fact]
    public void AVideoThatEndsAfterItsOfferWasClaimedDoesNotTakeTheNextOffer()
    {
        using var g = Back(TimeSpan.FromMinutes(10));
        g.H.RunFor(0.4f);
        // Keeps the video playing until Close is called, so its result can arrive after its offer
        // is gone.
        g.H.Video.HoldOpen = true;
        float before = g.GoldAmount;
        g.Offline.GetAdOfflineReward();
        // The plain claim takes the same offer while the video is still open, leaving the video
        // nothing to pay for.
        g.Offline.GetOfflineReward();
        g.H.RunFor(0.5f);
        // away again while that video still plays: a new offer of 5 minutes
        g.Engine.Pause(true);
        g.H.WallClock.Jump(TimeSpan.FromMinutes(5));
        g.Engine.Pause(false);
        // This result belongs to the first offer. Were it applied to the present one, Offering
        // would turn false and more than ten coins would fly.
        g.H.Video.Close(BrickFort.Host.Services.VideoResult.Finished);
        g.H.Step();
        // only the plain claim's ten coins are in the air (they wait while the new offer holds the game)
        Assert.Equal(10, g.Engine.AllObjects().Count(o => o.Name == "flyGold(Clone)"));
        Assert.True(g.Offline.Offering);
        Assert.Equal(4500f, g.Offline.offlineGoldInt);
        g.H.RunFor(0.4f);
        g.H.Tap("CanvasTop/OfflinePop/panel/plainBtn");
        g.H.RunFor(3f);
        // Each offer pays once and undoubled: 600 × 15 and 300 × 15.
        Assert.Equal(before + 9000f + 4500f, g.GoldAmount);
    }

    [Fact]
    public void ADamagedHighestLevelPaysAsTheTopLevel()
    {
        // 5 × 50 × 60 × 10
        using var g = Back(TimeSpan.FromMinutes(10), maxLevel: 999);
        // Level 999 counts as level 50; taken as it stands it would give 2,997,000.
        Assert.Equal(150000f, g.Offline.offlineGoldInt);
    }

    [Theory]
    [InlineData(4, false, 0.25f)]
    [InlineData(5, true, 1f)]
    public void TheStarButtonIsGreyedOutWithFourStarsOrFewer(int stars, bool interactable, float alpha)
    {
        using var g = Back(TimeSpan.FromMinutes(10), stars);
        g.H.RunFor(0.4f);
        var star = g.H.Find("CanvasTop/OfflinePop/panel/starBtn");
        Assert.Equal(interactable, star.GetComponent<Button>()!.Interactable);
        Assert.Equal(alpha, star.GetComponent<Image>()!.Color.A, 3);
        foreach (var part in new[] { "Text", "Image", "number" })
            Assert.Equal(alpha, star.Find(part)!.GetComponent<Graphic>()!.Color.A, 3);
        if (!interactable)
        {
            // The harness refuses to tap a disabled button, so the claim is then called directly
            // to show that the method itself also refuses without enough stars.
            Assert.Throws<InvalidOperationException>(() => g.H.Tap("CanvasTop/OfflinePop/panel/starBtn"));
            g.Offline.GetStarOfflineReward();
            Assert.True(g.PopupShown(Pop));
            Assert.Equal(stars, g.Stars);
        }
    }

    [Fact]
    public void ReturningFromTheChallengeSkipsThePopupOnceAndClearsTheMark()
    {
        using var g = IdleGame.Away(TimeSpan.FromMinutes(30), ("FromChallenge", 1));
        Assert.False(g.PopupShown(Pop));
        // The default of -1 tells a mark written back as 0 from a key that is missing.
        Assert.Equal(0, g.Store.GetInt("FromChallenge", -1));
    }

    [Fact]
    public void BeforeTheFirstDragThereIsNoPopup()
    {
        // These ints are written after IdleGame's own defaults, so DeagGuide 0 replaces its 1. The
        // mark has to stay at 1, as no popup was skipped on its account.
        using var g = IdleGame.Away(TimeSpan.FromMinutes(30), ("DeagGuide", 0), ("FromChallenge", 1));
        Assert.False(g.PopupShown(Pop));
        Assert.Equal(1, g.Store.GetInt("FromChallenge", -1));
    }

    [Fact]
    public void AClockSetBackOffersNothing()
    {
        // A negative time away puts the last-seen time 30 minutes after Morning; the result is
        // held at 0 instead of -1,800 s.
        using var g = IdleGame.Away(TimeSpan.FromMinutes(-30));
        Assert.False(g.PopupShown(Pop));
        Assert.Equal(0, g.Offline.OfflineTime_Seconds());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    public void AMissingOrDamagedLastSeenTimeIsNoTimeAway(string saved)
    {
        using var g = new IdleGame(s => s.SetString("offlineTime", saved));
        Assert.False(g.PopupShown(Pop));
        Assert.Equal(0, g.Offline.OfflineTime_Seconds());
    }

    [Fact]
    public void TheLastSeenTimeAndStrengthAreKeptFromFiveSecondsOnAndAtQuit()
    {
        using var g = new IdleGame(s => s.SetInt("plantform0", 3));
        g.H.RunFor(4.5f);
        // Nothing is stored before the fifth second, so a run shorter than that leaves no time
        // unless it quits.
        Assert.False(g.Store.HasKey("offlineTime"));
        g.H.RunFor(1f);
        AssertSeen(g, IdleGame.Morning.AddSeconds(5));
        Assert.Equal(g.Board.GetHighLevel(), g.Store.GetFloat("TotalLevel"));
        g.H.RunFor(5f);
        AssertSeen(g, IdleGame.Morning.AddSeconds(10));
        // Brings the run to 12 s, between the stores at 10 and 15 s, so the time checked below can
        // only come from the quit.
        g.H.RunFor(1.5f);
        g.Quit();
        AssertSeen(g, IdleGame.Morning.AddSeconds(12));
    }

    private static void AssertSeen(IdleGame g, DateTime when)
    {
        var seen = OfflineReward.ReadSeen(g.Store.GetString("offlineTime"))!.Value;
        // Subtracting two DateTime values ignores their Kind, so a UTC time would pass as a local
        // one and be off by the zone's offset.
        Assert.Equal(DateTimeKind.Local, seen.Kind);
        // within the frame it was stored in
        Assert.InRange((seen - when).TotalSeconds, 0, 0.05);
    }

    [Fact]
    public void AGameThatWasKilledCountsTimeAwayFromItsLastStoreNotFromItsStart()
    {
        using var first = new IdleGame();
        // Stores come every 5 s, so the last one is at 120 s and the restart follows 600.5 s
        // later, within the tolerance of 1. Counted from the start it would be 720.5 s.
        first.H.RunFor(120.5f);
        // killed: no quit, no pause
        using var next = first.Restart(TimeSpan.FromMinutes(10), quit: false);
        // ten minutes, not twelve: the last store was at 120 s
        Assert.Equal(600, next.Offline.OfflineTime_Seconds(), tolerance: 1);
    }
}

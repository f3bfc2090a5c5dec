/*
 * Tests auto-merge on a running idle game whose saved values are written before it starts.
 * StartAutoMerge, called directly or through the purchase popup, adds seconds to the time left;
 * while time is left and the game is not stopped, one pair of equal tanks merges each second. The
 * tests step the harness, then read the board's slots, the saved layout and the countdown text.
 * The restart test closes one game and opens the next from what it saved, with the clock moved
 * between them.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Idle;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Idle;

/// <summary>Auto-merge: its time, bought and restored, and the one pair of equal storage tanks it merges each second.</summary>
[Collection("Engine")]
public sealed class AutoMergeTests
{
    /// <summary>A game whose board holds tanks of these levels on these slots, popped in and idle.</summary>
    private static IdleGame Board(int stars = 20, int maxLevel = 10, params (int slot, int level)[] tanks)
    {
        var g = new IdleGame(s =>
        {
            s.SetInt("star", stars);
            s.SetInt("maxFortLv", maxLevel);
            foreach (var (slot, level) in tanks) s.SetInt("plantform" + slot, level);
        });
        g.H.RunFor(0.5f);
        return g;
    }

    /// <summary>
    /// An empty slot, or one whose object yields no tank, reads as 0, so 0 means "no tank" in all
    /// comparisons below.
    /// </summary>
    private static int Level(IdleGame g, int slot) => Plantform.ShootBallOf(g.Board.plantforms_go[slot])?.fortLv ?? 0;

    private static int[] Levels(IdleGame g) => Enumerable.Range(0, 15).Select(i => Level(g, i)).ToArray();

    [Fact]
    public void TheLowestFirstSlotMergesFirstAndOnePairASecond()
    {
        // The pair on slots 2 and 7 is of a higher level than the one on 4 and 5, so the order
        // shows that the slot decides and not the level.
        using var g = Board(tanks: [(2, 3), (7, 3), (4, 1), (5, 1)]);
        g.Merge.StartAutoMerge(360);
        // The first merge comes a full second after the start: nothing yet at 0.9 s, slot 2 raised
        // by 1.5 s, and the second pair done by 2.5 s.
        g.H.RunFor(0.9f);
        Assert.Equal(3, Level(g, 2));
        g.H.RunFor(0.6f);
        Assert.Equal(4, Level(g, 2));
        Assert.Null(g.Board.plantforms_go[7]);
        Assert.Equal(Plantform.Idle, g.Board.goState[7]);
        Assert.Equal((1, 1), (Level(g, 4), Level(g, 5)));
        // the layout holds the merged tank once
        Assert.Equal(0, g.Store.GetInt("plantform7", -1));
        // The default of -1 sets a saved 0, an emptied slot, apart from a key that was never
        // written.
        Assert.Equal(4, g.Store.GetInt("plantform2", -1));
        g.H.RunFor(1f);
        Assert.Equal((2, 0), (Level(g, 4), Level(g, 5)));
        Assert.Equal(0, g.Store.GetInt("plantform5", -1));
        Assert.Contains(g.H.Sound.Played, p => p.clip == "mergeFortAudio");
    }

    [Fact]
    public void MergingStaysAtOnePairASecondHoweverOftenTheTimeIsExtended()
    {
        using var g = Board(stars: 100, tanks: [(0, 1), (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1)]);
        g.Merge.StartAutoMerge(360);
        // Each further call must lengthen the running time and not begin a second round of
        // merging; six independent rounds would merge up to six pairs a second.
        for (int i = 0; i < 5; i++)
        {
            g.Merge.StartAutoMerge(360);
            g.H.Step();
        }
        g.H.RunFor(3.3f);
        // three merges in a little more than three seconds: eight tanks became five, one of them the level-3 tank of two merged pairs
        var levels = Levels(g);
        // First 0 and 1 make a level 2 on slot 0. That has no partner, so 2 and 3 make a level 2
        // on slot 2. Then 0 and 2 make the level 3, and slots 4 to 7 are untouched.
        Assert.Equal(5, levels.Count(l => l > 0));
        Assert.Equal([3, 0, 0, 0, 1, 1, 1, 1, 0, 0], levels.Take(10).ToArray());
    }

    /// <summary>
    /// The text of a row is more than a label: the test switches on it to change the board, since
    /// holding a tank or renaming it needs a running game. Those rows start from a pair that would
    /// otherwise merge.
    /// </summary>
    public static TheoryData<string, (int slot, int level)[]> NeverMerged => new()
    {
        { "the highest level", [(0, 50), (1, 50)] },
        { "tanks on the shooting slots", [(10, 2), (11, 2)] },
        { "different levels", [(0, 2), (1, 3)] },
        { "held second", [(0, 2), (1, 2)] },
        { "held first", [(0, 2), (1, 2)] },
        { "package boxes", [(0, 2), (1, 2)] },
    };

    [Theory]
    [MemberData(nameof(NeverMerged))]
    public void SomeTanksAreNeverMergedAutomatically(string what, (int slot, int level)[] tanks)
    {
        using var g = Board(maxLevel: 50, tanks: tanks);
        switch (what)
        {
            // Both ends of the pair are tried, because a search that checks only the slot it
            // starts from would miss a held partner.
            case "held second": g.Board.goState[1] = Plantform.Held; break;
            case "held first": g.Board.goState[0] = Plantform.Held; break;
            case "package boxes":
                // Only the object's name changes, so the merge has to look at the name and not
                // just at equal levels.
                g.Board.plantforms_go[0]!.Name = "Package(Clone)";
                g.Board.plantforms_go[1]!.Name = "Package(Clone)";
                break;
        }
        // Taken after the board is changed, so any difference after the three seconds comes from
        // merging.
        var before = Levels(g);
        g.Merge.StartAutoMerge(360);
        g.H.RunFor(3f);
        Assert.True(before.SequenceEqual(Levels(g)), what);
    }

    [Fact]
    public void ANewHighestLevelCountsAsAMergeByHandDoes()
    {
        // The saved highest level equals that of the pair, so the merge to 4 passes it and must
        // save the new record, set "FreeBuy" to 1 and report the event.
        using var g = Board(maxLevel: 3, tanks: [(0, 3), (1, 3)]);
        g.Merge.StartAutoMerge(360);
        g.H.RunFor(1.5f);
        Assert.Equal(4, g.Store.GetInt("maxFortLv", 0));
        Assert.Equal(1, g.Store.GetInt("FreeBuy", 0));
        Assert.Contains("update_maxlevel_fort&maxlevel_fort|4", g.H.Analytics.Events);
    }

    [Fact]
    public void MergingStopsWhenTheTimeRunsOutAndWhileTheGameIsStopped()
    {
        using var g = Board(tanks: [(0, 1), (1, 1), (2, 2), (3, 2), (4, 3), (5, 3)]);
        g.Merge.StartAutoMerge(3);
        Assert.True(g.H.Find("Canvas/AutoMergeBtn/countdown").ActiveSelf);
        Assert.Equal("00:03", g.Text("Canvas/AutoMergeBtn/countdown/Text"));
        // A stopped game loses its auto-merge time all the same: after 1.5 s the countdown has
        // gone from 3 to 2, but no pair has merged.
        g.Engine.Time.TimeScale = 0f;
        g.H.RunFor(1.5f);
        Assert.Equal(1, Level(g, 0));
        Assert.Equal(2, g.Merge.remainTime);
        g.Engine.Time.TimeScale = 1f;
        g.H.RunFor(2f);
        Assert.Equal(2, Level(g, 0));
        // Runs well past the end, so a merge that ignored the used-up time would show in the two
        // pairs left.
        g.H.RunFor(5f);
        Assert.Equal(0, g.Merge.remainTime);
        Assert.False(g.Merge.Merging);
        Assert.Null(g.H.TryFind("Canvas/AutoMergeBtn/countdown"));
        // the other pairs stay as they were
        Assert.Equal((2, 2, 3, 3), (Level(g, 2), Level(g, 3), Level(g, 4), Level(g, 5)));
    }

    [Theory]
    [InlineData(0, 360)]
    [InlineData(360, 720)]
    [InlineData(100, 460)]
    public void APurchaseAddsSixMinutes(int left, int after)
    {
        using var g = Board();
        if (left > 0) g.Merge.StartAutoMerge(left);
        g.H.Tap(BrickFort.Game.Scenes.IdleLayout.AutoMergeButtonName);
        // Waits for the popup to open, and stays under a second so that the countdown has not yet
        // taken anything from the time left.
        g.H.RunFor(0.4f);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        g.H.Tap("CanvasTop/AutoMergePop/panel/adBtn");
        Assert.Equal(after, g.Merge.remainTime);
        g.H.RunFor(0.4f);
        Assert.False(g.PopupShown("AutoMergePop"));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void BuyingTwiceWithStarsGivesTwelveMinutes()
    {
        // the star price at level 10 is 9
        using var g = Board(stars: 20);
        // Two purchases take 20 stars to 11 and then to 2. The third opening finds fewer than the
        // 9 needed, so the star button must not be pressable.
        for (int i = 0; i < 2; i++)
        {
            g.H.Tap(BrickFort.Game.Scenes.IdleLayout.AutoMergeButtonName);
            g.H.RunFor(0.4f);
            Assert.Equal("9", g.Text("CanvasTop/AutoMergePop/panel/starBtn/Text"));
            g.H.Tap("CanvasTop/AutoMergePop/panel/starBtn");
            g.H.RunFor(0.4f);
        }
        Assert.Equal(720, g.Merge.remainTime);
        Assert.Equal(2, g.Stars);
        Assert.Equal(2, g.H.Analytics.Events.Count(e => e == "consume_star&star_use_from|AutoMerge&star_use_amount|9"));
        g.H.Tap(BrickFort.Game.Scenes.IdleLayout.AutoMergeButtonName);
        g.H.RunFor(0.4f);
        Assert.False(g.H.Find("CanvasTop/AutoMergePop/panel/starBtn").GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(VideoResult.Skipped)]
    [InlineData(VideoResult.Failed)]
    public void AVideoNotWatchedToTheEndBuysNothing(VideoResult result)
    {
        using var g = Board();
        // Sets how the next video ends. Anything but a full watch must add no time and leave the
        // popup open, so the player can choose again.
        g.H.Video.NextResult = result;
        g.H.Tap(BrickFort.Game.Scenes.IdleLayout.AutoMergeButtonName);
        g.H.RunFor(0.4f);
        g.H.Tap("CanvasTop/AutoMergePop/panel/adBtn");
        Assert.Equal(0, g.Merge.remainTime);
        Assert.True(g.PopupShown("AutoMergePop"));
    }

    [Theory]
    // quit with 300 s left and come back 100 s later: 200 s run on
    [InlineData(300, 100, 200, "03:20")]
    [InlineData(300, 300, 0, "")]
    [InlineData(300, 1000, 0, "")]
    // a clock set back is no time away
    [InlineData(300, -500, 300, "05:00")]
    public void AutoMergeSurvivesARestartShortenedByTheTimeAway(int left, int secondsAway, int after, string shown)
    {
        using var first = Board();
        first.Merge.StartAutoMerge(left);
        // Quitting saves the seconds left; the restarted game subtracts the time away from them,
        // never going below 0 (300 - 1000 gives 0) and never adding (-500 leaves 300, not 800).
        first.Quit();
        Assert.Equal(left, first.Store.GetInt("AutoMergeTime", -1));
        using var next = first.Restart(TimeSpan.FromSeconds(secondsAway));
        Assert.Equal(after, next.Merge.remainTime);
        Assert.Equal(after > 0, next.Merge.Merging);
        // With no time left there is no countdown text to read, so the saved value is checked
        // instead: it must be 0, or a later restart would bring the old time back.
        if (after == 0) Assert.Equal(0, next.Store.GetInt("AutoMergeTime", -1));
        else Assert.Equal(shown, next.Text("Canvas/AutoMergeBtn/countdown/Text"));
    }
}

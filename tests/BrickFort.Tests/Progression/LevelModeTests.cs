/*
 * Plays the main scene's challenge button and the badge on it, from a save written before the
 * scene starts. The badge tests vary the first-drag flag and the tries left, then look at the
 * badge object itself. The two trips press the button, move the wall clock by hand and read the
 * store to see what was saved on leaving and what is found again on return. LevelMode.Required is
 * shared static state, so a game must be running before the badge is read.
 */
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Tests.Idle;

namespace BrickFort.Tests.Progression;

/// <summary>The main scene's challenge entry: its badge, the clocks it saves, and the way back from the challenge.</summary>
[Collection("Engine")]
public sealed class LevelModeTests
{
    private static IdleGame Game(int deagGuide, int remain) => new(s =>
    {
        s.SetInt("DeagGuide", deagGuide);
        s.SetInt("RemainChallenge", remain);
        // today's tries are not reset again
        s.SetInt("DayOfYear", IdleGame.Morning.DayOfYear);
        s.SetInt("BuyGuide", 2);
        s.SetInt("MergeGuide", 1);
    });

    /// <summary>
    /// Reads the badge's own active flag, so hidden parents do not affect the answer.
    /// </summary>
    private static bool Badge(IdleGame g) => LevelMode.Required.tip!.ActiveSelf;

    // first drag made, tries left → badge shown at start
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 3, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 0, false)]
    public void TheBadgeShowsExactlyWhileTriesAreLeftOnceTheFirstDragIsMade(int deagGuide, int remain, bool shown)
    {
        using var g = Game(deagGuide, remain);
        Assert.Equal(shown, Badge(g));
    }

    [Fact]
    public void TheFirstDragOntoAShootingSlotLooksAtTheBadgeTwentySecondsLater()
    {
        using var g = new IdleGame(s =>
        {
            s.SetInt("DeagGuide", 0);
            s.SetInt("BuyGuide", 2);
            s.SetInt("MergeGuide", 1);
            // A level 1 tank waits in slot 3, ready to be dragged to shooting slot 12.
            s.SetInt("plantform3", 1);
        });
        Assert.False(Badge(g));
        // the tank pops in first
        g.H.RunFor(0.5f);
        var from = g.H.CentreOf(g.Board.plantforms[3].GameObject);
        var to = g.H.CentreOf(g.Board.plantforms[12].GameObject);
        g.H.PressScreen(from);
        // The stop halfway gives the drag a real movement between press and release.
        g.H.MoveScreen((from + to) / 2f);
        g.H.MoveScreen(to);
        g.H.ReleaseScreen(to);
        Assert.Equal(1, g.Store.GetInt("DeagGuide", 0));

        // The two waits bracket the delay: hidden after 19.5 seconds, shown after 20.5.
        g.H.RunFor(19.5f);
        Assert.False(Badge(g));
        g.H.RunFor(1f);
        Assert.True(Badge(g));
    }

    [Fact]
    public void TheEntrySavesTheClocksAndLoadsTheChallengeRunning()
    {
        using var g = Game(1, 3);
        // Unusual values for both clocks, so that finding them in the store proves they were
        // written on leaving.
        g.Clock.moneyTimeInt = 321;
        g.Merge.remainTime = 95;
        // The jump separates the time of leaving from the time of starting. A stamp taken at the
        // start would be about 180 seconds old below, far outside the 0.1 allowed.
        g.H.WallClock.Jump(TimeSpan.FromMinutes(3));

        g.H.Tap(LevelModeLayout.ButtonName);
        g.H.Step();

        Assert.Equal(321, g.Store.GetInt("moneyTimeInt", 0));
        Assert.Equal(95, g.Store.GetInt("AutoMergeTime", 0));
        // The time is stored as the text of a binary DateTime. If the key is missing, "0" gives
        // the year 1 and the range check fails.
        var seen = DateTime.FromBinary(long.Parse(g.Store.GetString("offlineTime", "0")));
        Assert.InRange((g.H.WallClock.Now - seen).TotalSeconds, 0.0, 0.1);
        Assert.Equal(ChallengeScene.Name, g.Engine.ActiveSceneName);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void HomeFromTheChallengeFindsTheBoardAndWalletsAsTheyWereAndNoOfflinePopup()
    {
        using var g = new IdleGame(s =>
        {
            s.SetInt("DeagGuide", 1);
            s.SetInt("BuyGuide", 2);
            s.SetInt("MergeGuide", 1);
            s.SetInt("plantform2", 3);
            s.SetInt("plantform11", 5);
            s.SetInt("maxFortLv", 5);
            s.SetString("Gold", "5000");
            s.SetInt("star", 7);
        });
        // The snapshot is taken after the scene has started, so it holds the slots as the running
        // game left them; empty slots read as 0.
        var board = Enumerable.Range(0, 15).Select(i => g.Store.GetInt("plantform" + i, 0)).ToArray();
        g.H.Tap(LevelModeLayout.ButtonName);
        g.H.RunFor(0.5f);
        // long enough in the challenge that the offline popup would otherwise open
        g.H.WallClock.Jump(TimeSpan.FromMinutes(20));
        g.H.Tap("ChallengeUI/TopBar/home");
        g.H.RunFor(1f);

        Assert.Equal(MainScene.Name, g.Engine.ActiveSceneName);
        Assert.Equal(board, Enumerable.Range(0, 15).Select(i => g.Store.GetInt("plantform" + i, 0)).ToArray());
        // Slot 2 was saved at level 3, so the object standing there must be built from the fort3
        // family.
        Assert.StartsWith("fort3", g.Board.plantforms_go[2]!.Name);
        Assert.Equal("5000", g.Store.GetString("Gold", ""));
        Assert.Equal(7, g.Stars);
        Assert.False(g.Offline.Offering);
        // The fallback is 1, so a missing key fails: the flag must really be stored as 0 once the
        // return has been handled.
        Assert.Equal(0, g.Store.GetInt("FromChallenge", 1));
    }

    [Fact]
    public void TheBadgeShakesWhileShownAndRestsWhenHidden()
    {
        using var g = Game(1, 3);
        var badge = LevelMode.Required.tip!.Transform;
        var angles = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            g.H.Step();
            angles.Add(badge.LocalRotation);
        }
        // One sample beyond 5 degrees to either side is enough, since the swing passes through
        // zero.
        Assert.Contains(angles, a => MathF.Abs(a) > 5f);

        // No frame runs between hiding and reading, so hiding itself must set the badge upright.
        LevelMode.Required.tip!.SetActive(false);
        Assert.Equal(0f, badge.LocalRotation);
    }
}

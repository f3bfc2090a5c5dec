/*
 * Drives the challenge scene from the level list through a running level and back, checking saved
 * values, labels and scene objects after each step. A test builds a ChallengeGame over an
 * in-memory store, with saved values written before the scene loads, because the list reads them
 * as it comes up. Tap starts a level, BreakAll or DropToLine then ends it, and only after that is
 * there a pass or fail popup to tap. Time moves only when the harness runs it, so the RunFor calls
 * between steps must cover the fades and popup animations. The outcome rests on three stored
 * numbers: RemainChallenge, maxUnLockLv and star.
 */
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Progression;

/// <summary>The level list, the tries of the day, the start of a level, its pass, its loss, the restart and the way home.</summary>
[Collection("Engine")]
public sealed class ChallengeFlowTests
{
    /// <summary>
    /// With an empty store the reads fall back to the given default, so RemainChallenge gives 3
    /// whether the key is missing or really holds 3.
    /// </summary>
    [Fact]
    public void TheFirstVisitShowsNothingPassedThreeTriesAndOnlyLevelOnePlayable()
    {
        using var g = new ChallengeGame();
        Assert.Equal("0/50", g.PassText);
        Assert.Equal("3/3", g.TriesText);
        Assert.Equal("playable", g.State(1));
        Assert.All(Enumerable.Range(2, 49), lv => Assert.Equal("locked", g.State(lv)));

        // a locked level starts nothing and costs nothing
        g.Tap(2);
        Assert.Null(g.Challenge.challengeScene);
        Assert.Equal(3, g.Int("RemainChallenge", 3));
    }

    /// <summary>
    /// A try is spent when a level starts, and the restart does not return it, so the three rounds
    /// take the count 3, 2, 1, 0. The fourth tap then has to open RetryPop instead of a level.
    /// </summary>
    [Fact]
    public void ThreeStartsUseTheDayAndTheFourthOffersAVideoThatStartsTheLevelWithoutATry()
    {
        using var g = new ChallengeGame();
        for (int i = 0; i < 3; i++)
        {
            g.Tap(1);
            Assert.NotNull(g.Challenge.challengeScene);
            Assert.False(g.ListShown);
            g.H.Tap("LevelHeader/restart");
            g.H.RunFor(0.6f);
            Assert.True(g.ListShown);
        }
        Assert.Equal(0, g.Int("RemainChallenge", 3));
        Assert.Equal("0/3", g.TriesText);

        // The level buttons need 0.1 s after the list shows to set themselves up, so this wait
        // must come before the tap that expects the popup.
        g.H.RunFor(0.2f);
        g.Tap(1);
        Assert.Null(g.Challenge.challengeScene);
        Assert.NotNull(g.Popup("RetryPop"));

        g.H.Tap("Canvas/RetryPop(Clone)/panel/yes");
        g.H.RunFor(1f);
        Assert.NotNull(g.Challenge.challengeScene);
        // The video starts the level whose button opened the popup, and the count stays at 0
        // rather than dropping to -1.
        Assert.Equal(1, g.Challenge.curLv);
        Assert.Null(g.Popup("RetryPop"));
        Assert.Equal(0, g.Int("RemainChallenge", 3));
        Assert.Equal("0/3", g.TriesText);
    }

    /// <summary>
    /// The first row pairs Ready = false with a Finished result on purpose: when no video is ready,
    /// the result waiting behind it must not count. The text in the first column is only the
    /// message shown when the popup assertion fails.
    /// </summary>
    public static TheoryData<string, bool, VideoResult> VideosThatDoNotFinish() => new()
    {
        { "no video ready", false, VideoResult.Finished },
        { "skipped", true, VideoResult.Skipped },
        { "failed", true, VideoResult.Failed },
    };

    [Theory]
    [MemberData(nameof(VideosThatDoNotFinish))]
    public void AVideoThatDoesNotFinishLeavesTheRetryPopupAndStartsNothing(string why, bool ready, VideoResult result)
    {
        using var g = ChallengeGame.With(("RemainChallenge", 0));
        g.H.Video.Ready = ready;
        g.H.Video.NextResult = result;
        g.Tap(1);

        g.H.Tap("Canvas/RetryPop(Clone)/panel/yes");
        g.H.RunFor(1f);
        Assert.True(g.Popup("RetryPop") != null, why);
        Assert.Null(g.Challenge.challengeScene);

        // The popup outlives the failed video, so the player can still decline, and declining
        // starts nothing either.
        g.H.Tap("Canvas/RetryPop(Clone)/panel/no");
        g.H.RunFor(0.5f);
        Assert.Null(g.Popup("RetryPop"));
        Assert.Null(g.Challenge.challengeScene);
    }

    // button, video result, stars after, analytics lines of the pass
    public static TheoryData<string, VideoResult, int, string[]> Passes() => new()
    {
        { "yes", VideoResult.Finished, 10, ["get_coins&get_from|Challenge&coin_amount|10", "quest&is_success|success&quest_type|1"] },
        { "double", VideoResult.Finished, 20, ["get_coins&get_from|Challenge&coin_amount|20"] },
    };

    /// <summary>
    /// Both buttons unlock level 2 and return to the list; they differ in pay, 10 stars for yes and
    /// 10 × 2 = 20 for double. The double row also expects no quest line, and the filter by prefix
    /// at the end would catch one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passes))]
    public void APassPaysItsStarsUnlocksTheNextLevelAndGoesBackToTheList(string button, VideoResult video, int stars, string[] lines)
    {
        using var g = new ChallengeGame();
        g.H.Video.NextResult = video;
        g.Tap(1);
        g.BreakAll();
        Assert.NotNull(g.Popup("PassPop"));
        // Drops the lines logged while the level started and was broken, so the comparison at the
        // end sees only what the button caused.
        g.Analytics.Clear();

        g.H.Tap("Canvas/PassPop(Clone)/panel/" + button);
        // Short enough that the flying stars still exist when they are counted; the longer run
        // after it lets them land and the list return.
        g.H.RunFor(0.1f);
        // ten stars fly from the field to the counter over everything; they show the pay, they do not add to it
        Assert.Equal(10, g.Engine.AllObjects().Count(o => o.Name == "flyStar(Clone)" && o.Parent?.Name == "CanvasTop"));
        g.H.RunFor(1f);

        Assert.Equal(stars, g.Int("star"));
        Assert.Equal(stars.ToString(), g.Challenge.starText!.Content);
        // The default of 1 stands for a save that has never passed a level, so 2 proves that the
        // pass was written.
        Assert.Equal(2, g.Int("maxUnLockLv", 1));
        Assert.True(g.ListShown);
        Assert.Null(g.Challenge.challengeScene);
        Assert.Null(g.Popup("PassPop"));
        Assert.Equal("1/50", g.PassText);
        Assert.Equal("passed", g.State(1));
        Assert.Equal("playable", g.State(2));
        Assert.Equal(lines, g.Analytics.Where(l => l.StartsWith("get_coins") || l.StartsWith("quest")).ToArray());
    }

    /// <summary>
    /// A skipped video must neither pay nor use up the popup: the stars stay at 0, and a later yes
    /// still gives the plain 10 and the unlock.
    /// </summary>
    [Fact]
    public void ADoubleVideoThatIsSkippedKeepsThePopupAndYesStillPays()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        g.BreakAll();
        g.H.Video.NextResult = VideoResult.Skipped;
        g.H.Tap("Canvas/PassPop(Clone)/panel/double");
        g.H.RunFor(0.5f);
        Assert.NotNull(g.Popup("PassPop"));
        Assert.Equal(0, g.Int("star"));

        g.H.Tap("Canvas/PassPop(Clone)/panel/yes");
        g.H.RunFor(1f);
        Assert.Equal(10, g.Int("star"));
        Assert.Equal(2, g.Int("maxUnLockLv", 1));
    }

    /// <summary>
    /// The count is already 2 before the loss, which shows that the start spends the try. The loss
    /// and the way back to the list leave that number and maxUnLockLv alone.
    /// </summary>
    [Fact]
    public void ALossKeepsTheTrySpentAndTheLevelPlayable()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        Assert.Equal(2, g.Int("RemainChallenge", 3));
        g.DropToLine();

        Assert.True(g.Challenge.gameover);
        Assert.NotNull(g.Popup("FailPop"));
        // Bricks counts only objects that carry the live tag and are not being destroyed, so a
        // loss must leave no brick in play behind the popup.
        Assert.Empty(g.Bricks());
        Assert.Contains("quest&is_success|fail&quest_type|1", g.Analytics);

        g.H.Tap("Canvas/FailPop(Clone)/panel/yes");
        g.H.RunFor(1f);
        Assert.Null(g.Popup("FailPop"));
        Assert.Null(g.Challenge.challengeScene);
        Assert.True(g.ListShown);
        Assert.Equal(2, g.Int("RemainChallenge", 3));
        Assert.Equal("2/3", g.TriesText);
        Assert.Equal(1, g.Int("maxUnLockLv", 1));
        Assert.Equal("0/50", g.PassText);
        Assert.Equal("playable", g.State(1));
    }

    /// <summary>
    /// The pass text is one less than maxUnLockLv: a saved 50 reads 49/50. Passing level 50 stores
    /// 51, one past the last level, which is how "everything passed" is kept, and no button is
    /// playable then.
    /// </summary>
    [Fact]
    public void PassingTheLastLevelLeavesNoLevelToPlay()
    {
        using var g = ChallengeGame.With(("maxUnLockLv", 50));
        Assert.Equal("49/50", g.PassText);
        g.Tap(50);
        g.BreakAll();
        g.H.Tap("Canvas/PassPop(Clone)/panel/yes");
        g.H.RunFor(1f);

        Assert.Equal(51, g.Int("maxUnLockLv", 1));
        Assert.Equal("50/50", g.PassText);
        Assert.All(Enumerable.Range(1, 50), lv => Assert.Equal("passed", g.State(lv)));
    }

    // saved value → pass text, the level that can be started (0: none)
    [Theory]
    [InlineData(0, "0/50", 1)]
    [InlineData(-4, "0/50", 1)]
    [InlineData(7, "6/50", 7)]
    [InlineData(99, "50/50", 0)]
    public void ADamagedPlayableLevelReadsAsTheNearestRealOne(int saved, string passText, int playable)
    {
        // Values below 1 act as 1, so -4 gives 0/50 with level 1 open; values beyond the end act
        // as all passed, so 99 gives 50/50. For playable = 0 the expected sequence is empty,
        // because the range starts at 1.
        using var g = ChallengeGame.With(("maxUnLockLv", saved));
        Assert.Equal(passText, g.PassText);
        Assert.Equal(Enumerable.Range(1, 50).Where(lv => lv == playable), Enumerable.Range(1, 50).Where(lv => g.State(lv) == "playable"));
    }

    /// <summary>
    /// A negative count behaves as zero both in the label, which shows 0/3 and not -2/3, and in the
    /// choice between starting the level and offering the video.
    /// </summary>
    [Fact]
    public void NegativeTriesFromADamagedSaveShowAsNoneAndOfferTheVideo()
    {
        using var g = ChallengeGame.With(("RemainChallenge", -2));
        Assert.Equal("0/3", g.TriesText);
        g.Tap(1);
        Assert.NotNull(g.Popup("RetryPop"));
        Assert.Null(g.Challenge.challengeScene);
    }

    [Fact]
    public void ASecondClickDuringTheFlashStartsNoSecondLevelAndSpendsNoSecondTry()
    {
        using var g = new ChallengeGame();
        // Uses the harness tap directly, because ChallengeGame.Tap would wait until the mask flash
        // is over and the second click would come too late to test anything.
        g.H.Tap(ChallengeGame.ButtonPath(1));
        g.H.RunFor(0.1f);
        // the mask lies over the list now: the second click cannot reach the button
        var ex = Assert.Throws<InvalidOperationException>(() => g.H.Tap(ChallengeGame.ButtonPath(1)));
        Assert.Contains("mask", ex.Message);
        g.H.RunFor(1f);
        // One try gone and one level object in the scene: the refused click left no trace even
        // after the flash has ended.
        Assert.Equal(2, g.Int("RemainChallenge", 3));
        Assert.Single(g.Engine.AllObjects(), o => o.Name == "ChallengeLevel1(Clone)");
    }

    [Fact]
    public void TheRestartAbandonsTheLevelWithoutGivingTheTryBack()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        // Kept before the restart, so that the level object itself can be checked for destruction
        // afterwards.
        var level = g.Challenge.challengeScene!;
        g.H.Tap("LevelHeader/restart");
        g.H.RunFor(0.6f);
        Assert.True(level.IsDestroyed);
        Assert.True(g.ListShown);
        Assert.Equal("2/3", g.TriesText);
        Assert.Equal("playable", g.State(1));
    }

    [Theory]
    [InlineData("home button")]
    [InlineData("Escape")]
    public void TheHomeButtonOrTheBackKeyOnTheListMarksTheReturnAndLoadsTheMainScene(string how)
    {
        using var g = new ChallengeGame();
        if (how == "Escape") g.H.Key("Escape");
        else g.H.Tap("ChallengeUI/TopBar/home");
        // The scene change is seen after one step, so the active scene is read only then.
        // FromChallenge = 1 is the mark the return leaves in the store.
        g.H.Step();
        Assert.Equal(1, g.Int("FromChallenge"));
        Assert.Equal(MainScene.Name, g.Engine.ActiveSceneName);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Hold and drag on the field to aim")]
    [InlineData(SystemLanguage.Chinese, "在场地上按住并拖动来瞄准")]
    public void TheFirstLevelSaysHowToAimUntilThePlayerFirstAims(SystemLanguage language, string hint)
    {
        using var g = new ChallengeGame(language: language);
        g.Tap(1);
        Assert.Equal(hint, g.H.Find("Canvas/AimHint/Text").GetComponent<BrickFort.Host.Rendering.Text>()!.Content);

        // a press on the field through the hint reaches the pad
        var at = g.H.CentreOf(g.H.Find("Canvas/AimHint"));
        // The hint lies over the field but must not swallow the press: one step later the aim has
        // begun and the hint is gone. Releasing and waiting a second then shows that it does not
        // come back.
        g.H.PressScreen(at);
        g.H.Step();
        Assert.True(g.Challenge.targeting_self);
        Assert.Null(g.H.TryFind("Canvas/AimHint"));
        g.H.ReleaseScreen(at);
        g.H.RunFor(1f);
        Assert.Null(g.H.TryFind("Canvas/AimHint"));
    }

    [Fact]
    public void OtherLevelsAndTheListShowNoAimHint()
    {
        // Level 2 has to be unlocked here; a locked level would start nothing, and the missing
        // hint would prove nothing.
        using var g = ChallengeGame.With(("maxUnLockLv", 2));
        Assert.Null(g.H.TryFind("Canvas/AimHint"));
        g.Tap(2);
        Assert.Null(g.H.TryFind("Canvas/AimHint"));
    }

    /// <summary>
    /// The hint sits under Canvas and not inside the level, so destroying the level alone would not
    /// remove it. Here the player leaves without ever aiming.
    /// </summary>
    [Fact]
    public void LeavingTheFirstLevelTakesTheHintAway()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        Assert.NotNull(g.H.TryFind("Canvas/AimHint"));
        g.H.Tap("LevelHeader/restart");
        g.H.RunFor(0.6f);
        Assert.Null(g.H.TryFind("Canvas/AimHint"));
    }

    [Fact]
    public void TheBackKeyInsideARunningLevelDoesNothing()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        // Held so the check can tell that this same level is still alive, not merely that some
        // level is. IsDestroyedOrPending also catches a destruction that is queued but not yet
        // done.
        var level = g.Challenge.challengeScene!;
        g.H.Key("Escape");
        g.H.RunFor(0.5f);
        Assert.Equal(LevelMode.ChallengeSceneName, g.Engine.ActiveSceneName);
        Assert.False(level.IsDestroyedOrPending);
        Assert.False(g.ListShown);
        Assert.Equal(0, g.Int("FromChallenge"));
    }

    [Fact]
    public void TheBackKeyOverTheRetryPopupClosesOnlyThePopup()
    {
        // Zero tries make the tap open RetryPop. The back key must go to the popup alone: if it
        // reached the list as well, the main scene would load.
        using var g = ChallengeGame.With(("RemainChallenge", 0));
        g.H.Tap(ChallengeGame.ButtonPath(1));
        g.H.RunFor(0.5f);
        Assert.NotNull(g.Popup("RetryPop"));
        g.H.Key("Escape");
        g.H.RunFor(0.5f);
        Assert.Null(g.Popup("RetryPop"));
        Assert.True(g.ListShown);
        Assert.Equal(LevelMode.ChallengeSceneName, g.Engine.ActiveSceneName);
    }

    // popup, how it is opened
    [Theory]
    [InlineData("PassPop")]
    [InlineData("FailPop")]
    [InlineData("RetryPop")]
    public void NoChallengePopupPausesTheGame(string popup)
    {
        // RetryPop opens only when no try is left, while the other two popups need a level that
        // really starts, so the saved count depends on the popup under test.
        using var g = ChallengeGame.With(("RemainChallenge", popup == "RetryPop" ? 0 : 3));
        g.H.Video.HoldOpen = true;
        g.Tap(1);
        if (popup == "PassPop") g.BreakAll();
        if (popup == "FailPop") g.DropToLine();
        g.H.RunFor(0.5f);
        Assert.NotNull(g.Popup(popup));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void ThePassTransitionPlaysBehindThePassPopupAndPutsTheTankBack()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        var tank = g.Engine.FindWithTag("fort")!.GetComponent<BrickFort.Host.Rendering.SpriteRenderer>()!;
        // BreakAll itself runs 0.4 s while the popup grows in, which is the time the alpha check
        // below relies on. At half of the fade the tank may be at most half visible, hence the
        // upper bound of 0.5.
        g.BreakAll();
        // 0.4 s into the 0.8 s fade-out
        var anima = g.Challenge.passAnima!;
        Assert.True(anima.ActiveSelf);
        Assert.InRange(tank.Color.A, 0f, 0.5f);
        // 0.4 s + 0.8 s = 1.2 s since the pass, enough for the transition to end, hide its object
        // and restore the tank's full alpha.
        g.H.RunFor(0.8f);
        Assert.False(anima.ActiveSelf);
        Assert.Equal(1f, tank.Color.A, 3);
    }

    [Fact]
    public void TheChineseListUsesTheTextTable()
    {
        using var g = new ChallengeGame(language: SystemLanguage.ChineseSimplified);
        Assert.Equal("密境探索", g.H.Find("ChallengeUI/title/Text").GetComponent<BrickFort.Host.Rendering.Text>()!.Content);
        Assert.Equal("开始玩", g.H.Find("ChallengeUI/levels/level1/caption").GetComponent<BrickFort.Host.Rendering.Text>()!.Content);
        g.Tap(1);
        Assert.Equal("第1关", g.Challenge.levelTitle!.Content);
    }

    [Fact]
    public void TheBossWarningPulsesWhenTheBossComesIntoViewAndThenHides()
    {
        // level 16 holds the first boss, above the view when the level starts
        using var g = ChallengeGame.With(("maxUnLockLv", 16));
        g.Tap(16);
        var tip = g.Challenge.bossTip!;
        Assert.False(tip.ActiveSelf);
        // Steps until the warning shows instead of waiting a fixed time, so the boss is measured
        // at the moment it comes into view; 60 s is only the limit.
        g.H.RunUntil(() => tip.ActiveSelf, maxSeconds: 60f);
        // The position is the middle of the boss, so half of its two cells, 0.68, is taken off to
        // get the lower edge.
        var boss = g.Bricks().Single(b => b.Kind == BrickFort.Game.Combat.BrickKind.Boss);
        // its lower edge (a boss is two cells tall) has just reached the top of the field
        Assert.InRange(boss.Transform.Position.Y - 0.68f, 3.7f, ChallengeLayout.WorldY(ChallengeLayout.HeaderBottom) + 0.15f);

        // three pulses of 2 s
        g.H.RunFor(5.8f);
        // The pulses last 3 × 2 = 6 s in all; the checks at 5.8 s and 6.2 s close in on that end
        // from both sides.
        Assert.True(tip.ActiveSelf);
        g.H.RunFor(0.4f);
        Assert.False(tip.ActiveSelf);
    }

    [Fact]
    public void AStarBrickOfALevelPaysAStarThroughTheFlyIn()
    {
        // level 6 is the first with star bricks
        using var g = ChallengeGame.With(("maxUnLockLv", 6));
        g.Tap(6);
        var star = g.Bricks().First(b => b.Kind == BrickFort.Game.Combat.BrickKind.Star);
        // One more than its health breaks the brick in a single hit. The star is not paid at the
        // hit but when the fly-in arrives, so the count is still 0 here. The other bricks stay, so
        // no pass adds its own stars.
        star.Hit(star.healthInt + 1f);
        Assert.Equal(0, g.Int("star"));
        g.H.RunFor(2f);
        Assert.Equal(1, g.Int("star"));
        Assert.Equal("1", g.Challenge.star2Text!.Content);
        Assert.Contains("get_coins&get_from|Destroy_Starbricks&coin_amount|1", g.Analytics);
    }

    [Fact]
    public void ADamagedLevelFileIsReportedAndNeverStartedWhileTheOtherLevelsPlay()
    {
        var dir = Directory.CreateTempSubdirectory("brickfort-levels-");
        try
        {
            // Works on a copy of the level folder, so that one level can be damaged without
            // touching the files the other tests load.
            foreach (var file in Directory.GetFiles(BrickFort.Game.Content.ChallengeLevels.DefaultFolder(), "level*.json"))
                File.Copy(file, Path.Combine(dir.FullName, Path.GetFileName(file)));
            // The JSON breaks off after a key, so parsing fails before any value of the level can
            // be used.
            File.WriteAllText(Path.Combine(dir.FullName, "level02.json"), "{ \"tank\": 2, \"descent\": ");

            // Level 2 is unlocked, so only the broken file can stop it. The refusal must come
            // before the try is spent: the count stays 3 and the player gets a message.
            using (var g = new ChallengeGame(new() { ["maxUnLockLv"] = 2 }, dir.FullName))
            {
                Assert.StartsWith("level02.json: not valid JSON", g.Challenge.book!.ProblemOf(2)!.ToString());
                g.Tap(2);
                Assert.Null(g.Challenge.challengeScene);
                Assert.Equal(3, g.Int("RemainChallenge", 3));
                Assert.Equal(["Level 2 could not be loaded"], g.H.Analytics.Toasts);
            }
            // The same folder with its broken level02.json still gives a playable level 1: one bad
            // file does not spoil the rest.
            using (var g = new ChallengeGame(levels: dir.FullName))
            {
                g.Tap(1);
                Assert.NotNull(g.Challenge.challengeScene);
                Assert.Equal(2, g.Int("RemainChallenge", 3));
            }
        }
        finally
        {
            // Runs even when an assertion fails; both games have been disposed by then.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void ADoubleVideoThatEndsAfterTheYesPaysNothingMore()
    {
        using var g = new ChallengeGame();
        g.Tap(1);
        g.BreakAll();
        // The video stays open until Close is called, so yes can be tapped while the double is
        // still undecided.
        g.H.Video.HoldOpen = true;
        g.H.Tap("Canvas/PassPop(Clone)/panel/double");
        g.H.Tap("Canvas/PassPop(Clone)/panel/yes");
        g.H.RunFor(1f);
        // The video finishes after the pass has been paid. The late result must be ignored: 10
        // stars, not 20 or 30, one get_coins line and one unlock.
        g.H.Video.Close(VideoResult.Finished);
        g.H.RunFor(1f);

        Assert.Equal(10, g.Int("star"));
        Assert.Equal(2, g.Int("maxUnLockLv", 1));
        Assert.Single(g.Analytics, l => l.StartsWith("get_coins"));
    }
}

/*
 * Covers the popup that announces a new highest tank level, from the merge that opens it to the
 * two buttons that close it. Some tests merge two tanks by dragging; the others save a highest
 * level and call MergePop.Open, which takes its level from that saved value. The popup sets the
 * time scale to 0 while it is open, yet its own animation and the video go on, so RunFor still
 * moves it forward. Its close button works only after the opening animation, while the video
 * button can be used earlier.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Economy;

/// <summary>The new-tank popup: when a merge opens it, what it shows and when, and its two ways out.</summary>
[Collection("Engine")]
public sealed class NewTankPopupTests
{
    private const string Panel = "CanvasTop/MergePop(Clone)/panel/";

    /// <summary>
    /// A popup on its way out counts as gone, so a test can check for closing without waiting for
    /// the engine to remove it.
    /// </summary>
    private static List<MergePop> Popups(ShopGame g) =>
        g.Engine.FindObjectsOfType<MergePop>().Where(p => !p.GameObject.IsDestroyedOrPending).ToList();

    /// <summary>Drags the tank of one slot onto another through the real input path and lets the merge finish.</summary>
    private static void Merge(ShopGame g, int from, int to)
    {
        // Both centres are read before the press, because the dragged tank moves with the pointer.
        var a = g.H.CentreOf(g.Board.plantforms[from].GameObject);
        var b = g.H.CentreOf(g.Board.plantforms[to].GameObject);
        g.H.PressScreen(a);
        // The halfway point makes this a drag with movement in between and not a jump from one
        // slot to the other.
        g.H.MoveScreen((a + b) / 2f);
        g.H.MoveScreen(b);
        g.H.ReleaseScreen(b);
        g.H.RunFor(0.4f);
    }

    private static Image Picture(ShopGame g, string path) => g.H.Engine.Find(Panel + path)!.GetComponent<Image>()!;

    [Fact]
    public void AFirstMergeOfTwoLevelOneTanksOpensThePopupOnceWithTheNewTankAndItsStars()
    {
        // No highest level is saved here, so the level 2 made by this merge counts as new.
        using var g = ShopGame.With(null, ("plantform0", 1), ("plantform1", 1));
        Merge(g, 1, 0);

        var pop = Assert.Single(Popups(g));
        Assert.Equal("tank1", Picture(g, "stage/tanks/LeftImage").Sprite);
        Assert.Equal("tank1", Picture(g, "stage/tanks/RightImage").Sprite);
        Assert.Equal("tank2", Picture(g, "stage/FortImage").Sprite);
        Assert.Equal("KV2", g.H.Get<Text>(Panel + "mergeName/Text").Content);
        Assert.Equal("x2", pop.starNumber!.Content);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Contains(g.H.Sound.Played, p => p.clip == "mergeFortMaxAudio");

        // Three more seconds show that one merge does not open a second popup later on.
        g.H.RunFor(3f);
        Assert.Single(Popups(g));
    }

    [Fact]
    public void AMergeToALevelAlreadyReachedOpensNoPopup()
    {
        // With level 3 already reached, the merged level 2 is nothing new. The last check confirms
        // that the merge did happen, so the missing popup is not due to a failed drag.
        using var g = ShopGame.With(null, ("plantform0", 1), ("plantform1", 1), ("maxFortLv", 3));
        Merge(g, 1, 0);
        Assert.Empty(Popups(g));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Equal(2, Plantform.ShootBallOf(g.Board.plantforms_go[0])?.fortLv);
    }

    /// <summary>
    /// The arguments are the level, its name, then the full length and the filled part of the rate
    /// bar and of the attack bar. At level 30 the rate bar stands at 30 of 50 and the attack bar at
    /// 40 of 80.
    /// </summary>
    [Theory]
    [InlineData(2, "KV2", 50f, 1f, 80f, 1.1f)]
    [InlineData(30, "T30", 50f, 30f, 80f, 40f)]
    // level 50 rates 70, past the bar's 50: the bar is full
    [InlineData(50, "KOF-N0", 50f, 50f, 80f, 80f)]
    public void TheNameAndBarsAreThoseOfTheNewLevel(int level, string name, float rateMax, float rate, float atkMax, float atk)
    {
        using var g = ShopGame.With(null, ("maxFortLv", level));
        var pop = MergePop.Open(g.Engine)!;
        Assert.Equal(name, g.H.Get<Text>(Panel + "mergeName/Text").Content);
        var rateBar = pop.rate!.GetComponentInChildren<Slider>(true)!;
        var atkBar = pop.atk!.GetComponentInChildren<Slider>(true)!;
        Assert.Equal(rateMax, rateBar.MaxValue);
        Assert.Equal(rate, rateBar.Value, 0.001f);
        Assert.Equal(atkMax, atkBar.MaxValue);
        Assert.Equal(atk, atkBar.Value, 0.001f);
        Assert.Equal("x" + level, pop.starNumber!.Content);
    }

    [Fact]
    public void TheNewTankGrowsInAfterTheMergedOnesThenTheNameBarsAndCloseButtonFollowInRealTime()
    {
        using var g = ShopGame.With(null, ("maxFortLv", 5));
        var pop = MergePop.Open(g.Engine)!;
        var fort = pop.FortImage!.Transform;

        // The checks follow one running clock: 1.25, 1.4, 1.6, 1.9, 2.3 and 2.6 s after opening.
        // Each wait adds to those before it, so changing one shifts the later checks.
        g.H.RunFor(1.25f);
        Assert.Equal(Vector2.Zero, fort.LocalScale);
        Assert.False(pop.LevelPassPs!.ActiveSelf);
        g.H.RunFor(0.15f);
        Assert.True(pop.LevelPassPs.ActiveSelf);
        Assert.False(pop.LevelUpPs!.ActiveSelf);
        g.H.RunFor(0.2f);
        Assert.True(pop.LevelUpPs.ActiveSelf);
        // The name must still be almost invisible when the level-up effect starts, which proves
        // that it follows the tank.
        Assert.True(pop.mergeName!.Transform.LocalScale.X < 0.01f);
        g.H.RunFor(0.3f);
        Assert.Equal(new Vector2(140f), fort.LocalScale);

        // the merged pictures have slid together and gone
        Assert.Null(g.H.TryFind(Panel + "stage/tanks/LeftImage"));
        Assert.Null(g.H.TryFind(Panel + "stage/tanks/RightImage"));

        g.H.RunFor(0.4f); // 2.3 s
        Assert.Equal(Vector2.One, pop.mergeName.Transform.LocalScale);
        Assert.Equal(Vector2.One, pop.rate!.Transform.LocalScale);
        // The name and bars are at full size by now but closing is still locked; it opens between
        // 2.3 and 2.6 s.
        Assert.False(pop.CanClose);
        g.H.RunFor(0.3f); // 2.6 s
        Assert.True(pop.CanClose);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void WhileThePopupIsOpenTheBricksStandStill()
    {
        using var g = ShopGame.With(null, ("maxFortLv", 5), ("DeagGuide", 1));
        MergePop.Open(g.Engine);
        // Position is a value type, so the list keeps the starting places and not a live view of
        // the bricks.
        var bricks = g.Engine.FindAllWithTag(BrickKinds.LiveTag).Select(b => (b, b.Transform.Position)).ToList();
        g.H.RunFor(4f);
        Assert.All(bricks, b => Assert.Equal(b.Position, b.b.Transform.Position));
    }

    [Fact]
    public void TheCloseButtonLetsTheGameRunAndRemovesThePopupAndItsSound()
    {
        using var g = ShopGame.With(null, ("maxFortLv", 5));
        // The reference to the sound object is taken now, because it could not be reached through
        // the popup once that is gone.
        var sound = MergePop.Open(g.Engine)!.audioGO!;
        // Tapping sooner would do nothing for this test, since the close button is not yet
        // released at 2.3 s.
        g.H.RunFor(2.6f);
        g.H.Tap(Panel + "close/backBtn");
        g.H.Step();

        Assert.Empty(Popups(g));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void AWatchedVideoGivesAsManyStarsAsTheNewLevelAndClosesThePopup()
    {
        using var g = ShopGame.With(null, ("maxFortLv", 7), ("star", 3));
        MergePop.Open(g.Engine);
        g.H.RunFor(0.5f);
        g.H.Tap(Panel + "adBtn");
        g.H.Step();

        // The 3 saved stars plus 7 for level 7 make 10.
        Assert.Equal(10, g.Int("star"));
        Assert.Contains("ad_view&ad_position|UnlockFort_Star&is_completed|yes", g.H.Analytics.Events);
        Assert.Contains("get_coins&get_from|UnlockFort&coin_amount|7", g.H.Analytics.Events);
        Assert.Empty(Popups(g));
        Assert.Equal(1f, g.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The two ways to miss the reward: no video is ready, where the queued result plays no part,
    /// or a video is shown but skipped.
    /// </summary>
    [Theory]
    [InlineData(false, VideoResult.Finished)]
    [InlineData(true, VideoResult.Skipped)]
    public void WithoutAFinishedVideoNothingIsGivenAndThePopupStays(bool ready, VideoResult result)
    {
        using var g = ShopGame.With(null, ("maxFortLv", 7), ("star", 3));
        MergePop.Open(g.Engine);
        g.H.Video.Ready = ready;
        g.H.Video.NextResult = result;
        g.H.Tap(Panel + "adBtn");
        g.H.RunFor(1f);

        Assert.Equal(3, g.Int("star"));
        Assert.Single(Popups(g));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void ANewHighestLevelFiftyOffersFiftyStars()
    {
        // Two tanks of level 49 merge into level 50, one above the saved highest, so the popup
        // opens for it.
        using var g = ShopGame.With(null, ("plantform0", 49), ("plantform1", 49), ("maxFortLv", 49));
        Merge(g, 1, 0);
        Assert.Equal("x50", Assert.Single(Popups(g)).starNumber!.Content);
        g.H.RunFor(0.5f);
        g.H.Tap(Panel + "adBtn");
        // The player starts with no stars, so the total is the reward alone.
        Assert.Equal(50, g.Int("star"));
    }

    [Fact]
    public void AVideoAnswerAfterThePopupClosedGivesNothing()
    {
        using var g = ShopGame.With(null, ("maxFortLv", 7));
        var pop = MergePop.Open(g.Engine)!;
        // Holding the video open delays its answer until the popup has been closed by its own
        // button.
        g.H.Video.HoldOpen = true;
        g.H.Tap(Panel + "adBtn");
        g.H.RunFor(2.6f);
        g.H.Tap(Panel + "close/backBtn");
        // The answer is a full success, so only the closed popup can be the reason that no stars
        // are given.
        g.H.Video.Close(VideoResult.Finished);
        g.H.Step();

        Assert.Equal(0, g.Int("star"));
        Assert.True(pop.IsDestroyed);
    }
}

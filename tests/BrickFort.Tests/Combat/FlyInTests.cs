/*
 * Checks the reward pieces that fly from a destroyed brick to the counters: where they start, when
 * they pay, when they vanish and how the bonus multiplies them. A test builds a board through
 * Scene, usually launches from the point made by From, lets the harness clock run, and then
 * compares the saved gold and stars or the remaining piece objects. Where exact timing matters,
 * QueueOnePiece fixes the random draws, and it has to be called before the launch that consumes
 * them. The last test uses a bare board, so payment is also checked with no piece to fly.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Combat;

/// <summary>The reward fly-in: launch offsets, the burst and flight adding up, pay points in game or real time, the bonus.</summary>
[Collection("Engine")]
public sealed class FlyInTests
{
    /// <summary>
    /// Gold is passed as text and stars as an integer, matching how the tests read the two counters
    /// back from the store.
    /// </summary>
    private static FieldScene Scene(string gold = "0", int stars = 0)
    {
        var f = new FieldScene(new() { ["star"] = stars }, new() { ["Gold"] = gold });
        // The first block is removed so that its bricks play no part in the counts and sums below.
        f.EmptyField();
        return f;
    }

    /// <summary>A launch point under the field, away from the counters.</summary>
    private static Transform From(FieldScene f)
    {
        var go = f.Engine.Create("from");
        go.Transform.Position = new Vector2(-1f, 0f);
        return go.Transform;
    }

    /// <summary>Queues the draws of one usual launch and its piece: spot, drift, dip, burst time, turn, flight, growth.</summary>
    private static void QueueOnePiece(FieldScene f, float flightSeconds, float paySeconds, float burstSeconds = 0.5f)
    {
        // The values are handed out in call order, so a draw added, removed or moved in the launch
        // code shifts every later one. The first two place the piece: 0.5 and 0 added to a launch
        // point at x -1 give the start (-0.5, 0).
        f.H.Random.QueueFloat(0.5f, 0f, -1f, -0.3f, burstSeconds, flightSeconds, paySeconds);
        f.H.Random.QueueInt(90);
    }

    [Fact]
    public void ACoinBurstsAsideThenLandsExactlyOnTheGoldCounter()
    {
        using var f = Scene();
        var from = From(f);
        QueueOnePiece(f, flightSeconds: 2f, paySeconds: 1.2f, burstSeconds: 0.8f);

        f.Fly.DestroyBrick(from, 5f, false, false, false);
        var coin = Assert.Single(f.Pieces("flyGold"));
        // launched from the usual spot, turned by the drawn angle
        Assert.True(Vector2.Distance(new Vector2(-0.5f, 0f), coin.Transform.Position) < 1e-5f);
        Assert.Equal(90f, coin.Transform.LocalRotation);

        // The drift of -1 takes the coin from x -0.5 to about -1.5 by the end of the 0.8 s burst.
        // The limit of -1.3 leaves room for the little that the flight has already added.
        f.H.RunFor(0.8f);
        // by now the burst (sideways and down) is done, the flight has barely begun
        Assert.True(coin.Transform.Position.X < -1.3f, $"coin at {coin.Transform.Position}");
        // This brings the total to 2.05 s, just past the 2 s flight. The flight time is therefore
        // counted from the launch, not from the end of the burst.
        f.H.RunFor(1.25f);
        var target = f.Fly.targetPos!.Position;
        Assert.True(Vector2.Distance(target, coin.Transform.Position) < 1e-4f, $"coin at {coin.Transform.Position}, target {target}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void ACoinPaysWhenItHasGrownToFullSize(float paySeconds)
    {
        using var f = Scene();
        // The flight of 2.5 s outlasts both pay times, so a payment seen here comes from the
        // growth and not from the landing.
        QueueOnePiece(f, flightSeconds: 2.5f, paySeconds: paySeconds);

        f.Fly.DestroyBrick(From(f), 7f, false, false, false);
        // The two checks bracket the pay point by 0.05 s on each side: for 1.5 s they fall at 1.45
        // s and 1.55 s.
        f.H.RunFor(paySeconds - 0.05f);
        Assert.Equal("0", f.SavedGold);
        f.H.RunFor(0.1f);
        Assert.Equal("7", f.SavedGold);
        Assert.Equal("7", f.H.Get<Text>("Canvas/Gold/Text").Content);
    }

    [Fact]
    public void WhilePausedCoinsFreezeButStarsAndPiggyCoinsFlyOnAndPay()
    {
        using var f = Scene();
        var from = From(f);
        // The divided reward makes ten gold coins worth 5 each, which is where the final 50 comes
        // from. The 9 of the piggy coin never shows up in the saved gold.
        f.Fly.DestroyBrick(from, 5f, false, true, false);
        f.Fly.DestroyBoss(from, 2);
        f.Fly.AllScreenDestroy(from, 9f);
        var coins = f.Pieces("flyGold");
        var frozenAt = coins[0].Transform.Position;

        // With the time scale at 0, only what runs in real time can advance during the next three
        // seconds.
        f.Engine.Time.TimeScale = 0f;
        f.H.RunFor(3f);

        Assert.Equal("0", f.SavedGold);
        Assert.Equal(frozenAt, coins[0].Transform.Position);
        Assert.Equal(2, f.Stars);
        // stars and the piggy coin are gone on arrival; the paused gold coins wait
        Assert.Empty(f.Pieces("flyStar"));
        Assert.Equal(10, f.Pieces("flyGold").Count);

        f.Engine.Time.TimeScale = 1f;
        // The coins had not moved before the pause, so they still need their whole time to pay
        // once game time runs again.
        f.H.RunFor(1.6f);
        Assert.Equal("50", f.SavedGold);
    }

    [Fact]
    public void AGoldCoinGoesWhenItsGlowHasFadedAStarWhenItLands()
    {
        using var f = Scene();
        var from = From(f);
        QueueOnePiece(f, flightSeconds: 1.5f, paySeconds: 1f);
        f.Fly.DestroyBrick(from, 1f, false, false, false);
        // The second set of draws is queued only after the first launch, so each piece gets its
        // own flight time: 1.5 s for the coin, 1.8 s for the star.
        QueueOnePiece(f, flightSeconds: 1.8f, paySeconds: 1f);
        f.Fly.DestroyBoss(from, 1);
        var coin = Assert.Single(f.Pieces("flyGold"));
        var star = Assert.Single(f.Pieces("flyStar"));

        // The checks fall at 1.75, 1.85 and 2.55 s. The star goes between the first two, at its
        // 1.8 s landing, while the coin outlives its own 1.5 s landing and is gone only by the
        // third.
        f.H.RunFor(1.75f);
        Assert.False(star.IsDestroyed);
        f.H.RunFor(0.1f);
        Assert.True(star.IsDestroyed);
        Assert.False(coin.IsDestroyed);
        f.H.RunFor(0.7f);
        Assert.True(coin.IsDestroyed);
    }

    [Theory]
    // ten coins from a divided reward, five bursting to each side
    [InlineData(true, 10)]
    [InlineData(false, 1)]
    public void ADividedRewardLaunchesTenCoinsHalfToEachSide(bool divide, int coins)
    {
        using var f = Scene();
        var from = From(f);
        f.Fly.DestroyBrick(from, 5f, true, divide, true);

        // No time has passed since the launch, so these positions are still the launch spots,
        // before any burst or flight.
        var pieces = f.Pieces("flyGold");
        Assert.Equal(coins, pieces.Count);
        // Undivided, the single coin starts on the right. Divided, five start on the right, and
        // the distance check below puts the other five at least 0.2 to the left.
        int right = pieces.Count(p => p.Transform.Position.X > from.Position.X);
        Assert.Equal(divide ? 5 : 1, right);
        Assert.All(pieces, p =>
        {
            var d = p.Transform.Position - from.Position;
            Assert.InRange(MathF.Abs(d.X), 0.2f, 0.8f);
            Assert.InRange(d.Y, -0.4f, 0.4f);
        });
    }

    [Theory]
    // the five-times bonus multiplies the gold of coins launched with the bonus flag
    [InlineData(true, "250")]
    [InlineData(false, "50")]
    public void DuringTheBonusFlaggedCoinsPayFiveTimes(bool useAddation, string gold)
    {
        using var f = Scene();
        f.Fly.StartAddtionBuff();
        // The reward is divided into ten coins of 5, so the plain total is 50. With the flag each
        // coin pays 5 × 5, which makes 250.
        f.Fly.DestroyBrick(From(f), 5f, true, true, useAddation);
        f.H.RunFor(1.6f);
        Assert.Equal(gold, f.SavedGold);
    }

    [Fact]
    public void TwoBonusesStartedThirtySecondsApartEndSixtySecondsAfterTheFirst()
    {
        using var f = Scene();
        f.Fly.StartAddtionBuff();
        Assert.Equal(5, f.Fly.addtion);
        f.H.RunFor(30f);
        f.Fly.StartAddtionBuff();
        // This is 59.9 s after the first start and 29.9 s after the second. The next check, at
        // 60.1 s, finds the factor back at 1, so a second start neither extends the bonus nor
        // stacks on it.
        f.H.RunFor(29.9f);
        Assert.Equal(5, f.Fly.addtion);
        f.H.RunFor(0.2f);
        Assert.Equal(1, f.Fly.addtion);
        // The clock goes on to 91.1 s, past the point where a separate 60 s for the second start
        // would have ended, to show that nothing changes the factor then.
        f.H.RunFor(31f);
        Assert.Equal(1, f.Fly.addtion);
    }

    [Fact]
    public void TheBonusRunsInGameTime()
    {
        using var f = Scene();
        f.Fly.StartAddtionBuff();
        f.Engine.Time.TimeScale = 0f;
        // Ninety seconds is longer than the whole bonus, so a bonus counted in real time would
        // have ended.
        f.H.RunFor(90f);
        Assert.Equal(5, f.Fly.addtion);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(1, 5, 5)]
    [InlineData(2, 5, 10)]
    public void AStarBrickLaunchesItsRewardTimesTheBonusInStars(int reward, int addtion, int stars)
    {
        using var f = Scene();
        // The factor is set directly instead of through StartAddtionBuff, so that 0 and 1 can be
        // tried too. A reward of 2 with factor 5 gives ten stars, each adding one to the counter;
        // a reward of zero or less launches none.
        f.Fly.addtion = addtion;
        f.Fly.DestroyBoss(From(f), reward);
        Assert.Equal(stars, f.Pieces("flyStar").Count);
        f.H.RunFor(1.6f);
        Assert.Equal(stars, f.Stars);
    }

    [Fact]
    public void DisplayStarsFlyOverThePopupsAndChangeNoCounter()
    {
        using var f = Scene(gold: "100", stars: 3);
        f.Fly.IAP_Star(From(f));

        var stars = f.Pieces("flyStar");
        Assert.Equal(10, stars.Count);
        Assert.All(stars, s => Assert.Equal("CanvasTop", s.Parent!.Name));
        // as big on screen as a star flying in the world
        var sprite = stars[0].GetComponent<SpriteRenderer>()!;
        Assert.Equal(0.45f, sprite.Size.X * stars[0].Transform.LossyScale.X / 0.6f, 3);
        f.H.RunFor(3f);
        Assert.Equal(3, f.Stars);
        Assert.Equal("100", f.SavedGold);
        Assert.Empty(f.Pieces("flyStar"));
    }

    /// <summary>
    /// The cases sit on both sides of several band edges, such as 7 and 8, 11 and 12, or 24 and 25.
    /// In league 8 a coin of 10 gold gives 10 × 0.5 = 5 progress.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(7, 1f)]
    [InlineData(8, 0.5f)]
    [InlineData(11, 0.5f)]
    [InlineData(12, 0.2f)]
    [InlineData(16, 0.1f)]
    [InlineData(20, 0.03f)]
    [InlineData(24, 0.03f)]
    [InlineData(25, 0.01f)]
    [InlineData(45, 0.01f)]
    public void TheLeagueFactorScalesTheProgressOfACoin(int league, float factor)
    {
        Assert.Equal(factor, FlyDiamond.LeagueFactor(league));
        Assert.Equal(10f * factor, FlyDiamond.ProgressGain(10f, league), 5);
        // a coin below 1 gold counts as 1
        Assert.Equal(factor, FlyDiamond.ProgressGain(0.2f, league), 5);
    }

    [Fact]
    public void ASceneWithoutThePieceArtStillPaysOnTime()
    {
        // The board is built here without the field layout that FieldScene adds, so the launch has
        // to manage without a template for the coin.
        using var b = new BrickFort.Tests.Board.BoardScene(texts: new() { ["Gold"] = "0" });
        b.H.Step();
        FlyDiamond.Instance!.DestroyBrick(b.H.Find("trashcan").Transform, 3f, false, false, false);
        // Nothing is paid at 0.95 s and the full 3 gold is there by 1.55 s, so a missing piece
        // does not turn the reward into an instant payment.
        b.H.RunFor(0.95f);
        Assert.Equal("0", b.H.Store.GetString("Gold", "?"));
        b.H.RunFor(0.6f);
        Assert.Equal("3", b.H.Store.GetString("Gold", "?"));
        b.H.RunFor(1f);
        Assert.DoesNotContain(b.Engine.AllObjects(), o => o.Name == "flyGold(Clone)");
    }
}

/*
 * Drives the gold rain in a small field scene and counts or follows its coins frame by frame.
 * OpenBrick5X starts the rain, and CloseBrick5X or the end of the bonus stops it; coins already
 * falling finish their fall, and the rain object itself goes inactive three seconds after the
 * stop. Tests that need exact coins queue the random numbers before opening, because the first
 * coin drops during the opening call. The others check just before and just after a deadline.
 */
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Tests.Combat;

namespace BrickFort.Tests.Economy;

/// <summary>The gold rain of the five-times bonus: bursts of falling coins, and its stop with the switch-off 3 s later.</summary>
[Collection("Engine")]
public sealed class GoldRainTests
{
    /// <summary>
    /// Coins waiting to be destroyed are left out, so a count does not depend on when in the frame
    /// the engine removes them.
    /// </summary>
    private static List<GameObject> Coins(FieldScene f) =>
        f.Engine.AllObjects().Where(o => o.Name == "goldRainCoin(Clone)" && !o.IsDestroyedOrPending).ToList();

    private static GameObject Rain(FieldScene f) => f.Generate.goldDown!;

    [Fact]
    public void CoinsComeInBurstsOfOneToThreeFourHundredthsApartWithAFifthOfASecondBetween()
    {
        using var f = new FieldScene();
        // Coins come 0.04 s apart, so the frame must be shorter than that for the counts below to
        // tell them apart.
        f.H.FrameSeconds = 0.01f;
        // a burst draws its size before every coin: three coins, then one; each coin draws its turn in between
        f.H.Random.QueueInt(3, 0, 3, 0, 3, 0, 3, 1, 0, 1);
        f.Generate.OpenBrick5X();
        Assert.Single(Coins(f));

        // The first burst drops at about 0, 0.04 and 0.08 s, so its three coins are out by 0.1 s.
        // The pause then holds the count at 3 until 0.28 s, and the fourth coin, a burst of its
        // own, is there by 0.33 s.
        f.H.RunFor(0.1f);
        Assert.Equal(3, Coins(f).Count);
        f.H.RunFor(0.18f);
        Assert.Equal(3, Coins(f).Count);
        f.H.RunFor(0.05f);
        Assert.Equal(4, Coins(f).Count);
        f.H.RunFor(0.2f);
        Assert.Equal(4, Coins(f).Count);
    }

    [Fact]
    public void ACoinFallsPastTheBottomTurningAndGoesAfterThreeSecondsPayingNothing()
    {
        using var f = new FieldScene();
        // In draw order: a burst of one, a turn of 90 degrees for its coin, then the size again,
        // which ends the burst.
        f.H.Random.QueueInt(1, 90, 1);
        f.Generate.OpenBrick5X();
        var coin = Coins(f)[0];
        float startY = coin.Transform.LocalPosition.Y;
        // Stopping at once keeps this the only coin, while the coin already dropped carries on
        // with its fall.
        f.Generate.goldDown!.GetComponent<GoldDown>()!.CloseGoldDown();

        f.H.RunFor(GoldDown.FallSeconds + 0.02f);
        // The fall covers 1.3 design heights. The extra 0.02 s lets the last frame reach the end,
        // and the tolerance of one unit absorbs rounding.
        Assert.Equal(startY - 1.3f * Canvas.DesignHeight, coin.Transform.LocalPosition.Y, 1f);
        Assert.Equal(90f, coin.Transform.LocalRotation, 3);
        f.H.RunFor(0.5f);
        Assert.True(coin.IsDestroyed);
        // the wallet was never written
        Assert.Equal("?", f.SavedGold);
    }

    [Fact]
    public void StoppingEndsTheRainLetsTheCoinsFinishAndSwitchesItOffThreeSecondsLater()
    {
        using var f = new FieldScene();
        f.Generate.OpenBrick5X();
        f.H.RunFor(0.5f);
        var falling = Coins(f);
        Assert.NotEmpty(falling);

        f.Generate.CloseBrick5X();
        f.H.RunFor(1f);
        // Coins may have gone since the stop but none may have been added, so the ones left must
        // come from the earlier list.
        Assert.All(Coins(f), c => Assert.Contains(c, falling));
        Assert.All(falling, c => Assert.False(c.IsDestroyedOrPending));
        // This makes 2.9 s since the stop, just short of the switch-off; the next 0.15 s crosses
        // it at 3.05 s.
        f.H.RunFor(1.9f);
        Assert.True(Rain(f).ActiveSelf);
        f.H.RunFor(0.15f);
        Assert.False(Rain(f).ActiveSelf);
    }

    [Fact]
    public void SwitchedOffAndOnWithinTheThreeSecondsItIsStillSwitchedOffOnTime()
    {
        using var f = new FieldScene();
        f.Generate.OpenBrick5X();
        f.Generate.CloseBrick5X();
        f.H.RunFor(1f);
        // Toggling the object must not cancel or restart the countdown that began at CloseBrick5X:
        // it is still on 2.5 s after that call and off by 3.1 s.
        Rain(f).SetActive(false);
        Rain(f).SetActive(true);
        f.H.RunFor(1.5f);
        // switched on again, it rains again
        Assert.True(Rain(f).ActiveSelf);
        // A coin still this high up is taken as freshly dropped, which shows that the rain
        // restarted.
        Assert.Contains(Coins(f), c => c.Transform.LocalPosition.Y > -100f);
        f.H.RunFor(0.6f);
        Assert.False(Rain(f).ActiveSelf);
    }

    [Fact]
    public void TheEndOfTheBonusStopsTheRain()
    {
        using var f = new FieldScene();
        f.Fly.StartAddtionBuff();
        f.Generate.OpenBrick5X();
        f.H.RunFor(FlyDiamond.BonusSeconds - 0.5f);
        Assert.True(Rain(f).ActiveSelf);
        // The first 0.1 s or so passes the end of the bonus, and the rest covers the delay before
        // the switch-off. Nothing here calls CloseBrick5X, so the bonus itself has to stop the
        // rain.
        f.H.RunFor(0.6f + GoldDown.SwitchOffSeconds);
        Assert.Equal(1, f.Fly.addtion);
        Assert.False(Rain(f).ActiveSelf);
    }
}

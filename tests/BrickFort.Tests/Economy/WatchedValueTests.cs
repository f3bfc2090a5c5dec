/*
 * Checks that a change of gold, stars, league, league progress or highest tank level reaches its
 * followers inside the call or action that causes it. The first two tests look at real followers,
 * the buy button and the open shop's rows; the theory binds a recorder of its own to each value
 * and compares the exact old and new pairs. The changes go through the components that own the
 * values, never straight to the store.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Tests.Host;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Economy;

/// <summary>What many screens show is told to them when it changes, by the one component that saves it.</summary>
[Collection("Engine")]
public sealed class WatchedValueTests
{
    [Fact]
    public void AGoldChangeReachesTheBuyButtonAtOnce()
    {
        // at the first level the button offers a level-1 tank for 100
        using var g = ShopGame.With("99");
        Assert.False(g.Button.BuyEnabled);

        // 99 + 1 just meets the price of 100. No frame is run before the next check, so a button
        // that only polled in its update would fail here.
        Gold.Required.GetGold(1f);

        Assert.True(g.Button.BuyEnabled);
    }

    [Fact]
    public void WalletChangesUnderTheOpenShopReachItsRowsAtOnce()
    {
        // at level 5 the row of level 2 sells for two stars, and at level 6 for 1500 gold
        using var stars = new ShopGame(s => { s.SetInt("maxFortLv", 5); s.SetInt("star", 1); });
        stars.OpenShop();
        Assert.False(stars.RowButton(2, "StarBtn").Interactable);
        Diamond.Required.GetDiamond(1);
        Assert.True(stars.RowButton(2, "StarBtn").Interactable);
        // The wallets are reached through static members, so the first game is closed before the
        // second is built. The using declaration disposes it once more at the end of the method,
        // which Dispose has to tolerate.
        stars.Dispose();

        using var gold = new ShopGame(s => { s.SetInt("maxFortLv", 6); s.SetString("Gold", "1499"); });
        gold.OpenShop();
        Assert.False(gold.RowButton(2, "button").Interactable);
        Gold.Required.GetGold(1f);
        Assert.True(gold.RowButton(2, "button").Interactable);
    }

    /// <summary>
    /// Each name needs a case of its own in the switch below, which has no default branch.
    /// </summary>
    public static TheoryData<string> Values() => new() { "gold", "stars", "league", "leagueProgress", "maxFortLv" };

    [Theory]
    [MemberData(nameof(Values))]
    public void EachShownValueTellsItsFollowersWhenItsWriterChangesIt(string value)
    {
        // The level-1 tanks in slots 0 and 1 are there for the maxFortLv case, which merges them.
        using var g = LeagueSteps.Game(more: s => { s.SetInt("plantform0", 1); s.SetInt("plantform1", 1); });
        var follower = g.Engine.Create("Follower").AddComponent<Owner>();
        var heard = new List<string>();
        // With runNow false the starting value is not reported, so the list holds real changes
        // only, in order, written as old>new.
        void Follow<T>(IWatched<T> w) => w.Bind(follower, (old, now) => heard.Add($"{old}>{now}"), runNow: false);

        switch (value)
        {
            case "gold":
                Follow(Gold.Required.Amount);
                Gold.Required.GetGold(100f);
                Assert.Equal(new[] { "1000>1100" }, heard);
                break;
            case "stars":
                Follow(Diamond.Required.Stars);
                Diamond.Required.GetDiamond(3);
                Diamond.Required.UseDiamond(1);
                Assert.Equal(new[] { "0>3", "3>2" }, heard);
                break;
            case "league":
                Follow(League.Required.Current);
                League.Required.LeagueUp();
                Assert.Equal(new[] { "0>1" }, heard);
                break;
            case "leagueProgress":
                Follow(Progress.Required.LeagueProgress);
                Progress.Required.UpdateValue(5f);
                Assert.Equal(new[] { "0>5" }, heard);
                break;
            case "maxFortLv":
                Follow(Plantform.Required.MaxFortLv);
                // two level-1 tanks merged by hand make the first level-2 tank
                var from = g.H.CentreOf(g.Board.plantforms[0].GameObject);
                var to = g.H.CentreOf(g.Board.plantforms[1].GameObject);
                g.H.PressScreen(from);
                // The drag passes through the midpoint before the release, and the 0.6 s
                // afterwards lets the merge finish before the list is read.
                g.H.MoveScreen((from + to) / 2f);
                g.H.ReleaseScreen(to);
                g.H.RunFor(0.6f);
                Assert.Equal(new[] { "1>2" }, heard);
                break;
        }
    }
}

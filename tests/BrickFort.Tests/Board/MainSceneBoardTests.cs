/*
 * Loads the game's registered first scene with a prepared save and checks that a merge reaches the
 * sound, analytics and record code, and that the counters show the saved amounts. MainScene fills
 * the store before loading, since the scene reads it as it starts.
 */
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Board;

/// <summary>The board inside the real main scene, with the features around it.</summary>
[Collection("Engine")]
public sealed class MainSceneBoardTests
{
    private static GameHarness MainScene(params (string key, int value)[] ints)
    {
        var store = new MemoryKeyValueStore();
        // The finished tutorial is written first, so a test's own values can override its keys.
        TutorialDone.Write(store);
        foreach (var (k, v) in ints) store.SetInt(k, v);
        var h = new GameHarness(store);
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.RunFor(0.5f);
        return h;
    }

    [Fact]
    public void AMergeToANewHighestLevelSoundsAndIsReported()
    {
        // The record equals the level of the pair, so merging two level 3 tanks to level 4 breaks
        // it.
        using var h = MainScene(("plantform2", 3), ("plantform12", 3), ("maxFortLv", 3));
        var board = Plantform.Instance!;

        var from = h.CentreOf(board.plantforms[2].GameObject);
        var to = h.CentreOf(board.plantforms[12].GameObject);
        h.PressScreen(from);
        h.MoveScreen(to);
        h.ReleaseScreen(to);
        h.RunFor(0.8f);

        Assert.Equal(4, Plantform.ShootBallOf(board.plantforms_go[12])?.fortLv);
        Assert.Contains(h.Sound.Played, p => p.clip == "mergeFortAudio");
        Assert.Contains("update_maxlevel_fort&maxlevel_fort|4", h.Analytics.Events);
        Assert.Equal(4, h.Store.GetInt("maxFortLv", 0));
    }

    [Fact]
    public void TheCountersShowTheSavedWallets()
    {
        using var h = MainScene(("star", 12));
        // No gold is saved here, so this is the starting amount.
        Assert.Equal("1,000", h.Get<Text>("Canvas/Gold/Text").Content);
        Assert.Equal("12", h.Get<Text>("Canvas/Diamond/Text").Content);
    }
}

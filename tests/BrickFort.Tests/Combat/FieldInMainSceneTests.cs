/*
 * Boots the game's own first scene on an in-memory store and checks the brick field there.
 * MainScene fills the store, registers the game, loads the scene and runs one step; the tests then
 * read bricks by tag and gold from the store. Saved values must be in place before loading, since
 * they decide how the scene starts.
 */
using BrickFort.Game;
using BrickFort.Game.Combat;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Combat;

/// <summary>The field inside the real main scene, with real tanks firing into it.</summary>
[Collection("Engine")]
public sealed class FieldInMainSceneTests
{
    private static GameHarness MainScene(params (string key, int value)[] ints) => MainScene(false, ints);

    private static GameHarness MainScene(bool dev, params (string key, int value)[] ints)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("BuyGuide", 2);
        store.SetInt("MergeGuide", 1);
        // Written after the two guide defaults, so a test can override them by passing the same
        // key.
        foreach (var (k, v) in ints) store.SetInt(k, v);
        var h = new GameHarness(store, settings: new Dictionary<string, string> { ["dev"] = dev ? "1" : "0" });
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.Step();
        return h;
    }

    [Fact]
    public void TheSceneStartsWithTheFirstBlockStandingStill()
    {
        using var h = MainScene();
        var bricks = h.Engine.FindAllWithTag(BrickKinds.LiveTag);
        Assert.InRange(bricks.Count, 10, 40);
        Assert.All(bricks, b => Assert.Equal(BrickKinds.LiveTag, b.Tag));
        Assert.False(BrickGenerate.Instance!.ConveyorRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheKeyAClearsTheScreenOnlyForDevelopers(bool dev)
    {
        using var h = MainScene(dev);
        var before = h.Engine.FindAllWithTag(BrickKinds.LiveTag);
        h.Key("A");
        h.Step();

        var after = h.Engine.FindAllWithTag(BrickKinds.LiveTag);
        // Bricks above this height are spared by the clear, as with the danger line.
        float top = BrickGenerate.Instance!.TopPos!.Position.Y;
        if (dev)
        {
            Assert.True(after.Count < before.Count);
            // Compares the objects themselves and their order: the survivors must be exactly the
            // earlier bricks above the top.
            Assert.Equal(before.Where(b => b.Transform.Position.Y > top), after);
        }
        else Assert.Equal(before, after);
    }

    [Fact]
    public void TanksOnTheShootingSlotsBreakBricksAndTheCoinsFillTheWallet()
    {
        // DeagGuide is set here because without it the conveyor stands still, as the first test
        // shows.
        using var h = MainScene(("DeagGuide", 1), ("plantform11", 8), ("plantform13", 8), ("maxFortLv", 8));
        h.RunFor(20f);

        // broken bricks paid gold; the clear-screen of the danger line pays none to the wallet
        Assert.True(float.Parse(h.Store.GetString("Gold", "0")) > 1000f, h.Store.GetString("Gold", "0"));
        Assert.True(BrickGenerate.Instance!.ConveyorRunning);
    }
}

/*
 * Exercises scene loading, object lookup and deferred destruction on a real engine. Each test gets
 * a fresh harness, registers or builds a small scene, acts on the engine and then steps frames by
 * hand. The stepping matters, because a requested load or destruction is only completed at the end
 * of a frame, so assertions before and after a step see different states. The lookup tests share
 * one object tree built by a helper, whose creation order and repeated names decide what each
 * search returns.
 */
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

[Collection("Engine")]
public class SceneTests
{
    private sealed class Marker : Component { }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeptObjectsSurviveASceneLoadAndTheRestIsDestroyed(bool keepViaChild)
    {
        // Shared by the log components of both scenes; the assertions below read its entries as
        // the object name, a colon and the event, such as "Plain:OnDestroy".
        var log = new List<string>();
        using var h = new GameHarness();
        GameObject? keeper = null, plain = null;
        h.Engine.RegisterScene("First", e =>
        {
            keeper = e.Create("Keeper");
            keeper.AddComponent(new LogComponent { Log = log });
            var child = e.Create("KeeperChild", keeper);
            child.AddComponent(new LogComponent { Log = log });
            // Asking to keep the child must keep its whole tree: in both cases the assertions
            // below expect the root and the child to survive.
            e.KeepAcrossLoads(keepViaChild ? child : keeper);
            plain = e.Create("Plain");
            plain.AddComponent(new LogComponent { Log = log });
        });
        h.Engine.RegisterScene("Second", e => e.Create("Other").AddComponent(new LogComponent { Log = log }));
        var loaded = new List<string>();
        h.Engine.SceneLoaded += loaded.Add;
        h.Load("First");
        h.RunFrames(2);
        // Drops the wake and start entries of the first scene, so that any such entry for a kept
        // object found later must come from the load of the second.
        log.Clear();

        h.Engine.LoadScene("Second");
        Assert.Equal("First", h.Engine.ActiveSceneName); // a load waits for the end of the frame
        Assert.NotNull(h.TryFind("Plain"));
        h.Step();

        Assert.Equal("Second", h.Engine.ActiveSceneName);
        Assert.Equal(new[] { "First", "Second" }, loaded);
        Assert.True(plain!.IsDestroyed);
        Assert.Null(h.TryFind("Plain"));
        Assert.Same(keeper, h.Find("Keeper"));
        Assert.NotNull(h.TryFind("Keeper/KeeperChild"));
        Assert.NotNull(h.TryFind("Other"));
        // the kept objects neither wake nor start again
        Assert.DoesNotContain(log, l => l.StartsWith("Keeper") && l is not "Keeper:Update" and not "KeeperChild:Update");
        Assert.Contains("Plain:OnDestroy", log);
        Assert.Contains("Other:Awake", log);

        // Loading "First" again runs its builder again, which creates another "Keeper" beside the
        // survivor and points the captured variable at the new one.
        h.Engine.LoadScene("First");
        h.Step();
        Assert.Equal(2, h.Engine.Roots.Count(r => r.Name == "Keeper")); // the kept one and the new scene's own
    }

    [Fact]
    public void UnknownSceneIsRefusedNamingIt()
    {
        using var h = new GameHarness();
        // The name is checked in the call itself; no frame is stepped before the exception is
        // expected.
        var ex = Assert.Throws<ArgumentException>(() => h.Engine.LoadScene("Nowhere"));
        Assert.Contains("'Nowhere'", ex.Message);
    }

    /// <summary>
    /// Builds two root trees with deliberate overlaps. "Slot" exists under both Canvas/Panel and
    /// Board, and the tag "Box" sits on one inactive object and one active one, so a test that
    /// destroys "Leaving" has no box left for a search to find.
    /// </summary>
    private static GameHarness Tree()
    {
        return TestHost.WithScene(e =>
        {
            var canvas = e.Create("Canvas");
            var panel = e.Create("Panel", canvas);
            var slot = e.Create("Slot", panel);
            slot.Tag = "Slot";
            slot.AddComponent<Marker>();
            var hiddenBox = e.Create("Hidden", panel);
            hiddenBox.Tag = "Box";
            hiddenBox.AddComponent<Owner>();
            hiddenBox.SetActive(false);
            var board = e.Create("Board");
            var second = e.Create("Slot", board); // same name elsewhere: the first in depth-first order wins
            second.Tag = "Slot";
            e.Create("Leaving", board).Tag = "Box";
        });
    }

    [Theory]
    [InlineData("Slot", "Canvas/Panel/Slot")]
    [InlineData("Canvas/Panel/Slot", "Canvas/Panel/Slot")]
    [InlineData("Panel/Slot", "Canvas/Panel/Slot")]
    [InlineData("Board/Slot", "Board/Slot")]
    [InlineData("Board", "Board")]
    [InlineData("Hidden", null)]
    [InlineData("Canvas/Panel/Hidden", null)]
    [InlineData("Canvas/Nope", null)]
    [InlineData("Nope", null)]
    public void FindByNameOrPathSeesOnlyActiveObjects(string query, string? expectedPath)
    {
        // A query may be a bare name, a full path or the tail of a path: "Panel/Slot" matches
        // although Panel is not a root. No match gives null, which the conditional access passes
        // on to compare with a null expectation.
        using var h = Tree();
        Assert.Equal(expectedPath, h.Engine.Find(query)?.Path);
    }

    [Fact]
    public void FindingSkipsObjectsBeingDestroyedAndCanIncludeHiddenOnes()
    {
        using var h = Tree();
        var leaving = h.Find("Leaving");
        // No frame is stepped after this, so the object is still only waiting to be destroyed when
        // the searches below must already pass over it.
        h.Engine.Destroy(leaving);
        Assert.Null(h.TryFind("Leaving"));
        Assert.Null(h.Engine.FindWithTag("Box"));
        Assert.Equal("Canvas/Panel/Hidden", h.Engine.FindIncludingInactive("Hidden")?.Path);
    }

    [Fact]
    public void FindByTagAndByComponentType()
    {
        using var h = Tree();
        Assert.Equal("Canvas/Panel/Slot", h.Engine.FindWithTag("Slot")?.Path);
        Assert.Equal(new[] { "Canvas/Panel/Slot", "Board/Slot" }, h.Engine.FindAllWithTag("Slot").Select(o => o.Path));
        Assert.Equal("Board/Leaving", h.Engine.FindWithTag("Box")?.Path); // the hidden box is not found
        Assert.Null(h.Engine.FindWithTag("Untagged-nothing"));
        Assert.Equal("Canvas/Panel/Slot", h.Engine.FindObjectOfType<Marker>()?.GameObject.Path);
        Assert.Single(h.Engine.FindObjectsOfType<Marker>());
        Assert.Null(h.Engine.FindObjectOfType<Owner>()); // only on the hidden box
        // The search goes below the object it is called on: Canvas has no Marker itself, its
        // grandchild does.
        Assert.Same(h.Find("Slot"), h.Find("Canvas").GetComponentInChildren<Marker>()?.GameObject);
        Assert.Null(h.Find("Canvas").GetComponentInChildren<Owner>());
        Assert.NotNull(h.Find("Canvas").GetComponentInChildren<Owner>(includeInactive: true));
    }

    [Fact]
    public void TagSearchIntoAListAddsWhatTheSearchFindsAndKeepsWhatTheListHeld()
    {
        using var h = Tree();
        // Made without the engine, so it can only be in the result because the list already held
        // it; its path is just its name.
        var first = new GameObject("Before");
        var into = new List<GameObject> { first };
        h.Engine.FindAllWithTag("Slot", into);
        Assert.Equal(new[] { "Before", "Canvas/Panel/Slot", "Board/Slot" }, into.Select(o => o.Path));

        into.Clear();
        h.Engine.Destroy(h.Find("Leaving"));
        h.Engine.FindAllWithTag("Box", into); // one box hidden, the other being destroyed
        Assert.Empty(into);
    }

    private sealed class SettleWatch : Component
    {
        /// <summary>
        /// Minus one means Start has not run, which keeps that case apart from a start that saw
        /// zero settles.
        /// </summary>
        public int SettlesAtStart = -1;
        public override void Start() => SettlesAtStart = Engine.Settles;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEngineCollectsOnceANewSceneHasRunItsFirstFrame(bool settle)
    {
        using var h = new GameHarness();
        // With settling on, the count goes 0 after the load, 1 after the first frame, still 1
        // after three more, still 1 in the frame that ends by loading "Second", and 2 one frame
        // later. With it off, the count stays 0 throughout.
        h.Engine.SettleAfterSceneLoad = settle;
        SettleWatch? first = null, second = null;
        h.Engine.RegisterScene("First", e => first = e.Create("A").AddComponent(new SettleWatch()));
        h.Engine.RegisterScene("Second", e => second = e.Create("B").AddComponent(new SettleWatch()));
        h.Load("First");
        Assert.Equal(0, h.Engine.Settles);
        h.Step();
        Assert.Equal(0, first!.SettlesAtStart); // the scene's starts come before the collection
        Assert.Equal(settle ? 1 : 0, h.Engine.Settles);
        h.RunFrames(3);
        Assert.Equal(settle ? 1 : 0, h.Engine.Settles);

        h.Engine.LoadScene("Second");
        h.Step(); // loads at the end of this frame
        Assert.Equal(settle ? 1 : 0, h.Engine.Settles);
        h.Step();
        Assert.Equal(settle ? 1 : 0, second!.SettlesAtStart);
        Assert.Equal(settle ? 2 : 0, h.Engine.Settles);
    }

    [Fact]
    public void AnObjectsDestroyCallDestroysItAtTheEndOfTheFrameAndNothingOnceItIsGone()
    {
        using var h = TestHost.Empty();
        var e = h.Engine;
        var target = e.Create("target");
        var call = target.DestroyWhenCalled;
        // Compared by reference: reading the property twice must give the same delegate, not two
        // equal ones.
        Assert.Same(call, target.DestroyWhenCalled);

        call();
        // Between the call and the end of the frame the object is pending, a state that the
        // combined flag reports and IsDestroyed does not.
        Assert.True(target.IsDestroyedOrPending);
        Assert.False(target.IsDestroyed);
        h.Step();
        Assert.True(target.IsDestroyed);
        // Calling the kept delegate after the object is gone must do nothing, neither throw nor
        // change its state.
        call();
        h.Step();
        Assert.True(target.IsDestroyed);

        // an object outside any scene has nothing to be destroyed from
        var loose = new GameObject("loose");
        loose.DestroyWhenCalled();
        Assert.False(loose.IsDestroyedOrPending);
    }
}

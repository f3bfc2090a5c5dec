/*
 * Checks the order in which the engine calls components through their life: waking, enabling,
 * starting, updating, disabling, destroying, pausing and quitting. The tests build objects in a
 * harness, let log components write into one shared list, advance frames with Step or RunFrames
 * and compare that list, so a changed order shows as readily as a missing call. Hook components
 * run a test's own code inside Update or OnDestroy, to reach cases where the tree changes during a
 * call. Further classes cover copies made from templates, which overrides receive frame calls, and
 * delayed destruction. Where a test clears the log between steps, its next expectation covers just
 * the calls made since then.
 */
using System.Numerics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other, so the engine
/// tests take turns.
/// </summary>
[Collection("Engine")]
public class LifecycleTests
{
    /// <summary>
    /// Returns the added component so a caller can still set OnAwake on it. That works where the
    /// object has not woken yet: inside a scene builder, or on a tree not yet given to the engine.
    /// </summary>
    private static LogComponent Logged(GameObject go, List<string> log) => go.AddComponent(new LogComponent { Log = log });

    [Fact]
    public void SceneWakesEveryObjectBeforeAnyStartsAndStartsBeforeTheFirstUpdate()
    {
        var log = new List<string>();
        GameObject? later = null;
        // The builder lambda runs first and waking follows before WithScene returns, which is why
        // the log is checked below without any Step. OnAwake can therefore be set after the
        // component was added.
        using var h = TestHost.WithScene(e =>
        {
            var a = e.Create("A");
            // A looks for B while waking: B is built after A, but the whole scene exists before anyone wakes
            Logged(a, log).OnAwake = c => log.Add("A sees B: " + (c.Engine.Find("B")?.GetComponent<LogComponent>() != null));
            Logged(e.Create("A1", a), log);
            later = e.Create("B");
            Logged(later, log);
        });

        // Waking goes depth first in creation order: A, its child A1, then B. Each object's
        // OnEnable directly follows its own Awake instead of waiting until all have woken.
        Assert.Equal(new[]
        {
            "A:Awake", "A sees B: True", "A:OnEnable", "A1:Awake", "A1:OnEnable", "B:Awake", "B:OnEnable",
        }, log);

        log.Clear();
        // The first frame runs the three Starts as one block before any Update, so an Update may
        // rely on its neighbours having started.
        h.Step();
        Assert.Equal(new[] { "A:Start", "A1:Start", "B:Start", "A:Update", "A1:Update", "B:Update" }, log);

        log.Clear();
        h.Step();
        Assert.Equal(new[] { "A:Update", "A1:Update", "B:Update" }, log);
    }

    [Fact]
    public void ComponentAddedDuringAnUpdateWakesAtOnceAndStartsNextFrameBeforeItsUpdate()
    {
        var log = new List<string>();
        using var h = TestHost.Empty();
        // The hook fires in the first frame and not in the second, as the second list below holds
        // no "added". Otherwise each frame would spawn another object.
        h.Engine.Create("Spawner").AddComponent(new UpdateHook
        {
            Action = s =>
            {
                Logged(s.Engine.Create("New"), log);
                log.Add("added");
            },
        });

        h.Step();
        // Awake and OnEnable come inside AddComponent, before "added" is written. The new
        // component gets neither Start nor Update in the frame that created it.
        Assert.Equal(new[] { "New:Awake", "New:OnEnable", "added" }, log);

        log.Clear();
        h.Step();
        Assert.Equal(new[] { "New:Start", "New:Update" }, log);
    }

    [Fact]
    public void ComponentAddedToAnInactiveObjectWakesOnlyWhenItIsShown()
    {
        var log = new List<string>();
        using var h = TestHost.Empty();
        var parent = h.Engine.Create("Parent");
        // The parent is hidden before the child exists, so the child is active itself and inactive
        // just through its parent.
        parent.SetActive(false);
        var child = h.Engine.Create("Child", parent);
        Logged(child, log);
        h.Step();
        Assert.Empty(log);

        parent.SetActive(true);
        // SetActive wakes the child within the call, with no Step in between. The log is not
        // cleared afterwards, so the next list repeats these two entries.
        Assert.Equal(new[] { "Child:Awake", "Child:OnEnable" }, log);
        h.Step();
        Assert.Equal(new[] { "Child:Awake", "Child:OnEnable", "Child:Start", "Child:Update" }, log);
    }

    /// <summary>
    /// The ways to turn a component off: through its own object, through an ancestor, or through
    /// its own switch. The theories below run each of them.
    /// </summary>
    public enum Toggle { ObjectActive, ParentActive, ComponentEnabled }

    /// <summary>
    /// Applies one of the switches, so a single test body can demand the same calls from each.
    /// Parent, child and component must belong together, or the toggle acts on something the log
    /// does not show.
    /// </summary>
    private static void Set(Toggle how, GameObject parent, GameObject child, LogComponent comp, bool on)
    {
        switch (how)
        {
            case Toggle.ObjectActive: child.SetActive(on); break;
            case Toggle.ParentActive: parent.SetActive(on); break;
            case Toggle.ComponentEnabled: comp.Enabled = on; break;
        }
    }

    [Theory]
    [InlineData(Toggle.ObjectActive)]
    [InlineData(Toggle.ParentActive)]
    [InlineData(Toggle.ComponentEnabled)]
    public void HidingDisablesAndShowingEnablesWithoutWakingOrStartingAgain(Toggle how)
    {
        var log = new List<string>();
        LogComponent? comp = null;
        GameObject? parent = null, child = null;
        using var h = TestHost.WithScene(e =>
        {
            parent = e.Create("Parent");
            child = e.Create("Child", parent);
            comp = Logged(child, log);
        });
        h.Step();
        // Drops the Awake, OnEnable, Start and Update of the first frame, so a second Awake or
        // Start would stand out below.
        log.Clear();

        Set(how, parent!, child!, comp!, false);
        // OnDisable arrives during the call that hides, not at the next frame. The three frames
        // after it add nothing, so a hidden component gets no Update.
        Assert.Equal(new[] { "Child:OnDisable" }, log);
        Assert.False(comp!.IsActiveAndEnabled);
        h.RunFrames(3);
        Assert.Equal(new[] { "Child:OnDisable" }, log);

        Set(how, parent!, child!, comp, false); // hiding twice calls nothing
        Set(how, parent!, child!, comp, true);
        h.Step();
        // Showing again costs one OnEnable, and the next frame goes straight to Update without a
        // second Start.
        Assert.Equal(new[] { "Child:OnDisable", "Child:OnEnable", "Child:Update" }, log);
    }

    [Theory]
    [InlineData(Toggle.ObjectActive)]
    [InlineData(Toggle.ParentActive)]
    [InlineData(Toggle.ComponentEnabled)]
    public void HiddenAtBuildItWakesAndStartsOnlyWhenShown(Toggle how)
    {
        var log = new List<string>();
        LogComponent? comp = null;
        GameObject? parent = null, child = null;
        using var h = TestHost.WithScene(e =>
        {
            parent = e.Create("Parent");
            child = e.Create("Child", parent);
            comp = Logged(child, log);
            // Runs inside the builder and so before waking, which makes this different from hiding
            // an object that is already awake.
            Set(how, parent, child, comp, false);
        });
        h.RunFrames(2);
        // a disabled component on an active object still wakes, but neither enables nor starts
        Assert.Equal(how == Toggle.ComponentEnabled ? new[] { "Child:Awake" } : Array.Empty<string>(), log);

        Set(how, parent!, child!, comp!, true);
        h.Step();
        // The complete list is the same for each switch, though for ComponentEnabled the Awake was
        // already in it before showing and the other switches add it now.
        Assert.Equal(new[] { "Child:Awake", "Child:OnEnable", "Child:Start", "Child:Update" }, log);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameDisablingBeforeDestroying()
    {
        var log = new List<string>();
        GameObject? victim = null;
        using var h = TestHost.WithScene(e =>
        {
            var root = e.Create("Root");
            victim = e.Create("Victim", root);
            Logged(victim, log);
            Logged(e.Create("Leaf", victim), log);
        });
        h.Step();
        log.Clear();
        // Killer is created after the scene, so its Update comes after those of Victim and Leaf.
        // Both have therefore logged an Update before the destroy is asked for.
        h.Engine.Create("Killer").AddComponent(new UpdateHook
        {
            Action = k =>
            {
                k.Destroy(victim!);
                log.Add("destroy asked");
                // Right after Destroy the object still hangs under Root and is not marked
                // destroyed, so code later in the same frame can go on using it.
                log.Add("still there: " + (!victim!.IsDestroyed && victim.Parent?.Name == "Root"));
            },
        });

        h.Step();
        Assert.Equal(new[] { "Victim:Update", "Leaf:Update", "destroy asked", "still there: True" }, log.Take(4));
        // The first four entries are checked above; what follows was written when the frame ended.
        var teardown = log.Skip(4).ToList();
        Assert.Equal(4, teardown.Count);
        // Fixes the order within each object alone. Whether Victim or its child Leaf is torn down
        // first is left open, so this test does not break if that changes.
        foreach (var name in new[] { "Victim", "Leaf" })
            Assert.True(teardown.IndexOf($"{name}:OnDisable") < teardown.IndexOf($"{name}:OnDestroy"), string.Join(", ", teardown));

        Assert.True(victim!.IsDestroyed);
        Assert.Empty(h.Find("Root").Children);
        Assert.Null(h.TryFind("Victim"));
        Assert.Null(h.TryFind("Leaf"));
        log.Clear();
        h.Step();
        Assert.Empty(log);
    }

    /// <summary>
    /// Runs test code from inside OnDestroy, so that one tree can be destroyed while another is
    /// being torn down. Without an Action it does nothing.
    /// </summary>
    private sealed class DestroyHook : Component
    {
        public Action? Action { get; set; }
        public override void OnDestroy() => Action?.Invoke();
    }

    [Fact]
    public void TreesWokenOrDestroyedFromInsideAnotherTreesCallsAreWalkedWholeAndInOrder()
    {
        var log = new List<string>();
        GameObject? first = null, second = null;
        using var h = TestHost.Empty();
        // waking: the first child's Awake adds a second tree, which wakes inside that call
        first = new GameObject("First");
        // Objects made with the constructor stay asleep until their root is passed to Engine.Add,
        // so OnAwake can be set here after the component was added.
        Logged(new GameObject("A", first), log).OnAwake = _ =>
        {
            second = new GameObject("Second");
            Logged(new GameObject("X", second), log);
            Logged(new GameObject("Y", second), log);
            // Adding the second tree wakes it before this call returns. X and Y therefore stand
            // between A:Awake and A:OnEnable in the list below, and the walk of the first tree
            // must then resume at the right place and still reach B.
            h.Engine.Add(second);
        };
        Logged(new GameObject("B", first), log);
        h.Engine.Add(first);
        Assert.Equal(new[] { "A:Awake", "X:Awake", "X:OnEnable", "Y:Awake", "Y:OnEnable", "A:OnEnable", "B:Awake", "B:OnEnable" }, log);

        // destroying: the first child's end destroys the second tree at once
        log.Clear();
        // Children[0] is A. The hook is added after A's log component, so A:OnDestroy is written
        // before the hook takes down the second tree.
        first.Children[0].AddComponent(new DestroyHook { Action = () => h.Engine.DestroyImmediate(second!) });
        // DestroyImmediate finishes within the call, so the teardown can be checked without a
        // Step.
        h.Engine.DestroyImmediate(first);
        // B must still be reached after the nested teardown of X and Y, so the two walks may not
        // disturb each other's progress.
        Assert.Equal(new[] { "A:OnDisable", "A:OnDestroy", "X:OnDisable", "X:OnDestroy", "Y:OnDisable", "Y:OnDestroy", "B:OnDisable", "B:OnDestroy" }, log);
        Assert.True(second!.IsDestroyed);
        Assert.All(second.Children, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void AnObjectThatNeverWokeIsDestroyedWithoutCalls()
    {
        var log = new List<string>();
        GameObject? hidden = null;
        using var h = TestHost.WithScene(e =>
        {
            hidden = e.Create("Hidden");
            hidden.SetActive(false);
            Logged(hidden, log);
        });
        h.Engine.Destroy(hidden);
        // Between the request and the end of the frame the object counts as pending; IsDestroyed
        // itself is checked after the Step.
        Assert.True(hidden!.IsDestroyedOrPending);
        h.Step();
        Assert.True(hidden.IsDestroyed);
        // Neither OnDisable nor OnDestroy comes, because there was no Awake or OnEnable for them
        // to answer.
        Assert.Empty(log);
    }

    [Fact]
    public void PauseResumeAndQuitReachEveryLiveComponentAndQuitOnlyOnce()
    {
        var log = new List<string>();
        using var h = TestHost.WithScene(e =>
        {
            Logged(e.Create("A"), log);
            var off = e.Create("Off");
            // Off is hidden before the scene wakes, so its component never woke, and the list
            // below holds no calls for it.
            off.SetActive(false);
            Logged(off, log);
        });
        log.Clear();
        h.Engine.Pause(true);
        h.Engine.Pause(false);
        h.Engine.Quit();
        h.Engine.Quit();
        // Pause(true) gives Pause and Pause(false) gives Resume. The second Quit adds no entry, so
        // quit work in a component runs once.
        Assert.Equal(new[] { "A:Pause", "A:Resume", "A:Quit" }, log);
    }
}

/// <summary>
/// Templates are registered under a name with a builder for the root; these tests look at when
/// copies wake and at what they keep apart.
/// </summary>
[Collection("Engine")]
public class TemplateTests
{
    /// <summary>A bit of per-copy state that must never be shared between copies.</summary>
    public sealed class Bag : Component
    {
        public List<int> Items { get; } = new();
        public bool SawChildWhenWaking { get; private set; }
        /// <summary>
        /// Looks two levels down while waking. The flag becomes true just when Barrel, Tip and
        /// Tip's log component already exist at that moment.
        /// </summary>
        public override void Awake() => SawChildWhenWaking = GameObject.Find("Barrel/Tip")?.GetComponent<LogComponent>() != null;
    }

    /// <summary>
    /// Registers the Tank template in an empty harness and hands back the list its copies write to.
    /// The caller owns the harness and has to dispose it.
    /// </summary>
    private static GameHarness WithTemplate(out List<string> log)
    {
        // A lambda cannot capture an out parameter, so the builder below uses this local, which
        // refers to the same list.
        var shared = new List<string>();
        log = shared;
        var h = TestHost.Empty();
        h.Engine.RegisterTemplate("Tank", root =>
        {
            // the root's component comes first, its children later: waking must still wait for them
            root.AddComponent<Bag>();
            // The Label stands in the log where the object's name would, so entries read
            // "root:Awake" and not "Tank(Clone):Awake".
            root.AddComponent(new LogComponent { Log = shared, Label = "root" });
            var barrel = new GameObject("Barrel", root);
            barrel.Transform.LocalPosition = new Vector2(0, 0.5f);
            new GameObject("Tip", barrel).AddComponent(new LogComponent { Log = shared, Label = "tip" });
        });
        return h;
    }

    [Fact]
    public void CopyIsNamedAfterTheTemplateAndWakesAfterItsWholeTreeExists()
    {
        using var h = WithTemplate(out var log);
        var tank = h.Engine.Instantiate("Tank");

        Assert.Equal("Tank(Clone)", tank.Name);
        Assert.Same(tank, h.Find("Tank(Clone)"));
        Assert.True(tank.GetComponent<Bag>()!.SawChildWhenWaking);
        // All four calls come inside Instantiate, with no Step. Bag wakes too but writes nothing
        // here.
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "tip:Awake", "tip:OnEnable" }, log);
    }

    [Fact]
    public void CopiesShareNoState()
    {
        using var h = WithTemplate(out _);
        var a = h.Engine.Instantiate("Tank");
        var b = h.Engine.Instantiate("Tank");

        // Changes copy a in four places: a list inside a component, a child's position, a
        // grandchild's name and the root's tag. Each is then checked on b.
        a.GetComponent<Bag>()!.Items.Add(7);
        a.Find("Barrel")!.Transform.LocalPosition = new Vector2(3, 3);
        a.Find("Barrel/Tip")!.Name = "Renamed";
        a.Tag = "Picked";

        Assert.Empty(b.GetComponent<Bag>()!.Items);
        Assert.Equal(new Vector2(0, 0.5f), b.Find("Barrel")!.Transform.LocalPosition);
        // The path still resolves in b, so renaming a's grandchild did not touch b's.
        Assert.NotNull(b.Find("Barrel/Tip"));
        Assert.Equal("Untagged", b.Tag);
        Assert.NotSame(a.Find("Barrel"), b.Find("Barrel"));
        // A third copy, made after the changes, shows that they did not leak back into the
        // template either.
        Assert.Empty(h.Engine.Instantiate("Tank").GetComponent<Bag>()!.Items);
    }

    [Fact]
    public void CopyLandsOnTheWorldPositionUnderAScaledParent()
    {
        using var h = WithTemplate(out _);
        var parent = h.Engine.Create("Parent");
        parent.Transform.Position = new Vector2(1, -2);
        parent.Transform.UniformScale = 2f;
        parent.Transform.LocalRotation = 90f;

        // The target is a world position. Its offset from the parent is (2, 6), which has to be
        // turned back by the parent's rotation and halved by its scale to become the local
        // position.
        var tank = h.Engine.Instantiate("Tank", parent, new Vector2(3, 4));

        Assert.Same(parent, tank.Parent);
        Assert.Equal(3f, tank.Transform.Position.X, 4);
        Assert.Equal(4f, tank.Transform.Position.Y, 4);
    }

    [Fact]
    public void CopyUnderAHiddenParentWakesWhenTheParentIsShown()
    {
        using var h = WithTemplate(out var log);
        var parent = h.Engine.Create("Parent");
        parent.SetActive(false);
        var tank = h.Engine.Instantiate("Tank", parent);
        // A copy under a hidden parent exists at once but stays silent until shown.
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.True(tank.GetComponent<Bag>()!.SawChildWhenWaking);
        Assert.Equal(new[] { "root:Awake", "root:OnEnable", "tip:Awake", "tip:OnEnable" }, log);
    }

    [Fact]
    public void UnknownTemplateNamesTheName()
    {
        using var h = TestHost.Empty();
        var ex = Assert.Throws<ArgumentException>(() => h.Engine.Instantiate("Nope"));
        Assert.Contains("'Nope'", ex.Message);
    }
}

/// <summary>Counts its frame calls in a base class, so classes below it inherit them.</summary>
public abstract class CountingBase : Component
{
    /// <summary>
    /// The counters live beside the overrides, so a derived class needs no code of its own to be
    /// counted.
    /// </summary>
    public int Updates, FixedUpdates;
    public override void Update() => Updates++;
    public override void FixedUpdate() => FixedUpdates++;
}

/// <summary>
/// Declares no frame methods itself. An engine that looked just at methods declared on the concrete
/// class would miss both inherited overrides.
/// </summary>
public sealed class InheritsFrameCalls : CountingBase { }

public class NotCounting : Component
{
    public int Calls;
    // hides the engine's Update: the engine never calls it
    public new void Update() => Calls++;
}

/// <summary>
/// Overrides FixedUpdate below a class that hides Update, so the engine has to call the one and
/// leave out the other. Updates counts fixed updates here.
/// </summary>
public sealed class OverridesBelowAHider : NotCounting
{
    public int Updates;
    public override void FixedUpdate() => Updates++;
}

[Collection("Engine")]
public class FrameCallTests
{
    [Fact]
    public void FrameCallsReachOverridesInheritedFromABaseClassAndNeverAHidingMethod()
    {
        // A frame as long as one fixed step gives one FixedUpdate per frame, so both counters can
        // be compared with the number of frames.
        using var h = TestHost.Empty(GameClock.FixedDeltaTime);
        var inherits = h.Engine.Create("Inherits").AddComponent(new InheritsFrameCalls());
        var hider = h.Engine.Create("Hider").AddComponent(new NotCounting());
        var below = h.Engine.Create("Below").AddComponent(new OverridesBelowAHider());
        h.RunFrames(5);
        // the first frame starts the components; they update from then on
        Assert.Equal(5, inherits.Updates);
        Assert.Equal(5, inherits.FixedUpdates);
        Assert.Equal(0, hider.Calls);
        Assert.Equal(0, below.Calls);
        Assert.Equal(5, below.Updates);
    }

    [Fact]
    public void ADestroyedComponentGetsNoFrameCallsAndTheOthersKeepTheirOrder()
    {
        using var h = TestHost.Empty(GameClock.FixedDeltaTime);
        var order = new List<string>();
        var hooks = new List<GameObject>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var go = h.Engine.Create(name);
            // Once = false keeps the hook running in each frame, which the order check needs.
            go.AddComponent(new UpdateHook { Once = false, Action = u => order.Add(u.Name) });
            hooks.Add(go);
        }
        h.Step();
        h.Engine.Destroy(hooks[1]);
        h.Step(); // once its destruction is pending it gets no more updates
        h.Step();
        // Frame one gives A, B, C. B is destroyed between frames, so frames two and three give A,
        // C each, with the gap closed and the order kept.
        Assert.Equal(new[] { "A", "B", "C", "A", "C", "A", "C" }, order);
    }
}

/// <summary>Writes its object's name into a shared list when it is destroyed.</summary>
public sealed class DestroyRecorder : Component
{
    public List<string> Log { get; set; } = new();
    public override void OnDestroy() => Log.Add(Name);
}

[Collection("Engine")]
public class DelayedDestroyTests
{
    [Fact]
    public void DelayedDestroysComeWhenDueTheLaterAskedFirstAndOnlyOnce()
    {
        // Frames of 0.25 s put 0.5 s at the second step and 1 s at the fourth. These values are
        // exact in binary, so no rounding shifts a due time to another frame.
        using var h = TestHost.Empty(0.25f);
        var log = new List<string>();
        // Gives each object a recorder on the shared list, so the order of destruction can be read
        // as names.
        GameObject Make(string name) { var go = h.Engine.Create(name); go.AddComponent(new DestroyRecorder { Log = log }); return go; }
        var a = Make("A");
        var b = Make("B");
        var c = Make("C");
        var d = Make("D");
        var e = Make("E");
        h.Engine.Destroy(a, 0.5f);
        h.Engine.Destroy(b, 1f);
        h.Engine.Destroy(c, 0.5f);
        h.Engine.Destroy(b, 0.5f); // asked twice: the earlier time wins and it goes once
        h.Engine.Destroy(d, 1f);
        h.Engine.Destroy(e, 1f);
        h.Step();
        Assert.Empty(log);
        h.Engine.Destroy(e); // gone at the end of this frame; its delayed destroy does nothing later
        h.Step(); // 0.5 s: the due ones go newest first, after the one asked for at once
        // Three requests are due at 0.5 s, asked in the order A, C, B, and they run newest first:
        // B, C, A. E precedes them because its destroy was immediate.
        Assert.Equal(new[] { "E", "B", "C", "A" }, log);
        h.Step();
        Assert.Equal(new[] { "E", "B", "C", "A" }, log);
        h.Step(); // 1 s
        // The old 1 s requests for B and E fall due here as well, but both objects are already
        // gone, so just D is added.
        Assert.Equal(new[] { "E", "B", "C", "A", "D" }, log);
        h.RunFrames(4);
        // Four more frames bring the clock to 2 s, and no leftover request writes a sixth entry.
        Assert.Equal(5, log.Count);
    }
}

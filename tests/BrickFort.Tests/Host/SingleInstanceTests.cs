/*
 * Checks a base class that gives a component type one static, globally reachable instance. The
 * place is taken when the component wakes and given up when it is destroyed, when its scene or run
 * ends, or when it unregisters itself. Two small components stand in for game code: a manager that
 * records its own callbacks and one that needs the manager at its start. Since the instance is
 * static, it outlives any one engine, so each run has to clear it.
 */
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>A manager as the game writes one: it notes its own waking and clean-up.</summary>
public sealed class SampleManager : SingleInstance<SampleManager>
{
    public bool Woke { get; private set; }
    public bool CleanedUp { get; private set; }
    public bool SawItselfWhenWaking { get; private set; }

    protected override void OnAwake()
    {
        Woke = true;
        // Records whether the instance was already set when the waking hook ran, so game code may
        // use it from there.
        SawItselfWhenWaking = Instance == this;
    }

    protected override void OnDestroyed() => CleanedUp = true;

    /// <summary>
    /// Gives up the place while the object itself lives on, a state that destruction alone cannot
    /// produce.
    /// </summary>
    public void LetGo() => Unregister();
}

/// <summary>A component that needs the manager when it starts.</summary>
public sealed class NeedsManager : Component
{
    /// <summary>
    /// Read only for its side effect: the getter throws when there is no manager, and the value is
    /// discarded.
    /// </summary>
    public override void Start() => _ = SampleManager.Required;
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel, so the static instance is not changed by
/// another test of this collection midway.
/// </summary>
[Collection("Engine")]
public class SingleInstanceTests
{
    [Fact]
    public void AManagerIsReachableFromWakingUntilItIsDestroyed()
    {
        SampleManager? m = null;
        using (var h = TestHost.WithScene(e => m = e.Create("Manager").AddComponent<SampleManager>()))
        {
            Assert.True(m!.Woke);
            Assert.True(m.SawItselfWhenWaking);
            Assert.Same(m, SampleManager.Instance);
            Assert.Same(m, SampleManager.Required);

            h.Engine.Destroy(m.GameObject);
            // still there until the end of the frame, like every destroyed object
            Assert.Same(m, SampleManager.Instance);
            h.Step();
            Assert.Null(SampleManager.Instance);
            Assert.True(m.CleanedUp);
        }
    }

    [Fact]
    public void TheEndOfARunAndASceneLoadBothLetGo()
    {
        // Held without a using, because disposing the harness in the middle of the test is one of
        // the two endings being checked.
        var h = TestHost.WithScene(e => e.Create("Manager").AddComponent<SampleManager>());
        h.Engine.RegisterScene("Other", e => e.Create("Nothing"));
        Assert.NotNull(SampleManager.Instance);
        h.Engine.LoadScene("Other");
        h.Step();
        Assert.Null(SampleManager.Instance);

        // Loading the scene again runs its builder again, so the instance found afterwards is a
        // new manager.
        h.Engine.LoadScene(TestHost.SceneName);
        h.Step();
        Assert.NotNull(SampleManager.Instance);
        h.Dispose();
        Assert.Null(SampleManager.Instance);
    }

    [Fact]
    public void AnUnregisteredManagerIsNoLongerFoundAndANewerOneIsNotClearedByTheOld()
    {
        using var h = TestHost.Empty();
        var first = h.Engine.Create("First").AddComponent<SampleManager>();
        first.LetGo();
        Assert.Null(SampleManager.Instance);

        var second = h.Engine.Create("Second").AddComponent<SampleManager>();
        Assert.Same(second, SampleManager.Instance);
        // the first one going must not take the second one's place with it
        h.Engine.Destroy(first.GameObject);
        h.Step();
        Assert.Same(second, SampleManager.Instance);
    }

    [Fact]
    public void AMissingRequiredManagerThrowsNamingIt()
    {
        using var h = TestHost.Empty();
        var e = Assert.Throws<InvalidOperationException>(() => SampleManager.Required);
        Assert.Contains(nameof(SampleManager), e.Message);
    }

    [Fact]
    public void AMissingRequiredManagerReachesTheComponentErrorLog()
    {
        // The scene is built here, but Start waits for the first frame, so the error settings
        // below are still in time to catch it.
        using var h = TestHost.WithScene(e => e.Create("Needy").AddComponent<NeedsManager>());
        var errors = new List<(Component, Exception)>();
        h.Engine.RethrowComponentErrors = false;
        h.Engine.OnComponentError = (c, ex) => errors.Add((c, ex));

        h.Step();

        var (component, error) = Assert.Single(errors);
        Assert.IsType<NeedsManager>(component);
        Assert.Contains(nameof(SampleManager), error.Message);
    }
}

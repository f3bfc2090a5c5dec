/*
 * Checks that a template registered with reuseCopies hands a destroyed copy out again as if newly
 * built. Destroy ends the copy at the next step and parks it; after two more steps Instantiate may
 * return the same object, with values, children and components put back and its lifecycle run
 * anew. Scene registers the template that BuildPiece fills, and the tests end a copy, step past
 * the wait and compare references to see whether it came back. The Holds classes carry fields for
 * which a template is refused.
 */
using System.Numerics;
using BrickFort.Host.Physics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>Values only, and a reference to a part of its own copy: a component a copy can be put back to.</summary>
public sealed class Piece : Component
{
    /// <summary>
    /// Static, so every Piece in the process writes here, and the tests compare its entries in
    /// order. Tests running side by side would mix their entries.
    /// </summary>
    public static readonly List<string> Log = new();
    public float value = 1f;
    public SpriteRenderer? glow;
    /// <summary>
    /// Put back to 0 with the other fields, so it counts the updates of the current life only.
    /// </summary>
    public int updates;
    // a read-only field is put back like the others
    public readonly float weight = 2f;

    public override void Awake() => Log.Add("Awake");
    public override void OnEnable() => Log.Add("OnEnable");
    /// <summary>
    /// Logs the value as well, so one left over from the last life shows up as "Start 5" in place
    /// of "Start 1".
    /// </summary>
    public override void Start() => Log.Add("Start " + value);
    public override void Update() { updates++; Log.Add("Update"); }
    public override void OnDisable() => Log.Add("OnDisable");
    public override void OnDestroy() => Log.Add("OnDestroy");
}

/// <summary>
/// Copying this field copies only the reference, so the next life would get the same list with
/// whatever the last one put in it.
/// </summary>
public sealed class HoldsList : Component { public List<int> items = new(); }
public sealed class HoldsAction : Component { public Action? done = () => { }; }
/// <summary>
/// The object is created outside the copy's own tree, so there is no matching part within a copy to
/// point back to.
/// </summary>
public sealed class HoldsOutsider : Component { public GameObject? other = new("elsewhere"); }

[Collection("Engine")]
public class ReusedCopyTests
{
    private const string Template = "piece";

    private static GameHarness Scene(int idleComponents = 0)
    {
        Piece.Log.Clear();
        var h = TestHost.Empty();
        // idle components keep the live list long, so ended entries stay in it until it is compacted
        for (int i = 0; i < idleComponents; i++) h.Engine.Create("idle" + i).AddComponent<Owner>();
        h.Engine.RegisterTemplate(Template, BuildPiece, reuseCopies: true);
        return h;
    }

    private static void BuildPiece(GameObject root)
    {
        // The tag, colour, order and glow size are set explicitly, so a copy put back to class
        // defaults instead of built values fails the asserts.
        root.Tag = "Fx";
        root.AddComponent(new SpriteRenderer { Sprite = "coin", Color = Color.FromHex("#FF0000"), SortingOrder = 3 });
        var glow = new GameObject("glow", root).AddComponent(new SpriteRenderer { Sprite = "glow", Size = new Vector2(0.5f) });
        // The reference points into the same copy, so a reused Piece must refer to its own glow
        // and not to that of another copy.
        root.AddComponent(new Piece { glow = glow });
    }

    private static void Steps(GameHarness h, int n) => h.RunFrames(n);

    [Fact]
    public void ADestroyedCopyComesBackAsItWasBuiltTwoFramesAfterItWent()
    {
        using var h = Scene();
        var e = h.Engine;
        var first = e.Instantiate(Template, null, new Vector2(2f, 3f));
        h.Step();
        // a life that changes everything a copy holds
        first.Name = "renamed";
        first.Tag = "Other";
        first.Transform.LocalScale = new Vector2(4f);
        first.Transform.LocalRotation = 30f;
        first.GetComponent<SpriteRenderer>()!.Color = Color.White;
        first.GetComponent<Piece>()!.value = 9f;
        first.Find("glow")!.SetActive(false);
        first.Find("glow")!.GetComponent<SpriteRenderer>()!.Size = Vector2.One;
        new GameObject("extra", first);
        first.AddComponent<Owner>();
        // Only asks for the end; the object is destroyed and parked during the step that follows.
        e.Destroy(first);
        h.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, e.ParkedCopies);

        // the next frame still may reach the last life: a new copy is built
        var second = e.Instantiate(Template);
        Assert.NotSame(first, second);
        h.Step();
        // One step after parking is still too soon, so this builds a third copy. The next step
        // makes it three since Destroy, which is why other tests use Steps(h, 3).
        Assert.NotSame(first, e.Instantiate(Template, null, new Vector2(-1f, 0f)));
        h.Step();

        var again = e.Instantiate(Template, null, new Vector2(-1f, 0f));
        Assert.Same(first, again);
        Assert.Equal(0, e.ParkedCopies);
        Assert.False(again.IsDestroyedOrPending);
        Assert.Equal("piece(Clone)", again.Name);
        Assert.Equal("Fx", again.Tag);
        Assert.Equal(new Vector2(-1f, 0f), again.Transform.Position);
        Assert.Equal(Vector2.One, again.Transform.LocalScale);
        Assert.Equal(0f, again.Transform.LocalRotation);
        Assert.Equal(Color.FromHex("#FF0000"), again.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new[] { "glow" }, again.Children.Select(c => c.Name));
        var glow = again.Find("glow")!;
        Assert.True(glow.ActiveInHierarchy);
        Assert.Equal(new Vector2(0.5f), glow.GetComponent<SpriteRenderer>()!.Size);
        // The two are the SpriteRenderer and the Piece; the Owner added during the last life must
        // be gone.
        Assert.Equal(2, again.Components.Count);
        var piece = again.GetComponent<Piece>()!;
        Assert.Equal(1f, piece.value);
        Assert.Equal(2f, piece.weight);
        Assert.Same(glow.GetComponent<SpriteRenderer>(), piece.glow);
        // A reused copy joins the end of the roots, as a new one would, and does not take its old
        // place.
        Assert.Same(again, e.Roots[^1]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void AReusedCopyWakesStartsAndUpdatesOnceAFrameLikeANewOne(int idleComponents)
    {
        using var h = Scene(idleComponents);
        var e = h.Engine;
        var copy = e.Instantiate(Template);
        h.Step();
        copy.GetComponent<Piece>()!.value = 5f;
        e.Destroy(copy);
        Steps(h, 3);
        Piece.Log.Clear();

        Assert.Same(copy, e.Instantiate(Template));
        Steps(h, 3);
        // The log was cleared after the first life ended, so these entries belong to the second
        // alone. Start and the first Update fall in the same frame, giving three updates for three
        // steps.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start 1", "Update", "Update", "Update" }, Piece.Log);
        Assert.Equal(3, copy.GetComponent<Piece>()!.updates);

        // a batch of ends compacts the live lists; the copy keeps its one entry
        foreach (var o in e.Roots.Where(r => r.Name.StartsWith("idle")).ToList()) e.Destroy(o);
        Steps(h, 2);
        // Three updates before and two now make 5; a second entry in the live list would push the
        // count higher.
        Assert.Equal(5, copy.GetComponent<Piece>()!.updates);
        e.Destroy(copy);
        h.Step();
        // Skips the six entries checked above and the two updates since, leaving only those of the
        // end.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, Piece.Log.Skip(8));
    }

    [Fact]
    public void TheTweensAndTimedDestroyOfTheLastLifeDoNotReachTheNext()
    {
        using var h = Scene();
        var e = h.Engine;
        var copy = e.Instantiate(Template);
        h.Step();
        copy.Transform.MoveBy(new Vector2(5f, 0f), 1f);
        copy.Find("glow")!.GetComponent<SpriteRenderer>()!.FadeTo(0f, 1f);
        // Due in half a second, but the immediate Destroy below comes first, so this timer and
        // both tweens are still pending when the copy is parked.
        e.Destroy(copy, 0.5f);
        e.Destroy(copy);
        Steps(h, 3);

        Assert.Same(copy, e.Instantiate(Template, null, new Vector2(1f, 1f)));
        // Outlasts the one-second tweens and the half-second timer. Any that survived would have
        // moved the copy, faded its glow or destroyed it by now.
        h.RunFor(1.5f);
        Assert.False(copy.IsDestroyedOrPending);
        Assert.Equal(new Vector2(1f, 1f), copy.Transform.Position);
        Assert.Equal(1f, copy.Find("glow")!.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void ACopyDestroyedWithItsParentIsReusedAndACopyWithAPartLivingElsewhereIsNot()
    {
        using var h = Scene();
        var e = h.Engine;
        var holder = e.Create("holder");
        var onHolder = e.Instantiate(Template, holder);
        var robbed = e.Instantiate(Template);
        var glow = robbed.Find("glow")!;
        // Moves the glow out of its copy, so it outlives the copy's end and the copy can no longer
        // be put back whole.
        glow.SetParent(null);
        h.Step();
        e.Destroy(holder);
        e.Destroy(robbed);
        Steps(h, 3);

        // Two copies ended but only the one under the holder is parked; the one missing its glow
        // is left out.
        Assert.Equal(1, e.ParkedCopies);
        Assert.Same(onHolder, e.Instantiate(Template));
        Assert.Null(onHolder.Parent);
        Assert.NotSame(robbed, e.Instantiate(Template));
        Assert.False(glow.IsDestroyed);
        Assert.Null(glow.Parent);
    }

    [Fact]
    public void AReusedBodyComesBackAtRestWithABodyOfItsOwn()
    {
        using var h = Scene();
        var e = h.Engine;
        e.RegisterTemplate("ball", root =>
        {
            root.AddComponent(new Rigidbody2D { Kind = BodyKind.Dynamic, Mass = 1f });
            root.AddComponent(new CircleCollider2D { Radius = 0.1f });
        }, reuseCopies: true);
        var ball = e.Instantiate("ball");
        // A speed that would carry the ball away from where it is placed next if it survived into
        // the second life.
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3f, 0f);
        Steps(h, 5);
        e.Destroy(ball);
        Steps(h, 3);
        // Parking must take the body out of the physics world, or an unseen ball could still be
        // simulated.
        Assert.Equal(0, e.Physics.BodyCount);

        Assert.Same(ball, e.Instantiate("ball", null, new Vector2(0f, 2f)));
        Assert.Equal(1, e.Physics.BodyCount);
        Steps(h, 5);
        // Zero speed and an unchanged position after five steps also rely on no gravity acting in
        // this scene.
        Assert.Equal(Vector2.Zero, ball.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(new Vector2(0f, 2f), ball.Transform.Position);
    }

    [Fact]
    public void RegisteringATemplateAgainLeavesItsParkedCopiesBehind()
    {
        using var h = Scene();
        var e = h.Engine;
        var copy = e.Instantiate(Template);
        e.Destroy(copy);
        Steps(h, 3);
        // The parked copy was made by the earlier builder, so handing it out would give the tag
        // "Fx" instead of "New".
        e.RegisterTemplate(Template, root => root.Tag = "New", reuseCopies: true);
        var made = e.Instantiate(Template);
        Assert.NotSame(copy, made);
        Assert.Equal("New", made.Tag);
    }

    [Theory]
    [InlineData(typeof(HoldsList), "items")]
    [InlineData(typeof(HoldsAction), "done")]
    [InlineData(typeof(HoldsOutsider), "other")]
    public void ATemplateHoldingWhatACopyCannotBePutBackToIsRefused(Type kind, string field)
    {
        using var h = Scene();
        // CreateInstance runs the field initialisers, so the field in question holds a real value
        // and not null.
        h.Engine.RegisterTemplate("odd", root => root.AddComponent((Component)Activator.CreateInstance(kind)!), reuseCopies: true);
        // The refusal comes here and not at registration. Its message names class and field, such
        // as "HoldsList.items", so the template's author can find the cause.
        var error = Assert.Throws<InvalidOperationException>(() => h.Engine.Instantiate("odd"));
        Assert.Contains($"{kind.Name}.{field}", error.Message);
    }
}

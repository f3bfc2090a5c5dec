/*
 * Checks physics as components see it: speed from forces, the number of fixed steps, bounces,
 * trigger crossings, and bodies joining or leaving the world. Ball and Box build the objects,
 * ContactRecorder writes what each side is told into a shared list, and the tests advance the
 * harness and compare lists, speeds or positions. Most scenes use one fixed step per frame, so a
 * test can say in which step something must happen. Small trigger handlers move, grow, hide or
 * destroy another object during a step. In those tests creation order matters, because it sets
 * which object and which area is looked at first.
 */
using System.Numerics;
using BrickFort.Host.Physics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>Writes contacts and trigger crossings into a shared log, with the game time they came at.</summary>
public sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// One list is usually given to several recorders, so the order of calls across objects can be
    /// compared.
    /// </summary>
    public List<string> Log { get; set; } = new();
    /// <summary>
    /// Holds one entry per line this recorder wrote. Its indexes match its own calls, not positions
    /// in a Log shared with others.
    /// </summary>
    public List<double> Times { get; } = new();
    /// <summary>
    /// Keeps the whole collision, so a test can check point and normal after the step. Trigger
    /// crossings are not stored here.
    /// </summary>
    public List<Collision2D> Contacts { get; } = new();

    /// <summary>
    /// Both handlers' lines go through here, which keeps Times in step with what this recorder
    /// logs.
    /// </summary>
    private void Write(string line) { Log.Add(line); Times.Add(Time.Now); }
    public void OnCollisionEnter2D(Collision2D collision) { Contacts.Add(collision); Write($"{Name} hit {collision.GameObject.Name}"); }
    public void OnTriggerEnter2D(Collider2D other) => Write($"{Name} enter {other.Name}");
    public void OnTriggerExit2D(Collider2D other) => Write($"{Name} exit {other.Name}");
}

[Collection("Engine")]
public class PhysicsTests
{
    /// <summary>
    /// Equals 0.02 s by the numbers the tests use: a force of 500 on mass 1 gives speed 10 in one
    /// step.
    /// </summary>
    private const float Step = GameClock.FixedDeltaTime;

    /// <summary>A frictionless bouncy ball; with <paramref name="configureAfterAdding"/> its settings are made after its components woke.</summary>
    private static Rigidbody2D Ball(Engine e, string name, Vector2 at, float mass = 1f, float radius = 0.1f, bool configureAfterAdding = false, List<string>? log = null)
    {
        var go = e.Create(name);
        go.Transform.Position = at;
        var rb = new Rigidbody2D();
        var col = new CircleCollider2D();
        // Full restitution and no friction let a ball keep its speed in a bounce. The same
        // settings can be made before or after the components are added, so tests can check that a
        // live body takes them over too.
        void Configure() { rb.Mass = mass; col.Radius = radius; col.Restitution = 1f; col.Friction = 0f; }
        if (!configureAfterAdding) Configure();
        go.AddComponent(rb);
        go.AddComponent(col);
        if (configureAfterAdding) Configure();
        // Without a log the ball has no recorder and its side of a contact goes unwritten, which
        // changes the expected lists.
        if (log != null) go.AddComponent(new ContactRecorder { Log = log });
        return rb;
    }

    /// <summary>
    /// A null kind adds no Rigidbody2D, which leaves a lone collider that acts as static. Size and
    /// trigger flag are set after adding the collider, so on an active object they have to reach a
    /// live one.
    /// </summary>
    private static GameObject Box(Engine e, string name, Vector2 at, Vector2 size, BodyKind? kind, bool trigger = false, List<string>? log = null)
    {
        var go = e.Create(name);
        go.Transform.Position = at;
        if (kind is { } k) go.AddComponent<Rigidbody2D>().Kind = k;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Restitution = 1f;
        box.Friction = 0f;
        if (log != null) go.AddComponent(new ContactRecorder { Log = log });
        return go;
    }

    /// <summary>
    /// The expected speed is force × 0.02 / mass: 500 × 0.02 / 2 = 5, and 100 × 0.02 / 0.5 = 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 500f, 10f, false)]
    [InlineData(2f, 500f, 5f, false)]
    [InlineData(0.5f, 100f, 4f, false)]
    [InlineData(1f, 500f, 10f, true)]
    [InlineData(2f, 500f, 5f, true)]
    public void OneStepForceGivesForceTimesStepOverMassAndTheSpeedStays(float mass, float force, float speed, bool configureAfterAdding)
    {
        using var h = TestHost.Empty(Step); // one fixed step per frame
        var rb = Ball(h.Engine, "Ball", Vector2.Zero, mass, configureAfterAdding: configureAfterAdding);
        // Has length 1 (0.36 + 0.64), so the force keeps its full size and both axes are tested.
        var direction = new Vector2(0.6f, 0.8f);
        rb.AddForce(direction * force);

        h.Step();
        Assert.Equal(1, h.Engine.Physics.StepsTaken);
        Assert.Equal(speed * direction.X, rb.Velocity.X, 3);
        Assert.Equal(speed * direction.Y, rb.Velocity.Y, 3);

        h.RunFrames(49);
        // The force was added once and must act in the first step alone; acting again, it would
        // raise the speed in each later step.
        Assert.Equal(speed, rb.Velocity.Length(), 3);
        // Fifty steps make one second, so speed 10 covers 10 units. All fifty count, so the first
        // step must already move the ball at its new speed.
        Assert.Equal(speed * 50 * Step, rb.Transform.Position.Length(), 2);
    }

    /// <summary>
    /// In 2 s there are 100 steps of 0.02 s. Frames of 0.05 s hold 2.5 steps each, so the remainder
    /// has to carry over. Frames of 0.5 s would need 25 steps but get 10, and four of them give 40.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 2f, 100)]
    [InlineData(0.05f, 2f, 100)]
    [InlineData(0.5f, 2f, 40)]      // a stall beyond ten steps drops the rest instead of spiralling
    public void FixedStepsFollowGameTime(float frameSeconds, float seconds, int steps)
    {
        using var h = TestHost.Empty(frameSeconds);
        var logger = h.Engine.Create("Counter").AddComponent<LogComponent>();
        h.RunFor(seconds);
        // One step fewer is accepted, because summed float frame times can end just short of the
        // last step.
        Assert.InRange(h.Engine.Physics.StepsTaken, steps - 1, steps);
        // FixedUpdate has to run once per physics step, also when a stall drops steps.
        Assert.Equal(h.Engine.Physics.StepsTaken, logger.FixedUpdates);
    }

    [Fact]
    public void LinearDampingSetOnALiveBodySlowsIt()
    {
        using var h = TestHost.Empty(Step);
        var rb = Ball(h.Engine, "Ball", Vector2.Zero);
        rb.LinearDamping = 2f;
        rb.Velocity = new Vector2(10, 0);
        h.RunFrames(50);
        // Plain exponential decay gives 10 × e^-2, about 1.35, after one second. The wide range
        // leaves room for how the damping is stepped, yet fails if the damping is ignored.
        Assert.InRange(rb.Velocity.X, 0.1f, 5f);
    }

    [Fact]
    public void VelocityGivenInATemplateIsKept()
    {
        using var h = TestHost.Empty(Step);
        h.Engine.RegisterTemplate("ball", root =>
        {
            // The velocity is set while the template is being built, before the copy's body is
            // live, and must survive until then: 3 units a second for one second ends at y = 3.
            root.AddComponent<Rigidbody2D>().Velocity = new Vector2(0, 3);
            root.AddComponent<CircleCollider2D>().Radius = 0.1f;
        });
        var ball = h.Engine.Instantiate("ball");
        h.RunFrames(50);
        Assert.Equal(3f, ball.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(null)] // a collider without a body is a static wall
    public void BallBouncesOffABoxAndBothAreTold(BodyKind? boxKind)
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        var ball = Ball(h.Engine, "Ball", Vector2.Zero, log: log);
        var box = Box(h.Engine, "Box", new Vector2(1, 0), new Vector2(0.5f, 2f), boxKind, log: log);
        ball.Velocity = new Vector2(5, 0);

        // The box's face is at x = 0.75, so a ball of radius 0.1 touches it at x = 0.65, after
        // 0.13 s. Half a second leaves time for the way back.
        h.RunFor(0.5f);
        Assert.True(ball.Velocity.X < -4.5f, $"velocity {ball.Velocity}");
        // The box must stay exactly in place, as neither a kinematic body nor a bare collider is
        // pushed by a ball.
        Assert.Equal(new Vector2(1, 0), box.Transform.Position);
        // One line per side: a single bounce must not be reported again in later steps.
        Assert.Equal(2, log.Count);
        Assert.Contains("Ball hit Box", log);
        Assert.Contains("Box hit Ball", log);

        // the contact point lies on the box's face, and each side sees the normal from its own point of view
        var ballSide = ball.GetComponent<ContactRecorder>()!.Contacts.Single();
        var boxSide = box.GetComponent<ContactRecorder>()!.Contacts.Single();
        Assert.InRange(ballSide.Point.X, 0.7f, 0.76f);
        Assert.Equal(-ballSide.Normal, boxSide.Normal);
        Assert.Same(box, ballSide.GameObject);
    }

    /// <summary>
    /// The ways a ball can come to its final size: in the template, by its radius, by its own
    /// scale, or by a parent's scale. Each ends with a world radius of 0.3.
    /// </summary>
    public enum SizeSetBy { Template, RadiusAfterAdding, ScaleAfterAdding, ScaleOfAParentAfterAdding }

    [Theory]
    [InlineData(SizeSetBy.Template)]
    [InlineData(SizeSetBy.RadiusAfterAdding)]
    [InlineData(SizeSetBy.ScaleAfterAdding)]
    [InlineData(SizeSetBy.ScaleOfAParentAfterAdding)]
    public void BallTouchesWithTheSizeItHasNow(SizeSetBy how)
    {
        // the wall's face is at x = 0.75; a ball at 0.5 touches it only with a radius above 0.25
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        Box(h.Engine, "Wall", new Vector2(1, 0), new Vector2(0.5f, 2f), null, log: log);
        h.Engine.RegisterTemplate("ball", root =>
        {
            root.AddComponent<Rigidbody2D>();
            // Apart from the Template case the ball starts at 0.1 and would reach just x = 0.6, so
            // a stale size leaves the wall untouched.
            root.AddComponent<CircleCollider2D>().Radius = how == SizeSetBy.Template ? 0.3f : 0.1f;
        });
        var holder = h.Engine.Create("BallParent");
        var ball = h.Engine.Instantiate("ball", holder, new Vector2(0.5f, 0));
        switch (how)
        {
            case SizeSetBy.RadiusAfterAdding: ball.GetComponent<CircleCollider2D>()!.Radius = 0.3f; break;
            // Three times the radius of 0.1 gives 0.3, so the ball reaches x = 0.8, past the
            // wall's face.
            case SizeSetBy.ScaleAfterAdding: ball.Transform.UniformScale = 3f; break;
            case SizeSetBy.ScaleOfAParentAfterAdding:
                holder.Transform.UniformScale = 3f;
                // The holder stands at the origin, so scaling it also pushes the ball out to x =
                // 1.5. It is put back so that size alone decides the contact.
                ball.Transform.Position = new Vector2(0.5f, 0);
                break;
        }
        h.RunFrames(3);
        // The ball has no recorder, so just the wall's line can appear.
        Assert.Contains("Wall hit ball(Clone)", log);
    }

    [Fact]
    public void KinematicBrickMovedByItsParentCrossesAStaticTriggerArea()
    {
        var log = new List<string>();
        using var h = TestHost.Empty(1f / 60f);
        var field = h.Engine.Create("Field");
        // Moves the field through its transform at 2 units a second. The brick's own position is
        // never set, so physics has to notice the parent's movement.
        field.AddComponent(new UpdateHook { Once = false, Action = u => u.Transform.Position += new Vector2(0, -2f * u.Time.DeltaTime) });
        var brick = Box(h.Engine, "Brick", Vector2.Zero, new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        brick.Tag = "Brick";
        brick.SetParent(field);
        var line = Box(h.Engine, "Line", new Vector2(0, -1), new Vector2(5f, 0.1f), null, trigger: true, log: log);

        // After 0.3 s the brick has sunk 0.6 and its lower edge is at y = -0.85, still above the
        // line's top at -0.95.
        h.RunFor(0.3f);
        Assert.Empty(log);
        h.RunFor(1.7f);
        // The area is told before the object crossing it, on entering and on leaving.
        Assert.Equal(new[] { "Line enter Brick", "Brick enter Line", "Line exit Brick", "Brick exit Line" }, log);
        // the brick's lower edge reaches y = -0.95 after 0.35 s, its upper edge leaves y = -1.05 after 0.65 s
        var times = line.GetComponent<ContactRecorder>()!.Times;
        // The windows reach a little past the computed times, as a crossing is noticed at a fixed
        // step and not at the exact moment.
        Assert.InRange(times[0], 0.33f, 0.39f);
        Assert.InRange(times[1], 0.63f, 0.69f);
    }

    /// <summary>
    /// Force 500 gives speed 10, or 0.2 units a step. Force 2000 gives 40, or 0.8 units a step, so
    /// the ball may touch the 0.05 floor at no step's end and the path between steps has to count.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.5f)]
    [InlineData(500f, 0.05f)]
    [InlineData(2000f, 0.05f)] // faster than the floor is thick: it crosses it between two steps
    public void BallLeavingThroughATriggerFloorIsSeenAndNotStopped(float force, float floorHeight)
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        var ball = Ball(h.Engine, "Ball", new Vector2(0, 0), log: log);
        var floor = Box(h.Engine, "Floor", new Vector2(0, -3), new Vector2(6f, floorHeight), null, trigger: true, log: log);
        floor.Tag = "Down";
        ball.AddForce(new Vector2(0, -force));

        h.RunFor(1f);
        Assert.Contains("Floor enter Ball", log);
        Assert.Contains("Ball enter Floor", log);
        Assert.Contains("Floor exit Ball", log);
        // The speed is still what the force gave, so the trigger reported the ball without slowing
        // or turning it.
        Assert.Equal(-force * Step, ball.Velocity.Y, 2);
        Assert.True(ball.Transform.Position.Y < -3.5f);
    }

    [Theory]
    [InlineData(1f, 0f, 5f)]
    [InlineData(-1f, 0f, 5f)]
    [InlineData(0f, 1f, 5f)]
    [InlineData(0f, -1f, 5f)]
    [InlineData(1f, 0f, -5f)] // the area is behind the ball
    [InlineData(0f, -1f, -5f)]
    public void AFastBallCrossesAThinAreaOnlyInTheStepThatPassesIt(float dirX, float dirY, float distance)
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        var dir = new Vector2(dirX, dirY);
        var ball = Ball(h.Engine, "Ball", Vector2.Zero, log: log);
        // The area is thin along the flight and 6 units wide across it, so the ball cannot miss it
        // sideways.
        var size = dirX != 0 ? new Vector2(0.05f, 6f) : new Vector2(6f, 0.05f);
        // A negative distance puts the area behind the ball. It guards against a sweep that looks
        // along the whole line of flight and not just the part travelled.
        Box(h.Engine, "Line", dir * distance, size, null, trigger: true, log: log);
        ball.Velocity = dir * 100f; // 2 units a step, forty times the line's thickness

        h.Step(); // at 2 units: the line is still far ahead
        h.Step(); // at 4 units: the next step ends just short of it
        Assert.Empty(log);
        h.Step(); // at 6 units: it went through the line within this step
        if (distance > 0) Assert.Equal(new[] { "Line enter Ball", "Ball enter Line", "Line exit Ball", "Ball exit Line" }, log);
        else Assert.Empty(log);
        h.RunFrames(5);
        // Five more steps add nothing, so the crossing is reported once.
        Assert.Equal(distance > 0 ? 4 : 0, log.Count);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)]
    public void ObjectPutAcrossAnAreaByCodeDoesNotCrossIt(BodyKind kind)
    {
        // a field that jumps back to the top must not set off the lines it jumps over
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        var brick = Box(h.Engine, "Brick", new Vector2(0, 1), new Vector2(0.5f, 0.5f), kind, log: log);
        Box(h.Engine, "Line", new Vector2(0, -1), new Vector2(5f, 0.1f), null, trigger: true, log: log);
        h.Step();
        // Setting the position is a jump, not a movement: the straight way from y = 1 to y = -3
        // leads through the line at y = -1 but must not be swept as a fast ball's path is.
        brick.Transform.Position = new Vector2(0, -3);
        h.RunFrames(3);
        // The way back up is tried as well, again with no crossing expected.
        brick.Transform.Position = new Vector2(0, 1);
        h.RunFrames(3);
        Assert.Empty(log);
    }

    /// <summary>Moves an object to a place when something enters its own area.</summary>
    private sealed class MoveOnEnter : Component, ITriggerHandler
    {
        public GameObject? Target;
        public Vector2 To;
        /// <summary>
        /// Reacts to whatever enters, without looking at other. With no Target it does nothing.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) { if (Target != null) Target.Transform.Position = To; }
    }

    [Fact]
    public void AnObjectMovedByAnAreaHandlerIsSeenByTheNextAreaInTheSameStep()
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        // the mover comes first, so its place is read before the handler moves it
        var mover = Box(h.Engine, "Mover", new Vector2(0, 4), new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        Box(h.Engine, "Brick", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        var first = Box(h.Engine, "First", new Vector2(0, 1), new Vector2(2f, 2f), null, trigger: true, log: log);
        // Brick already lies in First, so its entry fires the handler. First is created before
        // Second, so the move happens before Second is examined.
        first.AddComponent(new MoveOnEnter { Target = mover, To = new Vector2(0, -2) });
        Box(h.Engine, "Second", new Vector2(0, -2), new Vector2(2f, 2f), null, trigger: true, log: log);
        h.Step();
        Assert.Equal(new[] { "First enter Brick", "Brick enter First", "Second enter Mover", "Mover enter Second" }, log);
    }

    /// <summary>
    /// Ways to change a solid's bounds that leave its own position unset, each of which could be
    /// overlooked if bounds were read once per step.
    /// </summary>
    public enum Change { ParentMoved, BoxGrown, BallScaled }

    /// <summary>Changes a solid in a way that moves or grows its bounds without setting its own position.</summary>
    private sealed class ChangeOnEnter : Component, ITriggerHandler
    {
        /// <summary>
        /// Must be set when the handler is created, and for ParentMoved the target needs a parent;
        /// the handler checks neither.
        /// </summary>
        public GameObject Target = null!;
        public Change How;
        public void OnTriggerEnter2D(Collider2D other)
        {
            switch (How)
            {
                case Change.ParentMoved: Target.Parent!.Transform.Position = new Vector2(0, -2); break;
                // Grown to 2 by 2 around y = -0.5, the box reaches down to y = -1.5, past Second's
                // top at y = -1.
                case Change.BoxGrown: Target.GetComponent<BoxCollider2D>()!.Size = new Vector2(2f, 2f); break;
                // The radius of 0.1 becomes 0.6, so the ball reaches y = -1.1 and dips 0.1 into
                // Second.
                case Change.BallScaled: Target.Transform.UniformScale = 6f; break;
            }
        }
    }

    [Theory]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.BoxGrown)]
    [InlineData(Change.BallScaled)]
    public void ASolidAHandlerChangesIsSeenAsItIsNowByTheNextArea(Change how)
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        // the changed solid comes first, so its bounds are read before the handler changes it; it starts out of
        // both areas (y -0.75 to -0.25), and after the change it reaches into the second one
        var holder = h.Engine.Create("Holder");
        holder.Transform.Position = new Vector2(0, -0.5f);
        GameObject target;
        if (how == Change.BallScaled)
        {
            target = Ball(h.Engine, "Mover", new Vector2(0, -0.5f), log: log).GameObject;
            target.GetComponent<CircleCollider2D>()!.Radius = 0.1f;
        }
        else
        {
            target = Box(h.Engine, "Mover", new Vector2(0, -0.5f), new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        }
        // The holder stands at the same point as the target, so moving it to y = -2 takes the
        // target to the middle of Second.
        target.SetParent(holder);
        Box(h.Engine, "Brick", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        var first = Box(h.Engine, "First", new Vector2(0, 1), new Vector2(2f, 2f), null, trigger: true, log: log);
        first.AddComponent(new ChangeOnEnter { Target = target, How = how });
        Box(h.Engine, "Second", new Vector2(0, -2), new Vector2(2f, 2f), null, trigger: true, log: log);
        h.Step();
        // Compares the first four lines and leaves later ones open, because the grown solids also
        // reach above y = 0 and so into First.
        Assert.Equal(new[] { "First enter Brick", "Brick enter First", "Second enter Mover", "Mover enter Second" }, log.Take(4));
    }

    /// <summary>Ends or hides an object when something enters its own area.</summary>
    private sealed class EndOnEnter : Component, ITriggerHandler
    {
        public GameObject Target = null!;
        public bool Hide;
        public void OnTriggerEnter2D(Collider2D other)
        {
            // Hiding acts at once, while Destroy waits for the end of the frame. In the second
            // case the area test has to leave out an object that still exists but is pending.
            if (Hide) Target.SetActive(false);
            else Engine.Destroy(Target);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectAHandlerEndsOrHidesIsNotSeenByTheNextAreaInTheSameStep(bool hide)
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        // the ended object comes first, so it was seen taking part before the handler ran
        var target = Box(h.Engine, "Target", new Vector2(0, -2), new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        Box(h.Engine, "Brick", new Vector2(0, 1), new Vector2(0.5f, 0.5f), BodyKind.Kinematic, log: log);
        var first = Box(h.Engine, "First", new Vector2(0, 1), new Vector2(2f, 2f), null, trigger: true, log: log);
        first.AddComponent(new EndOnEnter { Target = target, Hide = hide });
        Box(h.Engine, "Second", new Vector2(0, -2), new Vector2(2f, 2f), null, trigger: true, log: log);
        h.Step();
        Assert.Equal(new[] { "First enter Brick", "Brick enter First" }, log);
    }

    [Fact]
    public void AnObjectInTwoAreasLeavesEachOnItsOwn()
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        // The brick has no recorder, so the log holds just the areas' own lines.
        var brick = Box(h.Engine, "Brick", Vector2.Zero, new Vector2(0.5f, 0.5f), BodyKind.Kinematic);
        Box(h.Engine, "Wide", Vector2.Zero, new Vector2(6f, 1f), null, trigger: true, log: log);
        Box(h.Engine, "Narrow", Vector2.Zero, new Vector2(1f, 1f), null, trigger: true, log: log);
        h.Step();
        Assert.Equal(new[] { "Wide enter Brick", "Narrow enter Brick" }, log);
        log.Clear();
        // At x = 2 the brick spans 1.75 to 2.25: outside Narrow, which ends at 0.5, but inside
        // Wide, which ends at 3.
        brick.Transform.Position = new Vector2(2f, 0);
        h.Step();
        Assert.Equal(new[] { "Narrow exit Brick" }, log);
        log.Clear();
        brick.Transform.Position = new Vector2(2f, 3f);
        // This step must run before the brick returns. Without it no step would see the brick
        // outside, and Wide would have no exit to report.
        h.Step();
        brick.Transform.Position = new Vector2(0, 0);
        h.Step();
        Assert.Equal(new[] { "Wide exit Brick", "Wide enter Brick", "Narrow enter Brick" }, log);
    }

    [Fact]
    public void GrowingABallInsideAnAreaDoesNotEnterItAgain()
    {
        var log = new List<string>();
        using var h = TestHost.Empty(Step);
        var ball = Ball(h.Engine, "Ball", Vector2.Zero, log: log);
        Box(h.Engine, "Zone", Vector2.Zero, new Vector2(2, 2), null, trigger: true, log: log);
        h.Step();
        // Scale and radius together give a world radius of 0.25, still well inside the zone.
        // Taking over the new shape must not look like leaving and entering again.
        ball.Transform.UniformScale = 1.25f;
        ball.GetComponent<CircleCollider2D>()!.Radius = 0.2f;
        h.RunFrames(3);
        Assert.Equal(new[] { "Zone enter Ball", "Ball enter Zone" }, log);
    }

    [Fact]
    public void DestroyedOrHiddenObjectsLeaveTheWorld()
    {
        using var h = TestHost.Empty(Step);
        var a = Ball(h.Engine, "A", Vector2.Zero);
        var b = Ball(h.Engine, "B", new Vector2(2, 0));
        Assert.Equal(2, h.Engine.Physics.BodyCount);
        h.Engine.Destroy(a.GameObject);
        b.GameObject.SetActive(false);
        // The destroy takes effect at the end of this frame, so the count is read after the step.
        h.Step();
        Assert.Equal(0, h.Engine.Physics.BodyCount);
        b.GameObject.SetActive(true);
        // Showing B puts its body back within the call, before any step.
        Assert.Equal(1, h.Engine.Physics.BodyCount);
    }

    [Fact]
    public void PointQueryFindsSolidsAndTriggersUnderIt()
    {
        using var h = TestHost.Empty(Step);
        // The query point (0.2, 0) lies inside the ball and inside Zone, which spans x from -0.1
        // to 0.9. No step has run, so new shapes must be findable at once.
        Ball(h.Engine, "Ball", Vector2.Zero, radius: 0.5f);
        Box(h.Engine, "Zone", new Vector2(0.4f, 0), Vector2.One, null, trigger: true);
        Box(h.Engine, "Far", new Vector2(5, 0), Vector2.One, BodyKind.Kinematic);
        // Sorted by name, so the test does not depend on the order in which the query returns its
        // hits.
        var names = h.Engine.Physics.OverlapPoint(new Vector2(0.2f, 0)).Select(c => c.Name).OrderBy(n => n);
        Assert.Equal(new[] { "Ball", "Zone" }, names);
    }
}

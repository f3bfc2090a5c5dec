using System.Numerics;
using System.Runtime.CompilerServices;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace BrickFort.Host.Physics;

/// <summary>The engine's 2D physics: Aether bodies for solid shapes, host-checked trigger areas.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly AWorld world = new(new AVec(0, 0));
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> solids = new();
    private readonly List<Collider2D> triggers = new();
    private readonly Dictionary<Collider2D, HashSet<Collider2D>> inside = new();
    private List<(Collider2D a, Collider2D b, Vector2 point, Vector2 normal)> contacts = new();
    private readonly List<Collider2D> exitScratch = new();
    private readonly HashSet<object> seenContacts = new(ReferenceEqualityComparer.Instance);
    private float accumulator;
    private bool stepping;

    // one handler for every fixture: a method group made a new delegate for each shape made, and balls come by the hundred
    private readonly nkast.Aether.Physics2D.Dynamics.OnCollisionEventHandler onCollision;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        onCollision = OnAetherCollision;
    }

    public float FixedStep => GameClock.FixedDeltaTime;
    public int BodyCount => world.BodyList.Count;
    public int StepsTaken { get; private set; }

    /// <summary>World gravity; the game plays without it.</summary>
    public Vector2 Gravity
    {
        get => new(world.Gravity.X, world.Gravity.Y);
        set => world.Gravity = new AVec(value.X, value.Y);
    }

    internal void Register(Rigidbody2D rb)
    {
        if (rb.Body != null) return;
        var p = rb.Transform.Position;
        var body = world.CreateBody(new AVec(p.X, p.Y), rb.Transform.Rotation * MathF.PI / 180f, ToAether(rb.Kind));
        body.IsBullet = rb.IsBullet;
        body.FixedRotation = rb.FixedRotation;
        body.LinearDamping = rb.LinearDamping;
        body.LinearVelocity = new AVec(rb.StoredVelocity.X, rb.StoredVelocity.Y);
        body.Tag = rb;
        rb.Body = body;
        bodies.Add(rb);
        var colliders = new List<Collider2D>();
        rb.GameObject.GetComponents(colliders);
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled && c.Awoken) { Unregister(c); Register(c); }
        FinishMass(rb);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        rb.StoredVelocity = rb.Velocity; // shown again, it moves on as it was moving
        // by index: the loop changes nothing in the list, and balls come and go by the hundred, so no copy
        var fixtures = rb.Body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++) if (fixtures[i].Tag is Collider2D c) c.Fixture = null;
        world.Remove(rb.Body);
        rb.Body = null;
        bodies.Remove(rb);
    }

    internal void Register(Collider2D c)
    {
        c.ShapeChanged = false;
        if (c.IsTrigger)
        {
            if (!triggers.Contains(c)) { triggers.Add(c); inside[c] = new HashSet<Collider2D>(); }
            return;
        }
        if (c.Fixture != null) return;
        if (!solids.Contains(c)) solids.Add(c);
        var rb = c.AttachedBody;
        ABody body;
        if (rb != null)
        {
            if (rb.Body == null) return; // the rigid body registers this collider when it wakes
            body = rb.Body;
        }
        else
        {
            var p = c.Transform.Position;
            body = world.CreateBody(new AVec(p.X, p.Y), c.Transform.Rotation * MathF.PI / 180f, ABodyType.Static);
            body.Tag = c;
            c.OwnBody = body;
        }
        c.BuiltScale = c.Transform.LossyScale;
        var f = c.CreateFixture(body, c.Offset * c.BuiltScale, c.BuiltScale);
        f.Restitution = c.Restitution;
        f.Friction = c.Friction;
        f.CollisionGroup = c.CollisionGroup;
        f.Tag = c;
        f.OnCollision += onCollision;
        c.Fixture = f;
        if (rb != null) FinishMass(rb);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.IsTrigger || triggers.Contains(c))
        {
            triggers.Remove(c);
            if (inside.Remove(c, out var members)) foreach (var m in members) m.InsideCount--;
        }
        solids.Remove(c);
        if (c.InsideCount > 0) foreach (var set in inside.Values) if (set.Remove(c)) c.InsideCount--;
        DropFixture(c);
    }

    private void DropFixture(Collider2D c)
    {
        if (c.OwnBody != null) { world.Remove(c.OwnBody); c.OwnBody = null; }
        else if (c.Fixture != null && c.Fixture.Body != null) c.Fixture.Body.Remove(c.Fixture);
        c.Fixture = null;
    }

    internal static void FinishMass(Rigidbody2D rb)
    {
        if (rb.Body == null || rb.Kind != BodyKind.Dynamic || rb.Body.FixtureList.Count == 0) return;
        rb.Body.Mass = rb.Mass;
    }

    internal void ChangeKind(Rigidbody2D rb)
    {
        if (stepping) throw new InvalidOperationException("A body's kind cannot change during a physics step.");
        if (rb.Body != null) rb.Body.BodyType = ToAether(rb.Kind);
        FinishMass(rb);
    }

    internal void Forget(Component c)
    {
        if (c is Rigidbody2D rb) Unregister(rb);
        else if (c is Collider2D col) Unregister(col);
    }

    private static ABodyType ToAether(BodyKind k) => k switch
    {
        BodyKind.Dynamic => ABodyType.Dynamic,
        BodyKind.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Static,
    };

    private bool OnAetherCollision(AFixture sender, AFixture other, nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact)
    {
        if (sender.Tag is Collider2D a && other.Tag is Collider2D b)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var p = new Vector2(points[0].X, points[0].Y);
            var n = new Vector2(normal.X, normal.Y);
            // both fixtures of a contact raise the event; record the pair once
            if (seenContacts.Add(contact)) contacts.Add((a, b, p, n));
        }
        return true;
    }

    /// <summary>Advances physics by game seconds in fixed steps; a time scale of 0 stops it.</summary>
    internal void Advance(float gameSeconds)
    {
        accumulator += gameSeconds;
        int guard = 0;
        while (accumulator >= FixedStep - 1e-6f && guard++ < 10)
        {
            accumulator -= FixedStep;
            engine.FixedUpdateAll();
            StepOnce();
        }
        if (guard >= 10) accumulator = 0; // a long stall: drop the backlog instead of spiralling
    }

    /// <summary>One fixed step: push transforms into bodies, step, pull dynamic bodies back, report contacts and triggers.</summary>
    public void StepOnce()
    {
        RebuildChangedShapes();
        foreach (var rb in bodies)
        {
            if (rb.Body == null) continue;
            if (rb.Kind != BodyKind.Dynamic)
            {
                var p = rb.Transform.Position;
                var cur = rb.Body.Position;
                if (cur.X != p.X || cur.Y != p.Y) rb.Body.SetTransform(new AVec(p.X, p.Y), rb.Body.Rotation);
            }
            else
            {
                // game code may have moved a dynamic body directly
                var p = rb.Transform.Position;
                var cur = rb.Body.Position;
                if (MathF.Abs(cur.X - p.X) > 1e-5f || MathF.Abs(cur.Y - p.Y) > 1e-5f) rb.Body.SetTransform(new AVec(p.X, p.Y), rb.Body.Rotation);
            }
            rb.ApplyPendingForce();
        }
        foreach (var c in solids)
        {
            if (c.OwnBody == null) continue;
            var p = c.Transform.Position;
            var cur = c.OwnBody.Position;
            if (cur.X != p.X || cur.Y != p.Y) c.OwnBody.SetTransform(new AVec(p.X, p.Y), c.OwnBody.Rotation);
        }

        foreach (var c in solids)
        {
            c.HasSweep = c.Fixture?.Body?.BodyType == ABodyType.Dynamic;
            if (!c.HasSweep) continue;
            // bounds the last check worked out still hold while neither the transform nor the shape changed since
            c.SweepFrom = c.BoundsWorldVersion == c.Transform.WorldVersion && c.BoundsShapeVersion == c.ShapeVersion
                ? c.CheckedBounds : new Box(c.WorldBounds());
        }

        stepping = true;
        try { world.Step(FixedStep); }
        finally { stepping = false; }
        StepsTaken++;

        foreach (var rb in bodies)
        {
            if (rb.Body == null || rb.Kind != BodyKind.Dynamic) continue;
            var p = rb.Body.Position;
            rb.Transform.Position = new Vector2(p.X, p.Y);
        }

        ReportContacts();
        CheckTriggers();
    }

    private List<(Collider2D a, Collider2D b, Vector2 point, Vector2 normal)> reporting = new();
    private readonly List<ICollisionHandler> handlerScratch = new();

    private readonly List<Collider2D> rebuildScratch = new();

    private void RebuildChangedShapes()
    {
        rebuildScratch.Clear();
        foreach (var c in solids)
            if (c.ShapeChanged || (c.Fixture != null && c.Transform.LossyScale != c.BuiltScale)) rebuildScratch.Add(c);
        foreach (var c in triggers)
            if (c.ShapeChanged) rebuildScratch.Add(c);
        foreach (var c in rebuildScratch)
        {
            if (!c.IsActiveAndEnabled) continue;
            bool wasTrigger = triggers.Contains(c);
            if (wasTrigger && c.IsTrigger) { c.ShapeChanged = false; continue; } // bounds are read live
            if (!wasTrigger && !c.IsTrigger) DropFixture(c); // still a solid: the areas it is inside keep it
            else Unregister(c);
            Register(c);
        }
    }

    private void ReportContacts()
    {
        seenContacts.Clear();
        if (contacts.Count == 0) return;
        // swap buffers: handlers may cause new contacts to be recorded while we walk this batch
        (reporting, contacts) = (contacts, reporting);
        foreach (var (a, b, p, n) in reporting)
        {
            Deliver(a, b, p, n);
            Deliver(b, a, p, -n);
        }
        reporting.Clear();
    }

    private void Deliver(Collider2D self, Collider2D other, Vector2 p, Vector2 n)
    {
        if (self.IsDestroyed || other.IsDestroyed || self.GameObject.IsDestroyedOrPending) return;
        handlerScratch.Clear();
        self.GameObject.GetComponents(handlerScratch);
        for (int i = 0; i < handlerScratch.Count; i++)
        {
            var h = handlerScratch[i];
            if (h is not Component comp || !comp.IsActiveAndEnabled) continue;
            if (engine.RethrowComponentErrors) { h.OnCollisionEnter2D(new Collision2D(self, other, p, n)); continue; }
            try { h.OnCollisionEnter2D(new Collision2D(self, other, p, n)); }
            catch (Exception e) { engine.ReportComponentError(comp, e); }
        }
    }

    private readonly List<ITriggerHandler> triggerScratch = new();

    // Whether a solid takes part is read again only after something anywhere changed what takes part (a handler
    // that hides or ends things), and its bounds only after its transform or shape changed: the handlers the
    // check calls mostly look and change nothing, and most solids keep their bounds.
    private long liveStamp;

    private bool LiveForCheck(Collider2D c)
    {
        if (c.LiveStamp != liveStamp)
        {
            c.CheckedLive = c.IsActiveAndEnabled && !c.GameObject.IsDestroyedOrPending;
            c.LiveStamp = liveStamp;
        }
        if (!c.CheckedLive) return false;
        var tr = c.Transform;
        if (c.BoundsWorldVersion != tr.WorldVersion || c.BoundsShapeVersion != c.ShapeVersion)
        {
            c.CheckedBounds = new Box(c.WorldBounds());
            // read after: working the bounds out makes the world matrix current without a new version
            c.BoundsWorldVersion = tr.WorldVersion;
            c.BoundsShapeVersion = c.ShapeVersion;
        }
        return true;
    }

    private void CheckTriggers()
    {
        liveStamp = LiveChanges.Version;
        for (int ti = 0; ti < triggers.Count; ti++)
        {
            var t = triggers[ti];
            if (!t.IsActiveAndEnabled || !inside.TryGetValue(t, out var set)) continue;
            var area = new Box(t.WorldBounds());
            for (int i = 0; i < solids.Count; i++)
            {
                var s = solids[i];
                if (!LiveForCheck(s)) continue;
                ref readonly var b = ref s.CheckedBounds;
                bool overlap = b.MinX <= area.MaxX && b.MaxX >= area.MinX && b.MinY <= area.MaxY && b.MaxY >= area.MinY;
                if (overlap)
                {
                    if (!set.Add(s)) continue;
                    s.InsideCount++;
                    Notify(t, s, true);
                    if (!triggers.Contains(t)) break;
                }
                else if (s.InsideCount > 0 && set.Remove(s)) { s.InsideCount--; Notify(t, s, false); }
                else if (s.HasSweep && SweptThrough(in s.SweepFrom, in b, in area))
                {
                    // crossed the whole area within one step: it went in and out
                    Notify(t, s, true);
                    if (!triggers.Contains(t)) break;
                    Notify(t, s, false);
                }
            }
            exitScratch.Clear();
            foreach (var s in set) if (!s.IsActiveAndEnabled || s.GameObject.IsDestroyedOrPending) exitScratch.Add(s);
            foreach (var s in exitScratch) if (set.Remove(s)) s.InsideCount--;
        }
    }

    // The box's centre moves on a straight line during a step; test that line against the area grown by the box's half size.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SweptThrough(in Box from, in Box to, in Box area)
    {
        float enter = 0f, leave = 1f;
        float halfX = (to.MaxX - to.MinX) / 2, p0X = (from.MinX + from.MaxX) / 2;
        if (!SweptAxis(p0X, (to.MinX + to.MaxX) / 2 - p0X, area.MinX - halfX, area.MaxX + halfX, ref enter, ref leave)) return false;
        float halfY = (to.MaxY - to.MinY) / 2, p0Y = (from.MinY + from.MaxY) / 2;
        return SweptAxis(p0Y, (to.MinY + to.MaxY) / 2 - p0Y, area.MinY - halfY, area.MaxY + halfY, ref enter, ref leave);
    }

    // One axis of the line test: narrows the part of the step [enter, leave] in which the centre is within [l, u].
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SweptAxis(float p, float d, float l, float u, ref float enter, ref float leave)
    {
        // written so that a NaN anywhere passes, as the plain comparisons always did
        if (MathF.Abs(d) < 1e-9f) return !(p < l || p > u);
        // Most balls are a whole step or more away from an area: such an axis fails without the divisions below.
        // Each test implies a quotient below -1 or above 2 on that side, so the test after it would fail as well.
        if (enter <= leave && (d > 0f ? u - p <= -d || l - p >= d + d : l - p >= -d || u - p <= d + d)) return false;
        float a = (l - p) / d, b = (u - p) / d;
        if (a > b) (a, b) = (b, a);
        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return !(enter > leave);
    }

    private void Notify(Collider2D trigger, Collider2D other, bool enter)
    {
        Send(trigger, other, enter);
        Send(other, trigger, enter);
        liveStamp = LiveChanges.Version;
    }

    private void Send(Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        triggerScratch.Clear();
        self.GameObject.GetComponents(triggerScratch);
        foreach (var h in triggerScratch)
        {
            if (h is not Component comp || !comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnTriggerEnter2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception e) when (!engine.RethrowComponentErrors) { engine.ReportComponentError(comp, e); }
        }
    }

    /// <summary>Solid colliders whose shape holds a world point.</summary>
    public List<Collider2D> OverlapPoint(Vector2 world)
    {
        var list = new List<Collider2D>();
        foreach (var c in solids) if (c.IsActiveAndEnabled && c.OverlapsPoint(world)) list.Add(c);
        foreach (var c in triggers) if (c.IsActiveAndEnabled && c.OverlapsPoint(world)) list.Add(c);
        return list;
    }
}

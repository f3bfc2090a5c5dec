/*
 * Times the headless engine in two independent runs, one on the game's first scene and one on a
 * synthetic scene of bouncing balls. Each loads its scene into a GameHarness, runs it briefly
 * outside the measurement, then steps until the engine's unscaled time has advanced by the
 * requested seconds. Simulated time ends the loop and a stopwatch says how long that took, so
 * their quotient is the multiple of real time. Wall and Drift only serve the physics scene. The
 * figures go to the console and never affect the exit code, which is 0.
 */
using System.Diagnostics;
using System.Numerics;
using BrickFort.Game;
using BrickFort.Host.Physics;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>Frames per second of the headless engine: the main scene, and a physics stress scene.</summary>
public static class EngineBench
{
    /// <summary>headless [SECONDS]: the main scene stepped at 1/60 s frames.</summary>
    public static int RunHeadless(string[] args)
    {
        float seconds = args.Length > 0 ? float.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600f;
        using var h = new GameHarness();
        h.Engine.RethrowComponentErrors = false;
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.RunFor(1f); // warm up
        // Read after the warm-up so that loading is left out. The counter covers the calling
        // thread only, so allocations on other threads do not show in the figure.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        var end = h.Engine.Time.UnscaledTime + seconds;
        while (h.Engine.Time.UnscaledTime < end) { h.Step(); frames++; }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Console.WriteLine($"main scene: {frames} frames, {seconds:0} s simulated in {sw.Elapsed.TotalSeconds:0.###} s = {seconds / sw.Elapsed.TotalSeconds:0.#}x real time, {frames / sw.Elapsed.TotalSeconds:0} frames/s, {alloc / (double)frames:0} bytes allocated per frame");
        return 0;
    }

    /// <summary>physics [BALLS] [BRICKS] [SECONDS]: balls bouncing among kinematic bricks inside walls, no gravity.</summary>
    public static int RunPhysics(string[] args)
    {
        int balls = args.Length > 0 ? int.Parse(args[0]) : 500;
        int bricks = args.Length > 1 ? int.Parse(args[1]) : 80;
        float seconds = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 30f;
        using var h = new GameHarness();
        var e = h.Engine;
        e.RegisterScene("physics", engine =>
        {
            var cam = engine.Create("Main Camera");
            cam.AddComponent(new Camera());
            var walls = engine.Create("Walls");
            // The side walls' inner faces lie at x = ±2.8 (2.95 less half of 0.3) and those of the
            // floor and ceiling at y = ±5. The strips overlap at the corners, which leaves no gap
            // for a ball.
            Wall(walls, new Vector2(-2.95f, 0), new Vector2(0.3f, 12));
            Wall(walls, new Vector2(2.95f, 0), new Vector2(0.3f, 12));
            Wall(walls, new Vector2(0, 5.15f), new Vector2(6.2f, 0.3f));
            Wall(walls, new Vector2(0, -5.15f), new Vector2(6.2f, 0.3f));
            // bricks ride a moving container, like the conveyor
            var field = engine.Create("Field");
            field.AddComponent(new Drift());
            for (int i = 0; i < bricks; i++)
            {
                // Eight bricks to a row, filled downwards: brick 10 gets column 2, row 1 and sits
                // at (-1.05, 3.3). The 0.7 pitch leaves 0.1 between bricks 0.6 wide.
                int col = i % 8, row = i / 8;
                var b = new GameObject("brickSquare" + i) { Tag = "Brick" };
                b.SetParent(field, false);
                b.Transform.LocalPosition = new Vector2(-2.45f + col * 0.7f, 4f - row * 0.7f);
                b.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
                b.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 0.6f), Restitution = 1f, Friction = 0f });
                b.AddComponent(new SpriteRenderer { Sprite = "brick_square", Size = new Vector2(0.6f, 0.6f) });
            }
            // The fixed seed gives the same balls on every run. Each ball takes four draws in
            // order (x, y, then the two force parts), so an added or moved draw changes the balls
            // after it too.
            var rng = new Random(7);
            for (int i = 0; i < balls; i++)
            {
                var ball = engine.Create("ball");
                ball.Transform.LocalPosition = new Vector2((float)rng.NextDouble() * 5f - 2.5f, -4.5f + (float)rng.NextDouble() * 2f);
                // Only the exact value "0" turns the bullet setting off; an unset variable leaves
                // it on.
                var rb = ball.AddComponent(new Rigidbody2D { Kind = BodyKind.Dynamic, Mass = 1f, IsBullet = Environment.GetEnvironmentVariable("BENCH_BULLET") != "0" });
                // Full restitution and no friction, as on the walls and bricks, so bounces do not
                // bring the balls to rest and the load lasts.
                ball.AddComponent(new CircleCollider2D { Radius = 0.08f, Restitution = 1f, Friction = 0f, CollisionGroup = -1 });
                ball.AddComponent(new SpriteRenderer { Sprite = "ball", Size = new Vector2(0.16f) });
                rb.AddForce(new Vector2((float)rng.NextDouble() * 400 - 200, 400f + (float)rng.NextDouble() * 200));
            }
        });
        h.Load("physics");
        h.RunFor(0.5f);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        var frameTimes = new List<double>();
        var end = e.Time.UnscaledTime + seconds;
        while (e.Time.UnscaledTime < end)
        {
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            frameTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        // The percentiles are read by index, so the list must be sorted first. With 1,800 frames
        // p50 is element 900 and p99 element 1782, which leaves 17 slower frames above it.
        frameTimes.Sort();
        double p50 = frameTimes[frameTimes.Count / 2], p99 = frameTimes[(int)(frameTimes.Count * 0.99)];
        Console.WriteLine($"physics: {balls} balls, {bricks} bricks, {seconds:0} s simulated in {sw.Elapsed.TotalSeconds:0.###} s = {seconds / sw.Elapsed.TotalSeconds:0.#}x real time; frame p50 {p50:0.###} ms, p99 {p99:0.###} ms ({p99 / 16.67 * 100:0.#}% of a 60 Hz frame), {alloc / (double)frames:0} bytes allocated per frame, {e.Physics.BodyCount} bodies");
        return 0;
    }

    private static void Wall(GameObject parent, Vector2 at, Vector2 size)
    {
        var w = new GameObject("wall");
        w.SetParent(parent, false);
        w.Transform.LocalPosition = at;
        w.AddComponent(new BoxCollider2D { Size = size, Restitution = 1f, Friction = 0f });
    }

    /// <summary>Moves the brick container slowly down and back up.</summary>
    private sealed class Drift : Component
    {
        /// <summary>
        /// The offset swings between 0 and -1 with a period of about 12.6 s (2π / 0.5). It is
        /// computed from the clock, not accumulated, so it cannot drift away from that range.
        /// </summary>
        public override void Update() => Transform.LocalPosition = new Vector2(0, -0.5f + 0.5f * (float)Math.Cos(Time.Now * 0.5));
    }
}

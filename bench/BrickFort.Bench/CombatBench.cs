using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Scenes;
using BrickFort.Host;
using BrickFort.Host.Physics;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>
/// The heaviest main scene: five level-50 tanks on the shooting slots during a speed-up and the five-times
/// bonus, firing into a full field of bricks that rides down like the conveyor. Reports the cost of a frame by
/// phase against the 60 Hz budget, the balls in flight and the memory a frame allocates.
/// </summary>
public static class CombatBench
{
    private const float Frame = 1f / 60f;
    private const double BudgetMs = 1000.0 / 60.0;
    private const string SceneName = "CombatBench";

    /// <summary>combat [SECONDS] [HITS_PER_BRICK] [FILL_PERCENT]</summary>
    public static int Run(string[] args)
    {
        float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
        int hits = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        int fill = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        // the real save file: the memory store of the tests keeps a journal of every write, which grows
        string file = Path.Combine(Path.GetTempPath(), $"brickfort-combat-{Environment.ProcessId}.db");
        try
        {
            return Measure(file, seconds, hits, fill);
        }
        finally
        {
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) File.Delete(f);
        }
    }

    private static int Measure(string file, float seconds, int hits, int fill)
    {
        var store = new SqliteKeyValueStore(file);
        for (int i = 10; i < 15; i++) store.SetInt("plantform" + i, 50);
        store.SetInt("maxFortLv", 50);
        store.SetInt("DeagGuide", 1);
        store.SetInt("BuyGuide", 2);
        store.SetInt("MergeGuide", 1);
        store.SetInt("upLevel", 10);
        store.SetFloat("rankAddition_ATK", 276f);

        using var h = new GameHarness(store) { FrameSeconds = Frame };
        h.Engine.RethrowComponentErrors = false;
        BrickFortGame.Register(h.Engine);
        Probe? probe = null;
        BenchField? field = null;
        h.Engine.RegisterScene(SceneName, e =>
        {
            // first of all objects, so its calls open each phase of the frame
            probe = e.Create("Probe").AddComponent(new Probe());
            MainScene.Build(e);
            field = e.Create("BenchField").AddComponent(new BenchField { hitsToBreak = hits, fillPercent = fill });
        });
        h.Load(SceneName);
        h.Step();
        ShootShop.StartSpeedUp();
        if (FlyDiamond.Instance is { } fly) fly.addtion = 5;

        // warm up: the tanks pop in and the sky fills with balls
        h.RunFor(10f);
        ShootSeams.RotateFort(h.Engine);

        int frames = (int)MathF.Ceiling(seconds / Frame);
        var total = new double[frames];
        var physics = new double[frames];
        var logic = new double[frames];
        var tweens = new double[frames];
        var bytes = new long[frames];
        var balls = new int[frames];
        var ballParent = h.Find(ShootBall.BallParentName);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heapStart = GC.GetTotalMemory(true);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int steps0 = h.Engine.Physics.StepsTaken;
        var p = probe!;

        var wall = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            p.Begin();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - a0;
            total[f] = Ms(t1 - t0);
            // a frame without a physics step has no fixed update; its physics then costs nothing
            long fixedAt = p.FixedAt != 0 ? p.FixedAt : p.UpdateAt;
            physics[f] = Ms(p.UpdateAt - fixedAt);
            tweens[f] = p.TweenAt != 0 ? Ms(t1 - p.TweenAt) : 0;
            logic[f] = total[f] - physics[f] - tweens[f];
            balls[f] = ballParent.Children.Count;
        }
        wall.Stop();
        int steps = h.Engine.Physics.StepsTaken - steps0;
        int gen0n = GC.CollectionCount(0) - gen0, gen1n = GC.CollectionCount(1) - gen1, gen2n = GC.CollectionCount(2) - gen2;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heapEnd = GC.GetTotalMemory(true);

        Console.WriteLine($"combat: 5 level-50 tanks, speed-up on, 5x bonus, {field!.Bricks} bricks kept in the field ({fill} % of the cells, {hits} hits to break one, {field.Broken} broken), {seconds:0} s simulated in {wall.Elapsed.TotalSeconds:0.##} s ({steps} physics steps)");
        Console.WriteLine($"  balls in flight: mean {balls.Average():0}, max {balls.Max()}; physics bodies {h.Engine.Physics.BodyCount}");
        Console.WriteLine("  per frame          p50 ms  (budget)    p99 ms  (budget)     max ms");
        Report("logic", logic);
        Report("physics", physics);
        Report("tweens, frame end", tweens);
        Report("whole update", total);
        int half = frames / 2;
        Console.WriteLine($"  allocated per frame: mean {bytes.Average():0} B (first half {bytes.Take(half).Average():0} B, second half {bytes.Skip(half).Average():0} B), p99 {Percentile(bytes.Select(b => (double)b).ToArray(), 0.99):0} B");
        Console.WriteLine($"  collections gen0/gen1/gen2: {gen0n}/{gen1n}/{gen2n}; live heap {heapStart / 1024} KB before, {heapEnd / 1024} KB after");
        double p99 = Percentile(total, 0.99);
        bool ok = p99 < 0.25 * BudgetMs;
        Console.WriteLine(ok ? $"  goal met: p99 {p99 / BudgetMs:P1} of the budget (goal below 25 %)" : $"  GOAL MISSED: p99 {p99 / BudgetMs:P1} of the budget (goal below 25 %)");
        return 0;
    }

    private static void Report(string name, double[] ms)
    {
        double p50 = Percentile(ms, 0.5), p99 = Percentile(ms, 0.99);
        Console.WriteLine($"  {name,-17} {p50,7:0.000} ({p50 / BudgetMs,6:P1})  {p99,7:0.000} ({p99 / BudgetMs,6:P1})  {ms.Max(),8:0.000}");
    }

    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Marks where the phases of a frame begin: its fixed update opens the physics step, its update (the first
    /// of the frame) closes it, and its endless tween (the oldest) opens the tweens.
    /// </summary>
    private sealed class Probe : Component
    {
        public long FixedAt, UpdateAt, TweenAt;
        private float value;

        public void Begin() => FixedAt = UpdateAt = TweenAt = 0;

        public override void Awake() =>
            this.To(() => value, v => { value = v; TweenAt = Stopwatch.GetTimestamp(); }, 1f, 1f).SetLoops(-1).SetEase(Ease.Linear);

        public override void FixedUpdate()
        {
            if (FixedAt == 0) FixedAt = Stopwatch.GetTimestamp();
        }

        public override void Update() => UpdateAt = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// A field of kinematic bricks, eight columns from the top bar down to the alarm zone, that rides down one
    /// row every 2 s like the conveyor: the container moves down, and the row that leaves at the bottom comes
    /// back as the new top row. A brick breaks on its n-th hit (any level-50 ball would break it at once); it
    /// is then untagged, every shooting tank re-aims, its reward is paid in ten coins and a new brick takes its
    /// cell, so the field stays full.
    /// </summary>
    private sealed class BenchField : Component
    {
        public int hitsToBreak = 30;
        /// <summary>How many cells in a hundred hold a brick; the game fills 60, the heaviest field all.</summary>
        public int fillPercent = 100;
        public int Broken { get; private set; }
        public int Bricks { get; private set; }

        private const float Pitch = 0.7f;
        private int rows;

        public override void Start()
        {
            float top = SceneKit.DesignToWorld(0, MainScene.TopBarBottom).Y - Pitch / 2f;
            float bottom = SceneKit.DesignToWorld(0, MainScene.AlarmY).Y;
            var random = new Random(11);
            for (float y = top; y >= bottom; y -= Pitch, rows++)
                for (int c = 0; c < 8; c++)
                {
                    if (random.Next(100) >= fillPercent) continue;
                    Add(new Vector2(-3.5f * Pitch + c * Pitch, y) - Transform.Position);
                    Bricks++;
                }
            StartSequence(Conveyor());
        }

        private IEnumerator Conveyor()
        {
            while (true)
            {
                var move = Transform.MoveBy(new Vector2(0, -Pitch), 2f).SetEase(Ease.Linear);
                yield return Wait.Until(() => !move.IsActive);
                float lowest = float.MaxValue;
                foreach (var b in GameObject.Children) if (!b.IsDestroyedOrPending) lowest = MathF.Min(lowest, b.Transform.LocalPosition.Y);
                foreach (var b in GameObject.Children)
                    if (!b.IsDestroyedOrPending && b.Transform.LocalPosition.Y < lowest + Pitch / 2f)
                        b.Transform.LocalPosition += new Vector2(0, rows * Pitch);
            }
        }

        public void Add(Vector2 local)
        {
            var brick = new GameObject("brickSquare") { Tag = "Brick" };
            brick.SetParent(GameObject, false);
            brick.Transform.LocalPosition = local;
            brick.AddComponent(new SpriteRenderer { Sprite = "brick_square", Size = new Vector2(0.62f), SortingOrder = 5 });
            brick.AddComponent(new WorldText { Content = "1.2K", SortingOrder = 6 });
            brick.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
            brick.AddComponent(new BoxCollider2D { Size = new Vector2(0.62f), Restitution = 1f, Friction = 0f });
            brick.AddComponent(new BenchBrick { field = this, health = hitsToBreak });
        }

        public void Break(BenchBrick brick)
        {
            Broken++;
            var go = brick.GameObject;
            go.Tag = "Untagged";
            ShootSeams.RotateFort(Engine);
            FlyDiamond.Instance?.DestroyBrick(go.Transform, 4f, true, true, true);
            if (PSManager.Instance?.DestroyPS is { } fx && Engine.HasTemplate(fx)) Destroy(Instantiate(fx, null, go.Transform.Position), 2f);
            Destroy(go);
            Add(go.Transform.LocalPosition);
        }
    }

    private sealed class BenchBrick : Component, ICollisionHandler
    {
        public BenchField? field;
        public int health;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            if (GameObject.Tag != "Brick" || collision.GameObject.GetComponent<BallAtk>() == null) return;
            if (--health <= 0) field?.Break(this);
        }
    }
}

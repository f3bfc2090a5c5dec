using BrickFort.Game.Content;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Scenes;
using BrickFort.Host.Physics;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Bench;

/// <summary>
/// The heaviest main scene: five level-50 tanks with the strength upgrade of the heavy save on the shooting slots
/// during a speed-up and the five-times bonus, firing into the conveyor's field at the top league. With the bricks
/// as tough as the rules make them the tanks hold the field short of the danger line, so it stays busy all along;
/// tougher bricks (TOUGHNESS) or another league change that balance. Reports the cost of a frame by phase against
/// the 60 Hz budget, the balls, bricks and coins in flight, the memory a frame allocates, and how many frames were
/// paused: a run that a popup paused measures nothing and fails.
/// </summary>
public static class CombatBench
{
    private const float Frame = 1f / 60f;
    private const double BudgetMs = 1000.0 / 60.0;
    private const string SceneName = "CombatBench";
    private static AllocationTypes? allocationTypes;

    /// <summary>combat [SECONDS] [TOUGHNESS] [LEAGUE] [BACKUP_EVERY_SECONDS]</summary>
    public static int Run(string[] args)
    {
        // --alloc-types anywhere: which types the measured stretch allocates
        bool types = args.Contains("--alloc-types");
        args = [.. args.Where(a => a != "--alloc-types")];
        allocationTypes = types ? new AllocationTypes() : null;
        float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 60f;
        float toughness = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 1f;
        int league = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : Counts.Leagues - 1;
        float backupEvery = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 0f;
        // the real save file: the memory store of the tests keeps a journal of every write, which grows
        string folder = Path.Combine(Path.GetTempPath(), $"brickfort-combat-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            return Measure(Path.Combine(folder, "save.db"), seconds, toughness, league, backupEvery);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(string file, float seconds, float toughness, int league, float backupEvery)
    {
        // backups spaced in simulated time, as a headless run spaces them
        GameHarness? harness = null;
        var start = new DateTime(2030, 1, 1, 12, 0, 0);
        var store = new SqliteKeyValueStore(file, new SaveStoreOptions
        {
            Backups = backupEvery > 0 ? new SaveBackupPolicy { Interval = TimeSpan.FromSeconds(backupEvery) } : null,
            Clock = () => start.AddSeconds(harness?.Engine.Time.UnscaledTime ?? 0),
        });
        // the heavy save's board, past the tutorial: the conveyor runs
        PlaySetup.Heavy(store, league);
        store.SetInt("DowngradeGuide", 1);
        // today's daily reset already done, so the check-in does not open and pause the fight
        store.SetInt("DayOfYear", GameHarness.DefaultStart.DayOfYear);
        store.SetInt("DayOfYearYear", GameHarness.DefaultStart.Year);

        using var h = new GameHarness(store) { FrameSeconds = Frame };
        harness = h;
        var backups = store.Backups;
        h.Engine.RethrowComponentErrors = false;
        BrickFortGame.Register(h.Engine);
        Probe? probe = null;
        h.Engine.RegisterScene(SceneName, e =>
        {
            // first of all objects, so its calls open each phase of the frame
            probe = e.Create("Probe").AddComponent(new Probe());
            MainScene.Build(e);
        });
        h.Load(SceneName);
        h.Step();
        ShootShop.StartSpeedUp();
        var fly = FlyDiamond.Instance ?? throw new InvalidOperationException("The main scene has no fly-in.");
        fly.StartAddtionBuff();
        BrickGenerate.Instance?.OpenBrick5X();

        var field = BrickGenerate.Instance?.parent ?? throw new InvalidOperationException("The main scene has no brick field.");
        var toughened = new HashSet<Brick>();
        // outside the measured step: the bench's own bookkeeping
        void Toughen()
        {
            foreach (var b in field.Children)
                if (b.GetComponent<Brick>() is { } brick && toughened.Add(brick)) brick.healthInt *= toughness;
            toughened.RemoveWhere(static b => b.IsDestroyed);
        }

        // warm up: the tanks pop in and the field fills with balls
        for (float t = 0; t < 10f; t += Frame) { h.Step(); Toughen(); }

        int frames = (int)MathF.Ceiling(seconds / Frame);
        var total = new double[frames];
        var physics = new double[frames];
        var logic = new double[frames];
        var tweens = new double[frames];
        var bytes = new long[frames];
        var balls = new int[frames];
        var bricks = new int[frames];
        var coins = new int[frames];
        var backingUp = new bool[frames];
        int paused = 0;
        int backupsBefore = backups?.Taken ?? 0;
        var ballParent = h.Find(ShootBall.BallParentName);
        // the balls seen so far, so each new one is looked at once: where it starts, is there a brick already?
        var seenBalls = new HashSet<GameObject>();
        int firedInside = 0, firedTotal = 0;
        var progress = Progress.Instance!;
        int clears = 0;
        bool armed = progress.allScreenCD;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heapStart = GC.GetTotalMemory(true);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        int steps0 = h.Engine.Physics.StepsTaken;
        var p = probe!;

        allocationTypes?.Start();
        var wall = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // the bonus lasts 60 s; it is started again so it runs all along
            if (fly.addtion == 1) fly.StartAddtionBuff();
            p.Begin();
            bool busyBefore = backups?.Busy ?? false;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            h.Step();
            long t1 = Stopwatch.GetTimestamp();
            backingUp[f] = busyBefore || (backups?.Busy ?? false);
            if (h.Engine.Time.TimeScale == 0f) paused++;
            Toughen();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - a0;
            total[f] = Ms(t1 - t0);
            // a frame without a physics step has no fixed update; its physics then costs nothing
            long fixedAt = p.FixedAt != 0 ? p.FixedAt : p.UpdateAt;
            physics[f] = Ms(p.UpdateAt - fixedAt);
            tweens[f] = p.TweenAt != 0 ? Ms(t1 - p.TweenAt) : 0;
            logic[f] = total[f] - physics[f] - tweens[f];
            balls[f] = ballParent.Children.Count;
            var (fired, inside) = FiredIntoBricks(ballParent, field, seenBalls);
            firedTotal += fired;
            firedInside += inside;
            coins[f] = fly.GameObject.Children.Count;
            bricks[f] = field.Children.Count;
            if (armed && !progress.allScreenCD) clears++;
            armed = progress.allScreenCD;
        }
        wall.Stop();
        allocationTypes?.Stop();
        int steps = h.Engine.Physics.StepsTaken - steps0;
        int gen0n = GC.CollectionCount(0) - gen0, gen1n = GC.CollectionCount(1) - gen1, gen2n = GC.CollectionCount(2) - gen2;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heapEnd = GC.GetTotalMemory(true);

        Console.WriteLine($"combat: 5 level-50 tanks with strength {PlaySetup.HeavyStrength} in league {league}, bricks {toughness:0.#}x as tough, speed-up on, 5x bonus; {seconds:0} s simulated in {wall.Elapsed.TotalSeconds:0.##} s ({frames} frames, {paused} paused, {steps} physics steps, {clears} danger-line clears)");
        Console.WriteLine($"  in flight, mean / max: balls {balls.Average():0} / {balls.Max()}, bricks {bricks.Average():0} / {bricks.Max()}, coins {coins.Average():0} / {coins.Max()}");
        Console.WriteLine($"  balls that started inside a brick (the physics library's costly case): {firedInside} of {firedTotal}");
        Console.WriteLine("  per frame          p50 ms  (budget)    p99 ms  (budget)     max ms");
        Report("logic", logic);
        Report("physics", physics);
        Report("tweens, frame end", tweens);
        Report("whole update", total);
        int half = frames / 2;
        Console.WriteLine($"  allocated per frame: mean {bytes.Average():0} B (first half {bytes.Take(half).Average():0} B, second half {bytes.Skip(half).Average():0} B), p99 {Percentile(bytes.Select(b => (double)b).ToArray(), 0.99):0} B");
        Console.WriteLine($"  collections gen0/gen1/gen2: {gen0n}/{gen1n}/{gen2n}; live heap {heapStart / 1024} KB before, {heapEnd / 1024} KB after");
        allocationTypes?.Print(25, Console.Out);
        allocationTypes?.Dispose();
        double p99 = Percentile(total, 0.99);
        bool ok = p99 < 0.25 * BudgetMs;
        Console.WriteLine(ok ? $"  goal met: p99 {p99 / BudgetMs:P1} of the budget (goal below 25 %)" : $"  GOAL MISSED: p99 {p99 / BudgetMs:P1} of the budget (goal below 25 %)");
        if (backups != null) ReportBackups(backups, backupEvery, backupsBefore, total, backingUp);
        if (paused > FiguresBench.MostPaused * frames)
        {
            // a popup (the demotion suggestion after five danger-line clears) holds the game: the figures above are of a paused game
            Console.WriteLine($"  RUN PAUSED: {paused} of {frames} frames were paused ({PlaySetup.OpenPopups(h.Engine)} open at the end); these figures do not measure play");
            return 1;
        }
        return 0;
    }

    /// <summary>Frames during a backup against the others, and what the same backup would cost if the frame waited for it.</summary>
    private static void ReportBackups(SaveBackups backups, float every, int before, double[] total, bool[] backingUp)
    {
        backups.WaitForRunning();
        var during = total.Where((_, f) => backingUp[f]).ToArray();
        var outside = total.Where((_, f) => !backingUp[f]).ToArray();
        Console.WriteLine($"  backups: {backups.Taken - before} taken off the main loop, one every {every:0.#} s simulated; {during.Length} frames ran while one was being taken");
        if (during.Length > 0)
            Console.WriteLine($"  frames during a backup: p50 {Percentile(during, 0.5):0.000} ms, max {during.Max():0.000} ms; other frames: p50 {Percentile(outside, 0.5):0.000} ms, max {outside.Max():0.000} ms");
        var onMainThread = new double[5];
        for (int i = 0; i < onMainThread.Length; i++)
        {
            backups.MarkChanged();
            long t0 = Stopwatch.GetTimestamp();
            backups.TakeNow();
            onMainThread[i] = Ms(Stopwatch.GetTimestamp() - t0);
        }
        Console.WriteLine($"  one backup taken on the main thread instead (as at quit): {Percentile(onMainThread, 0.5):0.000} ms median, {onMainThread.Max():0.000} ms max");
        double longest = during.Length > 0 ? during.Max() : 0;
        Console.WriteLine(longest < BudgetMs
            ? $"  goal met: the longest frame during a backup is {longest:0.000} ms, within the {BudgetMs:0.0} ms frame"
            : $"  GOAL MISSED: the longest frame during a backup is {longest:0.000} ms, over the {BudgetMs:0.0} ms frame");
    }

    /// <summary>The balls not seen before (a reused ball is seen again after it was put away), and how many of them overlap a brick in their first frame.</summary>
    private static (int fired, int inside) FiredIntoBricks(GameObject ballParent, GameObject field, HashSet<GameObject> seen)
    {
        seen.RemoveWhere(static b => b.IsDestroyed || !b.ActiveInHierarchy);
        int fired = 0, inside = 0;
        foreach (var ball in ballParent.Children)
        {
            if (!seen.Add(ball) || ball.GetComponent<CircleCollider2D>() is not { } c) continue;
            fired++;
            var (bmin, bmax) = c.WorldBounds();
            foreach (var brick in field.Children)
            {
                if (brick.GetComponent<BoxCollider2D>() is not { IsActiveAndEnabled: true } box) continue;
                var (min, max) = box.WorldBounds();
                if (bmin.X < max.X && bmax.X > min.X && bmin.Y < max.Y && bmax.Y > min.Y) { inside++; break; }
            }
        }
        return (fired, inside);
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
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using System.Text;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Game.Content;

/// <summary>How one play of a level ended.</summary>
public enum LevelOutcome { Passed, Lost, TimedOut, Broken }

/// <summary>One play of a level: how it ended and after how many seconds of game time.</summary>
/// <param name="Closest">The narrowest gap between the lowest brick and the danger line during the play, in design pixels.</param>
public sealed record LevelRun(LevelOutcome Outcome, float Seconds, string? Problem = null, float Closest = float.NaN)
{
    public string Show() => Outcome switch
    {
        LevelOutcome.Passed => "passed " + LevelChecker.Seconds(Seconds) + ", closest " + Closest.ToString("0", CultureInfo.InvariantCulture) + " px",
        LevelOutcome.Lost => "lost " + LevelChecker.Seconds(Seconds),
        LevelOutcome.TimedOut => "still open after " + LevelChecker.Seconds(Seconds),
        _ => "broken: " + Problem,
    };
}

/// <summary>A level played twice: with its tank firing under the automatic aim, and with its tank silent.</summary>
public sealed record LevelCheck(int Level, ChallengeLevel? Data, LevelRun Firing, LevelRun Silent)
{
    /// <summary>Winnable and losable: passed with the tank, lost without it.</summary>
    public bool Good => Firing.Outcome == LevelOutcome.Passed && Silent.Outcome == LevelOutcome.Lost;
}

/// <summary>
/// Plays challenge levels headless in the real challenge scene: once with the level's tank firing while an automatic
/// aim holds the aiming pad on the nearest brick, once with the tank not firing. A good level is passed the first way
/// and lost the second.
/// </summary>
/// <remarks>
/// Levels run side by side, each worker in a load context of its own, because the scene's managers keep themselves
/// in statics.
/// </remarks>
public static class LevelChecker
{
    /// <summary>A level still open after this long counts as not passed.</summary>
    public const float MaxSeconds = 300f;
    /// <summary>The automatic aim picks its brick again this often.</summary>
    public const float AimSeconds = 0.1f;
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Plays level <paramref name="level"/> of <paramref name="folder"/> once.</summary>
    /// <param name="aimSeconds">How often the automatic aim picks its brick: another value plays the level as another player would.</param>
    public static LevelRun Play(string folder, int level, bool fire, float frameSeconds = FrameSeconds, float aimSeconds = AimSeconds)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(SaveKeys.MaxUnLockLv.Name, level);
        var settings = new Dictionary<string, string> { [ChallengeLevels.FolderSetting] = folder };
        using var h = new GameHarness(store, settings: settings) { FrameSeconds = frameSeconds };
        h.Engine.RegisterScene(ChallengeScene.Name, ChallengeScene.Build);
        h.Load(ChallengeScene.Name);
        h.Step();
        var challenge = Challenge.Instance ?? throw new InvalidOperationException("The challenge scene has no Challenge.");
        if (!challenge.CanStart(level))
            return new LevelRun(LevelOutcome.Broken, 0f, challenge.book?.ProblemOf(level)?.ToString() ?? $"level {level} has no template");

        challenge.GenerateChallengeLv(level);
        challenge.curLv = level;
        var copy = challenge.challengeScene!;
        var tank = copy.GetComponentInChildren<ShootBall>()!;
        if (!fire) tank.shootSwitch = false;
        var field = copy.GetComponent<ChallengeField>()!;
        var bricks = field.bricks!.GameObject;
        var pilot = fire ? new ChallengeAim(h, copy, bricks, aimSeconds) : null;
        float line = ChallengeLayout.WorldY(field.dangerY);
        // the popups open as the last child of "Canvas"
        var canvas = h.Engine.Find("Canvas")!;
        string pass = challenge.PassPop + "(Clone)", fail = challenge.FailPop + "(Clone)";
        float closest = float.MaxValue;
        double start = h.Engine.Time.Now;
        while (true)
        {
            pilot?.BeforeFrame();
            h.Step();
            float t = (float)(h.Engine.Time.Now - start);
            foreach (var b in bricks.Children)
            {
                if (b.Tag != BrickKinds.LiveTag) continue;
                float half = (b.GetComponent<SpriteRenderer>()?.Size.Y ?? 0f) / 2f;
                closest = MathF.Min(closest, (b.Transform.Position.Y - half - line) * Canvas.PixelsPerUnit);
            }
            var last = canvas.Children.Count > 0 ? canvas.Children[^1].Name : "";
            if (last == pass) return new LevelRun(LevelOutcome.Passed, t, Closest: closest);
            if (last == fail) return new LevelRun(LevelOutcome.Lost, t, Closest: 0f);
            if (t >= MaxSeconds) return new LevelRun(LevelOutcome.TimedOut, t, Closest: closest);
        }
    }

    /// <summary><see cref="Play"/> as text, for a call across load contexts: "Passed 12.34" or "Broken problem".</summary>
    public static string PlayToText(string folder, int level, bool fire, float aimSeconds)
    {
        var run = Play(folder, level, fire, aimSeconds: aimSeconds);
        return run.Outcome + " " + (run.Outcome == LevelOutcome.Broken ? run.Problem
            : run.Seconds.ToString("R", CultureInfo.InvariantCulture) + " " + run.Closest.ToString("R", CultureInfo.InvariantCulture));
    }

    private static LevelRun FromText(string text)
    {
        int space = text.IndexOf(' ');
        var outcome = Enum.Parse<LevelOutcome>(text[..space]);
        var rest = text[(space + 1)..];
        if (outcome == LevelOutcome.Broken) return new LevelRun(outcome, 0f, rest);
        var parts = rest.Split(' ');
        return new LevelRun(outcome, float.Parse(parts[0], CultureInfo.InvariantCulture), Closest: float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Checks every level of a folder, <paramref name="workers"/> at a time.</summary>
    public static IReadOnlyList<LevelCheck> CheckAll(string folder, int workers = 0, IEnumerable<int>? levels = null, float aimSeconds = AimSeconds)
    {
        var book = ChallengeLevels.Load(folder);
        var numbers = (levels ?? Enumerable.Range(1, book.Count)).ToArray();
        var jobs = new ConcurrentQueue<(int level, bool fire)>();
        // the long plays first, so no worker is left with one at the end
        foreach (var n in numbers.OrderByDescending(n => n)) jobs.Enqueue((n, true));
        foreach (var n in numbers) jobs.Enqueue((n, false));
        var results = new ConcurrentDictionary<(int, bool), LevelRun>();
        // past eight, each worker compiling the game afresh costs more than it brings
        if (workers <= 0) workers = Math.Clamp(Environment.ProcessorCount - 2, 1, 8);

        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            var play = IsolatedPlay();
            while (jobs.TryDequeue(out var job))
            {
                LevelRun run;
                try { run = FromText(play(folder, job.level, job.fire, aimSeconds)); }
                catch (Exception e) { run = new LevelRun(LevelOutcome.Broken, 0f, (e.InnerException ?? e).Message); }
                results[(job.level, job.fire)] = run;
            }
        }, 16 * 1024 * 1024)).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return numbers.Select(n => new LevelCheck(n, book.Level(n), results[(n, true)], results[(n, false)])).ToList();
    }

    // The game's assemblies loaded afresh, so the statics of one worker's scene are not another's; where they cannot
    // be loaded again (a single-file build) the plays run in this context, one at a time.
    private static readonly object serial = new();

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "The assemblies loaded again are the very files this one came from, trimmed or not, and the method is called by name only after the code here calls it directly.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above: the same type, in the same file.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "An empty location (a single-file or native build) makes the plays run here, one at a time.")]
    private static Func<string, int, bool, float, string> IsolatedPlay()
    {
        var dir = Path.GetDirectoryName(typeof(LevelChecker).Assembly.Location);
        if (string.IsNullOrEmpty(dir)) return Serial;
        try
        {
            var context = new GameContext(dir);
            var asm = context.LoadFromAssemblyName(typeof(LevelChecker).Assembly.GetName());
            var method = asm.GetType(typeof(LevelChecker).FullName!)!.GetMethod(nameof(PlayToText), BindingFlags.Public | BindingFlags.Static)!;
            return method.CreateDelegate<Func<string, int, bool, float, string>>();
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or FileLoadException or NotSupportedException)
        {
            return Serial;
        }

        static string Serial(string folder, int level, bool fire, float aimSeconds)
        {
            lock (serial) return PlayToText(folder, level, fire, aimSeconds);
        }
    }

    private sealed class GameContext(string dir) : AssemblyLoadContext("level checker", isCollectible: false)
    {
        private static readonly string[] own = ["BrickFort.Game", "BrickFort.Host", "Aether.Physics2D"];

        [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "It loads the game's own files again (see IsolatedPlay).")]
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name == null || !own.Contains(name.Name)) return null;
            var path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    // ---------------- the table ----------------

    /// <summary>The checker's table: one line per level with its tank, bricks, descent, and both plays.</summary>
    public static string Table(IReadOnlyList<LevelCheck> checks)
    {
        var sb = new StringBuilder();
        sb.AppendLine("level  tank  bricks  rows  descent  line  with the tank                     without firing");
        foreach (var c in checks)
        {
            var d = c.Data;
            sb.Append(c.Level.ToString(CultureInfo.InvariantCulture).PadLeft(5)).Append("  ");
            sb.Append((d?.Tank.ToString(CultureInfo.InvariantCulture) ?? "-").PadLeft(4)).Append("  ");
            sb.Append((d?.Bricks.Count.ToString(CultureInfo.InvariantCulture) ?? "-").PadLeft(6)).Append("  ");
            sb.Append((d?.Rows.ToString(CultureInfo.InvariantCulture) ?? "-").PadLeft(4)).Append("  ");
            sb.Append((d?.Descent.ToString("0.000", CultureInfo.InvariantCulture) ?? "-").PadLeft(7)).Append("  ");
            sb.Append((d?.DangerLine.ToString("0", CultureInfo.InvariantCulture) ?? "-").PadLeft(4)).Append("  ");
            sb.Append(c.Firing.Show().PadRight(33)).Append(' ');
            sb.Append(c.Silent.Show().PadRight(18));
            if (!c.Good) sb.Append("  <-- not good");
            sb.AppendLine();
        }
        return sb.ToString();
    }

    public static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}

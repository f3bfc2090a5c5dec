using BrickFort.Game.Content;
using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Scenes;
using BrickFort.Host.Physics;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;
using BrickFort.Tests.Board;

namespace BrickFort.Tests.Combat;

/// <summary>
/// A headless scene with firing in it, stepped frame by frame while every ball that appears under "BallParent"
/// is noted with the game time of its frame.
/// </summary>
internal sealed class ShootingScene : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>The tanks' pop-in (0.35 s) and a few frames.</summary>
    public const float PopInSeconds = 0.45f;

    // the balls of the last frame: a ball not among them is a new shot, also when the engine handed out a destroyed
    // ball again
    private HashSet<GameObject> seen = new(), seenNow = new();
    private readonly IDisposable owner;

    private ShootingScene(GameHarness h, IDisposable owner)
    {
        H = h;
        this.owner = owner;
    }

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    /// <summary>Every ball seen so far, with the game time of the frame it appeared in and where it appeared.</summary>
    public List<(double time, GameObject ball, Vector2 at)> Shots { get; } = new();

    /// <summary>The real main scene on a store holding these values.</summary>
    public static ShootingScene InMainScene(Dictionary<string, int>? ints = null, Dictionary<string, float>? floats = null)
    {
        var store = new MemoryKeyValueStore();
        // no tutorial overlay: it is not what these tests look at
        store.SetInt("BuyGuide", 2);
        store.SetInt("MergeGuide", 1);
        foreach (var (k, v) in ints ?? new()) store.SetInt(k, v);
        foreach (var (k, v) in floats ?? new()) store.SetFloat(k, v);
        var h = new GameHarness(store) { FrameSeconds = Frame };
        BrickFortGame.Register(h.Engine);
        h.Load(BrickFortGame.FirstScene);
        h.Step();
        return new ShootingScene(h, h);
    }

    /// <summary>The board and firing alone: slots, tanks and the aiming pad, and only the bricks a test adds.</summary>
    public static ShootingScene Field(params (int slot, int level)[] tanks)
    {
        var board = new BoardScene(tanks.ToDictionary(t => "plantform" + t.slot, t => t.level),
            extra: e => ShootLayout.Build(e, e.Find("Canvas")!));
        board.H.Step();
        return new ShootingScene(board.H, board);
    }

    /// <summary>A scene named as the challenge, with its pad and one challenge tank of a level at a world position.</summary>
    public static ShootingScene Challenge(int level, Vector2 tankAt, Vector2? screen = null)
    {
        var h = new GameHarness { FrameSeconds = Frame };
        if (screen is { } size) h.Engine.WindowSize = size;
        h.Engine.RegisterTemplate("challengeTank", root => ShootLayout.AddChallengeTank(root, level));
        h.Engine.RegisterScene(ChallengeScene.Name, e =>
        {
            ChallengeScene.BuildFrame(e);
            ShootLayout.BuildChallenge(e, e.Find("Canvas")!);
            e.Instantiate("challengeTank", null, tankAt);
        });
        h.Load(ChallengeScene.Name);
        h.Step();
        return new ShootingScene(h, h);
    }

    // ---- reading the scene ----

    public Plantform Board => Plantform.Instance ?? throw new InvalidOperationException("No board.");
    public GameObject Tank(int slot) => Board.plantforms_go[slot] ?? throw new InvalidOperationException($"Slot {slot} is empty.");
    public ShootBall Shoot(int slot) => Plantform.ShootBallOf(Tank(slot))!;
    public TankController Controller(int slot) => Tank(slot).GetComponent<TankController>()!;
    public GameObject BallParent => H.Find(ShootBall.BallParentName);
    public TargetingSelf Pad => H.Get<TargetingSelf>(ShootLayout.PadName);

    /// <summary>A brick the tanks can aim at: tagged "Brick", with a solid kinematic square.</summary>
    public GameObject AddBrick(Vector2 at, string name = "brickSquare")
    {
        var brick = new GameObject(name) { Tag = "Brick" };
        brick.Transform.Position = at;
        brick.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        brick.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 0.6f), Restitution = 1f, Friction = 0f });
        return Engine.Add(brick);
    }

    /// <summary>What a dying brick and the league bar do: every tank on a shooting slot stops aiming and aims again.</summary>
    public void Reaim()
    {
        for (int i = Counts.StorageSlots; i < Board.plantforms_go.Length; i++)
        {
            if (Board.plantforms_go[i]?.GetComponent<TankController>() is not { } tank) continue;
            tank.StopAimNearestBrick();
            tank.AimNearestBrick();
        }
    }

    /// <summary>A ball of the real template, at rest, outside any tank.</summary>
    public GameObject SpawnBall(Vector2 at) => Engine.Instantiate(Ball.TemplateName, BallParent, at);

    // ---- stepping ----

    public void Step()
    {
        H.Step();
        var parent = Engine.Find(ShootBall.BallParentName);
        if (parent == null) return;
        seenNow.Clear();
        foreach (var b in parent.Children)
        {
            seenNow.Add(b);
            if (!seen.Contains(b)) Shots.Add((Engine.Time.Now, b, b.Transform.Position));
        }
        (seen, seenNow) = (seenNow, seen);
    }

    public void Run(float seconds)
    {
        var end = Engine.Time.UnscaledTime + seconds - 1e-5f;
        while (Engine.Time.UnscaledTime < end) Step();
    }

    /// <summary>Steps until this many balls have been seen; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntilShots(int count, float maxSeconds = 10f)
    {
        var end = Engine.Time.UnscaledTime + maxSeconds;
        while (Shots.Count < count)
        {
            if (Engine.Time.UnscaledTime >= end) throw new TimeoutException($"{Shots.Count} of {count} balls within {maxSeconds} s.");
            Step();
        }
    }

    // ---- the pointer, in screen pixels ----

    public Vector2 Screen(Vector2 world) => H.WorldToScreen(world);
    public void Press(Vector2 world) { Engine.Input.QueuePress(Screen(world)); Step(); }
    public void Move(Vector2 world) { Engine.Input.QueueMove(Screen(world)); Step(); }
    public void Release(Vector2 world) { Engine.Input.QueueRelease(Screen(world)); Step(); }

    /// <summary>The angle in degrees between a tank's facing and a direction.</summary>
    public static float AngleTo(Transform t, Vector2 direction)
    {
        var up = t.Up;
        var d = Vector2.Normalize(direction);
        return MathF.Acos(Math.Clamp(Vector2.Dot(up, d), -1f, 1f)) * 180f / MathF.PI;
    }

    public void Dispose() => owner.Dispose();
}

using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Scenes;
using BrickFort.Host.Physics;
using BrickFort.Host.Services;
using BrickFort.Host.Testing;
using BrickFort.Tests.Board;

namespace BrickFort.Tests.Combat;

/// <summary>
/// The headless main-scene board with the real brick field added: the brick container and its markers, the
/// alarm zone, the danger line, the warning, the fly-in, the league table and the clear-screen.
/// </summary>
internal sealed class FieldScene : IDisposable
{
    public FieldScene(Dictionary<string, int>? ints = null, Dictionary<string, string>? texts = null, Action<GameHarness>? beforeStart = null)
    {
        Board = new BoardScene(ints, texts, extra: e =>
        {
            FieldLayout.Build(e);
        });
        beforeStart?.Invoke(H);
        H.Step();
    }

    public BoardScene Board { get; }
    public GameHarness H => Board.H;
    public Engine Engine => H.Engine;
    public BrickGenerate Generate => BrickGenerate.Instance ?? throw new InvalidOperationException("No brick field.");
    public GameObject Container => Generate.parent!;
    public Alarm Alarm => Alarm.Instance!;
    public Progress Progress => Progress.Instance!;
    public FlyDiamond Fly => FlyDiamond.Instance!;

    /// <summary>The world height of a design row.</summary>
    public static float WorldY(float designY) => FieldLayout.WorldY(designY);

    public List<GameObject> LiveBricks() => Engine.FindAllWithTag(BrickKinds.LiveTag);

    /// <summary>Every brick in the container, tagged or not, that is not going.</summary>
    public List<GameObject> BricksInContainer() => Container.Children.Where(c => !c.IsDestroyedOrPending).ToList();

    /// <summary>Removes the first block at once, for tests that place their own bricks.</summary>
    public void EmptyField()
    {
        foreach (var b in Container.Children.ToArray()) Engine.DestroyImmediate(b);
    }

    /// <summary>A brick of a kind with a health, at a world position inside the container; started at once.</summary>
    public Brick PlaceBrick(string kind, float health, Vector2 world)
    {
        var go = Engine.Instantiate(kind, Container, world);
        var brick = go.GetComponent<Brick>()!;
        brick.healthInt = health;
        H.Step();
        return brick;
    }

    /// <summary>A ball of attack <paramref name="atk"/> flying at <paramref name="velocity"/> from a world point.</summary>
    public GameObject Ball(Vector2 from, Vector2 velocity, float atk)
    {
        // a plain test ball: a dynamic body with an attack, flying straight, of no tank
        var ball = Engine.Create("ball(Clone)", H.Find(ShootBall.BallParentName));
        ball.Transform.Position = from;
        ball.AddComponent(new Rigidbody2D { Kind = BodyKind.Dynamic, IsBullet = true, Velocity = velocity });
        ball.AddComponent(new CircleCollider2D { Radius = 0.1f, Restitution = 1f, Friction = 0f, CollisionGroup = -1 });
        ball.AddComponent(new BallAtk { atk = atk });
        return ball;
    }

    /// <summary>Shoots a ball straight up into a brick from just below it and steps until it has touched.</summary>
    public void HitFromBelow(Brick brick, float atk)
    {
        var p = brick.Transform.Position;
        var ball = Ball(p + new Vector2(0f, -0.8f), new Vector2(0f, 12f), atk);
        H.RunFor(0.1f);
        Engine.Destroy(ball);
    }

    /// <summary>The reward pieces in flight: gold and piggy coins, stars, display stars.</summary>
    public List<GameObject> Pieces(string template) =>
        Engine.AllObjects().Where(o => o.Name == template + "(Clone)").ToList();

    public string SavedGold => H.Store.GetString("Gold", "?");
    public int Stars => H.Store.GetInt("star", 0);

    public void Dispose() => Board.Dispose();
}

/// <summary>Random numbers that return a fixed point of each range and record the ranges asked for.</summary>
internal sealed class RangeRecorder(float where) : IRandomService
{
    public List<(float min, float max)> Floats { get; } = new();
    public List<(int min, int maxExclusive)> Ints { get; } = new();
    public Queue<int> IntAnswers { get; } = new();
    public IRandomService Looks { get; } = new SystemRandomService(1).Looks;

    public float Range(float min, float max)
    {
        Floats.Add((min, max));
        return min + (max - min) * where;
    }

    public int Range(int min, int maxExclusive)
    {
        Ints.Add((min, maxExclusive));
        return IntAnswers.Count > 0 ? IntAnswers.Dequeue() : min;
    }
}

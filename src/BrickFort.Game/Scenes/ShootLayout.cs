using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Host.Focus;
using BrickFort.Host.Physics;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>What firing needs in a scene: the ball and aim-marker templates, "BallParent" and the aiming pad over the brick field.</summary>
public static class ShootLayout
{
    public const string AimTemplate = "aim";
    public const string PadName = "AimPad";

    // A ball is fired at 1.25 times its template: 0.1 units in radius, 27 design pixels across.
    public const float BallRadius = 0.08f;
    /// <summary>500 (the launch force) × 0.02 s ÷ 1.25 = 8 units a second: the field's height in about 0.6 s.</summary>
    public const float BallMass = 1.25f;
    /// <summary>The ball picture has a soft halo around a core as wide as the collider.</summary>
    public const float BallSpriteSize = 0.27f;
    /// <summary>Balls share this group, so they fly through each other.</summary>
    public const short BallGroup = -1;
    /// <summary>Above the bricks and the board, below the tanks, so a ball leaves from under the barrel.</summary>
    public const int BallOrder = 15;
    public const int AimOrder = 40;

    /// <summary>Adds firing to the main scene; the band of the pad is the brick field, from the top bar down to the danger line.</summary>
    public static void Build(Engine engine, GameObject canvas)
    {
        RegisterTemplates(engine);
        engine.Create(ShootBall.BallParentName);
        BuildPad(canvas, MainScene.TopBarBottom, MainScene.DangerY);
    }

    /// <summary>Adds firing to the challenge scene: the templates, "BallParent" and a pad over the band from <paramref name="topY"/> to <paramref name="bottomY"/> (design pixels).</summary>
    public static void BuildChallenge(Engine engine, GameObject canvas, float topY = MainScene.TopBarBottom, float bottomY = MainScene.DangerY)
    {
        RegisterTemplates(engine);
        engine.Create(ShootBall.BallParentName);
        BuildPad(canvas, topY, bottomY);
    }

    public static void RegisterTemplates(Engine engine)
    {
        engine.RegisterTemplate(Ball.TemplateName, BuildBall, reuseCopies: true);
        engine.RegisterTemplate(AimTemplate, BuildAim);
    }

    private static void BuildBall(GameObject root)
    {
        root.AddComponent(new SpriteRenderer { Sprite = "ball", Size = new Vector2(BallSpriteSize), SortingOrder = BallOrder });
        // no gravity in the world, no friction and full bounce: a ball keeps its speed from wall to brick to wall
        var rig = root.AddComponent(new Rigidbody2D { Kind = BodyKind.Dynamic, Mass = BallMass, FixedRotation = true });
        root.AddComponent(new CircleCollider2D { Radius = BallRadius, Restitution = 1f, Friction = 0f, CollisionGroup = BallGroup });
        root.AddComponent(new BallAtk());
        var trail = new GameObject("trail", root).AddComponent(new SpriteRenderer
        {
            Sprite = "ball_trail",
            Size = new Vector2(Ball.TrailStartWidth, Ball.TrailLength),
            Pivot = new Vector2(0.5f, 1f), // from the ball's centre backwards
            SortingOrder = BallOrder - 1,
        });
        trail.Enabled = false;
        root.AddComponent(new Ball { rig = rig, trail = trail });
    }

    // a bright point in a blue halo, big enough to see beside the finger
    private static void BuildAim(GameObject root)
    {
        root.AddComponent(new SpriteRenderer { Sprite = "glow", Size = new Vector2(1.2f), Color = Color.FromHex("#7FDBFF"), SortingOrder = AimOrder });
        new GameObject("spark", root).AddComponent(new SpriteRenderer { Sprite = "spark", Size = new Vector2(0.6f), Color = Color.FromHex("#E8FAFF"), SortingOrder = AimOrder + 1 });
        new GameObject("dot", root).AddComponent(new SpriteRenderer { Sprite = "ball", Size = new Vector2(0.24f), Color = Color.FromHex("#DDF6FF"), SortingOrder = AimOrder + 2 });
    }

    /// <summary>A clear element over the band, under everything else on the canvas, so buttons over the field keep their touches.</summary>
    private static TargetingSelf BuildPad(GameObject canvas, float topY, float bottomY)
    {
        var pad = AddImage(canvas, PadName, null, Canvas.DesignWidth / 2f, (topY + bottomY) / 2f, Canvas.DesignWidth, bottomY - topY, Color.Clear);
        pad.GameObject.SetAsFirstSibling();
        pad.GameObject.AddComponent(new AimSurface());
        float half = (bottomY - topY) / 2f;
        var up = new GameObject("up", pad.GameObject);
        up.Transform.LocalPosition = new Vector2(0f, half);
        var down = new GameObject("down", pad.GameObject);
        down.Transform.LocalPosition = new Vector2(0f, -half);
        return pad.GameObject.AddComponent(new TargetingSelf { aim = AimTemplate, down = down.Transform, up = up.Transform });
    }

    /// <summary>Makes <paramref name="root"/> a challenge tank of a level: tagged "fort", firing from the start, aimed only by hand.</summary>
    public static void AddChallengeTank(GameObject root, int level)
    {
        root.Tag = "fort";
        root.AddComponent(new SpriteRenderer { Sprite = "tank" + level, Size = Vector2.One, SortingOrder = BallOrder + 5 });
        var stat = TankStats.For(level);
        root.AddComponent(new ShootBall
        {
            fortLv = level,
            shootSwitch = true,
            shootAtack = stat.shootAtack,
            shootRate = stat.shootRate,
            shootNumber = stat.shootNumber,
            shootDouble = stat.shootDouble,
        });
        root.AddComponent(new TankController_Cha());
        float side = stat.shootDouble ? 0.13f : 0f;
        new GameObject("generatePos", root).Transform.LocalPosition = new Vector2(-side, 0.48f);
        new GameObject("generatePos2", root).Transform.LocalPosition = new Vector2(side, 0.48f);
    }
}

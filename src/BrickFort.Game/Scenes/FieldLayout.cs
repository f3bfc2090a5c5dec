using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Host.Physics;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The brick field of the main scene: the brick container and its markers, the alarm zone and the danger line, the
/// warning images, the brick, flash, burst and reward-piece templates, and the fly-in's targets.
/// </summary>
public static class FieldLayout
{
    public const string BrickParentName = "BrickParent";
    public const string BurstTemplate = "BrickBurst";
    public const string FlashTemplate = "brickFlash";
    public const string FlashCircleTemplate = "brickFlashCircle";
    public const string FlashBossTemplate = "brickFlashBoss";

    /// <summary>A brick's side; the 0.7 pitch leaves a thin gap between neighbours.</summary>
    public const float BrickSize = 0.66f;
    /// <summary>Health label size (46 design pixels): three digits fit a brick.</summary>
    public const float LabelFontSize = 46f / Canvas.PixelsPerUnit;
    public const int BrickOrder = 0;
    /// <summary>The alarm's canvas: its red wash tints the bricks but not their numbers, which stay readable over it.</summary>
    public const int AlarmCanvasOrder = 1;
    public const string AlarmCanvasName = "CanvasAlarm";
    public const int LabelOrder = 2;
    public const int FlashOrder = 3;
    public const int BurstOrder = 4;
    /// <summary>Gold coins fly in the game's layer: above the board, its tanks and the aim, below the menu and the popups.</summary>
    public const int CoinOrder = 45;
    /// <summary>Stars from bricks fly in the same layer, just above the coins.</summary>
    public const int StarOrder = 47;

    /// <summary>The alarm zone's top edge, in design pixels; the danger line is <see cref="MainScene.DangerY"/>.</summary>
    public const float AlarmTopY = MainScene.AlarmY;

    /// <summary>Square bricks from the weakest to the toughest of a league.</summary>
    public static readonly Color[] SquareTints =
    [
        Color.FromHex("#5FD3F5"), Color.FromHex("#63E0A0"), Color.FromHex("#B8E35A"),
        Color.FromHex("#FFC94D"), Color.FromHex("#FF8F4D"), Color.FromHex("#FF5E6C"),
    ];

    /// <summary>World height of a design row (origin top-left).</summary>
    public static float WorldY(float designY) => DesignToWorld(0, designY).Y;

    /// <summary>The centre of the leftmost column, so eight columns of 0.7 sit centred on the screen.</summary>
    public static float FirstColumnX => -(BrickGenerate.Columns - 1) * BrickGenerate.Pitch / 2f;

    /// <summary>
    /// The row where new rows appear: one row above the field's top edge, so a new row is hidden under the top bar
    /// and the first block starts with a hidden row and an empty band above the danger line.
    /// </summary>
    public static float NewRowY => WorldY(MainScene.TopBarBottom) + BrickGenerate.Pitch * 1.5f;

    /// <summary>Adds the field to a main scene whose "Canvas" and board are built.</summary>
    public static void Build(Engine engine)
    {
        RegisterTemplates(engine);
        var canvas = engine.Find("Canvas") ?? throw new InvalidOperationException("The main scene has no 'Canvas'.");

        var field = engine.Find("BrickField") ?? engine.Create("BrickField");
        var bricks = engine.Create(BrickParentName);
        var initPos = Marker(field, "brickInitPos", new Vector2(FirstColumnX, NewRowY - BrickGenerate.Pitch * BrickGenerate.InitialRows));
        var topPos = Marker(field, "TopPos", new Vector2(0f, WorldY(MainScene.TopBarBottom)));
        var generate = Manager<BrickGenerate>(engine);
        generate.bricks = [BrickKinds.Square, BrickKinds.Circle, BrickKinds.Star, BrickKinds.Boss];
        generate.parent = bricks;
        generate.brickInitPos = initPos.Transform;
        generate.TopPos = topPos.Transform;
        generate.squareTints = SquareTints;

        // a brick counts as below the marker once its lower edge is inside the alarm zone
        Marker(field, "BrickMesh", new Vector2(0f, WorldY(AlarmTopY) + BrickSize / 2f)).AddComponent<BrickMesh>();
        AddTriggers(field);

        // firing makes the parent of the balls; a field without firing still has one to clear
        var ballParent = engine.Find(ShootBall.BallParentName) ?? engine.Create(ShootBall.BallParentName);
        BuildAlarm(engine, MainScene.TopBarBottom, MainScene.DangerY);
        SetUpFlyIn(engine, canvas);
        if (engine.FindObjectOfType<PSManager>() is { } effects) effects.DestroyPS = BurstTemplate;

        // the league ladder, the piggy bank and the league progress
        ProgressLayout.Build(engine, ballParent);
    }

    /// <summary>The alarm zone (from the alarm height down to the danger line) and the danger line itself, full width.</summary>
    private static void AddTriggers(GameObject field)
    {
        float width = Canvas.DesignWidth * UnitsPerPixel;
        float alarmTop = WorldY(AlarmTopY), danger = WorldY(MainScene.DangerY);
        var zone = Marker(field, "AlarmZone", new Vector2(0f, (alarmTop + danger) / 2f));
        zone.AddComponent(new BoxCollider2D { Size = new Vector2(width, alarmTop - danger), IsTrigger = true });
        zone.AddComponent<AlarmTrigger>();
        var line = Marker(field, "DestroyLine", new Vector2(0f, danger));
        line.AddComponent(new BoxCollider2D { Size = new Vector2(width, 0.08f), IsTrigger = true });
        line.AddComponent<DestroyTriiger>();
    }

    /// <summary>
    /// A red veil over the field from <paramref name="top"/> to <paramref name="bottom"/> (design pixels) and a red line
    /// over the danger line, both hidden until a pulse; on a canvas of their own above the bricks and below their
    /// numbers, the balls, the top bar, the slots and the counters.
    /// </summary>
    public static Alarm BuildAlarm(Engine engine, float top, float bottom)
    {
        var canvas = MakeCanvas(engine, AlarmCanvasName, AlarmCanvasOrder);
        var alarm = new GameObject("Alarm", canvas).AddComponent<Alarm>();
        alarm.alarm = AddImage(alarm.GameObject, "alarm", "white", 375, (top + bottom) / 2f, 750, bottom - top, alarm.hideAlarm);
        alarm.alarm.RaycastTarget = false;
        alarm.line = AddImage(alarm.GameObject, "line", "white", 375, bottom, 750, 8, alarm.hideLine);
        alarm.line.RaycastTarget = false;
        return alarm;
    }

    /// <summary>Coins land on the gold counter's coin, stars on the star counter's star.</summary>
    private static void SetUpFlyIn(Engine engine, GameObject canvas)
    {
        var fly = Manager<FlyDiamond>(engine);
        fly.targetPos = (canvas.Find("Gold/Icon") ?? canvas.Find("Gold"))?.Transform;
        fly.StarPos = (canvas.Find("Diamond/Icon") ?? canvas.Find("Diamond"))?.Transform;
        // where the piggy-bank button stands in the top bar
        fly.piggyPos = (canvas.Find("piggyPos") ?? MarkerOnCanvas(canvas, "piggyPos", ProgressLayout.PiggyAt.X, ProgressLayout.PiggyAt.Y)).Transform;
        fly.generatePos = MarkerOnCanvas(canvas, "flyGeneratePos", 375, 520).Transform;
    }

    // ---------------- templates ----------------

    public static void RegisterTemplates(Engine engine)
    {
        engine.RegisterTemplate(BrickKinds.Square, root => BuildBrick(root, "brick_square", FlashTemplate, circle: false, BrickSize), reuseCopies: true);
        engine.RegisterTemplate(BrickKinds.Circle, root => BuildBrick(root, "brick_circle", FlashCircleTemplate, circle: true, BrickSize), reuseCopies: true);
        engine.RegisterTemplate(BrickKinds.Star, root => BuildBrick(root, "brick_star", FlashTemplate, circle: false, BrickSize), reuseCopies: true);
        engine.RegisterTemplate(BrickKinds.Boss, root => BuildBrick(root, "brick_boss", FlashBossTemplate, circle: false, BrickSize * 2f + 0.04f), reuseCopies: true);
        engine.RegisterTemplate(FlashTemplate, root => BuildFlash(root, "brick_flash", BrickSize), reuseCopies: true);
        engine.RegisterTemplate(FlashCircleTemplate, root => BuildFlash(root, "brick_flash_circle", BrickSize), reuseCopies: true);
        engine.RegisterTemplate(FlashBossTemplate, root => BuildFlash(root, "brick_flash_boss", BrickSize * 2f + 0.04f), reuseCopies: true);
        engine.RegisterTemplate(BurstTemplate, BuildBurst, reuseCopies: true);
        engine.RegisterTemplate("flyGold", BuildCoin, reuseCopies: true);
        engine.RegisterTemplate("flyStar", BuildStar, reuseCopies: true);
    }

    /// <summary>A brick of a challenge level with its health, named by its kind so it is told apart as in the main scene.</summary>
    public static Brick_Challenge AddChallengeBrick(GameObject level, string kind, float health, Vector2 local)
    {
        var root = new GameObject(kind, level);
        root.Transform.LocalPosition = local;
        var (sprite, flash, circle, size) = kind switch
        {
            BrickKinds.Circle => ("brick_circle", FlashCircleTemplate, true, BrickSize),
            BrickKinds.Star => ("brick_star", FlashTemplate, false, BrickSize),
            BrickKinds.Boss => ("brick_boss", FlashBossTemplate, false, BrickSize * 2f + 0.04f),
            _ => ("brick_square", FlashTemplate, false, BrickSize),
        };
        BuildBrick(root, sprite, flash, circle, size, challenge: true);
        var brick = root.GetComponent<Brick_Challenge>()!;
        brick.healthInt = health;
        return brick;
    }

    /// <summary>A challenge level's alarm zone and danger line across the screen, at world heights.</summary>
    public static void AddChallengeTriggers(GameObject level, float alarmTopY, float dangerY)
    {
        float width = Canvas.DesignWidth * UnitsPerPixel;
        var zone = Marker(level, "AlarmZone", new Vector2(0f, (alarmTopY + dangerY) / 2f));
        zone.AddComponent(new BoxCollider2D { Size = new Vector2(width, alarmTopY - dangerY), IsTrigger = true });
        zone.AddComponent<AlarmTrigger_Challenge>();
        var line = Marker(level, "DestroyLine", new Vector2(0f, dangerY));
        line.AddComponent(new BoxCollider2D { Size = new Vector2(width, 0.08f), IsTrigger = true });
        line.AddComponent<DestroyTriiger_Challenge>();
    }

    /// <summary>A brick: tagged, a kinematic body that rides with its container, a shape only balls touch, and its label.</summary>
    public static void BuildBrick(GameObject root, string sprite, string flash, bool circle, float size, bool challenge = false)
    {
        root.Tag = BrickKinds.LiveTag;
        root.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(size), SortingOrder = BrickOrder });
        root.AddComponent(new Rigidbody2D { Kind = BodyKind.Kinematic });
        if (circle) root.AddComponent(new CircleCollider2D { Radius = size / 2f, Restitution = 1f, Friction = 0f });
        else root.AddComponent(new BoxCollider2D { Size = new Vector2(size), Restitution = 1f, Friction = 0f });
        if (challenge) root.AddComponent(new Brick_Challenge { brickShadow = flash });
        else root.AddComponent(new Brick { brickShadow = flash });
        var health = new GameObject("health", root);
        health.AddComponent(new WorldText
        {
            Size = new Vector2(size, 0.4f),
            FontSize = LabelFontSize,
            Color = Color.White,
            Outline = Color.FromHex("#1A2238D0"),
            SortingOrder = LabelOrder,
        });
    }

    private static void BuildFlash(GameObject root, string sprite, float size) =>
        root.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(size), Color = Color.White.WithAlpha(0.85f), SortingOrder = FlashOrder });

    /// <summary>A white flash and six shards that take the brick's colour.</summary>
    private static void BuildBurst(GameObject root)
    {
        root.AddComponent(new SpriteRenderer { Sprite = "spark", Size = new Vector2(1.1f), Color = Color.White.WithAlpha(0.9f), SortingOrder = BurstOrder });
        for (int i = 0; i < 6; i++)
            new GameObject("Shard", root).AddComponent(new SpriteRenderer { Sprite = "brick_shard", Size = new Vector2(0.2f), SortingOrder = BurstOrder });
        root.AddComponent<BrickBurst>();
    }

    /// <summary>A coin with a glow behind it (child 0) and a sparkle on it (child 1); it grows to full size on its way.</summary>
    private static void BuildCoin(GameObject root)
    {
        root.Transform.UniformScale = 0.6f;
        root.AddComponent(new SpriteRenderer { Sprite = "coin", Size = new Vector2(0.4f), SortingOrder = CoinOrder });
        new GameObject("glow", root).AddComponent(new SpriteRenderer { Sprite = "glow", Size = new Vector2(0.8f), Color = Color.FromHex("#FFD54A").WithAlpha(0.7f), SortingOrder = CoinOrder - 1 });
        new GameObject("shine", root).AddComponent(new SpriteRenderer { Sprite = "spark", Size = new Vector2(0.35f), Color = Color.White.WithAlpha(0.8f), SortingOrder = CoinOrder + 1 });
    }

    private static void BuildStar(GameObject root)
    {
        root.Transform.UniformScale = 0.6f;
        root.AddComponent(new SpriteRenderer { Sprite = "star_piece", Size = new Vector2(0.45f), SortingOrder = StarOrder });
    }

    // ---------------- helpers ----------------

    private static GameObject Marker(GameObject parent, string name, Vector2 world)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = world;
        return go;
    }

    private static GameObject MarkerOnCanvas(GameObject canvas, string name, float x, float y)
    {
        var go = new GameObject(name, canvas);
        go.Transform.LocalPosition = Canvas.FromTopLeft(x, y);
        return go;
    }
}

/*
 * Builds the challenge scene in code and wires it to the Challenge manager. Build loads the level
 * book, registers the templates, creates the field, header, list and overlays, and only then fills
 * Challenge's fields, since these refer to the parts made before. BuildLevel runs later, whenever
 * a level's template is built, and turns one level's data into bricks, triggers and a tank.
 * FitToDangerLine moves the shared parts, first placed at MainScene.DangerY, to a level's own
 * line. Screen parts use design pixels with y growing downwards; field parts use world units with
 * y growing upwards, and WorldY converts rows between them.
 */
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Physics;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The challenge scene's content: the field with its walls, the level header, the level list with its 50 buttons,
/// the three popups, the mask and the templates of the levels read from their files.
/// </summary>
/// <remarks>
/// Canvases from the bottom: the backgrounds, the field's own (pad, alarm, danger line, header) above the bricks,
/// "Canvas" (the list and the popups) above the tank and the balls, and "CanvasTop" (the mask and the stars).
/// </remarks>
public static class ChallengeLayout
{
    // the challenge's buttons keep their own look: a smaller icon closer to the label, a lower label
    private static readonly ButtonLook Look = new() { IconSize = 50f, LabelShift = 24f, LabelMargin = 26f };

    // design pixels, origin top-left
    public const float HeaderBottom = 150f;
    /// <summary>Centre of a layout's lowest row when the level starts.</summary>
    public const float FirstRowY = 262f;
    /// <summary>
    /// A level's tank stands on this row whatever the level's danger line is.
    /// </summary>
    public const float TankY = 1190f;
    /// <summary>
    /// The "Down" trigger is centred on this row, 130 design pixels below the tank's centre.
    /// </summary>
    public const float FloorY = 1320f;
    /// <summary>The alarm zone reaches this far above the danger line.</summary>
    public const float AlarmDepth = 110f;
    public const float TankScale = 1.25f;

    /// <summary>
    /// FitToDangerLine finds the danger line by a path that starts with this name, so the canvas
    /// must be created under it.
    /// </summary>
    public const string FieldCanvasName = "CanvasField";
    public const int FieldCanvasOrder = 5;
    /// <summary>Above the tank and the balls, so the list and the popups cover them.</summary>
    public const int CanvasOrder = 30;
    public const string LevelTemplatePrefix = "ChallengeLevel";
    public const string ListName = "ChallengeUI";
    public const string LevelButtonPrefix = "level";

    // the level list: five columns of ten rows
    public const int ListColumns = 5;
    /// <summary>
    /// Centre of the first row. The tenth row is centred at 430 + 9 * 88 = 1222, so its buttons end
    /// at 1261, inside the 1334 of the design height.
    /// </summary>
    public const float ListTopY = 430f;
    /// <summary>
    /// The pitch runs from centre to centre: with buttons 118 wide and 78 high it leaves gaps of 18
    /// across and 10 down.
    /// </summary>
    public const float ListPitchX = 136f;
    public const float ListPitchY = 88f;
    public static readonly Vector2 LevelButtonSize = new(118f, 78f);

    /// <summary>Square bricks of a level from its weakest to its toughest.</summary>
    private static readonly Color[] squareTints = FieldLayout.SquareTints;
    /// <summary>
    /// Circles all share this colour; unlike squares, they are not graded by their hits.
    /// </summary>
    public static readonly Color CircleTint = Color.FromHex("#B9A3FF");
    private static readonly Color Ink = PanelInk;
    private static readonly Color Shade = TextShade;
    private static readonly Color Gold = Color.FromHex("#FFD54A");

    /// <summary>The template name of level <paramref name="n"/>.</summary>
    public static string LevelTemplate(int n) => LevelTemplatePrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>World height of a design row.</summary>
    public static float WorldY(float designY) => DesignToWorld(0, designY).Y;

    /// <summary>Adds everything to a challenge scene whose camera, canvases and shell exist.</summary>
    public static Challenge Build(Engine engine)
    {
        bool chinese = Idle.PushManager.ReadLanguage(engine);
        // Loaded before RegisterLevels, which reads it, and later handed to Challenge as well, so
        // the templates and the manager work from the same level data.
        var book = ChallengeLevels.Load(ChallengeLevels.DefaultFolder(engine));
        FieldLayout.RegisterTemplates(engine);
        RegisterLevels(engine, book);
        RegisterPopups(engine, chinese);

        BuildField(engine);
        engine.Create("Registries").AddComponent(new PSManager { DestroyPS = FieldLayout.BurstTemplate });
        engine.Create("ObjManager_cha").AddComponent<ObjManager_cha>();

        var fieldCanvas = MakeCanvas(engine, FieldCanvasName, FieldCanvasOrder);
        var back = engine.Find("CanvasBack");
        // Without a "CanvasBack" the bay is left out, and FitToDangerLine then skips it too.
        if (back != null)
        {
            // on a taller window the bay reaches the window's bottom, where a 2.16 screen lowers the tank
            var bay = AddImage(back, "TankBay", "bg_board", 375f, (MainScene.DangerY + 1334f) / 2f, 750f, 1334f - MainScene.DangerY, type: ImageType.Sliced).Anchor(ScreenEdge.Bottom, stretch: true);
            bay.RaycastTarget = false;
        }
        // This line, the alarm, the aiming band and the bay all start from MainScene.DangerY; a
        // part added here that depends on the danger line must also be moved in FitToDangerLine.
        var line = AddImage(fieldCanvas, "DangerLine", "danger_line", 375f, MainScene.DangerY, 750f, 24f);
        line.RaycastTarget = false;
        FieldLayout.BuildAlarm(engine, HeaderBottom, MainScene.DangerY);
        ShootLayout.BuildChallenge(engine, fieldCanvas, HeaderBottom, MainScene.DangerY);
        var header = BuildHeader(engine, fieldCanvas, chinese);

        var canvas = engine.Find("Canvas") ?? MakeCanvas(engine, "Canvas", CanvasOrder);
        // Set even when the canvas was already in the scene, as an existing one may have another
        // order and the list would then not be sure to cover the balls.
        if (canvas.GetComponent<Canvas>() is { } c) c.SortingOrder = CanvasOrder;
        var bossTip = BuildBossTip(canvas, chinese);
        var aimHint = BuildAimHint(canvas, chinese);
        var passAnima = BuildPassAnima(canvas);
        var list = BuildList(engine, canvas, chinese);

        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);
        // Starts fully transparent and, below, inactive, so it neither darkens the scene nor takes
        // touches until it is switched on through Challenge's mask field.
        var mask = AddImage(top, "mask", "white", 375f, 667f, Canvas.DesignWidth, Canvas.DesignHeight, Color.Black.WithAlpha(0f)).Anchor(ScreenEdge.Fill, acrossSideBars: true);
        mask.GameObject.AddComponent<TouchBlocker>();
        // As first sibling it is drawn beneath everything else on this canvas, such as the flying
        // stars.
        mask.GameObject.SetAsFirstSibling();
        mask.GameObject.SetActive(false);

        // the star wallet of this scene shows on the level header; stars fly to the list's counter, at the same spot
        engine.Create("Diamond").AddComponent(new Diamond { diamond = header.stars });
        var fly = engine.Create("FlyDiamond").AddComponent<FlyDiamond>();
        fly.StarPos = list.starIcon;
        fly.targetPos = list.starIcon;

        // From here on the finished parts are handed over. The header and the list each have a
        // star counter of their own, so Challenge receives both texts.
        var challenge = Manager<Challenge>(engine);
        challenge.challengeUI = list.root;
        challenge.passText = list.passText;
        challenge.retry = list.retry;
        challenge.starText = list.stars;
        challenge.star2Text = header.stars;
        challenge.levelTitle = header.title;
        challenge.ballParent = engine.Find(ShootBall.BallParentName);
        challenge.mask = mask;
        challenge.bossTip = bossTip;
        challenge.aimHint = aimHint;
        challenge.passAnima = passAnima;
        challenge.book = book;
        // Entry n - 1 belongs to level n. A level the book does not have leaves null there, so a
        // reader of the array must be ready for null.
        for (int n = 1; n <= Challenge.LevelCount; n++)
            challenge.challenges[n - 1] = book.Level(n) != null ? LevelTemplate(n) : null;
        Clickable(header.restart, challenge.OnRestarBtn);
        Clickable(list.home, challenge.OnHomeBtn);
        // the back key goes home from the list, as the home button does; a running level hides the list, so there it does nothing
        list.root.AddComponent(new Popup { pausesGame = false, closeButton = list.home.GetComponent<Button>() });
        return challenge;
    }

    /// <summary>Moves the scene's danger line, alarm, tank bay and the aiming band's lower edge to a level's danger line.</summary>
    public static void FitToDangerLine(Engine engine, float dangerY)
    {
        // Each part is looked up anew and skipped if it is missing. dangerY must lie between
        // HeaderBottom and 1334, or the heights computed below turn negative. A line at 1000, for
        // example, gives a bay centred at 1167 and 334 high, and an alarm area centred at 575 and
        // 850 high.
        if (engine.Find(FieldCanvasName + "/DangerLine") is { } line) line.Transform.LocalPosition = Canvas.FromTopLeft(375f, dangerY);
        if (engine.Find("CanvasBack/TankBay")?.GetComponent<Image>() is { } bay)
        {
            var at = Canvas.FromTopLeft(375f, (dangerY + 1334f) / 2f);
            var size = new Vector2(750f, 1334f - dangerY);
            // A bay with a ScreenAnchor gets its design position and size through that component,
            // which also fits it to the window; only a bay without one is set directly.
            if (bay.GameObject.GetComponent<ScreenAnchor>() is { } mark) mark.LayOut(at, size);
            else
            {
                bay.Transform.LocalPosition = at;
                bay.Size = size;
            }
        }
        if (Alarm.Instance is { } alarm)
        {
            if (alarm.alarm != null)
            {
                alarm.alarm.Transform.LocalPosition = Canvas.FromTopLeft(375f, (HeaderBottom + dangerY) / 2f);
                alarm.alarm.Size = new Vector2(750f, dangerY - HeaderBottom);
            }
            if (alarm.line != null) alarm.line.Transform.LocalPosition = Canvas.FromTopLeft(375f, dangerY);
        }
        // The pad is changed only when its image and both limits exist, so its area and its limits
        // cannot come to disagree.
        if (engine.FindObjectOfType<TargetingSelf>() is { } pad && pad.GetComponent<Image>() is { } area && pad.down != null && pad.up != null)
        {
            area.Transform.LocalPosition = Canvas.FromTopLeft(375f, (HeaderBottom + dangerY) / 2f);
            area.Size = new Vector2(Canvas.DesignWidth, dangerY - HeaderBottom);
            // The limits are relative to the pad's centre, so each lies half the band's height
            // away: a band 850 high puts them at 425 and -425.
            float half = (dangerY - HeaderBottom) / 2f;
            pad.up.LocalPosition = new Vector2(0f, half);
            pad.down.LocalPosition = new Vector2(0f, -half);
        }
    }

    // ---------------- the field ----------------

    private static void BuildField(Engine engine)
    {
        // The walls stand outside the visible field. Each centre is half a thickness beyond its
        // edge, which puts the inner face exactly on the edge.
        var field = engine.Create("BrickField");
        var left = DesignToWorld(0, 0).X;
        var right = DesignToWorld(750, 0).X;
        var top = WorldY(HeaderBottom);
        var floor = WorldY(FloorY);
        const float t = 0.5f;
        float h = top - floor;
        // One unit taller than the field, so the wall reaches half a unit past the top and past
        // the floor and leaves no gap at the corners.
        AddWall(field, "WallLeft", new Vector2(left - t / 2, (top + floor) / 2), new Vector2(t, h + 1));
        AddWall(field, "WallRight", new Vector2(right + t / 2, (top + floor) / 2), new Vector2(t, h + 1));
        // Wider by one thickness on each side, so it also covers the tops of the side walls.
        AddWall(field, "WallTop", new Vector2(0, top + t / 2), new Vector2(right - left + 2 * t, t));
        var down = new GameObject("Down", field) { Tag = "Down" };
        down.Transform.LocalPosition = new Vector2(0, floor);
        // A trigger and not a wall: there is no solid floor, and whatever falls this far is told
        // apart by the "Down" tag. It reaches one unit past each side of the field.
        down.AddComponent(new BoxCollider2D { Size = new Vector2(right - left + 2, 0.4f), IsTrigger = true });
    }

    // ---------------- the levels ----------------

    private static void RegisterLevels(Engine engine, LevelBook book)
    {
        for (int n = 1; n <= book.Count; n++)
        {
            // Numbers the book has no level for are skipped. The pattern declares a new variable
            // on each pass, so each builder keeps its own level and no extra copy is needed.
            if (book.Level(n) is not { } level) continue;
            engine.RegisterTemplate(LevelTemplate(n), root => BuildLevel(root, level));
        }
    }

    /// <summary>A level copy: its bricks in a container the mover lowers, its alarm zone and danger line, the marker and its tank.</summary>
    public static void BuildLevel(GameObject root, ChallengeLevel level)
    {
        // The bricks get a container of their own because Move_Challenge lowers it; the tank, the
        // triggers and the marker hang on the root and stay where they are.
        var bricks = new GameObject("bricks", root);
        float firstRow = WorldY(FirstRowY);
        // The distinct hit counts of the squares, ascending, serve as the colour scale. Other
        // kinds are left out so that they do not shift the squares' ranks.
        var hits = level.Bricks.Where(b => b.Kind == BrickKinds.Square).Select(b => b.Hits).Distinct().Order().ToList();
        foreach (var b in level.Bricks)
        {
            // Column and row name a brick's lower-left cell, while a position is a centre. One
            // cell gives offset 0; a brick of two cells moves half a pitch right and half a pitch
            // up.
            float offset = (b.Cells - 1) * BrickGenerate.Pitch / 2f;
            var at = new Vector2(FieldLayout.FirstColumnX + BrickGenerate.Pitch * b.Column + offset, firstRow + BrickGenerate.Pitch * b.Row + offset);
            var brick = FieldLayout.AddChallengeBrick(bricks, b.Kind, level.Health(b), at);
            // A brick without a sprite of its own on the root keeps the look FieldLayout gave it,
            // and so do kinds that are neither square nor circle.
            if (brick.GetComponent<SpriteRenderer>() is not { } sprite) continue;
            if (b.Kind == BrickKinds.Square) sprite.Color = Tint(hits, b.Hits);
            else if (b.Kind == BrickKinds.Circle) sprite.Color = CircleTint;
        }

        float danger = WorldY(level.DangerLine);
        // Design rows grow downwards, so subtracting AlarmDepth gives a higher point: a danger
        // line at 1000 has its alarm zone start at 890.
        float alarmTop = WorldY(level.DangerLine - AlarmDepth);
        FieldLayout.AddChallengeTriggers(root, alarmTop, danger);
        // a brick counts as below the marker once its lower edge is inside the alarm zone
        var mesh = new GameObject("BrickMesh", root);
        // At this height, a brick of normal size whose centre is level with the marker has its
        // lower edge exactly on the alarm zone's top.
        mesh.Transform.LocalPosition = new Vector2(0f, alarmTop + FieldLayout.BrickSize / 2f);
        mesh.AddComponent<BrickMesh>();

        var tank = new GameObject("fort" + level.Tank.ToString(CultureInfo.InvariantCulture), root);
        tank.Transform.LocalPosition = new Vector2(0f, WorldY(TankY));
        tank.Transform.UniformScale = TankScale;
        ShootLayout.AddChallengeTank(tank, level.Tank);

        // ChallengeField and Move_Challenge must be given the same container, or one would follow
        // bricks that the other does not move.
        root.AddComponent(new ChallengeField { level = level.Number, dangerY = level.DangerLine, bricks = bricks.Transform, viewTop = WorldY(HeaderBottom) });
        root.AddComponent(new Move_Challenge { speed = level.Descent, brick = bricks.Transform });
    }

    // the weakest square of a level is the coolest colour, the toughest the hottest, the rest spread between
    private static Color Tint(List<float> hits, float h)
    {
        // With a single hit count there is nothing to grade, and the division below would be by
        // zero, so the second tint is used.
        if (hits.Count <= 1) return squareTints[1];
        // h must be one of the listed values, as it is for BuildLevel's squares; otherwise the
        // rank would be -1.
        int rank = hits.IndexOf(h);
        // Stretches the ranks over the whole tint array, so the first and last ranks always get
        // its end colours. With hits 10, 20 and 40 and an array of seven tints, ranks 0, 1 and 2
        // pick entries 0, 3 and 6.
        return squareTints[(int)MathF.Round(rank * (squareTints.Length - 1) / (float)(hits.Count - 1))];
    }

    // ---------------- the header of a level ----------------

    private static (GameObject restart, Text title, Text stars) BuildHeader(Engine engine, GameObject canvas, bool chinese)
    {
        var bar = AddImage(canvas, "LevelHeader", "bg_top", 375f, HeaderBottom / 2f, 750f, HeaderBottom, type: ImageType.Sliced).Anchor(ScreenEdge.Top, stretch: true);
        bar.GameObject.AddComponent<TouchBlocker>();
        var restart = AddChildImage(bar.GameObject, "restart", "icon_restart", new Vector2(-300f, 0f), 92f, 92f);
        var title = AddText(bar.GameObject, "title", "", new Vector2(-30f, 2f), 300f, 70f, 48f, Color.White);
        title.Outline = Color.FromHex("#00000080");
        // The icon is not needed here, because the stars fly to the list's counter. That one has
        // the same offset in a bar of the same size and place, so the two offsets must be changed
        // together.
        var stars = Counter(bar.GameObject, "Diamond", new Vector2(225f, 0f), out _);
        return (restart.GameObject, title, stars);
    }

    /// <summary>
    /// Returns the number's text for the caller to wire up, and the icon's transform as a target
    /// for flying stars.
    /// </summary>
    private static Text Counter(GameObject parent, string name, Vector2 local, out Transform icon)
    {
        var bg = AddChildImage(parent, name, "counter_bg", local, 230f, 62f, type: ImageType.Sliced);
        bg.RaycastTarget = false;
        icon = AddChildImage(bg.GameObject, "Icon", "icon_star", new Vector2(-98f, 0f), 70f, 70f).Transform;
        var text = AddText(bg.GameObject, "Text", "0", new Vector2(14f, 0f), 150f, 50f, 34f, Color.White);
        text.Outline = Color.FromHex("#00000080");
        return text;
    }

    private static GameObject BuildBossTip(GameObject canvas, bool chinese)
    {
        // The text starts with alpha 0 on top of being inactive, so activating it is not enough to
        // show it; its colour must be raised too.
        var text = AddText(canvas, "BossTip", Texts.ChallengeBossWarning.Pick(chinese), Canvas.FromTopLeft(375f, 560f), 640f, 110f, 72f, Color.FromHex("#FF5A4A").WithAlpha(0f));
        text.Outline = Color.FromHex("#2A0606");
        text.GameObject.AddComponent<BossTip>();
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>A line just above the danger line, over the field; touches pass through it to the aiming pad.</summary>
    private static GameObject BuildAimHint(GameObject canvas, bool chinese)
    {
        // Centred 70 above the line and 72 high, so its lower edge stays 34 clear of the danger
        // line.
        var bg = AddImage(canvas, "AimHint", "toast_bg", 375f, MainScene.DangerY - 70f, 560f, 72f, Color.White.WithAlpha(0.85f), ImageType.Sliced);
        bg.RaycastTarget = false;
        AddText(bg.GameObject, "Text", Texts.ChallengeAimHint.Pick(chinese), Vector2.Zero, 520f, 56f, 32f, Color.White).Outline = Color.FromHex("#00000080");
        bg.GameObject.SetActive(false);
        return bg.GameObject;
    }

    private static GameObject BuildPassAnima(GameObject canvas)
    {
        var root = new GameObject("PassAnima", canvas);
        var anima = root.AddComponent<PassAnima>();
        // The upper bar covers one third of the height and the lower bar two. The extra 4 in each
        // height makes them overlap where they meet: moved by a third and by two thirds, they pass
        // the meeting row by 2 each, so no gap shows.
        float third = Canvas.DesignHeight / 3f;
        anima.image = AddImage(root, "image", "white", 375f, 667f, Canvas.DesignWidth, Canvas.DesignHeight, Color.Black.WithAlpha(0f)).Anchor(ScreenEdge.Fill, acrossSideBars: true);
        anima.image.RaycastTarget = false;
        // the bars wait just outside the screen and meet a third of the way down
        var up = AddImage(root, "blackUp", "white", 375f, -third / 2f, Canvas.DesignWidth, third + 4f, Color.Black);
        up.RaycastTarget = false;
        var down = AddImage(root, "blackDown", "white", 375f, Canvas.DesignHeight + third, Canvas.DesignWidth, 2f * third + 4f, Color.Black);
        down.RaycastTarget = false;
        anima.blackUp = up.Transform;
        anima.blackDown = down.Transform;
        root.SetActive(false);
        return root;
    }

    // ---------------- the level list ----------------

    private sealed record ListParts(GameObject root, GameObject home, Text passText, Text retry, Text stars, Transform starIcon);

    private static ListParts BuildList(Engine engine, GameObject canvas, bool chinese)
    {
        // The whole list hangs on this one root, so Challenge can show or hide it through
        // challengeUI, and the back key's Popup sits on it as well.
        var root = new GameObject(ListName, canvas);
        var bg = AddImage(root, "bg", "bg_challenge", 375f, 667f, Canvas.DesignWidth, Canvas.DesignHeight, type: ImageType.Sliced).Anchor(ScreenEdge.Fill);
        bg.GameObject.AddComponent<TouchBlocker>();

        var bar = AddImage(root, "TopBar", "bg_top", 375f, HeaderBottom / 2f, 750f, HeaderBottom, type: ImageType.Sliced).Anchor(ScreenEdge.Top, stretch: true);
        bar.RaycastTarget = false;
        var home = AddChildImage(bar.GameObject, "home", "icon_home", new Vector2(-300f, 0f), 92f, 92f);
        var stars = Counter(bar.GameObject, "Diamond", new Vector2(225f, 0f), out var starIcon);

        var banner = AddImage(root, "title", "panel_header", 375f, 222f, 560f, 112f, type: ImageType.Sliced);
        banner.RaycastTarget = false;
        AddText(banner.GameObject, "Text", Texts.Row("SECRET EXPLORATION").Pick(chinese), new Vector2(0f, 6f), 480f, 76f, 44f, Color.White).Outline = Shade;

        // The two chips are 290 wide and centred 160 either side of the middle, 375, which leaves
        // 30 between them.
        var passText = Chip(root, "passed", 215f, Texts.Row("Passed").Pick(chinese), "icon_check");
        var retry = Chip(root, "tries", 535f, Texts.ChallengeTries.Pick(chinese), "icon_ticket");

        var grid = new GameObject("levels", root);
        for (int n = 1; n <= Challenge.LevelCount; n++) BuildLevelButton(engine, grid, n, chinese);
        return new ListParts(root, home.GameObject, passText, retry, stars, starIcon);
    }

    /// <summary>
    /// The label is fixed here, while the value starts empty and is returned, so that Build can
    /// hand it to Challenge to fill in.
    /// </summary>
    private static Text Chip(GameObject root, string name, float cx, string label, string icon)
    {
        var chip = AddImage(root, name, "counter_bg", cx, 322f, 290f, 66f, type: ImageType.Sliced);
        chip.RaycastTarget = false;
        AddChildImage(chip.GameObject, "Icon", icon, new Vector2(-118f, 0f), 54f, 54f).RaycastTarget = false;
        AddText(chip.GameObject, "label", label, new Vector2(-22f, 0f), 140f, 44f, 26f, Color.FromHex("#C9D6EA"), TextAlign.Left);
        var value = AddText(chip.GameObject, "Text", "", new Vector2(92f, 0f), 96f, 50f, 36f, Color.White, TextAlign.Right);
        value.Outline = Color.FromHex("#00000080");
        return value;
    }

    /// <summary>The centre of a level's button in design pixels.</summary>
    public static Vector2 LevelButtonCentre(int n)
    {
        // Levels count from 1, cells from 0. Level 7 gives i = 6, which is column 1 and row 1, so
        // its centre is x = 375 + (1 - 2) * 136 = 239 and y = 430 + 88 = 518.
        int i = n - 1;
        float x = 375f + (i % ListColumns - (ListColumns - 1) / 2f) * ListPitchX;
        // The integer division must come before the multiplication: it drops the remainder, so all
        // five levels of a row get the same y.
        return new Vector2(x, ListTopY + i / ListColumns * ListPitchY);
    }

    private static void BuildLevelButton(Engine engine, GameObject grid, int n, bool chinese)
    {
        var c = LevelButtonCentre(n);
        var w = LevelButtonSize.X;
        var h = LevelButtonSize.Y;
        var number = n.ToString(CultureInfo.InvariantCulture);

        // Added before the button and beside it in the grid, so it is drawn behind. A child of the
        // button would lie on top of its image.
        var glow = AddImage(grid, LevelButtonPrefix + number + "Glow", "glow", c.X, c.Y, w + 100f, h + 100f, Gold);
        // The glow reaches 50 past the button on each side, further than the gaps between buttons,
        // so it would otherwise take presses meant for its neighbours.
        glow.RaycastTarget = false;
        var img = AddImage(grid, LevelButtonPrefix + number, "btn_grey", c.X, c.Y, w, h, type: ImageType.Sliced);
        var go = img.GameObject;
        var button = MakeButton(go);
        go.AddComponent<AudioClick>();
        // Shifted left of the centre to leave room for the check mark or the lock on the right.
        var label = AddText(go, "number", number, new Vector2(-14f, 6f), w - 50f, 44f, 36f, Color.White);
        var caption = AddText(go, "caption", "", new Vector2(0f, -21f), w - 20f, 24f, 19f, Color.White);
        // the passed mark and the lock sit on the button; neither takes the press
        var owner = AddChildImage(go, "owner", "icon_check", new Vector2(34f, 8f), 34f, 34f);
        owner.RaycastTarget = false;
        owner.GameObject.SetActive(false);
        // The lock stays active while the check mark and the glow are switched off, so a button
        // looks locked until its ChallengeLv changes it.
        var unlock = AddChildImage(go, "unlock", "icon_lock", new Vector2(32f, 2f), 38f, 38f);
        unlock.RaycastTarget = false;

        // The initializer fills the fields before AddComponent receives the object, so the
        // component is complete when it joins the button.
        go.AddComponent(new ChallengeLv
        {
            lv = n,
            unlock = unlock.GameObject,
            owner = owner.GameObject,
            normalBtn = button,
            playable = glow.GameObject,
            look = new ChallengeLvLook(img, label, caption, Texts.Row("START").Pick(chinese), Texts.Row("Passed").Pick(chinese)),
        });
        glow.GameObject.SetActive(false);
    }

    // ---------------- the popups ----------------

    private static void RegisterPopups(Engine engine, bool chinese)
    {
        // The builders capture the language read in Build, so the popups' texts are chosen from
        // that one reading.
        engine.RegisterTemplate("PassPop", root => BuildPassPop(root, chinese));
        engine.RegisterTemplate("FailPop", root => BuildFailPop(root, chinese));
        engine.RegisterTemplate("RetryPop", root => BuildRetryPop(root, chinese));
    }

    private static void BuildPassPop(GameObject root, bool chinese)
    {
        var pop = root.AddComponent(new PassPop());
        // The popup is given its mask and panel by reference, but not its buttons; those can be
        // told apart only by their object names, "yes" and "double", which therefore must not be
        // changed on their own.
        pop.mask = AddPopupMask(root, 0.7f);
        var panel = Panel(root, 600f, 600f);
        pop.panel = panel.Transform;
        var p = panel.GameObject;
        Ribbon(p, Texts.Row("Challenge Complete").Pick(chinese), 270f);
        // Added before the star, so it turns behind it.
        var glow = AddChildImage(p, "glow", "glow", new Vector2(0f, 70f), 330f, 330f, Gold.WithAlpha(0.8f));
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<SlowSpin>();
        AddChildImage(p, "star", "icon_star", new Vector2(0f, 80f), 170f, 170f).RaycastTarget = false;
        // The amount comes from Challenge.PassStars, as the second button's does from DoubleStars,
        // so the texts follow when those constants change.
        var reward = AddText(p, "reward", "+" + Challenge.PassStars.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -45f), 300f, 76f, 60f, Gold);
        reward.Outline = Color.FromHex("#6B3B00");
        LabelButton(p, "yes", "btn_green", new Vector2(-140f, -200f), 236f, 100f, Texts.Row("COLLECT").Pick(chinese), null, Look, clickable: true);
        LabelButton(p, "double", "btn_purple", new Vector2(140f, -200f), 236f, 100f, Texts.Row("Double").Pick(chinese) + " +" + Challenge.DoubleStars.ToString(CultureInfo.InvariantCulture), "icon_video", Look, clickable: true);
    }

    private static void BuildFailPop(GameObject root, bool chinese)
    {
        var pop = root.AddComponent(new FailPop());
        pop.mask = AddPopupMask(root, 0.7f);
        var panel = Panel(root, 580f, 520f);
        pop.panel = panel.Transform;
        var p = panel.GameObject;
        var broken = AddChildImage(p, "brick", "brick_square", new Vector2(0f, 120f), 150f, 150f, Color.FromHex("#FF5E6C"));
        broken.RaycastTarget = false;
        // Drawn over the brick because it is added after it at the same point.
        AddChildImage(p, "crack", "icon_close", new Vector2(0f, 120f), 110f, 110f).RaycastTarget = false;
        AddText(p, "Text", Texts.Row("Challenge Fail  Try again").Pick(chinese), new Vector2(0f, -30f), 500f, 130f, 40f, Ink);
        LabelButton(p, "yes", "btn_green", new Vector2(0f, -170f), 260f, 100f, Texts.Row("YES").Pick(chinese), null, Look, clickable: true);
    }

    private static void BuildRetryPop(GameObject root, bool chinese)
    {
        var pop = root.AddComponent(new RetryPop());
        pop.mask = AddPopupMask(root, 0.7f);
        var panel = Panel(root, 600f, 560f);
        pop.panel = panel.Transform;
        var p = panel.GameObject;
        AddChildImage(p, "ticket", "icon_ticket", new Vector2(0f, 150f), 140f, 140f).RaycastTarget = false;
        AddText(p, "Text", Texts.Row("Continue to challenge").Pick(chinese), new Vector2(0f, 35f), 520f, 70f, 42f, Ink);
        // Two texts share one box, split by a line break; the box is 90 high for two lines at size
        // 28.
        AddText(p, "hint", Texts.ChallengeNoTries.Pick(chinese) + "\n" + Texts.ChallengeVideoHint.Pick(chinese), new Vector2(0f, -50f), 520f, 90f, 28f, Ink.WithAlpha(0.8f));
        LabelButton(p, "no", "btn_red", new Vector2(-140f, -190f), 236f, 100f, Texts.Row("NO").Pick(chinese), null, Look, clickable: true);
        LabelButton(p, "yes", "btn_purple", new Vector2(140f, -190f), 236f, 100f, Texts.Row("YES").Pick(chinese), "icon_video", Look, clickable: true);
    }

    /// <summary>
    /// Children of the returned panel are placed from its centre with y upwards, so a button at y
    /// -200 on a panel 600 high sits 100 above its lower edge.
    /// </summary>
    private static Image Panel(GameObject root, float w, float h)
    {
        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 10f), w, h, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        return panel;
    }

    /// <summary>
    /// y is the ribbon's centre measured from the panel's. At 270 on a panel 600 high, the 106 high
    /// ribbon spans 217 to 323 and so straddles the upper edge at 300.
    /// </summary>
    private static void Ribbon(GameObject panel, string text, float y)
    {
        var header = AddChildImage(panel, "header", "panel_header", new Vector2(0f, y), 470f, 106f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", text, new Vector2(0f, 6f), 420f, 76f, 44f, Color.White).Outline = Shade;
    }

}

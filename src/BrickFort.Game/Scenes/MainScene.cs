using BrickFort.Game.Content;
using System.Numerics;
using BrickFort.Game.Ads;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Progression.Tutorial;
using BrickFort.Host.Physics;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>Builds "SampleScene": the brick field above the board, the counters on top and the tools at the bottom.</summary>
public static class MainScene
{
    public const string Name = "SampleScene";

    // Layout in design pixels (origin top-left); the rules only depend on the top-to-bottom order.
    public const float TopBarBottom = 180f;
    public const float AlarmY = 740f;
    public const float DangerY = 820f;
    public const float ShootRowY = 900f;
    public const float StorageRow1Y = 1040f;
    public const float StorageRow2Y = 1160f;
    public const float BottomBarTop = 1236f;
    public static readonly float[] ColumnX = { 95f, 235f, 375f, 515f, 655f };

    /// <summary>Centre of a slot in design pixels: 0-9 store in two rows, 10-14 shoot above them.</summary>
    public static Vector2 SlotCentre(int index) => index switch
    {
        >= 10 and <= 14 => new Vector2(ColumnX[index - 10], ShootRowY),
        >= 5 and <= 9 => new Vector2(ColumnX[index - 5], StorageRow2Y),
        >= 0 and <= 4 => new Vector2(ColumnX[index], StorageRow1Y),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Slots are numbered 0 to 14."),
    };

    /// <summary>
    /// The managers that stand on their own objects, made first and in this order, so they wake and start in it
    /// before any object of the layout; the layout then fills them in. Managers that are part of a screen element
    /// (the wallets on their counters, the buy button, the piggy bank, the upgrade offer, the alarm, the brick
    /// marker, the check-in and the wheel on their buttons, the star gift on its rows, the flying object) are built
    /// with their element and wake after these, in layout order.
    /// </summary>
    public static readonly Type[] Managers =
    [
        // the facade first: it switches the debug log off before anyone else writes to it
        typeof(AdvertisingMasger), typeof(VideoAdsMsg), typeof(OrinADManager), typeof(VivoAdsMsg), typeof(OrinManager),
        typeof(AudioManager), typeof(TipPop),
        // the catalogue builds its price tables when it wakes; the league ladder's targets are three times its base prices
        typeof(ShopManager), typeof(League),
        typeof(FortGenerate), typeof(Plantform), typeof(PopManager), typeof(PSManager), typeof(ObjectManager),
        typeof(FlyDiamond), typeof(BrickGenerate),
        // the date is read as the scene wakes, so every feature that starts after it sees today's allowances
        typeof(DailyReset), typeof(TimerCreater), typeof(OfflineReward), typeof(Idle.Timer), typeof(AutoMergePop),
        // the features still to come, each as its own empty manager, so their callers already find them
        typeof(PackageManager), typeof(GuideManager),
        // when it starts it restores the board, doubles the league targets through the piggy bank and lays out the
        // first bricks, so it needs the others awake (they all are: every object wakes before any starts)
        typeof(Progress),
    ];

    public static void Build(Engine engine)
    {
        CreateManagers(engine, Managers);

        MakeCamera(engine, Color.FromHex("#0B1626"));

        var back = MakeCanvas(engine, "CanvasBack", -100);
        AddSideBarBackdrops(back, "bar_main");
        AddImage(back, "FieldBackground", "bg_field", 375, (TopBarBottom + DangerY) / 2, 750, DangerY - TopBarBottom + 40, type: ImageType.Sliced).RaycastTarget = false;
        AddImage(back, "BoardBackground", "bg_board", 375, (DangerY + BottomBarTop) / 2, 750, BottomBarTop - DangerY, type: ImageType.Sliced).RaycastTarget = false;

        BuildField(engine);

        var canvas = MakeCanvas(engine, "Canvas", 10);
        BuildTopBar(canvas);
        BuildBoard(canvas);
        BuildBottomBar(canvas);

        MakeCanvas(engine, "CanvasTop", 100);
        ShopLayout.Build(engine, canvas);
        BoardLayout.Build(engine, canvas);
        ShootLayout.Build(engine, canvas);
        ShellLayout.Build(engine);
        LevelModeLayout.Build(canvas);
        FieldLayout.Build(engine);
        IdleLayout.Build(engine);
        DailyLayout.Build(engine);

        // ---- package boxes, the new-tank popup and the tutorial ----
        PackageLayout.Build(engine);
        MergePopLayout.RegisterTemplates(engine);
        GuideLayout.Build(engine);
    }

    private static void BuildField(Engine engine)
    {
        // world objects: the walls the balls bounce off and the floor that takes them away
        var field = engine.Create("BrickField");
        var left = DesignToWorld(0, 0).X;
        var right = DesignToWorld(750, 0).X;
        var top = DesignToWorld(0, TopBarBottom).Y;
        var floor = DesignToWorld(0, BottomBarTop).Y - 0.3f;
        const float t = 0.5f;
        // the side walls reach down to the floor, so a ball falling back past the board cannot leave sideways
        float h = top - floor;
        AddWall(field, "WallLeft", new Vector2(left - t / 2, (top + floor) / 2), new Vector2(t, h + 1));
        AddWall(field, "WallRight", new Vector2(right + t / 2, (top + floor) / 2), new Vector2(t, h + 1));
        AddWall(field, "WallTop", new Vector2(0, top + t / 2), new Vector2(right - left + 2 * t, t));
        var down = new GameObject("Down") { Tag = "Down" };
        down.SetParent(field, false);
        down.Transform.LocalPosition = new Vector2(0, floor);
        down.AddComponent(new BoxCollider2D { Size = new Vector2(right - left + 2, 0.4f), IsTrigger = true });
    }

    private static void BuildTopBar(GameObject canvas)
    {
        // on a window taller than the design the bars reach to the window's edges
        AddImage(canvas, "TopBar", "bg_top", 375, TopBarBottom / 2, 750, TopBarBottom, type: ImageType.Sliced).Anchor(ScreenEdge.Top, stretch: true).RaycastTarget = false;
        // the gold counter is a little narrower than the star counter: the piggy bank stands between the two
        AddCounter(canvas, "Gold", "icon_gold", 200, 50, 220, "1,000");
        AddCounter(canvas, "Diamond", "icon_star", 565, 50, 250, "0");
    }

    private static void AddCounter(GameObject canvas, string name, string icon, float cx, float cy, float width, string text)
    {
        var bg = AddImage(canvas, name, "counter_bg", cx, cy, width, 60, type: ImageType.Sliced).Anchor(ScreenEdge.None, lowered: true);
        bg.RaycastTarget = false;
        // the icon hangs over the counter's left end, the amount fills the rest
        AddChildImage(bg.GameObject, "Icon", icon, new Vector2(15 - width / 2, 0), 70, 70).RaycastTarget = false;
        AddText(bg.GameObject, "Text", text, new Vector2(12 + (250 - width) / 2, 0), width - 80, 50, 34, Color.White).Outline = Color.FromHex("#00000080");
    }

    private static void BuildBoard(GameObject canvas)
    {
        AddImage(canvas, "DangerLine", "danger_line", 375, DangerY, 750, 24).RaycastTarget = true;
        for (int i = 0; i < Counts.Slots; i++)
        {
            var c = SlotCentre(i);
            bool shoot = i >= Counts.StorageSlots;
            var slot = AddImage(canvas, "plantform" + i, shoot ? "slot_shoot" : "slot_storage", c.X, c.Y, shoot ? 130 : 118, shoot ? 130 : 118);
            slot.GameObject.Tag = "plantform";
            FocusLayout.MarkPlace(slot.GameObject);
        }
    }

    private static void BuildBottomBar(GameObject canvas)
    {
        AddImage(canvas, "BottomBar", "bg_bottom", 375, (BottomBarTop + 1334) / 2, 750, 1334 - BottomBarTop, type: ImageType.Sliced).Anchor(ScreenEdge.Bottom, stretch: true).RaycastTarget = false;
        FocusLayout.MarkPlace(AddImage(canvas, "trashcan", "trashcan", 680, (BottomBarTop + 1334) / 2, 86, 86).GameObject);
    }
}

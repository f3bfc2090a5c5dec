/*
 * Assembles the playing board in code: its managers, its wallets and the templates that tanks, the
 * discard popup and effects are made from. Build needs a canvas that already holds the slots; it
 * registers the templates, then looks the slots up by name and hands them to Plantform in number
 * order. RegisterTemplates only stores builder functions, and each builder works on nothing but
 * the root it is given. Plantform receives the tanks as template names, not objects, so those
 * names must match the registered ones.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>The board's managers, the wallets on their counters, and the tank, popup and effect templates.</summary>
public static class BoardLayout
{
    /// <summary>
    /// TankTemplates and RegisterTemplates both build their names from this prefix, which keeps the
    /// board's list and the registered templates in step; level 7 gives "fort7".
    /// </summary>
    public const string TankTemplatePrefix = "fort";

    /// <summary>Touch area of a tank in its own units (a tank is 1 × 1); a little inside the picture, so neighbours do not overlap.</summary>
    public static readonly Vector2 TankTouchSize = new(0.8f, 0.8f);

    /// <summary>Adds the board to a main scene whose "Canvas" holds the slots "plantform0" … "plantform14" and the counters.</summary>
    public static void Build(Engine engine, GameObject canvas)
    {
        RegisterTemplates(engine);

        Manager<FortGenerate>(engine);
        // The array index is the slot number. A missing slot stops the build with its name in the
        // message, so no null entry reaches Plantform.
        var slots = new Transform[Counts.Slots];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = (canvas.Find("plantform" + i) ?? throw new InvalidOperationException($"The canvas has no slot 'plantform{i}'.")).Transform;
        var board = Manager<Plantform>(engine);
        board.plantforms = slots;
        board.forts = TankTemplates();

        Manager<PopManager>(engine);
        Manager<PSManager>(engine);
        Manager<ObjectManager>(engine);
        Manager<FlyDiamond>(engine);

        // A canvas without this counter gets no Gold component at all, while a counter without a
        // "Text" child still gets one, with a null text.
        if (canvas.Find("Gold") is { } goldCounter) goldCounter.AddComponent(new Gold { gold = goldCounter.Find("Text")?.GetComponent<Text>() });
        if (canvas.Find("Diamond") is { } starCounter) starCounter.AddComponent(new Diamond { diamond = starCounter.Find("Text")?.GetComponent<Text>() });
    }

    /// <summary>"fort1" … "fort50", in level order.</summary>
    public static string[] TankTemplates() =>
        Enumerable.Range(1, Counts.TankLevels).Select(level => TankTemplatePrefix + level).ToArray();

    /// <summary>Registers the tank templates, the discard popup and the two effects.</summary>
    public static void RegisterTemplates(Engine engine)
    {
        for (int level = 1; level <= Counts.TankLevels; level++)
        {
            // A for loop has one variable for all its passes, so a builder that captured it would
            // see its final value, TankLevels + 1. The copy gives each builder its own level.
            int l = level;
            engine.RegisterTemplate(TankTemplatePrefix + l, root => BuildTank(root, l));
        }
        // Read once here and captured by the popup's builder, so the popup's language is the one
        // in force at registration.
        bool chinese = PushManager.ReadLanguage(engine);
        engine.RegisterTemplate("TrashcanPop", root => BuildTrashPop(root, chinese));
        engine.RegisterTemplate("LevelUp", root => BuildBurst(root, "glow", Color.FromHex("#FFE27A"), 1.8f, 0.6f), reuseCopies: true);
        engine.RegisterTemplate("DestroyPS", root => BuildBurst(root, "spark", Color.White, 0.9f, 0.4f), reuseCopies: true);
    }

    private static void BuildTank(GameObject root, int level)
    {
        root.AddComponent(new TankMerge());
        root.AddComponent(new TankController());
        root.AddComponent(new TouchArea { Size = TankTouchSize });

        // The picture and the gun sit on a child, apart from the merging, control and touch parts
        // on the root, so the child can be moved or scaled without shifting the touch area.
        var real = new GameObject("RealTank", root);
        real.AddComponent(new SpriteRenderer { Sprite = "tank" + level, Size = Vector2.One, SortingOrder = TankMerge.RestOrder });
        var stat = TankStats.For(level);
        real.AddComponent(new ShootBall
        {
            fortLv = level,
            shootAtack = stat.shootAtack,
            shootRate = stat.shootRate,
            shootNumber = stat.shootNumber,
            shootDouble = stat.shootDouble,
        });
        // the muzzles at the barrel tips; a double-shot tank fires from both sides
        float side = stat.shootDouble ? 0.13f : 0f;
        // A single-shot tank has side 0, so both muzzles share the point (0, 0.48); a double-shot
        // tank has them at x -0.13 and 0.13.
        new GameObject("generatePos", real).Transform.LocalPosition = new Vector2(-side, 0.48f);
        new GameObject("generatePos2", real).Transform.LocalPosition = new Vector2(side, 0.48f);
    }

    private static void BuildTrashPop(GameObject root, bool chinese)
    {
        var pop = root.AddComponent(new TrashPop());

        var mask = AddPopupMask(root, 190f / 255f);

        var panel = AddChildImage(root, "trashPop", "panel", new Vector2(0, 20), 520, 560, type: ImageType.Sliced);
        // At scale zero the panel and all its children are invisible; the popup shows its content
        // only once the transform stored in trashPop is scaled up.
        panel.Transform.LocalScale = Vector2.Zero;
        pop.trashPop = panel.Transform;

        // the question YES answers, on the ribbon over the panel
        var header = AddChildImage(panel.GameObject, "header", "panel_header", new Vector2(0, 262), 470, 100, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", Texts.DiscardTitle.Pick(chinese), new Vector2(0, 6), 420, 64, 38, Color.White).Outline = Color.FromHex("#00000060");

        AddChildImage(panel.GameObject, "Glow", "glow", new Vector2(0, 70), 300, 300, Color.White.WithAlpha(0.5f)).RaycastTarget = false;
        // Created without a sprite, because the tank to discard is not known here; the popup gets
        // the image through its fort field. PreserveAspect keeps a picture that is not square from
        // being stretched into the 210 by 210 box.
        var fort = AddChildImage(panel.GameObject, "fort", null, new Vector2(0, 70), 210, 210);
        fort.PreserveAspect = true;
        fort.RaycastTarget = false;
        pop.fort = fort;

        AddChildImage(panel.GameObject, "Coin", "icon_gold", new Vector2(-150, -70), 60, 60).RaycastTarget = false;
        var gold = AddText(panel.GameObject, "gold", "", new Vector2(20, -70), 300, 64, 48, Color.FromHex("#F5B51E"));
        gold.Outline = Color.FromHex("#5A3A00C0");
        pop.gold = gold;

        pop.confirm = AddButton(panel.GameObject, "confirm", "btn_green", new Vector2(-120, -190), Texts.Row("YES").Pick(chinese));
        pop.cancle = AddButton(panel.GameObject, "cancle", "btn_red", new Vector2(120, -190), Texts.Row("NO").Pick(chinese));
    }

    /// <summary>
    /// The label is a child of the button's image, so it moves and scales with it.
    /// </summary>
    private static Button AddButton(GameObject parent, string name, string sprite, Vector2 local, string label)
    {
        var img = AddChildImage(parent, name, sprite, local, 200, 92, type: ImageType.Sliced);
        AddText(img.GameObject, "Text", label, new Vector2(0, 4), 180, 70, 38, Color.White).Outline = Color.FromHex("#00000060");
        return MakeButton(img.GameObject);
    }

    private static void BuildBurst(GameObject root, string sprite, Color color, float size, float seconds)
    {
        // One above HeldOrder, so the burst is drawn over a tank at either of TankMerge's two
        // orders used here.
        root.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(size), Color = color, SortingOrder = TankMerge.HeldOrder + 1 });
        root.AddComponent(new EffectBurst { durationSeconds = seconds });
    }
}

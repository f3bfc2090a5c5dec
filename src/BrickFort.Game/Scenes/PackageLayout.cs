using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>The package boxes of the main scene: the small and the big box templates and the big-box offer panel.</summary>
public static class PackageLayout
{
    public const string SmallBoxTemplate = "FortPackage";
    public const string BigBoxTemplate = "FortPackage_big";
    public const string MaskName = "popMask";
    public const string PanelName = "bigPop";

    /// <summary>A small box is a little smaller than a tank on a storage slot; the big one a little larger.</summary>
    public const float SmallBoxSize = 118f;
    public const float BigBoxSize = 150f;

    /// <summary>Adds the box manager and its offer panel to a main scene whose "CanvasTop" exists.</summary>
    public static PackageManager Build(Engine engine)
    {
        RegisterTemplates(engine);
        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);
        var manager = Manager<PackageManager>(engine);
        manager.fortPackage = SmallBoxTemplate;
        manager.fortPackage_big = BigBoxTemplate;
        BuildOffer(top, manager, Idle.PushManager.ReadLanguage(engine));
        return manager;
    }

    public static void RegisterTemplates(Engine engine)
    {
        engine.RegisterTemplate(SmallBoxTemplate, root =>
        {
            root.AddComponent(new Image { Sprite = "package_box", Size = new Vector2(SmallBoxSize), PreserveAspect = true });
            var package = root.AddComponent(new FortPackage());
            Clickable(root, package.OnClick);
        });
        engine.RegisterTemplate(BigBoxTemplate, root =>
        {
            root.AddComponent(new Image { Sprite = "package_box_big", Size = new Vector2(BigBoxSize), PreserveAspect = true });
            // the manager gives it its press when it drops it
            MakeButton(root);
            root.AddComponent<AudioClick>();
        });
    }

    private static void BuildOffer(GameObject top, PackageManager manager, bool chinese)
    {
        var mask = AddPopupMask(top, PackageManager.MaskAlpha, MaskName);
        var root = mask.GameObject;

        var panel = AddChildImage(root, PanelName, "panel", new Vector2(0f, 30f), 560f, 640f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;

        var header = AddChildImage(p, "header", "panel_header", new Vector2(0f, 300f), 420f, 100f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", Texts.BigBoxTitle.Pick(chinese), new Vector2(0f, 6f), 380f, 70f, 42f, Color.White).Outline = TextShade;

        var close = AddChildImage(p, "close", "icon_close", new Vector2(250f, 290f), 72f, 72f);
        var closeButton = Clickable(close.GameObject, manager.OnCloseBtn);

        var glow = AddChildImage(p, "glow", "glow", new Vector2(0f, 80f), 420f, 420f, Color.FromHex("#FFE27AB0"));
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<SlowSpin>();
        // four boxes in a loose pile, the front ones larger
        foreach (var (name, x, y, size) in new[] { ("box1", -75f, 135f, 130f), ("box2", 75f, 135f, 130f), ("box3", -95f, 30f, 150f), ("box4", 95f, 30f, 150f) })
            AddChildImage(p, name, "package_box", new Vector2(x, y), size, size).RaycastTarget = false;
        var x4 = AddText(p, "count", "x4", new Vector2(0f, -40f), 160f, 80f, 64f, Color.FromHex("#FFD54A"));
        x4.Outline = Color.FromHex("#5A3A00C0");

        AddText(p, "Text", Texts.BigBoxOffer.Pick(chinese), new Vector2(0f, -120f), 480f, 80f, 34f, PanelInk);

        var sure = AddChildImage(p, "sureBtn", "btn_purple", new Vector2(0f, -230f), 320f, 100f, type: ImageType.Sliced);
        AddChildImage(sure.GameObject, "Image", "icon_video", new Vector2(-108f, 3f), 56f, 56f).RaycastTarget = false;
        AddText(sure.GameObject, "Text", Texts.BigBoxClaim.Pick(chinese), new Vector2(30f, 4f), 210f, 70f, 40f, Color.White).Outline = TextShade;
        Clickable(sure.GameObject, manager.OnSureBtn);

        manager.popMask = mask;
        manager.bigPop = p;
        // both ways in 0.2 s; the game runs again as the close begins
        root.AddComponent(new Popup
        {
            panel = panel.Transform,
            mask = mask,
            maskAlpha = PackageManager.MaskAlpha,
            openSeconds = PackageManager.PanelSeconds,
            closeSeconds = PackageManager.PanelSeconds,
            maskSeconds = PackageManager.PanelSeconds,
            // the back key closes the offer as its close button does
            closeButton = closeButton,
        });
        root.SetActive(false);
    }

    private static Button Clickable(GameObject go, Action onClick)
    {
        var button = MakeButton(go, onClick);
        go.AddComponent<AudioClick>();
        return button;
    }
}

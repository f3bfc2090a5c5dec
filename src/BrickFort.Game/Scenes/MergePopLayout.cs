/*
 * Registers a builder for the popup that shows two tanks merging into a new one. RegisterTemplates
 * only stores the builder; Build fills the root object it is given when the template is used.
 * Parts that appear later start inactive or at zero scale, and at the end Build hands them to the
 * MergePop component, which runs the show from there. Part and Bar make the growing holders and
 * the stat bars.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>The template of the new-tank popup.</summary>
public static class MergePopLayout
{
    public const string TemplateName = "MergePop";

    /// <summary>Where the tanks stand in the panel (panel-local, y up).</summary>
    public const float StageY = 140f;
    public const float MergedTankSize = 150f;
    /// <summary>
    /// Distance of each merged tank from the middle. At 150 wide they leave a gap of 150 between
    /// them, and their outer edges at 225 stay inside the stage's half width of 270.
    /// </summary>
    public const float MergedTankX = 150f;
    /// <summary>
    /// Not design pixels: this is multiplied by the popup's scale, so 1.5 at a scale of 140 gives
    /// 210, against 150 for a merged tank.
    /// </summary>
    public const float FortUnits = 1.5f;

    private static readonly Color GoldInk = Color.FromHex("#FFD54A");

    /// <summary>Registers the popup's template under the name the popup registry holds.</summary>
    public static void RegisterTemplates(Engine engine)
    {
        // Read at registration and captured by the builder, so popups made later use this language
        // even if the setting has changed since.
        bool chinese = Idle.PushManager.ReadLanguage(engine);
        engine.RegisterTemplate(TemplateName, root => Build(root, chinese));
    }

    private static void Build(GameObject root, bool chinese)
    {
        var pop = root.AddComponent(new MergePop());
        var mask = AddPopupMask(root, 0.78f);

        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 10f), 620f, 800f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;

        var header = AddChildImage(p, "header", "panel_header", new Vector2(0f, 382f), 440f, 106f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", Texts.NewFortTitle.Pick(chinese), new Vector2(0f, 6f), 400f, 76f, 46f, Color.White).Outline = TextShade;

        // the stage: rays behind, the two merged tanks that slide together, the new tank, the sparks in front
        var stage = new GameObject("stage", p);
        // Everything on the stage is placed relative to this point. The backdrop is 390 high, so
        // it ends at 140 - 195 = -55 in the panel, just above the name, whose box starts at -57.
        // Raising or lowering the stage means checking that gap.
        stage.Transform.LocalPosition = new Vector2(0f, StageY);
        var back = AddChildImage(stage, "back", "panel_dark", Vector2.Zero, 540f, 390f, type: ImageType.Sliced);
        back.RaycastTarget = false;

        var rays = AddChildImage(stage, "LevelPassPs", "rays", Vector2.Zero, 390f, 390f, GoldInk.WithAlpha(0.85f));
        rays.RaycastTarget = false;
        rays.GameObject.AddComponent<RayGlow>();
        rays.GameObject.SetActive(false);
        // A child of the rays, so switching the rays on or off takes the glow with them.
        var glow = AddChildImage(rays.GameObject, "glow", "glow", Vector2.Zero, 280f, 280f, Color.White.WithAlpha(0.7f));
        glow.RaycastTarget = false;

        var tanks = new GameObject("tanks", stage);
        // An empty object that draws nothing and marks the point halfway between the two tanks.
        new GameObject("Mid", tanks);
        var left = MergedTank(tanks, "LeftImage", -MergedTankX);
        var right = MergedTank(tanks, "RightImage", MergedTankX);

        // the popup scales the new tank to 140; its picture is 1.5 units, so it stands well above the merged ones
        var fort = AddChildImage(stage, "FortImage", null, Vector2.Zero, FortUnits, FortUnits);
        // The box is square, so a picture of another shape is fitted into it without being
        // stretched.
        fort.PreserveAspect = true;
        fort.RaycastTarget = false;
        fort.Transform.LocalScale = Vector2.Zero;

        var sparks = new GameObject("LevelUpPs", stage);
        sparks.AddComponent(new SparkBurst { distance = 200f });
        sparks.SetActive(false);

        // the name and the two bars
        var name = Part(p, "mergeName", new Vector2(0f, -92f));
        // The popup is handed the holder and not this text, so the name has to be set through the
        // child called "Text".
        var nameText = AddText(name, "Text", "", Vector2.Zero, 520f, 70f, 50f, GoldInk);
        nameText.Outline = Color.FromHex("#5A3A00C0");
        var rate = Part(p, "rate", new Vector2(0f, -158f));
        Bar(rate, Texts.Row("RATE").Pick(chinese));
        var atk = Part(p, "atk", new Vector2(0f, -212f));
        Bar(atk, Texts.Row("ATK").Pick(chinese));

        // the star reward for a video: its button works from the start
        var ad = AddChildImage(p, "adBtn", "btn_purple", new Vector2(0f, -308f), 320f, 100f, type: ImageType.Sliced);
        AddChildImage(ad.GameObject, "video", "icon_video", new Vector2(-112f, 3f), 54f, 54f).RaycastTarget = false;
        var star = AddChildImage(ad.GameObject, "star", "icon_star", new Vector2(-30f, 3f), 62f, 62f);
        star.RaycastTarget = false;
        var starNumber = AddText(ad.GameObject, "starNumber", "", new Vector2(68f, 4f), 140f, 72f, 46f, Color.White);
        starNumber.Outline = TextShade;
        // Made without a handler: what a press does is decided through pop.adBtn.
        var adButton = MakeButton(ad.GameObject);
        ad.GameObject.AddComponent<AudioClick>();

        // the close button grows in last, in the panel's corner
        var close = Part(p, "close", new Vector2(268f, 372f));
        var back2 = AddChildImage(close, "backBtn", "icon_close", Vector2.Zero, 76f, 76f);
        // the back key presses it once it shows
        pop.closeButton = MakeButton(back2.GameObject);
        back2.GameObject.AddComponent<AudioClick>();
        // Hidden twice over: the holder has zero scale and the button itself is inactive. Both
        // must change before it can be seen.
        back2.GameObject.SetActive(false);

        pop.mask = mask;
        pop.panel = panel.Transform;
        pop.FortImage = fort;
        pop.LeftImage = left;
        pop.RightImage = right;
        pop.LevelPassPs = rays.GameObject;
        pop.LevelUpPs = sparks;
        pop.mergeName = name;
        pop.rate = rate;
        pop.atk = atk;
        pop.close = close;
        pop.backBtn = back2.GameObject;
        pop.starNumber = starNumber;
        pop.adBtn = adButton;
        // The star icon's own transform, so its position follows the button if the layout moves.
        pop.generateStarPos = star.Transform;
    }

    private static Image MergedTank(GameObject parent, string name, float x)
    {
        var img = AddChildImage(parent, name, null, new Vector2(x, 0f), MergedTankSize, MergedTankSize);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.GameObject.AddComponent<MergePunch>();
        return img;
    }

    /// <summary>A part that is revealed by growing from nothing.</summary>
    private static GameObject Part(GameObject parent, string name, Vector2 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        // A child's scale is multiplied by its parent's, so zero here hides everything inside
        // while the children keep their normal sizes. Growing this one transform to 1 reveals them
        // all.
        go.Transform.LocalScale = Vector2.Zero;
        return go;
    }

    private static void Bar(GameObject part, string label)
    {
        // The label covers -245 to -95 and the bar -95 to 235, so they meet exactly; widening
        // either one makes them overlap.
        AddText(part, "label", label, new Vector2(-170f, 0f), 150f, 44f, 32f, PanelInk, TextAlign.Left);
        var back = AddChildImage(part, "bar", "bar_bg", new Vector2(70f, 0f), 330f, 34f, type: ImageType.Sliced);
        back.RaycastTarget = false;
        var area = new GameObject("Fill Area", back.GameObject);
        var fill = AddChildImage(area, "Fill", "bar_fill", Vector2.Zero, 330f, 34f, type: ImageType.Sliced);
        fill.RaycastTarget = false;
        // The slider sits on the "bar" child, not on the part the popup holds, and takes a
        // fraction from 0 to 1, so a raw stat has to be divided by its maximum first.
        back.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, Fill = fill });
    }
}

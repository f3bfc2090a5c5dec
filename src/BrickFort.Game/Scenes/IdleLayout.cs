/*
 * Creates the idle features' buttons, popups and banner in code and hands references to them to
 * the managers and popup components that drive them later. Control enters through Build, which
 * MainScene.Build calls once the canvases, the board and the managers exist. Build runs private
 * builders that each make a root object under "CanvasTop", wire its clicks, pass its parts on and
 * leave it inactive. The banner has to be made before the speed-up popup, because both that popup
 * and ObjectManager receive the same object.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The idle layer of the main scene: the clocks, the daily reset, the offline-earnings popup, the speed-up and
/// auto-merge buttons with their badges and popups, and the speed-up banner.
/// </summary>
public static class IdleLayout
{
    public const string SpeedButtonName = "SpeedUpBtn";
    public const string AutoMergeButtonName = "AutoMergeBtn";
    public const string SpeedUpPopName = "SpeedUpPop";
    public const string AutoMergePopName = "AutoMergePop";
    public const string OfflinePopName = "OfflinePop";
    public const string SpeedBannerName = "speedAnima";
    /// <summary>
    /// Used both to register the template and as TimerCreater.CloneTemp, so the name that is looked
    /// up and the name that is registered cannot drift apart.
    /// </summary>
    public const string KeeperTemplate = "TimeKeeper";

    /// <summary>The heights of the speed-up and auto-merge buttons in the right-hand column (design pixels).</summary>
    public const float SpeedButtonY = 430f;
    /// <summary>
    /// 140 below the speed-up button, the same step that separates that button from the challenge
    /// button at 290. Moving one of them breaks the even column.
    /// </summary>
    public const float AutoMergeButtonY = 570f;
    /// <summary>The pulse behind the speed-up button sits just under the game's canvas.</summary>
    public const int PulseOrder = 9;

    private static readonly Color Ink = PanelInk;
    private static readonly Color Shade = TextShade;
    private static readonly Color GoldInk = Color.FromHex("#F5B51E");

    /// <summary>Adds the idle layer to a main scene whose "Canvas" and "CanvasTop" exist; call after the board and the league progress.</summary>
    public static void Build(Engine engine)
    {
        // Read once and passed to each builder, which picks its strings on the spot. The captions
        // are therefore fixed at build time, and a later change of language does not reach them.
        bool chinese = PushManager.ReadLanguage(engine);
        // The two canvases are treated differently: without "Canvas" the build stops with an
        // exception, while a missing "CanvasTop" is created with order 100, the same order
        // MainScene gives it.
        var canvas = engine.Find("Canvas") ?? throw new InvalidOperationException("The main scene has no 'Canvas'.");
        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);
        // The builder does nothing, so an object made from this template starts without any parts
        // or components from here.
        engine.RegisterTemplate(KeeperTemplate, _ => { });

        // the date is read as the scene wakes, so every feature that starts after it sees today's allowances
        Manager<DailyReset>(engine);
        Manager<TimerCreater>(engine).CloneTemp = KeeperTemplate;

        var offline = Manager<OfflineReward>(engine);
        BuildOfflinePop(top, offline, chinese);

        var banner = BuildSpeedBanner(top, chinese);
        // Optional: in a scene without an ObjectManager the banner is still built and still
        // reaches the speed-up popup below.
        if (engine.FindObjectOfType<ObjectManager>() is { } objects) objects.speedAnima = banner;

        var timer = Manager<Idle.Timer>(engine);
        var speedPop = BuildSpeedUpPop(top, banner, chinese);
        var speedButton = FeatureButton(canvas, SpeedButtonName, "icon_speedup", SpeedButtonY, Texts.SpeedButton.Pick(chinese), out var speedBadge, out var speedText);
        // The glow is a child of the button, so it moves with it, and is twice the button's size
        // so that it shows around the edges. It stays inactive here; the timer gets the reference
        // and FivePs gets the sprite to animate.
        var pulse = new GameObject("pulse", speedButton);
        var glow = pulse.AddComponent(new SpriteRenderer { Sprite = "glow", Size = new Vector2(2f * SideButtonSize), Color = Color.FromHex("#FFE45C").WithAlpha(0.9f), SortingOrder = PulseOrder });
        pulse.AddComponent(new FivePs { sprite = glow });
        pulse.SetActive(false);
        timer.badge = speedBadge;
        timer.badgeText = speedText;
        timer.pulse = pulse;
        // The speed-up button opens its popup by way of ShootShop, so both the popup and the click
        // handler are wired inside this check. The auto-merge button below needs no such detour,
        // since its manager handles the click itself.
        if (engine.FindObjectOfType<ShootShop>() is { } shop)
        {
            shop.speedUpPop = speedPop.GameObject;
            Clickable(speedButton, shop.OnSpeedBtn);
        }

        var merge = Manager<AutoMergePop>(engine);
        var mergeButton = FeatureButton(canvas, AutoMergeButtonName, "icon_automerge", AutoMergeButtonY, Texts.AutoMergeButton.Pick(chinese), out var mergeBadge, out var mergeText);
        Clickable(mergeButton, merge.OnOpenBtn);
        merge.cdGo = mergeBadge;
        merge.cdText = mergeText;
        BuildAutoMergePop(top, merge, chinese);
    }

    // ---------------- the feature buttons ----------------

    /// <summary>An icon with its label below it and a countdown badge that covers the label while the feature runs.</summary>
    private static GameObject FeatureButton(GameObject canvas, string name, string icon, float y, string label, out GameObject badge, out Text badgeText)
    {
        var button = SideButton(canvas, name, icon, Side.Right, y, label);
        // The pill sits at the label's own position and is 8 wider and 4 higher than the label
        // plate, so it hides the label completely while it is active.
        var pill = AddChildImage(button, "countdown", "toast_bg", SideLabelAt, SideLabelPlate.X + 8f, SideLabelPlate.Y + 4f, type: ImageType.Sliced);
        // The pill lies over part of the button, so it must not take the touches meant for the
        // button.
        pill.RaycastTarget = false;
        badgeText = AddText(pill.GameObject, "Text", "00:00", new Vector2(0f, 1f), SideLabelPlate.X, SideLabelPlate.Y + 2f, 22f, Color.FromHex("#FFE45C"));
        badgeText.Outline = Color.FromHex("#00000090");
        badge = pill.GameObject;
        badge.SetActive(false);
        return button;
    }

    // ---------------- offline earnings ----------------

    private static void BuildOfflinePop(GameObject top, OfflineReward offline, bool chinese)
    {
        // The parts are shared between two owners: OfflinePop gets the mask, the panel, the
        // buttons and their three amounts, while OfflineReward gets the root, the coin's position
        // and the large total.
        var root = new GameObject(OfflinePopName, top);
        var pop = root.AddComponent(new OfflinePop());
        pop.mask = AddPopupMask(root, 0.75f);
        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 0f), 620f, 680f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        pop.panel = panel.Transform;
        var p = panel.GameObject;
        Header(p, Texts.OfflineEarnings.Pick(chinese), 322f, 460f);

        AddText(p, "youEarned", Texts.YouEarned.Pick(chinese), new Vector2(0f, 215f), 520f, 56f, 36f, Ink);
        var coin = AddChildImage(p, "goldPos", "icon_gold", new Vector2(-165f, 130f), 84f, 84f);
        coin.RaycastTarget = false;
        // Left-aligned beside the coin, so a longer amount grows to the right. The text box starts
        // at 65 - 165 = -100 and the coin ends at -165 + 42 = -123, which leaves 23 between them.
        var amount = AddText(p, "offlineGold", "$0", new Vector2(65f, 128f), 330f, 80f, 58f, GoldInk, TextAlign.Left);
        amount.Outline = Color.FromHex("#5A3A00C0");
        AddText(p, "hint", Texts.OfflineHint.Pick(chinese), new Vector2(0f, 45f), 540f, 50f, 26f, Ink.WithAlpha(0.8f));

        var ad = TwoLineButton(p, "adBtn", "btn_purple", new Vector2(0f, -60f), 460f, 104f, Texts.Row("Double").Pick(chinese), "icon_video", out var adGold);
        // The star and collect buttons are both 230 wide and centred at -125 and 125, so they
        // cover -240 to -10 and 10 to 240 with a gap of 20.
        var star = TwoLineButton(p, "starBtn", "btn_yellow", new Vector2(-125f, -200f), 230f, 100f, "", "icon_star", out var starGold);
        // the star button shows its price under the star, and what it pays as its text
        var number = AddText(star, "number", OfflineReward.StarPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-71f, -28f), 40f, 30f, 26f, Color.White);
        number.Outline = Shade;
        // Looks up the child by the name TwoLineButton gives it. Renaming it there would make Find
        // miss it and this line fail.
        star.Find("Label")!.SetActive(false);
        // With the label hidden the amount no longer shares the button, so it moves up from -22 to
        // 4, grows from font size 28 to 32 and widens from 134 to 150.
        starGold.Transform.LocalPosition = new Vector2(26f, 4f);
        starGold.FontSize = 32f;
        starGold.Size = new Vector2(150f, 60f);
        var plain = TwoLineButton(p, "plainBtn", "btn_green", new Vector2(125f, -200f), 230f, 100f, Texts.Row("COLLECT").Pick(chinese), null, out var plainGold);

        // The video button goes through the popup, while the star and plain buttons call
        // OfflineReward directly.
        pop.adBtn = Clickable(ad, pop.OnAdBtn);
        pop.starBtn = Clickable(star, offline.GetStarOfflineReward);
        // the keyboard's focus opens on the plain collect, so Enter never starts a video unasked
        pop.mainButton = Clickable(plain, offline.GetOfflineReward);
        pop.adGold = adGold;
        pop.starGold = starGold;
        pop.plainGold = plainGold;

        offline.offlineGO = root;
        offline.goldPos = coin.Transform;
        offline.offlineGold = amount;
        root.SetActive(false);
    }

    // ---------------- speed-up ----------------

    private static SpeedUpPop BuildSpeedUpPop(GameObject top, GameObject banner, bool chinese)
    {
        var root = new GameObject(SpeedUpPopName, top);
        var pop = root.AddComponent(new SpeedUpPop { speedUpAnima = banner });
        pop.mask = AddPopupMask(root, 0.7f);

        // The panel, picture, time bar and three buttons are siblings under the root because each
        // is scaled on its own. A button placed inside the panel would also take on the panel's
        // scale. Their positions are therefore measured from the root, not from the panel, whose
        // centre is at -10.
        var content = AddChildImage(root, "content", "panel", new Vector2(0f, -10f), 600f, 600f, type: ImageType.Sliced);
        content.GameObject.AddComponent<TouchBlocker>();
        var c = content.GameObject;
        AddText(c, "title", Texts.SpeedUpTitle.Pick(chinese), new Vector2(0f, 165f), 520f, 70f, 50f, Ink);
        AddText(c, "hint", Texts.SpeedUpHint.Pick(chinese), new Vector2(0f, 100f), 540f, 50f, 28f, Ink.WithAlpha(0.85f));
        AddText(c, "limit", Texts.SpeedUpLimit.Pick(chinese), new Vector2(0f, -255f), 540f, 40f, 24f, Ink.WithAlpha(0.7f));

        var image = AddChildImage(root, "image", "icon_speedup", new Vector2(0f, 300f), 190f, 190f);
        image.RaycastTarget = false;

        // A bare holder for the caption, the clock and the bar, so that scaling this one transform
        // scales them together.
        var bar = new GameObject("timeBar", root);
        bar.Transform.LocalPosition = new Vector2(0f, 10f);
        AddText(bar, "label", Texts.Duration.Pick(chinese), new Vector2(-150f, 48f), 200f, 40f, 26f, Ink, TextAlign.Left);
        var remaining = AddText(bar, "remaining", "00:00", new Vector2(150f, 48f), 200f, 44f, 34f, Color.FromHex("#2E7D32"), TextAlign.Right);
        AddChildImage(bar, "bg", "bar_bg", Vector2.Zero, 480f, 40f, type: ImageType.Sliced).RaycastTarget = false;
        // The popup is given this outer holder and not the fill image, which lies two levels down
        // under two objects of the same name. Keep the names and the nesting if the fill is to be
        // reached from the holder.
        var fillHolder = new GameObject("timeBarFill", bar);
        var overlay = new GameObject("curOverlay", fillHolder);
        // At 470 by 30 inside the 480 by 40 background, the fill leaves a rim of 5 on every side.
        // FillAmount sets how much of it shows: 0 is empty and 0.5 shows 235 of the 470.
        var fill = AddChildImage(overlay, "curOverlay", "bar_fill", Vector2.Zero, 470f, 30f, type: ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        // The caption is fixed text and its Text object is discarded, so it does not follow the
        // time a video grants. The star button's text is kept, because it starts empty and is
        // filled through the popup.
        var ad = LabelButton(root, "adbtn", "btn_purple", new Vector2(-140f, -150f), 250f, 100f, "+150s", "icon_video", out _);
        var star = LabelButton(root, "starbtn", "btn_yellow", new Vector2(140f, -150f), 250f, 100f, "", "icon_star", out var starText);
        var back = AddChildImage(root, "back", "icon_close", new Vector2(268f, 262f), 72f, 72f);

        pop.adbtn = Clickable(ad, pop.OnAdBtn);
        pop.starbtn = Clickable(star, pop.OnStarBtn);
        pop.closeButton = Clickable(back.GameObject, pop.OnBackBtn);
        pop.starText = starText;
        pop.remaining = remaining;
        // These six transforms are the same six that are scaled to zero below. A new part needs
        // both: scaled down but not handed over, it would have nothing to make it grow.
        pop._image = image.Transform;
        pop._content = content.Transform;
        pop._timeBar = bar.Transform;
        pop._adbtn = ad.Transform;
        pop._starbtn = star.Transform;
        pop._back = back.Transform;
        pop.timeBarFill = fillHolder.Transform;
        // each part pops in from nothing at every opening
        foreach (var part in new[] { image.Transform, content.Transform, bar.Transform, ad.Transform, star.Transform, back.Transform })
            part.LocalScale = Vector2.Zero;
        root.SetActive(false);
        return pop;
    }

    /// <summary>The banner that sweeps across the field after a speed-up is bought.</summary>
    private static GameObject BuildSpeedBanner(GameObject top, bool chinese)
    {
        var root = new GameObject(SpeedBannerName, top);
        // The middle of the 750-wide design, inside the brick field that runs from 180 to 820.
        root.Transform.LocalPosition = Canvas.FromTopLeft(375f, 470f);
        // The flash sits on the root and the ribbon under "move", so the ribbon can slide while
        // the flash stays in place.
        var flash = root.AddComponent(new Image { Sprite = "glow", Size = new Vector2(900f, 320f), Color = Color.White, RaycastTarget = false });
        var move = new GameObject("move", root);
        var ribbon = AddChildImage(move, "ribbon", "panel_header", Vector2.Zero, 520f, 120f, type: ImageType.Sliced);
        ribbon.RaycastTarget = false;
        AddChildImage(ribbon.GameObject, "icon", "icon_speedup", new Vector2(-190f, 6f), 100f, 100f).RaycastTarget = false;
        AddText(ribbon.GameObject, "Text", Texts.SpeedBanner.Pick(chinese), new Vector2(40f, 8f), 360f, 80f, 52f, Color.White).Outline = Shade;
        root.AddComponent(new FiveAnima
        {
            move = move.Transform,
            image = flash,
            initPos = new Vector2(-900f, 0f),
            pos1 = Vector2.Zero,
            pos2 = new Vector2(900f, 0f),
        });
        // Matches initPos above, so the ribbon is out of sight from the first moment. It is 520
        // wide, so at -900 its right edge is at -640, well past the design's left edge at -375.
        move.Transform.LocalPosition = new Vector2(-900f, 0f);
        root.SetActive(false);
        return root;
    }

    // ---------------- auto-merge ----------------

    private static void BuildAutoMergePop(GameObject top, AutoMergePop merge, bool chinese)
    {
        // Here the texts and buttons are children of the panel, so they scale with it as one
        // piece, unlike the speed-up popup. The clicks go to the AutoMergePop manager, which also
        // keeps the root and the panel; the Popup component holds the panel, the mask and the
        // close button.
        var root = new GameObject(AutoMergePopName, top);
        var mask = AddPopupMask(root, 0.7f);
        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 10f), 600f, 600f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var popup = root.AddComponent(new Popup { panel = panel.Transform, mask = mask });
        var p = panel.GameObject;
        Header(p, Texts.AutoMergeTitle.Pick(chinese), 282f, 440f);
        popup.closeButton = Clickable(AddChildImage(p, "close", "icon_close", new Vector2(268f, 272f), 72f, 72f).GameObject, merge.OnCloseBtn);
        AddChildImage(p, "icon", "icon_automerge", new Vector2(0f, 110f), 190f, 190f).RaycastTarget = false;
        AddText(p, "hint", Texts.AutoMergeHint.Pick(chinese), new Vector2(0f, -40f), 520f, 90f, 30f, Ink);
        // Another fixed caption whose Text is discarded, so it must be kept in step by hand with
        // what AutoMergePop.OnAdBtn grants.
        var ad = LabelButton(p, "adBtn", "btn_purple", new Vector2(-140f, -185f), 250f, 100f, "+6:00", "icon_video", out _);
        var star = LabelButton(p, "starBtn", "btn_yellow", new Vector2(140f, -185f), 250f, 100f, "", "icon_star", out var starText);
        merge.adBtn = Clickable(ad, merge.OnAdBtn);
        merge.starBtn = Clickable(star, merge.OnStarBtn);
        merge.starText = starText;
        merge.autoMergePop = root;
        merge.popTrans = panel.Transform;
        root.SetActive(false);
    }

    // ---------------- small parts ----------------

    private static void Header(GameObject panel, string title, float y, float width)
    {
        // The callers pass a height 18 below the panel's top edge: 322 for the 680-high panel
        // (edge at 340) and 282 for the 600-high one (edge at 300). Being 100 high, the header
        // stands 32 above the edge. A panel of another height needs a new y.
        var header = AddChildImage(panel, "header", "panel_header", new Vector2(0f, y), width, 100f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", title, new Vector2(0f, 6f), width - 40f, 70f, 42f, Color.White).Outline = Shade;
    }

    /// <summary>A button with a label on top (child "Label") and an amount under it (child "Text"), and an optional icon (child "Image").</summary>
    private static GameObject TwoLineButton(GameObject parent, string name, string sprite, Vector2 local, float w, float h, string label, string? icon, out Text amount)
    {
        // LabelButton's own text becomes the amount and is moved to the lower line below; the
        // upper line is added here as a separate child.
        var go = LabelButton(parent, name, sprite, local, w, h, "", icon, out amount);
        // An icon pushes the text 26 to the right and narrows it by 96 instead of 28. A 460-wide
        // button with an icon gets 364, from -156 to 208, leaving 74 on the left for the icon; a
        // 230-wide one without gets 202, centred.
        float x = icon != null ? 26f : 0f;
        float tw = w - (icon != null ? 96f : 28f);
        AddText(go, "Label", label, new Vector2(x, 18f), tw, 42f, 32f, Color.White).Outline = Shade;
        amount.Transform.LocalPosition = new Vector2(x, -22f);
        amount.Size = new Vector2(tw, 34f);
        amount.FontSize = 28f;
        return go;
    }

}

/*
 * Builds the shop of the main scene as objects and hands the finished parts to the components that
 * run it. Build registers the row template, then makes the bottom bar, the shop screen and the
 * upgrade offer popup, and last passes references to ShootShop and ShopManager. The bar comes
 * before the screen because the screen's close button calls the bar's ShootShop. ShopChange
 * receives the tabs, both pages and the upgrade arrays, while FortLevelUp receives the popup's
 * parts. The screen and the popup are left inactive, so neither shows until it is opened.
 */
using System.Numerics;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The buy button and the shop button in the bottom bar, the shop screen with its two pages, the upgrade offer
/// popup, and the catalogue with its row template.
/// </summary>
public static class ShopLayout
{
    /// <summary>
    /// Build registers the row under this name and gives the same name to ShopManager, so both uses
    /// must stay on this constant.
    /// </summary>
    public const string RowTemplate = "FortRow";
    public const string ShopName = "Shop";

    // design pixels, origin top-left
    public const float BarCentreY = 1285f;
    /// <summary>The shop screen leaves the counters' strip above it in view.</summary>
    public const float ShopTop = 96f;
    /// <summary>
    /// Centre line of the tabs and of the close button. The tabs are 80 high, so they span 110 to
    /// 190 and end 10 pixels above ListTop.
    /// </summary>
    public const float TabsY = 150f;
    public const float ListTop = 200f;
    /// <summary>
    /// With ListTop this gives a page 1126 pixels high, room for about seven and a half rows at
    /// RowPitch. The tank list and both upgrade columns share these two edges.
    /// </summary>
    public const float ListBottom = 1326f;
    public const float RowWidth = 690f;
    public const float RowHeight = 140f;
    /// <summary>
    /// Distance from one row to the next: RowHeight 140 plus a gap of 8. A change to the height
    /// needs the same change here, or the gap changes and rows may overlap.
    /// </summary>
    public const float RowPitch = 148f;
    /// <summary>
    /// At y = 50 the point lies above ShopTop, in the strip the open shop leaves in view.
    /// </summary>
    public static readonly Vector2 GoldPosInShop = new(290f, 50f);

    private static readonly Color Ink = PanelInk;
    private static readonly Color Shade = TextShade;

    /// <summary>Adds the shop to a main scene whose "Canvas" holds the counters "Gold" and "Diamond" and the bottom bar.</summary>
    public static void Build(Engine engine, GameObject canvas)
    {
        // Read once per build: the labels below become fixed strings in this language, and the row
        // template captures the same value for its own labels.
        bool chinese = Idle.PushManager.ReadLanguage(engine);
        engine.RegisterTemplate(RowTemplate, root => BuildRow(root, chinese));

        // ShellLayout looks up the same canvas name with the same order, so whichever builder runs
        // first makes the canvas and the other reuses it.
        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);
        var shootShop = BuildBottomBar(canvas);
        var (shop, list, content) = BuildShopScreen(top, shootShop, chinese);
        BuildLevelUpPop(top, chinese);

        // An empty marker. It hangs on the game's canvas, not on the shop, so hiding the shop does
        // not deactivate it.
        var goldPos = new GameObject("goldPos");
        goldPos.SetParent(canvas, false);
        goldPos.Transform.LocalPosition = Canvas.FromTopLeft(GoldPosInShop.X, GoldPosInShop.Y);

        shootShop.shop = shop;
        // A canvas without one of these counters leaves the field null and the build still goes
        // on.
        shootShop.goldTrans = canvas.Find("Gold")?.Transform;
        shootShop.starTrans = canvas.Find("Diamond")?.Transform;
        shootShop.goldPos = goldPos.Transform;

        // The catalogue gets the template's name and the empty content object as the rows' parent.
        // Its pitch is the one the list uses as wheel step, so layout and scrolling agree.
        var catalogue = Manager<ShopManager>(engine);
        catalogue.fort = RowTemplate;
        catalogue.fortParent = content;
        catalogue.fortList = list;
        catalogue.rowPitch = RowPitch;
    }

    // ---------------- bottom bar ----------------

    private static ShootShop BuildBottomBar(GameObject canvas)
    {
        // The holder's centre is the origin for the bar: the shop button at -297 lands at x = 78,
        // and the buy button at 10 lands at x = 385, spanning 185 to 585.
        var holder = new GameObject("ShootShop");
        holder.SetParent(canvas, false);
        holder.Transform.LocalPosition = Canvas.FromTopLeft(375f, BarCentreY);
        var shootShop = holder.AddComponent(new ShootShop());

        var shopBtn = AddChildImage(holder, "shopBtn", "icon_shop", new Vector2(-297f, 0f), 100, 100);
        Clickable(shopBtn.GameObject, shootShop.OnShopBtn);
        var badge = AddChildImage(shopBtn.GameObject, "tip_ad", "badge_red", new Vector2(36f, 34f), 36, 36);
        // Badge and icon ignore presses, so a tap on the corner they cover still reaches the shop
        // button beneath.
        badge.RaycastTarget = false;
        var badgeIcon = AddChildImage(badge.GameObject, "icon", "icon_video", Vector2.Zero, 22, 22);
        badgeIcon.RaycastTarget = false;
        // Hidden at first; ShootShop holds the reference that can show it.
        badge.GameObject.SetActive(false);
        shootShop.tip_ad = badge.GameObject;

        var buy = AddChildImage(holder, "buy", "btn_green", new Vector2(10f, 0f), 400, 88, type: ImageType.Sliced);
        Clickable(buy.GameObject, shootShop.OnBuyBtn);
        var tank = AddChildImage(buy.GameObject, "tank", "tank1", new Vector2(-148f, 8f), 96, 96);
        tank.PreserveAspect = true;
        tank.RaycastTarget = false;
        AddChildImage(buy.GameObject, "gold", "icon_gold", new Vector2(-62f, 2f), 46, 46).RaycastTarget = false;
        // Starts empty, since no price is known while the layout is built.
        var price = AddText(buy.GameObject, "price", "", new Vector2(62f, 4f), 200, 64, 42, Color.White);
        price.Outline = Shade;
        return shootShop;
    }

    // ---------------- shop screen ----------------

    private static (GameObject shop, ScrollList list, GameObject content) BuildShopScreen(GameObject top, ShootShop shootShop, bool chinese)
    {
        // The centre is ShopTop plus half this height, so the top edge sits at ShopTop and the
        // bottom edge at the design height.
        float h = Canvas.DesignHeight - ShopTop;
        var bg = AddImage(top, ShopName, "mask", 375f, ShopTop + h / 2f, Canvas.DesignWidth, h, Color.FromHex("#15263DF5")).Anchor(ScreenEdge.Bottom, stretch: true, acrossSideBars: true);
        var shop = bg.GameObject;
        // presses on the screen's empty parts must not reach the board below
        shop.AddComponent<TouchBlocker>();
        // the screen pauses the game while it is open; the back key presses its close button
        var popup = shop.AddComponent(new Popup());
        var change = shop.AddComponent(new ShopChange());

        // tabs: each has a plain and a highlighted background
        Tab(shop, "fortBtn", Texts.Row("FORT").Pick(chinese), 215f, change.OnFortBtn, out var fortBg, out var fortBgH);
        Tab(shop, "otherBtn", Texts.Row("OTHER").Pick(chinese), 465f, change.OnOtherBtn, out var otherBg, out var otherBgH);
        change.fortBtnBG = fortBg;
        change.fortBtnBGH = fortBgH;
        change.otherBtnBg = otherBg;
        change.otherBtnBgH = otherBgH;
        // The tank page is the starting page. These two lines leave its tab highlighted and the
        // other plain, which must match the upgrade page being switched off further down.
        fortBg.SetActive(false);
        otherBgH.SetActive(false);

        var close = AddImage(shop, "close", "icon_close", 686f, TabsY, 76, 76);
        // Closing runs through ShootShop instead of closing the popup directly, so the button and
        // the back key take the same path.
        popup.closeButton = Clickable(close.GameObject, shootShop.OnShopBackBtn);

        // tank page: a scroll list whose content holds the rows
        float listH = ListBottom - ListTop;
        // The frame is 730 wide and the rows 690, which leaves 20 pixels on each side.
        var listImage = AddImage(shop, "fortView", "panel_dark", 375f, ListTop + listH / 2f, 730, listH, type: ImageType.Sliced);
        var content = new GameObject("Content");
        content.SetParent(listImage.GameObject, false);
        // One wheel step equals one row pitch, so the list moves by whole rows.
        var list = listImage.GameObject.AddComponent(new ScrollList { Content = content, WheelStep = RowPitch });
        change.fortView = listImage.GameObject;

        var other = BuildUpgradePage(shop, change, chinese);
        change.otherView = other;
        other.SetActive(false);

        shop.SetActive(false);
        return (shop, list, content);
    }

    /// <summary>
    /// Makes a clear area that takes the presses, with both backgrounds stacked on it and the label
    /// added last so it shows over either. Both backgrounds come back active, so the caller must
    /// hide one of each pair. At 230 wide, centres 215 and 465 leave a gap of 20.
    /// </summary>
    private static void Tab(GameObject shop, string name, string label, float cx, Action onClick, out GameObject bg, out GameObject bgH)
    {
        var area = AddImage(shop, name, null, cx, TabsY, 230, 80, Color.Clear);
        Clickable(area.GameObject, onClick);
        var plain = AddChildImage(area.GameObject, "BG", "btn_grey", Vector2.Zero, 230, 80, type: ImageType.Sliced);
        plain.RaycastTarget = false;
        var high = AddChildImage(area.GameObject, "BGH", "btn_yellow", Vector2.Zero, 230, 80, type: ImageType.Sliced);
        high.RaycastTarget = false;
        AddText(area.GameObject, "Text", label, new Vector2(0f, 4f), 200, 60, 36, Color.White).Outline = Shade;
        bg = plain.GameObject;
        bgH = high.GameObject;
    }

    // ---------------- the row of one tank level ----------------

    private static void BuildRow(GameObject root, bool chinese)
    {
        // The root itself is the row's panel, so it gets its Image directly and the other parts
        // become its children. Names and prices start empty, and the sprite starts as the unknown
        // tank.
        root.AddComponent(new Image { Sprite = "panel", Size = new Vector2(RowWidth, RowHeight), Type = ImageType.Sliced });
        var purchase = root.AddComponent(new FortPurchase());

        var sprite = AddChildImage(root, "sprite", "tank_unknown", new Vector2(-272f, 0f), 120, 120);
        sprite.PreserveAspect = true;
        sprite.RaycastTarget = false;
        AddText(root, "name", "", new Vector2(-88f, 36f), 250, 46, 32, Ink, TextAlign.Left);

        Bar(root, "rate", Texts.Row("RATE").Pick(chinese), -4f);
        Bar(root, "atk", Texts.Row("ATK").Pick(chinese), -40f);

        // Four faces share this spot: gold, star, video and lock. Only the gold button starts
        // active; whoever shows another must hide the rest, or they overlap.
        var buttonAt = new Vector2(222f, 0f);
        RowButton(root, "button", "btn_green", buttonAt, "icon_gold", purchase.OnPurchaseBtn);
        var star = RowButton(root, "StarBtn", "btn_purple", buttonAt, "icon_star", purchase.OnStarBtn);
        star.SetActive(false);

        var ad = RowButton(root, "AdBtn", "btn_blue", buttonAt, "icon_video", purchase.OnFreeBtn);
        // Finds the text by the name RowButton gives it. If that name changes, the condition fails
        // quietly and the button keeps an empty label.
        if (ad.Find("price")?.GetComponent<Text>() is { } free) free.Content = Texts.Row("FREE").Pick(chinese);
        ad.SetActive(false);

        var lockBtn = AddChildImage(root, "lockBtn", "btn_grey", buttonAt, 196, 84, type: ImageType.Sliced);
        // The lock has no button and ignores presses, so they fall through to the row and a drag
        // begun on it can scroll the list.
        lockBtn.RaycastTarget = false;
        AddChildImage(lockBtn.GameObject, "Image", "icon_lock", new Vector2(0f, 3f), 52, 52).RaycastTarget = false;
        lockBtn.GameObject.SetActive(false);
    }

    /// <summary>
    /// Adds a label and a bar to a row. The slider runs from 0 to 1, so its value must be a
    /// fraction of the full bar, not a raw rate or attack figure.
    /// </summary>
    private static void Bar(GameObject row, string name, string label, float y)
    {
        AddText(row, name + "Label", label, new Vector2(-165f, y), 74, 30, 22, Ink, TextAlign.Left);
        // display only: presses fall through to the row, so a drag on a bar scrolls the list
        var back = AddChildImage(row, name, "bar_bg", new Vector2(-20f, y), 196, 24, type: ImageType.Sliced);
        back.RaycastTarget = false;
        var area = new GameObject("Fill Area");
        area.SetParent(back.GameObject, false);
        var fill = AddChildImage(area, "Fill", "bar_fill", Vector2.Zero, 196, 24, type: ImageType.Sliced);
        fill.RaycastTarget = false;
        back.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, Fill = fill });
    }

    /// <summary>
    /// Makes a row button with an icon at the left and an empty text named "price", a name BuildRow
    /// relies on. The object is returned so the caller can hide it.
    /// </summary>
    private static GameObject RowButton(GameObject row, string name, string sprite, Vector2 at, string icon, Action onClick)
    {
        var img = AddChildImage(row, name, sprite, at, 196, 84, type: ImageType.Sliced);
        Clickable(img.GameObject, onClick);
        AddChildImage(img.GameObject, "Image", icon, new Vector2(-64f, 3f), 42, 42).RaycastTarget = false;
        AddText(img.GameObject, "price", "", new Vector2(20f, 4f), 128, 56, 32, Color.White).Outline = Shade;
        return img.GameObject;
    }

    // ---------------- upgrade page ----------------

    private static GameObject BuildUpgradePage(GameObject shop, ShopChange change, bool chinese)
    {
        // An empty parent for both columns, so one switch shows or hides the whole page.
        var page = new GameObject("otherView");
        page.SetParent(shop, false);

        var up = Column(page, "strength", 192f, Texts.StrengthenTitle.Pick(chinese), chinese, strength: true);
        var down = Column(page, "discount", 558f, Texts.DiscountTitle.Pick(chinese), chinese, strength: false);
        // Index i means the same step in all four arrays of a column, so they must keep equal
        // length and order.
        change.upBtns = up.buttons;
        change.upTexts = up.texts;
        change.upOwners = up.owners;
        change.upLocks = up.locks;
        change.downBtns = down.buttons;
        change.downTexts = down.texts;
        change.downOwners = down.owners;
        change.downLocks = down.locks;
        return page;
    }

    /// <summary>
    /// Builds one column of upgrade steps and returns its parts by row. The strength flag picks the
    /// labels, the factor table and the way the percentage is worked out; the layout is the same
    /// for both.
    /// </summary>
    private static (Button[] buttons, Text[] texts, GameObject[] owners, GameObject[] locks) Column(
        GameObject page, string name, float cx, string title, bool chinese, bool strength)
    {
        const float width = 356f;
        const float headerY = ListTop + 30f;
        const float firstRowY = ListTop + 70f;
        // Row height 108 plus a gap of 8. The first row's centre is at 270 + 54 = 324, the
        // second's at 440.
        const float pitch = 116f;
        const float rowH = 108f;
        var buttonAt = new Vector2(92f, 14f);

        float h = ListBottom - ListTop;
        var column = AddImage(page, name, "panel_dark", cx, ListTop + h / 2f, width + 12f, h, type: ImageType.Sliced);
        column.GameObject.AddComponent<TouchBlocker>();
        // The text is placed from its parent's centre, so the design-pixel position is converted
        // first.
        AddText(column.GameObject, "title", title, LocalFromDesign(column.GameObject, cx, headerY), width - 20f, 48, 34, Color.FromHex("#FFE45C")).Outline = Shade;

        var buttons = new Button[ShopChange.UpgradeRows];
        var texts = new Text[ShopChange.UpgradeRows];
        var owners = new GameObject[ShopChange.UpgradeRows];
        var locks = new GameObject[ShopChange.UpgradeRows];
        for (int i = 0; i < ShopChange.UpgradeRows; i++)
        {
            // Steps count from 1 in the texts and the factor tables, while the arrays count from
            // 0. Each table therefore needs an entry at index UpgradeRows, or the build throws.
            int k = i + 1;
            float y = firstRowY + pitch * i + rowH / 2f;
            var row = AddImage(column.GameObject, "row" + k, "panel", cx, y, width - 8f, rowH, type: ImageType.Sliced);
            var r = row.GameObject;
            var labelRow = strength ? Texts.Strengthen(k) : Texts.Discount(k);
            // Turns a factor into a whole percentage: an attack factor of 1.2 gives 20, a price
            // factor of 0.9 gives 10. Rounding matters because floats fall just short: 1.15 comes
            // out slightly under 15, and a bare cast would show 14.
            int percent = strength
                ? (int)MathF.Round((Catalogue.UpAdditions[k] - 1f) * 100f)
                : (int)MathF.Round((1f - Catalogue.DownAdditions[k]) * 100f);
            var effect = strength ? Texts.AtkIncrease(percent) : Texts.PriceReduction(percent);
            AddText(r, "label", labelRow.Pick(chinese), new Vector2(-70f, 24f), 168, 40, 25, Ink, TextAlign.Left);
            AddText(r, "effect", effect.Pick(chinese), new Vector2(2f, -30f), width - 52f, 32, 19, Color.FromHex("#6B4A2A"), TextAlign.Left);

            var btn = AddChildImage(r, "button", "btn_green", buttonAt, 148, 62, type: ImageType.Sliced);
            // Made without an action; ShopChange gets the button through the returned array. The
            // click sound is added by hand because Clickable requires an action.
            buttons[i] = MakeButton(btn.GameObject);
            btn.GameObject.AddComponent<AudioClick>();
            AddChildImage(btn.GameObject, "Image", "icon_gold", new Vector2(-48f, 3f), 30, 30).RaycastTarget = false;
            var price = AddText(btn.GameObject, "price", "", new Vector2(14f, 4f), 100, 48, 26, Color.White);
            price.Outline = Shade;
            texts[i] = price;

            // both marks cover the button and take its presses: only the next step can be bought
            var owned = AddChildImage(r, "owned", "btn_grey", buttonAt, 148, 62, type: ImageType.Sliced);
            owned.GameObject.AddComponent<TouchBlocker>();
            AddText(owned.GameObject, "Text", Texts.Row("Already owned").Pick(chinese), new Vector2(0f, 3f), 132, 48, 21, Color.White).Outline = Shade;
            owned.GameObject.SetActive(false);
            owners[i] = owned.GameObject;

            var lockMark = AddChildImage(r, "lock", "btn_grey", buttonAt, 148, 62, type: ImageType.Sliced);
            lockMark.GameObject.AddComponent<TouchBlocker>();
            AddChildImage(lockMark.GameObject, "Image", "icon_lock", new Vector2(0f, 3f), 40, 40).RaycastTarget = false;
            // Unlike the owned mark, the lock stays active, so every step starts locked until its
            // mark is hidden.
            locks[i] = lockMark.GameObject;
        }
        return (buttons, texts, owners, locks);
    }

    // ---------------- upgrade offer popup ----------------

    private static void BuildLevelUpPop(GameObject top, bool chinese)
    {
        // FortLevelUp sits on this holder, which stays active, and only the child popup is
        // switched off. Hiding the popup therefore does not deactivate the component that controls
        // it.
        var holder = new GameObject("FortLevelUp");
        holder.SetParent(top, false);
        var levelUp = holder.AddComponent(new FortLevelUp());

        var pop = new GameObject("fortLevelUpPop");
        pop.SetParent(holder, false);
        var popup = pop.AddComponent(new Popup());
        var mask = AddPopupMask(pop);

        var panel = AddChildImage(pop, "panel", "panel", new Vector2(0f, 20f), 600, 560, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        var header = AddChildImage(p, "header", "panel_header", new Vector2(0f, 262f), 420, 100, type: ImageType.Sliced);
        AddText(header.GameObject, "title", Texts.UpgradeOffer.Pick(chinese), new Vector2(0f, 6f), 380, 70, 44, Color.White).Outline = Shade;

        // Added before the tanks so that it lies behind the next tank.
        AddChildImage(p, "glow", "glow", new Vector2(140f, 70f), 300, 300, Color.White.WithAlpha(0.6f)).RaycastTarget = false;
        var cur = AddChildImage(p, "curFort", "tank1", new Vector2(-150f, 70f), 180, 180);
        cur.PreserveAspect = true;
        var next = AddChildImage(p, "nextFort", "tank3", new Vector2(150f, 70f), 220, 220);
        next.PreserveAspect = true;
        AddChildImage(p, "arrow", "icon_next", new Vector2(0f, 70f), 80, 80).RaycastTarget = false;
        var curName = AddText(p, "curName", "", new Vector2(-150f, -50f), 230, 44, 30, Ink);
        var nextName = AddText(p, "nextName", "", new Vector2(150f, -50f), 230, 44, 30, Ink);

        var ad = AddChildImage(p, "adBtn", "btn_green", new Vector2(0f, -170f), 320, 100, type: ImageType.Sliced);
        // The lambda adapts OnAdBtn, which takes an argument, to the plain Action a button
        // expects.
        var adButton = MakeButton(ad.GameObject, () => levelUp.OnAdBtn(0));
        ad.GameObject.AddComponent<AudioClick>();
        AddChildImage(ad.GameObject, "Image", "icon_video", new Vector2(-100f, 3f), 60, 60).RaycastTarget = false;
        AddText(ad.GameObject, "Text", Texts.UpgradeOffer.Pick(chinese), new Vector2(34f, 4f), 200, 64, 38, Color.White).Outline = Shade;

        var close = AddChildImage(p, "close", "icon_close", new Vector2(272f, 252f), 76, 76);
        popup.closeButton = Clickable(close.GameObject, levelUp.ClosePop);

        // FortLevelUp fills the popup through these references: the name texts are still empty,
        // and the two tank pictures are only starting ones.
        levelUp.fortLevelUpPop = pop;
        levelUp.curFort = cur;
        levelUp.nextFort = next;
        levelUp.curName = curName;
        levelUp.nextName = nextName;
        levelUp.adBtn = adButton;
        pop.SetActive(false);
    }

    // ---------------- small parts ----------------

    private static Button Clickable(GameObject go, Action onClick)
    {
        // Pairs the button with its click sound and returns it, so a popup can take it as its
        // close button. MakeButton alone is followed by a separate AudioClick wherever this helper
        // is not used.
        var button = MakeButton(go, onClick);
        go.AddComponent<AudioClick>();
        return button;
    }
}

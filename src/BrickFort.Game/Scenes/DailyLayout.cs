/*
 * Builds, in code, the object trees behind several main scene features and connects them to the
 * components that run them. Build is the entry point and hands two canvases to one builder per
 * feature: openers, the star counter's plus and the flying object go on "Canvas", popups and the
 * banner on "CanvasTop". A builder usually makes the pictures and texts first, then fills a
 * component with references to them, then attaches click handlers that call back into it. Popup
 * roots end up inactive, so a feature component that must run before its popup opens sits on the
 * button. Menu, ObjectManager and Diamond are looked up, not made, so they have to exist before
 * Build runs if they are to be connected.
 */
using System.Globalization;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The daily features of the main scene: the check-in, lucky-wheel and star-gift buttons in the field's left
/// column with their popups, the star panel behind the star counter's "+", and the flying object with its offer.
/// </summary>
public static class DailyLayout
{
    // the daily popups' buttons: a larger, lower label named "price", which their features write to
    private static readonly ButtonLook Look = new() { FontSize = 36f, LabelMargin = 28f, LabelName = "price" };

    public const string CheckInButtonName = "CheckInBtn";
    public const string WheelButtonName = "TurnTableBtn";
    public const string GiftButtonName = "StarGiftBtn";
    public const string StarPlusName = "StarPlus";
    public const string CheckInPopName = "CheckInPop";
    public const string WheelPopName = "TurnTablePop";
    public const string GiftBackdropName = "starGiftBG";
    public const string StarPanelName = "StarShop";
    public const string EventName = "Eventt";
    public const string EventPopName = "EventPop";

    // the heights of the left column of feature buttons
    public const float CheckInY = 236f;
    /// <summary>
    /// The three heights are 104 pixels apart (236, 340, 444), so moving one button means shifting
    /// its neighbours to keep the column even.
    /// </summary>
    public const float WheelY = 340f;
    public const float GiftY = 444f;

    /// <summary>Where the flying object rests, off the field's left edge, and its two paths inside the field (design pixels).</summary>
    public static readonly Vector2 RestAt = new(-160f, 330f);
    // between the two columns of feature buttons, so the object never hides one
    public static readonly Vector2[] OutwardPath = [new(175f, 300f), new(320f, 250f), new(460f, 320f), new(575f, 270f)];
    /// <summary>
    /// Runs right to left, from x 545 to x 175, and lower on the field than the outward path: y 410
    /// to 480 against 250 to 320, counted down from the top. The order of the points matters, since
    /// the anchors are numbered by index and handed over in this order.
    /// </summary>
    public static readonly Vector2[] ReturnPath = [new(545f, 470f), new(420f, 410f), new(290f, 480f), new(175f, 420f)];

    private static readonly Color Ink = PanelInk;
    private static readonly Color Shade = TextShade;
    private static readonly Color GoldInk = Color.FromHex("#FFD54A");
    private static readonly Color Cream = Color.FromHex("#FFF6E0");

    /// <summary>
    /// Needs an object named "Canvas" and throws without it, while a missing "CanvasTop" is made
    /// here with order 100. Menu and ObjectManager are looked up just once; if one is absent its
    /// reference is skipped without an error, and the features are built all the same.
    /// </summary>
    public static void Build(Engine engine)
    {
        // Read once and passed down, so the labels picked during one build share a language.
        bool chinese = PushManager.ReadLanguage(engine);
        var canvas = engine.Find("Canvas") ?? throw new InvalidOperationException("The main scene has no 'Canvas'.");
        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);

        var checkIn = BuildCheckIn(canvas, top, chinese);
        // Gives Menu the same red dot object that CheckIn holds as tip_main, so both components
        // switch one dot.
        if (engine.FindObjectOfType<Menu>() is { } menu) menu.tipMain = checkIn.tip_main;
        BuildWheel(canvas, top, chinese);
        BuildStarGift(canvas, top, chinese);
        BuildStarPanel(canvas, top, chinese);
        BuildFlyingEvent(canvas, top, chinese);
        var five = BuildFiveBanner(top, chinese);
        // The banner is inactive by now, so ObjectManager gets a direct reference to it.
        if (engine.FindObjectOfType<ObjectManager>() is { } objects) objects.fiveAnima = five;
    }

    /// <summary>The banner of the fivefold brick gold; the gold rain starts when it leaves.</summary>
    private static GameObject BuildFiveBanner(GameObject top, bool chinese)
    {
        var root = new GameObject(FiveAnima.FiveName, top);
        root.Transform.LocalPosition = Canvas.FromTopLeft(375f, 470f);
        var flash = root.AddComponent(new Image { Sprite = "glow", Size = new Vector2(900f, 320f), Color = Color.White, RaycastTarget = false });
        // The ribbon, its icon and its text hang under this child, while the glow belongs to the
        // root. Moving the child therefore carries the ribbon along and leaves the glow in place.
        var move = new GameObject("move", root);
        var ribbon = AddChildImage(move, "ribbon", "panel_header", Vector2.Zero, 520f, 120f, type: ImageType.Sliced);
        ribbon.RaycastTarget = false;
        AddChildImage(ribbon.GameObject, "icon", "icon_gold", new Vector2(-190f, 6f), 96f, 96f).RaycastTarget = false;
        var text = AddText(ribbon.GameObject, "Text", Texts.FiveBanner.Pick(chinese), new Vector2(40f, 8f), 360f, 80f, 52f, GoldInk);
        text.Outline = Color.FromHex("#3A1C00");
        // The three positions are offsets from the banner's middle, which lies at the centre of
        // the 750 pixel wide design. At -900 or 900 the 520 wide ribbon's nearer edge is still 640
        // away from the middle, beyond the design's half width of 375, so the ribbon is out of the
        // design at both ends and centred at pos1.
        root.AddComponent(new FiveAnima
        {
            move = move.Transform,
            image = flash,
            initPos = new Vector2(-900f, 0f),
            pos1 = Vector2.Zero,
            pos2 = new Vector2(900f, 0f),
        });
        root.SetActive(false);
        return root;
    }

    // ---------------- the column buttons ----------------

    private static GameObject ColumnButton(GameObject canvas, string name, string icon, float y, TextRow label, bool chinese) =>
        SideButton(canvas, name, icon, Side.Left, y, label.Pick(chinese));

    /// <summary>
    /// The position is an offset from the parent's centre with y pointing up. The dot takes no
    /// raycasts, so a tap on it still reaches the button it lies over.
    /// </summary>
    private static GameObject RedDot(GameObject parent, Vector2 local, float size = 30f)
    {
        var dot = AddChildImage(parent, "tip", "badge_red", local, size, size);
        dot.RaycastTarget = false;
        return dot.GameObject;
    }

    // ---------------- check-in ----------------

    private static CheckIn BuildCheckIn(GameObject canvas, GameObject top, bool chinese)
    {
        var button = ColumnButton(canvas, CheckInButtonName, "icon_checkin", CheckInY, Texts.CheckInButton, chinese);
        // Puts the dot's centre 8 pixels in from the button's top right corner, whatever
        // SideButtonSize is.
        var tipMain = RedDot(button, new Vector2(SideButtonSize / 2f - 8f, SideButtonSize / 2f - 8f), 26f);
        tipMain.SetActive(false);

        // Mask and panel both hang under this one root, so switching the root hides or shows the
        // whole popup. The button stays on the other canvas and is not affected.
        var pop = new GameObject(CheckInPopName, top);
        var checkInMask = AddPopupMask(pop);
        var panel = AddChildImage(pop, "content", "panel", new Vector2(0f, 10f), 660f, 720f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        Header(p, Texts.CheckInTitle.Pick(chinese), 312f, 460f);
        var close = AddChildImage(p, "close", "icon_close", new Vector2(290f, 306f), 72f, 72f).GameObject;

        // The stars printed on the tiles, by zero-based day. They go to DayTile only and CheckIn
        // is not given this array, so a change here alters the picture and not what CheckIn pays.
        // There must be an entry for each of CheckIn.Days, or the loop below runs past the end.
        var rewards = new[] { 5, 7, 10, 15, 20, 30, 40 };
        var marks = new GameObject[CheckIn.Days];
        // days 1 to 4 in the first row, 5 and 6 in the second beside a wide seventh day
        const float w = 138f, h = 176f, gap = 14f;
        // Columns are 152 pixels apart (138 wide plus a gap of 14) and centred on the panel: days
        // 1 to 4 stand at x -228, -76, 76 and 228, and days 5 and 6 reuse the first two columns.
        // The rows lie at y 165 and -25. The layout fits exactly seven days, because every index
        // from 6 on would land on the same spot.
        for (int i = 0; i < CheckIn.Days; i++)
        {
            Vector2 at;
            float tileW = w;
            if (i < 4) at = new Vector2((i - 1.5f) * (w + gap), 165f);
            else if (i < 6) at = new Vector2((i - 5.5f) * (w + gap), 165f - h - gap);
            else
            {
                // over the last two columns
                tileW = 2 * w + gap;
                // The wide tile measures 2 * 138 + 14 = 290 and is centred at x 152, so it spans 7
                // to 297. That leaves the usual gap of 14 after day 6, which ends at -7, and lines
                // up with the right edge of day 4 above.
                at = new Vector2(w + gap, 165f - h - gap);
            }
            // DayTile returns the hidden mark and not the tile, so this array holds, in day order,
            // the objects CheckIn receives as gettedGOs.
            marks[i] = DayTile(p, i, rewards[i], at, tileW, h, chinese);
        }
        // The mark's parent is the tile of day 1, because only marks are kept. The offset uses the
        // normal tile size and puts the dot 12 pixels in from that tile's top right corner.
        var tipCheckIn = RedDot(marks[0].Parent!, new Vector2(w / 2f - 12f, h / 2f - 12f), 30f);
        tipCheckIn.SetActive(false);

        // An invisible marker without a sprite; only its position is of use, passed to CheckIn as
        // generateStarPos.
        var star = AddChildImage(p, "generateStarPos", null, new Vector2(0f, -110f), 10f, 10f, Color.Clear);
        star.RaycastTarget = false;

        var claim = LabelButton(p, "claimBtn", "btn_green", new Vector2(-140f, -250f), 250f, 100f, Texts.Claim.Pick(chinese), null, Look);
        var ad = LabelButton(p, "adBtn", "btn_purple", new Vector2(140f, -250f), 250f, 100f, Texts.ClaimDouble.Pick(chinese), "icon_video", Look);
        // Shares the row at y -250 with the two buttons and is wide enough to cover both, so it
        // starts hidden and must not be shown together with them.
        var tomorrow = AddText(p, "tomorrow", Texts.ComeBackTomorrow.Pick(chinese), new Vector2(0f, -250f), 560f, 80f, 40f, Ink);
        tomorrow.GameObject.SetActive(false);

        var checkIn = new CheckIn
        {
            tip_main = tipMain,
            tip_checkin = tipCheckIn,
            checkInPop = pop,
            content = panel.Transform,
            gettedGOs = marks,
            tomorrow = tomorrow.GameObject,
            generateStarPos = star.Transform,
        };
        // The buttons are set after the initializer because their handlers capture the finished
        // checkIn variable. They are in place before the component is attached to the opener
        // below.
        checkIn.claimBtn = Clickable(claim, () => checkIn.OnClaimBtn());
        checkIn.adBtn = Clickable(ad, () => checkIn.OnAdBtn());
        pop.SetActive(false);
        var popup = pop.AddComponent(new Popup { panel = panel.Transform, mask = checkInMask, openSeconds = CheckIn.PopSeconds, closeSeconds = CheckIn.PopSeconds, resumeAt = PopupResume.AtCloseEnd });
        // beside its button, so it wakes with the scene while its popup is hidden
        button.AddComponent(checkIn);
        // The Popup gets the same button the player taps, so closing through the popup also runs
        // CheckIn.OnCloseBtn.
        popup.closeButton = Clickable(close, checkIn.OnCloseBtn);
        Clickable(button, checkIn.OnOpenBtn);
        return checkIn;
    }

    /// <summary>One day of the ladder: its name, a star and the stars it gives; returns the claimed mark over it.</summary>
    private static GameObject DayTile(GameObject panel, int day, int stars, Vector2 at, float w, float h, bool chinese)
    {
        // The day counts from zero here, while the object name and the printed label use day + 1,
        // giving "day1" to "day7".
        bool last = day == CheckIn.Days - 1;
        var tile = AddChildImage(panel, "day" + (day + 1), last ? "btn_yellow" : "panel_dark", at, w, h, type: ImageType.Sliced);
        tile.RaycastTarget = false;
        var t = tile.GameObject;
        var name = AddText(t, "name", string.Format(CultureInfo.InvariantCulture, Texts.CheckInDayLabel.Pick(chinese), day + 1), new Vector2(0f, h / 2f - 26f), w - 16f, 36f, 28f, Color.White);
        name.Outline = Shade;
        float iconSize = last ? 84f : 64f;
        if (last)
        {
            // the last day shows a little pile of stars
            AddChildImage(t, "star1", "icon_star", new Vector2(-52f, -4f), 58f, 58f).RaycastTarget = false;
            AddChildImage(t, "star2", "icon_star", new Vector2(52f, -4f), 58f, 58f).RaycastTarget = false;
        }
        // Added after the two side stars so that it is drawn over them. On the last day it is 84
        // wide and reaches 42 from the middle, while the side stars begin at 23, so the three
        // overlap into a pile.
        AddChildImage(t, "star", "icon_star", new Vector2(0f, 2f), iconSize, iconSize).RaycastTarget = false;
        var amount = AddText(t, "amount", "x" + stars.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -h / 2f + 26f), w - 16f, 40f, 32f, GoldInk);
        amount.Outline = Color.FromHex("#3A1C00");

        // Made last and as large as the tile, so it covers the name, stars and amount. The tick is
        // its child, which lets one SetActive on the returned object show or hide both.
        var mark = AddChildImage(t, "getted", "white", Vector2.Zero, w, h, Color.FromHex("#0B1626A8"));
        mark.RaycastTarget = false;
        var tick = AddChildImage(mark.GameObject, "tick", "icon_tick", new Vector2(0f, 4f), 86f, 86f);
        tick.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    // ---------------- lucky wheel ----------------

    private static TurnTable BuildWheel(GameObject canvas, GameObject top, bool chinese)
    {
        var button = ColumnButton(canvas, WheelButtonName, "icon_wheel", WheelY, Texts.WheelButton, chinese);

        var pop = new GameObject(WheelPopName, top);
        var wheelMask = AddPopupMask(pop, 0.75f);
        var panel = AddChildImage(pop, "turntable", "panel", new Vector2(0f, 0f), 680f, 980f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        Header(p, Texts.WheelTitle.Pick(chinese), 452f, 460f);
        var back = AddChildImage(p, "backBtn", "icon_close", new Vector2(300f, 446f), 72f, 72f).GameObject;

        const float wheelSize = 600f;
        var wheel = AddChildImage(p, "fg", "wheel", new Vector2(0f, 90f), wheelSize, wheelSize);
        wheel.RaycastTarget = false;
        // One highlight per sector, and index i must mean the same sector here, in
        // TurnTable.Sectors and in the sprite name "wheel_bound" + i. Each is a child of the wheel
        // with the same centre and size, so it stays lined up while the wheel turns. A further
        // sector therefore needs a further sprite.
        var bounds = new TurntableBound[TurnTable.Sectors.Length];
        for (int i = 0; i < bounds.Length; i++)
        {
            var b = AddChildImage(wheel.GameObject, "bound" + i, "wheel_bound" + i, Vector2.Zero, wheelSize, wheelSize);
            b.RaycastTarget = false;
            bounds[i] = b.GameObject.AddComponent(new TurntableBound { image = b });
            b.GameObject.SetActive(false);
        }
        // the gold sectors' amounts, written where the others have theirs, upright when their sector is under the pointer
        Text GoldAmount(WheelPrize prize)
        {
            // Takes the first sector with this prize and throws if the table has none, so both
            // gold prizes must stay in TurnTable.Sectors.
            var sector = TurnTable.Sectors.First(x => x.Prize == prize);
            // Angles are in degrees, zero at the top and growing clockwise, which is why x uses
            // the sine and y the cosine. A sector from 0 to 60 would have its middle at 30, its
            // text at about (48.5, 84) and a rotation of -30. A sector across the top needs ends
            // such as -30 and 30, since the mean of 330 and 30 would be 180, the opposite side.
            float mid = (sector.FromAngle + sector.ToAngle) / 2f;
            float rad = mid * MathF.PI / 180f;
            const float radius = 97f;
            var text = AddText(wheel.GameObject, prize == WheelPrize.BigGold ? "bigGold" : "smallGold", "", new Vector2(radius * MathF.Sin(rad), radius * MathF.Cos(rad)), 150f, 44f, 34f, Color.White);
            text.Outline = Shade;
            text.BestFit = true;
            text.Transform.LocalRotation = -mid;
            return text;
        }
        var bigGold = GoldAmount(WheelPrize.BigGold);
        var smallGold = GoldAmount(WheelPrize.SmallGold);
        // A child of the panel and not of the wheel, so it stands still while the wheel turns. Its
        // centre is at y 360, 30 below the wheel's top edge at 390, so it overlaps the rim.
        var pointer = AddChildImage(p, "pointer", "wheel_pointer", new Vector2(0f, 90f + wheelSize / 2f - 30f), 72f, 96f);
        pointer.RaycastTarget = false;
        var coins = AddChildImage(p, "generatePos", null, new Vector2(0f, 90f), 10f, 10f, Color.Clear);
        coins.RaycastTarget = false;

        var ad = LabelButton(p, "adBtn", "btn_purple", new Vector2(-150f, -330f), 270f, 110f, Texts.Spin.Pick(chinese), "icon_video", Look);
        var free = AddText(ad, "freeCount", "(3/3)", new Vector2(24f, -30f), 160f, 30f, 24f, Color.White);
        free.Outline = Shade;
        // Lifts the label to make room for the count beneath it. The label is found by the name
        // set in Look.LabelName, so renaming it there without changing this lookup would make Find
        // come back empty and fail here.
        ad.Find("price")!.Transform.LocalPosition = new Vector2(24f, 14f);
        var starBtn = LabelButton(p, "starBtn", "btn_yellow", new Vector2(150f, -330f), 270f, 110f, Texts.Spin.Pick(chinese), "icon_star", Look);
        starBtn.Find("price")!.Transform.LocalPosition = new Vector2(24f, 14f);
        // The text is only a starting value; the Text object goes to TurnTable as starNum, just as
        // the free count does as freeCountText.
        var price = AddText(starBtn, "starNum", "5", new Vector2(24f, -30f), 160f, 30f, 26f, Color.White);
        price.Outline = Shade;

        var table = new TurnTable
        {
            turntableGO = pop,
            turntable = panel.Transform,
            fg = wheel.Transform,
            freeCountText = free,
            starNum = price,
            generatePos = coins.Transform,
            bounds = bounds,
            bigGoldText = bigGold,
            smallGoldText = smallGold,
        };
        table.adBtn = Clickable(ad, () => table.OnAdBtn());
        table.starBtn = Clickable(starBtn, () => table.OnStarBtn());
        // Must be set before the Popup is created below, because the initializer there reads
        // table.backBtn at that moment.
        table.backBtn = Clickable(back, () => table.OnBackBtn());
        pop.SetActive(false);
        // the back key presses the back button, which is not interactable while the wheel turns
        pop.AddComponent(new Popup { panel = panel.Transform, mask = wheelMask, openSeconds = TurnTable.PopSeconds, closeSeconds = TurnTable.PopSeconds, resumeAt = PopupResume.AtCloseEnd, closeButton = table.backBtn });
        // the wheel's component lives beside its button, so it wakes with the scene while its popup is hidden
        button.AddComponent(table);
        Clickable(button, table.OnOpenBtn);
        return table;
    }

    // ---------------- star gift and star panel ----------------

    private static void BuildStarGift(GameObject canvas, GameObject top, bool chinese)
    {
        // May be null when the canvas has no star counter. The button and popup are still built
        // then, but the block at the end of this method leaves them without handlers.
        var diamond = canvas.Find("Diamond")?.GetComponent<Diamond>();
        var button = ColumnButton(canvas, GiftButtonName, "icon_gift", GiftY, Texts.GiftButton, chinese);

        // Unlike in the other popups, the backdrop is itself the root: the panel is its child and
        // the same image serves as the Popup's mask. Its starting alpha and the Popup's maskAlpha
        // come from one constant and have to agree.
        var bg = AddChildImage(top, GiftBackdropName, "mask", Vector2.Zero, Canvas.DesignWidth, Canvas.DesignHeight, Color.Black.WithAlpha(Diamond.GiftBackdropAlpha));
        bg.GameObject.AddComponent<TouchBlocker>();
        // the backdrop darkens the whole window, also where it shows more than the design
        bg.Anchor(ScreenEdge.Fill, acrossSideBars: true);
        var panel = AddChildImage(bg.GameObject, "starGift", "panel", new Vector2(0f, 20f), 600f, 620f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        Header(p, Texts.StarGiftTitle.Pick(chinese), 262f, 420f);
        var close = AddChildImage(p, "close", "icon_close", new Vector2(262f, 256f), 72f, 72f).GameObject;
        var glow = AddChildImage(p, "glow", "glow", new Vector2(0f, 90f), 300f, 300f, GoldInk.WithAlpha(0.7f));
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<SlowSpin>();
        AddChildImage(p, "bigStar", "icon_star", new Vector2(0f, 90f), 150f, 150f).RaycastTarget = false;
        GiftRow(p, new Vector2(0f, -100f), chinese);
        AddText(p, "ladder", Texts.StarGiftLadder.Pick(chinese), new Vector2(0f, -250f), 520f, 40f, 26f, Ink);

        bg.GameObject.SetActive(false);
        var popup = bg.GameObject.AddComponent(new Popup
        {
            panel = panel.Transform, mask = bg, maskAlpha = Diamond.GiftBackdropAlpha,
            openSeconds = Diamond.GiftSeconds, closeSeconds = Diamond.GiftSeconds, maskSeconds = Diamond.GiftSeconds,
            resumeAt = PopupResume.AtCloseEnd,
        });
        if (diamond != null)
        {
            // Diamond gets the panel as an object but the backdrop as an Image, and its own
            // methods open and close the gift, so no separate component is made for this popup.
            diamond.starGift = p;
            diamond.starGiftBG = bg;
            popup.closeButton = Clickable(close, diamond.CloseStarGift);
            Clickable(button, diamond.OpenStarGift);
        }
    }

    /// <summary>The gift's row: the stars of the next video, the progress in the step and the video button.</summary>
    private static StarGift GiftRow(GameObject parent, Vector2 at, bool chinese)
    {
        // Both the gift popup and the star panel call this, so each has its own StarGift component
        // with its own texts and button. Whatever the two must show alike has to come from state
        // outside the row.
        var row = AddChildImage(parent, "giftRow", "panel_dark", at, 520f, 150f, type: ImageType.Sliced);
        row.RaycastTarget = false;
        var r = row.GameObject;
        AddChildImage(r, "star", "icon_star", new Vector2(-205f, 8f), 70f, 70f).RaycastTarget = false;
        var reward = AddText(r, "rewardText", "+5", new Vector2(-120f, 8f), 110f, 60f, 46f, GoldInk);
        reward.Outline = Color.FromHex("#3A1C00");
        var hint = AddText(r, "hint", Texts.StarGiftHint.Pick(chinese), new Vector2(-110f, -48f), 260f, 30f, 22f, Cream);
        hint.Outline = Shade;
        var progress = AddText(r, "persent", "0/2", new Vector2(30f, 8f), 130f, 50f, 36f, Color.White);
        progress.Outline = Shade;
        var ad = LabelButton(r, "adBtn", "btn_green", new Vector2(170f, 0f), 170f, 96f, Texts.Watch.Pick(chinese), "icon_video", Look);
        // The reward and progress texts above hold starting values that StarGift can replace
        // through these references. The row itself serves as generatePos, and the component is
        // attached only once its button is set.
        var gift = new StarGift { rewardText = reward, persent = progress, adImage = ad.GetComponent<Image>(), generatePos = row.Transform };
        gift.adBtn = Clickable(ad, () => gift.OnAdBtn());
        r.AddComponent(gift);
        return gift;
    }

    /// <summary>
    /// Hangs a plus button on the star counter and builds the panel it opens. Without a "Diamond"
    /// object on the canvas it returns early, and neither the button nor the panel is made.
    /// </summary>
    private static void BuildStarPanel(GameObject canvas, GameObject top, bool chinese)
    {
        var counter = canvas.Find("Diamond");
        if (counter == null) return;
        var plus = AddChildImage(counter, StarPlusName, "icon_plus", new Vector2(112f, 0f), 52f, 52f);

        var root = new GameObject(StarPanelName, top);
        // it waits above the screen from the first frame on
        root.Transform.LocalPosition = new Vector2(0f, StarShop.HiddenY);
        AddPopupMask(root, 0.6f);
        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 260f), 640f, 640f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        Header(p, Texts.StarPanelTitle.Pick(chinese), 272f, 440f);
        var close = AddChildImage(p, "close", "icon_close", new Vector2(282f, 266f), 72f, 72f).GameObject;

        var balance = AddChildImage(p, "balance", "counter_bg", new Vector2(0f, 150f), 420f, 80f, type: ImageType.Sliced);
        balance.RaycastTarget = false;
        AddText(balance.GameObject, "label", Texts.StarPanelBalance.Pick(chinese), new Vector2(-80f, 0f), 220f, 50f, 30f, Color.White).Outline = Shade;
        AddChildImage(balance.GameObject, "star", "icon_star", new Vector2(70f, 0f), 60f, 60f).RaycastTarget = false;
        var count = AddText(balance.GameObject, "starText", "0", new Vector2(150f, 0f), 110f, 54f, 38f, GoldInk, TextAlign.Left);
        count.Outline = Color.FromHex("#3A1C00");

        GiftRow(p, new Vector2(0f, -10f), chinese);
        AddText(p, "ladder", Texts.StarGiftLadder.Pick(chinese), new Vector2(0f, -140f), 560f, 40f, 26f, Ink);
        AddText(p, "more", Texts.StarPanelMore.Pick(chinese), new Vector2(0f, -205f), 560f, 70f, 24f, Ink.WithAlpha(0.8f));

        var shop = root.AddComponent<StarShop>();
        root.SetActive(false);
        // The opener sits on the plus button, outside the panel's root, so it is present while the
        // root is inactive. It is given the panel's balance text both as the text to write and,
        // through its transform, as generateStarPos.
        var opener = plus.GameObject.AddComponent(new StarGetNew { starShop = shop, starText = count, generateStarPos = count.Transform });
        Clickable(plus.GameObject, opener.OpenStarNew);
        shop.closeButton = Clickable(close, shop.OnBackBtn);
    }

    // ---------------- flying event ----------------

    private static void BuildFlyingEvent(GameObject canvas, GameObject top, bool chinese)
    {
        // Built first because Eventt needs the popup's object, which pop.GameObject can give only
        // after BuildEventPop has attached the component.
        var pop = BuildEventPop(top, chinese);

        // an element of the game's canvas made after the aiming pad, so a tap on it never aims the tanks
        var root = new GameObject(EventName, canvas);
        // The body is 150 wide and centred on the root, so at x -160 its right edge is at -85,
        // fully left of the design.
        root.Transform.LocalPosition = Canvas.FromTopLeft(RestAt.X, RestAt.Y);
        var body = AddChildImage(root, "event", "flying_object", Vector2.Zero, 150f, 150f);
        body.GameObject.AddComponent<EventPS>();
        MakeButton(body.GameObject);
        body.GameObject.AddComponent<AudioClick>();

        // The anchors hang on the canvas and not on the flying object, so they keep their places
        // when the object moves.
        var rest = Anchor(canvas, "eventInitPos", RestAt);
        // ToArray makes the anchors now and once. Left as a lazy Select, each pass over the
        // sequence would create a new set of objects.
        var outward = OutwardPath.Select((v, i) => Anchor(canvas, "pathPos" + i, v)).ToArray();
        var back = ReturnPath.Select((v, i) => Anchor(canvas, "path2Pos" + i, v)).ToArray();
        root.AddComponent(new Eventt { myobj = body.GameObject, initPos = rest, pathPos = outward, path2Pos = back, eventPop = pop.GameObject });
    }

    /// <summary>
    /// Builds two alternative offers, package and earnings, under one root with a shared mask and
    /// close button. The EventPop is created first, filled step by step, and attached only after
    /// the root is hidden.
    /// </summary>
    private static EventPop BuildEventPop(GameObject top, bool chinese)
    {
        var root = new GameObject(EventPopName, top);
        var mask = AddPopupMask(root, 0.75f);
        var pop = new EventPop { mask = mask };

        var backBtn = AddChildImage(root, "back", "icon_close", new Vector2(270f, 330f), 80f, 80f).GameObject;
        // Starts at zero scale like both offer panels, so activating the root alone shows only the
        // mask until something scales them up.
        backBtn.Transform.LocalScale = Vector2.Zero;

        // The out values are the panel's two buttons, still without handlers, and the star
        // button's price text. The handlers are attached below because they differ between the
        // offers.
        pop.package = OfferPanel(root, "package", "package_box", Texts.OfferPackage, chinese, out var adPackage, out var starPackage, out var text1);
        pop.earnings = OfferPanel(root, "earnings", "icon_gold", Texts.OfferEarnings, chinese, out var adEarnings, out var starEarnings, out var text2);
        pop.back = backBtn;
        pop.starText1 = text1;
        pop.starText2 = text2;
        pop.adbtn_package = Clickable(adPackage, () => pop.OnAdBtn_Package());
        pop.starbtn_package = Clickable(starPackage, () => pop.OnStarBtn_Package());
        pop.adbtn_earnings = Clickable(adEarnings, () => pop.OnAdBtn_Earning());
        pop.starbtn_earnings = Clickable(starEarnings, () => pop.OnStarBtn_Earning());
        pop.closeButton = Clickable(backBtn, () => pop.OnBackBtn());
        root.SetActive(false);
        root.AddComponent(pop);
        // after the panels, so the close button lies over them
        backBtn.SetAsLastSibling();
        return pop;
    }

    /// <summary>
    /// Builds one offer panel. The name does more than label the object: "earnings" selects the
    /// coin picture with "x5", and any other name gets the box layout with "x4". The multipliers
    /// are only printed here, so they have to be kept in step with what the offers give.
    /// </summary>
    private static GameObject OfferPanel(GameObject root, string name, string picture, TextRow what, bool chinese,
        out GameObject ad, out GameObject star, out Text price)
    {
        var panel = AddChildImage(root, name, "panel", new Vector2(0f, 20f), 600f, 700f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        p.Transform.LocalScale = Vector2.Zero;
        Header(p, Texts.OfferTitle.Pick(chinese), 312f, 460f);

        // Made before the flying object and the prize picture so that it shines behind them.
        var light = AddChildImage(p, "PopUfo", "glow", new Vector2(0f, 120f), 340f, 340f, GoldInk.WithAlpha(0.9f));
        light.RaycastTarget = false;
        light.GameObject.AddComponent(new PopUfo { image = light });
        AddChildImage(p, "ufo", "flying_object", new Vector2(-150f, 170f), 130f, 130f).RaycastTarget = false;
        if (name == "earnings")
        {
            AddChildImage(p, "coins", picture, new Vector2(0f, 110f), 170f, 170f).RaycastTarget = false;
            var x5 = AddText(p, "x5", "x5", new Vector2(110f, 60f), 160f, 90f, 80f, GoldInk);
            x5.Outline = Color.FromHex("#3A1C00");
        }
        else
        {
            AddChildImage(p, "box", picture, new Vector2(0f, 110f), 200f, 200f).RaycastTarget = false;
            var x4 = AddText(p, "x4", "x4", new Vector2(110f, 60f), 160f, 90f, 80f, GoldInk);
            x4.Outline = Color.FromHex("#3A1C00");
        }
        AddText(p, "what", what.Pick(chinese), new Vector2(0f, -70f), 520f, 90f, 34f, Ink);

        ad = LabelButton(p, "adbtn", "btn_purple", new Vector2(-140f, -240f), 250f, 100f, Texts.Watch.Pick(chinese), "icon_video", Look);
        star = LabelButton(p, "starbtn", "btn_yellow", new Vector2(140f, -240f), 250f, 100f, "", "icon_star", Look);
        // The star button was made with an empty label, so the caller receives the Text that still
        // has to be filled with the price. The lookup depends on Look.LabelName being "price".
        price = star.Find("price")!.GetComponent<Text>()!;
        return p;
    }

    // ---------------- small parts ----------------

    private static void Header(GameObject panel, string title, float y, float width)
    {
        // The height y counts from the panel's centre, so callers choose it to fit their panel.
        // With 312 in the 720 high check-in panel, the 100 high header reaches 362, just over the
        // panel's top edge at 360.
        var header = AddChildImage(panel, "header", "panel_header", new Vector2(0f, y), width, 100f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", title, new Vector2(0f, 6f), width - 40f, 70f, 42f, Color.White).Outline = Shade;
    }

    /// <summary>
    /// Makes an empty object as a position marker, turning a design point counted from the top left
    /// corner into the canvas's local coordinates. It is unrelated to the Anchor method on images,
    /// which ties an image to a screen edge.
    /// </summary>
    private static Transform Anchor(GameObject canvas, string name, Vector2 design)
    {
        var go = new GameObject(name, canvas);
        go.Transform.LocalPosition = Canvas.FromTopLeft(design.X, design.Y);
        return go.Transform;
    }

}

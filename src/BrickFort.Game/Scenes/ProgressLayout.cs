using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Content;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The league and the piggy bank in the main scene: the league header under the counters (emblem, name, bar and
/// the next-league button), the suggestion popup with its two warnings, the rank reward popup, the piggy-bank
/// button with its popup, the gold rain, and the emblem templates.
/// </summary>
public static class ProgressLayout
{
    // the league popups' buttons: a smaller icon nearer the edge, the label named "price"
    private static readonly ButtonLook Look = new() { IconSize = 48f, IconInset = 42f, LabelShift = 24f, IconRoom = 92f, LabelName = "price" };

    public const string SuggestPopName = "SuggestPop";
    public const string PiggyButtonName = "PiggyBank";
    public const string NextLeagueName = "NextLeague";
    public const string RainCoinTemplate = "goldRainCoin";

    // the league header, design pixels from the top-left
    public const float HeaderY = 135f;
    public const float EmblemX = 62f;
    /// <summary>Emblem templates are this big; the slots scale them.</summary>
    public const float EmblemSize = 100f;
    /// <summary>Small and high enough that the emblem's rank diamonds clear the top bar's dividing line.</summary>
    public const float HeaderEmblemScale = 0.8f;
    public const float EmblemY = 128f;
    /// <summary>A new emblem first shows this big over the field before it shrinks into the header.</summary>
    public const float NewEmblemScale = 2.4f;
    public static readonly Vector2 NewEmblemAt = new(375f, 520f);
    public const float BarX = 470f;
    public const float BarWidth = 360f;
    public const float NextLeagueX = 700f;

    /// <summary>
    /// The piggy bank stands in the top bar between the two counters, its bar over its feet: over the field it
    /// covered the bricks of a column and their numbers.
    /// </summary>
    public static readonly Vector2 PiggyAt = new(365f, 40f);
    public const float PiggySize = 64f;

    private static readonly Color Ink = PanelInk;
    private static readonly Color Shade = TextShade;
    private static readonly Color GoldInk = Color.FromHex("#FFD54A");

    /// <summary>
    /// Adds the league ladder, the piggy bank and the league progress to a main scene whose "Canvas", "CanvasTop"
    /// and brick field exist. The bar and the first bricks read the targets the piggy bank doubles; the progress
    /// asks the bank to double them before its first read, so the order in which the two start does not matter.
    /// </summary>
    public static Progress Build(Engine engine, GameObject? ballParent)
    {
        bool chinese = Idle.PushManager.ReadLanguage(engine);
        RegisterTemplates(engine, chinese);
        var canvas = engine.Find("Canvas") ?? throw new InvalidOperationException("The main scene has no 'Canvas'.");
        var top = engine.Find("CanvasTop") ?? MakeCanvas(engine, "CanvasTop", 100);

        BuildHeader(engine, canvas, top, out var bar, out var barText, out var next);
        BuildPiggyBank(engine, canvas, top, chinese);
        BuildGoldRain(engine, canvas);

        var progress = Manager<Progress>(engine);
        progress.ballParent = ballParent;
        progress.bar = bar;
        progress.barText = barText;
        progress.nextLeague = next;
        var suggest = BuildSuggestPop(top, progress, chinese);
        progress.upgradePop = Warning(top, "upgradePop", Texts.Row("Insufficient attack power  whether to continue to upgrade").Pick(chinese),
            suggest.OnUpgradeSureBtn, suggest.OnUpgradeCancleBtn, chinese);
        progress.downgradePop = Warning(top, "downgradePop", Texts.Row("Enough attack  continue to lower the level").Pick(chinese),
            suggest.OnDowngradeSureBtn, suggest.OnDowngradeCancleBtn, chinese);

        Clickable(next, progress.OnNextLeagueBtn);
        return progress;
    }

    // ---------------- templates ----------------

    public static void RegisterTemplates(Engine engine, bool chinese)
    {
        for (int i = 0; i < LeagueTables.LadderNames.Length; i++)
        {
            string sprite = "emblem" + i;
            engine.RegisterTemplate(LeagueTables.LadderNames[i], root => BuildEmblem(root, sprite));
        }
        engine.RegisterTemplate(League.RankPopTemplate, root => BuildRankPop(root, chinese));
        engine.RegisterTemplate(RainCoinTemplate, root =>
            root.AddComponent(new Image { Sprite = "gold_rain_coin", Size = new Vector2(58f), RaycastTarget = false }));
    }

    private static void BuildEmblem(GameObject root, string sprite) =>
        root.AddComponent(new Image { Sprite = sprite, Size = new Vector2(EmblemSize), PreserveAspect = true, RaycastTarget = false });

    // ---------------- the league header ----------------

    private static void BuildHeader(Engine engine, GameObject canvas, GameObject top, out Slider bar, out Text barText, out GameObject next)
    {
        var slot = new GameObject("leagueParent", canvas);
        slot.Transform.LocalPosition = Canvas.FromTopLeft(EmblemX, EmblemY);
        slot.Transform.UniformScale = HeaderEmblemScale;

        var name = AddText(canvas, "leagueName", "", Canvas.FromTopLeft(190f, HeaderY), 160f, 52f, 30f, Color.White, TextAlign.Left);
        name.Outline = Shade;

        var back = AddImage(canvas, "LeagueBar", "bar_bg", BarX, HeaderY, BarWidth, 38f, type: ImageType.Sliced);
        back.RaycastTarget = false;
        var area = new GameObject("Fill Area", back.GameObject);
        var fill = AddChildImage(area, "Fill", "bar_fill", Vector2.Zero, BarWidth, 38f, type: ImageType.Sliced);
        fill.RaycastTarget = false;
        bar = back.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, Fill = fill });
        barText = AddText(back.GameObject, "Text", "", new Vector2(0f, 2f), BarWidth - 30f, 34f, 24f, Color.White);
        barText.Outline = Shade;

        next = AddImage(canvas, NextLeagueName, "icon_next", NextLeagueX, HeaderY, 84f, 84f).GameObject;
        next.AddComponent<NextLeague>();
        next.SetActive(false);

        // the new emblem grows over the field, under every popup
        var arrival = new GameObject("newLeague", top);
        arrival.SetAsFirstSibling();
        arrival.Transform.LocalPosition = Canvas.FromTopLeft(NewEmblemAt.X, NewEmblemAt.Y);
        arrival.Transform.UniformScale = NewEmblemScale;

        var league = Manager<League>(engine);
        league.leagues = LeagueTables.LadderNames.ToArray();
        league.leagueName = name;
        league.leagueParent = slot.Transform;
        league.newLeague = arrival.Transform;
    }

    // ---------------- the suggestion popup and its warnings ----------------

    private static SuggestPop BuildSuggestPop(GameObject top, Progress progress, bool chinese)
    {
        var root = new GameObject(SuggestPopName, top);
        var suggest = root.AddComponent(new SuggestPop());
        Mask(root);

        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 20f), 620f, 660f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        Header(p, Texts.Row("NEXT LEAGUE").Pick(chinese), 300f);
        suggest.closeButton = Clickable(AddChildImage(p, "close", "icon_close", new Vector2(276f, 292f), 72f, 72f).GameObject, suggest.OnBackBtn);

        var stats = AddChildImage(p, "stats", "panel_dark", new Vector2(0f, 60f), 540f, 330f, type: ImageType.Sliced);
        stats.RaycastTarget = false;
        var s = stats.GameObject;
        Row(s, "curLabel", Texts.Row("Current Atk").Pick(chinese), 120f, out var cur);
        Row(s, "nextLabel", Texts.Row("Recommend Atk").Pick(chinese), 45f, out var nextPower);
        Row(s, "atkLabel", Texts.Row("ATK").Pick(chinese), -45f, out var atk);
        Row(s, "saleLabel", Texts.DiscountTitle.Pick(chinese), -120f, out var sale);
        atk.Color = sale.Color = GoldInk;

        // the two buttons side by side, or either one alone in the middle
        const float buttonsY = -210f;
        var suggestPos1 = Anchor(p, "suggestPos1", new Vector2(-145f, buttonsY));
        var suggestPos2 = Anchor(p, "suggestPos2", new Vector2(0f, buttonsY));
        var surePos1 = Anchor(p, "surePos1", new Vector2(0f, buttonsY));
        var surePos2 = Anchor(p, "surePos2", new Vector2(145f, buttonsY));

        var sure = LabelButton(p, "sureBtn", "btn_green", new Vector2(145f, buttonsY), 276f, 100f, Texts.Row("SURE").Pick(chinese), null, Look);
        var sureButton = Clickable(sure, progress.OnSureBtn);
        var down = LabelButton(p, "downBtn", "btn_blue", new Vector2(-145f, buttonsY), 276f, 100f, Texts.Row("CANCLE").Pick(chinese), "icon_video", Look);
        var downButton = Clickable(down, progress.OnDowngradeBtn);

        // the first demotion: a frame over the demote button takes the press and demotes without a video
        var frame = AddChildImage(down, "downgradeGuide", "slot_highlight", Vector2.Zero, 300f, 140f, type: ImageType.Sliced);
        Clickable(frame.GameObject, progress.OnDowngradeBtn_Guide);
        frame.GameObject.SetActive(false);
        var hand = AddChildImage(down, "downgradeTip", "finger", new Vector2(70f, -95f), 110f, 110f);
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent(new DowngradeTip
        {
            start = Anchor(down, "tipStart", new Vector2(70f, -95f)),
            end = Anchor(down, "tipEnd", new Vector2(40f, -45f)),
        });
        hand.GameObject.SetActive(false);

        suggest.GO = panel.Transform;
        suggest.curPower = cur;
        suggest.nextPower = nextPower;
        suggest.sureBtn = sure;
        suggest.downBtn = down;
        suggest.suggestPos1 = suggestPos1;
        suggest.suggestPos2 = suggestPos2;
        suggest.surePos1 = surePos1;
        suggest.surePos2 = surePos2;
        suggest.atkText = atk;
        suggest.saleText = sale;

        progress.suggestPop = root;
        progress.upButton = sureButton;
        progress.downButton = downButton;
        progress.downgradeGuide = frame.GameObject;
        progress.downgradeTip = hand.GameObject;
        root.SetActive(false);
        return suggest;
    }

    private static void Row(GameObject parent, string name, string label, float y, out Text value)
    {
        AddText(parent, name, label, new Vector2(-110f, y), 280f, 56f, 32f, Color.White, TextAlign.Left).Outline = Shade;
        value = AddText(parent, name + "Value", "", new Vector2(150f, y), 210f, 56f, 36f, Color.White, TextAlign.Right);
        value.Outline = Shade;
    }

    private static GameObject Warning(GameObject top, string name, string message, Action yes, Action no, bool chinese)
    {
        var root = new GameObject(name, top);
        Mask(root);
        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 20f), 560f, 400f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        AddText(panel.GameObject, "Text", message, new Vector2(0f, 60f), 480f, 170f, 38f, Ink);
        Clickable(LabelButton(panel.GameObject, "yes", "btn_green", new Vector2(-120f, -115f), 210f, 92f, Texts.Row("YES").Pick(chinese), null, Look), yes);
        var cancel = Clickable(LabelButton(panel.GameObject, "no", "btn_red", new Vector2(120f, -115f), 210f, 92f, Texts.Row("NO").Pick(chinese), null, Look), no);
        // over the suggestion, which holds the pause: the back key answers this question, not the one beneath
        root.AddComponent(new Popup { pausesGame = false, closeButton = cancel });
        root.SetActive(false);
        return root;
    }

    // ---------------- the rank reward popup ----------------

    private static void BuildRankPop(GameObject root, bool chinese)
    {
        var pop = root.AddComponent(new RankPop());
        Mask(root, 0.75f);

        var panel = AddChildImage(root, "panel", "panel", new Vector2(0f, 0f), 620f, 700f, type: ImageType.Sliced);
        panel.GameObject.AddComponent<TouchBlocker>();
        var p = panel.GameObject;
        // a glow that turns behind the new emblem
        var ps = AddChildImage(p, "LevelPassPs", "glow", new Vector2(170f, 140f), 330f, 330f, GoldInk.WithAlpha(0.8f));
        ps.RaycastTarget = false;
        ps.GameObject.AddComponent<SlowSpin>();
        ps.GameObject.SetActive(false);
        var header = AddChildImage(p, "header", "panel_header", new Vector2(0f, 312f), 440f, 106f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        var rankName = AddText(header.GameObject, "rankName", "", new Vector2(0f, 6f), 400f, 76f, 46f, Color.White);
        rankName.Outline = Shade;

        var cur = Anchor(p, "curRankParent", new Vector2(-175f, 140f));
        cur.LocalScale = new Vector2(1.3f);
        var to = AddChildImage(p, "toTrans", "icon_next", new Vector2(0f, 140f), 76f, 76f);
        to.RaycastTarget = false;
        var nextSlot = Anchor(p, "nextRankParent", new Vector2(170f, 140f));
        nextSlot.LocalScale = new Vector2(1.8f);

        var award = Anchor(p, "awardTrans", new Vector2(0f, -50f));
        var awardGo = award.GameObject;
        var atk = LabelButton(awardGo, "atkAward", "btn_red", new Vector2(-110f, 40f), 190f, 70f, Texts.Row("ATK").Pick(chinese), null, Look);
        var sale = LabelButton(awardGo, "saleAward", "btn_blue", new Vector2(-110f, 40f), 190f, 70f, Texts.DiscountTitle.Pick(chinese), null, Look);
        var awardText = AddText(awardGo, "awardText", "", new Vector2(90f, 40f), 180f, 70f, 50f, GoldInk);
        awardText.Outline = Shade;
        var star = AddChildImage(awardGo, "star", "icon_star", new Vector2(-110f, -50f), 64f, 64f);
        star.RaycastTarget = false;
        var starText = AddText(awardGo, "starText", "", new Vector2(90f, -50f), 180f, 70f, 50f, Color.White);
        starText.Outline = Shade;

        var claim = LabelButton(p, "claimBtn", "btn_green", new Vector2(-140f, -255f), 240f, 96f, Texts.Row("COLLECT").Pick(chinese), null, Look);
        Clickable(claim, pop.OnClaimBtn);
        var ad = LabelButton(p, "adBtn", "btn_purple", new Vector2(140f, -255f), 240f, 96f, Texts.Row("Double").Pick(chinese), "icon_video", Look);
        Clickable(ad, pop.OnAdBtn);

        pop.rankName = rankName;
        pop.curRankParent = cur;
        pop.nextRankParent = nextSlot;
        pop.toTrans = to.Transform;
        pop.atkAward = atk;
        pop.saleAward = sale;
        pop.awardText = awardText;
        pop.starText = starText;
        pop.awardTrans = award;
        pop.claimTrans = claim.Transform;
        pop.adTrans = ad.Transform;
        pop.generateStarPos = star.Transform;
        pop.LevelPassPs = ps.GameObject;
    }

    // ---------------- the piggy bank and the gold rain ----------------

    private static void BuildPiggyBank(Engine engine, GameObject canvas, GameObject top, bool chinese)
    {
        // where the fly-in sends cleared bricks' coins: the bank stands there, and its coins land on it
        var marker = canvas.Find("piggyPos");
        var at = marker != null ? Canvas.ToTopLeft(marker.Transform.LocalPosition) : PiggyAt;
        // it comes down with the counters on 2.16 screens; its bar lies over its feet, so it still clears the league bar
        var icon = AddImage(canvas, PiggyButtonName, "icon_piggy", at.X, at.Y, PiggySize, PiggySize).Anchor(ScreenEdge.None, lowered: true);
        var button = icon.GameObject;
        var piggy = button.AddComponent(new PiggyGold());
        Clickable(button, piggy.OnPiggyBtn);

        var back = AddChildImage(button, "goldSlider", "bar_bg", new Vector2(0f, -30f), 92f, 22f, type: ImageType.Sliced);
        back.RaycastTarget = false;
        var area = new GameObject("Fill Area", back.GameObject);
        var fill = AddChildImage(area, "Fill", "bar_fill", Vector2.Zero, 92f, 22f, type: ImageType.Sliced);
        fill.RaycastTarget = false;
        piggy.goldSlider = back.GameObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 1f, Fill = fill });
        piggy.gold = AddText(back.GameObject, "gold", "", new Vector2(0f, 1f), 88f, 22f, 18f, Color.White);
        piggy.gold.Outline = Shade;

        if (engine.FindObjectOfType<FlyDiamond>() is { } fly) fly.piggyPos = button.Transform;

        var pop = new GameObject("piggyPop", top);
        Mask(pop);
        var scale = AddChildImage(pop, "scalePop", "panel", new Vector2(0f, 20f), 460f, 500f, type: ImageType.Sliced);
        scale.GameObject.AddComponent<TouchBlocker>();
        scale.Transform.LocalScale = Vector2.Zero;
        var popup = pop.AddComponent(new Popup { panel = scale.Transform, panelScale = new Vector2(PiggyGold.OpenScale), openSeconds = PiggyGold.OpenSeconds });
        var p = scale.GameObject;
        Header(p, Texts.Row("PIGGY BANK").Pick(chinese), 228f, 360f);
        popup.closeButton = Clickable(AddChildImage(p, "close", "icon_close", new Vector2(205f, 218f), 64f, 64f).GameObject, piggy.OnBackBtn);
        AddChildImage(p, "piggy", "piggy", new Vector2(0f, 62f), 220f, 220f).RaycastTarget = false;
        AddChildImage(p, "coin", "icon_gold", new Vector2(-90f, -84f), 48f, 48f).RaycastTarget = false;
        piggy.popGold = AddText(p, "stored", "", new Vector2(25f, -82f), 220f, 56f, 40f, Color.FromHex("#F5B51E"));
        piggy.popGold.Outline = Color.FromHex("#5A3A00C0");

        var claim = LabelButton(p, "claimBtn", "btn_green", new Vector2(0f, -180f), 260f, 92f, "", "icon_star", Look);
        piggy.claimBtn = Clickable(claim, piggy.OnClaimBtn);
        piggy.claimStar = claim.Find("price")!.GetComponent<Text>();
        piggy.piggyPop = pop;
        piggy.scalePop = scale.Transform;
        pop.SetActive(false);
    }

    private static void BuildGoldRain(Engine engine, GameObject canvas)
    {
        // the rain starts above the screen's top edge and falls past its bottom
        var rain = new GameObject("GoldDown", canvas);
        rain.Transform.LocalPosition = Canvas.FromTopLeft(375f, -60f);
        rain.AddComponent(new GoldDown { gold = RainCoinTemplate });
        rain.SetActive(false);
        if (engine.FindObjectOfType<BrickGenerate>() is { } field) field.goldDown = rain;
    }

    // ---------------- small parts ----------------

    private static void Mask(GameObject root, float alpha = 0.7f) => AddPopupMask(root, alpha);

    private static void Header(GameObject panel, string title, float y, float width = 420f)
    {
        var header = AddChildImage(panel, "header", "panel_header", new Vector2(0f, y), width, 100f, type: ImageType.Sliced);
        header.RaycastTarget = false;
        AddText(header.GameObject, "title", title, new Vector2(0f, 6f), width - 40f, 70f, 42f, Color.White).Outline = Shade;
    }

    private static Transform Anchor(GameObject parent, string name, Vector2 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

}

/// <summary>Turns its object slowly in real time, so a glow behind a popup seems alive while the game is paused.</summary>
public sealed class SlowSpin : Component
{
    public float degreesPerSecond = 30f;

    public override void Update() => Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
}

using BrickFort.Tests.Economy;
using BrickFort.Tests.Idle;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Scenes;

/// <summary>Every popup of the main scene, opened and closed the player's way, with the game's pause before, while shown and after.</summary>
[Collection("Engine")]
public sealed class PopupPauseTests
{
    /// <param name="PausesWhileShown">Whether the game stands still while the popup is shown.</param>
    /// <param name="PausedAsItCloses">Right after the closing press, while its animation may still run.</param>
    /// <param name="PausedAfter">Once the popup is gone.</param>
    private sealed record Case(
        Func<ShopGame> Start, Action<ShopGame> Open, Action<ShopGame> Close,
        bool PausesWhileShown, bool PausedAsItCloses, bool PausedAfter);

    private static ShopGame Game(params (string key, int value)[] ints) => ShopGame.With("100000", ints);

    private static void ComeBackLater(ShopGame g)
    {
        g.Engine.Pause(true);
        g.H.WallClock.Jump(TimeSpan.FromMinutes(10));
        g.Engine.Pause(false);
    }

    private static ShopGame DevGame() => new(saved: null, settings: new Dictionary<string, string> { ["dev"] = "1" });

    private static void DragToTrash(ShopGame g)
    {
        var from = g.H.CentreOf(g.Board.plantforms[3].GameObject);
        var to = g.H.CentreOf(g.H.Find("trashcan"));
        g.H.PressScreen(from);
        g.H.MoveScreen((from + to) / 2f);
        g.H.MoveScreen(to);
        g.H.ReleaseScreen(to);
    }

    private static void OpenMenuThen(ShopGame g, string button)
    {
        g.H.Tap("MenuButton");
        g.H.RunFor(0.3f);
        g.H.Tap("CanvasMenu/Menu/menuPanel/" + button);
    }

    private static void OpenBigBoxOffer(ShopGame g)
    {
        var boxes = BrickFort.Game.Board.PackageManager.Required;
        for (int i = 0; i < 5; i++)
        {
            boxes.AutoGenerate();
            g.ClearStorage();
        }
        boxes.AutoGenerate();
        g.H.RunFor(0.6f);
        g.H.Tap(g.Board.plantforms_go.First(o => o != null)!.Name);
    }

    private const string NewTankPop = "CanvasTop/MergePop(Clone)/panel/";

    private static readonly Dictionary<string, Case> cases = new()
    {
        // the discard popup lets the game run as its cancel starts, and at once on a confirm
        ["discard, cancel"] = new(() => Game(("plantform3", 2)), DragToTrash,
            g => g.H.Tap("CanvasTop/TrashcanPop(Clone)/trashPop/cancle"), true, false, false),
        ["discard, confirm"] = new(() => Game(("plantform3", 2)), DragToTrash,
            g => g.H.Tap("CanvasTop/TrashcanPop(Clone)/trashPop/confirm"), true, false, false),
        ["upgrade offer of the buy button"] = new(() => Game(("maxFortLv", 10), ("FortLevelUp", 10)), g => g.Button.OnBuyBtn(),
            g => g.H.Tap("fortLevelUpPop/panel/close"), true, false, false),
        // over the shop screen the offer closes into the still paused shop
        ["upgrade offer of a shop row"] = new(() => Game(("maxFortLv", 10), ("FortLevelUpClear", 10)),
            g => { g.OpenShop(); g.Purchase(5).OnPurchaseBtn(); },
            g => g.H.Tap("fortLevelUpPop/panel/close"), true, true, true),
        ["shop screen"] = new(() => Game(), g => g.H.Tap("shopBtn"), g => g.H.Tap("Shop/close"), true, false, false),
        ["shop screen, back key"] = new(() => Game(), g => g.H.Tap("shopBtn"), g => g.H.Key("Escape"), true, false, false),
        ["rank popup"] = new(() => LeagueSteps.Game(league: 0), g => g.Ladder().LeagueUp(),
            g => g.H.Tap("RankPop(Clone)/panel/claimBtn"), true, false, false),
        // the suggestion lets the game run once it has shrunk away
        ["suggestion popup"] = new(() => LeagueSteps.Game(league: 1), g => g.Bar().OnNextLeagueBtn(),
            g => g.H.Tap("SuggestPop/panel/close"), true, true, false),
        ["settings popup"] = new(() => Game(), g => OpenMenuThen(g, "setting"),
            g => g.H.Tap("SettingPop/panel/closeSetting"), true, true, false),
        ["piggy bank"] = new(() => Game(), g => g.H.Tap("PiggyBank"), g => g.H.Tap("piggyPop/scalePop/close"), true, false, false),
        // the idle features: the offline earnings opened by a return after ten minutes away, the speed-up and auto-merge by their buttons
        ["offline earnings, plain claim"] = new(() => Game(("DeagGuide", 1)), ComeBackLater, g => g.H.Tap("OfflinePop/panel/plainBtn"), true, false, false),
        ["speed-up popup"] = new(() => Game(), g => g.H.Tap("SpeedUpBtn"), g => g.H.Tap("SpeedUpPop/back"), true, false, false),
        ["auto-merge popup"] = new(() => Game(), g => g.H.Tap("AutoMergeBtn"), g => g.H.Tap("AutoMergePop/panel/close"), true, false, false),
        ["big-box offer, close"] = new(() => Game(("DeagGuide", 1)), OpenBigBoxOffer, g => g.H.Tap("popMask/bigPop/close"), true, false, false),
        ["big-box offer, video"] = new(() => Game(("DeagGuide", 1)), OpenBigBoxOffer, g => g.H.Tap("popMask/bigPop/sureBtn"), true, false, false),
        // its close button shows 2.5 s after it opens
        ["new-tank popup, close"] = new(() => Game(("maxFortLv", 2)), g => BrickFort.Game.Economy.MergePop.Open(g.Engine),
            g => { g.H.RunFor(1.6f); g.H.Tap(NewTankPop + "close/backBtn"); }, true, false, false),
        ["new-tank popup, video"] = new(() => Game(("maxFortLv", 2)), g => BrickFort.Game.Economy.MergePop.Open(g.Engine),
            g => g.H.Tap(NewTankPop + "adBtn"), true, false, false),
        // a tool over the game, which runs on under it
        ["developer panel"] = new(DevGame, g => OpenMenuThen(g, "cheat"), g => g.H.Tap("Cheat/close"), false, false, false),
    };

    public static TheoryData<string> Popups() => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Popups))]
    public void APopupPausesTheGameWhileShownAndLetsItRunAtItsMoment(string popup)
    {
        var c = cases[popup];
        using var g = c.Start();
        float Scale() => g.Engine.Time.TimeScale;
        Assert.Equal(1f, Scale());

        c.Open(g);
        Assert.Equal(c.PausesWhileShown ? 0f : 1f, Scale());
        // the opening animation runs in real time, the game stays as it is
        g.H.RunFor(1f);
        Assert.Equal(c.PausesWhileShown ? 0f : 1f, Scale());

        c.Close(g);
        Assert.Equal(c.PausedAsItCloses ? 0f : 1f, Scale());
        g.H.RunFor(0.6f);
        Assert.Equal(c.PausedAfter ? 0f : 1f, Scale());
    }

    /// <param name="Open">Null: the popup opens as the game starts.</param>
    private sealed record IdleCase(
        Func<IdleGame> Start, Action<IdleGame>? Open, Action<IdleGame> Close,
        bool PausedAsItCloses, bool PausedAfter);

    private static readonly Dictionary<string, IdleCase> idleCases = new()
    {
        ["speed-up popup"] = new(() => new IdleGame(), g => g.H.Tap("SpeedUpBtn"), g => g.H.Tap("CanvasTop/SpeedUpPop/back"), false, false),
        // the game runs again as its panel starts to shrink
        ["auto-merge popup"] = new(() => new IdleGame(), g => g.H.Tap("AutoMergeBtn"), g => g.H.Tap("CanvasTop/AutoMergePop/panel/close"), false, false),
        // opened by the return itself, ten minutes after the game was last seen
        ["offline earnings popup"] = new(() => IdleGame.Away(TimeSpan.FromMinutes(10)), null,
            g => g.H.Tap("CanvasTop/OfflinePop/panel/plainBtn"), false, false),
    };

    public static TheoryData<string> IdlePopups() => new(idleCases.Keys);

    [Theory]
    [MemberData(nameof(IdlePopups))]
    public void AnIdlePopupPausesTheGameWhileShownAndLetsItRunAtItsMoment(string popup)
    {
        var c = idleCases[popup];
        using var g = c.Start();
        float Scale() => g.Engine.Time.TimeScale;

        if (c.Open != null)
        {
            Assert.Equal(1f, Scale());
            c.Open(g);
        }
        Assert.Equal(0f, Scale());
        g.H.RunFor(1f);
        Assert.Equal(0f, Scale());

        c.Close(g);
        Assert.Equal(c.PausedAsItCloses ? 0f : 1f, Scale());
        g.H.RunFor(0.6f);
        Assert.Equal(c.PausedAfter ? 0f : 1f, Scale());
    }
}

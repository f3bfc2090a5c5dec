using System.Globalization;
using BrickFort.Game.Scenes;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;
using BrickFort.Tests.Progression;

namespace BrickFort.Tests.Scenes;

/// <summary>
/// Escape, the desktop's back key, over every popup of the main scene: it does exactly what the popup's close or
/// cancel button does, and nothing where the popup offers only a claim.
/// </summary>
[Collection("Engine")]
public sealed class BackKeyTests
{
    /// <param name="CloseButton">The close or cancel button the key stands for; null: the popup has only claims.</param>
    private sealed record Case(Func<ShopGame> Start, Action<ShopGame> Open, string? CloseButton);

    // today's reset has run, so no check-in opens by itself over the popup under test
    private static ShopGame Game(params (string key, int value)[] ints) =>
        ShopGame.With("100000", [("DayOfYear", GameHarness.DefaultStart.DayOfYear), .. ints]);

    private static ShopGame DevGame() => new(store => store.SetInt("DayOfYear", GameHarness.DefaultStart.DayOfYear),
        settings: new Dictionary<string, string> { ["dev"] = "1" });

    private static void DragToTrash(ShopGame g)
    {
        var from = g.H.CentreOf(g.Board.plantforms[3].GameObject);
        var to = g.H.CentreOf(g.H.Find("trashcan"));
        g.H.PressScreen(from);
        g.H.MoveScreen((from + to) / 2f);
        g.H.MoveScreen(to);
        g.H.ReleaseScreen(to);
    }

    private static void OpenMenu(ShopGame g)
    {
        g.H.Tap("MenuButton");
        g.H.RunFor(0.3f);
    }

    private static void OpenMenuThen(ShopGame g, string button)
    {
        OpenMenu(g);
        g.H.Tap("CanvasMenu/Menu/menuPanel/" + button);
    }

    private static void ComeBackLater(ShopGame g)
    {
        g.Engine.Pause(true);
        g.H.WallClock.Jump(TimeSpan.FromMinutes(10));
        g.Engine.Pause(false);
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

    private static readonly Dictionary<string, Case> cases = new()
    {
        ["discard"] = new(() => Game(("plantform3", 2)), DragToTrash, "CanvasTop/TrashcanPop(Clone)/trashPop/cancle"),
        ["upgrade offer of the buy button"] = new(() => Game(("maxFortLv", 10), ("FortLevelUp", 10)), g => g.Button.OnBuyBtn(),
            "fortLevelUpPop/panel/close"),
        // the offer closes into the shop, which stays open for the next press
        ["upgrade offer over the shop"] = new(() => Game(("maxFortLv", 10), ("FortLevelUpClear", 10)),
            g => { g.OpenShop(); g.Purchase(5).OnPurchaseBtn(); }, "fortLevelUpPop/panel/close"),
        ["shop screen"] = new(() => Game(), g => g.H.Tap("shopBtn"), "Shop/close"),
        ["rank popup"] = new(() => LeagueSteps.Game(league: 0), g => g.Ladder().LeagueUp(), null),
        ["suggestion popup"] = new(() => LeagueSteps.Game(league: 1), g => g.Bar().OnNextLeagueBtn(), "SuggestPop/panel/close"),
        // the warning stands over the suggestion: the key answers the warning, and the suggestion stays
        // (an empty board has too little power for league 1)
        ["upgrade warning over the suggestion"] = new(() => LeagueSteps.Game(progress: 600f),
            g => { g.OpenSuggestion(); g.TapInSuggestion("sureBtn"); }, "upgradePop/panel/no"),
        ["side menu"] = new(() => Game(), OpenMenu, "CanvasMenu/Menu/menuPanel/close"),
        ["settings popup"] = new(() => Game(), g => OpenMenuThen(g, "setting"), "SettingPop/panel/closeSetting"),
        ["new-game question over the settings"] = new(() => Game(), g => { OpenMenuThen(g, "setting"); g.H.RunFor(0.3f); g.H.Tap("SettingPop/panel/newGame"); },
            "NewGamePop/panel/no"),
        ["developer panel"] = new(DevGame, g => OpenMenuThen(g, "cheat"), "Cheat/close"),
        ["piggy bank"] = new(() => Game(), g => g.H.Tap("PiggyBank"), "piggyPop/scalePop/close"),
        ["offline earnings"] = new(() => Game(("DeagGuide", 1)), ComeBackLater, null),
        ["speed-up popup"] = new(() => Game(), g => g.H.Tap("SpeedUpBtn"), "SpeedUpPop/back"),
        ["auto-merge popup"] = new(() => Game(), g => g.H.Tap("AutoMergeBtn"), "AutoMergePop/panel/close"),
        ["daily check-in"] = new(() => Game(), g => g.H.Tap(DailyLayout.CheckInButtonName), "CanvasTop/CheckInPop/content/close"),
        ["lucky wheel"] = new(() => Game(), g => g.H.Tap(DailyLayout.WheelButtonName), "CanvasTop/TurnTablePop/turntable/backBtn"),
        ["star gift"] = new(() => Game(), g => g.H.Tap(DailyLayout.GiftButtonName), "CanvasTop/starGiftBG/starGift/close"),
        ["star panel"] = new(() => Game(), g => g.H.Tap(DailyLayout.StarPlusName), "CanvasTop/StarShop/panel/close"),
        ["big-box offer"] = new(() => Game(("DeagGuide", 1)), OpenBigBoxOffer, "CanvasTop/popMask/bigPop/close"),
        // its close button shows last, 2.5 s after it opens
        ["new-tank popup"] = new(() => Game(("maxFortLv", 3)), g => { BrickFort.Game.Economy.MergePop.Open(g.Engine); g.H.RunFor(1.6f); },
            "CanvasTop/MergePop(Clone)/panel/close/backBtn"),
        ["flying event offer"] = new(() => Game(), g => Popup.Of(g.Engine.FindIncludingInactive(DailyLayout.EventPopName)!).Open(),
            "CanvasTop/EventPop/back"),
    };

    public static TheoryData<string> Popups() => new(cases.Keys);

    public static TheoryData<string> PopupsWithAWayBack() => new(cases.Where(c => c.Value.CloseButton != null).Select(c => c.Key));

    public static TheoryData<string> ClaimOnlyPopups() => new(cases.Where(c => c.Value.CloseButton == null).Select(c => c.Key));

    /// <summary>Opens the case's popup and lets its entrance finish.</summary>
    private static ShopGame Opened(Case c)
    {
        var g = c.Start();
        c.Open(g);
        g.H.RunFor(1f);
        return g;
    }

    /// <summary>What the player and the save can tell apart: the popups shown, the pause, every saved value and every analytics line.</summary>
    private static string Outcome(ShopGame g)
    {
        var shown = g.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<Popup>())
            .Where(p => p.IsShown).Select(p => p.GameObject.Path).Order(StringComparer.Ordinal);
        var saved = ((MemoryKeyValueStore)g.Store).Values.OrderBy(v => v.Key, StringComparer.Ordinal)
            .Select(v => $"{v.Key}={v.Value}");
        return string.Join("\n", [
            "shown: " + string.Join(", ", shown),
            "time scale: " + g.Engine.Time.TimeScale.ToString(CultureInfo.InvariantCulture),
            .. saved,
            .. g.H.Analytics.Events,
        ]);
    }

    [Theory]
    [MemberData(nameof(PopupsWithAWayBack))]
    public void TheBackKeyDoesExactlyWhatTheCloseButtonDoes(string popup)
    {
        var c = cases[popup];
        string byButton, byKey;
        using (var g = Opened(c))
        {
            var before = Outcome(g);
            g.H.Tap(c.CloseButton!);
            g.H.RunFor(0.6f);
            byButton = Outcome(g);
            // the button does something: the case names a real way back
            Assert.NotEqual(before, byButton);
        }
        using (var g = Opened(c))
        {
            // a tap takes two frames (press, release), the key one: the frame before it keeps both in step
            g.H.Step();
            g.H.Key("Escape");
            g.H.RunFor(0.6f);
            byKey = Outcome(g);
        }
        Assert.Equal(byButton, byKey);
    }

    [Theory]
    [MemberData(nameof(ClaimOnlyPopups))]
    public void TheBackKeyLeavesAPopupWithOnlyClaimsAsItIs(string popup)
    {
        using var g = Opened(cases[popup]);
        var before = Outcome(g);
        Assert.Equal(0f, g.Engine.Time.TimeScale);

        g.H.Key("Escape");
        g.H.RunFor(0.6f);
        Assert.Equal(before, Outcome(g));
    }

    [Fact]
    public void InTheChallengeTheBackKeyAnswersNoToTheRetryOffer()
    {
        using var g = ChallengeGame.With(("RemainChallenge", 0));
        g.Tap(1);
        g.H.RunFor(1f);
        Assert.NotNull(g.Popup("RetryPop"));

        g.H.Key("Escape");
        g.H.RunFor(0.6f);
        Assert.Null(g.Popup("RetryPop"));
        Assert.Null(g.Challenge.challengeScene);
        Assert.Equal(0, g.Int("RemainChallenge", 3));
        Assert.Empty(g.H.Video.Shown);
    }

    [Theory]
    [InlineData("PassPop")]
    [InlineData("FailPop")]
    public void InTheChallengeTheBackKeyLeavesAPassOrAFailToItsOwnButtons(string popup)
    {
        using var g = new ChallengeGame();
        g.Engine.Instantiate(popup, g.H.Find("Canvas"));
        g.H.RunFor(1f);
        Assert.NotNull(g.Popup(popup));

        g.H.Key("Escape");
        g.H.RunFor(0.6f);
        Assert.NotNull(g.Popup(popup));
    }

    [Fact]
    public void TheBackKeyLeavesTheTutorialAsItIs()
    {
        // a first start: the buy step of the tutorial covers the screen
        using var g = ShopGame.FreshTutorial();
        g.H.RunFor(0.8f);
        var guide = BrickFort.Game.Progression.Tutorial.GuideManager.Required.guide!.GameObject;
        Assert.True(guide.ActiveInHierarchy);
        var before = Outcome(g);

        g.H.Key("Escape");
        g.H.RunFor(0.6f);
        Assert.True(guide.ActiveInHierarchy);
        Assert.Equal(before, Outcome(g));
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void EveryCloseOrCancelButtonOfThePopupIsTheOneItDeclares(string popup)
    {
        using var g = Opened(cases[popup]);
        var top = Popup.Topmost(g.Engine) ?? throw new InvalidOperationException("No popup is shown.");
        var ways = WaysBack(top).Select(b => b.GameObject.Path).ToList();
        Assert.Equal(cases[popup].CloseButton == null ? [] : new[] { top.closeButton?.GameObject.Path }, ways.Select(p => (string?)p));
        if (top.closeButton != null) Assert.EndsWith(cases[popup].CloseButton!, top.closeButton.GameObject.Path);
    }

    [Fact]
    public void EveryPopupOfTheMainSceneWithACloseOrCancelButtonDeclaresIt()
    {
        using var g = DevGame();
        var undeclared = g.Engine.Roots.SelectMany(r => r.GetComponentsInChildren<Popup>(includeInactive: true))
            .Where(p => p.closeButton == null && p.back == null && WaysBack(p, includeInactive: true).Any())
            .Select(p => p.GameObject.Path).ToList();
        Assert.Empty(undeclared);
    }

    /// <summary>The buttons in a popup that look like a way back: the close icon, or a button named cancel.</summary>
    private static IEnumerable<Button> WaysBack(Popup popup, bool includeInactive = false) =>
        popup.GameObject.GetComponentsInChildren<Button>(includeInactive)
            // a popup shown over another belongs to itself, not to the one it lies in
            .Where(b => b.GameObject.GetComponentInParent<Popup>() == popup)
            .Where(b => b.GameObject.GetComponent<Image>()?.Sprite == "icon_close"
                || b.GameObject.Name.Contains("cancle", StringComparison.OrdinalIgnoreCase)
                || b.GameObject.Name.Contains("cancel", StringComparison.OrdinalIgnoreCase)
                || b.GameObject.Name == "no");
}

using BrickFort.Game;
using BrickFort.Game.Board;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Host.Focus;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Focus;

/// <summary>The keyboard focus on the board, in a popup and in the challenge's level list: where each key takes it and what a press does.</summary>
[Collection("Engine")]
public sealed class FocusMoveTests
{
    // today's reset has run, so no check-in opens by itself; level-1 tanks on slots 2 and 3, a level-2 tank on slot 12
    private static ShopGame Board() => ShopGame.With("100000",
        ("DayOfYear", GameHarness.DefaultStart.DayOfYear), ("DeagGuide", 1), ("plantform2", 1), ("plantform3", 1), ("plantform12", 2));

    private static FocusNavigator Focus(ShopGame g) => g.H.Engine.Input.Focus;

    private static void Keys(GameHarness h, string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            h.Key(k);
            h.RunFor(0.1f);
        }
    }

    [Theory]
    [InlineData("plantform0", "Right", "plantform1")]
    [InlineData("plantform1", "Left", "plantform0")]
    [InlineData("plantform0", "D", "plantform1")]
    [InlineData("plantform0", "Up", "plantform10")]
    [InlineData("plantform0", "W", "plantform10")]
    [InlineData("plantform10", "Down", "plantform0")]
    [InlineData("plantform0", "Down", "plantform5")]
    [InlineData("plantform5", "S", "shopBtn")]
    [InlineData("plantform7", "Down", "buy")]
    [InlineData("plantform9", "Down", "trashcan")]
    [InlineData("buy", "Up", "plantform7")]
    [InlineData("buy", "Left", "shopBtn")]
    [InlineData("buy", "A", "shopBtn")]
    [InlineData("buy", "Right", "trashcan")]
    // the end of a row: nothing lies that way, so the focus stays
    [InlineData("plantform4", "Right", "plantform4")]
    [InlineData("shopBtn", "Left", "shopBtn")]
    // off the board: up the left column of feature buttons
    [InlineData("plantform10", "Up", "StarGiftBtn")]
    public void AKeyMovesTheFocusAlongTheBoard(string from, string key, string expected)
    {
        using var g = Board();
        Focus(g).Focus(g.H.Find(from));
        Keys(g.H, key);
        Assert.Equal(expected, Focus(g).Focused?.Name);
        Assert.True(Focus(g).RingShown);
    }

    [Fact]
    public void TheFocusStartsOnTheBuyButtonAndTheRingShowsOnlyAfterAKey()
    {
        using var g = Board();
        Assert.False(Focus(g).RingShown);
        Assert.False(Focus(g).TryGetRing(out _, out _));
        Keys(g.H, "Up");
        // the first key finds the focus on the buy button and moves it on from there
        Assert.Equal("plantform7", Focus(g).Focused?.Name);
        Assert.True(Focus(g).TryGetRing(out var min, out var max));
        var centre = g.H.CentreOf(g.H.Find("plantform7"));
        Assert.InRange(centre.X, min.X, max.X);
        Assert.InRange(centre.Y, min.Y, max.Y);

        Focus(g).MouseUsed();
        Assert.False(Focus(g).RingShown);
        Assert.Equal("plantform7", Focus(g).Focused?.Name);
    }

    /// <summary>What a press does, from a focus on <paramref name="from"/>, after the keys: the layout keys of slots 0 to 3 and 12 after it.</summary>
    [Theory]
    // Enter on the buy button buys a tank onto the first free storage slot
    [InlineData("buy", "Enter", "1 0 1 1 2")]
    [InlineData("buy", "B", "1 0 1 1 2")]
    // pick up, carry one right, let go: two level-1 tanks merge into a level 2 on slot 3
    [InlineData("plantform2", "Enter Right Enter", "0 0 0 2 2")]
    // carried onto a tank of another level: a swap
    [InlineData("plantform3", "Enter Up Left Enter", "0 0 1 2 1")]
    // carried onto an empty slot: a move
    [InlineData("plantform2", "Enter Left Enter", "0 1 0 1 2")]
    // Escape puts the carried tank back where it stood
    [InlineData("plantform2", "Enter Left Left Escape", "0 0 1 1 2")]
    // let go over its own slot: back where it stood
    [InlineData("plantform2", "Enter Enter", "0 0 1 1 2")]
    // a press on an empty slot does nothing
    [InlineData("plantform0", "Enter", "0 0 1 1 2")]
    public void APressActsAsAClickOrADragWould(string from, string keys, string expected)
    {
        using var g = Board();
        Focus(g).Focus(g.H.Find(from));
        Keys(g.H, keys);
        g.H.RunFor(1f);
        var layout = string.Join(' ', new[] { 0, 1, 2, 3, 12 }.Select(i => g.H.Store.GetInt("plantform" + i)));
        Assert.Equal(expected, layout);
        Assert.False(Focus(g).Carrying);
        Assert.False(g.H.Engine.Input.IsPressed);
    }

    [Fact]
    public void ACarriedTankGoesIntoTheTrashAndTheDiscardPopupTakesTheFocus()
    {
        using var g = Board();
        Focus(g).Focus(g.H.Find("plantform3"));
        Keys(g.H, "Enter Down Down Right Enter");
        var pop = Popup.Topmost(g.H.Engine);
        Assert.NotNull(pop);
        Assert.Equal("TrashcanPop(Clone)", pop!.GameObject.Name);
        Assert.Equal("confirm", Focus(g).Focused?.Name);

        // inside the popup only its buttons: the board under it cannot be reached
        g.H.RunFor(0.6f);
        Assert.Equal(["cancle", "confirm"], Focus(g).Candidates().Select(c => c.Name).Order());
        Keys(g.H, "Up Left");
        Assert.Equal("confirm", Focus(g).Focused?.Name);
        Keys(g.H, "Right Enter");
        g.H.RunFor(0.5f);

        // cancelled: the tank is back, and the focus with the place it was carried to
        Assert.Null(Popup.Topmost(g.H.Engine));
        Assert.Equal(1, g.H.Store.GetInt("plantform3"));
        Assert.Equal("trashcan", Focus(g).Focused?.Name);
    }

    [Fact]
    public void TheOfflineEarningsOpenOnThePlainCollectSoEnterStartsNoVideo()
    {
        using var g = BrickFort.Tests.Idle.IdleGame.Away(TimeSpan.FromHours(2));
        g.H.RunFor(0.5f);
        Assert.True(g.PopupShown(IdleLayout.OfflinePopName));
        var fo = g.H.Engine.Input.Focus;
        Assert.Equal("plainBtn", fo.Focused?.Name);
        float before = g.GoldAmount;
        Keys(g.H, "Enter");
        g.H.RunFor(3f);
        Assert.False(g.PopupShown(IdleLayout.OfflinePopName));
        Assert.True(g.GoldAmount > before);
        Assert.Empty(g.H.Video.Shown);
    }

    [Fact]
    public void EscapeWithoutACarriedTankIsTheBackKey()
    {
        using var g = Board();
        Keys(g.H, "E");
        var shop = Popup.Topmost(g.H.Engine);
        Assert.Equal(ShopLayout.ShopName, shop?.GameObject.Name);
        Keys(g.H, "Escape");
        g.H.RunFor(0.5f);
        Assert.Null(Popup.Topmost(g.H.Engine));
        // and the shop's own key opens it and closes it again
        Keys(g.H, "E");
        g.H.RunFor(0.5f);
        Assert.NotNull(Popup.Topmost(g.H.Engine));
        Keys(g.H, "E");
        g.H.RunFor(0.5f);
        Assert.Null(Popup.Topmost(g.H.Engine));
        Assert.Equal("buy", Focus(g).Focused?.Name);
    }

    [Fact]
    public void TheTutorialsBlockedTouchesStayBlocked()
    {
        using var g = ShopGame.FreshTutorial();
        // at the buy step the hole frames the buy button alone
        Assert.Equal(["buy"], Focus(g).Candidates().Select(c => c.Name));
        Focus(g).Focus(g.H.Find("shopBtn"));
        Keys(g.H, "Enter");
        g.H.RunFor(0.5f);
        Assert.Null(Popup.Topmost(g.H.Engine));
    }

    [Fact]
    public void AButtonInTheSideBandOfAWideWindowIsReachedAndPressed()
    {
        using var g = Board();
        g.H.Engine.WindowSize = new System.Numerics.Vector2(1500f, 1334f);
        g.H.RunFor(0.2f);
        Focus(g).Focus(g.H.Find("MenuButton"));
        Keys(g.H, "Left");
        Assert.Equal("CheckInBtn", Focus(g).Focused?.Name);
        Assert.True(Focus(g).TryGetRing(out var min, out _));
        // left of the picture's own origin: in the band beside it
        Assert.True(min.X < 0);
        Keys(g.H, "Enter");
        g.H.RunFor(0.5f);
        Assert.NotNull(Popup.Topmost(g.H.Engine));
    }

    private static GameHarness LevelList()
    {
        var h = new GameHarness();
        h.Store.SetInt("maxUnLockLv", 3);
        BrickFortGame.Register(h.Engine);
        h.Load(ChallengeScene.Name);
        h.RunFor(0.5f);
        return h;
    }

    [Theory]
    [InlineData("level1", "Right", "level2")]
    [InlineData("level2", "Left", "level1")]
    [InlineData("level1", "Down", "level6")]
    [InlineData("level7", "Up", "level2")]
    [InlineData("level5", "Right", "level5")]
    [InlineData("level46", "Down", "level46")]
    [InlineData("level1", "Up", "home")]
    public void TheLevelListIsAGridOfRowsAndColumns(string from, string key, string expected)
    {
        using var h = LevelList();
        h.Engine.Input.Focus.Focus(h.Find(from));
        Keys(h, key);
        Assert.Equal(expected, h.Engine.Input.Focus.Focused?.Name);
    }

    [Fact]
    public void InTheLevelListTheFocusStartsOnTheLevelToPlayNext()
    {
        using var h = LevelList();
        Keys(h, "Right");
        Assert.Equal("level4", h.Engine.Input.Focus.Focused?.Name);
    }

    [Fact]
    public void APressOnThePlayableLevelStartsIt()
    {
        using var h = LevelList();
        h.Engine.Input.Focus.Focus(h.Find("level3"));
        Keys(h, "Enter");
        h.RunUntil(() => Challenge.Instance!.challengeScene != null, 5f);
        Assert.Equal(3, Challenge.Instance!.curLv);
    }

    [Fact]
    public void ShiftWithAnArrowHoldsAFingerOnTheAimingPadUntilLetGo()
    {
        using var g = Board();
        var input = g.H.Engine.Input;
        input.QueueKey("LeftShift");
        input.QueueKey("Right");
        g.H.RunFor(0.5f);
        Assert.True(Plantform.Instance!.targeting_self);
        Assert.True(Focus(g).Aiming);
        float x1 = input.PointerScreen.X;
        g.H.RunFor(0.3f);
        // the held finger moves right while the keys are held
        Assert.True(input.PointerScreen.X > x1);
        // an arrow with Shift held moves no focus: it stays where it starts
        Assert.Equal("buy", Focus(g).Focused?.Name);

        input.QueueKeyUp("LeftShift");
        g.H.Step();
        Assert.False(Plantform.Instance!.targeting_self);
        Assert.False(Focus(g).Aiming);
        Assert.False(input.IsPressed);
        input.QueueKeyUp("Right");
        g.H.Step();
    }

    [Fact]
    public void AFocusAfterTheMouseWasUsedStillPressesWhereItIs()
    {
        using var g = Board();
        Focus(g).Focus(g.H.Find("plantform2"));
        Keys(g.H, "Enter");
        Assert.True(Focus(g).Carrying);
        // the mouse takes over: the tank goes back before the mouse's own press
        Focus(g).MouseUsed();
        g.H.RunFor(0.5f);
        Assert.False(Focus(g).Carrying);
        Assert.False(g.H.Engine.Input.IsPressed);
        Assert.Equal(1, g.H.Store.GetInt("plantform2"));
    }
}

/*
 * Tests the shop's tank list as something to scroll and tap, and its cover over the board, using
 * pointer and wheel input. The list and its input share the same gestures: a press that travels
 * scrolls and must not buy, while one that hardly moves still counts as a tap. Positions on screen
 * are read after the shop is open, because the list picks its starting offset from the highest
 * level reached. The last test stays on the board and checks the badge on the shop button after a
 * merge.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Economy;

/// <summary>The tank page as a list the player scrolls, and the way into the shop from the board.</summary>
[Collection("Engine")]
public sealed class ShopScreenTests
{
    private static ScrollList List(ShopGame g) => g.H.Get<ScrollList>("CanvasTop/Shop/fortView");

    private static Vector2 ListCentre(ShopGame g) => g.H.CentreOf(g.H.Find("CanvasTop/Shop/fortView"));

    private static void Drag(ShopGame g, Vector2 from, Vector2 to, int steps = 8)
    {
        g.H.PressScreen(from);
        // The cast avoids integer division, which would keep the pointer at the start until the
        // last step. At i equal to steps it stands exactly on the target.
        for (int i = 1; i <= steps; i++) g.H.MoveScreen(Vector2.Lerp(from, to, i / (float)steps));
        g.H.ReleaseScreen(to);
    }

    [Fact]
    public void TheListOpensAtTheTopInANewGameAndScrollsToItsEndByWheel()
    {
        using var g = new ShopGame();
        g.OpenShop();
        var list = List(g);
        Assert.Equal(0f, list.Offset);
        // The height is fifty rows, one for each level, plus 16 of extra space.
        Assert.Equal(50 * ShopLayout.RowPitch + 16f, list.ContentHeight, 0.01f);

        // Sixty notches are meant to overshoot, so that the offset has to stop at its maximum.
        // They are queued together and handled in the one step that follows.
        for (int i = 0; i < 60; i++) g.Engine.Input.QueueScroll(ListCentre(g), -1f);
        g.H.Step();
        Assert.Equal(list.MaxOffset, list.Offset);
        // the last row is in view and takes a press; the first is clipped away
        Assert.True(list.IsVisible(g.Row(50).Transform.Position));
        Assert.False(list.IsVisible(g.Row(1).Transform.Position));
        // Being clipped must also take the button out of reach, or a press at its old place could
        // buy a tank the player cannot see.
        Assert.NotEqual(g.RowButton(1, "button"), g.Engine.Input.FindHandler(g.H.CentreOf(g.Row(1).Find("button")!)));
    }

    [Fact]
    public void TheListOpensWithTheHighestLevelInView()
    {
        using var g = ShopGame.With(ints: ("maxFortLv", 30));
        g.OpenShop();
        var list = List(g);
        Assert.True(list.Offset > 0f);
        Assert.True(list.IsVisible(g.Row(30).Transform.Position));
        // The rows just below the highest level should be visible as well, so level 26 is checked
        // along with level 30.
        Assert.True(list.IsVisible(g.Row(26).Transform.Position));
    }

    [Fact]
    public void ADragThatStartsOnARowButtonScrollsTheListAndBuysNothing()
    {
        using var g = ShopGame.With("100000", ("maxFortLv", 6));
        g.OpenShop();
        var list = List(g);
        var start = g.H.CentreOf(g.Row(2).Find("button")!);
        Drag(g, start, start - new Vector2(0f, 300f));

        // Of the 300 units dragged, more than 200 must arrive as scrolling; an exact match is not
        // asked for.
        Assert.True(list.Offset > 200f);
        Assert.Empty(g.StorageLevels());
        // Gold was enough to buy level 2, so the unchanged amount shows that the drag cancelled
        // the press.
        Assert.Equal("100000", g.GoldText);
        // the button is back at its size after the press look
        Assert.Equal(Vector2.One, g.Row(2).Find("button")!.Transform.LocalScale);
    }

    [Fact]
    public void ATapOnARowButtonStillBuys()
    {
        using var g = ShopGame.With("100000", ("maxFortLv", 6));
        g.OpenShop();
        var at = g.H.CentreOf(g.Row(2).Find("button")!);
        g.H.PressScreen(at);
        g.H.MoveScreen(at + new Vector2(0f, 4f)); // a finger is never quite still
        g.H.ReleaseScreen(at + new Vector2(0f, 4f));
        Assert.Equal(new[] { 2 }, g.StorageLevels());
    }

    [Fact]
    public void TheShopCoversTheBoardSoPressesDoNotReachTanksOrTheBuyButton()
    {
        using var g = new ShopGame(s => s.SetInt("plantform3", 2));
        g.OpenShop();
        var tank = g.H.CentreOf(g.Board.plantforms[3].GameObject);
        var handler = g.Engine.Input.FindHandler(tank);
        // Something must take the press, so that it stops at the shop and does not fall through to
        // the board.
        Assert.NotNull(handler);
        Assert.IsNotType<TankMerge>(handler);
        Assert.NotEqual(g.H.Find("buy"), handler!.GameObject);
    }

    [Fact]
    public void AMergeToANewHighestLevelShowsTheBadgeAtOnce()
    {
        using var g = new ShopGame(s => { s.SetInt("maxFortLv", 5); s.SetInt("plantform0", 5); s.SetInt("plantform1", 5); });
        // The badge must be missing before the merge, or finding it afterwards would prove
        // nothing.
        Assert.Null(g.H.TryFind("shopBtn/tip_ad"));
        var from = g.H.CentreOf(g.Board.plantforms[0].GameObject);
        var to = g.H.CentreOf(g.Board.plantforms[1].GameObject);
        Drag(g, from, to, 4);
        g.H.RunFor(0.8f);

        // Two tanks of level 5 make one of level 6, which passes the saved highest of 5 and brings
        // up the badge without the shop being opened.
        Assert.Equal(6, g.Int("maxFortLv"));
        Assert.NotNull(g.H.TryFind("shopBtn/tip_ad"));
    }
}

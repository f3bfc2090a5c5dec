/*
 * Drags a tank onto the trash can through the input path and checks what the popup does with it.
 * DropIntoTrash builds a board, makes the drop and returns with the popup open and the game
 * paused. The tests then tap the popup's buttons and read the slot, the saved layout, the gold and
 * the time scale. The popup keeps running while the game is paused, so tests wait about 0.6 s for
 * it to open before they tap. The language test builds a shop game instead, because it has to
 * choose the system language.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Board;

/// <summary>A release over the trash can asks first; confirming refunds the base price of the level, cancelling puts the tank back.</summary>
[Collection("Engine")]
public sealed class DiscardTests
{
    /// <summary>
    /// The levels are written as saved keys before the scene loads, so (3, 4) becomes "plantform3"
    /// = 4 and the board restores the tank itself. Naming a slot twice throws in ToDictionary.
    /// </summary>
    private static BoardScene Scene(params (int slot, int level)[] tanks)
    {
        var b = new BoardScene(tanks.ToDictionary(t => "plantform" + t.slot, t => t.level));
        b.H.RunFor(BoardScene.PopInSeconds);
        return b;
    }

    /// <summary>
    /// A popup that is waiting to be destroyed counts as gone, so a test can check for its removal
    /// without running further frames.
    /// </summary>
    private static TrashPop? Popup(BoardScene b) => b.Engine.FindObjectOfType<TrashPop>() is { IsDestroyed: false } p && !p.GameObject.IsDestroyedOrPending ? p : null;

    /// <summary>
    /// Slot 9 holds a second tank that must survive the discard, so the slot argument can't be 9.
    /// The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static BoardScene DropIntoTrash(int level, int slot = 3)
    {
        var b = Scene((slot, level), (9, 1));
        b.Drag(b.SlotPoint(slot), b.PointOf("trashcan"));
        return b;
    }

    /// <summary>
    /// The refund is the whole amount, not one coin: level 4 pays ten coins of 1441.5, which reads
    /// $14,415. The level 12 row covers an amount shortened with a K.
    /// </summary>
    [Theory]
    [InlineData(1, "$100")]
    [InlineData(4, "$14,415")]
    [InlineData(12, "$122,944K")]
    public void TheDropOpensThePausedPopupWithThePictureAndTheRefund(int level, string refund)
    {
        using var b = DropIntoTrash(level);
        var pop = Popup(b);

        Assert.NotNull(pop);
        Assert.Same(b.H.Find("CanvasTop"), pop.GameObject.Parent);
        Assert.Equal(0f, b.Engine.Time.TimeScale);
        Assert.Equal("tank" + level, pop.fort!.Sprite);
        Assert.Equal(refund, pop.gold!.Content);
        // the tank waits where it was let go, its slot still held
        Assert.Equal(Plantform.Held, b.State(3));
        Assert.True(System.Numerics.Vector2.Distance(b.H.Find("trashcan").Transform.Position, b.Tank(3).Transform.Position) < 0.05f);

        // The time scale is still 0 here, so reaching full size proves that the opening runs in
        // real time.
        b.H.RunFor(0.5f);
        Assert.Equal(1f, pop.trashPop!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(BrickFort.Host.Services.SystemLanguage.English, "DISCARD THIS TANK?", "YES", "NO")]
    [InlineData(BrickFort.Host.Services.SystemLanguage.ChineseSimplified, "丢弃这个装甲？", "确定", "取消")]
    public void ThePopupAsksWhatYesDoes(BrickFort.Host.Services.SystemLanguage language, string question, string yes, string no)
    {
        using var g = new BrickFort.Tests.Economy.ShopGame(s => s.SetInt("plantform3", 4), language);
        var from = g.H.CentreOf(g.Board.plantforms[3].GameObject);
        var to = g.H.CentreOf(g.H.Find("trashcan"));
        g.H.PressScreen(from);
        g.H.MoveScreen(to);
        g.H.ReleaseScreen(to);
        g.H.RunFor(0.6f);
        string Text(string path) => g.H.Get<Text>("CanvasTop/TrashcanPop(Clone)/trashPop/" + path).Content;
        Assert.Equal((question, yes, no), (Text("header/title"), Text("confirm/Text"), Text("cancle/Text")));
    }

    /// <summary>
    /// The wallet starts at 1000. A coin of 1441.5 lifts it to 2441.5, which is rounded to 2442, so
    /// a coin adds 1442 in effect and ten add 14420. The result is 15420, five more than the refund
    /// shown in the popup.
    /// </summary>
    [Fact]
    public void ConfirmingRemovesTheTankAndPaysTenCoinsOfATenthOfTheBasePrice()
    {
        using var b = DropIntoTrash(4);
        b.H.RunFor(0.6f);

        b.H.Tap(Popup(b)!.confirm!.GameObject.Path);

        Assert.Equal(1f, b.Engine.Time.TimeScale);
        Assert.Null(Popup(b));
        Assert.Null(b.Occupant(3));
        Assert.Equal(Plantform.Idle, b.State(3));
        // The tank left over is the level 1 tank on slot 9.
        Assert.Single(b.AllTanks());
        Assert.Equal(0, b.Key("plantform3"));
        Assert.Equal(1, b.Key("plantform9"));
        b.H.RunFor(1.6f);
        // ten coins of 1441.5 each, each landing rounded to whole gold
        Assert.Equal("15420", b.H.Store.GetString("Gold", "?"));
        Assert.Equal("15,420", b.H.Get<Text>("Canvas/Gold/Text").Content);
    }

    [Fact]
    public void CancellingPutsTheTankBackWithNoPayment()
    {
        using var b = DropIntoTrash(4);
        var tank = b.Tank(3);
        b.H.Steps()
            .Do("let the popup open", () => b.H.RunFor(0.6f))
            .Do("tap cancel", () => b.H.Tap(Popup(b)!.cancle!.GameObject.Path))
            .Check("the game runs again at once", () => b.Engine.Time.TimeScale == 1f)
            .Do("let the popup close", () => b.H.RunFor(0.35f))
            .Check("the popup is gone", () => Popup(b) == null)
            .Check("the tank is back on its slot, upright", () =>
            {
                Assert.Same(tank, b.Occupant(3));
                Assert.Equal(Plantform.Idle, b.State(3));
                Assert.True(System.Numerics.Vector2.Distance(tank.GetComponent<TankMerge>()!.initPos, tank.Transform.Position) < 1e-4f);
                Assert.Equal(0f, tank.Transform.LocalRotation);
            })
            .Check("no gold paid and the slot still saved", () =>
            {
                // The default is the starting wallet, so this holds whether the key was never
                // written or still says 1000.
                Assert.Equal("1000", b.H.Store.GetString("Gold", "1000"));
                Assert.Equal(4, b.Key("plantform3"));
            })
            .Do("wait, then drag it to the next slot", () => { b.H.RunFor(0.2f); b.Drag(3, 4); })
            .Check("it can be dragged again", () => Assert.Same(tank, b.Occupant(4)));
    }

    [Fact]
    public void AShootingTankPutBackFiresAgain()
    {
        // Slot 11 is a shooting slot, where a tank fires and stands at scale 150 instead of the
        // 130 of a storage slot.
        using var b = DropIntoTrash(2, slot: 11);
        Assert.False(b.Shoot(11).shootSwitch);
        b.H.RunFor(0.6f);

        b.H.Tap(Popup(b)!.cancle!.GameObject.Path);
        b.H.RunFor(0.35f);

        Assert.True(b.Shoot(11).shootSwitch);
        Assert.Equal(150f, b.Tank(11).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AConfirmDuringTheCancelAnimationDoesNothing()
    {
        using var b = DropIntoTrash(4);
        b.H.RunFor(0.6f);
        var pop = Popup(b)!;

        // The closing popup still exists when the second tap comes, so the confirm button can
        // still be reached. If that tap counted, the tank would be lost and gold paid although the
        // player had cancelled.
        b.H.Tap(pop.cancle!.GameObject.Path);
        b.H.Tap(pop.confirm!.GameObject.Path);
        b.H.RunFor(0.35f);

        Assert.Equal(4, b.Level(3));
        Assert.Equal("1000", b.H.Store.GetString("Gold", "1000"));
        Assert.Equal(1f, b.Engine.Time.TimeScale);
    }

    [Fact]
    public void WhileThePopupIsOpenOtherTanksCannotBeTouchedNorAnythingBehindIt()
    {
        using var b = DropIntoTrash(4);
        b.H.RunFor(0.6f);

        b.Drag(9, 5);

        Assert.Equal(1, b.Level(9));
        Assert.Null(b.Occupant(5));
        // The input search at slot 9 ends at the popup's blocker, which is why the drag above
        // never reaches the tank.
        Assert.IsType<TouchBlocker>(b.Engine.Input.FindHandler(b.SlotPoint(9)));
    }
}

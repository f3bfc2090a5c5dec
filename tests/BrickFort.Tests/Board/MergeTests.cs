/*
 * Drags one tank onto another of equal level and follows the merge through its locked phase, the
 * pop-in of the new tank and the saved results. Scene sets the saved record along with the tanks,
 * because the record decides whether a merge counts as a new level and opens the popup. The popup
 * is an empty template that the tests count under CanvasTop.
 */
using BrickFort.Game.Board;

namespace BrickFort.Tests.Board;

/// <summary>Two tanks of one level merge into the next level on the target slot, with the record and the popup of a new level.</summary>
[Collection("Engine")]
public sealed class MergeTests
{
    /// <summary>A stand-in for the new-tank popup, so a test sees whether one was opened.</summary>
    private static void RegisterMergePop(Engine e) => e.RegisterTemplate("MergePop", _ => { });

    private static BoardScene Scene(int maxFortLv, params (int slot, int level)[] tanks)
    {
        var ints = tanks.ToDictionary(t => "plantform" + t.slot, t => t.level);
        ints["maxFortLv"] = maxFortLv;
        var b = new BoardScene(ints, extra: RegisterMergePop);
        b.H.RunFor(BoardScene.PopInSeconds);
        return b;
    }

    /// <summary>
    /// Instances waiting to be destroyed are left out, so the count covers open popups.
    /// </summary>
    private static int Popups(BoardScene b) => b.H.Find("CanvasTop").Children.Count(c => c.Name == "MergePop(Clone)" && !c.IsDestroyedOrPending);

    /// <summary>
    /// With a record of 3, the new level 4 raises it, sets FreeBuy and opens one popup. With a
    /// record of 9 the merge still happens but brings none of these.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1, 1)]
    [InlineData(9, 9, 0, 0)]
    public void TwoLevelThreeTanksMergeOnTheTargetSlot(int maxBefore, int maxAfter, int freeBuy, int popups)
    {
        using var b = Scene(maxBefore, (2, 3), (12, 3));
        var dragged = b.Tank(2);
        var target = b.Tank(12);

        b.Drag(2, 12);

        // both slots are locked for the 0.35 s of the merge
        Assert.Equal(Plantform.Busy, b.State(2));
        Assert.Equal(Plantform.Busy, b.State(12));
        // Still inside the 0.35 s merge: both old tanks and their saved keys must be intact. The
        // next 0.15 s brings the total to 0.40 s, just past its end.
        b.H.RunFor(0.25f);
        Assert.Same(target, b.Occupant(12));
        Assert.Same(dragged, b.Occupant(2));
        Assert.Equal(3, b.Key("plantform2"));

        b.H.RunFor(0.15f);
        Assert.Null(b.Occupant(2));
        Assert.Equal(4, b.Level(12));
        Assert.Equal(Plantform.Busy, b.State(12)); // the new tank pops in
        Assert.True(dragged.IsDestroyed);
        Assert.True(target.IsDestroyed);
        Assert.Equal(0, b.Key("plantform2"));
        Assert.Equal(4, b.Key("plantform12"));
        Assert.Equal(maxAfter, b.Key("maxFortLv"));
        Assert.Equal(freeBuy, b.Key("FreeBuy"));
        Assert.Equal(popups, Popups(b));
        Assert.Equal(1, b.Key("MergeGuide"));
        Assert.NotNull(b.Engine.Find("LevelUp(Clone)"));

        b.H.RunFor(BoardScene.PopInSeconds);
        Assert.Equal(Plantform.Idle, b.State(2));
        Assert.Equal(Plantform.Idle, b.State(12));
        Assert.True(b.Shoot(12).shootSwitch);
        Assert.Equal(150f, b.Tank(12).Transform.LocalScale.X, 3);
        Assert.Single(b.AllTanks());

        b.H.RunFor(2f);
        Assert.Null(b.Engine.Find("LevelUp(Clone)"));
    }

    [Fact]
    public void AMergeOfTwoTopLevelTanksDoesNotHappen()
    {
        // Level 50 has no next level, so the pair must stay as it is.
        using var b = Scene(50, (0, 50), (1, 50));
        b.Drag(0, 1);
        b.Settle();

        Assert.Equal(50, b.Level(0));
        Assert.Equal(50, b.Level(1));
        Assert.Equal(2, b.AllTanks().Count);
    }

    [Fact]
    public void AMergeToTheTopLevelOpensThePopupOnce()
    {
        // The record is one below the top, so this merge still counts as a new level.
        using var b = Scene(49, (0, 49), (1, 49));
        b.Drag(0, 1);
        b.Settle();

        Assert.Equal(50, b.Level(1));
        Assert.Equal(50, b.Key("maxFortLv"));
        Assert.Equal(1, Popups(b));
    }

    [Fact]
    public void TheMergeTargetCannotBeTakenAwayDuringTheMerge()
    {
        using var b = Scene(5, (2, 3), (12, 3));
        // Kept from before the merge, because slot 12 will hold a different tank object
        // afterwards.
        var target = b.Tank(12);

        b.Drag(2, 12);
        // the press on the locked target is refused, so its drag and release move nothing
        b.Drag(12, 5);
        Assert.Null(b.Occupant(5));
        b.Settle();

        Assert.Null(b.Occupant(5));
        Assert.Null(b.Occupant(2));
        Assert.Equal(4, b.Level(12));
        Assert.True(target.IsDestroyed);
        Assert.Single(b.AllTanks());
        // Only slot 12 is saved as filled; a tank that slipped away to slot 5 would show up here
        // as well.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4, 0, 0 }, b.LayoutKeys());
    }

    [Fact]
    public void AMergeLeavesTheFirstMergeStepAloneOnceItIsDone()
    {
        // The record is already 2, so merging two level 1 tanks sets no record and opens no popup.
        var ints = new Dictionary<string, int> { ["plantform0"] = 1, ["plantform1"] = 1, ["MergeGuide"] = 1, ["maxFortLv"] = 2 };
        using var b = new BoardScene(ints, extra: RegisterMergePop);
        b.H.RunFor(BoardScene.PopInSeconds);
        // A marker value: writing the step again would replace the 5 with 1.
        b.H.Store.SetInt("MergeGuide", 5);

        b.Drag(0, 1);
        b.Settle();

        Assert.Equal(5, b.Key("MergeGuide"));
        Assert.Equal(0, Popups(b));
        Assert.Equal(2, b.Level(1));
    }
}

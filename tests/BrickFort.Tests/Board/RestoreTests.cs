/*
 * Starts a BoardScene from a given set of saved keys and checks which tanks stand where. Slots 0
 * to 9 store tanks and 10 to 14 shoot; each slot has one "plantform" key holding a level, with 0
 * for empty. Tests run the scene for PopInSeconds before looking at settled states, because a
 * restored slot is busy until its tank has popped in.
 */
using BrickFort.Game.Board;

namespace BrickFort.Tests.Board;

/// <summary>The saved layout comes back when the scene starts, with its pop-in; the old shooting-slot keys move over once.</summary>
[Collection("Engine")]
public sealed class RestoreTests
{
    [Fact]
    public void AFreshStoreGivesAnEmptyIdleBoardAndWritesNothing()
    {
        using var b = new BoardScene();
        b.H.RunFor(BoardScene.PopInSeconds);

        Assert.All(Enumerable.Range(0, 15), i => Assert.Null(b.Occupant(i)));
        Assert.All(b.Board.goState, s => Assert.Equal(Plantform.Idle, s));
        Assert.Empty(b.AllTanks());
        // An absent key reads as an empty slot, and restoring does not create it.
        Assert.False(b.H.Store.HasKey("plantform0"));
    }

    [Fact]
    public void SlotsThreeAndElevenPopInAsAStoredAndAFiringTank()
    {
        using var b = new BoardScene(new() { ["plantform3"] = 2, ["plantform11"] = 5 });
        // A single frame catches the pop-in midway: the tanks already exist, but can be neither
        // touched nor fired.
        b.H.Step();

        // both pop in together and their slots are busy meanwhile
        Assert.Equal("fort2(Clone)", b.Tank(3).Name);
        Assert.Equal("fort5(Clone)", b.Tank(11).Name);
        Assert.Equal(Plantform.Busy, b.State(3));
        Assert.Equal(Plantform.Busy, b.State(11));
        Assert.False(b.Tank(3).GetComponent<TouchArea>()!.Enabled);
        Assert.False(b.Shoot(11).shootSwitch);

        b.H.RunFor(BoardScene.PopInSeconds);

        Assert.Equal(Plantform.Idle, b.State(3));
        Assert.Equal(Plantform.Idle, b.State(11));
        // The settled scale depends on the kind of slot: 130 in storage and 150 on a shooting
        // slot.
        Assert.Equal(130f, b.Tank(3).Transform.LocalScale.X, 3);
        Assert.Equal(150f, b.Tank(11).Transform.LocalScale.X, 3);
        Assert.False(b.Shoot(3).shootSwitch);
        Assert.True(b.Shoot(11).shootSwitch);
        Assert.True(b.Tank(3).GetComponent<TouchArea>()!.Enabled);
        Assert.Equal(3, b.Merge(3).plantformIndex);
        Assert.Equal(11, b.Merge(11).plantformIndex);
        Assert.Equal(b.Tank(11).Transform.Position, b.Merge(11).initPos);
        Assert.Equal(2, b.AllTanks().Count);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    [InlineData(0, 50)]
    public void AnOldShootingSlotKeyMovesIntoTheNewLayoutOnce(int oldSlot, int level)
    {
        using var b = new BoardScene(new() { ["plantform_shoot" + oldSlot] = level });
        b.H.RunFor(BoardScene.PopInSeconds);

        // Old shooting slot n becomes slot 10 + n, so old slot 2 ends up in 12.
        int slot = 10 + oldSlot;
        Assert.Equal(level, b.Level(slot));
        Assert.True(b.Shoot(slot).shootSwitch);
        Assert.Equal(level, b.Key("plantform" + slot));
        // The old key is set to 0, otherwise the next start would move the same tank in again.
        Assert.Equal(0, b.Key("plantform_shoot" + oldSlot));
        Assert.Single(b.AllTanks());
    }

    [Theory]
    [InlineData(51)]
    [InlineData(1000)]
    [InlineData(-3)]
    public void ADamagedLevelRestoresAsNoTankAndTheNextSaveRewritesIt(int damaged)
    {
        using var b = new BoardScene(new() { ["plantform4"] = damaged, ["plantform0"] = 1 });
        b.H.RunFor(BoardScene.PopInSeconds);

        Assert.Null(b.Occupant(4));
        Assert.Equal(1, b.Level(0));
        Assert.Single(b.AllTanks());

        // Restoring only ignores the bad level; the key is corrected when the layout is next
        // saved.
        b.Board.SaveFort();
        Assert.Equal(0, b.Key("plantform4"));
        Assert.Equal(1, b.Key("plantform0"));
    }

    [Fact]
    public void ADamagedOldKeyIsClearedWithoutATank()
    {
        using var b = new BoardScene(new() { ["plantform_shoot1"] = 99 });
        b.H.RunFor(BoardScene.PopInSeconds);

        Assert.Empty(b.AllTanks());
        Assert.Equal(0, b.Key("plantform_shoot1"));
    }

    [Fact]
    public void AnOldKeyForAnOccupiedShootingSlotTakesTheFirstFreeSlotInsteadOfHidingATank()
    {
        // The old key points to slot 12, which is taken. The search then starts at slot 0, also
        // taken, so the level 4 tank lands in slot 1.
        using var b = new BoardScene(new() { ["plantform12"] = 3, ["plantform0"] = 1, ["plantform_shoot2"] = 4 });
        b.H.RunFor(BoardScene.PopInSeconds);

        Assert.Equal(3, b.Level(12));
        Assert.Equal(1, b.Level(0));
        Assert.Equal(4, b.Level(1));
        // every tank object is some slot's occupant: none stands on the board unseen by the bookkeeping
        Assert.Equal(3, b.AllTanks().Count);
        Assert.Equal(new[] { 1, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3, 0, 0 }, b.LayoutKeys());
        Assert.Equal(0, b.Key("plantform_shoot2"));
    }

    [Fact]
    public void RestoringASecondTimeChangesNothing()
    {
        using var b = new BoardScene(new() { ["plantform5"] = 7 });
        b.H.RunFor(BoardScene.PopInSeconds);
        var tank = b.Tank(5);

        b.Board.RestoreFort();
        b.H.RunFor(BoardScene.PopInSeconds);

        // The same object is still there, so the second call did not destroy and rebuild the tank.
        Assert.Same(tank, b.Tank(5));
        Assert.Single(b.AllTanks());
    }
}

/*
 * Moves tanks with simulated presses, drags and releases and checks where they end up, whether
 * they fire and what is saved. Scene restores a board from slot and level pairs and waits out the
 * pop-in, and the two place helpers work out where a tank should stand. Slots 0 to 9 are storage,
 * where tanks rest at scale 130 without firing; slots 10 to 14 are shooting slots, with scale 150,
 * firing and aiming. A released tank ignores input for 0.2 s, so a test that drags the same tank
 * twice has to wait in between.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Board;

/// <summary>Press, drag and release of a tank: moves, swaps, returns, the release cooldown and the first-drag step.</summary>
[Collection("Engine")]
public sealed class DragTests
{
    private static BoardScene Scene(params (int slot, int level)[] tanks)
    {
        var b = new BoardScene(tanks.ToDictionary(t => "plantform" + t.slot, t => t.level));
        b.H.RunFor(BoardScene.PopInSeconds);
        return b;
    }

    /// <summary>
    /// The offset of 12 is in the units of the slot's parent, so it is added before the conversion
    /// to world space. Adding it to the world position would put the expected point far off.
    /// </summary>
    private static Vector2 StoragePlace(BoardScene b, int slot)
    {
        var s = b.Board.plantforms[slot];
        return s.Parent!.TransformPoint(s.LocalPosition + new Vector2(0, -12));
    }

    /// <summary>
    /// Here the offset comes from FortGenerate and is already in world units, so it is added to the
    /// world position directly.
    /// </summary>
    private static Vector2 ShootingPlace(BoardScene b, int slot) =>
        b.Board.plantforms[slot].Position + FortGenerate.PlantformPos(b.Board.plantforms[slot].GameObject);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheHeldTankFollowsTheFingerAboveTheOthersAndStopsFiring()
    {
        using var b = Scene((11, 4), (1, 1));
        var tank = b.Tank(11);
        Assert.True(b.Shoot(11).shootSwitch);

        b.Press(b.SlotPoint(11));
        // The point is chosen in world space and converted to the screen, so the tank's expected
        // position is known exactly.
        var finger = b.H.WorldToScreen(new Vector2(0.3f, -1f));
        b.H.MoveScreen(finger);

        Assert.Equal(Plantform.Held, b.State(11));
        AssertNear(new Vector2(0.3f, -1f), tank.Transform.Position);
        Assert.False(b.Shoot(11).shootSwitch);
        Assert.False(tank.GetComponent<TankController>()!.Aiming);
        Assert.Equal(TankMerge.HeldOrder, tank.Find("RealTank")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        // Drawing order and touch order are separate values, and both have to rise for the held
        // tank.
        Assert.True(tank.GetComponent<TouchArea>()!.Order > b.Tank(1).GetComponent<TouchArea>()!.Order);
    }

    [Fact]
    public void AMoveToAnEmptyStorageSlotSavesTheLayoutAndTouchesNoTutorialStep()
    {
        using var b = Scene((3, 2));
        var tank = b.Tank(3);

        b.Drag(3, 7);

        Assert.Null(b.Occupant(3));
        Assert.Same(tank, b.Occupant(7));
        Assert.Equal(Plantform.Idle, b.State(3));
        Assert.Equal(Plantform.Idle, b.State(7));
        Assert.Equal(7, b.Merge(7).plantformIndex);
        Assert.Equal(130f, tank.Transform.LocalScale.X, 3);
        AssertNear(StoragePlace(b, 7), tank.Transform.Position);
        AssertNear(tank.Transform.Position, b.Merge(7).initPos);
        Assert.Equal(TankMerge.RestOrder, tank.Find("RealTank")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The level moves with the tank: key 3 falls back to 0 and key 7 takes the 2.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 0 }, b.LayoutKeys());
        Assert.Equal(0, b.Key("DeagGuide"));
        // the tank keeps its first slot as parent
        Assert.Same(b.Board.plantforms[3].GameObject, tank.Parent);
    }

    [Fact]
    public void OnlyTheFirstMoveOntoAShootingSlotWritesTheDragStep()
    {
        using var b = Scene((0, 1), (1, 3));

        b.Drag(0, 12);

        Assert.Equal(1, b.Key("DeagGuide"));
        Assert.True(b.Shoot(12).shootSwitch);
        Assert.True(b.Tank(12).GetComponent<TankController>()!.Aiming);
        Assert.Equal(150f, b.Tank(12).Transform.LocalScale.X, 3);
        AssertNear(ShootingPlace(b, 12), b.Tank(12).Transform.Position);
        Assert.Equal(1, b.Key("plantform12"));

        // The same tank moves again, so its 0.2 s cooldown has to pass first. The later drag of
        // the tank on slot 1 needs no wait, because the cooldown belongs to the tank.
        b.H.RunFor(0.25f);
        b.Drag(12, 5);
        Assert.False(b.Shoot(5).shootSwitch);
        Assert.False(b.Tank(5).GetComponent<TankController>()!.Aiming);

        // The 7 is a marker: a second write of the step would turn it back into 1.
        b.H.Store.SetInt("DeagGuide", 7); // a later move must not write the step again
        b.Drag(1, 14);
        Assert.Equal(7, b.Key("DeagGuide"));
    }

    [Fact]
    public void ASwapBetweenAStorageAndAShootingSlotSwitchesScalesAndFiring()
    {
        using var b = Scene((0, 2), (10, 5));
        var low = b.Tank(0);
        var high = b.Tank(10);

        b.Drag(0, 10);

        Assert.Same(low, b.Occupant(10));
        Assert.Same(high, b.Occupant(0));
        Assert.Equal(10, low.GetComponent<TankMerge>()!.plantformIndex);
        Assert.Equal(0, high.GetComponent<TankMerge>()!.plantformIndex);
        Assert.Equal(150f, low.Transform.LocalScale.X, 3);
        Assert.Equal(130f, high.Transform.LocalScale.X, 3);
        Assert.True(b.Shoot(10).shootSwitch);
        Assert.False(b.Shoot(0).shootSwitch);
        Assert.True(low.GetComponent<TankController>()!.Aiming);
        Assert.False(high.GetComponent<TankController>()!.Aiming);
        AssertNear(ShootingPlace(b, 10), low.Transform.Position);
        AssertNear(StoragePlace(b, 0), high.Transform.Position);
        AssertNear(high.Transform.Position, high.GetComponent<TankMerge>()!.initPos);
        Assert.Equal(Plantform.Idle, b.State(0));
        Assert.Equal(Plantform.Idle, b.State(10));
        // The saved levels change places too: slot 0 goes from 2 to 5 and slot 10 from 5 to 2.
        Assert.Equal(5, b.Key("plantform0"));
        Assert.Equal(2, b.Key("plantform10"));
        // A swap onto a shooting slot doesn't count as the first drag; the step needs a move onto
        // an empty one.
        Assert.Equal(0, b.Key("DeagGuide"));
    }

    /// <summary>
    /// The kinds of release point that must send a tank home. Counter has no arm of its own in the
    /// switch and is handled by the default.
    /// </summary>
    public enum Unsafe { OwnSlot, BusySlot, PackageBox, TopLevelPair, EmptyField, DangerLine, Counter }

    [Theory]
    [InlineData(Unsafe.OwnSlot)]
    [InlineData(Unsafe.BusySlot)]
    [InlineData(Unsafe.PackageBox)]
    [InlineData(Unsafe.TopLevelPair)]
    [InlineData(Unsafe.EmptyField)]
    [InlineData(Unsafe.DangerLine)]
    [InlineData(Unsafe.Counter)]
    public void AnUnsafeReleaseReturnsTheTankAndSavesNothing(Unsafe where)
    {
        // The tanks on slots 1 and 6 are both level 50, the top level, so they match but can't
        // merge.
        using var b = Scene((1, 50), (6, 50), (12, 3));
        var tank = b.Tank(1);
        var home = tank.Transform.Position;
        // The box fills slot 4 without being a tank, so the slot is neither free to move to nor
        // open to a swap.
        var box = b.Engine.Create("fortPackage(Clone)");
        b.Board.plantforms_go[4] = box;
        var keysBefore = b.LayoutKeys();

        Vector2 target = where switch
        {
            Unsafe.OwnSlot => b.SlotPoint(1),
            Unsafe.BusySlot => b.SlotPoint(8),
            Unsafe.PackageBox => b.SlotPoint(4),
            Unsafe.TopLevelPair => b.SlotPoint(6),
            Unsafe.EmptyField => new Vector2(375, 500),
            Unsafe.DangerLine => b.PointOf("DangerLine"),
            _ => b.PointOf("Gold"),
        };
        // Generated right before the press, with no frames run for its pop-in, so slot 8 is still
        // busy at the release.
        if (where == Unsafe.BusySlot) FortGenerate.Instance!.GenerateFort(8, "fort3");
        b.H.PressScreen(b.SlotPoint(1));
        // The tank first travels to a far point, so even the own-slot case is a real drag and not
        // a mere tap.
        b.H.MoveScreen(new Vector2(375, 700));
        b.H.MoveScreen(target);
        b.H.ReleaseScreen(target);

        AssertNear(home, tank.Transform.Position);
        Assert.Same(tank, b.Occupant(1));
        Assert.Equal(Plantform.Idle, b.State(1));
        Assert.Same(box, b.Occupant(4));
        Assert.Equal(50, b.Level(6));
        Assert.Equal(keysBefore, b.LayoutKeys());
        // The tank generated for the busy case is left out of the count. In the other cases slot 8
        // is empty, nothing matches null, and the three starting tanks are counted.
        Assert.Equal(3, b.AllTanks().Count(t => t.GameObject != b.Occupant(8)));
    }

    [Fact]
    public void AReturnToAShootingSlotFiresAndAimsAgain()
    {
        using var b = Scene((13, 2));

        b.Drag(b.SlotPoint(13), new Vector2(375, 450));

        AssertNear(ShootingPlace(b, 13), b.Tank(13).Transform.Position);
        Assert.True(b.Shoot(13).shootSwitch);
        Assert.True(b.Tank(13).GetComponent<TankController>()!.Aiming);
        Assert.Equal(Plantform.Idle, b.State(13));
    }

    [Fact]
    public void ATankIgnoresItsOwnPressDragAndReleaseForTwoTenthsOfASecondWhileOthersMoveAtOnce()
    {
        using var b = Scene((0, 1), (1, 2));
        var first = b.Tank(0);

        b.Drag(0, 5);
        Assert.Same(first, b.Occupant(5));

        // the whole second drag lies inside the cooldown
        b.Drag(5, 6);
        Assert.Same(first, b.Occupant(5));
        Assert.Null(b.Occupant(6));
        // A refused press must not leave the slot marked as held, or the tank could not be used
        // again.
        Assert.Equal(Plantform.Idle, b.State(5));
        AssertNear(StoragePlace(b, 5), first.Transform.Position);

        b.Drag(1, 7);
        Assert.Equal(2, b.Level(7));

        b.H.RunFor(0.2f);
        b.Drag(5, 6);
        Assert.Same(first, b.Occupant(6));
    }

    [Fact]
    public void TheCooldownRunsInRealTime()
    {
        using var b = Scene((0, 1));
        b.Drag(0, 5);
        // At this scale 0.25 s of real time is 0.0025 s of game time, so a cooldown on the game
        // clock would still be running. MouseCD is true once the tank accepts input again.
        b.Engine.Time.TimeScale = 0.01f;
        b.H.RunFor(0.25f);

        Assert.True(b.Merge(5).MouseCD);
    }

    [Fact]
    public void AReleaseAfterAPopupPausedTheGameReturnsTheTankInsteadOfLeavingItHeld()
    {
        using var b = Scene((2, 3));
        var tank = b.Tank(2);
        var home = tank.Transform.Position;

        b.H.PressScreen(b.SlotPoint(2));
        b.H.MoveScreen(b.SlotPoint(7));
        // Pauses in the middle of the drag, as an opening popup would. The release still has to be
        // handled, or the slot would stay held with no finger on the tank.
        b.Engine.Time.TimeScale = 0f;
        b.H.MoveScreen(b.SlotPoint(8));
        b.H.ReleaseScreen(b.SlotPoint(8));

        AssertNear(home, tank.Transform.Position);
        Assert.Equal(Plantform.Idle, b.State(2));
        Assert.False(tank.GetComponent<TankMerge>()!.IsHeld);
        Assert.Null(b.Occupant(8));

        b.Engine.Time.TimeScale = 1f;
        b.Drag(2, 8);
        Assert.Same(tank, b.Occupant(8));
    }

    [Fact]
    public void NoTankCanBePickedUpWhileTheGameIsPaused()
    {
        using var b = Scene((2, 3));
        b.Engine.Time.TimeScale = 0f;

        b.Drag(2, 8);

        // The press itself is refused, so the slot never becomes held and there is nothing to put
        // back.
        Assert.Equal(3, b.Level(2));
        Assert.Equal(Plantform.Idle, b.State(2));
    }

    /// <summary>
    /// A slot tilted by about 45 degrees is cancelled by -45, and one at about 315 by +45, so the
    /// tank stands upright; other angles give 0. The rows at 44 and 46.9 lie inside the tolerance,
    /// those at 43.5 and 47 outside. Angles wrap: 405 counts as 45, and -45 as 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, -45f)]
    [InlineData(46.9f, -45f)]
    [InlineData(44f, -45f)]
    [InlineData(43.5f, 0f)]
    [InlineData(47f, 0f)]
    [InlineData(42.9f, 0f)]
    [InlineData(315f, 45f)]
    [InlineData(-45f, 45f)]
    [InlineData(316.5f, 45f)]
    [InlineData(405f, -45f)]
    [InlineData(90f, 0f)]
    public void ATankOnATiltedSlotStandsUprightOnAStorageSlot(float slotAngle, float expected)
    {
        var slot = new GameObject("plantform3");
        slot.Transform.LocalRotation = slotAngle;
        var tank = new GameObject("fort1(Clone)", slot);
        // A starting angle that no row expects, so the test fails if the rotation is left
        // untouched.
        tank.Transform.LocalRotation = 12f;

        new TankMerge().CorrectRotation(3, tank.Transform);

        Assert.Equal(expected, tank.Transform.LocalRotation);
    }

    [Fact]
    public void TheTanksOfEveryLevelCarryTheirOwnPictureAndValues()
    {
        using var b = Scene();
        for (int level = 1; level <= 50; level++)
        {
            var t = b.Engine.Instantiate("fort" + level);
            var real = t.Find("RealTank")!;
            Assert.Equal("fort" + level + "(Clone)", t.Name);
            Assert.Equal("tank" + level, real.GetComponent<SpriteRenderer>()!.Sprite);
            var shoot = real.GetComponent<ShootBall>()!;
            var stat = BrickFort.Game.Content.TankStats.For(level);
            Assert.Equal(level, shoot.fortLv);
            Assert.Equal(stat.shootAtack, shoot.shootAtack);
            Assert.Equal(stat.shootRate, shoot.shootRate);
            Assert.Equal(stat.shootNumber, shoot.shootNumber);
            Assert.NotNull(t.GetComponent<TankMerge>());
            Assert.NotNull(t.GetComponent<TankController>());
            Assert.NotNull(t.GetComponent<TouchArea>());
        }
        // The board's own list of tanks has to name the same templates in the same order.
        Assert.Equal(BoardLayout.TankTemplates(), b.Board.forts);
    }
}

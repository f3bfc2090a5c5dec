/*
 * Checks how a tank picks and turns to a brick without the player's help. GetNearestBrick chooses
 * among the tagged bricks, AimNearestBrick starts a gradual turn to the spot where that brick
 * stood, and StopAimNearestBrick ends the turns. The tests place bricks relative to a tank or at
 * fixed points, start the aim directly, by a re-aim or by dropping the tank on a slot, and let
 * time run before measuring the angle. Tanks on storage or busy slots have to stay still.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;

namespace BrickFort.Tests.Combat;

/// <summary>Automatic aiming: the nearest brick, the turn towards it, and the re-aim when bricks go.</summary>
[Collection("Engine")]
public sealed class ShootAimTests
{
    /// <summary>
    /// The pop-in is played out first, so a test starts with tanks that have settled on their
    /// slots.
    /// </summary>
    private static ShootingScene Scene(params (int slot, int level)[] tanks)
    {
        var s = ShootingScene.Field(tanks);
        s.Run(ShootingScene.PopInSeconds);
        return s;
    }

    private static void AssertFaces(Transform tank, Vector2 point, float degrees = 1f)
    {
        float angle = ShootingScene.AngleTo(tank, point - tank.Position);
        Assert.True(angle < degrees, $"'{tank.GameObject.Name}' is {angle:0.#}° off {point}");
    }

    /// <summary>
    /// The number is the index of the expected brick in the list, and -1 stands for the tank
    /// itself. In the first case the distances are about 2.83, 1.58 and 3.61, so index 1 wins.
    /// </summary>
    public static TheoryData<(float dx, float dy, bool tagged)[], int> NearestCases => new()
    {
        { [(-2f, 2f, true), (0.5f, 1.5f, true), (2f, 3f, true)], 1 },
        // measured in the plane: left and right at the same distance, the first found wins
        { [(-1f, 2f, true), (1f, 2f, true)], 0 },
        // a brick that is going is untagged at once and no longer counts
        { [(0f, 1f, false), (1f, 3f, true)], 1 },
        { [(0f, 1f, false)], -1 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void TheNearestBrickIsTheClosestTaggedOneOrTheTankItself((float dx, float dy, bool tagged)[] bricks, int nearest)
    {
        using var s = Scene((12, 1));
        var tank = s.Tank(12).Transform;
        var made = bricks.Select(b =>
        {
            var brick = s.AddBrick(tank.Position + new Vector2(b.dx, b.dy));
            // Only the tag is taken away and the object stays in the scene, as with a brick that
            // is on its way out.
            if (!b.tagged) brick.Tag = "Untagged";
            return brick;
        }).ToList();

        var found = s.Controller(12).GetNearestBrick();
        Assert.Same(nearest < 0 ? tank : made[nearest].Transform, found);
        // The search also refreshes the controller's brick list, which holds the tagged bricks
        // only, so it is read after the call.
        Assert.Equal(bricks.Count(b => b.tagged), s.Controller(12).bricks.Length);
    }

    [Fact]
    public void ATankOnAShootingSlotTurnsToTheNearestBrickAndStops()
    {
        using var s = Scene((12, 1));
        var tank = s.Tank(12).Transform;
        // This brick is 2.5 away and the other about 3.9, on the opposite side, so a wrong choice
        // would turn the tank the other way.
        var near = s.AddBrick(tank.Position + new Vector2(-2f, 1.5f));
        s.AddBrick(tank.Position + new Vector2(2.5f, 3f));

        var controller = s.Controller(12);
        controller.AimNearestBrick();
        // The turn counts as running as soon as the call returns, before any frame has passed, and
        // the count falls back to 0 when the turn is done.
        Assert.Equal(1, controller.TurnsRunning);
        s.Run(4f);
        AssertFaces(tank, near.Transform.Position);
        Assert.Equal(0, controller.TurnsRunning);
    }

    [Fact]
    public void TheAimIsFixedWhenItStartsAndDoesNotFollowAMovingBrick()
    {
        using var s = Scene((12, 1));
        var tank = s.Tank(12).Transform;
        var brick = s.AddBrick(tank.Position + new Vector2(-2f, 2f));
        // The position is saved before the brick jumps three units to the right, since reading it
        // afterwards would give the new place.
        var aimedAt = brick.Transform.Position;
        s.Controller(12).AimNearestBrick();
        brick.Transform.Position += new Vector2(3f, 0f);
        s.Run(4f);
        AssertFaces(tank, aimedAt);
    }

    [Fact]
    public void WhenABrickGoesEveryShootingTankTurnsToTheNextNearest()
    {
        using var s = Scene((10, 1), (14, 1), (2, 1));
        var first = s.AddBrick(new Vector2(0f, 1f));
        var next = s.AddBrick(new Vector2(0f, 3.5f));
        s.Reaim();
        s.Run(4f);
        AssertFaces(s.Tank(10).Transform, first.Transform.Position);
        AssertFaces(s.Tank(14).Transform, first.Transform.Position);

        // the brick's removal: untagged at once, destroyed at the end of the frame, and the tanks re-aimed
        first.Tag = "Untagged";
        s.Engine.Destroy(first);
        // The re-aim comes before the frame ends, while the destroyed brick still exists. Only the
        // missing tag keeps it out of the search, so untagging has to come first.
        s.Reaim();
        s.Run(4f);
        AssertFaces(s.Tank(10).Transform, next.Transform.Position);
        AssertFaces(s.Tank(14).Transform, next.Transform.Position);
        // Slot 2 is a storage slot, so its tank ignores both re-aims and does not even count as
        // aiming.
        Assert.Equal(0f, s.Tank(2).Transform.Rotation);
        Assert.False(s.Tank(2).GetComponent<TankController>()!.Aiming);
    }

    public enum NoTurn { StorageSlot, SlotBusy, NoBrick }

    [Theory]
    [InlineData(NoTurn.StorageSlot)]
    [InlineData(NoTurn.SlotBusy)]
    [InlineData(NoTurn.NoBrick)]
    public void ATankDoesNotTurnOffAnIdleShootingSlotOrWithNoBrick(NoTurn why)
    {
        // Slot 4 is storage and slot 12 shoots, so the other two cases differ from a normal aim
        // only in the busy state or the missing brick.
        int slot = why == NoTurn.StorageSlot ? 4 : 12;
        using var s = Scene((slot, 1));
        var tank = s.Tank(slot).Transform;
        if (why != NoTurn.NoBrick) s.AddBrick(tank.Position + new Vector2(-2f, 2f));
        if (why == NoTurn.SlotBusy) s.Board.goState[slot] = Plantform.Busy;

        s.Controller(slot).AimNearestBrick();
        s.Run(2f);
        Assert.Equal(0f, tank.Rotation, 3);
        // With no brick the tank does count as aiming, though its rotation stays 0, because the
        // search hands back the tank itself. On a storage or busy slot aiming does not begin at
        // all.
        Assert.Equal(why == NoTurn.NoBrick, s.Controller(slot).Aiming);
    }

    [Fact]
    public void AStopEndsEveryTurnOfTheTank()
    {
        using var s = Scene((11, 1));
        var tank = s.Tank(11).Transform;
        s.AddBrick(tank.Position + new Vector2(-3f, 1f));
        var controller = s.Controller(11);
        // re-aimed without a stop: two turns run at once
        controller.AimNearestBrick();
        controller.AimNearestBrick();
        Assert.Equal(2, controller.TurnsRunning);
        s.Run(0.2f);

        // A single stop has to end both turns. The 0.2 s before it lets them get under way, and
        // the angle must then hold exactly for a second.
        controller.StopAimNearestBrick();
        float angle = tank.Rotation;
        s.Run(1f);
        Assert.Equal(0, controller.TurnsRunning);
        Assert.Equal(angle, tank.Rotation);
    }

    [Fact]
    public void ATankDroppedOnAShootingSlotAimsAtTheNearestBrick()
    {
        using var s = Scene((3, 1));
        var target = s.Board.plantforms[13];
        // The brick is placed relative to slot 13, where the tank will land, and no aim is started
        // by the test, so the drop itself has to start it.
        var brick = s.AddBrick(target.Position + new Vector2(-1.5f, 2.5f));
        var from = s.H.CentreOf(s.Board.plantforms[3].GameObject);
        var to = s.H.CentreOf(target.GameObject);
        // The slot centres are screen points and DragWorld takes world points, hence the
        // conversion.
        s.H.DragWorld(s.H.Engine.Input.ScreenToWorld(from), s.H.Engine.Input.ScreenToWorld(to));
        s.Run(4f);
        AssertFaces(s.Tank(13).Transform, brick.Transform.Position);
    }
}

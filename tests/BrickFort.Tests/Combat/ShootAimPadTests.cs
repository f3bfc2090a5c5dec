/*
 * Checks aiming by hand: pressing the pad sets targeting_self, shows a marker and turns the
 * shooting tanks to a point offset from the finger. The field tests also cover how aiming ends, by
 * a release or by the finger leaving the band, after which the tanks return to their nearest
 * bricks. The challenge tests drive a single tank that has no such return and keeps its last
 * angle. ShootingScene supplies the scenes and the finger input, and the tests let time run
 * between an input and a check because turning is gradual.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Combat;

/// <summary>The aiming pad: holding it turns the shooting tanks to the finger, and letting go or leaving the band gives them back to the bricks.</summary>
[Collection("Engine")]
public sealed class ShootAimPadTests
{
    /// <summary>
    /// A world point between the pad's lower and upper markers, so a press here starts aiming.
    /// </summary>
    private static readonly Vector2 InBand = new(-1.8f, 2f);

    /// <summary>
    /// Measures the angle between the tank's facing and the line to the point, because the turn
    /// need not end on the exact angle.
    /// </summary>
    private static void AssertFaces(Transform tank, Vector2 point, float degrees = 2f)
    {
        float angle = ShootingScene.AngleTo(tank, point - tank.Position);
        Assert.True(angle < degrees, $"'{tank.GameObject.Name}' is {angle:0.#}° off {point}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Tanks and marker use a point shifted vertically from the finger, so a check against the
    /// finger itself would be off by that offset.
    /// </summary>
    private static Vector2 AimPoint(Vector2 finger) => finger + new Vector2(0f, TankController.FingerOffsetY);

    [Fact]
    public void HoldingThePadTurnsEveryShootingTankToTheFinger()
    {
        // The pairs are slot and level. Slots 10 and 13 shoot, while slot 1 is storage and has to
        // keep its rotation of 0 throughout.
        using var s = ShootingScene.Field((10, 1), (13, 1), (1, 1));
        s.Run(ShootingScene.PopInSeconds);
        s.AddBrick(new Vector2(2f, 3f));
        // The tanks are already turning towards the brick when the press comes, so the test also
        // shows that the finger wins over turns under way.
        s.Reaim();
        s.Run(0.1f);

        s.Press(InBand);
        Assert.True(s.Board.targeting_self);
        var marker = s.Pad.AimMarker!;
        AssertNear(AimPoint(InBand), marker.Transform.Position);
        s.Run(3f);
        // the turns towards the brick wait while the finger aims
        AssertFaces(s.Tank(10).Transform, AimPoint(InBand));
        AssertFaces(s.Tank(13).Transform, AimPoint(InBand));
        Assert.Equal(0f, s.Tank(1).Transform.Rotation);

        var moved = new Vector2(1.5f, 1f);
        s.Move(moved);
        s.Run(3f);
        AssertNear(AimPoint(moved), marker.Transform.Position);
        AssertFaces(s.Tank(13).Transform, AimPoint(moved));
        Assert.True(s.Board.targeting_self);
    }

    public enum End { Release, BelowTheBand, AboveTheBand }

    [Theory]
    [InlineData(End.Release)]
    [InlineData(End.BelowTheBand)] // still pressed, but out of the band
    [InlineData(End.AboveTheBand)]
    public void AimingByHandEndsAndTheTanksTurnBackToTheBricks(End how)
    {
        // the main scene, whose league bar re-aims the tanks; they hold fire, so no brick goes while the test looks
        using var s = ShootingScene.InMainScene(new() { ["plantform11"] = 1, ["plantform12"] = 1 });
        s.Run(ShootingScene.PopInSeconds);
        s.Shoot(11).shootSwitch = s.Shoot(12).shootSwitch = false;
        s.Press(InBand);
        s.Run(2f);
        var marker = s.Pad.AimMarker!;
        AssertFaces(s.Tank(12).Transform, AimPoint(InBand));

        switch (how)
        {
            case End.Release: s.Release(InBand); break;
            // The point is 0.3 below the lower marker with the finger still down, so only the band
            // check can end the aiming.
            case End.BelowTheBand: s.Move(new Vector2(InBand.X, s.Pad.down!.Position.Y - 0.3f)); break;
            case End.AboveTheBand: s.Move(new Vector2(InBand.X, s.Pad.up!.Position.Y + 0.3f)); break;
        }
        // Leaving the band is noticed by a check that repeats every CheckSeconds, so the wait
        // covers one full interval and a little more.
        s.Run(TargetingSelf.CheckSeconds + 0.05f);
        Assert.False(s.Board.targeting_self);
        Assert.Null(s.Pad.AimMarker);
        Assert.True(marker.IsDestroyed);

        s.Run(4f);
        foreach (int slot in new[] { 11, 12 })
        {
            var nearest = s.Controller(slot).GetNearestBrick();
            // GetNearestBrick returns the tank itself when there is no brick. Ruling that out
            // first makes sure the angle below is measured to a real brick.
            Assert.NotSame(s.Tank(slot).Transform, nearest);
            AssertFaces(s.Tank(slot).Transform, nearest.Position, 1f);
        }

        // a release after the band was left changes nothing more; a new press aims again
        if (how != End.Release) s.Release(InBand);
        Assert.False(s.Board.targeting_self);
        s.Press(InBand);
        Assert.True(s.Board.targeting_self);
        Assert.NotNull(s.Pad.AimMarker);
    }

    [Fact]
    public void ThePadLiesUnderTheButtonsAndOverOnlyTheField()
    {
        using var s = ShootingScene.InMainScene();
        var pad = s.Pad;
        // The input system is asked which object would receive a touch at a screen point, so
        // overlap and drawing order count as well as position.
        Assert.Same(pad, s.Engine.Input.FindHandler(s.Screen(InBand)));
        // the tanks' row and the top bar are out of it
        Assert.NotSame(pad, s.Engine.Input.FindHandler(s.H.CentreOf(s.Board.plantforms[12].GameObject)));
        Assert.NotSame(pad, s.Engine.Input.FindHandler(s.Screen(new Vector2(0f, pad.up!.Position.Y + 0.1f))));
        // The markers are compared with the design rows of the danger line and the top bar, so
        // moving either row without the pad fails here.
        Assert.Equal(SceneKit.DesignToWorld(0, MainScene.DangerY).Y, pad.down!.Position.Y, 3);
        Assert.Equal(SceneKit.DesignToWorld(0, MainScene.TopBarBottom).Y, pad.up.Position.Y, 3);
    }

    [Fact]
    public void TheChallengeTankFollowsTheFingerOnlyWhileThePadIsHeld()
    {
        var tankAt = new Vector2(0f, -2f);
        using var s = ShootingScene.Challenge(1, tankAt);
        var tank = s.Engine.FindWithTag("fort")!.Transform;
        s.Run(1f);
        // A second without input leaves the tank at 0, so the turn seen later comes from the
        // finger alone.
        Assert.Equal(0f, tank.Rotation);

        s.Press(InBand);
        Assert.True(Challenge.Required.targeting_self);
        s.Run(3f);
        AssertFaces(tank, AimPoint(InBand));

        s.Release(InBand);
        Assert.False(Challenge.Required.targeting_self);
        // The angle is read right after the release and must match exactly a second later: the
        // tank neither finishes a turn nor swings back.
        float angle = tank.Rotation;
        s.Run(1f);
        Assert.Equal(angle, tank.Rotation);
    }

    /// <summary>
    /// The first screen is about 1.78 times as tall as wide and leaves the tank at -2. The second
    /// lowers it by 1.3, to -3.3.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 0f)]
    [InlineData(500f, 1080f, -1.3f)] // 2.16 times as tall as wide
    public void TheChallengeTankSitsLowerOnAVeryTallScreen(float width, float height, float drop)
    {
        var tankAt = new Vector2(0f, -2f);
        using var s = ShootingScene.Challenge(1, tankAt, new Vector2(width, height));
        Assert.Equal(tankAt.Y + drop, s.Engine.FindWithTag("fort")!.Transform.Position.Y, 4);
    }
}

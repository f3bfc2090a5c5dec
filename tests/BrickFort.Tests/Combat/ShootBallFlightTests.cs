/*
 * Checks a ball from the moment it is fired until it goes. Launch speed follows from a force
 * acting for one physics step on the ball's mass, and after that the ball flies without losing
 * speed, bounces off bricks and passes through other balls. It goes on touching an object with the
 * floor's tag or when its lifetime is over. Some tests let a tank fire, while others spawn a ball
 * and push it with AddForce, so that its path does not depend on a tank.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Scenes;
using BrickFort.Host.Physics;
using BrickFort.Tests.Host;

namespace BrickFort.Tests.Combat;

/// <summary>A fired ball: its launch speed, its flight and bounces, its trail, and the two ways it goes.</summary>
[Collection("Engine")]
public sealed class ShootBallFlightTests
{
    /// <summary>
    /// The physics step in seconds. The force acts for one such step, so this length is part of the
    /// launch speed.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// For example 500 × 0.02 ÷ 1.25 = 8 units a second, and half the force gives 4.
    /// </summary>
    [Theory]
    // force × 0.02 s ÷ 1.25
    [InlineData(500f, 30f, 8f)]
    [InlineData(250f, -60f, 4f)]
    public void TheLaunchSpeedIsForceTimesStepOverMassAlongTheTank(float shootSpeed, float tankAngle, float expected)
    {
        using var s = ShootingScene.Field((11, 1));
        // The tank is turned before its first shot, and the field has no brick that could draw it
        // away from this angle.
        s.Tank(11).Transform.Rotation = tankAngle;
        s.Shoot(11).shootSpeed = shootSpeed;
        s.RunUntilShots(1);
        var ball = s.Shots[0].ball;
        var rig = ball.GetComponent<Rigidbody2D>()!;
        Assert.Equal(ShootLayout.BallMass, rig.Mass);

        // The force becomes speed only when the physics steps, so the velocity is read a little
        // after the shot.
        s.Run(0.1f);
        Assert.Equal(expected, rig.Velocity.Length(), 2);
        Assert.True(ShootingScene.AngleTo(s.Tank(11).Transform, rig.Velocity) < 0.5f, $"velocity {rig.Velocity}");
        // no gravity, no drag: in free flight it keeps its speed and faces where it flies
        s.Run(0.5f);
        Assert.Equal(expected, rig.Velocity.Length(), 2);
        Assert.True(ShootingScene.AngleTo(ball.Transform, rig.Velocity) < 0.5f);
    }

    [Fact]
    public void ABallRicochetsOffABrickAtFullSpeedAndFliesThroughOtherBalls()
    {
        using var s = ShootingScene.Field();
        s.AddBrick(new Vector2(1.5f, 0f));
        // The resting ball lies at x 0.6, between the start and the brick at 1.5, so the moving
        // ball crosses it both on the way out and on the way back.
        var resting = s.SpawnBall(new Vector2(0.6f, 0f));
        var ball = s.SpawnBall(Vector2.Zero);
        var rig = ball.GetComponent<Rigidbody2D>()!;
        rig.AddForce(new Vector2(500f, 0f));

        s.Run(0.5f);
        // The speed is the launch speed of 8 with its sign turned, so the bounce takes nothing
        // away.
        Assert.Equal(-500f * Step / ShootLayout.BallMass, rig.Velocity.X, 2);
        Assert.Equal(0f, rig.Velocity.Y, 2);
        // The resting ball must match exactly in place and speed, since even a slight push would
        // show that balls collide.
        Assert.Equal(new Vector2(0.6f, 0f), resting.Transform.Position);
        Assert.Equal(Vector2.Zero, resting.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Theory]
    [InlineData(true, "Down", true)]
    [InlineData(false, "Down", true)] // a solid floor is touched, not entered
    [InlineData(true, "Untagged", false)]
    public void ABallGoesWhenItTouchesTheFloorTaggedDown(bool trigger, string tag, bool goes)
    {
        using var h = TestHost.Empty(1f / 60f);
        TestHost.AddCamera(h.Engine);
        // The ball is instantiated by its template name, so the templates have to be registered
        // first in this otherwise empty host.
        ShootLayout.RegisterTemplates(h.Engine);
        var floor = h.Engine.Create("Floor");
        floor.Tag = tag;
        floor.Transform.Position = new Vector2(0, -2f);
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(6f, 0.4f), IsTrigger = trigger });
        var ball = h.Engine.Instantiate(Ball.TemplateName, null, Vector2.Zero);
        ball.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(0, -500f));

        h.RunFor(0.4f); // 8 units a second: at the floor after about 0.23 s
        Assert.Equal(goes, ball.IsDestroyed);
    }

    [Fact]
    public void TheMainScenesFloorTakesBallsAway()
    {
        using var s = ShootingScene.InMainScene();
        var floor = s.H.Find("Down");
        Assert.Equal(Ball.FloorTag, floor.Tag);
        // The ball starts one unit above the floor's centre and falls at 8 units a second, so 0.3
        // s is more than enough to reach it.
        var ball = s.SpawnBall(floor.Transform.Position + new Vector2(0, 1f));
        ball.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(0, -500f));
        s.Run(0.3f);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void ABallLivesSevenSeconds()
    {
        using var s = ShootingScene.Field();
        var ball = s.SpawnBall(Vector2.Zero);
        // This small force gives only 10 × 0.02 ÷ 1.25 = 0.16 units a second, so the ball drifts
        // little more than one unit in its whole life.
        ball.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(10f, 0));
        s.Step();
        // The checks fall just before and just after the seven seconds, at about 6.9 s and 7.05 s.
        s.Run(Ball.LifeSeconds - 0.1f);
        Assert.False(ball.IsDestroyedOrPending);
        s.Run(0.15f);
        Assert.True(ball.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BallsFiredDuringASpeedUpDrawATrail(bool speedUp)
    {
        using var s = ShootingScene.InMainScene(new() { ["plantform12"] = 1 });
        // The speed-up has to be running before the shot, because the test is about balls fired
        // during it.
        if (speedUp) ShootShop.StartSpeedUp();
        s.RunUntilShots(1);
        s.Step();
        var ball = s.Shots[0].ball.GetComponent<Ball>()!;
        Assert.Equal(speedUp, ball.TrailShown);
        if (speedUp)
        {
            // as wide as the trail starts, in world units, whatever the ball's own scale
            var trail = ball.trail!;
            Assert.Equal(Ball.TrailStartWidth, trail.Size.X * trail.Transform.LossyScale.X, 3);
        }
    }

    [Fact]
    public void TheChallengeTankFiresFromTheStartWithItsPlainAttackAndNoSpeedUp()
    {
        using var s = ShootingScene.Challenge(1, new Vector2(0, -2f));
        // it fired when it started, with nothing switched on by anyone
        s.Step();
        Assert.Single(s.Shots);

        // With these values a main-scene tank would turn an attack of 10 into 10 × 1.1 × 1.2 =
        // 13.2. The challenge tank must still fire with 10.
        s.H.Store.SetInt("upLevel", 3);
        s.H.Store.SetFloat("rankAddition_ATK", 20f);
        ShootShop.StartSpeedUp();
        var shoot = s.Engine.FindWithTag("fort")!.GetComponent<ShootBall>()!;
        shoot.shootAtack = 10f;
        shoot.shootRate = 2f;

        // The first ball left before the new settings, so the attack is read from the second and
        // the pause from the second to the third.
        s.RunUntilShots(3, maxSeconds: 4f);
        Assert.Equal(10f, s.Shots[1].ball.GetComponent<BallAtk>()!.atk);
        // A speed-up would halve the pause to about 1 s. The gap must instead be the full 2 s,
        // with up to two frames of delay allowed.
        Assert.InRange(s.Shots[2].time - s.Shots[1].time, 2f, 2f + 2 * ShootingScene.Frame + 1e-4f);
        Assert.False(s.Shots[2].ball.GetComponent<Ball>()!.TrailShown);
    }
}

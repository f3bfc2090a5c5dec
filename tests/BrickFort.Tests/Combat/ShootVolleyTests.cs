using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Combat;

/// <summary>The firing loop: volleys and their pauses, the speed-up, double shots, the attack a ball carries, and a tank taken off its slot.</summary>
[Collection("Engine")]
public sealed class ShootVolleyTests
{
    private const float Frame = ShootingScene.Frame;

    // frames are fixed, so the waits land on exact frames
    private static void AssertGap(float expected, double from, double to, string what) =>
        Assert.True(Math.Abs(to - from - expected) < Frame / 2f, $"{what}: expected {expected} s, got {to - from:0.####} s");

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 1f)] // a speed-up halves the pause, not the spacing inside a volley
    public void AVolleyIsItsBallsATenthApartThenThePause(bool speedUp, float pause)
    {
        using var s = ShootingScene.InMainScene(new() { ["plantform10"] = 1 });
        var shoot = s.Shoot(10);
        shoot.shootNumber = 3;
        shoot.shootRate = 2f;
        if (speedUp) ShootShop.StartSpeedUp();

        s.RunUntilShots(6, maxSeconds: 6f);
        var t = s.Shots.Select(x => x.time).ToArray();
        AssertGap(0.1f, t[0], t[1], "first to second ball");
        AssertGap(0.1f, t[1], t[2], "second to third ball");
        // the pause, then one more frame before the switch is looked at again
        AssertGap(pause + Frame, t[2], t[3], "pause between volleys");
        AssertGap(0.1f, t[3], t[4], "next volley");
        AssertGap(0.1f, t[4], t[5], "next volley");
        Assert.Equal(6, s.H.Sound.Played.Count(p => p.clip == "shootAudio"));
    }

    [Fact]
    public void ATankFiresOnlyOnceItsPopInHasSwitchedItOn()
    {
        using var s = ShootingScene.InMainScene(new() { ["plantform10"] = 1, ["plantform3"] = 1 });
        s.Run(0.3f);
        Assert.Empty(s.Shots);
        s.Run(ShootingScene.PopInSeconds);
        Assert.Single(s.Shots);
        s.Run(5f);
        // only the tank on the shooting slot fires, one ball a second; its muzzle swings as it turns to the bricks
        float x = s.Tank(10).Transform.Position.X;
        float reach = 0.5f * s.Tank(10).Transform.LossyScale.X; // the muzzle sits half a tank from its centre
        Assert.All(s.Shots, shot => Assert.InRange(shot.at.X, x - reach, x + reach));
        Assert.InRange(s.Shots.Count, 5, 7);
    }

    [Fact]
    public void ADoubleShotFiresTwoEqualBallsFromBothBarrelsTurnedLikeTheTank()
    {
        using var s = ShootingScene.Field((12, 31));
        var tank = s.Tank(12);
        tank.Transform.Rotation = 30f;
        var shoot = s.Shoot(12);
        Assert.True(shoot.shootDouble);

        s.RunUntilShots(1);
        Assert.Equal(2, s.Shots.Count);
        var (a, b) = (s.Shots[0].ball, s.Shots[1].ball);
        Assert.Equal(s.Shots[0].time, s.Shots[1].time);
        Assert.Equal(a.GetComponent<BallAtk>()!.atk, b.GetComponent<BallAtk>()!.atk);
        Assert.Equal(shoot.Attack(), a.GetComponent<BallAtk>()!.atk);
        foreach (var ball in new[] { a, b })
        {
            Assert.Equal(new Vector2(ShootBall.BallScale), ball.Transform.LocalScale);
            Assert.Equal(30f, ball.Transform.Rotation, 3);
        }
        // one from each muzzle
        var real = tank.Find("RealTank")!;
        Assert.True(Vector2.Distance(real.Find("generatePos")!.Transform.Position, s.Shots[0].at) < 1e-3f);
        Assert.True(Vector2.Distance(real.Find("generatePos2")!.Transform.Position, s.Shots[1].at) < 1e-3f);
        Assert.True(Vector2.Distance(s.Shots[0].at, s.Shots[1].at) > 0.1f);
    }

    [Theory]
    [InlineData(3, 20f, 10f, 13.2f)] // 10 × 1.1 × 1.2
    [InlineData(1, 0f, 10f, 10f)]
    [InlineData(10, 0f, 2f, 12f)]
    [InlineData(4, 276f, 1f, 4.512f)] // every attack bonus of the ladder
    [InlineData(0, 0f, 10f, 10f)] // a damaged save reads as the nearest strength level
    [InlineData(99, 0f, 10f, 60f)]
    public void ABallCarriesTheAttackWithStrengthAndLeagueBonus(int upLevel, float rankAtk, float shootAtack, float expected)
    {
        using var s = ShootingScene.InMainScene(new() { ["plantform11"] = 1, ["upLevel"] = upLevel }, new() { ["rankAddition_ATK"] = rankAtk });
        s.Shoot(11).shootAtack = shootAtack;
        s.RunUntilShots(1);
        Assert.Equal(expected, s.Shots[0].ball.GetComponent<BallAtk>()!.atk, 3);
    }

    [Fact]
    public void ALeagueBonusWonMidGameReachesTheNextVolley()
    {
        using var s = ShootingScene.InMainScene(new() { ["plantform11"] = 1 });
        s.Shoot(11).shootAtack = 10f;
        s.RunUntilShots(1);
        // read as each ball appears: a ball may have left the field by the next volley
        float first = s.Shots[0].ball.GetComponent<BallAtk>()!.atk;
        s.H.Store.SetFloat("rankAddition_ATK", 50f);
        s.RunUntilShots(2);
        Assert.Equal(10f, first, 3);
        Assert.Equal(15f, s.Shots[1].ball.GetComponent<BallAtk>()!.atk, 3);
    }

    [Fact]
    public void ATankPickedUpMidVolleyFinishesItAndStartsNoOther()
    {
        using var s = ShootingScene.Field((10, 1));
        var shoot = s.Shoot(10);
        shoot.shootNumber = 3;
        shoot.shootRate = 0.5f;
        s.RunUntilShots(1);

        var slot = s.H.CentreOf(s.Board.plantforms[10].GameObject);
        s.H.PressScreen(slot);
        Assert.False(shoot.shootSwitch);
        // the finger carries the tank away while the volley goes on
        s.H.MoveScreen(slot + new Vector2(0, 250));
        s.Run(0.3f);
        Assert.Equal(3, s.Shots.Count);
        Assert.True(s.Shots[2].at.Y < s.Shots[0].at.Y - 0.5f, "the last ball leaves from where the tank is now");

        s.Run(3f);
        Assert.Equal(3, s.Shots.Count);

        // put back, it fires again
        s.H.ReleaseScreen(slot);
        Assert.True(shoot.shootSwitch);
        s.Run(1f);
        Assert.True(s.Shots.Count > 3);
    }
}

/*
 * Plays small challenge levels built from nothing and checks how they are won, lost or left open.
 * Level builds the scene, runs one step and hands back the harness, the level object and the tank;
 * the caller must dispose the harness. Tests then hit bricks, switch the mover on, or shift the
 * brick container by hand and step so the triggers notice. The tank's shootSwitch starts true, and
 * its turning false is the sign that a level has ended, whether passed or failed. Tests that pass
 * in a Challenge also check its popups and its gameover flag.
 */
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;
using BrickFort.Tests.Host;

namespace BrickFort.Tests.Combat;

/// <summary>The challenge variants: the steady mover, the last brick passing the level, the danger line failing it.</summary>
[Collection("Engine")]
public sealed class ChallengeFieldTests
{
    /// <summary>
    /// The alarm zone begins one unit above the danger line, so a sinking brick meets the alarm
    /// first.
    /// </summary>
    private const float AlarmTop = -1f;
    private const float Danger = -2f;

    /// <summary>A challenge level: bricks at the given local positions in a container, its triggers, the tank and the alarm.</summary>
    private static (GameHarness h, GameObject level, ShootBall tank) Level(params (string kind, float health, Vector2 at)[] bricks) =>
        Level(null, bricks);

    /// <summary>As <see cref="Level(ValueTuple{string, float, Vector2}[])"/>, with the level flow of the challenge scene when <paramref name="flow"/> is given.</summary>
    private static (GameHarness h, GameObject level, ShootBall tank) Level(Challenge? flow, params (string kind, float health, Vector2 at)[] bricks)
    {
        // Frames of 1/64 s are exact in binary, so half a second is exactly 32 frames and the
        // mover's steps don't drift against the clock.
        var h = TestHost.WithScene(e =>
        {
            if (flow != null)
            {
                // The flow is optional. Its popups are registered as empty templates, enough for a
                // test to find the spawned clone by name.
                e.Create("Challenge").AddComponent(flow);
                e.RegisterTemplate("FailPop", _ => { });
                e.RegisterTemplate("PassPop", _ => { });
            }
            TestHost.AddCamera(e);
            TestHost.AddCanvas(e);
            FieldLayout.RegisterTemplates(e);
            ShellLayout.BuildServiceShell(e);
            e.Create("Registries").AddComponent(new PSManager { DestroyPS = FieldLayout.BurstTemplate });
            var alarm = e.Create("Alarm").AddComponent<Alarm>();
            alarm.alarm = TestHost.AddImage(e.Find("Canvas")!, "alarm", 375, 700);
            alarm.line = TestHost.AddImage(e.Find("Canvas")!, "line", 375, 800);
            var fort = e.Create("fort");
            fort.Tag = "fort";
            // The switch must start on, or a test could not tell a level that stopped the tank
            // from one that never let it shoot.
            fort.AddComponent(new ShootBall { shootSwitch = true });
            var level = e.Create("Level");
            var container = new GameObject("bricks", level);
            // Bricks hang under the container while the triggers hang on the level itself, so
            // moving the container carries the bricks past lines that stay put.
            foreach (var (kind, health, at) in bricks) FieldLayout.AddChallengeBrick(container, kind, health, at);
            FieldLayout.AddChallengeTriggers(level, AlarmTop, Danger);
            // The mover starts disabled so the field holds still until a test enables it or moves
            // the container itself.
            level.AddComponent(new Move_Challenge { brick = container.Transform, Enabled = false });
        }, frameSeconds: 1f / 64f);
        h.Step();
        return (h, h.Find("Level"), h.Find("fort").GetComponent<ShootBall>()!);
    }

    /// <summary>
    /// Bricks already marked for destruction are left out, but a worn circle is still counted
    /// because its object stays on the field.
    /// </summary>
    private static List<Brick_Challenge> Bricks(GameHarness h) =>
        h.Engine.FindObjectsOfType<Brick_Challenge>().Where(b => !b.GameObject.IsDestroyedOrPending).ToList();

    /// <summary>
    /// A step lasts half a second and lowers the field by speed, the first one starting at once:
    /// 2.5 s at speed 1 makes five steps and -5, and 2 s at 0.3 makes four steps and -1.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, -2f)]
    [InlineData(1f, 2.5f, -5f)]
    [InlineData(0.3f, 2f, -1.2f)]
    public void TheMoverLowersTheFieldBySpeedEveryHalfSecond(float speed, float seconds, float moved)
    {
        var (h, level, _) = Level();
        using var _h = h;
        var mover = level.GetComponent<Move_Challenge>()!;
        mover.speed = speed;
        var bricks = mover.brick!;

        mover.Enabled = true;
        h.RunFor(seconds);

        Assert.Equal(moved, bricks.Position.Y, 2);
    }

    [Fact]
    public void ADisabledMoverStartsNoFurtherStep()
    {
        var (h, level, _) = Level();
        using var _h = h;
        var mover = level.GetComponent<Move_Challenge>()!;
        mover.Enabled = true;
        // At 0.75 s the second step, running from 0.5 s to 1 s, is half done. It finishes at -2,
        // and a third would have shown as -3.
        h.RunFor(0.75f);
        mover.Enabled = false;
        h.RunFor(2f);
        // the step under way when it stopped still ends its move
        Assert.Equal(-2f, mover.brick!.Position.Y, 2);
    }

    [Fact]
    public void TheLastBrickToGoPassesTheLevelAndStopsTheTank()
    {
        var (h, _, tank) = Level((BrickKinds.Square, 2f, new Vector2(0f, 2f)), (BrickKinds.Star, 2f, new Vector2(0.7f, 2f)));
        using var _h = h;
        // The order of this list doesn't matter here, since both bricks have 2 health and either
        // may go first.
        var bricks = Bricks(h);

        bricks[0].Hit(5f);
        h.Step();
        Assert.True(tank.shootSwitch);

        bricks[1].Hit(5f);
        h.Step();
        Assert.False(tank.shootSwitch);
        Assert.Empty(Bricks(h));
    }

    [Fact]
    public void ALastBrickLeftBetweenZeroAndOneStillPassesTheLevel()
    {
        var (h, _, tank) = Level((BrickKinds.Square, 3f, new Vector2(0f, 2f)));
        using var _h = h;

        // 3 - 2.5 leaves 0.5, so the square goes without its health reaching zero, and that
        // removal has to count towards passing too.
        Bricks(h)[0].Hit(2.5f);
        h.Step();

        Assert.Empty(Bricks(h));
        Assert.False(tank.shootSwitch);
    }

    [Fact]
    public void ACircleBrickBelowOneStaysAndKeepsTheLevelOpen()
    {
        var (h, _, tank) = Level((BrickKinds.Circle, 3f, new Vector2(0f, 2f)), (BrickKinds.Square, 3f, new Vector2(0.7f, 2f)));
        using var _h = h;
        // Levels are built from the BrickKinds names, but a live brick reports its kind as a
        // BrickKind value.
        var circle = Bricks(h).Single(b => b.Kind == BrickKind.Circle);

        circle.Hit(2.5f);
        h.Step();

        Assert.Equal(2, Bricks(h).Count);
        Assert.Equal("1", circle.healthText!.Content);
        // The untouched square is what still holds the level open; a worn circle on its own does
        // not.
        Assert.True(tank.shootSwitch);
    }

    [Fact]
    public void ABrickAtTheLineFailsTheLevelOnceAndClearsEveryBrick()
    {
        var (h, level, tank) = Level(
            (BrickKinds.Square, 5f, new Vector2(-1f, 0f)),
            (BrickKinds.Square, 5f, new Vector2(1f, 0f)),
            (BrickKinds.Boss, 5f, new Vector2(0f, 9f)));
        using var _h = h;
        var alarm = Alarm.Instance!;

        // the lower row drifts into the alarm zone, then both of its bricks reach the line in the same step
        var container = level.GetComponent<Move_Challenge>()!.brick!;
        // The container moves in two stages with a step after each, so the alarm is seen on before
        // the failure switches it off. A jump straight to the line would never show that.
        container.Position = new Vector2(0f, AlarmTop + 0.2f);
        h.Step();
        Assert.True(alarm.isAlarm);
        container.Position = new Vector2(0f, Danger + 0.2f);
        h.Step();

        Assert.Empty(Bricks(h));
        Assert.False(alarm.isAlarm);
        Assert.False(tank.shootSwitch);
        // Two bricks cross together, yet one pulse shows that the failure ran once. The three
        // bursts include the boss, 9 units above the line, so the clearing does not depend on
        // height.
        Assert.Single(h.Vibration.Pulses);
        Assert.Equal(3, h.Engine.AllObjects().Count(o => o.Name == FieldLayout.BurstTemplate + "(Clone)"));
    }

    [Fact]
    public void TheFirstBrickAtTheLineLosesTheLevelOnceWithItsReportAndItsPopup()
    {
        var flow = new Challenge { curLv = 7, FailPop = "FailPop", PassPop = "PassPop" };
        var (h, level, _) = Level(flow, (BrickKinds.Square, 5f, new Vector2(0f, 0f)));
        using var _h = h;
        var container = level.GetComponent<Move_Challenge>()!.brick!;

        // The brick sits at the container's origin, so its centre lands 0.2 above the line and its
        // lower edge crosses it.
        container.Position = new Vector2(0f, Danger + 0.2f);
        h.Step();

        Assert.True(flow.gameover);
        // Other events may be logged as well, so only the quest reports are compared. The last
        // part of the report is curLv, here 7.
        Assert.Equal(new[] { "quest&is_success|fail&quest_type|7" }, h.Analytics.Events.Where(l => l.StartsWith("quest", StringComparison.Ordinal)));
        Assert.Single(h.Engine.AllObjects(), o => o.Name == "FailPop(Clone)" && o.Parent?.Name == "Canvas");

        // a later brick on the line of the lost level changes nothing
        var late = FieldLayout.AddChallengeBrick(container.GameObject, BrickKinds.Square, 5f, new Vector2(0f, 0f));
        // The late brick appears at the container's height, already on the line, and two steps
        // give the triggers every chance to react to it.
        h.Step();
        h.Step();
        Assert.False(late.GameObject.IsDestroyedOrPending);
        Assert.Single(h.Analytics.Events, l => l.StartsWith("quest", StringComparison.Ordinal));
        Assert.Single(h.Engine.AllObjects(), o => o.Name == "FailPop(Clone)");
    }

    [Fact]
    public void TheLastBrickToGoShowsThePassPopupOfTheLevelFlow()
    {
        var flow = new Challenge { PassPop = "PassPop" };
        var (h, _, _) = Level(flow, (BrickKinds.Square, 2f, new Vector2(0f, 2f)));
        using var _h = h;

        Bricks(h)[0].Hit(5f);
        h.Step();

        Assert.Single(h.Engine.AllObjects(), o => o.Name == "PassPop(Clone)" && o.Parent?.Name == "Canvas");
        // gameover marks a lost level only; passing leaves it false.
        Assert.False(flow.gameover);
    }

    [Fact]
    public void ACircleWornBelowOneStaysAsAGreyBumperAndTheLastSquarePassesTheLevel()
    {
        var (h, _, tank) = Level((BrickKinds.Circle, 3f, new Vector2(0f, 2f)), (BrickKinds.Square, 3f, new Vector2(0.7f, 2f)));
        using var _h = h;
        var circle = Bricks(h).Single(b => b.Kind == BrickKind.Circle);

        circle.Hit(2.5f);
        h.Step();
        // Being worn takes the circle out of play without destroying it: it gets the removed tag,
        // hides its label and turns to the worn colour.
        Assert.True(circle.WornOut);
        Assert.Equal(BrickKinds.RemovedTag, circle.GameObject.Tag);
        Assert.False(circle.healthText!.GameObject.ActiveSelf);
        Assert.Equal(Brick_Challenge.WornColor, circle.GetComponent<SpriteRenderer>()!.Color);
        // a worn circle takes no more hits
        circle.Hit(10f);
        // Health stays at the 0.5 left by 3 - 2.5, so the hit of 10 was ignored rather than taken
        // off.
        Assert.Equal(0.5f, circle.healthInt, 3);
        Assert.True(tank.shootSwitch);

        Bricks(h).Single(b => b.Kind == BrickKind.Square).Hit(5f);
        h.Step();
        Assert.False(tank.shootSwitch);
        // The level passes with the circle still standing, so passing cannot wait for every brick
        // object to be gone.
        Assert.False(circle.GameObject.IsDestroyedOrPending);
    }

    [Fact]
    public void TheLastBrickWornDownPassesTheLevelWhenItIsACircle()
    {
        var (h, _, tank) = Level((BrickKinds.Circle, 3f, new Vector2(0f, 2f)));
        using var _h = h;
        // Here no other brick is left to remove, so the circle wearing out, at exactly 0 health,
        // has to end the level by itself.
        Bricks(h)[0].Hit(3f);
        h.Step();
        Assert.False(tank.shootSwitch);
    }

    [Fact]
    public void AWornCircleCrossesTheDangerLineWithoutFailingTheLevel()
    {
        var (h, level, tank) = Level((BrickKinds.Circle, 3f, new Vector2(0f, 0f)), (BrickKinds.Square, 3f, new Vector2(0f, 6f)));
        using var _h = h;
        Bricks(h).Single(b => b.Kind == BrickKind.Circle).Hit(2.5f);
        var container = level.GetComponent<Move_Challenge>()!.brick!;
        container.Position = new Vector2(0f, Danger + 0.1f);
        h.Step();
        // The second move takes the circle's centre half a unit below the line, right through it,
        // while the square is still at 3.5. A failure would have cleared both and pulsed the
        // vibration.
        container.Position = new Vector2(0f, Danger - 0.5f);
        h.Step();

        Assert.Equal(2, Bricks(h).Count);
        Assert.True(tank.shootSwitch);
        Assert.Empty(h.Vibration.Pulses);
    }
}

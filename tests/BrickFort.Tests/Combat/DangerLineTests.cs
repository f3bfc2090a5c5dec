/*
 * Checks what happens when bricks sink to the bottom of the main field: the alarm starts, and then
 * the danger line clears the screen. Tests mostly place bricks by hand and step so the triggers
 * see them, or call AllScreenKill and StartAlarm directly, while the last test lets the conveyor
 * do the work. Progress holds the state that carries over between clears: a cool-down of about a
 * second, the count destroyNumber and its threshold downCount. Because of the cool-down, the time
 * a test lets pass between two clears decides whether the second one happens.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Scenes;
using BrickFort.Host.Physics;

namespace BrickFort.Tests.Combat;

/// <summary>The danger line's clear-screen with its cool-down and count, and the alarm's pulse.</summary>
[Collection("Engine")]
public sealed class DangerLineTests
{
    /// <summary>
    /// These heights come from the scene's layout constants turned into world units, where up is
    /// positive: the danger line is lowest, then the alarm line, then the bottom of the top bar.
    /// </summary>
    private static float DangerY => FieldScene.WorldY(MainScene.DangerY);
    private static float AlarmY => FieldScene.WorldY(MainScene.AlarmY);
    private static float TopY => FieldScene.WorldY(MainScene.TopBarBottom);

    private static FieldScene EmptyField(Dictionary<string, int>? ints = null)
    {
        var f = new FieldScene(ints);
        f.EmptyField();
        return f;
    }

    /// <summary>Moves a brick so its lower edge is just inside the danger line, and lets the triggers see it.</summary>
    private static void ToTheLine(FieldScene f, Brick brick)
    {
        // Only the height changes, so the brick keeps its column. Its lower edge ends 0.02 below
        // the line, a small but real overlap.
        brick.Transform.Position = new Vector2(brick.Transform.Position.X, DangerY + FieldLayout.BrickSize / 2f - 0.02f);
        f.H.Step();
    }

    [Fact]
    public void ABrickAtTheDangerLineClearsTheScreenButNotTheRowsAboveIt()
    {
        using var f = EmptyField();
        var low = f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(-2.45f, 0.5f));
        var star = f.PlaceBrick(BrickKinds.Star, 5f, new Vector2(-1.75f, 1.2f));
        // This brick's centre is 0.35 above the bottom of the top bar, in the waiting rows that a
        // clear must spare.
        var hidden = f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(-1.05f, TopY + 0.35f));
        // The ball rests away from the bricks, so nothing but the clear can destroy it.
        var ball = f.Ball(new Vector2(2f, 0f), Vector2.Zero, 1f);
        // The alarm is started by hand so that finding it off later shows the clear stopped it.
        f.Alarm.StartAlarm();
        var pulses = f.H.Vibration.Pulses.Count;

        ToTheLine(f, low);
        // ToTheLine has already run one step; another lets pending removals finish, because the
        // checks below ask for IsDestroyed.
        f.H.Step();

        Assert.True(low.GameObject.IsDestroyed);
        Assert.True(star.GameObject.IsDestroyed);
        Assert.False(hidden.GameObject.IsDestroyedOrPending);
        Assert.True(ball.IsDestroyed);
        Assert.False(f.Alarm.isAlarm);
        Assert.Contains(f.H.Sound.Played, p => p.clip == "boomb");
        Assert.Equal(1, f.H.Vibration.Pulses.Count - pulses);
        // only the square sends gold, one coin into the piggy bank
        Assert.Single(f.Pieces("flyGold"));
        Assert.Empty(f.Pieces("flyStar"));
        Assert.Equal(1, f.Progress.destroyNumber);
    }

    [Fact]
    public void ASecondCrossingWithinTheCooldownChangesNothing()
    {
        using var f = EmptyField();
        ToTheLine(f, f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(-2.45f, 0.5f)));
        f.H.RunFor(0.5f);

        // Half a second after the first clear the cool-down is still running, so this crossing
        // must neither clear nor count.
        var second = f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(0.35f, 0.5f));
        ToTheLine(f, second);
        f.H.Step();
        Assert.False(second.GameObject.IsDestroyedOrPending);
        Assert.Equal(1, f.Progress.destroyNumber);

        // rested: the next crossing clears again
        f.H.RunFor(0.6f);
        var third = f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(1.05f, 0.5f));
        // The second brick has lain on the line all through the rest. Had that alone set off a
        // clear, the third brick would have met a new cool-down and survived, so it is entering
        // the line that counts.
        ToTheLine(f, third);
        f.H.Step();
        Assert.True(third.GameObject.IsDestroyed);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal(2, f.Progress.destroyNumber);
    }

    [Fact]
    public void ARowReachingTheLineTogetherClearsOnce()
    {
        using var f = EmptyField();
        var row = Enumerable.Range(0, 8).Select(c => f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(-2.45f + 0.7f * c, 0.5f))).ToList();
        var pulses = f.H.Vibration.Pulses.Count;

        // The whole row is moved before any step runs, so the triggers meet all eight bricks in
        // the same frame.
        foreach (var b in row) b.Transform.Position = new Vector2(b.Transform.Position.X, DangerY + 0.3f);
        f.H.RunFor(0.2f);

        Assert.All(row, b => Assert.True(b.GameObject.IsDestroyed));
        Assert.Equal(1, f.H.Vibration.Pulses.Count - pulses);
        Assert.Equal(1, f.Progress.destroyNumber);
        // One clear still pays for each brick it takes: eight squares, eight coins.
        Assert.Equal(8, f.Pieces("flyGold").Count);
    }

    /// <summary>
    /// Reaching the threshold resets the count and doubles the threshold up to 40, so the resets
    /// fall at 5, 5 + 10 = 15, 15 + 20 = 35 and 35 + 40 = 75 clears. After 80 clears, 5 are counted
    /// towards the next 40.
    /// </summary>
    [Theory]
    // thresholds 5, 10, 20, 40, 40: clears counted before each doubling
    [InlineData(4, 5, 4)]
    [InlineData(5, 10, 0)]
    [InlineData(15, 20, 0)]
    [InlineData(35, 40, 0)]
    [InlineData(75, 40, 0)]
    [InlineData(80, 40, 5)]
    public void DangerLineClearsAreCountedTowardsADemotionSuggestion(int clears, int downCount, int destroyNumber)
    {
        using var f = EmptyField();
        for (int i = 0; i < clears; i++)
        {
            f.Progress.AllScreenKill(true);
            // The wait must outlast the cool-down, or the next call would be ignored and the
            // totals would fall short.
            f.H.RunFor(1.05f);
        }
        Assert.Equal(downCount, f.Progress.downCount);
        Assert.Equal(destroyNumber, f.Progress.destroyNumber);
    }

    [Fact]
    public void AClearThatDidNotRunOrCameFromElsewhereIsNotCounted()
    {
        using var f = EmptyField();
        // Three ways not to count: this call clears without the flag, the next has the flag but
        // falls within the cool-down, and the one after the wait clears with the flag false.
        f.Progress.AllScreenKill();
        f.Progress.AllScreenKill(true);
        f.H.RunFor(1.05f);
        f.Progress.AllScreenKill(false);
        Assert.Equal(0, f.Progress.destroyNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BricksEnteringTheAlarmZoneStartOnePulseLoop(bool challengeZone)
    {
        using var f = EmptyField();
        if (challengeZone)
        {
            var zone = f.H.Find("AlarmZone");
            // The ordinary trigger is switched off before the challenge one joins the same zone,
            // so the alarm can only come from the one under test.
            zone.GetComponent<AlarmTrigger>()!.Enabled = false;
            zone.AddComponent<AlarmTrigger_Challenge>();
        }
        // The scene may already be running sequences, so the pulse is measured as one more than
        // this number.
        var sequences = f.Engine.Scheduler.ActiveSequences;
        var a = f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(-2.45f, AlarmY - 0.1f));
        f.H.Step();
        Assert.True(f.Alarm.isAlarm);
        Assert.Equal(sequences + 1, f.Engine.Scheduler.ActiveSequences);

        // A second brick enters while the alarm is on. Another loop would drive the same images
        // twice, so the number of sequences must not grow.
        f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(0.35f, AlarmY - 0.1f));
        f.H.RunFor(0.3f);
        Assert.Equal(sequences + 1, f.Engine.Scheduler.ActiveSequences);
        _ = a;
    }

    [Fact]
    public void ThePulseBrightensAndFadesOnceASecondAndStopsForGood()
    {
        using var f = EmptyField();
        // With frames of 1/64 s, half a second is exactly 32 frames, so the samples fall on the
        // peak and the trough of the pulse.
        f.H.FrameSeconds = 1f / 64f;
        var alarm = f.Alarm;
        float shown = 103f / 255f;

        alarm.StartAlarm();
        f.H.RunFor(0.5f);
        Assert.Equal(shown, alarm.alarm!.Color.A, 2);
        Assert.Equal(1f, alarm.line!.Color.A, 2);
        f.H.RunFor(0.5f);
        Assert.Equal(0f, alarm.alarm.Color.A, 2);
        f.H.RunFor(0.5f);
        Assert.Equal(shown, alarm.alarm.Color.A, 2);
        // Alpha is set to 0 on both sides so that only the red, green and blue parts are compared.
        Assert.Equal(alarm.alarmColor with { A = 0 }, alarm.alarm.Color with { A = 0 });

        // stopped while brightening: hidden within 0.2 s, and no pulse lights it again
        f.H.RunFor(0.75f);
        alarm.StopAlarm();
        f.H.RunFor(0.2f);
        Assert.Equal(0f, alarm.alarm.Color.A, 3);
        Assert.Equal(0f, alarm.line.Color.A, 3);
        // Twenty checks 0.1 s apart cover two whole pulses, so a loop that was still alive would
        // show.
        for (int i = 0; i < 20; i++)
        {
            f.H.RunFor(0.1f);
            Assert.Equal(0f, alarm.alarm.Color.A, 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABurstStopsTheAlarmOnlyWhenNoBrickIsLeftBelowTheMarker(bool anotherLow)
    {
        using var f = EmptyField();
        var mesh = BrickMesh.Instance!.Transform.Position.Y;
        var low = f.PlaceBrick(BrickKinds.Square, 1f, new Vector2(-2.45f, mesh - 0.1f));
        var high = f.PlaceBrick(BrickKinds.Square, 1f, new Vector2(-1.75f, mesh + 1f));
        if (anotherLow) f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(0.35f, mesh - 0.2f));
        f.H.Step();
        Assert.True(f.Alarm.isAlarm);

        // the dying brick still counts: a low brick's own burst leaves the alarm on
        low.Hit(1f);
        f.H.Step();
        Assert.True(f.Alarm.isAlarm);

        // The first low brick is gone by now, so only the extra one can keep the alarm on. The
        // result is read without a step, because the burst itself makes the check.
        high.Hit(1f);
        Assert.Equal(anotherLow, f.Alarm.isAlarm);
    }

    [Fact]
    public void TheMarkerMeasuresTheLowestBrick()
    {
        using var f = EmptyField();
        var mesh = BrickMesh.Instance!;
        // An empty field gives 0, the same answer as a brick exactly level with the marker.
        Assert.Equal(0f, mesh.GetNearestDistance());
        f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(0f, mesh.Transform.Position.Y + 2f));
        f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(0.7f, mesh.Transform.Position.Y + 0.5f));
        Assert.Equal(0.5f, mesh.GetNearestDistance(), 4);
        f.PlaceBrick(BrickKinds.Square, 5f, new Vector2(1.4f, mesh.Transform.Position.Y - 0.25f));
        // The distance is signed and purely vertical: the lowest brick wins whatever its column,
        // and below the marker it turns negative.
        Assert.Equal(-0.25f, mesh.GetNearestDistance(), 4);
    }

    [Fact]
    public void TheConveyorCarriesTheFieldIntoTheAlarmAndThenTheDangerLine()
    {
        using var f = new FieldScene(new() { ["DeagGuide"] = 1 });
        // The field keeps its own bricks here, and the stages run in order, with each check made
        // at the moment the wait before it ends. At the first alarm the lowest edge has just
        // passed the alarm line, so it must still be above the danger line; the 0.02 is slack at
        // the upper end.
        f.H.Steps()
            .Until("the conveyor lowers the field into the alarm", () => f.Alarm.isAlarm, maxSeconds: 20f)
            .Check("the lowest brick is between the danger line and the alarm line", () =>
                Assert.InRange(f.LiveBricks().Min(b => b.Transform.Position.Y) - FieldLayout.BrickSize / 2f, DangerY, AlarmY + 0.02f))
            .Until("a brick reaches the danger line and clears the screen", () => f.Progress.destroyNumber == 1, maxSeconds: 20f)
            .Check("the alarm is over", () => !f.Alarm.isAlarm)
            .Check("what is left waits above the top line", () => f.LiveBricks().All(b => b.Transform.Position.Y > TopY));
    }
}

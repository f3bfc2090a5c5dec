/*
 * Exercises a hit on a single brick of the main field, from the loss of health through to the
 * coins or stars it pays. A test empties a FieldScene, places a brick at a known spot, and strikes
 * it either by calling Hit directly or by sending a ball through the physics. What Hit settles at
 * once is asserted straight away. Whatever takes time, such as a fading flash or a flying coin, is
 * read after the harness clock has run. The scene is disposed at the end of the test that made it.
 */
using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Combat;

/// <summary>Balls against bricks: damage, the label, the flash and burst with their timing, and what a brick pays.</summary>
[Collection("Engine")]
public sealed class BrickHitTests
{
    /// <summary>
    /// With columns 0.7 apart starting at x = -2.45, 0.35 is the fifth one: -2.45 + 4 × 0.7.
    /// </summary>
    private static readonly Vector2 Spot = new(0.35f, 1.5f);

    /// <summary>
    /// The start values go in through the constructor, so they are in place before the field is
    /// emptied and before any brick exists.
    /// </summary>
    private static FieldScene EmptyField(Dictionary<string, int>? ints = null, Dictionary<string, string>? texts = null)
    {
        var f = new FieldScene(ints, texts);
        f.EmptyField();
        return f;
    }

    /// <summary>
    /// Matching on the start of the name lets a suffix such as "(Clone)" pass. Flashes are children
    /// of the brick, so they can still be read from a brick that is waiting to be destroyed.
    /// </summary>
    private static List<GameObject> Flashes(Brick b) => b.GameObject.Children.Where(c => c.Name.StartsWith("brickFlash")).ToList();

    [Fact]
    public void ABallTakesItsAttackOffTheBrickAndTheLabelFollows()
    {
        using var f = EmptyField();
        var brick = f.PlaceBrick(BrickKinds.Square, 10f, Spot);
        Assert.Equal("10", brick.healthText!.Content);

        f.HitFromBelow(brick, 2.5f);

        // 10 - 2.5 leaves 7.5, which the label shows as the whole number 8. totalHealth keeps the
        // starting 10.
        Assert.Equal(7.5f, brick.healthInt, 4);
        Assert.Equal("8", brick.healthText.Content);
        Assert.Equal(10f, brick.totalHealth);
        Assert.Equal("Brick", brick.GameObject.Tag);
    }

    [Fact]
    public void ABrickRidingTheConveyorStillTakesHitsAndEntersTheAlarmZone()
    {
        using var f = new FieldScene(new() { ["DeagGuide"] = 1 });
        f.EmptyField();
        // Starting one unit above the alarm line leaves time for the hit to land while the brick
        // is moving but still outside the zone.
        var brick = f.PlaceBrick(BrickKinds.Square, 100f, new Vector2(0.35f, FieldScene.WorldY(MainScene.AlarmY) + 1f));
        f.H.RunFor(0.5f);

        f.HitFromBelow(brick, 1f);
        Assert.Equal(99f, brick.healthInt);

        Assert.False(f.Alarm.isAlarm);
        f.H.RunFor(1.5f);
        Assert.True(f.Alarm.isAlarm);
    }

    [Theory]
    [InlineData(BrickKinds.Square, 0.2f, 0.3f)]
    [InlineData(BrickKinds.Boss, 0.5f, 0.1f)]
    // a star brick flashes like a square: a flash that stayed would pile up and whiten it
    [InlineData(BrickKinds.Star, 0.2f, 0.3f)]
    [InlineData(BrickKinds.Circle, 0.2f, 0.3f)]
    public void AHitFlashSwellsFadesAndGoes(string kind, float seconds, float alpha)
    {
        using var f = EmptyField();
        var brick = f.PlaceBrick(kind, 50f, Spot);
        brick.Hit(1f);
        var flash = Assert.Single(Flashes(brick));
        var sprite = flash.GetComponent<SpriteRenderer>()!;
        Assert.Equal(Vector2.Zero, flash.Transform.LocalPosition);

        // The end of the flash is bracketed by 0.05 s on either side: for 0.2 s it must be there
        // at 0.15 s and gone by 0.25 s.
        f.H.RunFor(seconds - 0.05f);
        Assert.False(flash.IsDestroyed);
        f.H.RunFor(0.1f);

        Assert.True(flash.IsDestroyed);
        // The sprite was fetched while the flash lived, so the last alpha and scale its animation
        // set can still be read here.
        Assert.Equal(alpha, sprite.Color.A, 3);
        Assert.Equal(1.2f, flash.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The limit is strict: 3.5 - 2.5 leaves exactly 1 and the brick stays, 3 - 2.5 leaves 0.5 and
    /// it goes without a burst, and 0 or less bursts.
    /// </summary>
    [Theory]
    // a health left between 0 and 1 flashes instead of bursting, yet the brick goes and pays
    [InlineData(3f, 2.5f, true, false)]
    [InlineData(2f, 2.5f, true, true)]
    [InlineData(2.5f, 2.5f, true, true)]
    [InlineData(3.5f, 2.5f, false, false)]
    public void ABrickBelowOneHealthGoesWithOrWithoutItsBurst(float health, float atk, bool removed, bool burst)
    {
        using var f = EmptyField();
        var brick = f.PlaceBrick(BrickKinds.Square, health, Spot);
        var pulses = f.H.Vibration.Pulses.Count;

        brick.Hit(atk);

        // No step has run since the hit, so the object may only be pending destruction. The tag
        // has already changed by now, which keeps a dying brick from being taken for a live one.
        Assert.Equal(removed ? "Untagged" : "Brick", brick.GameObject.Tag);
        Assert.Equal(removed, brick.GameObject.IsDestroyedOrPending);
        var bursts = f.Engine.AllObjects().Count(o => o.Name == FieldLayout.BurstTemplate + "(Clone)");
        Assert.Equal(burst ? 1 : 0, bursts);
        Assert.Equal(burst ? 1 : 0, f.H.Vibration.Pulses.Count - pulses);
        Assert.Equal(burst ? 0 : 1, Flashes(brick).Count);
    }

    [Fact]
    public void TheBurstStandsWhereTheBrickWasAndGoesAfterTwoSeconds()
    {
        using var f = EmptyField();
        var brick = f.PlaceBrick(BrickKinds.Square, 1f, Spot);
        brick.Hit(5f);
        f.H.Step();
        var burst = f.H.Find(FieldLayout.BurstTemplate + "(Clone)");
        Assert.Equal(Spot, burst.Transform.Position);

        // The burst outlives its brick and is checked on both sides of two seconds, at about 1.9 s
        // and 2.05 s.
        f.H.RunFor(1.9f);
        Assert.False(burst.IsDestroyed);
        f.H.RunFor(0.15f);
        Assert.True(burst.IsDestroyed);
    }

    /// <summary>
    /// The switch lies at V = 10. Health 5 gives V = 10 and ten coins of exactly 1, while health
    /// 4.9 gives V = 9.8, whose tenth is 0.98, so a single coin carries it all and is saved as 10.
    /// </summary>
    [Theory]
    // V = starting health × gold per point of the highest tank level; ten coins of V / 10, or one of V when that is below 1
    // coins of 4, one coin of 2, coins of 1, one coin of 9.8, coins of 600
    [InlineData(13, "A", 4f, 10, "40")]
    [InlineData(1, "A", 1f, 1, "2")]
    [InlineData(1, "A", 5f, 10, "10")]
    [InlineData(1, "A", 4.9f, 1, "10")]
    [InlineData(50, "A", 3f, 10, "6000")]
    // coins of 97888.8, each landing saved as a whole number: it rounds up to 97889 ten times
    [InlineData(50, "B", 3f, 10, "978890")]
    public void ASquareBrickPaysItsGoldAsTenCoinsOrOne(int maxFortLv, string incremental, float health, int coins, string saved)
    {
        using var f = EmptyField(new() { ["maxFortLv"] = maxFortLv }, new() { ["Gold"] = "0", ["incremental"] = incremental });
        f.Generate.ReInitBrickReward();
        var brick = f.PlaceBrick(BrickKinds.Square, health, Spot);

        f.HitFromBelow(brick, 100f);

        // Coins are counted while still in flight; the save is read after 1.5 s because gold is
        // added as they land. For the "B" row, paying V in one sum would give 978888 instead of
        // 978890.
        Assert.Equal(coins, f.Pieces("flyGold").Count);
        f.H.RunFor(1.5f);
        Assert.Equal(saved, f.SavedGold);
    }

    [Theory]
    [InlineData(BrickKinds.Star)]
    [InlineData(BrickKinds.Boss)]
    public void AStarOrBossBrickPaysOneStar(string kind)
    {
        // Starting from "0" gold makes the later check meaningful: these kinds must leave the gold
        // untouched.
        using var f = EmptyField(texts: new() { ["Gold"] = "0" });
        var brick = f.PlaceBrick(kind, 2f, Spot);

        brick.Hit(2f);

        Assert.Single(f.Pieces("flyStar"));
        f.H.RunFor(1.6f);
        Assert.Equal(1, f.Stars);
        Assert.Equal("0", f.SavedGold);
        Assert.Contains("get_coins&get_from|Destroy_Starbricks&coin_amount|1", f.H.Analytics.Events);
    }

    [Fact]
    public void ACircleBrickBelowOneHealthStaysShowingItsHealth()
    {
        using var f = EmptyField();
        var brick = f.PlaceBrick(BrickKinds.Circle, 2f, Spot);

        // 2 - 1.5 leaves 0.5, which would remove a square. The extra second gives a late removal
        // or payout time to show up.
        brick.Hit(1.5f);
        f.H.RunFor(1f);

        Assert.False(brick.GameObject.IsDestroyedOrPending);
        Assert.Equal("Brick", brick.GameObject.Tag);
        Assert.Equal("1", brick.healthText!.Content);
        Assert.Empty(f.Pieces("flyGold"));
    }

    [Fact]
    public void ARemovedBrickReaimsEveryShootingTank()
    {
        using var f = EmptyField(new() { ["plantform12"] = 1 });
        f.H.RunFor(0.5f);
        var tank = f.Board.Tank(12).GetComponent<TankController>()!;
        // Aiming is switched off first, so finding it on right after the hit, with no step
        // between, can only come from the removal of the brick.
        tank.StopAimNearestBrick();
        var brick = f.PlaceBrick(BrickKinds.Square, 1f, Spot);

        brick.Hit(1f);

        Assert.True(tank.Aiming);
    }

    [Theory]
    [InlineData(999f, "999", false)]
    [InlineData(1234f, "1K", false)]
    [InlineData(123456f, "123K", true)]
    public void TheLabelShrinksForFourCharacters(float health, string text, bool smaller)
    {
        using var f = EmptyField();
        var brick = f.PlaceBrick(BrickKinds.Square, health, Spot);
        Assert.Equal(text, brick.healthText!.Content);
        // Four characters are the limit: "123K" gets the smaller font, about 0.277, while "999"
        // and "1K" keep the normal one. A boss keeps the normal size even for "123K".
        Assert.Equal(smaller ? 37f / 133.4f : FieldLayout.LabelFontSize, brick.healthText.FontSize, 5);

        var boss = f.PlaceBrick(BrickKinds.Boss, health, Spot + new Vector2(1.4f, 0f));
        Assert.Equal(FieldLayout.LabelFontSize, boss.healthText!.FontSize, 5);
    }

    [Fact]
    public void TwoBallsInOneStepPayTheBrickOnce()
    {
        using var f = EmptyField(texts: new() { ["Gold"] = "0" });
        var brick = f.PlaceBrick(BrickKinds.Square, 1f, Spot);
        // Either ball alone could finish the brick. They start level, 0.2 to each side of its
        // centre, and at speed 12 cover 1.2 units in the 0.1 s run, so both arrive together.
        f.Ball(Spot + new Vector2(-0.2f, -0.8f), new Vector2(0f, 12f), 5f);
        f.Ball(Spot + new Vector2(0.2f, -0.8f), new Vector2(0f, 12f), 5f);

        f.H.RunFor(0.1f);

        Assert.True(brick.GameObject.IsDestroyed);
        // A brick of health 1 pays a single coin here, so a second payout would show as a second
        // coin.
        Assert.Single(f.Pieces("flyGold"));
    }
}

/*
 * Holds the tank table to its balance limits: firing values stay in range, one merge more than
 * doubles damage and power, and both derived figures follow their formulas. Levels runs to the top
 * level, while LevelsBelowTop stops one short because the merge test also reads level + 1. The
 * formula test builds its own TankStat, so retuning the table doesn't touch its numbers.
 */
using BrickFort.Game.Content;

namespace BrickFort.Tests.Content;

public class TankStatsTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= Counts.TankLevels; level++) data.Add(level);
        return data;
    }

    public static TheoryData<int> LevelsBelowTop()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level < Counts.TankLevels; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevel_HasSaneFiringValues(int level)
    {
        TankStat s = TankStats.For(level);
        Assert.True(float.IsFinite(s.shootAtack) && s.shootAtack >= 1f, $"attack {s.shootAtack}");
        Assert.InRange(s.shootRate, 0.3f, 1.5f);
        // Five balls span 0.4, so such a tank also needs a shootRate above 0.4 to pass the volley
        // check below.
        Assert.InRange(s.shootNumber, 1, 5);
        // A volley must end before the next pause would begin, and the field must not flood with balls.
        Assert.True((s.shootNumber - 1) * 0.1f < s.shootRate);
        // One cycle is the pause plus 0.1 between balls. Five balls from twin barrels at rate 0.5
        // give 10 / 0.9 = 11.1, which is too many.
        float ballsPerSecond = s.shootNumber * (s.shootDouble ? 2 : 1) / (s.shootRate + 0.1f * (s.shootNumber - 1));
        Assert.InRange(ballsPerSecond, 0.5f, 10f);
        // The strongest ball after every bonus (strength ×6, rank +276 %) stays a finite float.
        Assert.True(float.IsFinite(s.shootAtack * 6f * 3.76f));
    }

    [Theory]
    [MemberData(nameof(LevelsBelowTop))]
    public void MergingPays_DamageAndPowerMoreThanDoubleEachLevel(int level)
    {
        TankStat lower = TankStats.For(level), higher = TankStats.For(level + 1);
        Assert.True(higher.DamagePerSecond > 2f * lower.DamagePerSecond,
            $"{level}: {lower.DamagePerSecond} -> {higher.DamagePerSecond}");
        Assert.True(higher.Power > 2f * lower.Power, $"{level}: {lower.Power} -> {higher.Power}");
        // Past the merge gain, growth stays near the ×3.1 of the brick health and prices per league.
        Assert.True(higher.Power < 3.5f * lower.Power, $"{level}: {lower.Power} -> {higher.Power}");
    }

    /// <summary>
    /// Power is attack × number / rate: 10 × 3 / 1 = 30. Damage per second adds the spacing, 30 /
    /// 1.2 = 25, and doubles for the twin: 10 × 2 / 0.5 = 40.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 1, false, 1.5f, 1.5f)]
    [InlineData(10f, 1f, 3, false, 30f, 25f)]
    [InlineData(10f, 0.5f, 1, true, 20f, 40f)]
    public void Power_IgnoresSecondBarrelAndVolleySpacing(float atk, float rate, int number, bool twin,
        float power, float damagePerSecond)
    {
        var s = new TankStat(atk, rate, number, twin);
        Assert.Equal(power, s.Power, 4);
        Assert.Equal(damagePerSecond, s.DamagePerSecond, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(51)]
    public void For_LevelOutsideTheCatalogue_Throws(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TankStats.For(level));
}

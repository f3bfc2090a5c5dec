using BrickFort.Game.Content;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Progression;

/// <summary>The ladder's names in English and Chinese and the language that chooses between them.</summary>
public sealed class LeagueNameTests
{
    [Theory]
    [InlineData("bronze4", "青铜4")]
    [InlineData("silver1", "白银1")]
    [InlineData("platinum2", "铂金2")]
    [InlineData("master5", "大师5")]
    [InlineData("grandmaster3", "超凡大师3")]
    [InlineData("challenger", "最强王者")]
    [InlineData("infinite1", "无限轮回1")]
    [InlineData("eternal5", "永恒至尊5")]
    [InlineData("immortal3", "不朽传说3")]
    public void TheChineseNameIsTheFamilyWordWithTheSameDigit(string english, string chinese) =>
        Assert.Equal(chinese, League.ChineseOf(english));

    [Fact]
    public void TheLadderHas46DifferentLeaguesAndEachHasAChineseName()
    {
        Assert.Equal(Counts.Leagues, LeagueTables.LadderNames.Length);
        Assert.Equal(LeagueTables.LadderNames.Length, LeagueTables.LadderNames.Distinct().Count());
        // a family missing from the word table would show its English name to a Chinese player
        Assert.All(LeagueTables.LadderNames, n => Assert.NotEqual(n, League.ChineseOf(n)));
        Assert.Equal(LeagueTables.LadderNames.Length, LeagueTables.LadderNames.Select(League.ChineseOf).Distinct().Count());
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, true)]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    // the league names test plain and simplified Chinese only
    [InlineData(SystemLanguage.ChineseTraditional, false)]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Other, false)]
    public void OnlyPlainAndSimplifiedChineseReadChineseNames(SystemLanguage language, bool chinese) =>
        Assert.Equal(chinese, League.ShowsChinese(language));
}

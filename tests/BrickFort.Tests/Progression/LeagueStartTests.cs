/*
 * Starts the main scene from a known save and checks the league emblem, the league name and the
 * progress bar, along with the targets that the piggy bank and the bricks read. The games come
 * from ShopGame, LeagueSteps or a bare BoardScene, and the live objects are reached through static
 * instances such as Progress.Instance. Those instances change with every scene load, so the
 * "Engine" collection keeps tests that use them from running in parallel.
 */
using BrickFort.Game;
using BrickFort.Game.Combat;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Tests.Board;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Tests.Progression;

/// <summary>What the league header shows when the main scene starts, and the targets the bar and the bricks read.</summary>
[Collection("Engine")]
public sealed class LeagueStartTests
{
    [Fact]
    public void AFirstStartShowsLeagueZerosEmblemAndNameAndABarOf600()
    {
        using var g = new Economy.ShopGame();
        var ladder = g.Ladder();
        // Single fails on no child as well as on two, so a second emblem left under the parent is
        // caught too.
        var emblem = Assert.Single(ladder.leagueParent!.GameObject.Children);
        Assert.Equal("bronze4(Clone)", emblem.Name);
        Assert.Equal("bronze4", ladder.leagueName!.Content);
        Assert.Equal(600f, g.Bar().bar!.MaxValue);
        Assert.Equal("0/600", g.Bar().barText!.Content);
        Assert.False(g.Shown(g.Bar().nextLeague));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "铂金2")]
    [InlineData(SystemLanguage.Chinese, "铂金2")]
    [InlineData(SystemLanguage.English, "platinum2")]
    [InlineData(SystemLanguage.ChineseTraditional, "platinum2")]
    public void TheHeaderNamesTheSavedLeagueInTheDevicesLanguage(SystemLanguage language, string name)
    {
        using var g = LeagueSteps.Game(league: 13, language: language);
        Assert.Equal(name, g.Ladder().leagueName!.Content);
        // The emblem keeps its English object name in every language; only the label is
        // translated.
        Assert.Equal("platinum2(Clone)", g.Ladder().leagueParent!.GameObject.Children[0].Name);
    }

    [Fact]
    public void TheBarOfLeagueZeroIs600OnEveryStartAlsoAfterTheChallengeSceneAndBack()
    {
        using var g = new Economy.ShopGame();
        // Each pass checks a fresh start and then goes to the challenge and back. A table doubled
        // again on each start would read 1200 on the second pass.
        for (int start = 0; start < 3; start++)
        {
            Assert.Equal(600f, g.Bar().Target);
            Assert.Equal(600f, g.Bar().bar!.MaxValue);
            Assert.Equal(600f, g.Piggy().Cap);
            // the first block read the same doubled target: 600 / 67 / 3 × [0.5, 1.5]
            Assert.All(g.Engine.FindAllWithTag(BrickKinds.LiveTag),
                b => Assert.InRange(b.GetComponent<Brick>()!.healthInt, 1.49f, 4.48f));

            g.H.Load(ChallengeScene.Name);
            g.H.Step();
            g.H.Load(BrickFortGame.FirstScene);
            g.H.RunFor(0.2f);
        }
    }

    [Fact]
    public void TheBarReadsTheDoubledTargetsEvenWhenThePiggyBankStartsAfterIt()
    {
        // the piggy bank moved onto a canvas made after the league progress, so it starts after it
        using var scene = new BoardScene(extra: e =>
        {
            FieldLayout.Build(e);
            var late = MakeCanvas(e, "LateCanvas", 10);
            e.Find(ProgressLayout.PiggyButtonName)!.SetParent(late, false);
        });
        scene.H.Step();

        var progress = Progress.Instance!;
        Assert.Equal(600f, progress.Target);
        // doubled once, not once by each of the two
        Assert.Equal(600f, PiggyGold.Instance!.Cap);
        // Both hold the same array, not equal copies, so a doubling done through one is seen by
        // the other.
        Assert.Same(League.Instance!.leagueTarget, PiggyGold.Instance.leagueMax);
        Assert.Equal(9000f, League.Instance.leagueTarget[1]);
    }

    [Fact]
    public void RestartingAfterAPromotionShowsAnEmptyBarOfTheNewLeague()
    {
        // 600 is exactly league 0's target, so the bar starts full and the next-league button is
        // there to tap. The strong tank is saved in slot 10.
        using var g = LeagueSteps.Game(progress: 600f, strong: true);
        g.PromoteByHand();
        g.ClaimRank();

        // The reload makes the scene read the promotion back from the save instead of from the
        // objects that performed it.
        g.H.Load(BrickFortGame.FirstScene);
        g.H.RunFor(0.2f);
        Assert.Equal(0f, g.Bar().Value);
        Assert.Equal(9000f, g.Bar().bar!.MaxValue);
        Assert.Equal("0/9,000", g.Bar().barText!.Content);
        Assert.False(g.Shown(g.Bar().nextLeague));
        Assert.Equal("bronze3", g.Ladder().leagueName!.Content);
    }
}

/*
 * Follows a change of league over time: SetLeague saves the league at once, while the emblem and
 * the name in the header catch up through a timed animation. The tests run the clock to moments
 * just before and just after each phase and compare the saved league, the emblems in the slot and
 * the name shown. A promotion by play also waits for its rank popup to be claimed before the
 * animation starts.
 */
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;

namespace BrickFort.Tests.Progression;

/// <summary>The animated change of league: the new emblem grows, moves into the header, and then the name changes.</summary>
[Collection("Engine")]
public sealed class LeagueAnimationTests
{
    // 0.2 s wait, 0.5 s growth, then 0.5 s wait and a 1 s move into the slot
    private const float Arrival = 2.2f;

    /// <summary>
    /// Emblems whose destruction is still pending are left out, so the old one does not count once
    /// it has been replaced.
    /// </summary>
    private static List<string> Slot(League ladder) =>
        ladder.leagueParent!.GameObject.Children.Where(c => !c.IsDestroyedOrPending).Select(c => c.Name).ToList();

    [Fact]
    public void TheLeagueIsSavedAtOnceAndTheNameChangesOnlyWhenTheEmblemHasArrived()
    {
        using var g = LeagueSteps.Game();
        var ladder = g.Ladder();
        int finished = 0;
        ladder.AnimaFinish += () => finished++;

        ladder.SetLeague(5);
        Assert.Equal(5, g.SavedLeague());
        var emblem = Assert.Single(ladder.newLeague!.GameObject.Children);
        Assert.Equal("silver2(Clone)", emblem.Name);
        Assert.Equal(0f, emblem.Transform.LocalScale.X);

        // Wait and growth end at 0.2 + 0.5 = 0.7 s, so at 0.75 s the emblem has left newLeague for
        // the slot but has not yet travelled.
        g.H.RunFor(0.75f);
        // grown, and moved into the slot beside the old one
        Assert.Equal(["bronze4(Clone)", "silver2(Clone)"], Slot(ladder));
        // 0.75 + (2.2 - 0.85) = 2.1 s, just before the arrival: the old name must still show.
        g.H.RunFor(Arrival - 0.85f);
        Assert.Equal("bronze4", ladder.leagueName!.Content);
        Assert.Equal(0, finished);

        // Now at 2.25 s, just past the arrival: name, slot and AnimaFinish all change together,
        // and the event fires once.
        g.H.RunFor(0.15f);
        Assert.Equal("silver2", ladder.leagueName.Content);
        Assert.Equal(["silver2(Clone)"], Slot(ladder));
        Assert.Equal(Vector(0f), emblem.Transform.LocalPosition);
        Assert.Equal(1f, emblem.Transform.LocalScale.X, 4);
        Assert.Equal(1, finished);

        // the developer's league change is neither reported nor a new highest league
        Assert.Equal(0, g.Int("maxLeague"));
        Assert.Equal(0, g.RankPopups());
        Assert.DoesNotContain(g.H.Analytics.Events, e => e.Contains("level_rank"));
    }

    [Fact]
    public void TheRankPopupHoldsTheAnimationUntilItIsClaimed()
    {
        using var g = LeagueSteps.Game(progress: 600f, strong: true);
        g.PromoteByHand();
        // Longer than the whole animation of 2.2 s, so the unchanged name proves that the popup
        // holds it back.
        g.H.RunFor(3f);
        Assert.Equal("bronze4", g.Ladder().leagueName!.Content);
        Assert.Single(g.Ladder().newLeague!.GameObject.Children);

        g.ClaimRank();
        g.H.RunFor(Arrival + 0.1f);
        Assert.Equal("bronze3", g.Ladder().leagueName!.Content);
        Assert.Equal(["bronze3(Clone)"], Slot(g.Ladder()));
    }

    [Fact]
    public void TwoChangesUnderWayLeaveOneEmblemInTheSlot()
    {
        using var g = LeagueSteps.Game();
        var ladder = g.Ladder();
        ladder.SetLeague(3);
        g.H.RunFor(1f);
        ladder.SetLeague(4);
        // 2.3 s after the first change and 1.3 s after the second. The first arrives at 2.2 s, the
        // second not before 3.2 s, which the next run of 1.2 s passes.
        g.H.RunFor(1.3f);
        // the first has arrived: its name shows while the second is still on its way
        Assert.Equal("bronze1", ladder.leagueName!.Content);
        g.H.RunFor(1.2f);
        Assert.Equal("silver1", ladder.leagueName.Content);
        Assert.Equal(["silver1(Clone)"], Slot(ladder));
    }

    /// <summary>
    /// An index outside the ladder is dropped before anything happens: nothing is saved and no
    /// emblem is made.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(46)]
    public void ALeagueOutsideTheLadderIsRefused(int league)
    {
        using var g = LeagueSteps.Game(league: 2);
        g.Ladder().SetLeague(league);
        Assert.Equal(2, g.SavedLeague());
        Assert.Empty(g.Ladder().newLeague!.GameObject.Children);
    }

    [Fact]
    public void TheDeveloperPanelSetsTheLeague()
    {
        using var g = new Economy.ShopGame(settings: new Dictionary<string, string> { ["dev"] = "1" });
        var cheat = g.Engine.FindIncludingInactive("Cheat")!.GetComponent<Cheat>()!;
        // Sets the text directly instead of typing it, so only the path from ChooseLevel to the
        // ladder is tested.
        cheat.inputField!.text = "7";
        cheat.ChooseLevel();
        Assert.Equal(7, g.SavedLeague());
        g.H.RunFor(Arrival + 0.1f);
        Assert.Equal("silver4", g.Ladder().leagueName!.Content);
    }

    private static System.Numerics.Vector2 Vector(float v) => new(v, v);
}

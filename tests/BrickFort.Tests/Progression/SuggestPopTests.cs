/*
 * Starts games at a chosen league and bar value, opens the suggestion popup and reads its buttons,
 * texts and panel. Values that the popup reads from storage are saved before the game starts,
 * while tank figures are set on the live board before the popup is shown. Closing is followed in
 * time, because the panel shrinks before the popup is hidden.
 */
using BrickFort.Game.Content;
using BrickFort.Game.Progression.Leagues;

namespace BrickFort.Tests.Progression;

/// <summary>The suggestion popup: where its buttons stand, what it shows, the pause and its closing.</summary>
[Collection("Engine")]
public sealed class SuggestPopTests
{
    [Theory]
    // the lowest league with a full bar: only the promote button, in the middle
    [InlineData(0, true, "surePos1", null)]
    // a bar that is not full above the lowest league: only the demote button, in the middle
    [InlineData(3, false, null, "suggestPos2")]
    // both, side by side
    [InlineData(3, true, "surePos2", "suggestPos1")]
    public void TheButtonsStandAsTheLeagueAndTheBarAsk(int league, bool full, string? sureAt, string? downAt)
    {
        // The second argument is the bar's value: 1e9 is enough to fill it at leagues 0 and 3, and
        // 10 is not.
        using var g = LeagueSteps.Game(league, full ? 1e9f : 10f);
        g.ShowSuggestion();
        var pop = g.Suggest();
        Assert.Equal(sureAt != null, g.Shown(pop.sureBtn));
        Assert.Equal(downAt != null, g.Shown(pop.downBtn));
        if (sureAt != null) Assert.Equal(Anchor(pop, sureAt).LocalPosition, pop.sureBtn!.Transform.LocalPosition);
        if (downAt != null) Assert.Equal(Anchor(pop, downAt).LocalPosition, pop.downBtn!.Transform.LocalPosition);
    }

    [Fact]
    public void AtTheTopLeagueThePromoteButtonIsNotInteractableUntilADemotion()
    {
        // Leagues count from zero, so this is the last one. One demotion from it leaves 44 in the
        // save, as checked below.
        using var g = LeagueSteps.Game(Counts.Leagues - 1, 1e30f);
        g.OpenSuggestion();
        Assert.False(g.Bar().upButton!.Interactable);
        // The harness refuses to tap a button that is not interactable by throwing, which shows
        // that the lock holds for real touches and not only in the flag.
        Assert.Throws<InvalidOperationException>(() => g.TapInSuggestion("sureBtn"));

        g.TapInSuggestion("downBtn");
        g.H.Step();
        Assert.Equal(44, g.SavedLeague());
        g.ShowSuggestion();
        Assert.True(g.Bar().upButton!.Interactable);
        Assert.True(g.Bar().downButton!.Interactable);
    }

    [Theory]
    // a tank of attack 3 firing every 0.5 s has the 6 that league 1 recommends
    [InlineData(3f, "6", true)]
    [InlineData(2.7f, "5", false)]
    public void TheRecommendedPowerIsGreenOnceTheBoardReachesIt(float attack, string shown, bool enough)
    {
        // A saved value of 1 puts a tank on slot 10, one of the shooting slots, so its figures
        // count towards the board's power.
        using var g = LeagueSteps.Game(more: s => s.SetInt("plantform10", 1));
        var tank = Game.Board.Plantform.ShootBallOf(g.Board.plantforms_go[10])!;
        // Power is attack times shots divided by the firing interval: 3 * 1 / 0.5 = 6 meets the 6
        // asked for. With 2.7 it is 5.4, which shows as 5 and stays in the colour for too little.
        tank.shootAtack = attack;
        tank.shootRate = 0.5f;
        tank.shootNumber = 1;
        g.ShowSuggestion();

        var pop = g.Suggest();
        Assert.Equal(shown, pop.curPower!.Content);
        Assert.Equal("6", pop.nextPower!.Content);
        Assert.Equal(enough ? SuggestPop.Enough : SuggestPop.TooLittle, pop.nextPower.Color);
    }

    [Theory]
    [InlineData(0f, 0f, "+0%", "+0%")]
    [InlineData(3f, 1.5f, "+3%", "+1.5%")]
    [InlineData(276f, 126.5f, "+276%", "+126.5%")]
    public void TheBonusTotalsShowInTheirShortestForm(float atk, float discount, string atkText, string saleText)
    {
        using var g = LeagueSteps.Game(more: s =>
        {
            s.SetFloat("rankAddition_ATK", atk);
            s.SetFloat("rankAddition_DISCOUNT", discount);
        });
        g.ShowSuggestion();
        Assert.Equal(atkText, g.Suggest().atkText!.Content);
        Assert.Equal(saleText, g.Suggest().saleText!.Content);
    }

    [Fact]
    public void ThePopupPausesTheGameAndClosingRestoresTimeAndHidesTheHand()
    {
        using var g = LeagueSteps.Game(league: 2);
        g.Bar().DowngradeTip();
        // The panel reaches full size although the time scale is zero, so its growth must run on
        // real time.
        g.H.RunFor(0.35f);
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.True(g.Shown(g.Bar().downgradeTip));
        var panel = g.Suggest().GO!;
        Assert.Equal(1f, panel.LocalScale.X, 3);

        g.TapInSuggestion("close");
        // At 0.17 s the panel is still shrinking and the popup is shown. At 0.25 s in all it is
        // hidden, time runs again and the panel is back at full scale, ready for the next opening.
        g.H.RunFor(0.17f);
        Assert.True(g.Shown(g.Bar().suggestPop));
        Assert.True(panel.LocalScale.X < 1f);
        g.H.RunFor(0.08f);
        Assert.False(g.Shown(g.Bar().suggestPop));
        Assert.False(g.Bar().downgradeTip!.ActiveSelf);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.Equal(1f, panel.LocalScale.X);
    }

    /// <summary>
    /// Names other than the first three fall through to suggestPos2, so the names in the test table
    /// must match these exactly.
    /// </summary>
    private static Transform Anchor(SuggestPop pop, string name) => (string?)name switch
    {
        "surePos1" => pop.surePos1!,
        "surePos2" => pop.surePos2!,
        "suggestPos1" => pop.suggestPos1!,
        _ => pop.suggestPos2!,
    };
}

/*
 * Checks the flying event in stepped time: when flights start, where the object goes, what a tap
 * opens and when the next flight comes. Timing tests use Departures, which steps frame by frame
 * and notes each moment Flying turns true, and compare the result with waits of 50, 90 or 140 s.
 * Offer tests use TapWhileFlying, which waits for a flight, queues the number that draws the offer
 * and then taps. The number has to be queued before the tap, because the tap makes the draw.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Idle;

/// <summary>The flying event: when the object flies, the tap, the two offers and when it flies again.</summary>
[Collection("Engine")]
public sealed class FlyingEventTests
{
    private const string Body = "Canvas/" + DailyLayout.EventName + "/event";

    /// <summary>Game seconds of one whole flight: 0.5 s in, three rounds of 16 s, then the way home.</summary>
    private const float FlightSeconds = 48.5f;

    /// <summary>Steps game time and gives the moments (seconds from now) at which a flight started.</summary>
    private static List<float> Departures(DailyGame g, float seconds)
    {
        var starts = new List<float>();
        float t0 = (float)g.Engine.Time.Now;
        // Taking the present state first keeps a flight already under way from counting as a
        // departure; only a change from false to true is recorded.
        bool was = g.Flying.Flying;
        float end = t0 + seconds;
        while (g.Engine.Time.Now < end)
        {
            g.H.Step();
            bool now = g.Flying.Flying;
            if (now && !was) starts.Add((float)g.Engine.Time.Now - t0);
            was = now;
        }
        return starts;
    }

    private static void TapWhileFlying(DailyGame g, int offer)
    {
        // The first flight starts at 50 s, so a limit of 60 s is enough on a fresh game.
        g.H.RunUntil(() => g.Flying.Flying, 60f);
        g.H.RunFor(3f);
        // Queued just before the tap, so that no draw made during the wait can use it up.
        g.H.Random.QueueInt(offer);
        g.Tap(Body);
    }

    [Fact]
    public void TheFirstFlightStarts50SecondsAfterTheSceneAndAnUntouchedOneAgain90SecondsAfterItEnds()
    {
        using var g = new DailyGame();
        float started = (float)g.Engine.Time.Now;
        // The second start is due at 50 + 48.5 + 90 = 188.5 s on the engine's clock and the window
        // closes at 193.5 s, so it holds two starts and no third.
        var starts = Departures(g, 50f - started + FlightSeconds + 95f);
        Assert.Equal(2, starts.Count);
        Assert.Equal(50f - started, starts[0], 1);
        Assert.Equal(FlightSeconds + 90f, starts[1] - starts[0], 1);
    }

    [Fact]
    public void TheObjectCrossesTheFieldAndComesHome()
    {
        using var g = new DailyGame();
        var home = g.Flying.initPos!.Position;
        g.H.RunUntil(() => g.Flying.Flying, 60f);
        // After the 0.5 s entry this is 5.5 s into the first round.
        g.H.RunFor(6f);
        // inside the field, away from its resting place
        var at = Canvas(g.Flying.Transform.Position);
        Assert.InRange(at.X, 100f, 700f);
        Assert.InRange(at.Y, MainScene.TopBarBottom, MainScene.DangerY);
        // Ends about 6 s after the flight does, long before the 90 s wait for the next one is
        // over.
        g.H.RunFor(FlightSeconds);
        Assert.False(g.Flying.Flying);
        Assert.Equal(home, g.Flying.Transform.Position);
    }

    /// <summary>
    /// Turns a world position into canvas pixels measured from the top left, so that it can be
    /// compared with the scene's TopBarBottom and DangerY.
    /// </summary>
    private static System.Numerics.Vector2 Canvas(System.Numerics.Vector2 world) =>
        BrickFort.Host.Rendering.Canvas.ToTopLeft(world * BrickFort.Host.Rendering.Canvas.PixelsPerUnit);

    [Theory]
    [InlineData(EventPop.Package, "package")]
    [InlineData(EventPop.Earnings, "earnings")]
    public void ATapOpensTheDrawnOfferAndSendsTheObjectHome(int offer, string panel)
    {
        using var g = new DailyGame();
        TapWhileFlying(g, offer);
        Assert.True(g.Shown(DailyGame.EventPop));
        Assert.True(g.Shown(DailyGame.EventPop + "/" + panel));
        Assert.False(g.Shown(DailyGame.EventPop + "/" + (panel == "package" ? "earnings" : "package")));
        Assert.Equal(0f, g.Scale);
        Assert.False(g.Flying.Flying);
        // it flies home in real time while the offer holds the game
        g.H.RunFor(0.6f);
        Assert.Equal(g.Flying.initPos!.Position, g.Flying.Transform.Position);
    }

    [Fact]
    public void AClosedOfferBringsExactlyOneFlight140SecondsLater()
    {
        using var g = new DailyGame();
        // tap late in the flight, when the way home would already be due
        g.H.RunUntil(() => g.Flying.Flying, 60f);
        // This is 48.2 s into the flight; the tap and its 0.1 s settle still fall before the end
        // at 48.5 s.
        g.H.RunFor(FlightSeconds - 0.3f);
        g.H.Random.QueueInt(EventPop.Package);
        g.Tap(Body, 0.1f);
        // No settle time, so the 140 s are counted from the moment the offer closes.
        g.Tap(DailyGame.EventPop + "/back", 0f);
        Assert.Equal(1f, g.Scale);

        // The window is 268.5 s long. The expected flight runs from 140 to 188.5 s and the one
        // after it is due at 278.5 s, so a second start inside the window would come from a wait
        // left over from the tapped flight.
        var starts = Departures(g, 140f + FlightSeconds + 80f);
        Assert.Single(starts);
        Assert.Equal(140f, starts[0], 1);
    }

    [Fact]
    public void AClaimAlsoBringsTheNextFlight140SecondsLater()
    {
        using var g = new DailyGame(ints: [("star", 100)]);
        TapWhileFlying(g, EventPop.Earnings);
        g.Tap(DailyGame.EventPop + "/earnings/starbtn", 0f);
        Assert.False(g.Shown(DailyGame.EventPop));
        var starts = Departures(g, 141f);
        Assert.Single(starts);
        Assert.Equal(140f, starts[0], 1);
    }

    [Fact]
    public void EachOfferComesAboutHalfOfTheTime()
    {
        using var g = new DailyGame();
        g.H.RunUntil(() => g.Flying.Flying, 60f);
        int package = 0;
        const int n = 400;
        // No number is queued, so the offers come from the harness's own random source. With even
        // odds, 400 draws average 200 with a standard deviation of 10, and the accepted 160 to 240
        // is four deviations to either side.
        for (int i = 0; i < n; i++)
        {
            g.Flying.OnTap();
            if (g.Offer.type == EventPop.Package) package++;
            else Assert.Equal(EventPop.Earnings, g.Offer.type);
            g.Offer.OnBackBtn();
        }
        Assert.InRange(package, 160, 240);
    }

    [Theory]
    // the star price at the highest level 1 is 3
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void StarButtonsNeedTheStarPrice(int stars, bool on)
    {
        using var g = new DailyGame(ints: [("star", stars)]);
        TapWhileFlying(g, EventPop.Package);
        Assert.Equal("3", g.TextAt(DailyGame.EventPop + "/package/starbtn/price"));
        Assert.Equal("3", g.Offer.starText2!.Content);
        Assert.Equal(on, g.Offer.starbtn_package!.Interactable);
        // The package was drawn, yet the earnings button must follow the star count as well.
        Assert.Equal(on, g.Offer.starbtn_earnings!.Interactable);
    }

    /// <summary>
    /// spentFrom is the name expected in the analytics line, or null for a video button, which
    /// costs no stars. bonus tells whether the claim raises FlyDiamond's addtion to BonusFactor;
    /// the package bought with stars is the one case that leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData("earnings", "starbtn", "Earningx5", true)]
    [InlineData("earnings", "adbtn", null, true)]
    [InlineData("package", "starbtn", "FortPackage", false)]
    [InlineData("package", "adbtn", null, true)]
    public void EachClaimGrantsItsOfferAndCloses(string panel, string button, string? spentFrom, bool bonus)
    {
        using var g = new DailyGame(ints: [("star", 50)]);
        TapWhileFlying(g, panel == "package" ? EventPop.Package : EventPop.Earnings);
        // Read before the tap, since the claim closes the popup that Offer looks up.
        int price = g.Offer.starPrice;
        g.Tap(DailyGame.EventPop + "/" + panel + "/" + button, 0f);
        Assert.False(g.Shown(DailyGame.EventPop));
        Assert.Equal(1f, g.Scale);
        Assert.Equal(bonus ? FlyDiamond.BonusFactor : 1, FlyDiamond.Required.addtion);
        if (spentFrom != null)
        {
            Assert.Equal(50 - price, g.Stars);
            Assert.Contains("consume_star&star_use_from|" + spentFrom + "&star_use_amount|" + price, g.Events);
        }
        else
        {
            Assert.Equal(50, g.Stars);
        }
    }

    [Fact]
    public void ATapOnTheObjectNeverAimsTheTanks()
    {
        using var g = new DailyGame(ints: [("plantform10", 1), ("DeagGuide", 1)]);
        g.H.RunUntil(() => g.Flying.Flying, 60f);
        g.H.RunFor(4f);
        var at = g.H.CentreOf(g.H.Find(Body));
        var handler = g.Engine.Input.FindHandler(at);
        Assert.Equal(Body.Split('/')[^1], handler!.GameObject.Name);
        // Press and release are separate here so that aiming can be checked while the press is
        // still held; the offer opens on release.
        g.H.PressScreen(at);
        Assert.False(Plantform.Required.targeting_self);
        g.H.ReleaseScreen(at);
        Assert.True(g.Shown(DailyGame.EventPop));
    }
}

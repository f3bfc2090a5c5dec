/*
 * Crosses six reward popups with three ways a video can fall short, so the theory runs 18 cases.
 * Each case opens its popup through Open, records the saved keys and the wheel angle, taps the
 * video button under the bad outcome and compares everything again. The same button is then tapped
 * with a finished video, which proves that the earlier attempt left the popup usable.
 */
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Idle;

/// <summary>Every video button of the daily features: a video that is not ready, skipped or failed grants nothing and leaves its popup as it was.</summary>
[Collection("Engine")]
public sealed class UnfinishedVideoTests
{
    public enum Outcome { NotReady, Skipped, Failed }

    public enum Place { CheckIn, Wheel, GiftPopup, StarPanel, PackageOffer, EarningsOffer }

    // the saved keys each feature writes when its video pays
    private static readonly string[] keys =
        ["star", "CheckInDay", "NewDay", "FreeTurnTable", "buyStarNumTable", "giftLevel", "adViewNumber"];

    public static TheoryData<Place, Outcome> Cases()
    {
        var data = new TheoryData<Place, Outcome>();
        foreach (var p in Enum.GetValues<Place>())
            foreach (var o in Enum.GetValues<Outcome>()) data.Add(p, o);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnfinishedVideoGrantsNothing(Place place, Outcome outcome)
    {
        using var g = new DailyGame(ints: [("NewDay", 1), ("star", 7)]);
        var (popup, button) = Open(g, place);
        // The fallback of -99 keeps an absent key apart from a stored 0, so a feature that merely
        // writes a zero is caught too.
        var before = keys.ToDictionary(k => k, k => g.Int(k, -99));
        float rotation = g.Wheel.fg!.LocalRotation;

        g.H.Video.Ready = outcome != Outcome.NotReady;
        g.H.Video.NextResult = outcome == Outcome.Failed ? VideoResult.Failed : VideoResult.Skipped;
        g.Tap(button, 0f);
        // Every place waits this long, because a wheel that had wrongly started would only show
        // its angle and its prize after the spin.
        g.H.RunFor(TurnTableSpin);

        foreach (var k in keys) Assert.Equal(before[k], g.Int(k, -99));
        Assert.True(g.Shown(popup));
        Assert.True(g.Shown(button));
        Assert.Equal(0f, g.Scale);
        Assert.Equal(1, Game.Economy.FlyDiamond.Required.addtion);
        Assert.Equal(rotation, g.Wheel.fg.LocalRotation);
        Assert.DoesNotContain(g.Events, e => e.StartsWith("get_coins", StringComparison.Ordinal) || e.StartsWith("daily_reward", StringComparison.Ordinal));

        // the next finished video pays once
        g.H.Video.Ready = true;
        g.H.Video.NextResult = VideoResult.Finished;
        g.Tap(button, 0f);
        g.H.RunFor(TurnTableSpin);
        // Either sign of payment is enough: a changed saved key, or addtion raised from 1 to 5 for
        // a reward that touches none of the listed keys.
        Assert.True(keys.Any(k => before[k] != g.Int(k, -99)) || Game.Economy.FlyDiamond.Required.addtion == 5);
    }

    private const float TurnTableSpin = 3.2f;

    private static (string popup, string button) Open(DailyGame g, Place place)
    {
        switch (place)
        {
            case Place.CheckIn:
                g.OpenCheckIn();
                return (DailyGame.CheckInPop, DailyGame.CheckInPanel + "/adBtn");
            case Place.Wheel:
                g.OpenWheel();
                return (DailyGame.WheelPop, DailyGame.WheelPanel + "/adBtn");
            case Place.GiftPopup:
                g.Tap(DailyLayout.GiftButtonName);
                return (DailyGame.GiftPanel, DailyGame.GiftPanel + "/giftRow/adBtn");
            case Place.StarPanel:
                g.Tap("Canvas/Diamond/" + DailyLayout.StarPlusName);
                return (DailyGame.StarPanel, DailyGame.StarPanel + "/giftRow/adBtn");
            default:
                // Both offers hang on the flying event, which has to appear before it can be
                // tapped.
                g.H.RunUntil(() => g.Flying.Flying, 60f);
                g.H.RunFor(3f);
                bool package = place == Place.PackageOffer;
                // The draw must be queued before the tap that consumes it: 1 opens the package
                // panel and 2 the earnings panel.
                g.H.Random.QueueInt(package ? 1 : 2);
                g.Tap("Canvas/" + DailyLayout.EventName + "/event");
                var panel = DailyGame.EventPop + (package ? "/package" : "/earnings");
                return (panel, panel + "/adbtn");
        }
    }
}

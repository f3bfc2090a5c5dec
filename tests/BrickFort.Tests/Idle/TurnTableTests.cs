/*
 * Checks the lucky wheel from the draw to the prize. A draw from 0 to 99 picks the prize, the
 * wheel gets a target angle inside that prize's sector, and the prize takes effect once the wheel
 * has stopped. Tests that need a certain prize follow a fixed order: open the wheel, queue the
 * draw, tap a spin button, call SpinOut, then look at the result. Prizes reach into other parts of
 * the game, such as the stars, the gold, the countdown and the fivefold bonus, so results are
 * often read there and not on the wheel.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Idle;
using BrickFort.Host.Services;

namespace BrickFort.Tests.Idle;

/// <summary>The lucky wheel: the draw and its sector, the stopping angle, the spins and their prices, and the prizes.</summary>
[Collection("Engine")]
public sealed class TurnTableTests
{
    private const string AdSpin = DailyGame.WheelPanel + "/adBtn";
    private const string StarSpin = DailyGame.WheelPanel + "/starBtn";

    /// <summary>
    /// Stars default to 0, so a test that taps the star button has to pass at least the first price
    /// of 5.
    /// </summary>
    private static DailyGame Game(int stars = 0, params (string key, int value)[] more) =>
        new(ints: [("star", stars), .. more]);

    // prize, first and last draw (0-99) and the wheel angles of its sector, as the prize table gives them
    public static readonly TheoryData<WheelPrize, int, int, int, int> Table = new()
    {
        { WheelPrize.BigGold, 0, 0, -213, -145 },
        { WheelPrize.Stars, 1, 2, -385, -331 },
        { WheelPrize.SmallGold, 3, 4, -331, -273 },
        { WheelPrize.Boxes, 5, 39, -85, -25 },
        { WheelPrize.FiveFold, 40, 69, -145, -85 },
        { WheelPrize.SpeedUp, 70, 99, -273, -213 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EveryDrawOfAPrizeStopsTheWheelInsideThatPrizesSector(WheelPrize prize, int first, int last, int from, int to)
    {
        using var g = Game();
        var wheel = g.Wheel;
        // many draws of the prize, each with its own angle from the seeded generator
        for (int k = 0; k < 300; k++)
        {
            // Cycles through the whole range of the prize: for the boxes, 5 to 39, k = 34 gives 39
            // and k = 35 starts again at 5.
            int draw = first + k % (last - first + 1);
            g.H.Random.QueueInt(draw);
            // Takes the queued draw, sets Drawn and returns the angle, so Drawn has to be read
            // after this call.
            float target = wheel.GetReward();
            Assert.Equal(prize, wheel.Drawn!.Prize);
            // Targets lie four full turns below the angles of the table. A target of −1540, for
            // example, becomes −100, inside the fivefold sector from −145 to −85.
            float a = target + 1440f;
            // at least 6 degrees inside, so the pointer never stands on or beside a dividing line
            Assert.InRange(a, from + 6, to - 6);
            // PrizeAt knows only the angle, so this checks the drawn prize against the sector
            // independently.
            Assert.Equal(prize, TurnTable.PrizeAt(target));
        }
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void TheWheelStopsAtItsAngleAndLightsThePrizesFrame(WheelPrize prize, int first, int last, int from, int to)
    {
        using var g = Game(stars: 100);
        g.OpenWheel();
        // The last draw of each range tests its upper border: 39 must still be boxes, as 40
        // already belongs to the fivefold prize.
        g.H.Random.QueueInt(last);
        g.Tap(StarSpin, 0f);
        var wheel = g.Wheel;
        Assert.True(wheel.Spinning);
        Assert.All(wheel.bounds, b => Assert.False(b.GameObject.ActiveSelf));
        g.SpinOut();
        Assert.False(wheel.Spinning);
        float stopped = wheel.fg!.LocalRotation;
        Assert.Equal(wheel.TargetAngle, stopped, 3);
        Assert.InRange(stopped + 1440f, from, to);
        Assert.Equal(prize, TurnTable.PrizeAt(stopped));
        // The frames have an order of their own, so the expected index is spelled out for each
        // prize; the small gold falls to the default, 5.
        int frame = prize switch
        {
            WheelPrize.Stars => 0,
            WheelPrize.Boxes => 1,
            WheelPrize.FiveFold => 2,
            WheelPrize.BigGold => 3,
            WheelPrize.SpeedUp => 4,
            _ => 5,
        };
        for (int i = 0; i < 6; i++) Assert.Equal(i == frame, wheel.bounds[i].GameObject.ActiveSelf);
        // Part of the shared table rows, so it has to be a parameter, though this test needs only
        // the last draw.
        _ = first;
    }

    [Theory]
    // prize, expected share in percent, allowed difference in percentage points (about five standard deviations)
    [InlineData(WheelPrize.BigGold, 1.0, 0.35)]
    [InlineData(WheelPrize.Stars, 2.0, 0.5)]
    [InlineData(WheelPrize.SmallGold, 2.0, 0.5)]
    [InlineData(WheelPrize.Boxes, 35.0, 1.7)]
    [InlineData(WheelPrize.FiveFold, 30.0, 1.6)]
    [InlineData(WheelPrize.SpeedUp, 30.0, 1.6)]
    public void DrawFrequenciesFollowTheWeights(WheelPrize prize, double percent, double tolerance)
    {
        using var g = Game();
        const int n = 20000;
        int hits = 0;
        // Nothing is queued, so the generator makes the draws. For a share of 1 %, one standard
        // deviation over 20000 draws is about 0.07 points, and five of them give the allowed 0.35.
        for (int i = 0; i < n; i++)
        {
            g.Wheel.GetReward();
            if (g.Wheel.Drawn!.Prize == prize) hits++;
        }
        Assert.InRange(100.0 * hits / n, percent - tolerance, percent + tolerance);
    }

    [Fact]
    public void StarSpinPricesClimbFromFiveToTwentyInOneDayAndStartAgainTheNextDay()
    {
        using var g = Game(stars: 200);
        g.OpenWheel();
        var paid = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            int before = g.Stars;
            Assert.Equal(g.Wheel.buyStarNum.ToString(), g.TextAt(StarSpin + "/starNum"));
            g.Tap(StarSpin, 0f);
            // Taken right after the tap, because the prize may itself add stars once the wheel
            // stops and would falsify the price.
            paid.Add(before - g.Stars);
            g.SpinOut();
        }
        Assert.Equal([5, 10, 15, 20, 20], paid);
        Assert.Contains("consume_star&star_use_from|TurnTable&star_use_amount|15", g.Events);
        Assert.Equal(20, g.Int("buyStarNumTable"));

        // the daily reset puts the price back to 5
        g.Tap(DailyGame.WheelPanel + "/backBtn");
        // Changed while the wheel is closed, so the label below shows that opening reads the price
        // from the store again.
        g.Shop.Store.SetInt("buyStarNumTable", 5);
        g.OpenWheel();
        Assert.Equal("5", g.TextAt(StarSpin + "/starNum"));
    }

    [Fact]
    public void ThreeVideoSpinsADayThenTheVideoButtonStaysOff()
    {
        using var g = Game();
        g.OpenWheel();
        Assert.Equal("(3/3)", g.TextAt(AdSpin + "/freeCount"));
        foreach (var left in new[] { "(2/3)", "(1/3)", "(0/3)" })
        {
            g.Tap(AdSpin, 0f);
            g.SpinOut();
            Assert.Equal(left, g.TextAt(AdSpin + "/freeCount"));
        }
        Assert.Equal(0, g.Int("FreeTurnTable"));
        Assert.False(g.ButtonAt(AdSpin).Interactable);

        // Closing and opening again must neither refill the count nor switch the button back on.
        g.Tap(DailyGame.WheelPanel + "/backBtn");
        g.OpenWheel();
        Assert.Equal("(0/3)", g.TextAt(AdSpin + "/freeCount"));
        Assert.False(g.ButtonAt(AdSpin).Interactable);
    }

    [Fact]
    public void TheStarButtonNeedsThePriceAndIsCheckedAfterEverySpin()
    {
        using var g = Game(stars: 14);
        g.OpenWheel();
        Assert.True(g.ButtonAt(StarSpin).Interactable);
        // Draw 50 is the fivefold prize, which pays no stars. The star prize would add 20 and
        // leave enough for the next spin.
        g.H.Random.QueueInt(50);
        g.Tap(StarSpin, 0f);
        // 9 stars left; the next spin costs 10
        g.SpinOut();
        Assert.Equal(9, g.Stars);
        Assert.False(g.ButtonAt(StarSpin).Interactable);
    }

    [Fact]
    public void NothingElseCanBePressedWhileTheWheelTurns()
    {
        using var g = Game(stars: 100);
        g.OpenWheel();
        // Half a second into the spin the wheel is still turning, which is when the buttons have
        // to be off.
        g.Tap(StarSpin, 0.5f);
        Assert.False(g.ButtonAt(StarSpin).Interactable);
        Assert.False(g.ButtonAt(AdSpin).Interactable);
        Assert.False(g.ButtonAt(DailyGame.WheelPanel + "/backBtn").Interactable);
        g.SpinOut();
        Assert.True(g.ButtonAt(AdSpin).Interactable);
        Assert.True(g.ButtonAt(DailyGame.WheelPanel + "/backBtn").Interactable);
    }

    [Theory]
    // variant A: ten coins of "TotalLevel" × "maxFortLv" × 60 × minutes / 3
    [InlineData(3, 960000f)]   // small gold: 5 × 4 × 60 × 240 / 3 = 96000 a coin
    [InlineData(0, 5760000f)]  // big gold: 5 × 4 × 60 × 1440 / 3 = 576000 a coin
    public void GoldPrizesFlyTenCoinsThatLandOnceTheWheelIsClosed(int draw, float gold)
    {
        using var g = new DailyGame(ints: [("star", 10), ("maxFortLv", 4)]);
        g.Shop.Store.SetFloat("TotalLevel", 5f);
        g.OpenWheel();
        g.H.Random.QueueInt(draw);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        // The prize is drawn and the wheel has stopped, but the gold is still the starting 1000:
        // it is credited as coins land, not when the spin ends.
        Assert.Equal(1000f, Gold.Read(g.Engine));
        // the coins fly in game time: they land after the wheel has closed
        g.Tap(DailyGame.WheelPanel + "/backBtn");
        g.H.RunFor(2.6f);
        Assert.Equal(1000f + gold, Gold.Read(g.Engine));
    }

    /// <summary>The gold sectors say what the ten coins would pay now: the variant and the highest level change it.</summary>
    [Theory]
    // variant A, 5 × 4: ten coins of 96000 and of 576000
    [InlineData("A", 4, "$960,000", "$5,760K")]
    // variant B, highest level 13, factor 10: ten coins of 240000 and of 1440000
    [InlineData("B", 13, "$2,400K", "$14,400K")]
    public void TheGoldSectorsShowWhatTheyWouldPayNow(string variant, int maxLevel, string small, string big)
    {
        using var g = new DailyGame(ints: [("star", 10), ("maxFortLv", maxLevel)]);
        g.Shop.Store.SetString("incremental", variant);
        g.Shop.Store.SetFloat("TotalLevel", 5f);
        // Variant B takes its factor from a table, so the table is generated after the variant is
        // stored and before the wheel works out its labels.
        if (variant == "B") OfflineReward.Required.generateScore();
        g.OpenWheel();
        // The labels give the sum of all ten coins, and larger sums are shortened to thousands: 10
        // × 96000 reads $960,000, while 10 × 240000 reads $2,400K.
        Assert.Equal(small, g.H.Find(DailyGame.WheelPanel + "/fg/smallGold").GetComponent<BrickFort.Host.Rendering.Text>()!.Content);
        Assert.Equal(big, g.H.Find(DailyGame.WheelPanel + "/fg/bigGold").GetComponent<BrickFort.Host.Rendering.Text>()!.Content);
    }

    [Theory]
    [InlineData(0, "bigGold")]
    [InlineData(3, "smallGold")]
    public void AGoldAmountStandsUprightUnderThePointerWhenTheWheelStopsOnIt(int draw, string text)
    {
        using var g = new DailyGame(ints: [("star", 10)]);
        g.OpenWheel();
        g.H.Random.QueueInt(draw);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        var amount = g.H.Find(DailyGame.WheelPanel + "/fg/" + text).Transform;
        var centre = g.Wheel.fg!.Position;
        // Folds the rotation into −180 to 180, where 0 is upright. C# keeps the sign of the
        // dividend in a remainder, so 540 is added before the second one: −1700 gives −260, then
        // 280, then 100.
        float upright = ((amount.Rotation % 360f) + 540f) % 360f - 180f;
        Assert.InRange(upright, -40f, 40f);
        // above the centre, towards the pointer
        var offset = amount.Position - centre;
        // With |X| below Y, the amount lies within 45 degrees of straight up from the centre.
        Assert.True(offset.Y > 0f && Math.Abs(offset.X) < offset.Y, $"the amount stands at {offset} from the wheel's centre");
    }

    [Fact]
    public void TheStarPrizeGivesTwentyStarsAndItsLine()
    {
        using var g = Game(stars: 5);
        g.OpenWheel();
        g.H.Random.QueueInt(1);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        // The spin costs all 5 stars, so the 20 left are the prize alone.
        Assert.Equal(20, g.Stars);
        Assert.Contains("get_coins&get_from|TurnTable&coin_amount|20", g.Events);
    }

    [Fact]
    public void TheFivefoldPrizeStartsTheBonus()
    {
        using var g = Game(stars: 5);
        g.OpenWheel();
        g.H.Random.QueueInt(40);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        Assert.Equal(FlyDiamond.BonusFactor, FlyDiamond.Required.addtion);
        Assert.True(ObjectManager.Required.fiveAnima!.ActiveSelf);
    }

    /// <summary>
    /// Checks the sum by itself, without a spin: 1650 + 150 meets the cap exactly, while 1651 + 150
    /// = 1801 is cut to 1800.
    /// </summary>
    [Theory]
    // seconds of speed-up left, seconds after the prize
    [InlineData(0, 150)]
    [InlineData(100, 250)]
    [InlineData(1650, 1800)]
    [InlineData(1651, 1800)]
    [InlineData(1700, 1800)]
    public void TheSpeedUpPrizeAdds150SecondsUpTo1800(int left, int after) =>
        Assert.Equal(after, TurnTable.SpeedUpCountdown(left));

    [Theory]
    // seconds left before the prize, and what the countdown shows right after it (one second is taken at once)
    [InlineData(0, 149)]
    [InlineData(1700, 1799)]
    public void TheSpeedUpPrizeRestartsTheCountdown(int left, int shown)
    {
        using var g = Game(stars: 5);
        // The clock takes one second at once, so left + 1 leaves it at left. From 1700 the prize
        // would reach 1850, is capped at 1800 and shows 1799.
        if (left > 0) BrickFort.Game.Idle.Timer.Required.StartCountDown(left + 1);
        g.OpenWheel();
        g.H.Random.QueueInt(70);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        // The clock runs on in real time around the spin, so up to four seconds may already be
        // gone.
        Assert.InRange(BrickFort.Game.Idle.Timer.Required.moneyTimeInt, shown - 4, shown);
        Assert.True(ObjectManager.Required.speedAnima!.ActiveSelf);
    }

    [Fact]
    public void InVariantBTheGoldPrizeTakesTheFactorOfTheBTable()
    {
        // highest level 13: factor 10; small gold 5 × 10 × 60 × 240 / 3 = 240000 a coin
        using var g = new DailyGame(ints: [("star", 10), ("maxFortLv", 13)]);
        g.Shop.Store.SetString("incremental", "B");
        g.Shop.Store.SetFloat("TotalLevel", 5f);
        OfflineReward.Required.generateScore();
        // This is the value of one coin; the whole prize is ten of them, 2400000.
        Assert.Equal(240000f, g.Wheel.CoinValue(TurnTable.SmallGoldMinutes));
    }

    [Fact]
    public void TheNextDayBringsBackThreeVideoSpinsAndTheFirstPrice()
    {
        var today = IdleGame.Morning;
        using var g = new IdleGame(s =>
        {
            // The save comes from the day before, with no video spins left and the price at its
            // top, so both values have to be put back by the new day.
            s.SetInt("DayOfYear", today.DayOfYear - 1);
            s.SetInt("FreeTurnTable", 0);
            s.SetInt("buyStarNumTable", 20);
            s.SetInt("star", 50);
        });
        // Gives the daily reset time to run before the wheel is opened and reads the store.
        g.H.RunFor(0.5f);
        g.H.Tap(BrickFort.Game.Scenes.DailyLayout.WheelButtonName);
        g.H.RunFor(0.4f);
        Assert.Equal("(3/3)", g.Text(AdSpin + "/freeCount"));
        Assert.Equal("5", g.Text(StarSpin + "/starNum"));
    }

    [Fact]
    public void TheSpeedUpPrizeHalvesTheShotInterval()
    {
        using var g = Game(stars: 5);
        g.OpenWheel();
        g.H.Random.QueueInt(70);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        // These are the switches that shots depend on; the countdown itself is covered by the
        // tests above.
        Assert.True(ShootShop.speedUp);
        Assert.Equal(0.5f, ShootShop.speed);
    }

    [Fact]
    public void OpeningPausesAndTurnsTheFaceBackToZero()
    {
        using var g = Game(stars: 5);
        g.OpenWheel();
        Assert.Equal(0f, g.Scale);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        g.Tap(DailyGame.WheelPanel + "/backBtn");
        Assert.Equal(1f, g.Scale);
        Assert.False(g.Shown(DailyGame.WheelPop));
        g.OpenWheel();
        // The spin left the face more than three full turns below zero, so a reading of 0 means
        // that opening set it back.
        Assert.Equal(0f, g.Wheel.fg!.LocalRotation);
    }

    [Fact]
    public void TheLitFramePulsesInRealTime()
    {
        using var g = Game(stars: 5);
        g.OpenWheel();
        g.H.Random.QueueInt(50);
        g.Tap(StarSpin, 0f);
        g.SpinOut();
        // Index 2 is the frame of the fivefold prize, which draw 50 gives.
        var image = g.Wheel.bounds[2].image!;
        // The open wheel holds the time scale at 0, so a changing alpha means the pulse uses real
        // time. It is near its low after 0.9 s and back near full a second later.
        g.H.RunFor(0.9f);
        Assert.InRange(image.Color.A, 0.5f, 0.6f);
        g.H.RunFor(1f);
        Assert.InRange(image.Color.A, 0.9f, 1f);
    }
}

/*
 * Tests the daily check-in through a game started with chosen saved values: "NewDay" says whether
 * a claim is due and "CheckInDay" how many days of the ladder are claimed. Opening the popup stops
 * the game and puts the count in order; a claim pays the stars, raises the count, clears "NewDay"
 * and hides the buttons. A separate look, made after the time page has answered, shows the red
 * dots and may open the popup by itself. Waits use the check-in's own constants, so they follow a
 * change to them.
 */
using BrickFort.Game.Idle;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Idle;

/// <summary>The daily check-in: the seven-day ladder, one claim a day, the video double, the red dots and the automatic opening.</summary>
[Collection("Engine")]
public sealed class CheckInTests
{
    private const string Claim = DailyGame.CheckInPanel + "/claimBtn";
    private const string Ad = DailyGame.CheckInPanel + "/adBtn";

    // a day is due, and the player has not dragged a tank yet, so nothing opens by itself
    private static DailyGame Due(int checkInDay, int stars = 0) =>
        new(ints: [("NewDay", 1), ("CheckInDay", checkInDay), ("star", stars)]);

    /// <summary>
    /// The first number is the count of days already claimed, so the claim is for the day after it:
    /// 3 claimed means day 4, paying 15 stars.
    /// </summary>
    [Theory]
    // day counted from 1, stars of a plain claim and of a video claim
    [InlineData(0, 1, 5, false)]
    [InlineData(0, 1, 10, true)]
    [InlineData(1, 2, 7, false)]
    [InlineData(3, 4, 15, false)]
    [InlineData(5, 6, 60, true)]
    [InlineData(6, 7, 40, false)]
    [InlineData(6, 7, 80, true)]
    public void AClaimTakesTheDaysStarsOrTwiceThemForAVideo(int claimed, int day, int stars, bool video)
    {
        using var g = Due(claimed);
        g.OpenCheckIn();
        g.Tap(video ? Ad : Claim);

        Assert.Equal(stars, g.Stars);
        Assert.Equal(day, g.Int("CheckInDay"));
        Assert.Equal(0, g.Int("NewDay"));
        // Both lines are worded as a plain claim reports them, with the undoubled amount: a video
        // claim of 80 stars looks for 40. The video branch checks that neither is sent.
        var dayLine = "daily_reward&count_days|" + day + "&is_double|no";
        var coinsLine = "get_coins&get_from|CheckIn&coin_amount|" + (video ? stars / 2 : stars);
        if (video)
        {
            Assert.DoesNotContain(dayLine, g.Events);
            Assert.DoesNotContain(coinsLine, g.Events);
        }
        else
        {
            Assert.Contains(dayLine, g.Events);
            Assert.Contains(coinsLine, g.Events);
        }
        // the day's mark shows with those before it
        for (int i = 0; i < CheckIn.Days; i++) Assert.Equal(i < day, g.CheckIn.gettedGOs[i].ActiveSelf);
    }

    [Fact]
    public void TheDayAfterTheSeventhStartsTheLadderAgainWithNoMarks()
    {
        // With all seven days claimed there is no eighth, so opening already sets the count to 0
        // and clears the marks, before any claim is made.
        using var g = Due(7);
        g.OpenCheckIn();
        Assert.Equal(0, g.Int("CheckInDay"));
        Assert.All(g.CheckIn.gettedGOs, m => Assert.False(m.ActiveSelf));

        g.Tap(Claim);
        Assert.Equal(5, g.Stars);
        Assert.Equal(1, g.Int("CheckInDay"));
        Assert.Contains("daily_reward&count_days|1&is_double|no", g.Events);
    }

    [Fact]
    public void ClaimingTwiceOnOneDayIsImpossible()
    {
        using var g = Due(2);
        g.OpenCheckIn();
        g.Tap(Claim);
        Assert.Equal(10, g.Stars);

        // both buttons are gone and the label for tomorrow shows, also after closing and opening again
        Assert.False(g.Shown(Claim));
        Assert.False(g.Shown(Ad));
        Assert.True(g.Shown(DailyGame.CheckInPanel + "/tomorrow"));
        // Called directly because the hidden buttons can no longer be tapped: the handlers
        // themselves must refuse a second claim, or the 10 stars and the count of 3 would grow.
        g.CheckIn.OnClaimBtn();
        g.CheckIn.OnAdBtn();
        g.Tap(DailyGame.CheckInPanel + "/close");
        g.OpenCheckIn();
        Assert.False(g.Shown(Claim));
        Assert.False(g.Shown(Ad));
        Assert.Equal(10, g.Stars);
        Assert.Equal(3, g.Int("CheckInDay"));
    }

    [Fact]
    public void AVideoAnsweringAfterThePlainClaimPaysNothing()
    {
        using var g = Due(0);
        // Keeps the video open without an answer, so the plain claim can come in between. When the
        // video then finishes, the day is already taken and the stars stay at 5 instead of rising
        // by another 10.
        g.H.Video.HoldOpen = true;
        g.OpenCheckIn();
        g.Tap(Ad);
        g.CheckIn.OnClaimBtn();
        g.H.Video.Close(BrickFort.Host.Services.VideoResult.Finished);
        g.H.Step();
        Assert.Equal(5, g.Stars);
        Assert.Equal(1, g.Int("CheckInDay"));
    }

    [Theory]
    // "NewDay", "DeagGuide": dots shown, popup opened by itself
    [InlineData(1, 1, true, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, false)]
    public void ANewDayShowsTheDotsAndOpensThePopupOnceTheFirstDragIsDone(int newDay, int dragged, bool dots, bool opens)
    {
        // The dots need only a new day, while the popup also needs the first drag; the middle row,
        // new day but no drag, tells the two apart.
        using var g = new DailyGame(ints: [("NewDay", newDay), ("DeagGuide", dragged)]);
        // the look waits 3 s of real time after the time page answers
        Assert.False(g.CheckIn.tip_main!.ActiveSelf);
        g.H.RunFor(CheckIn.SettleSeconds + 0.5f);
        Assert.Equal(dots, g.CheckIn.tip_main.ActiveSelf);
        Assert.Equal(dots, g.CheckIn.tip_checkin!.ActiveSelf);
        // This flag follows the dots and not the popup: it is set even where the popup stays
        // closed.
        Assert.Equal(dots, g.CheckIn.autoPop);
        Assert.Equal(opens, g.Shown(DailyGame.CheckInPop));
        Assert.Equal(opens ? 0f : 1f, g.Scale);
    }

    [Fact]
    public void TheDotsGoWithTheClaim()
    {
        using var g = new DailyGame(ints: [("NewDay", 1), ("DeagGuide", 1)]);
        // The extra second lets the popup open by itself, which is why the claim can be tapped
        // without opening it first.
        g.H.RunFor(CheckIn.SettleSeconds + 1f);
        Assert.True(g.CheckIn.tip_main!.ActiveSelf);
        g.Tap(Claim);
        Assert.False(g.CheckIn.tip_main.ActiveSelf);
        Assert.False(g.CheckIn.tip_checkin!.ActiveSelf);
        Assert.False(g.CheckIn.autoPop);
    }

    [Fact]
    public void ANewDayWithTheOfflinePopupUpOpensTheCheckInRightAfterTheOfflineClaim()
    {
        // back after ten minutes on a new day: the offline popup opens at start
        using var g = new IdleGame(s =>
        {
            // Last seen ten minutes ago, on what the save calls the day before: this one start is
            // due both an offline reward and a new check-in day.
            IdleGame.SeenAt(s, IdleGame.Morning - TimeSpan.FromMinutes(10));
            s.SetInt("DayOfYear", IdleGame.Morning.DayOfYear - 1);
        });
        g.H.RunFor(CheckIn.SettleSeconds + 2f);
        Assert.True(g.PopupShown("OfflinePop"));
        Assert.False(g.PopupShown(DailyLayout.CheckInPopName));
        // The flag stays set while the offline popup is up, and the dots show already; the
        // check-in opens only after the offline reward is claimed.
        Assert.True(CheckIn.Required.autoPop);
        Assert.True(CheckIn.Required.tip_main!.ActiveSelf);

        g.H.Tap("CanvasTop/OfflinePop/panel/plainBtn");
        g.H.RunFor(1.5f);
        Assert.False(g.PopupShown("OfflinePop"));
        Assert.True(g.PopupShown(DailyLayout.CheckInPopName));
        Assert.Equal(0f, g.Engine.Time.TimeScale);
    }

    [Fact]
    public void OpeningWaitsWhileAnotherPopupHoldsTheGame()
    {
        using var g = Due(0);
        g.OpenWheel();
        // The wheel has stopped the game, so the request to open must wait instead of putting a
        // second popup on top.
        g.CheckIn.OnOpenBtn();
        g.H.RunFor(3f);
        Assert.False(g.Shown(DailyGame.CheckInPop));

        g.Tap(DailyGame.WheelPanel + "/backBtn");
        Assert.Equal(1f, g.Scale);
        // Closing the wheel lets the game run again at once; the waiting request notices at its
        // next poll, so one poll interval and a little more is enough.
        g.H.RunFor(CheckIn.BusyPollSeconds + 0.1f);
        Assert.True(g.Shown(DailyGame.CheckInPop));
        Assert.Equal(0f, g.Scale);
    }

    [Fact]
    public void ClosingShrinksThePanelAndLetsTheGameRun()
    {
        using var g = Due(0);
        g.OpenCheckIn();
        Assert.Equal(0f, g.Scale);
        g.Tap(DailyGame.CheckInPanel + "/close");
        Assert.False(g.Shown(DailyGame.CheckInPop));
        Assert.Equal(1f, g.Scale);
        // Closing shrinks this panel, so its scale must be back at 1 once the popup is hidden.
        Assert.Equal(1f, g.CheckIn.content!.LocalScale.X);
    }

    [Fact]
    public void WithoutTheTimePageTheLookWaitsAndAsksAgainEveryFiveSeconds()
    {
        // A time host is set but no answer is given for it, so the look has no time to go by even
        // though a day is due and the first drag is done.
        using var g = new DailyGame(settings: new Dictionary<string, string> { ["timeHost"] = "time.test" },
            ints: [("NewDay", 1), ("DeagGuide", 1)]);
        g.H.RunFor(10f);
        Assert.False(g.CheckIn.tip_main!.ActiveSelf);
        Assert.False(g.Shown(DailyGame.CheckInPop));
        int asked = g.H.Web.Requests.Count(u => u.Contains(CheckIn.TimePagePath));
        // Asking every five seconds makes at least two requests in ten seconds; the lower bound
        // leaves the exact frame of each open.
        Assert.True(asked >= 2, $"asked {asked} times");
        Assert.All(g.H.Web.Requests.Where(u => u.Contains(CheckIn.TimePagePath)), u => Assert.EndsWith("?a=2", u));

        // the button still opens it, following "NewDay"
        g.OpenCheckIn();
        Assert.True(g.Shown(DailyGame.CheckInPanel + "/claimBtn"));
        g.Tap(DailyGame.CheckInPanel + "/close");

        g.H.Web.Answers["time.test"] = "t=1700000000";
        // Long enough for the worst case: up to 5 s until the next request, then the 3 s of
        // settling, 8 s in all.
        g.H.RunFor(9f);
        Assert.True(g.CheckIn.tip_main.ActiveSelf);
        Assert.True(g.Shown(DailyGame.CheckInPop));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(12)]
    public void ADamagedDayCountStartsTheLadderAgain(int saved)
    {
        // One count lies below the ladder's range and one above its seven days. Both must be set
        // to 0 on opening, so the claim pays the first day's 5 stars and does not look up a day
        // that does not exist.
        using var g = Due(saved);
        g.OpenCheckIn();
        Assert.Equal(0, g.Int("CheckInDay"));
        g.Tap(Claim);
        Assert.Equal(5, g.Stars);
        Assert.Equal(1, g.Int("CheckInDay"));
    }

    [Fact]
    public void TheMenuHidesTheMainDotWhileItIsOpen()
    {
        // "DeagGuide" is left out, so the dots show but the popup does not open by itself and the
        // menu button can be tapped.
        using var g = new DailyGame(ints: [("NewDay", 1)]);
        g.H.RunFor(CheckIn.SettleSeconds + 0.5f);
        Assert.True(g.CheckIn.tip_main!.ActiveSelf);
        g.Tap(ShellLayout.MenuCanvasName + "/Menu/MenuButton");
        Assert.False(g.CheckIn.tip_main.ActiveSelf);
    }
}

/*
 * Checks the star gift, a ladder of video rewards shown both in a popup and on the star panel, and
 * how those two screens pause the game. The ladder lives in two saved values, "giftLevel" for the
 * step and "adViewNumber" for the videos watched within it, so a restart and both screens show the
 * same state. Finishing a step moves to the next and sets the count to 0, and step 4 means that
 * the gift is used up. Opening either screen stops time, and closing it lets time run unless the
 * shop is still open.
 */
using BrickFort.Game.Economy;
using BrickFort.Game.Scenes;
using BrickFort.Host.Services;
using BrickFort.Tests.Idle;

namespace BrickFort.Tests.Economy;

/// <summary>The star gift's ladder of ten videos, the star-gift popup and the star panel.</summary>
[Collection("Engine")]
public sealed class StarGiftTests
{
    /// <summary>
    /// This is the gift row inside the popup; the star panel has a row of its own under another
    /// path.
    /// </summary>
    private const string Row = DailyGame.GiftPanel + "/giftRow";

    private static void OpenGift(DailyGame g) => g.Tap(DailyLayout.GiftButtonName);

    /// <summary>
    /// The steps are 2 videos of 5 stars, 3 of 7 and 5 of 10, so 10 + 21 + 50 = 81.
    /// </summary>
    [Fact]
    public void TenVideosGive81StarsWithTheProgressTextsInOrder()
    {
        using var g = new DailyGame();
        OpenGift(g);
        Assert.Equal("0/2", g.TextAt(Row + "/persent"));
        Assert.Equal("+5", g.TextAt(Row + "/rewardText"));

        var progress = new List<string>();
        var reward = new List<string>();
        var stars = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // The texts read after each video already describe the next one: the second video pays
            // 5, yet the row then shows "0/3" and "+7".
            g.Tap(Row + "/adBtn", 0f);
            progress.Add(g.TextAt(Row + "/persent"));
            reward.Add(g.TextAt(Row + "/rewardText"));
            stars.Add(g.Stars);
        }
        Assert.Equal(["1/2", "0/3", "1/3", "2/3", "0/5", "1/5", "2/5", "3/5", "4/5", "RECEIVED"], progress);
        Assert.Equal(["+5", "+7", "+7", "+7", "+10", "+10", "+10", "+10", "+10", "+10"], reward);
        Assert.Equal([5, 10, 17, 24, 31, 41, 51, 61, 71, 81], stars);
        Assert.Equal(4, g.Int("giftLevel"));
        Assert.False(g.ButtonAt(Row + "/adBtn").Interactable);
        // Each video is reported with the stars it paid, so the counts 2, 3 and 5 repeat the
        // lengths of the steps.
        Assert.Equal(2, g.Events.Count(e => e == "get_coins&get_from|StarGift&coin_amount|5"));
        Assert.Equal(3, g.Events.Count(e => e == "get_coins&get_from|StarGift&coin_amount|7"));
        Assert.Equal(5, g.Events.Count(e => e == "get_coins&get_from|StarGift&coin_amount|10"));
    }

    /// <summary>
    /// The length of a step is not saved but follows from its number: step 2 with one video watched
    /// reads "1/3". The used-up step keeps the last reward text, "+10".
    /// </summary>
    [Theory]
    // saved step and count, the texts after a restart
    [InlineData(1, 1, "+5", "1/2")]
    [InlineData(2, 1, "+7", "1/3")]
    [InlineData(3, 4, "+10", "4/5")]
    [InlineData(4, 0, "+10", "RECEIVED")]
    public void ARestartBetweenVideosKeepsTheStepAndTheCount(int step, int count, string reward, string progress)
    {
        using var g = new DailyGame(ints: [("giftLevel", step), ("adViewNumber", count)]);
        OpenGift(g);
        Assert.Equal(reward, g.TextAt(Row + "/rewardText"));
        Assert.Equal(progress, g.TextAt(Row + "/persent"));
    }

    /// <summary>
    /// The saved state is one video short of finishing step 2. That video pays 7 on top of 3 stars,
    /// then moves to step 3 with the count back at 0.
    /// </summary>
    [Fact]
    public void TheNextVideoAfterARestartGoesOnFromTheSavedCount()
    {
        using var g = new DailyGame(ints: [("giftLevel", 2), ("adViewNumber", 2), ("star", 3)]);
        OpenGift(g);
        g.Tap(Row + "/adBtn", 0f);
        Assert.Equal(10, g.Stars);
        Assert.Equal("0/5", g.TextAt(Row + "/persent"));
        Assert.Equal(3, g.Int("giftLevel"));
        Assert.Equal(0, g.Int("adViewNumber"));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "RECEIVED")]
    [InlineData(SystemLanguage.Chinese, "已领取")]
    [InlineData(SystemLanguage.ChineseSimplified, "已领取")]
    [InlineData(SystemLanguage.ChineseTraditional, "RECEIVED")]
    public void TheUsedUpTextIsChineseForPlainAndSimplifiedChineseOnly(SystemLanguage language, string text)
    {
        using var g = new DailyGame(language, ints: [("giftLevel", 4)]);
        OpenGift(g);
        Assert.Equal(text, g.TextAt(Row + "/persent"));
    }

    [Fact]
    public void AUsedUpGiftPaysNothingMore()
    {
        using var g = new DailyGame(ints: [("giftLevel", 4)]);
        OpenGift(g);
        // The handler is called directly because the button is disabled on a used-up gift, so the
        // handler must refuse by itself.
        g.H.Get<StarGift>(Row).OnBtn();
        Assert.Equal(0, g.Stars);
        Assert.Equal(4, g.Int("giftLevel"));
    }

    [Fact]
    public void ThePopupPausesAndClosingLetsTheGameRun()
    {
        using var g = new DailyGame();
        OpenGift(g);
        Assert.Equal(0f, g.Scale);
        Assert.True(g.Shown(DailyGame.GiftPanel));
        g.Tap(DailyGame.GiftPanel + "/close");
        Assert.False(g.Shown(DailyGame.GiftPanel));
        Assert.Equal(1f, g.Scale);
        var bg = Diamond.Required.starGiftBG!;
        // Closing must leave the backdrop's alpha and the panel's scale at their full values, not
        // partway through an animation.
        Assert.Equal(Diamond.GiftBackdropAlpha, bg.Color.A, 4);
        Assert.Equal(1f, Diamond.Required.starGift!.Transform.LocalScale.X);
    }

    /// <summary>
    /// Two screens want the pause at once. Closing the gift must not restart time while the shop
    /// beneath it is still open.
    /// </summary>
    [Fact]
    public void ClosingTheGiftOverTheOpenShopScreenKeepsTheGamePaused()
    {
        using var g = new DailyGame();
        g.Shop.OpenShop();
        Diamond.Required.OpenStarGift();
        g.H.RunFor(0.3f);
        g.Tap(DailyGame.GiftPanel + "/close");
        Assert.False(g.Shown(DailyGame.GiftPanel));
        Assert.True(ShootShop.Required.ShopOpen);
        Assert.Equal(0f, g.Scale);
    }

    [Fact]
    public void TheStarPanelSlidesInClosesTheShopScreenAndStaysPaused()
    {
        using var g = new DailyGame(ints: [("star", 42)]);
        StarGetNew opener = g.H.Get<StarGetNew>("Canvas/Diamond/" + DailyLayout.StarPlusName);
        // The panel is reached through its opener's reference and kept, because it starts inactive
        // and is checked again after it closes.
        var panel = opener.starShop!.GameObject;
        Assert.Equal(StarShop.HiddenY, panel.Transform.LocalPosition.Y);
        Assert.False(panel.ActiveSelf);

        g.Shop.OpenShop();
        opener.OpenStarNew();
        Assert.Equal(0f, g.Scale);
        // The slide runs although the time scale is 0, and the extra 0.05 seconds carries it past
        // its end, so the position can be compared exactly.
        g.H.RunFor(StarShop.SlideSeconds + 0.05f);
        Assert.Equal(0f, panel.Transform.LocalPosition.Y);
        Assert.False(ShootShop.Required.ShopOpen);
        // The shop has closed by now, so the pause belongs to the star panel and must not have
        // been lifted along with the shop.
        Assert.Equal(0f, g.Scale);
        Assert.Equal("42", g.TextAt(DailyGame.StarPanel + "/balance/starText"));

        // a video on the panel's gift shows on its count
        g.Tap(DailyGame.StarPanel + "/giftRow/adBtn", 0f);
        // The balance text follows the star count on the next frame: 42 + 5 = 47.
        g.H.Step();
        Assert.Equal("47", g.TextAt(DailyGame.StarPanel + "/balance/starText"));

        g.Tap(DailyGame.StarPanel + "/close");
        Assert.Equal(StarShop.HiddenY, panel.Transform.LocalPosition.Y);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, g.Scale);
    }

    /// <summary>
    /// One video is watched on the panel and the popup is opened afterwards, so "1/2" there shows
    /// that progress is shared and not kept per row.
    /// </summary>
    [Fact]
    public void TheGiftOnThePanelAndInThePopupShowTheSameStep()
    {
        using var g = new DailyGame();
        g.Tap("Canvas/Diamond/" + DailyLayout.StarPlusName);
        g.Tap(DailyGame.StarPanel + "/giftRow/adBtn", 0f);
        g.Tap(DailyGame.StarPanel + "/close");
        OpenGift(g);
        Assert.Equal("1/2", g.TextAt(Row + "/persent"));
    }
}

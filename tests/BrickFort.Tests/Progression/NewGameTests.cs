/*
 * Drives the "New game" question from the menu through the settings, then answers it either way.
 * Played writes a save that differs clearly from a new one, and AskForANewGame makes the taps that
 * lead to the question. After "no" the tests expect that save, the open settings and the pause to
 * remain; after "yes" they expect one start-over of the store and a main scene with starting
 * values. The store is cast to its in-memory type to read how often it was started over.
 */
using BrickFort.Game.Board;
using BrickFort.Game.Economy;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Host.Services;
using BrickFort.Host.Storage;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Progression;

/// <summary>The settings' "New game": a question first, then the main scene again on an empty save.</summary>
[Collection("Engine")]
public sealed class NewGameTests
{
    private static ShopGame Played(SystemLanguage language = SystemLanguage.English) => new(s =>
    {
        s.SetString("Gold", "250000");
        s.SetInt("star", 40);
        s.SetInt("league", 3);
        s.SetInt("maxFortLv", 6);
        s.SetInt("DeagGuide", 1);
        s.SetInt("plantform0", 5);
        s.SetInt("plantform10", 6);
    }, language);

    /// <summary>
    /// The order matters, because each tap needs the screen opened by the one before. The 0.3
    /// second waits let each screen finish its entrance.
    /// </summary>
    private static void AskForANewGame(ShopGame g)
    {
        g.H.Tap("MenuButton");
        g.H.RunFor(0.3f);
        g.H.Tap("CanvasMenu/Menu/menuPanel/setting");
        g.H.RunFor(0.3f);
        g.H.Tap("SettingPop/panel/newGame");
        g.H.RunFor(0.3f);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "START A NEW GAME?", "YES", "NO")]
    [InlineData(SystemLanguage.Chinese, "开始新游戏？", "确定", "取消")]
    public void TheQuestionComesOverTheSettingsInThePlayersLanguage(SystemLanguage language, string title, string yes, string no)
    {
        using var g = Played(language);
        AskForANewGame(g);
        Assert.Equal(title, g.H.Find("NewGamePop/panel/title").GetComponent<Text>()!.Content);
        Assert.Equal(yes, g.H.Find("NewGamePop/panel/yes/Text").GetComponent<Text>()!.Content);
        Assert.Equal(no, g.H.Find("NewGamePop/panel/no/Text").GetComponent<Text>()!.Content);
        // The note must name the restore option in both languages, so it is compared with the same
        // text.
        Assert.Contains("--restore-backup", g.H.Find("NewGamePop/panel/note").GetComponent<Text>()!.Content);
        Assert.NotNull(g.H.TryFind("SettingPop/panel"));
    }

    [Theory]
    [InlineData("tap no")]
    [InlineData("Escape")]
    public void SayingNoLeavesTheGameAsItWasUnderTheStillPausedSettings(string how)
    {
        using var g = Played();
        AskForANewGame(g);
        // Escape has to close only the topmost popup; the settings below must survive the same key
        // press.
        if (how == "Escape") g.H.Key("Escape");
        else g.H.Tap("NewGamePop/panel/no");
        g.H.RunFor(0.5f);

        Assert.Null(g.H.TryFind("NewGamePop/panel"));
        Assert.NotNull(g.H.TryFind("SettingPop/panel"));
        // The settings hold the time scale at 0, and closing the question must not release it.
        Assert.Equal(0f, g.Engine.Time.TimeScale);
        Assert.Equal(0, ((MemoryKeyValueStore)g.Store).StartOverCount);
        Assert.Equal("250000", g.GoldText);
        Assert.Equal(5, Plantform.ShootBallOf(g.Board.plantforms_go[0])?.fortLv);
    }

    [Fact]
    public void SayingYesStartsTheMainSceneAgainAsOnAFreshInstall()
    {
        using var g = Played();
        // The speed-up flag is static and outlives a scene load, so it is switched on here to
        // prove that a new game clears it.
        ShootShop.StartSpeedUp();
        AskForANewGame(g);
        g.H.Tap("NewGamePop/panel/yes");
        g.H.RunFor(0.5f);

        Assert.Equal(1, ((MemoryKeyValueStore)g.Store).StartOverCount);
        Assert.Equal(1f, g.Engine.Time.TimeScale);
        Assert.False(ShootShop.speedUp);
        Assert.Null(g.H.TryFind("SettingPop/panel"));
        Assert.All(g.Board.plantforms_go, o => Assert.Null(o));
        // The saved 250000 has given way to the starting gold of 1000.
        Assert.Equal(1000f, g.GoldAmount);
        Assert.Equal(0, g.Int("star"));
        Assert.Equal(0, g.Int("league"));
        Assert.Equal(1, g.Int("maxFortLv", 1));
        // the tutorial leads again from its first step
        Assert.Equal(0, g.Int("BuyGuide"));
        Assert.True(Progress.Instance!.guide!.ActiveSelf);
    }
}

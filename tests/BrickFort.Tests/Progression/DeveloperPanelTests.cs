/*
 * Checks the developer panel: when it exists, what its buttons do with typed text, and how its
 * text field takes input. The tests start the shell with the dev setting, open the panel through
 * the menu, type through the engine's input queue and then read the store, the field or the
 * recorded videos. The order matters, because the field takes text only after a tap has focused
 * it.
 */
using BrickFort.Game.Economy;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

[Collection("Engine")]
public class DeveloperPanelTests
{
    /// <summary>
    /// Adds the two wallet objects to the shell, so that a gold grant has a wallet to land in and
    /// the test can read it back from the store.
    /// </summary>
    private static GameHarness WithWallets(MemoryKeyValueStore store) =>
        ShellHost.Start(new Dictionary<string, string> { ["dev"] = "1" }, store: store, extra: e =>
        {
            e.Create("Gold").AddComponent<Gold>();
            e.Create("Diamond").AddComponent<Diamond>();
        });

    private static void OpenPanel(GameHarness h)
    {
        // The menu needs a moment to open before its cheat button can be tapped.
        h.Tap("MenuButton");
        h.RunFor(0.25f);
        h.Tap("CanvasMenu/Menu/menuPanel/cheat");
    }

    private static void Type(GameHarness h, string text)
    {
        // The tap gives the field the focus; queued text is read in the next step and is lost
        // without it.
        h.Tap("Cheat/inputField");
        h.Engine.Input.QueueText(text);
        h.Step();
    }

    /// <summary>
    /// The names differ only in case: "Cheat" is the panel, "cheat" its menu button. A missing
    /// setting and "0" both leave them out.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void ThePanelAndItsMenuButtonExistOnlyWithTheDeveloperSetting(string? dev, bool present)
    {
        var settings = new Dictionary<string, string>();
        if (dev != null) settings["dev"] = dev;
        using var h = ShellHost.Start(settings);
        Assert.Equal(present, h.Engine.FindIncludingInactive("Cheat") != null);
        Assert.Equal(present, h.Engine.FindIncludingInactive("cheat") != null);
    }

    /// <summary>
    /// Stars take whole numbers: spaces around -3 are accepted, while 2.5 and 99999999999, too big
    /// for an int, change nothing. Gold takes decimals and exponents: 1000 + 250.4 is stored as
    /// 1250 and 1e3 adds 1000, but NaN and 1e39, beyond the range of a float, are refused.
    /// </summary>
    [Theory]
    [InlineData("GetStar", "25", 25, "1000")]
    [InlineData("GetStar", " -3 ", -3, "1000")]
    [InlineData("GetStar", "2.5", 0, "1000")]
    [InlineData("GetStar", "abc", 0, "1000")]
    [InlineData("GetStar", "99999999999", 0, "1000")]
    [InlineData("GetGold", "250.4", 0, "1250")]
    [InlineData("GetGold", "1e3", 0, "2000")]
    [InlineData("GetGold", "NaN", 0, "1000")]
    [InlineData("GetGold", "1e39", 0, "1000")]
    [InlineData("GetGold", "", 0, "1000")]
    [InlineData("ChooseLevel", "12", 0, "1000")]
    public void EachButtonGrantsTheTypedNumberAndTextThatIsNotANumberChangesNothing(string button, string typed, int stars, string gold)
    {
        var store = new MemoryKeyValueStore();
        using var h = WithWallets(store);
        OpenPanel(h);
        Type(h, typed);

        h.Tap("Cheat/" + button);

        Assert.Equal(stars, store.GetInt("star", 0));
        Assert.Equal(gold, store.GetString("Gold", "1000"));
    }

    [Fact]
    public void TheTextFieldTakesTypedCharactersUntilEnterOrAPressElsewhere()
    {
        using var h = WithWallets(new MemoryKeyValueStore());
        OpenPanel(h);
        var field = h.Engine.FindObjectOfType<InputField>()!;
        Assert.False(field.isFocused);
        h.Engine.Input.QueueText("12");
        h.Step();
        Assert.Equal("", field.text); // not focused yet

        Type(h, "34\b5");
        Assert.Equal("345", field.text); // control characters come as keys, not as text
        h.Key("Back");
        Assert.Equal("34", field.text);
        h.Key("Enter");
        Assert.False(field.isFocused);
        h.Engine.Input.QueueText("9");
        h.Step();
        Assert.Equal("34", field.text);

        h.Tap("Cheat/inputField");
        // Forty characters are more than the field takes; the surplus is cut at characterLimit.
        h.Engine.Input.QueueText(new string('7', 40));
        h.Step();
        Assert.Equal(field.characterLimit, field.text.Length);

        h.Tap("Cheat/title");
        Assert.False(field.isFocused);
    }

    [Fact]
    public void TheTestVideoButtonAsksForARewardedVideoLikeAnyFeature()
    {
        using var h = WithWallets(new MemoryKeyValueStore());
        OpenPanel(h);

        h.Tap("Cheat/TestVideo");

        Assert.Equal(new[] { "rewardedVideo" }, h.Video.Shown);
        Assert.Equal(new[] { "Video reward received" }, h.Analytics.Toasts);
    }
}

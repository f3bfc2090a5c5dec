using System.Globalization;
using BrickFort.Game;
using BrickFort.Host.Automation;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Focus;

/// <summary>
/// A new player who never touches the mouse: the tutorial and the first league played with keys alone, through
/// an input script, the way the executable's --play runs one.
/// </summary>
[Collection("Engine")]
public sealed class KeyboardPlayTests
{
    // the focus starts on the buy button; the tutorial's holes leave only the buy button, then the two new tanks
    private const string Tutorial = """
        at 1 key Enter
        at 2 key Enter
        # the merge step: up to the second tank, pick it up, carry it left onto the first, let go
        at 3 key Up
        at 3.3 key Enter
        at 3.6 key Left
        at 3.9 key Enter
        # the new-tank popup: its close button shows after the merge animation; Escape presses it
        at 7 key Escape
        # the focus is back on the merged tank: carry it up to the shooting slot above
        at 8 key Enter
        at 8.3 key Up
        at 8.6 key Enter
        """;

    // from the shooting slot up the left column to the menu, right along the top bar, down to the next-league button
    private const string Promotion = """
        at 0 key Up
        at 0.2 key Up
        at 0.4 key Up
        at 0.6 key Up
        at 0.8 key Right
        at 1 key Right
        at 1.2 key Down
        at 1.4 key Enter
        # the suggestion popup compares the player's attack with the next league's: its main button is the promotion
        at 2 key Enter
        # the rank popup opens once the new emblem has flown in (2.2 s) and takes the focus to its collect button
        at 5.5 key Enter
        """;

    private static void Play(GameHarness h, string script)
    {
        // a script's times count from the start of the run: shift this one to now
        double now = h.Engine.Time.UnscaledTime;
        var shifted = string.Join('\n', script.Split('\n').Select(line =>
        {
            var words = line.Trim().Split(' ', 3);
            return words.Length == 3 && words[0] == "at"
                ? $"at {(now + double.Parse(words[1], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)} {words[2]}"
                : line;
        }));
        var player = new ScriptPlayer(h.Engine, InputScript.Parse(shifted, KeyNames), _ => { }, TextWriter.Null);
        while (!player.Done)
        {
            player.BeforeFrame();
            h.Step();
        }
        h.RunFor(1f);
    }

    private static readonly string[] KeyNames = ["Enter", "Space", "Escape", "Up", "Down", "Left", "Right", "LeftShift", "B", "E"];

    [Fact]
    public void TheTutorialAndTheFirstLeagueArePlayedWithKeysAlone()
    {
        using var h = new GameHarness();
        BrickFortGame.Register(h.Engine);
        h.Load("SampleScene");
        h.RunFor(0.5f);

        Play(h, Tutorial);
        Assert.Equal(2, h.Store.GetInt("BuyGuide"));
        Assert.Equal(1, h.Store.GetInt("MergeGuide"));
        Assert.Equal(1, h.Store.GetInt("DeagGuide"));
        Assert.Equal(2, h.Store.GetInt("maxFortLv", 1));
        // the merged tank stands on the first shooting slot, slot 0 is empty, and no popup is left open
        Assert.Equal(2, h.Store.GetInt("plantform10"));
        Assert.Equal(0, h.Store.GetInt("plantform0"));
        Assert.Null(Popup.Topmost(h.Engine));
        Assert.Equal(1f, h.Engine.Time.TimeScale);

        h.RunUntil(() => h.Engine.Find("NextLeague") != null, 300f);
        Play(h, Promotion);
        Assert.Equal(1, h.Store.GetInt("league"));
        Assert.Null(Popup.Topmost(h.Engine));
        // the first rank pays an attack or a discount bonus
        Assert.True(h.Store.GetFloat("rankAddition_ATK") > 0 || h.Store.GetFloat("rankAddition_DISCOUNT") > 0);
    }
}

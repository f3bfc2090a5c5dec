/*
 * The first two tests check InputScript.Parse alone: key names are matched without regard to case,
 * and bad steps are refused. The last one runs a parsed script against an empty scene, with the
 * player called before each engine step, and then asks the input whether the key is still held.
 */
using BrickFort.Host.Automation;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Focus;

/// <summary>Keys in an input script: a tap, or a key held from one step to another.</summary>
[Collection("Engine")]
public sealed class ScriptKeyTests
{
    private static readonly string[] Names = ["LeftShift", "Right", "Enter"];

    [Theory]
    [InlineData("at 1 key enter", "key", "Enter")]
    [InlineData("at 1 keydown leftshift", "keydown", "LeftShift")]
    [InlineData("at 1 keyup LEFTSHIFT", "keyup", "LeftShift")]
    public void KeyStepsTakeTheKeysNameAsListed(string line, string verb, string key)
    {
        var step = Assert.Single(InputScript.Parse(line, Names).Steps);
        Assert.Equal(verb, step.Verb);
        Assert.Equal(key, step.Target);
    }

    [Theory]
    [InlineData("at 1 keydown Hyper")]
    [InlineData("at 1 keyup")]
    public void AnUnknownOrMissingKeyIsRefusedWithItsLine(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# keys\n" + line, Names));
        Assert.Contains("line 2", e.Message);
    }

    [Theory]
    // a tap is let go at once; a key held down stays held until its keyup
    [InlineData("at 0.1 key Right", 0.5f, false)]
    [InlineData("at 0.1 keydown Right", 0.5f, true)]
    [InlineData("at 0.1 keydown Right\nat 0.3 keyup Right", 0.5f, false)]
    public void AKeyIsHeldFromItsKeydownToItsKeyup(string script, float seconds, bool held)
    {
        using var h = new GameHarness();
        h.Engine.LoadScene(RegisterEmpty(h));
        var player = new ScriptPlayer(h.Engine, InputScript.Parse(script, Names), _ => { }, TextWriter.Null);
        var end = h.Engine.Time.UnscaledTime + seconds;
        // The loop runs on the clock and not until the script is done, because the key is judged
        // at 0.5 s, after the last step.
        while (h.Engine.Time.UnscaledTime < end)
        {
            player.BeforeFrame();
            h.Step();
        }
        Assert.Equal(held, h.Engine.Input.IsKeyHeld("Right"));
    }

    private static string RegisterEmpty(GameHarness h)
    {
        h.Engine.RegisterScene("Empty", _ => { });
        return "Empty";
    }
}

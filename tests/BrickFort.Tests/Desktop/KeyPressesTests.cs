using BrickFort.Desktop.Shell;

namespace BrickFort.Tests.Desktop;

/// <summary>Key presses read from the window's events: short taps count, held keys count once.</summary>
public sealed class KeyPressesTests
{
    /// <summary>Replays events written "+Key" (down), "-Key" (up) and "lost" (the window lost the keyboard), then reads every press.</summary>
    private static string Presses(string events)
    {
        var keys = new KeyPresses();
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (e == "lost") keys.ReleaseAll();
            else if (e[0] == '+') keys.Down(e[1..]);
            else keys.Up(e[1..]);
        }
        var read = new List<string>();
        while (keys.TryNext(out var key, out bool alt)) read.Add(alt ? "Alt+" + key : key);
        return string.Join(" ", read);
    }

    [Theory]
    // down and up between two frames: the tap still counts
    [InlineData("+Escape -Escape", "Escape")]
    [InlineData("+Escape -Escape +Escape -Escape", "Escape Escape")]
    // the system repeats a held key: one press
    [InlineData("+Escape +Escape +Escape -Escape", "Escape")]
    [InlineData("+F12 +Escape -F12 -Escape", "F12 Escape")]
    [InlineData("+LeftAlt +Enter -Enter -LeftAlt +Enter", "LeftAlt Alt+Enter Enter")]
    // a key held while the window lost focus never sees its release; its next press still counts
    [InlineData("+Escape lost +Escape", "Escape Escape")]
    public void EveryPressCountsOnceInTheOrderItCame(string events, string presses) =>
        Assert.Equal(presses, Presses(events));
}

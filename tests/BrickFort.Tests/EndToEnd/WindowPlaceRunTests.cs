using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The real window: what is kept in window.json is what the player did, and full screen that cannot be had leaves a window drawn for its size.</summary>
[Collection(WindowInputCollection.Name)]
public sealed class WindowPlaceRunTests : IDisposable
{
    private readonly string dir = GameProcess.TempDir();

    private string PathOf(string name) => Path.Combine(dir, name);

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 450, \"height\": 800, \"fullScreen\": false}")]
    public void ASizeGivenOnTheCommandLineIsNotKeptForTheNextStart(string? kept)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        string settings = PathOf("window.json");
        if (kept != null) File.WriteAllText(settings, kept);

        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", PathOf("save.db"), "--window", "960x540", "--quit-after", "2");

        Assert.True(r.ExitCode == 0, r.StdErr);
        if (kept == null) Assert.False(File.Exists(settings), File.Exists(settings) ? File.ReadAllText(settings) : "");
        else Assert.Equal(kept, File.ReadAllText(settings));
    }

    [SkippableFact]
    public void FullScreenAskedForIsTheWholeDisplayOrAWindowDrawnForItsOwnSize()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        Skip.If(!GameWindow.XdotoolInstalled, "xdotool is not installed");
        string shot = PathOf("shot.png");
        // --stats says when the first frame is out: a key before it is not the game's yet
        var running = GameProcess.Running.Start(new GameProcess.Launch(), "--save", PathOf("save.db"), "--window", "360x640", "--seed", "1",
            "--quit-after", "16", "--shot", shot, "--stats");
        string window = GameWindow.WaitForShown(running, TimeSpan.FromMinutes(2))[0];
        running.WaitUntil(() => running.StdOutSoFar.Contains("first frame:", StringComparison.Ordinal), "the first frame was shown", TimeSpan.FromMinutes(2));
        GameWindow.Xdotool("windowactivate", window);
        Assert.True(GameWindow.Xdotool("windowfocus", window) != null, $"window {window} could not be given the keys");
        // sent to the window itself: another program on the display (a second test run) cannot take the key
        Assert.True(GameWindow.Xdotool("key", "--window", window, "F11") != null, "F11 could not be pressed");
        var display = Size(GameWindow.Xdotool("getdisplaygeometry")?.Replace(' ', 'x'));
        // full screen takes a window manager a moment (reparenting the window); without one the game gives up and says so
        running.WaitUntil(() => WindowSize(window) == display || running.StdErrSoFar.Contains("Full screen did not take", StringComparison.Ordinal),
            "full screen was taken or given up", TimeSpan.FromMinutes(2));
        var geometry = Size(GameWindow.Xdotool("getwindowgeometry", "--shell", window));
        var r = running.Finish(TimeSpan.FromSeconds(120));
        GameProcess.AssertNoComponentErrors(r);
        Assert.True(r.ExitCode == 0, r.StdErr);

        // the picture is the window's, whichever the window became
        using (var picture = SKBitmap.Decode(shot))
            Assert.Equal(geometry, (picture.Width, picture.Height));
        bool full = geometry == display;
        string settings = PathOf("window.json");
        bool keptFull = File.Exists(settings) && JsonDocument.Parse(File.ReadAllText(settings)).RootElement.GetProperty("fullScreen").GetBoolean();
        Assert.Equal(full, keptFull);
        if (!full) Assert.True(r.StdErr.Contains("Full screen did not take", StringComparison.Ordinal), $"window {geometry}, display {display}\n{r.StdErr}");
    }

    private static (int w, int h)? WindowSize(string window) =>
        GameWindow.Xdotool("getwindowgeometry", "--shell", window) is { } shape ? Size(shape) : null;

    // "WIDTH=360\nHEIGHT=640" from getwindowgeometry --shell, or "1280x1024"
    private static (int w, int h) Size(string? text)
    {
        Assert.NotNull(text);
        if (text.Contains("WIDTH=", StringComparison.Ordinal))
        {
            var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
        }
        var parts = text.Trim().Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

using System.Globalization;

namespace BrickFort.Tests.EndToEnd;

/// <summary>A window taken off the screen (as minimised) draws nothing while the game runs on, and draws all of its picture when shown.</summary>
[Collection(WindowInputCollection.Name)]
public sealed class HiddenWindowTests
{
    [SkippableFact]
    public void AHiddenWindowRunsOnWithoutDrawingAndDrawsWholeWhenShown()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        Skip.If(!GameWindow.XdotoolInstalled, "xdotool is not installed");
        var dir = GameProcess.TempDir();
        var save = Path.Combine(dir, "save.db");
        using (var store = new BrickFort.Host.Storage.SqliteKeyValueStore(save))
        {
            TutorialDone.Write(store);
            store.Flush();
        }
        var running = GameProcess.Running.Start(new GameProcess.Launch(), "--save", save, "--window", "360x640", "--seed", "1",
            "--stats", "--quit-after", "14");
        var windows = GameWindow.WaitForShown(running, TimeSpan.FromMinutes(2));
        // hidden once the game runs and draws (its first frame is out), not while it is still setting up
        running.WaitUntil(() => running.StdOutSoFar.Contains("first frame:", StringComparison.Ordinal), "the first frame was shown", TimeSpan.FromMinutes(2));
        foreach (var w in windows) Assert.True(GameWindow.Xdotool("windowunmap", w) != null, $"window {w} could not be hidden");
        Thread.Sleep(4000);
        foreach (var w in windows) Assert.True(GameWindow.Xdotool("windowmap", w) != null, $"window {w} could not be shown again");
        var r = running.Finish(TimeSpan.FromSeconds(120));
        GameProcess.AssertNoComponentErrors(r);
        Assert.True(r.ExitCode == 0, r.StdErr);

        var stats = r.StdOut.Split('\n').Last(l => l.StartsWith("frame stats:", StringComparison.Ordinal))["frame stats:".Length..]
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // every frame of the 14 s ran, also those while hidden: the game did not stop, and in four seconds at
        // 60 frames a second it stepped well over half of its 240 frames
        Assert.Equal("840", stats["updates"]);
        Assert.True(int.Parse(stats["hidden_updates"], CultureInfo.InvariantCulture) >= 120, r.StdOut);
        Assert.True(int.Parse(stats["hidden_ticks"], CultureInfo.InvariantCulture) > 0, r.StdOut);
        // shown again, all of the picture was drawn
        Assert.Equal("1.000", stats["shown_again_share"]);
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>Tests that drive a real window with xdotool: run one at a time, so a key meant for one window never reaches another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowInputCollection
{
    public const string Name = "Window input";
}

/*
 * Checks that a window's place and size survive a round trip through a file, and that bad input
 * ends in null plus one report line. Parse is tested on text alone and Load on real paths, with a
 * StringWriter catching the messages. Tests that write to disk make their own temporary folder and
 * delete it in a finally block. FitTo needs no file: it gets a saved rectangle and the display's
 * size.
 */
using BrickFort.Desktop.Shell;

namespace BrickFort.Tests.Desktop;

/// <summary>The window's size, place and full-screen state kept between runs.</summary>
public sealed class WindowSettingsTests
{
    [Fact]
    public void WhatIsSavedIsReadBack()
    {
        var dir = Directory.CreateTempSubdirectory("brickfort-window-");
        try
        {
            var path = Path.Combine(dir.FullName, WindowSettings.FileName);
            var report = new StringWriter();
            // One report serves both Save and Load, so the empty-string check below covers the two
            // calls together.
            new WindowSettings { X = 40, Y = 30, Width = 540, Height = 960, FullScreen = true }.Save(path, report);
            var back = WindowSettings.Load(path, report);
            Assert.Equal(new WindowSettings { X = 40, Y = 30, Width = 540, Height = 960, FullScreen = true }, back);
            Assert.Equal("", report.ToString());
            // A leftover path + ".tmp" would mean that Save had not finished its work.
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void NoFileMeansTheDefaultWindowWithoutAMessage()
    {
        var report = new StringWriter();
        // The new Guid gives a folder name that cannot already exist, so a missing folder, not
        // just a missing file, must stay silent.
        Assert.Null(WindowSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), WindowSettings.FileName), report));
        Assert.Equal("", report.ToString());
    }

    [Theory]
    [InlineData("{ \"width\": 540, ")]
    [InlineData("[540, 960]")]
    [InlineData("{ \"width\": \"wide\", \"height\": 960 }")]
    [InlineData("{ \"width\": 50, \"height\": 960 }")]
    [InlineData("{ \"x\": 10 }")]
    [InlineData("{ \"width\": 100000, \"height\": 960 }")]
    public void AnUnreadableFileIsReportedInOneLineAndTheDefaultUsed(string text)
    {
        // The cases are cut-off JSON, an array at the root, text for a number, a width too small,
        // no size given, and a width too large.
        var report = new StringWriter();
        Assert.Null(WindowSettings.Parse(text, "window.json", report));
        // Single fails on no line as well as on two, so the problem must be reported exactly once.
        var line = Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("window.json: ", line);
    }

    [Theory]
    [InlineData("a link to /dev/zero", "is a character device, not a regular file")]
    [InlineData("a FIFO", "is a FIFO (named pipe), not a regular file")]
    [InlineData("a folder", "is a folder, not a file")]
    [InlineData("a file of 100 KB", "is larger than 64 KB")]
    public async Task AFileThatIsNoSmallRegularFileIsOneLineAndTheDefaultWindow(string what, string problem)
    {
        var dir = Directory.CreateTempSubdirectory("brickfort-window-");
        try
        {
            var path = Path.Combine(dir.FullName, WindowSettings.FileName);
            switch (what)
            {
                case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "a FIFO": BrickFort.Host.Testing.UnusualPaths.Make(path, what); break;
                case "a folder": Directory.CreateDirectory(path); break;
                // 100 << 10 is 102,400 spaces; with the braces that is 102,402 bytes, over the
                // limit of 65,536. The text is a valid empty object, so the message must come from
                // the size.
                default: File.WriteAllText(path, "{" + new string(' ', 100 << 10) + "}"); break;
            }
            var report = new StringWriter();

            // on a worker: a FIFO opened for a look would block for ever
            var load = Task.Run(() => WindowSettings.Load(path, report));
            // WhenAny returns whichever task ends first. If Load hangs, the 20-second delay wins
            // and the test fails here instead of stopping the run.
            Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));

            Assert.Null(await load);
            var line = Assert.Single(report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(path + ": " + problem, line);
            Assert.EndsWith("the window starts at its default size.", line.TrimEnd());
        }
        finally { dir.Delete(true); }
    }

    // saved place and size → on a 1920 × 1080 display
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(3000, 50, 540, 960, 1380, 50, 540, 960)]      // a monitor that is gone: back onto this one
    [InlineData(-400, -20, 540, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 1125, 2436, 0, 0, 498, 1080)]           // taller than the display: shrunk, same shape
    public void ASavedPlaceIsFittedToTheDisplay(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        var s = new WindowSettings { X = x, Y = y, Width = w, Height = h };
        // For x = 3000 the right edge must come back to 1920, so x = 1920 − 540 = 1380. For 1125 ×
        // 2436 the height becomes 1080 and the width 1125 × 1080 / 2436 = 498.77, cut down to 498.
        Assert.Equal((fx, fy, fw, fh), s.FitTo(1920, 1080));
    }
}

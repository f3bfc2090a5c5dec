using SkiaSharp;

namespace BrickFort.Tests.EndToEnd;

/// <summary>Opens the real window (when a display is available) and checks the screenshot shows a game screen.</summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void TheWindowDrawsTheMainSceneAndQuitsCleanly()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // no display on this machine: CI starts Xvfb, so the check runs there
            return;
        }
        var dir = GameProcess.TempDir();
        var shot = System.IO.Path.Combine(dir, "main.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", System.IO.Path.Combine(dir, "save.db"), "--window", "450x800", "--shot", shot, "--quit-after", "2");

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(shot), "no screenshot: " + r.StdErr);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal(450, bmp.Width);
        Assert.Equal(800, bmp.Height);
        // a drawn scene has many colours spread over the picture, not one flat fill
        var colours = new HashSet<uint>();
        int bright = 0;
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
            {
                var c = bmp.GetPixel(x, y);
                colours.Add((uint)c);
                if (c.Red + c.Green + c.Blue > 300) bright++;
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours in the screenshot");
        Assert.True(bright > 20, "the screenshot is nearly black");
        Directory.Delete(dir, recursive: true);
    }
}

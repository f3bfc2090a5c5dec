using SkiaSharp;

namespace BrickFort.Tests.EndToEnd;

/// <summary>The real window, wider than the picture: the side bars show their backdrop and the side buttons.</summary>
public sealed class SideBarPictureTests
{
    private static int Light(SKColor c) => c.Red + c.Green + c.Blue;

    [SkippableFact]
    public void AWideWindowsBarsShowTheirBackdropAndTheButtonsMovedThere()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "wide.png");
        using (var store = new BrickFort.Host.Storage.SqliteKeyValueStore(Path.Combine(dir, "save.db")))
        {
            TutorialDone.Write(store);
            store.Flush();
        }
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", Path.Combine(dir, "save.db"), "--window", "1600x800", "--seed", "1",
            "--lang", "en", "--shot", shot, "--quit-after", "2");
        Assert.True(r.ExitCode == 0, r.StdErr);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal(1600, bmp.Width);

        // the picture is 450 pixels wide from x 575; a design pixel is 0.6 window pixels
        var surround = new SKColor(6, 10, 18);
        foreach (int x in new[] { 60, 300, 1300, 1540 })
        {
            // the field's height, away from the buttons: a dark backdrop, not the bare surround
            var c = bmp.GetPixel(x, 420);
            Assert.True(c != surround && Light(c) > Light(surround) && Light(c) < 240, $"bar pixel ({x}, 420) is {c}, shot kept at {shot}");
        }
        // the left column stands 86 design pixels left of the picture, the right one as far right of it: each
        // icon (43 pixels) shows bright colour where the backdrop has none
        foreach (var (name, x, y) in new[] { ("check-in", 523, 142), ("wheel", 523, 204), ("gift", 523, 266), ("challenge", 1077, 174), ("speed-up", 1077, 258), ("auto-merge", 1077, 342) })
        {
            int bright = 0;
            for (int dy = -18; dy <= 18; dy++)
                for (int dx = -18; dx <= 18; dx++)
                    if (Light(bmp.GetPixel(x + dx, y + dy)) > 360) bright++;
            Assert.True(bright > 40, $"the {name} button is not drawn at ({x}, {y}) in its side bar ({bright} bright pixels), shot kept at {shot}");
        }
        Directory.Delete(dir, recursive: true);
    }
}

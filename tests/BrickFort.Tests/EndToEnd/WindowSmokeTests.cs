using SkiaSharp;

namespace BrickFort.Tests.EndToEnd;

/// <summary>Opens the real window (when a display is available) and checks the screenshot shows the main screen.</summary>
public sealed class WindowSmokeTests
{
    [SkippableTheory]
    [InlineData("2")]
    // the very first frame: the window was made at another size, and its lower part alone was once drawn
    [InlineData("0")]
    public void TheWindowDrawsTheMainSceneAndQuitsCleanly(string quitAfter)
    {
        // CI starts Xvfb, so the check runs there; a machine without a display reports it skipped, not passed
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        var dir = GameProcess.TempDir();
        var shot = System.IO.Path.Combine(dir, "main.png");
        // past the tutorial's steps, whose overlay would darken the screen this test looks at
        using (var store = new BrickFort.Host.Storage.SqliteKeyValueStore(System.IO.Path.Combine(dir, "save.db")))
        {
            TutorialDone.Write(store);
            store.Flush();
        }
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", System.IO.Path.Combine(dir, "save.db"), "--window", "450x800", "--seed", "1",
            "--shot", shot, "--quit-after", quitAfter);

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
        var missing = MainScreenPicture.Problems(bmp);
        Assert.True(missing.Count == 0, "the screenshot lacks parts of the main screen:\n" + string.Join("\n", missing) + "\nscreenshot kept at " + shot);
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>A window whose last run ended in full screen opens in full screen again.</summary>
public sealed class FullScreenStartTests
{
    [SkippableFact]
    public void AStartInFullScreenRunsAndQuitsCleanly()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is not set)");
        // without a window manager (as under the test's virtual screen) the window stays smaller than the picture,
        // and showing parts of the picture beyond it once ended the program with an X error, at most starts
        for (int run = 0; run < 3; run++)
        {
            var dir = GameProcess.TempDir();
            File.WriteAllText(System.IO.Path.Combine(dir, "window.json"), "{\"x\": 0, \"y\": 0, \"width\": 708, \"height\": 1260, \"fullScreen\": true}");
            var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--save", System.IO.Path.Combine(dir, "save.db"), "--seed", "1", "--quit-after", "2");
            Assert.True(r.ExitCode == 0, $"run {run + 1}: exit {r.ExitCode}\n{r.StdErr}");
            Assert.DoesNotContain("X Error", r.StdErr);
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>The smoke test's picture checker, on a real screenshot and on doctored copies of it.</summary>
public sealed class MainScreenPictureTests
{
    private static SKBitmap Picture(string name) => SKBitmap.Decode(System.IO.Path.Combine(AppContext.BaseDirectory, "EndToEnd", "Pictures", name));

    private static SKBitmap Reference() => Picture("main-screen-270x480.png");

    private static readonly string[] Board =
        ["buy button", "shooting slot 1 rim", "shooting slot 2 rim", "shooting slot 3 rim", "shooting slot 4 rim", "shooting slot 5 rim"];
    private static readonly string[] Counters = ["gold counter coin", "gold counter digits", "diamond counter star", "diamond counter digits"];

    [Theory]
    [InlineData("main-screen-270x480.png")] // the design shape, in English
    [InlineData("main-screen-zh-300x450.png")] // a wider window: the canvas fits the height, with bars left and right; in Chinese
    public void AScreenshotOfTheMainScreenHasEveryPart(string picture)
    {
        using var bmp = Picture(picture);
        Assert.Empty(MainScreenPicture.Problems(bmp));
    }

    public enum Doctoring { BoardPaintedOver, CountersPaintedOver, OnlyTheClearColour, CountersEmpty }

    [Theory]
    [InlineData(Doctoring.BoardPaintedOver)]
    [InlineData(Doctoring.CountersPaintedOver)]
    [InlineData(Doctoring.OnlyTheClearColour)]
    [InlineData(Doctoring.CountersEmpty)]
    public void APictureWithoutTheBoardOrTheCountersFailsNamingWhatIsMissing(Doctoring doctoring)
    {
        using var bmp = Reference();
        float sx = bmp.Width / 750f, sy = bmp.Height / 1334f;
        var clear = new SKColor(6, 10, 18); // what the window shows where nothing is drawn
        var bar = new SKColor(27, 49, 96); // the top bar
        var panel = new SKColor(10, 19, 33); // inside a counter
        using (var canvas = new SKCanvas(bmp))
        using (var paint = new SKPaint { Color = doctoring == Doctoring.CountersEmpty ? panel : bar })
        {
            SKRect Design(float l, float t, float r, float b) => new(l * sx, t * sy, r * sx, b * sy);
            switch (doctoring)
            {
                case Doctoring.BoardPaintedOver: canvas.DrawRect(Design(0, 820, 750, 1334), paint); break;
                case Doctoring.CountersPaintedOver: canvas.DrawRect(Design(0, 0, 750, 100), paint); break;
                case Doctoring.OnlyTheClearColour: canvas.Clear(clear); break;
                case Doctoring.CountersEmpty: // the digits gone, the panels left
                    canvas.DrawRect(Design(150, 30, 320, 70), paint);
                    canvas.DrawRect(Design(520, 30, 640, 70), paint);
                    break;
            }
        }
        var expected = doctoring switch
        {
            Doctoring.BoardPaintedOver => Board,
            Doctoring.CountersPaintedOver => Counters,
            Doctoring.OnlyTheClearColour => ["top bar", .. Counters, .. Board],
            _ => ["gold counter digits", "diamond counter digits"],
        };

        var named = MainScreenPicture.Problems(bmp).Select(p => p[..p.IndexOf(" at design", StringComparison.Ordinal)]).ToArray();
        Assert.Equal(expected.Order(), named.Order());
    }
}

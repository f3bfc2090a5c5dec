using System.Numerics;

namespace BrickFort.Tests.Host;

/// <summary>The host's side of fitting and glyphs: window size changes, the picture's pixels, detached template copies, kept characters.</summary>
[Collection("Engine")]
public sealed class WindowAndGlyphHostTests
{
    private sealed class Fitter : Component, IScreenFitter
    {
        public readonly List<Vector2> Sizes = new();
        public void FitScreen(Vector2 windowSize) => Sizes.Add(windowSize);
    }

    private sealed class Waker : Component
    {
        public static int Woken;
        public override void Awake() => Woken++;
    }

    [Fact]
    public void AFitterHearsEachNewWindowSizeOnce()
    {
        using var h = TestHost.Empty();
        var f = h.Engine.Create("fit").AddComponent<Fitter>();
        h.Engine.WindowSize = new Vector2(800, 600);
        h.Engine.WindowSize = new Vector2(800, 600);
        h.Engine.WindowSize = new Vector2(0, -5);   // a minimised window: one pixel, never zero
        Assert.Equal([new Vector2(800, 600), new Vector2(1, 1)], f.Sizes);
    }

    // camera viewport → the picture in window pixels of a 1000 × 500 window (left, top, width, height)
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1000, 500)]
    [InlineData(0.25f, 0f, 0.5f, 1f, 250, 0, 500, 500)]
    [InlineData(0.2505f, 0f, 0.499f, 1f, 250, 0, 500, 500)]   // part pixels at both edges are covered
    [InlineData(0f, 0.5f, 1f, 0.5f, 0, 0, 1000, 250)]         // the upper half: y counts down from the top
    public void ThePictureCoversWholePixels(float x, float y, float w, float hgt, int px, int py, int pw, int ph)
    {
        using var h = TestHost.Empty();
        TestHost.AddCamera(h.Engine).Viewport = new ViewRect(x, y, w, hgt);
        h.Engine.WindowSize = new Vector2(1000, 500);
        var (vx, vy, vw, vh) = h.Engine.ViewportPixels;
        Assert.Equal((px, py, pw, ph), ((int)vx, (int)vy, (int)vw, (int)vh));
        Assert.Equal(new Vector2(pw, ph), h.Engine.ScreenSize);
    }

    // a 1000 × 500 window with the picture in its middle half; a button beside the picture, in the left bar
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, "Beside")]
    [InlineData(true, true, "Beside")]    // marked on a parent: its children show in the bars too
    public void BesideThePictureOnlyWhatShowsInTheSideBarsTakesAPress(bool marked, bool onParent, string? taker)
    {
        using var h = TestHost.WithScene(e =>
        {
            TestHost.AddCamera(e).Viewport = new ViewRect(0.25f, 0f, 0.5f, 1f);
            var canvas = TestHost.AddCanvas(e);
            var holder = new GameObject("Holder", canvas);
            var beside = TestHost.AddImage(holder, "Beside", -800, 0, 100, 100);
            beside.GameObject.AddComponent<Button>();
            if (marked) (onParent ? holder : beside.GameObject).AddComponent<ShowsInSideBars>();
        });
        h.Engine.WindowSize = new Vector2(1000, 500);
        h.Step();
        var image = h.Find("Beside");
        var at = h.CentreOf(image);
        Assert.True(at.X < 0f, $"the button stands at {at}, not left of the picture");
        Assert.Equal(taker, h.Engine.Input.FindHandler(at)?.GameObject.Name);
        var queue = new RenderQueue();
        queue.Build(h.Engine);
        int i = queue.Items.ToList().IndexOf(image.GetComponent<Image>()!);
        Assert.Equal(marked, queue.InSideBars[i]);
    }

    [Fact]
    public void ADetachedCopyOfATemplateWakesNothingAndIsNotInTheScene()
    {
        using var h = TestHost.Empty();
        h.Engine.RegisterTemplate("thing", root => new GameObject("child", root).AddComponent<Waker>());
        Waker.Woken = 0;
        var copy = h.Engine.BuildDetached("thing");
        h.Step();
        Assert.Equal(0, Waker.Woken);
        Assert.DoesNotContain(copy, h.Engine.Roots);
        Assert.NotNull(copy.Find("child"));
        Assert.Contains("thing", h.Engine.TemplateNames);
    }

    [Fact]
    public void KeptCharactersAreGatheredOnceEach()
    {
        using var h = TestHost.Empty();
        h.Engine.KeepGlyphs("段位ab");
        h.Engine.KeepGlyphs("ba位提升𝄞");
        Assert.Equal("ab位升提段𝄞", h.Engine.KeptGlyphs);
    }
}

using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

/// <summary>Fitting the picture to windows of other shapes: side bars, the wider view, the lowered top elements.</summary>
[Collection("Engine")]
public sealed class ScreenFitTests
{
    // window → viewport left and width (fractions); the design is 750 × 1334 (0.56222)
    [Theory]
    [InlineData(375, 667, 0f, 1f)]           // the design's own shape
    [InlineData(1125, 2436, 0f, 1f)]         // taller: the whole window
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 1920, 0.00025f, 0.9995f)] // 0.5625, just wider than the design
    [InlineData(1920, 1080, 0.341876f, 0.316248f)]
    [InlineData(800, 600, 0.289168f, 0.421664f)]
    [InlineData(1536, 2048, 0.125187f, 0.749625f)]
    public void AWiderWindowGetsCentredSideBars(int w, int h, float left, float width)
    {
        var v = CameraAdjust.Viewport(w, h);
        Assert.Equal(left, v.X, 0.00002f);
        Assert.Equal(width, v.Width, 0.00002f);
        Assert.Equal(0f, v.Y);
        Assert.Equal(1f, v.Height);
    }

    // window → the camera's half height when the scene sets 5
    [Theory]
    [InlineData(375, 667, 5.0025f)]    // 1.92 × 10 × 0.56222 = 10.795 is just below 10.8
    [InlineData(1125, 2436, 6.09f)]
    [InlineData(1080, 2340, 6.09375f)]
    [InlineData(1080, 1920, 5f)]       // exactly 10.8: not below, unchanged
    [InlineData(1920, 1080, 5f)]
    [InlineData(800, 600, 5f)]
    public void ATooNarrowWindowWidensTheView(int w, int h, float size)
    {
        Assert.Equal(size, GameAdaptation.OrthographicSizeFor(5f, w, h), 4);
    }

    [Theory]
    [InlineData(1125, 2436, true)]   // 2.1653
    [InlineData(1080, 2340, true)]   // 2.1667
    [InlineData(1080, 2400, false)]  // 2.2222
    [InlineData(1080, 1920, false)]
    [InlineData(375, 667, false)]
    public void OnlyA216ScreenCountsAsTall(int w, int h, bool tall) => Assert.Equal(tall, GameAdaptation.IsTallScreen(w, h));

    private static GameHarness MainAt(int w, int h)
    {
        var harness = new GameHarness();
        TutorialDone.Write(harness.Store);
        harness.Engine.WindowSize = new Vector2(w, h);
        BrickFortGame.Register(harness.Engine);
        harness.Load(BrickFortGame.FirstScene);
        harness.RunFor(0.2f);
        return harness;
    }

    // window → picture in window pixels (left, top, width, height), camera half height, how far the counters come down
    [Theory]
    [InlineData(375, 667, 0, 0, 375, 667, 5.0025f, 0f)]
    [InlineData(1125, 2436, 0, 0, 1125, 2436, 6.09f, 27.62f)]   // 0.017 × the visible 1624.8 design pixels
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 5f, 0f)]   // 1079.46 pixels: the half pixel goes to the picture
    [InlineData(1920, 1080, 656, 0, 608, 1080, 5f, 0f)]
    [InlineData(800, 600, 231, 0, 338, 600, 5f, 0f)]
    public void TheMainSceneFitsEachWindow(int w, int h, int px, int py, int pw, int ph, float cameraSize, float lowered)
    {
        using var harness = MainAt(w, h);
        var camera = harness.Engine.MainCamera!;
        var (x, y, vw, vh) = harness.Engine.ViewportPixels;
        Assert.Equal((px, py, pw, ph), ((int)x, (int)y, (int)vw, (int)vh));
        Assert.Equal(cameraSize, camera.OrthographicSize, 3);

        // the whole play field (750 design pixels) is in view
        float visibleWidth = 2f * camera.HalfWidth(harness.Engine.ScreenSize);
        Assert.True(visibleWidth >= 5.62f, $"visible width {visibleWidth}");

        var gold = harness.Find("Canvas/Gold");
        Assert.Equal(Canvas.FromTopLeft(215, 50).Y - lowered, gold.Transform.LocalPosition.Y, 1);
        Assert.Equal(lowered, GameAdaptation.Instance!.LowerBy, 1);
    }

    [Fact]
    public void OnATallWindowTheBarsReachTheEdgesAndTheBoardStays()
    {
        using var harness = MainAt(1125, 2436);
        // 6.09 × 133.4 = 812.41 design pixels from the centre to the window's top and bottom edges
        var top = harness.Get<Image>("Canvas/TopBar");
        var (_, bottomEdge, _, height) = top.LocalRect;
        Assert.Equal(812.41f, top.Transform.LocalPosition.Y + bottomEdge + height, 0);
        Assert.Equal(Canvas.FromTopLeft(0, MainScene.TopBarBottom).Y, top.Transform.LocalPosition.Y + bottomEdge, 1);

        var bottom = harness.Get<Image>("Canvas/BottomBar");
        var (_, b, _, _) = bottom.LocalRect;
        Assert.Equal(-812.41f, bottom.Transform.LocalPosition.Y + b, 0);

        // slots and the field do not move: the tanks stand on them in world units
        Assert.Equal(Canvas.FromTopLeft(MainScene.ColumnX[0], MainScene.ShootRowY), harness.Find("Canvas/plantform10").Transform.LocalPosition);
    }

    [Fact]
    public void ResizingBackUndoesTheFit()
    {
        using var harness = MainAt(1125, 2436);
        harness.Engine.WindowSize = new Vector2(800, 600);
        harness.Step();
        Assert.Equal(5f, harness.Engine.MainCamera!.OrthographicSize, 4);
        Assert.Equal(Canvas.FromTopLeft(215, 50).Y, harness.Find("Canvas/Gold").Transform.LocalPosition.Y, 2);
        var top = harness.Get<Image>("Canvas/TopBar");
        Assert.Equal(MainScene.TopBarBottom, top.Size.Y, 2);
    }

    // after a live resize a press at a window pixel lands on what is drawn there
    [Theory]
    [InlineData(540, 960, 44f, 46f)]      // the menu button's centre in design pixels
    [InlineData(1920, 1080, 44f, 46f)]
    [InlineData(1125, 2436, 44f, 46f)]
    [InlineData(800, 600, 78f, 1285f)]    // the shop button
    public void APressAfterAResizeLandsOnWhatIsDrawn(int w, int h, float designX, float designY)
    {
        using var harness = MainAt(540, 960);
        harness.Engine.WindowSize = new Vector2(w, h);
        harness.Step();
        var (vx, vy, vw, vh) = harness.Engine.ViewportPixels;
        // where the renderer draws a design point: the camera's view spread over the picture
        var camera = harness.Engine.MainCamera!;
        float halfH = camera.OrthographicSize, halfW = halfH * vw / vh;
        var world = Canvas.FromTopLeft(designX, designY) / Canvas.PixelsPerUnit;
        var windowPixel = new Vector2(vx + (world.X / (2 * halfW) + 0.5f) * vw, vy + (0.5f - world.Y / (2 * halfH)) * vh);

        // the window hands the engine positions relative to the picture
        var handler = harness.Engine.Input.FindHandler(windowPixel - new Vector2(vx, vy));
        var expected = designY > 1000 ? "shopBtn" : "MenuButton";
        Assert.Equal(expected, handler?.GameObject.Name);
    }

    [Fact]
    public void AnElementLaidOutAnewKeepsFollowingTheWindow()
    {
        using var harness = MainAt(1125, 2436);
        var bottom = harness.Get<Image>("Canvas/BottomBar");
        var mark = bottom.GameObject.GetComponent<ScreenAnchor>()!;
        // a shorter bar, laid out from design y 1300 down
        mark.LayOut(Canvas.FromTopLeft(375, 1317), new Vector2(750, 34));
        var (_, b, _, h) = bottom.LocalRect;
        Assert.Equal(-812.41f, bottom.Transform.LocalPosition.Y + b, 0);
        Assert.Equal(Canvas.FromTopLeft(0, 1300).Y, bottom.Transform.LocalPosition.Y + b + h, 1);
    }

    [Fact]
    public void TheChallengeSceneFitsATallWindowToo()
    {
        using var harness = new GameHarness();
        harness.Engine.WindowSize = new Vector2(1125, 2436);
        BrickFortGame.Register(harness.Engine);
        harness.Load(ChallengeScene.Name);
        harness.Step();
        Assert.Equal(6.09f, harness.Engine.MainCamera!.OrthographicSize, 3);
        // its background fills the window: 812.41 design pixels above and below the centre
        var back = harness.Get<Image>("CanvasBack/FieldBackground");
        var (_, b, _, h) = back.LocalRect;
        Assert.Equal(812.41f, back.Transform.LocalPosition.Y + b + h, 0);
        Assert.Equal(-812.41f, back.Transform.LocalPosition.Y + b, 0);

        // the tank bay reaches the window's bottom, also after a level moves its danger line
        ChallengeLayout.FitToDangerLine(harness.Engine, 900f);
        var bay = harness.Get<Image>("CanvasBack/TankBay");
        var (_, bayBottom, _, bayHeight) = bay.LocalRect;
        Assert.Equal(-812.41f, bay.Transform.LocalPosition.Y + bayBottom, 0);
        Assert.Equal(Canvas.FromTopLeft(0, 900).Y, bay.Transform.LocalPosition.Y + bayBottom + bayHeight, 1);
    }

    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(ChallengeScene.Name)]
    public void EveryFullScreenBackdropOfASceneAndItsTemplatesFillsTheWindow(string scene)
    {
        using var harness = new GameHarness();
        BrickFortGame.Register(harness.Engine);
        harness.Load(scene);
        static IEnumerable<GameObject> Tree(GameObject o) => new[] { o }.Concat(o.Children.SelectMany(Tree));
        var everything = harness.Engine.AllObjects(includeInactive: true)
            .Concat(harness.Engine.TemplateNames.ToArray().SelectMany(t => Tree(harness.Engine.BuildDetached(t))));
        // a graphic as big as the design is a backdrop or a mask: on a taller window it must reach the edges
        var unfitted = everything
            .Where(o => o.GetComponent<Graphic>() is { } g && g.Size.X >= Canvas.DesignWidth && g.Size.Y >= Canvas.DesignHeight)
            .Where(o => o.GetComponent<ScreenAnchor>()?.edge != ScreenEdge.Fill)
            .Select(o => o.Path).ToList();
        Assert.Empty(unfitted);
    }
}

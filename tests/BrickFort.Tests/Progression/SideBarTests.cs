/*
 * Checks what stands beside the picture when the window is wider than the design: the side
 * buttons, the backdrops, and the masks that must cover both. MainAt loads the main scene in a
 * window of a given size, and InWindow turns an element's rectangle into window pixels. Two kinds
 * of pixel meet here: window pixels, and the positions the engine's input takes, which are
 * relative to the picture and negative to the left of it. The offset in ViewportPixels converts
 * between them. Tests that resize set WindowSize and then step once before they measure.
 */
using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

/// <summary>On a window wider than the picture the side bars carry a backdrop and, where they have room, the side buttons.</summary>
[Collection("Engine")]
public sealed class SideBarTests
{
    /// <summary>
    /// Both columns are listed from top to bottom.
    /// </summary>
    private static readonly string[] LeftColumn = [DailyLayout.CheckInButtonName, DailyLayout.WheelButtonName, DailyLayout.GiftButtonName];
    private static readonly string[] RightColumn = [LevelModeLayout.ButtonName, IdleLayout.SpeedButtonName, IdleLayout.AutoMergeButtonName];

    private static GameHarness MainAt(int w, int h, bool tutorialDone = true)
    {
        var harness = new GameHarness();
        // The store is written and the window sized before the scene loads, so the scene starts
        // without the tutorial and already meets this window. The caller has to dispose the
        // harness.
        if (tutorialDone) TutorialDone.Write(harness.Store);
        harness.Engine.WindowSize = new Vector2(w, h);
        BrickFortGame.Register(harness.Engine);
        harness.Load(BrickFortGame.FirstScene);
        harness.RunFor(0.2f);
        return harness;
    }

    /// <summary>An element's rectangle in window pixels (left, top, right, bottom), where the window draws it.</summary>
    private static (float l, float t, float r, float b) InWindow(GameHarness harness, GameObject o)
    {
        // The rectangle goes from local to world units by the element's matrix, then to the
        // screen, and the viewport's offset makes it window pixels. Two opposite corners are
        // enough as long as the element is not rotated.
        var d = o.GetComponent<Drawable>()!;
        var (x, y, w, h) = d.LocalRect;
        var m = d.Transform.WorldMatrix;
        var (vx, vy, _, _) = harness.Engine.ViewportPixels;
        var a = harness.WorldToScreen(Vector2.Transform(new Vector2(x, y), m)) + new Vector2(vx, vy);
        var c = harness.WorldToScreen(Vector2.Transform(new Vector2(x + w, y + h), m)) + new Vector2(vx, vy);
        // World y points up and window y down, so the corners swap in height; the smaller and
        // larger values put them back in order.
        return (MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    // pictureLeft and pictureRight: where the camera's picture lies in the window (pixels)
    [Theory]
    [InlineData(1920, 1080, 656f, 1264f, true)]
    [InlineData(1440, 900, 467f, 973f, true)]
    [InlineData(1280, 800, 415f, 865f, true)]
    [InlineData(900, 900, 197f, 703f, true)]
    [InlineData(800, 1080, 96f, 704f, false)]   // bars of 119 design pixels: too narrow for a column
    [InlineData(750, 1334, 0f, 750f, false)]
    [InlineData(1125, 2436, 0f, 1125f, false)]
    public void SideButtonsStandInTheBarsWhenTheyFitAndOverTheFieldsEdgeOtherwise(int w, int h, float pictureLeft, float pictureRight, bool inBars)
    {
        using var harness = MainAt(w, h);
        var (vx, _, vw, _) = harness.Engine.ViewportPixels;
        Assert.Equal(pictureLeft, vx, 0);
        Assert.Equal(pictureRight, vx + vw, 0);
        // An eighth of the picture's width: at 750 × 1334 that is 93.75 pixels, so a button over
        // the field must have its middle within 93.75 pixels of the picture's edge.
        float column = (pictureRight - pictureLeft) / 8f;
        foreach (var (names, left) in new[] { (LeftColumn, true), (RightColumn, false) })
            foreach (var name in names)
            {
                var (l, t, r, b) = InWindow(harness, harness.Find(name));
                string at = $"{name} at ({l:0}, {t:0})-({r:0}, {b:0}) in {w}x{h}";
                Assert.True(l >= 0f && r <= w && t >= 0f && b <= h, at + " leaves the window");
                // A button counts as in its bar only when all of it is beside the picture: at 1920
                // × 1080 a left button must end by 656 and a right one start at 1264 or later.
                if (inBars) Assert.True(left ? r <= pictureLeft : l >= pictureRight, at + " is not in its side bar");
                else
                {
                    Assert.True(l >= pictureLeft && r <= pictureRight, at + " leaves the picture");
                    // over the field's outer brick column
                    float middle = (l + r) / 2f;
                    Assert.True(left ? middle < pictureLeft + column : middle > pictureRight - column, at + " is not over the field's edge");
                }
            }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(900, 900)]
    [InlineData(750, 1334)]
    public void TheColumnsKeepTheirHeightsAndSizeInEveryPlacement(int w, int h)
    {
        using var harness = MainAt(w, h);
        // Heights and size are in design pixels, so the same numbers hold whether a button stands
        // in a bar or over the field.
        foreach (var (name, y) in new[] { (DailyLayout.CheckInButtonName, 236f), (DailyLayout.WheelButtonName, 340f), (DailyLayout.GiftButtonName, 444f),
                     (LevelModeLayout.ButtonName, 290f), (IdleLayout.SpeedButtonName, 430f), (IdleLayout.AutoMergeButtonName, 570f) })
        {
            var o = harness.Find(name);
            Assert.Equal(y, Canvas.ToTopLeft(o.Transform.LocalPosition).Y, 1);
            Assert.Equal(new Vector2(72f), o.GetComponent<Image>()!.Size);
        }
    }

    [Fact]
    public void ResizingLiveMovesTheColumnsAcrossAndBack()
    {
        using var harness = MainAt(750, 1334);
        var wheel = harness.Find(DailyLayout.WheelButtonName);
        // Kept in design units, so it can be compared with the position in a window of another
        // size.
        float overField = wheel.Transform.LocalPosition.X;
        harness.Engine.WindowSize = new Vector2(1920, 1080);
        harness.Step();
        Assert.True(InWindow(harness, wheel).r <= 656f);
        // This window still has bars, but of only 96 pixels, too narrow for a column, so the
        // button has to return to its place over the field.
        harness.Engine.WindowSize = new Vector2(800, 1080);
        harness.Step();
        Assert.Equal(overField, wheel.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// In the first three windows the buttons stand in the bars, in the last one over the field.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, DailyLayout.WheelButtonName, DailyLayout.WheelPopName)]
    [InlineData(1440, 900, IdleLayout.AutoMergeButtonName, IdleLayout.AutoMergePopName)]
    [InlineData(900, 900, DailyLayout.CheckInButtonName, DailyLayout.CheckInPopName)]
    [InlineData(800, 1080, DailyLayout.WheelButtonName, DailyLayout.WheelPopName)]
    public void AClickWhereAButtonIsDrawnPressesIt(int w, int h, string button, string popup)
    {
        using var harness = MainAt(w, h);
        var (l, t, r, b) = InWindow(harness, harness.Find(button));
        var (vx, vy, _, _) = harness.Engine.ViewportPixels;
        // the window hands the engine positions relative to the picture, also left of it
        var at = new Vector2((l + r) / 2f - vx, (t + b) / 2f - vy);
        // Press and release at the same point make a click. In the wide windows the left buttons
        // are pressed at a negative x.
        harness.PressScreen(at);
        harness.ReleaseScreen(at);
        harness.RunFor(0.5f);
        Assert.True(harness.Engine.FindIncludingInactive(popup)!.ActiveInHierarchy, $"{popup} did not open");
    }

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(800, 1080)]
    [InlineData(1920, 1080)]
    public void TheFlyingObjectsPathsKeepClearOfTheSideButtonsAndTheirLabels(int w, int h)
    {
        using var harness = MainAt(w, h);
        var flyer = harness.Find(DailyLayout.EventName + "/event");
        var size = flyer.GetComponent<Image>()!.Size;
        // The labels hang on the buttons as children and are checked as well; OfType drops the
        // null of a button that has no labelPlate.
        var parts = LeftColumn.Concat(RightColumn).Select(harness.Find)
            .SelectMany(b => new[] { b, b.Find("labelPlate") }).OfType<GameObject>()
            .Select(o => (o.Path, rect: InWindow(harness, o))).ToList();
        var (vx, vy, vw, vh) = harness.Engine.ViewportPixels;
        // Window pixels per design pixel: 1080 / 1334 = 0.81 in a window 1080 high. The path's
        // points are design pixels from the picture's top left corner.
        float scale = vh / Canvas.DesignHeight;
        foreach (var p in DailyLayout.OutwardPath.Concat(DailyLayout.ReturnPath))
        {
            // the object's rectangle around a point of its path, in window pixels
            float cx = vx + p.X * scale, cy = vy + p.Y * scale, hw = size.X / 2f * scale, hh = size.Y / 2f * scale;
            // Two rectangles overlap only if they do so both across and down. The comparisons are
            // strict, so touching edges are allowed.
            foreach (var (path, (l, t, r, b)) in parts)
                Assert.False(cx - hw < r && l < cx + hw && cy - hh < b && t < cy + hh, $"at {p} the flying object covers {path}");
        }
    }

    [Fact]
    public void AnOpenPopupsMaskCoversTheBarsAndTakesTheirPresses()
    {
        using var harness = MainAt(1920, 1080);
        harness.Tap(DailyLayout.WheelButtonName);
        harness.RunFor(0.5f);
        var mask = harness.Find(DailyLayout.WheelPopName + "/Mask");
        var (l, _, r, _) = InWindow(harness, mask);
        // The picture covers only 656 to 1264 here, so a mask of the picture's width would leave
        // the buttons in the bars open to presses.
        Assert.True(l <= 0f && r >= 1920f, $"the mask spans {l:0} to {r:0}");
        // the gift button beside the picture is under the mask now
        var gift = harness.CentreOf(harness.Find(DailyLayout.GiftButtonName));
        Assert.Equal("Mask", harness.Engine.Input.FindHandler(gift)?.GameObject.Name);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(750, 1334)]
    public void TheTutorialsOverlayCoversTheBarsAndItsHoleStillLetsTheBuyButtonThrough(int w, int h)
    {
        using var harness = MainAt(w, h, tutorialDone: false);
        // With the tutorial running, a press on the wheel button must meet the overlay, in the bar
        // at 1920 × 1080 and over the field at 750 × 1334.
        var wheel = harness.CentreOf(harness.Find(DailyLayout.WheelButtonName));
        Assert.Equal(GuideLayout.OverlayName, harness.Engine.Input.FindHandler(wheel)?.GameObject.Name);
        // the first step's hole frames the buy button: two presses through it buy two tanks and end the step
        harness.RunFor(1f);
        for (int i = 0; i < 2; i++)
        {
            harness.Tap("ShootShop/buy");
            harness.RunFor(0.5f);
        }
        Assert.Equal(2, harness.Store.GetInt("BuyGuide", 0));
    }

    /// <summary>
    /// The last number is the bar's width in design pixels: at 900 × 900 the bar is 197 window
    /// pixels wide, and 197 × 1334 / 900 = 292.
    /// </summary>
    [Theory]
    [InlineData(MainScene.Name, 1920, 1080, 810.8f)]
    [InlineData(ChallengeScene.Name, 1920, 1080, 810.8f)]
    [InlineData(MainScene.Name, 900, 900, 292f)]
    [InlineData(MainScene.Name, 750, 1334, 0f)]
    public void EachBarHasABackdropFromThePicturesEdgeToTheWindowsEdge(string scene, int w, int h, float barDesignWidth)
    {
        using var harness = new GameHarness();
        harness.Engine.WindowSize = new Vector2(w, h);
        BrickFortGame.Register(harness.Engine);
        harness.Load(scene);
        harness.Step();
        foreach (var (name, left) in new[] { ("CanvasBack/SideBarLeft", true), ("CanvasBack/SideBarRight", false) })
        {
            var back = harness.Get<Image>(name);
            // In a window of the design's shape the backdrops still exist but have no width, and
            // there are no edges to compare.
            if (barDesignWidth == 0f) { Assert.Equal(0f, back.Size.X); continue; }
            // The overlap is added twice, once for each end of the backdrop.
            Assert.Equal(barDesignWidth + 2f * ScreenAnchor.BarOverlap, back.Size.X, 0);
            Assert.Equal(Canvas.DesignHeight, back.Size.Y);
            var (l, _, r, _) = InWindow(harness, back.GameObject);
            var (vx, _, vw, _) = harness.Engine.ViewportPixels;
            // The strict comparison makes the backdrop reach in under the picture's edge, so no
            // gap can show where the two meet.
            if (left) Assert.True(l <= 0f && r > vx, $"{name}: {l:0} to {r:0}");
            else Assert.True(l < vx + vw && r >= w, $"{name}: {l:0} to {r:0}");
        }
    }

    [Fact]
    public void NothingElseBesideThePictureTakesAPress()
    {
        // a window pixel in the left bar where no button stands, at the height of the field
        using var harness = MainAt(1920, 1080);
        var (vx, vy, _, _) = harness.Engine.ViewportPixels;
        // The window's x of 100 becomes 100 − 656 = -556 for the input. No handler may answer
        // there, which shows that the backdrop takes no presses.
        Assert.Null(harness.Engine.Input.FindHandler(new Vector2(100f - vx, 700f - vy)));
        // These points are relative to the picture too: x = -1 lies just left of its edge, x = 1
        // just inside.
        Assert.False(harness.Engine.Input.InsidePicture(new Vector2(-1f, 10f)));
        Assert.True(harness.Engine.Input.InsidePicture(new Vector2(1f, 10f)));
    }
}

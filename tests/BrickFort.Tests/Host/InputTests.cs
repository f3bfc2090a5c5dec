/*
 * These tests build small scenes with TestHost, send pointer or key input through the harness, and
 * check what the engine's input layer does with it. They go from the bare mapping between screen
 * and world, through the ordered list of interface hits, to the choice of the one object that
 * takes a press. That object then receives the drags and the release until the pointer is let go.
 * Interface elements are placed in design pixels from the top left, world objects in units around
 * the camera.
 */
using System.Numerics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>Records the pointer events an object receives, with world positions.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Kept in order of arrival, so tests can compare the whole sequence and not just whether an
    /// event came.
    /// </summary>
    public List<(string kind, Vector2 world)> Events { get; } = new();
    public IEnumerable<string> Kinds => Events.Select(e => e.kind);
    public void OnPointerDown(PointerEvent e) => Events.Add(("down", e.WorldPosition));
    public void OnDrag(PointerEvent e) => Events.Add(("drag", e.WorldPosition));
    public void OnPointerUp(PointerEvent e) => Events.Add(("up", e.WorldPosition));
    public void OnPointerClick(PointerEvent e) => Events.Add(("click", e.WorldPosition));
}

[Collection("Engine")]
public class ScreenToWorldTests
{
    /// <summary>
    /// The screen is 750 by 1334 design pixels and the camera shows 10 units of height, so a unit
    /// is 1334 / 10 = 133.4 pixels. Screen y grows downwards and world y upwards: y 533.6 is 133.4
    /// above the centre at 667 and gives +1. The side edges are at 375 / 133.4 = 2.8111.
    /// </summary>
    [Theory]
    [InlineData(375f, 667f, 0f, 0f)]
    [InlineData(0f, 0f, -2.8111f, 5f)]
    [InlineData(750f, 1334f, 2.8111f, -5f)]
    [InlineData(750f, 667f, 2.8111f, 0f)]
    [InlineData(375f, 533.6f, 0f, 1f)] // one world unit is 133.4 design pixels
    public void ScreenMapsToTheWorldThroughTheCamera(float sx, float sy, float wx, float wy)
    {
        // The second camera position shows that the result moves with the camera and that the way
        // back takes the same shift off again.
        foreach (var cameraAt in new[] { Vector2.Zero, new Vector2(1, 2) })
        {
            using var h = TestHost.WithScene(e => TestHost.AddCamera(e, cameraAt));
            var world = h.Engine.Input.ScreenToWorld(new Vector2(sx, sy));
            Assert.Equal(wx + cameraAt.X, world.X, 3);
            Assert.Equal(wy + cameraAt.Y, world.Y, 3);
            var back = h.Engine.Input.WorldToScreen(world);
            Assert.Equal(sx, back.X, 2);
            Assert.Equal(sy, back.Y, 2);
        }
    }

    [Fact]
    public void ScreenIsAboutFivePointSixTwoUnitsWide()
    {
        using var h = TestHost.WithScene(e => TestHost.AddCamera(e));
        var cam = h.Engine.MainCamera!;
        Assert.Equal(5.62f, 2 * cam.HalfWidth(h.Engine.ScreenSize), 2);
        // Measuring between two converted points must agree with the camera's own half width: 750
        // / 133.4 = 5.622.
        var width = h.Engine.Input.ScreenToWorld(new Vector2(750, 0)).X - h.Engine.Input.ScreenToWorld(Vector2.Zero).X;
        Assert.Equal(5.622f, width, 3);
    }
}

[Collection("Engine")]
public class CanvasRaycastTests
{
    [Fact]
    public void RaycastReturnsEveryTargetUnderThePointTopmostFirst()
    {
        using var h = TestHost.WithScene(e =>
        {
            TestHost.AddCamera(e);
            // earlier in the tree, but a higher sorting order draws it above the other canvas
            var high = TestHost.AddCanvas(e, "High", sortingOrder: 5);
            TestHost.AddImage(high, "Popup", 375, 667);
            var low = TestHost.AddCanvas(e, "Low");
            var back = TestHost.AddImage(low, "Back", 375, 667, 400, 400);
            // A child is drawn over its parent but under the parent's later siblings, so BackIcon
            // comes after Front and before Back in the hits.
            TestHost.AddImage(back.GameObject, "BackIcon", 0, 0, 50, 50);
            TestHost.AddImage(low, "Front", 375, 667);
            new GameObject("Label", low).AddComponent<Text>().Size = new Vector2(300, 300); // texts take no rays
            // This image and the next two lie right under the tested point and would be hit if
            // being hidden, disabled or closed to rays were ignored.
            TestHost.AddImage(low, "Hidden", 375, 667).GameObject.SetActive(false);
            TestHost.AddImage(low, "Disabled", 375, 667).Enabled = false;
            TestHost.AddImage(low, "NoRay", 375, 667).RaycastTarget = false;
            TestHost.AddImage(low, "Far", 100, 100);
            TestHost.AddImage(low, "Holed", 375, 667).GameObject.AddComponent<MeshGraphic>();
            var holed = low.Find("Holed")!;
            // The image's own rays are switched off so that only the mesh, with its filter,
            // decides whether Holed is hit.
            holed.GetComponent<Image>()!.RaycastTarget = false;
            var mesh = holed.GetComponent<MeshGraphic>()!;
            mesh.Size = new Vector2(300, 300);
            mesh.TouchFilter = p => MathF.Abs(p.X) > 20; // a hole in the middle lets touches through
        });

        var hits = h.Engine.Input.RaycastAll(new Vector2(375, 667)).Select(g => g.GameObject.Name);
        Assert.Equal(new[] { "Popup", "Front", "BackIcon", "Back" }, hits);

        // At 120 pixels from the centre the 200 wide Popup and Front end at 100 and are missed.
        // Holed reaches 150 and Back 200. The filter gets a point relative to the object, so 120
        // passes the test for more than 20, while the centre gave 0 and fell through.
        var beside = h.Engine.Input.RaycastAll(new Vector2(375 + 120, 667)).Select(g => g.GameObject.Name);
        Assert.Equal(new[] { "Holed", "Back" }, beside);
    }
}

[Collection("Engine")]
public class PressRoutingTests
{
    public enum Cover { Nothing, PlainImage, TouchBlocker, DisabledButton, Button, IconOfAButton, DisabledButtonComponent }

    /// <summary>
    /// Puts a button called Under in the middle of the screen and the chosen cover over it. In the
    /// result, clicks[0] counts Under and clicks[1] counts the cover.
    /// </summary>
    private static GameHarness Screen(Cover cover, out int[] clicks)
    {
        // A lambda cannot capture an out parameter, so the listeners write to this local array,
        // which the caller receives as the same object.
        var counts = new int[2];
        clicks = counts;
        var h = TestHost.WithScene(e =>
        {
            TestHost.AddCamera(e);
            var canvas = TestHost.AddCanvas(e);
            var u = TestHost.AddImage(canvas, "Under", 375, 667, 300, 300);
            var button = u.GameObject.AddComponent<Button>();
            button.AddListener(() => counts[0]++);
            if (cover == Cover.Nothing) return;
            var top = TestHost.AddImage(canvas, "Top", 375, 667);
            top.RaycastTarget = cover != Cover.IconOfAButton; // only the icon is hit, and the press bubbles up to its button
            switch (cover)
            {
                case Cover.TouchBlocker: top.GameObject.AddComponent<TouchBlocker>(); break;
                case Cover.DisabledButton:
                case Cover.Button:
                case Cover.IconOfAButton:
                case Cover.DisabledButtonComponent:
                    var b = top.GameObject.AddComponent<Button>();
                    b.AddListener(() => counts[1]++);
                    // The two switches differ: a button that is not interactable still takes the
                    // press and swallows it, while a disabled component is passed over and the
                    // press reaches Under.
                    b.Interactable = cover != Cover.DisabledButton;
                    b.Enabled = cover != Cover.DisabledButtonComponent;
                    if (cover == Cover.IconOfAButton) TestHost.AddImage(top.GameObject, "Icon", 0, 0, 100, 100);
                    break;
            }
        });
        return h;
    }

    [Theory]
    [InlineData(Cover.Nothing, "Under", 1, 0)]
    [InlineData(Cover.PlainImage, "Under", 1, 0)]
    [InlineData(Cover.DisabledButtonComponent, "Under", 1, 0)]
    [InlineData(Cover.TouchBlocker, "Top", 0, 0)]
    [InlineData(Cover.DisabledButton, "Top", 0, 0)]
    [InlineData(Cover.Button, "Top", 0, 1)]
    [InlineData(Cover.IconOfAButton, "Top", 0, 1)]
    public void PressGoesToTheTopmostElementThatHandlesIt(Cover cover, string taker, int underClicks, int topClicks)
    {
        using var h = Screen(cover, out var clicks);
        var centre = new Vector2(375, 667);
        // Asked before the press, so the lookup on its own must name the same object that
        // PressedObject shows afterwards.
        Assert.Equal(taker, h.Engine.Input.FindHandler(centre)?.GameObject.Name);

        h.PressScreen(centre);
        Assert.Equal(taker, h.Engine.Input.PressedObject?.Name);
        h.ReleaseScreen(centre);
        Assert.Equal(underClicks, clicks[0]);
        Assert.Equal(topClicks, clicks[1]);
    }

    [Theory]
    [InlineData(Cover.Nothing, true)]
    [InlineData(Cover.PlainImage, true)]
    [InlineData(Cover.TouchBlocker, false)]
    [InlineData(Cover.DisabledButton, false)]
    public void TapAimsThroughTheRealHitTest(Cover cover, bool reaches)
    {
        using var h = Screen(cover, out var clicks);
        if (reaches)
        {
            h.Tap("Under");
            Assert.Equal(1, clicks[0]);
        }
        else
        {
            // Tap looks the object up by name but refuses when a press at that place would go to
            // something else, so a test cannot click through a cover.
            Assert.Throws<InvalidOperationException>(() => h.Tap("Under"));
            Assert.Equal(0, clicks[0]);
        }
    }

    [Fact]
    public void DisabledButtonTapFailsAndDoesNotClick()
    {
        using var h = Screen(Cover.DisabledButton, out var clicks);
        // Here the press would reach Top itself; the tap fails because the button is not
        // interactable, and the message has to say so.
        var ex = Assert.Throws<InvalidOperationException>(() => h.Tap("Top"));
        Assert.Contains("not interactable", ex.Message);
        Assert.Equal(0, clicks[1]);
    }

    [Fact]
    public void ButtonShrinksWhileHeldAndAReleaseElsewhereRestoresItWithoutAClick()
    {
        using var h = Screen(Cover.Nothing, out var clicks);
        var tr = h.Find("Under").Transform;
        var rest = tr.LocalScale;
        h.PressScreen(new Vector2(375, 667));
        Assert.True(tr.LocalScale.X < rest.X);
        // Under is 300 pixels high and ends 150 below the centre, so y 1300 is well outside it.
        h.MoveScreen(new Vector2(375, 1300));
        h.ReleaseScreen(new Vector2(375, 1300));
        Assert.Equal(rest, tr.LocalScale);
        Assert.Equal(0, clicks[0]);
    }
}

[Collection("Engine")]
public class TouchAreaTests
{
    /// <summary>
    /// The touch area is one unit square around the given point, reaching 0.5 to each side. The
    /// renderer's sorting order is what ranks overlapping objects.
    /// </summary>
    private static PointerRecorder AddTank(Engine e, string name, Vector2 at, int order)
    {
        var go = e.Create(name);
        go.Transform.Position = at;
        go.AddComponent<SpriteRenderer>().SortingOrder = order;
        go.AddComponent<TouchArea>().Size = new Vector2(1, 1);
        return go.AddComponent<PointerRecorder>();
    }

    [Fact]
    public void WorldObjectGetsPressDragAndReleaseAtWorldPositions()
    {
        PointerRecorder? tank = null;
        using var h = TestHost.WithScene(e => { TestHost.AddCamera(e); tank = AddTank(e, "Tank", new Vector2(1, -2), 0); });
        // The press lands 0.2 right and 0.1 below the tank's centre, inside its area. Four steps
        // to the origin make the first drag 1.2 * 3/4 = 0.9. The release is off the tank and no
        // click is recorded.
        h.DragWorld(new Vector2(1.2f, -2.1f), new Vector2(0, 0), steps: 4);

        Assert.Equal(new[] { "down", "drag", "drag", "drag", "drag", "up" }, tank!.Kinds);
        Assert.Equal(1.2f, tank.Events[0].world.X, 3);
        Assert.Equal(-2.1f, tank.Events[0].world.Y, 3);
        Assert.Equal(0f, tank.Events[^1].world.X, 3);
        Assert.Equal(0f, tank.Events[^1].world.Y, 3);
        // the drags follow the finger even outside the touch area
        Assert.Equal(0.9f, tank.Events[1].world.X, 3);
    }

    [Theory]
    [InlineData(0, 5, "Upper")]
    [InlineData(5, 0, "Lower")]
    [InlineData(3, 3, "Upper")] // a tie goes to the one found later
    public void OverlappingObjectsGiveThePressToTheOneDrawnOnTop(int lowerOrder, int upperOrder, string taker)
    {
        using var h = TestHost.WithScene(e =>
        {
            TestHost.AddCamera(e);
            AddTank(e, "Lower", new Vector2(0, 0), lowerOrder);
            AddTank(e, "Upper", new Vector2(0.4f, 0), upperOrder);
        });
        // Lower covers x from -0.5 to 0.5 and Upper from -0.1 to 0.9, so 0.2 lies in both and only
        // the order can decide.
        h.PressWorld(new Vector2(0.2f, 0));
        Assert.Equal(taker, h.Engine.Input.PressedObject?.Name);
    }

    [Theory]
    [InlineData(false, "Tank")]
    [InlineData(true, "Panel")]
    public void InterfaceElementsComeBeforeWorldObjectsOnlyWhenTheyHandleThePress(bool panelHandles, string taker)
    {
        PointerRecorder? tank = null;
        using var h = TestHost.WithScene(e =>
        {
            TestHost.AddCamera(e);
            // The high sorting order shows that it does not count against the interface: a panel
            // that handles presses still wins, and one that does not lets them through.
            tank = AddTank(e, "Tank", Vector2.Zero, 100);
            var panel = TestHost.AddImage(TestHost.AddCanvas(e), "Panel", 375, 667, 400, 400);
            if (panelHandles) panel.GameObject.AddComponent<TouchBlocker>();
        });
        h.PressWorld(Vector2.Zero);
        h.ReleaseWorld(Vector2.Zero);
        Assert.Equal(taker, h.Engine.Input.FindHandler(h.WorldToScreen(Vector2.Zero))?.GameObject.Name);
        Assert.Equal(panelHandles ? Array.Empty<string>() : new[] { "down", "up", "click" }, tank!.Kinds);
    }

    [Fact]
    public void HiddenOrDestroyedObjectsTakeNoPress()
    {
        using var h = TestHost.WithScene(e => { TestHost.AddCamera(e); AddTank(e, "Hidden", Vector2.Zero, 1); AddTank(e, "Gone", Vector2.Zero, 2); });
        h.Find("Hidden").SetActive(false);
        h.Engine.Destroy(h.Find("Gone"));
        // A frame runs before the press so that the Destroy has been carried out. Gone has the
        // higher order and would otherwise take the press.
        h.Step();
        h.PressWorld(Vector2.Zero);
        Assert.Null(h.Engine.Input.PressedObject);
    }

    [Fact]
    public void ReleaseIsLostWhenThePressedObjectIsDestroyedMeanwhile()
    {
        PointerRecorder? tank = null;
        using var h = TestHost.WithScene(e => { TestHost.AddCamera(e); tank = AddTank(e, "Tank", Vector2.Zero, 0); });
        h.PressWorld(Vector2.Zero);
        h.Engine.Destroy(tank!.GameObject);
        h.Step();
        h.MoveWorld(Vector2.One);
        h.ReleaseWorld(Vector2.One);
        // The recorder can still be read after its object is gone. It got neither drag nor
        // release, yet the release must still clear the input's pressed state.
        Assert.Equal(new[] { "down" }, tank.Kinds);
        Assert.False(h.Engine.Input.IsPressed);
    }
}

[Collection("Engine")]
public class KeyTests
{
    private sealed class BackWatcher : Component
    {
        /// <summary>
        /// Holds the number of each frame whose Update saw the back key, so a key that stayed down
        /// too long would show up as extra entries.
        /// </summary>
        public List<long> Frames { get; } = new();
        public override void Update() { if (Engine.Input.BackPressed) Frames.Add(Time.FrameCount); }
    }

    [Fact]
    public void BackKeyIsDownForTheOneFrameItWasPressedIn()
    {
        using var h = TestHost.Empty();
        var w = h.Engine.Create("Watcher").AddComponent<BackWatcher>();
        // One frame first, so the watcher is already running when the key comes.
        h.Step();
        h.Key("Escape");
        long pressedIn = h.Engine.Time.FrameCount;
        h.RunFrames(3);
        Assert.Equal(new[] { pressedIn }, w.Frames);
    }
}

/*
 * Checks the short growth a button shows when pressed, first on a small scene with two buttons and
 * then on the buttons of the real scenes. Rig builds the small scene: one button animates itself,
 * the other animates the panel it sits on, and both raise the same click counter. The tests tap,
 * let time run and compare scales, covering paused time, quick presses, popups that grow from
 * nothing and buttons hidden halfway. The last test looks for buttons that lack the PressScale
 * component.
 */
using System.Numerics;
using BrickFort.Game;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

/// <summary>Buttons grow to 1.1 times their size and back on each press, in real time.</summary>
[Collection("Engine")]
public sealed class PressFeedbackTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness H = new();
        /// <summary>
        /// The objects are filled in by the scene callback, which runs when the constructor loads
        /// "Test".
        /// </summary>
        public GameObject Panel = null!;
        public GameObject Own = null!;
        public GameObject OnPanel = null!;
        public int Clicks;

        public Rig()
        {
            H.Engine.RegisterScene("Test", e =>
            {
                SceneKit.MakeCamera(e, Color.Black);
                var canvas = SceneKit.MakeCanvas(e, "Canvas", 10);
                Own = SceneKit.AddImage(canvas, "own", null, 200, 300, 160, 80).GameObject;
                SceneKit.MakeButton(Own, () => Clicks++);
                Panel = SceneKit.AddImage(canvas, "panel", null, 375, 800, 400, 300).GameObject;
                OnPanel = SceneKit.AddChildImage(Panel, "ok", null, Vector2.Zero, 160, 80).GameObject;
                // With parentAnimated the press scales the panel instead of the button.
                SceneKit.MakeButton(OnPanel, () => Clicks++, parentAnimated: true);
            });
            H.Load("Test");
            H.Step();
        }

        public void Dispose() => H.Dispose();
    }

    // seconds after the press → scale of the animated element (out-quad steps of 0.15 s)
    [Theory]
    [InlineData(0.15f, 1.1f)]
    [InlineData(0.30f, 1.0f)]
    [InlineData(0.50f, 1.0f)]
    public void APressGrowsTheButtonAndReturnsEvenWhilePaused(float after, float scale)
    {
        using var rig = new Rig();
        // Scaled time stands still from here on, so only an animation in real time can move the
        // button.
        rig.H.Engine.Time.TimeScale = 0f;
        rig.H.Tap("Canvas/own");
        Assert.Equal(1, rig.Clicks);
        // the tap itself took two frames
        rig.H.RunFor(after - 2 * rig.H.FrameSeconds);
        // Up to 1.1 takes 0.15 seconds and back to 1 another 0.15, so 0.30 is the end and 0.50
        // must still rest there.
        Assert.Equal(scale, rig.Own.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void AButtonOnAnAnimatedPanelGrowsThePanel()
    {
        using var rig = new Rig();
        rig.H.Tap("Canvas/panel/ok");
        rig.H.RunFor(0.15f - 2 * rig.H.FrameSeconds);
        Assert.Equal(1.1f, rig.Panel.Transform.LocalScale.X, 2);
        // The button's own scale stays 1; it looks larger only because its parent grows.
        Assert.Equal(1f, rig.OnPanel.Transform.LocalScale.X, 3);
        rig.H.RunFor(0.3f);
        Assert.Equal(1f, rig.Panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void QuickPressesDoNotMakeTheButtonGrowForGood()
    {
        using var rig = new Rig();
        // The taps follow each other without a wait. If each took the current size as its resting
        // size, the button could creep up towards 1.1 to the fifth power, about 1.61.
        for (int i = 0; i < 5; i++) rig.H.Tap("Canvas/own");
        rig.H.RunFor(0.5f);
        Assert.Equal(5, rig.Clicks);
        Assert.Equal(1f, rig.Own.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void APopupThatOpenedFromNothingKeepsItsSizeAfterAPress()
    {
        using var rig = new Rig();
        // a popup is shown at scale 0 and grows: its buttons became active while it had no size
        rig.Panel.SetActive(false);
        // Set while the panel is inactive, so that activation happens at size zero. A resting size
        // taken at that moment would shrink the popup to nothing after a press.
        rig.Panel.Transform.LocalScale = Vector2.Zero;
        rig.Panel.SetActive(true);
        rig.Panel.Transform.ScaleTo(1f, 0.3f).SetUnscaled();
        rig.H.RunFor(0.4f);

        rig.H.Tap("Canvas/panel/ok");
        rig.H.RunFor(0.5f);
        Assert.Equal(1f, rig.Panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AButtonHiddenMidPressComesBackAtItsSize()
    {
        using var rig = new Rig();
        rig.H.Tap("Canvas/own");
        // Hides the button while it is still growing; on return it is read without another frame,
        // so no later animation can correct it.
        rig.Own.SetActive(false);
        rig.H.RunFor(0.5f);
        rig.Own.SetActive(true);
        Assert.Equal(1f, rig.Own.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(ChallengeScene.Name)]
    public void EveryButtonOfASceneAndItsTemplatesHasThePressFeedback(string scene)
    {
        using var h = new GameHarness();
        BrickFortGame.Register(h.Engine);
        h.Load(scene);
        h.Step();
        // a full-screen mask that closes what is open is a tap target, not a button a player sees
        static IEnumerable<GameObject> Tree(GameObject o) => new[] { o }.Concat(o.Children.SelectMany(Tree));
        // Inactive objects count too, and templates are built detached because they are not in the
        // scene yet. The names are copied first so that building cannot disturb the enumeration.
        var everything = h.Engine.AllObjects(includeInactive: true)
            .Concat(h.Engine.TemplateNames.ToArray().SelectMany(t => Tree(h.Engine.BuildDetached(t))));
        // A button without a ScreenAnchor gives null here, which is not Fill, so it is checked
        // like the others. The paths are collected so that a failure names the buttons.
        var missing = everything
            .Where(o => o.GetComponent<Button>() != null && o.GetComponent<PressScale>() == null && o.GetComponent<ScreenAnchor>()?.edge != ScreenEdge.Fill)
            .Select(o => o.Path).ToList();
        Assert.Empty(missing);
    }
}

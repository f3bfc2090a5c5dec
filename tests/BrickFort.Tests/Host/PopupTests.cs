/*
 * Exercises Popup in a running engine: opening stops game time and animates the mask and panel in,
 * closing hides the object and gives time back at the moment PopupResume picks, and Escape goes to
 * the topmost popup. Tests start from Scene, hang hidden popups on its canvas with AddPopup, then
 * alternate popup calls with RunFor, RunFrames or Key, which let the engine act. An assert
 * straight after a call sees what the call did by itself; one after half a second sees the
 * animation settled.
 */
using System.Numerics;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// ReusedCopyTests, which names the same collection.
/// </summary>
[Collection("Engine")]
public class PopupTests
{
    /// <summary>A hidden popup on the canvas with a panel and a mask, and a count of its back presses.</summary>
    private static (Popup popup, Image mask, Transform panel) AddPopup(GameHarness h, string name, List<string>? backs = null, PopupResume resumeAt = PopupResume.AtCloseStart)
    {
        // The canvas is looked up by name, so the harness must come from Scene.
        var canvas = h.Engine.Find("Canvas")!;
        var root = new GameObject(name, canvas);
        var mask = TestHost.AddImage(root, "mask", 0, 0);
        // This alpha is the level the opening fades up to and an animated close puts back, hence
        // the 0.6 in later asserts.
        mask.Color = Color.Black.WithAlpha(0.6f);
        var panel = TestHost.AddImage(root, "panel", 0, 0).Transform;
        // Hidden before the Popup is added, so the component joins an inactive object and the
        // test's Open is its first showing.
        root.SetActive(false);
        // With backs left out, back stays null and the popup has no back action; with a list, each
        // press adds the popup's name, so the order of the list tells who got the key.
        var popup = root.AddComponent(new Popup
        {
            panel = panel,
            mask = mask,
            resumeAt = resumeAt,
            back = backs == null ? null : () => backs.Add(name),
        });
        return (popup, mask, panel);
    }

    /// <summary>
    /// Frames are a fixed 1/60 second, so RunFor(0.5f) is about 30 frames on any machine.
    /// </summary>
    private static GameHarness Scene() => TestHost.WithScene(e => TestHost.AddCanvas(e), frameSeconds: 1f / 60f);

    [Fact]
    public void OpeningPausesFadesTheMaskInAndGrowsThePanelInRealTime()
    {
        using var h = Scene();
        var (popup, mask, panel) = AddPopup(h, "Pop");

        popup.Open();
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        // No frame has run yet, so Open itself must have cleared the mask and shrunk the panel;
        // otherwise the first frame could show the popup at full size.
        Assert.Equal((0f, Vector2.Zero), (mask.Color.A, panel.LocalScale));

        // The time scale is 0 here, so progress can only come from unscaled time. The wide range
        // asks for a value between start and end without fixing the easing curve.
        h.RunFor(0.1f);
        Assert.InRange(mask.Color.A, 0.05f, 0.55f);
        h.RunFor(0.3f);
        Assert.Equal(0.6f, mask.Color.A, 3);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

    /// <summary>
    /// The last two columns are the time scale right after Close and once the popup is hidden. With
    /// AtCloseEnd and resume, that is 0 and then 1; without resume it stays 0 at both moments.
    /// </summary>
    [Theory]
    [InlineData(PopupResume.AtCloseStart, true, 1f, 1f)]
    [InlineData(PopupResume.AtCloseEnd, true, 0f, 1f)]
    [InlineData(PopupResume.AtCloseStart, false, 0f, 0f)]
    [InlineData(PopupResume.AtCloseEnd, false, 0f, 0f)]
    public void ClosingLetsTheGameRunAtItsMomentUnlessToldNotTo(PopupResume at, bool resume, float asItCloses, float after)
    {
        using var h = Scene();
        var (popup, mask, panel) = AddPopup(h, "Pop", resumeAt: at);
        popup.Open();
        h.RunFor(0.5f);

        popup.Close(resume);
        Assert.Equal(asItCloses, h.Engine.Time.TimeScale);
        // The object is still showing its closing animation; it is hidden only during the run that
        // follows.
        Assert.True(popup.IsClosing);
        h.RunFor(0.5f);

        Assert.Equal(after, h.Engine.Time.TimeScale);
        Assert.False(popup.GameObject.ActiveSelf);
        // ready for the next showing at the sizes the scene gave
        Assert.Equal(Vector2.One, panel.LocalScale);
        Assert.Equal(0.6f, mask.Color.A, 3);
    }

    [Fact]
    public void AnInstantCloseHidesAtOnceAndLeavesThePanelAtNothing()
    {
        using var h = Scene();
        var (popup, _, panel) = AddPopup(h, "Pop");
        popup.Open();
        h.RunFor(0.5f);

        popup.Close(resume: true, animated: false);

        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.False(popup.GameObject.ActiveSelf);
        // An animated close ends with the panel back at one; this path skips that and leaves it at
        // zero.
        Assert.Equal(Vector2.Zero, panel.LocalScale);
    }

    [Fact]
    public void APopupHiddenAnotherWayLetsTheGameRunAndASecondCloseIsIgnored()
    {
        using var h = Scene();
        var (popup, _, _) = AddPopup(h, "Pop", resumeAt: PopupResume.AtCloseEnd);
        int closed = 0;
        popup.Closed += () => closed++;
        popup.Open();
        h.RunFor(0.5f);

        popup.Close();
        // Comes while the first close is still animating, so a close that started over could raise
        // Closed twice.
        popup.Close();
        h.RunFor(0.5f);
        Assert.Equal(1, closed);

        popup.Open();
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        // Goes around Close altogether. The popup has to notice being deactivated, and no frame
        // runs before the assert, so time must resume within this call.
        popup.GameObject.SetActive(false);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void AnOverlayForTheDeviceGivesBackThePauseItFound()
    {
        using var h = Scene();
        var (game, _, _) = AddPopup(h, "Game");
        var (video, _, _) = AddPopup(h, "Video", resumeAt: PopupResume.ToPrevious);
        game.Open();
        // The time scale is already 0 when this popup opens, and that is what ToPrevious
        // remembers. Closing it puts back 0, and only the close of the first popup brings 1.
        video.Open();

        video.Close(resume: true, animated: false);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        game.Close(resume: true, animated: false);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void ReopeningWhileClosingPausesAgainAndStopsTheClose()
    {
        using var h = Scene();
        var (popup, _, panel) = AddPopup(h, "Pop");
        popup.Open();
        h.RunFor(0.5f);
        popup.Close();
        // Short enough to leave the close half done, with the panel somewhere between full size
        // and nothing.
        h.RunFor(0.1f);

        popup.Open();
        // By now 0.7 seconds have passed since Close, while other tests see a close finish within
        // 0.5. A close still running would have hidden the popup before the asserts.
        h.RunFor(0.6f);

        Assert.True(popup.IsShown);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

    [Fact]
    public void TheBackKeyGoesToTheTopmostPopupOnlyOncePerPress()
    {
        using var h = Scene();
        var backs = new List<string>();
        var (lower, _, _) = AddPopup(h, "Lower", backs);
        var (upper, _, _) = AddPopup(h, "Upper", backs);
        lower.Open();
        // Upper is both added and opened last, so this test does not tell which of the two puts it
        // on top.
        upper.Open();
        // each back closes its own popup, so the one below is topmost within the same frame
        lower.back = () => { backs.Add("Lower"); lower.Close(); };
        // Set after Open, which works because the popup reads back when the key is pressed and not
        // when it is shown.
        upper.back = () => { backs.Add("Upper"); upper.Close(); };

        h.Key("Escape");
        // Handling that asked for the topmost popup again after Upper closed would have added
        // Lower in the same press.
        Assert.Equal(new[] { "Upper" }, backs);
        h.Key("Escape");
        Assert.Equal(new[] { "Upper", "Lower" }, backs);
    }

    [Fact]
    public void ATopmostPopupWithoutABackActionKeepsTheKeyFromTheOneBelow()
    {
        using var h = Scene();
        var backs = new List<string>();
        var (lower, _, _) = AddPopup(h, "Lower", backs);
        var (upper, _, _) = AddPopup(h, "Upper");
        lower.Open();
        upper.Open();

        h.Key("Escape");
        Assert.Empty(backs);
        Assert.Same(upper, Popup.Topmost(h.Engine));

        // Hides the popup at once, so the next press finds Lower on top without frames in between.
        upper.Close(resume: true, animated: false);
        h.Key("Escape");
        Assert.Equal(new[] { "Lower" }, backs);
    }

    /// <summary>
    /// Ready changes nothing and is the row to compare with; the others each take away one thing a
    /// click needs. The enum is public because a public test method takes it as a parameter.
    /// </summary>
    public enum CloseState { Ready, NotInteractable, Hidden, ShrunkToNothing, Disabled }

    /// <summary>A close button inside the popup's panel whose clicks are counted.</summary>
    private static Button AddCloseButton(Popup popup, List<string> clicks)
    {
        var image = TestHost.AddImage(popup.panel!.GameObject, "close", 80, 40, 40, 40);
        var button = image.GameObject.AddComponent<Button>();
        // Only records the press and does not close the popup; a test that needs closing adds a
        // second listener.
        button.AddListener(() => clicks.Add(popup.GameObject.Name + " close"));
        popup.closeButton = button;
        return button;
    }

    [Theory]
    [InlineData(CloseState.Ready, 1)]
    [InlineData(CloseState.NotInteractable, 0)]
    [InlineData(CloseState.Hidden, 0)]
    [InlineData(CloseState.ShrunkToNothing, 0)]
    [InlineData(CloseState.Disabled, 0)]
    public void TheBackKeyPressesTheCloseButtonOnlyWhereAClickCouldReachIt(CloseState state, int clicks)
    {
        using var h = Scene();
        var pressed = new List<string>();
        var (popup, _, _) = AddPopup(h, "Pop");
        var close = AddCloseButton(popup, pressed);
        popup.Open();
        // The panel grows from nothing, so the opening has to be over before the state is applied;
        // then the state is all that differs between rows.
        h.RunFor(0.5f);
        switch (state)
        {
            case CloseState.NotInteractable: close.Interactable = false; break;
            case CloseState.Hidden: close.GameObject.SetActive(false); break;
            case CloseState.ShrunkToNothing: close.Transform.LocalScale = Vector2.Zero; break;
            case CloseState.Disabled: close.Enabled = false; break;
        }

        h.Key("Escape");
        Assert.Equal(clicks, pressed.Count);
        // the key is no click: holding it down is no second press
        h.RunFrames(3);
        Assert.Equal(clicks, pressed.Count);
    }

    [Fact]
    public void TheBackKeyPressesOnlyTheTopmostCloseButtonAndAClaimOnlyPopupKeepsIt()
    {
        using var h = Scene();
        var pressed = new List<string>();
        var (lower, _, _) = AddPopup(h, "Lower");
        var (middle, _, _) = AddPopup(h, "Middle");
        var (upper, _, _) = AddPopup(h, "Upper");
        AddCloseButton(lower, pressed).AddListener(() => lower.Close());
        AddCloseButton(middle, pressed).AddListener(() => middle.Close());
        lower.Open();
        middle.Open();
        // only a claim: no close button declared
        upper.Open();
        h.RunFor(0.5f);

        h.Key("Escape");
        Assert.Empty(pressed);
        // Lower and Middle are still open, so resume is false and the game stays paused.
        upper.Close(resume: false, animated: false);
        h.Key("Escape");
        Assert.Equal(new[] { "Middle close" }, pressed);
        // Middle closes with its animation, so this waits until it is hidden before Lower is
        // tried.
        h.RunFor(0.5f);
        h.Key("Escape");
        Assert.Equal(new[] { "Middle close", "Lower close" }, pressed);
    }

    [Fact]
    public void TheBackKeyFirstEndsTheEditingOfATextFieldThenClosesThePopup()
    {
        using var h = Scene();
        var pressed = new List<string>();
        var (popup, _, _) = AddPopup(h, "Pop");
        AddCloseButton(popup, pressed);
        var fieldImage = TestHost.AddImage(popup.panel!.GameObject, "field", 0, 0, 160, 40);
        var field = fieldImage.GameObject.AddComponent<InputField>();
        popup.Open();
        h.RunFor(0.5f);
        field.isFocused = true;

        h.Key("Escape");
        // Both halves matter: the first press takes the focus away and must not reach the close
        // button as well.
        Assert.Equal((false, 0), (field.isFocused, pressed.Count));
        h.Key("Escape");
        Assert.Single(pressed);
    }

    [Fact]
    public void AnObjectWithoutAPopupIsNamedWhenAskedForOne()
    {
        using var h = Scene();
        var e = Assert.Throws<InvalidOperationException>(() => Popup.Of(h.Engine.Find("Canvas")!));
        Assert.Contains("'Canvas'", e.Message);
    }
}

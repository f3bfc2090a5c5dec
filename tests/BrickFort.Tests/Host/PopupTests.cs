using System.Numerics;
using BrickFort.Host;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Host;

[Collection("Engine")]
public class PopupTests
{
    /// <summary>A hidden popup on the canvas with a panel and a mask, and a count of its back presses.</summary>
    private static (Popup popup, Image mask, Transform panel) AddPopup(GameHarness h, string name, List<string>? backs = null, PopupResume resumeAt = PopupResume.AtCloseStart)
    {
        var canvas = h.Engine.Find("Canvas")!;
        var root = new GameObject(name, canvas);
        var mask = TestHost.AddImage(root, "mask", 0, 0);
        mask.Color = Color.Black.WithAlpha(0.6f);
        var panel = TestHost.AddImage(root, "panel", 0, 0).Transform;
        root.SetActive(false);
        var popup = root.AddComponent(new Popup
        {
            panel = panel,
            mask = mask,
            resumeAt = resumeAt,
            back = backs == null ? null : () => backs.Add(name),
        });
        return (popup, mask, panel);
    }

    private static GameHarness Scene() => TestHost.WithScene(e => TestHost.AddCanvas(e), frameSeconds: 1f / 60f);

    [Fact]
    public void OpeningPausesFadesTheMaskInAndGrowsThePanelInRealTime()
    {
        using var h = Scene();
        var (popup, mask, panel) = AddPopup(h, "Pop");

        popup.Open();
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        Assert.Equal((0f, Vector2.Zero), (mask.Color.A, panel.LocalScale));

        h.RunFor(0.1f);
        Assert.InRange(mask.Color.A, 0.05f, 0.55f);
        h.RunFor(0.3f);
        Assert.Equal(0.6f, mask.Color.A, 3);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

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
        popup.Close();
        h.RunFor(0.5f);
        Assert.Equal(1, closed);

        popup.Open();
        Assert.Equal(0f, h.Engine.Time.TimeScale);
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
        h.RunFor(0.1f);

        popup.Open();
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
        upper.Open();
        // each back closes its own popup, so the one below is topmost within the same frame
        lower.back = () => { backs.Add("Lower"); lower.Close(); };
        upper.back = () => { backs.Add("Upper"); upper.Close(); };

        h.Key("Escape");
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

        upper.Close(resume: true, animated: false);
        h.Key("Escape");
        Assert.Equal(new[] { "Lower" }, backs);
    }

    [Fact]
    public void AnObjectWithoutAPopupIsNamedWhenAskedForOne()
    {
        using var h = Scene();
        var e = Assert.Throws<InvalidOperationException>(() => Popup.Of(h.Engine.Find("Canvas")!));
        Assert.Contains("'Canvas'", e.Message);
    }
}

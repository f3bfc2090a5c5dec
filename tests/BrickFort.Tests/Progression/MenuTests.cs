/*
 * Opens and closes the side menu through taps and direct calls, and checks its slide, its mask,
 * the menu button and the check-in dot. ShellHost starts a scene with the menu in it, and each
 * test finds the Menu object there and lets time run past the slide. The menuState flag flips at
 * once, while position and fade need that time, so the tests check the flag before waiting and the
 * rest after.
 */
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Storage;
using BrickFort.Host.Testing;

namespace BrickFort.Tests.Progression;

[Collection("Engine")]
public class MenuTests
{
    private static GameHarness WithCheckInDot(out GameObject dot, MemoryKeyValueStore? store = null)
    {
        // A lambda cannot capture an out parameter, so the dot goes through a local first. It is
        // handed to the menu only after the start, and the caller must dispose the harness.
        GameObject? made = null;
        var h = ShellHost.Start(store: store, extra: e => made = e.Create("tip_main", e.Find("Canvas")));
        dot = made!;
        h.Engine.FindObjectOfType<Menu>()!.tipMain = dot;
        return h;
    }

    [Fact]
    public void TheMenuSlidesInOverAFifthOfASecondAndOutAgain()
    {
        using var h = ShellHost.Start();
        var menu = h.Engine.FindObjectOfType<Menu>()!;
        var panel = menu.menuPanel!.Transform;
        float closedX = menu.posX;

        h.Tap("MenuButton");
        Assert.True(menu.menuState);
        Assert.Null(h.TryFind("MenuButton"));
        h.RunFor(0.1f);
        // Halfway through, the panel must be clearly between both ends, with one unit of margin on
        // each side.
        Assert.InRange(panel.LocalPosition.X, closedX + 1f, closedX + Menu.SlideDistance - 1f);
        h.RunFor(0.15f);
        Assert.Equal(closedX + Menu.SlideDistance, panel.LocalPosition.X, 3);
        Assert.Equal(Menu.MaskAlpha, menu.mask!.Color.A, 3);
        Assert.Equal(1f, menu.menuBtnBG!.Color.A, 3);

        // the panel's own close control
        h.Tap("CanvasMenu/Menu/menuPanel/close");
        Assert.False(menu.menuState);
        Assert.NotNull(h.TryFind("MenuButton"));
        h.RunFor(0.25f);
        Assert.Equal(closedX, panel.LocalPosition.X, 3);
        Assert.False(menu.mask.GameObject.ActiveSelf);
        Assert.Equal(0f, menu.menuBtnBG.Color.A, 3);
    }

    [Fact]
    public void ATapBesideTheOpenMenuClosesIt()
    {
        using var h = ShellHost.Start();
        var menu = h.Engine.FindObjectOfType<Menu>()!;
        h.Tap("MenuButton");
        h.RunFor(0.25f);

        h.PressScreen(new(600, 900));
        h.ReleaseScreen(new(600, 900));

        Assert.False(menu.menuState);
    }

    [Fact]
    public void ReopeningWhileTheMenuClosesLeavesItOpenWithItsMask()
    {
        using var h = ShellHost.Start();
        var menu = h.Engine.FindObjectOfType<Menu>()!;
        h.Tap("MenuButton");
        h.RunFor(0.25f);
        // The same handler closes an open menu and opens a closing one. The second call comes 0.05
        // seconds into the 0.2 second close.
        menu.OnMenuBtn();
        h.RunFor(0.05f);
        menu.OnMenuBtn();
        // Waits longer than the interrupted close had left, so a leftover end step that hides the
        // mask or panel would show up below.
        h.RunFor(0.3f);

        Assert.True(menu.menuState);
        Assert.True(menu.mask!.GameObject.ActiveSelf);
        Assert.Equal(Menu.MaskAlpha, menu.mask.Color.A, 3);
        Assert.True(menu.menuPanel!.ActiveSelf);
        Assert.Equal(menu.posX + Menu.SlideDistance, menu.menuPanel.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void OpeningHidesTheCheckInDotAndClosingShowsItOnlyWhileACheckInIsPending(int newDay, bool dotAfterClose)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("NewDay", newDay);
        using var h = WithCheckInDot(out var dot, store);

        h.Tap("MenuButton");
        Assert.False(dot.ActiveSelf);
        h.RunFor(0.25f);
        h.Tap("CanvasMenu/Menu/menuPanel/close");

        Assert.Equal(dotAfterClose, dot.ActiveSelf);
        Assert.NotNull(h.TryFind("MenuButton"));
    }
}

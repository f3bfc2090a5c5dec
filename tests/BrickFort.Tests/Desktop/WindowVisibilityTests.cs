using BrickFort.Desktop.Shell;
using E = BrickFort.Desktop.Shell.WindowVisibility.Event;

namespace BrickFort.Tests.Desktop;

/// <summary>Whether the window can be seen and whether its picture must be drawn whole, from the window system's events.</summary>
public sealed class WindowVisibilityTests
{
    public static TheoryData<E[], bool, bool> Sequences => new()
    {
        // events, hidden after them, whole picture due
        { [], false, false },
        { [E.Hidden], true, false },
        { [E.Minimized], true, false },
        // shown again: the picture on screen is gone, so the first drawing is of all of it
        { [E.Hidden, E.Shown], false, true },
        { [E.Minimized, E.Restored], false, true },
        { [E.Minimized, E.Maximized], false, true },
        { [E.Hidden, E.Exposed], false, true },
        // a size change while hidden still asks for the whole picture, but shows nothing yet
        { [E.Hidden, E.SizeChanged], true, true },
        { [E.Shown, E.Hidden], true, true },
        { [E.SizeChanged], false, true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EventsSayWhetherTheWindowIsHiddenAndMustBeDrawnWhole(E[] events, bool hidden, bool whole)
    {
        var v = new WindowVisibility();
        foreach (var e in events) v.Seen((byte)e);
        Assert.Equal(hidden, v.Hidden);
        Assert.Equal(whole, v.TakeExposed());
        // taken once: the next frame is drawn as usual
        Assert.False(v.TakeExposed());
    }

    [Theory]
    // moved, resized (followed by its size change), entered, left, focus gained and lost, closed, and unknown kinds
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(0)]
    [InlineData(255)]
    public void OtherWindowEventsChangeNeither(byte kind)
    {
        var v = new WindowVisibility();
        v.Seen((byte)E.Hidden);
        v.Seen(kind);
        Assert.True(v.Hidden);
        Assert.False(v.TakeExposed());
    }
}

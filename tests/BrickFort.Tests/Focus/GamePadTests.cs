using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Scenes;
using BrickFort.Host.Focus;
using BrickFort.Host.Testing;
using BrickFort.Tests.Economy;

namespace BrickFort.Tests.Focus;

/// <summary>The gamepad, through the layer that reads it (a stand-in pad): it moves and presses the same focus as the keys.</summary>
[Collection("Engine")]
public sealed class GamePadTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it, which is why the tests open with a using
    /// on g. The pad's State is left untouched here, so it counts as missing until a test assigns
    /// one.
    /// </summary>
    private static (ShopGame g, StandInGamePad pad) Game()
    {
        var g = ShopGame.With("100000", ("DayOfYear", GameHarness.DefaultStart.DayOfYear), ("DeagGuide", 1), ("plantform2", 1));
        var pad = new StandInGamePad();
        g.H.Engine.Input.Focus.GamePad = pad;
        return (g, pad);
    }

    /// <summary>
    /// With no arguments this is a connected pad at rest, which is not the same as
    /// PadState.Missing.
    /// </summary>
    private static PadState Pad(PadButtons buttons = PadButtons.None, Vector2 left = default, Vector2 right = default) => new(true, buttons, left, right);

    private static void Tap(ShopGame g, StandInGamePad pad, PadButtons button)
    {
        // The button is down for a single frame, too short for a held direction to repeat; the 0.2
        // s afterwards runs with the pad at rest.
        pad.State = Pad(button);
        g.H.Step();
        pad.State = Pad();
        g.H.RunFor(0.2f);
    }

    [Fact]
    public void AMissingPadIsReadEachFrameAndDoesNothing()
    {
        var (g, pad) = Game();
        using var _ = g;
        // Only the difference counts, so reads made before this point do not matter.
        int before = pad.Reads;
        g.H.RunFrames(10);
        Assert.Equal(before + 10, pad.Reads);
        Assert.Null(g.H.Engine.Input.Focus.Focused);
        Assert.False(g.H.Engine.Input.Focus.RingShown);
    }

    [Theory]
    [InlineData(PadButtons.DPadUp, 0f, 0f, "plantform7")]
    [InlineData(PadButtons.DPadLeft, 0f, 0f, "shopBtn")]
    [InlineData(PadButtons.None, 0f, 0.9f, "plantform7")]
    [InlineData(PadButtons.None, 0.9f, 0.2f, "trashcan")]
    // a stick leaning too little moves nothing
    [InlineData(PadButtons.None, 0.3f, 0f, "buy")]
    public void TheDPadAndTheLeftStickMoveTheFocus(PadButtons button, float x, float y, string expected)
    {
        var (g, pad) = Game();
        using var _ = g;
        // a pad plugged in while the game runs is picked up at the next frame; its first press shows the ring
        pad.State = Pad();
        g.H.Step();
        // This tap may move the focus anywhere; the explicit Focus on "buy" that follows gives
        // every row the same starting point.
        Tap(g, pad, PadButtons.DPadDown);
        g.H.Engine.Input.Focus.Focus(g.H.Find("buy"));
        // Positive y is up: a stick at (0, 0.9) reaches the same plantform7 as DPadUp. One frame
        // is enough, as the first move comes at once.
        pad.State = Pad(button, new Vector2(x, y));
        g.H.Step();
        Assert.Equal(expected, g.H.Engine.Input.Focus.Focused?.Name);
        Assert.True(g.H.Engine.Input.Focus.RingShown);
    }

    [Theory]
    // the first step at once, the next after 0.4 s, then every 0.15 s
    [InlineData(0.3f, "plantform6")]
    [InlineData(0.45f, "plantform7")]
    [InlineData(0.6f, "plantform8")]
    public void AHeldDirectionRepeats(float seconds, string expected)
    {
        var (g, pad) = Game();
        using var _ = g;
        g.H.Engine.Input.Focus.Focus(g.H.Find("plantform5"));
        pad.State = Pad(PadButtons.DPadRight);
        // The sample times fall between moves. From plantform5, 0.3 s has seen only the first
        // move, 0.45 s also the one at 0.4 s, and 0.6 s also the one at 0.55 s, giving 6, 7 and 8.
        g.H.RunFor(seconds);
        Assert.Equal(expected, g.H.Engine.Input.Focus.Focused?.Name);
    }

    [Fact]
    public void APulledOutPadStopsARepeatingMove()
    {
        var (g, pad) = Game();
        using var _ = g;
        g.H.Engine.Input.Focus.Focus(g.H.Find("plantform5"));
        pad.State = Pad(PadButtons.DPadRight);
        g.H.Step();
        // The pad vanishes with the direction still held. If the hold outlived it, the following
        // second would carry the focus past plantform6.
        pad.State = PadState.Missing;
        g.H.RunFor(1f);
        Assert.Equal("plantform6", g.H.Engine.Input.Focus.Focused?.Name);
    }

    [Fact]
    public void TheButtonsPressBuyAndOpenAndCloseTheShop()
    {
        var (g, pad) = Game();
        using var _ = g;
        // A presses the focus (the buy button), X is the buy shortcut from anywhere
        g.H.Engine.Input.Focus.Focus(g.H.Find("buy"));
        Tap(g, pad, PadButtons.A);
        Assert.Equal(1, g.H.Store.GetInt("plantform0"));
        // The focus leaves the buy button so that X has to buy by itself. Purchases fill
        // plantform0 and then plantform1, as plantform2 was seeded with a tank.
        g.H.Engine.Input.Focus.Focus(g.H.Find("plantform9"));
        Tap(g, pad, PadButtons.X);
        Assert.Equal(1, g.H.Store.GetInt("plantform1"));

        // Y opens the shop, B is the back key that closes it
        Tap(g, pad, PadButtons.Y);
        Assert.Equal(ShopLayout.ShopName, Popup.Topmost(g.H.Engine)?.GameObject.Name);
        Tap(g, pad, PadButtons.B);
        g.H.RunFor(0.5f);
        Assert.Null(Popup.Topmost(g.H.Engine));
    }

    [Fact]
    public void APressOnATankCarriesItAndBPutsItBack()
    {
        var (g, pad) = Game();
        using var _ = g;
        g.H.Engine.Input.Focus.Focus(g.H.Find("plantform2"));
        Tap(g, pad, PadButtons.A);
        Tap(g, pad, PadButtons.DPadUp);
        Assert.True(g.H.Engine.Input.Focus.Carrying);
        Assert.Equal("plantform12", g.H.Engine.Input.Focus.Focused?.Name);
        Tap(g, pad, PadButtons.B);
        g.H.RunFor(0.5f);
        Assert.False(g.H.Engine.Input.Focus.Carrying);
        // The store still has the tank in its old slot and nothing in plantform12, so carrying it
        // there and cancelling left no trace in the save.
        Assert.Equal(1, g.H.Store.GetInt("plantform2"));
        Assert.Equal(0, g.H.Store.GetInt("plantform12"));
    }

    [Fact]
    public void TheRightStickAimsWhileItLeans()
    {
        var (g, pad) = Game();
        using var _ = g;
        pad.State = Pad(right: new Vector2(0.8f, 0f));
        g.H.RunFor(0.3f);
        Assert.True(Plantform.Instance!.targeting_self);
        pad.State = Pad();
        g.H.Step();
        Assert.False(Plantform.Instance!.targeting_self);
        // Aiming with the stick must not leave a pointer press behind.
        Assert.False(g.H.Engine.Input.IsPressed);
    }
}

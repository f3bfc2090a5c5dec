using BrickFort.Host.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace BrickFort.Desktop;

/// <summary>
/// The mouse as the game's pointer: every press and release from SDL's event queue where it is reachable (a click
/// shorter than a frame counts), else the state polled once a frame. Window pixels become viewport pixels.
/// </summary>
internal sealed class MouseReader
{
    private readonly SdlMouseEvents? sdlMouse;
    private MouseState lastMouse;

    /// <param name="window">The window's SDL handle, whose state is read once when the events are hooked.</param>
    public MouseReader(IntPtr window) => sdlMouse = SdlMouseEvents.TryCreate(window);
    private bool buttonDown;

    /// <summary>Whether the window was uncovered or shown since the last call, so its picture must be drawn whole.</summary>
    public bool TakeExposed() => sdlMouse?.Window.TakeExposed() == true;

    /// <summary>Whether the window is hidden or minimised (known only from SDL's events; false without them).</summary>
    public bool WindowHidden => sdlMouse?.Window.Hidden == true;

    /// <summary>Queues this frame's presses, moves, releases and wheel turns; <paramref name="isActive"/>: the window is in front.</summary>
    public void Read(PointerInput input, Rectangle viewport, bool isActive)
    {
        if (sdlMouse != null) ReadSdlMouse(input, viewport);
        else ReadPolledMouse(input, viewport, isActive);
    }

    private static System.Numerics.Vector2 ToScreen(Rectangle viewport, int x, int y) => new(x - viewport.X, y - viewport.Y);

    /// <summary>Every press and release in order; moves are merged to the last one before each button change.</summary>
    private void ReadSdlMouse(PointerInput input, Rectangle viewport)
    {
        SdlMouseEvents.MouseEvent? pendingMove = null;
        while (sdlMouse!.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case SdlMouseEvents.Kind.Move:
                    input.Focus.MouseUsed();
                    if (buttonDown) pendingMove = e;
                    break;
                case SdlMouseEvents.Kind.Press:
                    input.Focus.MouseUsed();
                    pendingMove = null;
                    buttonDown = true;
                    input.QueuePress(ToScreen(viewport, e.X, e.Y));
                    break;
                case SdlMouseEvents.Kind.Release:
                    if (pendingMove is { } m) input.QueueMove(ToScreen(viewport, m.X, m.Y));
                    pendingMove = null;
                    if (!buttonDown) break;
                    buttonDown = false;
                    input.QueueRelease(ToScreen(viewport, e.X, e.Y));
                    break;
                case SdlMouseEvents.Kind.Wheel:
                    if (e.Wheel != 0) input.QueueScroll(ToScreen(viewport, e.X, e.Y), e.Wheel);
                    break;
            }
        }
        if (pendingMove is { } last) input.QueueMove(ToScreen(viewport, last.X, last.Y));
    }

    private void ReadPolledMouse(PointerInput input, Rectangle viewport, bool isActive)
    {
        var m = Mouse.GetState();
        bool inWindow = isActive || m.LeftButton == ButtonState.Pressed || lastMouse.LeftButton == ButtonState.Pressed;
        var screen = ToScreen(viewport, m.X, m.Y);
        if (inWindow)
        {
            if (m.X != lastMouse.X || m.Y != lastMouse.Y || (m.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released)) input.Focus.MouseUsed();
            if (m.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released) input.QueuePress(screen);
            else if (m.LeftButton == ButtonState.Pressed && (m.X != lastMouse.X || m.Y != lastMouse.Y)) input.QueueMove(screen);
            else if (m.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed) input.QueueRelease(screen);
            int wheel = m.ScrollWheelValue - lastMouse.ScrollWheelValue;
            if (wheel != 0) input.QueueScroll(screen, wheel / 120f);
        }
        lastMouse = m;
    }
}

using BrickFort.Desktop.Shell;
using BrickFort.Host.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BrickFort.Desktop;

/// <summary>
/// The window's size, place and full-screen state: the size it starts at, the place remembered from the last run
/// (<see cref="SettingsPath"/>), live resizing, F11 and Alt+Enter, and the place written back at quit.
/// </summary>
internal sealed class WindowPlacement
{
    private readonly GraphicsDeviceManager graphics;
    private readonly GameOptions options;
    private readonly string settingsPath;
    private readonly WindowSettings? saved;
    private Rectangle windowed;
    // a window manager may put the frame, not the window, where the window was asked to go; checked once it has settled
    private Point? placeWanted;
    private int framesShown;

    /// <summary>Sets the back buffer's first size: the option's, else the saved window's fitted to this display, else the default.</summary>
    public WindowPlacement(GraphicsDeviceManager graphics, GameOptions options, WindowSettings? saved)
    {
        this.graphics = graphics;
        this.options = options;
        settingsPath = SettingsPath(options);
        this.saved = saved;
        var (w, h) = options.Window ?? SavedSize() ?? DefaultWindow();
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.IsFullScreen = options.FullScreen ?? saved?.FullScreen ?? false;
        windowed = new Rectangle(0, 0, w, h);
    }

    /// <summary>The file the window's place and size are kept in: beside the save.</summary>
    public static string SettingsPath(GameOptions options) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.SavePath)) ?? ".", WindowSettings.FileName);

    /// <summary>A portrait window of the design's proportions, nine tenths of the screen's height.</summary>
    public static (int w, int h) DefaultWindow()
    {
        int screenH = 1024;
        try { screenH = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height; }
        catch (Exception) { /* no display mode yet: keep a common height */ }
        int h = Math.Max(400, (int)(screenH * 0.9f));
        return ((int)MathF.Round(h * Canvas.DesignWidth / Canvas.DesignHeight), h);
    }

    private (int w, int h)? SavedSize()
    {
        if (saved == null) return null;
        var (dw, dh) = DisplaySize();
        var (_, _, w, h) = saved.FitTo(dw, dh);
        return (w, h);
    }

    internal static (int w, int h) DisplaySize()
    {
        try
        {
            var m = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (m.Width, m.Height);
        }
        catch (Exception) { return (0, 0); }
    }

    /// <summary>Once the window exists: puts it where it was last time, unless the size was given as an option.</summary>
    public void RestorePlace(GameWindow window)
    {
        windowed = new Rectangle(window.Position.X, window.Position.Y, windowed.Width, windowed.Height);
        if (saved != null && options.Window == null)
        {
            var (dw, dh) = DisplaySize();
            var (x, y, w, h) = saved.FitTo(dw, dh);
            // full screen at start: leaving it goes back to the saved window
            windowed = new Rectangle(x, y, w, h);
            if (!graphics.IsFullScreen)
            {
                window.Position = new Point(x, y);
                placeWanted = new Point(x, y);
            }
        }
    }

    /// <summary>
    /// Follows the window at any size, also below the minimum (a window manager may insist): the picture keeps
    /// the design ratio and input is mapped through the same viewport, so a click lands on what is drawn.
    /// </summary>
    public void FollowClientSize(GameWindow window)
    {
        var b = window.ClientBounds;
        if (b.Width < 1 || b.Height < 1) return;
        if (!graphics.IsFullScreen) windowed = new Rectangle(windowed.X, windowed.Y, b.Width, b.Height);
        if (graphics.PreferredBackBufferWidth == b.Width && graphics.PreferredBackBufferHeight == b.Height) return;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
    }

    /// <summary>Called every frame: ten frames after a place was asked for, corrects a window that went by its frame's corner.</summary>
    public void Settle(GameWindow window)
    {
        if (placeWanted is { } want && ++framesShown == 10)
        {
            placeWanted = null;
            var at = window.Position;
            int dx = at.X - want.X, dy = at.Y - want.Y;
            // placed before it was shown, the window went by its frame's corner; once shown it goes by its own
            if (!graphics.IsFullScreen && (dx != 0 || dy != 0) && Math.Abs(dx) < 100 && Math.Abs(dy) < 100) window.Position = want;
        }
    }

    /// <summary>F11 and Alt+Enter: full screen (the desktop's size, no mode change) and back to the window as it was.</summary>
    public void ToggleFullScreen(GameWindow window)
    {
        if (!graphics.IsFullScreen)
        {
            windowed = new Rectangle(window.Position.X, window.Position.Y, window.ClientBounds.Width, window.ClientBounds.Height);
            var (dw, dh) = DisplaySize();
            if (dw > 0 && dh > 0)
            {
                graphics.PreferredBackBufferWidth = dw;
                graphics.PreferredBackBufferHeight = dh;
            }
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = Math.Max(1, windowed.Width);
            graphics.PreferredBackBufferHeight = Math.Max(1, windowed.Height);
            graphics.ApplyChanges();
            window.Position = new Point(windowed.X, windowed.Y);
            placeWanted = new Point(windowed.X, windowed.Y);
            framesShown = 0;
        }
    }

    /// <summary>Writes the window's place, size and full-screen state beside the save.</summary>
    public void Save(GameWindow window)
    {
        var place = graphics.IsFullScreen ? windowed : new Rectangle(window.Position.X, window.Position.Y, window.ClientBounds.Width, window.ClientBounds.Height);
        // a window shrunk below the minimum starts at the minimum next time
        new WindowSettings
        {
            X = place.X, Y = place.Y,
            Width = Math.Max(WindowSettings.MinWidth, place.Width), Height = Math.Max(WindowSettings.MinHeight, place.Height),
            FullScreen = graphics.IsFullScreen,
        }.Save(settingsPath, Console.Error);
    }
}

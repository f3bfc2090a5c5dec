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
    // the place and state the run began with once it has settled; what the player changed from it is what is kept
    private Rectangle start;
    private bool startFullScreen;
    private int framesRun;
    // frames left before a switch to full screen is checked: without a window manager it may not happen at all
    private int fullScreenCheck;
    /// <summary>Frames a window manager is given to put the window in place at start and to make it full screen.</summary>
    private const int SettleFrames = 30;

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
        start = windowed;
        startFullScreen = graphics.IsFullScreen;
        if (graphics.IsFullScreen) fullScreenCheck = SettleFrames;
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
        // what a window manager did to the window while it appeared is not the player's doing
        if (++framesRun == SettleFrames && graphics.IsFullScreen == startFullScreen)
            start = graphics.IsFullScreen ? windowed : Current(window);
        if (fullScreenCheck > 0 && --fullScreenCheck == 0) StayWindowedIfFullScreenFailed(window);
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
            fullScreenCheck = SettleFrames;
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

    // Without a window manager the window keeps its size when full screen is asked for, while the picture would
    // be drawn for the whole display and only a strip of it shown: the window stays a window, drawn for its size.
    private void StayWindowedIfFullScreenFailed(GameWindow window)
    {
        var (dw, dh) = DisplaySize();
        // SDL says the window has the display's size once it was asked; the window system knows what it has
        var (w, h) = NativeWindowSize.OfCurrentWindow() ?? (window.ClientBounds.Width, window.ClientBounds.Height);
        if (!graphics.IsFullScreen || dw <= 0 || dh <= 0 || (w >= dw && h >= dh)) return;
        Console.Error.WriteLine($"Full screen did not take (no window manager?); the game stays in its {w}x{h} window.");
        graphics.IsFullScreen = false;
        graphics.PreferredBackBufferWidth = Math.Max(1, w);
        graphics.PreferredBackBufferHeight = Math.Max(1, h);
        graphics.ApplyChanges();
        windowed = new Rectangle(window.Position.X, window.Position.Y, w, h);
    }

    private static Rectangle Current(GameWindow window) =>
        new(window.Position.X, window.Position.Y, window.ClientBounds.Width, window.ClientBounds.Height);

    /// <summary>Writes what the player did to the window beside the save: its place, size and full-screen state.</summary>
    /// <remarks>
    /// A size or state given on the command line is for that run: what the player left unchanged is written as it
    /// was kept before (or not at all), so a one-off --window does not become the next plain start's window.
    /// </remarks>
    public void Save(GameWindow window)
    {
        var place = graphics.IsFullScreen ? windowed : Current(window);
        bool moved = place.X != start.X || place.Y != start.Y;
        bool resized = place.Width != start.Width || place.Height != start.Height;
        bool switched = graphics.IsFullScreen != startFullScreen;
        if (!moved && !resized && !switched && (options.Window != null || options.FullScreen != null)) return;
        var (w, h) = resized || saved == null && options.Window == null ? (place.Width, place.Height)
            : saved != null ? (saved.Width, saved.Height) : DefaultWindow();
        // a window shrunk below the minimum starts at the minimum next time
        new WindowSettings
        {
            X = moved || saved == null ? place.X : saved.X,
            Y = moved || saved == null ? place.Y : saved.Y,
            Width = Math.Max(WindowSettings.MinWidth, w), Height = Math.Max(WindowSettings.MinHeight, h),
            FullScreen = switched || saved == null ? graphics.IsFullScreen : saved.FullScreen,
        }.Save(settingsPath, Console.Error);
    }
}

using BrickFort.Desktop.Shell;
using BrickFort.Host.Input;
using BrickFort.Host.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using XColor = Microsoft.Xna.Framework.Color;

namespace BrickFort.Desktop;

/// <summary>The MonoGame window: steps the session at 60 frames a second, draws it, maps mouse and keys.</summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    // set once the save is open and the scene built (before the first frame); the window opens before that
    private GameSession session = null!;
    private bool ready;
    private readonly GameOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly Queue<string> shotRequests = new();
    private SpriteAtlas? atlas;
    private TextFonts? fonts;
    private SceneRenderer? renderer;
    // shows only what a frame changed, where the window offers it (software drawing); null: the usual swap
    private PartialPresent? partialPresent;
    private long drawCallsShown;
    private DesktopSound? sound;
    private MouseState lastMouse;
    private SdlMouseEvents? sdlMouse;
    private bool buttonDown;
    private readonly KeyPresses keys = new();
    private Rectangle viewport;
    private (int w, int h) backBuffer;
    private bool shotTaken;
    // ---- window conventions: full screen, remembered place, screensaver ----
    private readonly string settingsPath;
    private readonly WindowSettings? saved;
    private Rectangle windowed;
    // a window manager may put the frame, not the window, where the window was asked to go; checked once it has settled
    private Point? placeWanted;
    private int framesShown;
    // ---- glyphs: baked at start for the window's text sizes, topped up after a resize or a scene change ----
    private HashSet<(bool bold, int designPixels)>? designSizes;
    private string? censusScene;
    private float bakedScale = -1f;
    private string? bakedChars;
    private double startBakeMs;
    private double artMs;
    private bool artFromCache;
    private int startBakeSizes;
    private GlyphParade? parade;
    // ---- benchmarks ----
    private FrameStats? stats;
    private long renderBytes;
    // ---- start: what is made off the main thread while the window opens ----
    // the session with its first step taken (see TakeFirstStep), and the back buffer's size that step waits for
    private readonly Task<GameSession?> opening;
    private readonly TaskCompletionSource<(int w, int h)> deviceMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool firstStepTaken;
    private readonly Task<Art.ArtSet> artLoading;
    private readonly Task<TextFonts> fontsLoading;
    private readonly Task<Drawing.AtlasPixels> laidOutArt;
    // the profile that allows 4096-pixel textures: the whole art fits one page
    private const GraphicsProfile WindowProfile = GraphicsProfile.HiDef;
    private readonly Task<DesktopSound?> soundLoading;
    private bool soundAttached;
    private bool firstFrameShown;
    private static readonly TimeSpan HiddenWake = TimeSpan.FromMilliseconds(100), ShownInactiveWake = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// The window for the session <paramref name="opening"/> opens and builds (null: it could not, and said why).
    /// The window opens at once; the session, art, fonts and clips are made off this thread meanwhile.
    /// </summary>
    /// <param name="windowSettings">The window's place and size from the last run (<see cref="SettingsPath"/>), read meanwhile.</param>
    public DesktopGame(Task<Art.ArtSet> art, Task<TextFonts> fonts, Task<DesktopSound?> sound, GameOptions options, Task<GameSession?> opening, Task<WindowSettings?> windowSettings)
    {
        this.options = options;
        soundLoading = sound;
        artLoading = art;
        fontsLoading = fonts;
        // laid out for the pages this window's profile allows, beside the window's opening
        laidOutArt = art.ContinueWith(t => Drawing.AtlasPixels.Compose(SpriteAtlas.PageSizeFor(WindowProfile), t.GetAwaiter().GetResult().Images), TaskScheduler.Default);
        graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = false, HardwareModeSwitch = false, GraphicsProfile = WindowProfile };
        // the back buffer is not cleared each time the drawing comes back to it from the kept picture: a frame
        // that changed in places copies only those places into it, and a clear of the whole window would cost
        // as much as drawing it
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        settingsPath = SettingsPath(options);
        saved = windowSettings.GetAwaiter().GetResult();
        var (w, h) = options.Window ?? SavedSize() ?? DefaultWindow();
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.IsFullScreen = options.FullScreen ?? saved?.FullScreen ?? false;
        windowed = new Rectangle(0, 0, w, h);
        this.opening = opening.ContinueWith(t => TakeFirstStep(t.GetAwaiter().GetResult()), TaskScheduler.Default);
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(GameSession.FrameSeconds);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "BrickFort";
        Activated += (_, _) =>
        {
            renderer?.Invalidate();
            if (!ready) return;
            session.Engine.Pause(false);
            // the screensaver stays off while the game is in front, and only then
            SdlWindow.KeepScreenOn(session.Engine.KeepScreenOn);
        };
        Deactivated += (_, _) =>
        {
            keys.ReleaseAll();
            if (!ready) return;
            session.Engine.Pause(true);
            SdlWindow.KeepScreenOn(false);
        };
        Exiting += (_, _) =>
        {
            if (!ready) return;
            session.End();
            SaveWindow();
            if (stats != null) Console.WriteLine(stats.Summary());
        };
        Window.ClientSizeChanged += (_, _) =>
        {
            // follow the window at any size, also below the minimum (a window manager may insist): the picture
            // keeps the design ratio and input is mapped through the same viewport, so a click lands on what is drawn
            var b = Window.ClientBounds;
            if (b.Width < 1 || b.Height < 1) return;
            if (!graphics.IsFullScreen) windowed = new Rectangle(windowed.X, windowed.Y, b.Width, b.Height);
            if (graphics.PreferredBackBufferWidth == b.Width && graphics.PreferredBackBufferHeight == b.Height) return;
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        };
        Window.TextInput += (_, e) => { if (ready) session.Engine.Input.QueueText(e.Character.ToString()); };
        // keys from the window's event queue, like the mouse: a press shorter than a frame is not lost
        Window.KeyDown += (_, e) => keys.Down(e.Key.ToString());
        Window.KeyUp += (_, e) => keys.Up(e.Key.ToString());
    }


    public int ExitCode { get; private set; }

    /// <summary>
    /// The first update's step, taken where the session was built while this thread fills the atlas: that step
    /// compiles much of the game's code. It gets the back buffer's size as the update would; the update then only
    /// reads the input and sound, which have nothing for it yet. No step if the window closes before its device.
    /// </summary>
    private GameSession? TakeFirstStep(GameSession? session)
    {
        if (session == null) return null;
        ((IAsyncResult)deviceMade.Task).AsyncWaitHandle.WaitOne();
        if (!deviceMade.Task.IsCompletedSuccessfully) return session;
        var (w, h) = deviceMade.Task.Result;
        session.ShotWriter = path => shotRequests.Enqueue(path);
        session.Engine.WindowSize = new System.Numerics.Vector2(w, h);
        session.Frame();
        firstStepTaken = true;
        return session;
    }

    /// <summary>The file the window's place and size are kept in: beside the save.</summary>
    public static string SettingsPath(GameOptions options) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.SavePath)) ?? ".", WindowSettings.FileName);

    private (int w, int h)? SavedSize()
    {
        if (saved == null) return null;
        var (dw, dh) = DisplaySize();
        var (_, _, w, h) = saved.FitTo(dw, dh);
        return (w, h);
    }

    private static (int w, int h) DisplaySize()
    {
        try
        {
            var m = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (m.Width, m.Height);
        }
        catch (Exception) { return (0, 0); }
    }

    protected override void Initialize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        deviceMade.TrySetResult((Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight)));
        // painted beside the start-up work, handed to the window on the main thread when ready
        windowIcon = Task.Run(() => AppIcon.Paint(AppIcon.WindowSize));
        base.Initialize();
        windowed = new Rectangle(Window.Position.X, Window.Position.Y, windowed.Width, windowed.Height);
        if (saved != null && options.Window == null)
        {
            var (dw, dh) = DisplaySize();
            var (x, y, w, h) = saved.FitTo(dw, dh);
            // full screen at start: leaving it goes back to the saved window
            windowed = new Rectangle(x, y, w, h);
            if (!graphics.IsFullScreen)
            {
                Window.Position = new Point(x, y);
                placeWanted = new Point(x, y);
            }
        }
    }

    /// <summary>F11 and Alt+Enter: full screen (the desktop's size, no mode change) and back to the window as it was.</summary>
    private void ToggleFullScreen()
    {
        if (!graphics.IsFullScreen)
        {
            windowed = new Rectangle(Window.Position.X, Window.Position.Y, Window.ClientBounds.Width, Window.ClientBounds.Height);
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
            Window.Position = new Point(windowed.X, windowed.Y);
            placeWanted = new Point(windowed.X, windowed.Y);
            framesShown = 0;
        }
    }

    private void SaveWindow()
    {
        var place = graphics.IsFullScreen ? windowed : new Rectangle(Window.Position.X, Window.Position.Y, Window.ClientBounds.Width, Window.ClientBounds.Height);
        // a window shrunk below the minimum starts at the minimum next time
        new WindowSettings
        {
            X = place.X, Y = place.Y,
            Width = Math.Max(WindowSettings.MinWidth, place.Width), Height = Math.Max(WindowSettings.MinHeight, place.Height),
            FullScreen = graphics.IsFullScreen,
        }.Save(settingsPath, Console.Error);
    }

    internal static (int w, int h) DefaultWindow()
    {
        int screenH = 1024;
        try { screenH = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height; }
        catch (Exception) { /* no display mode yet: keep a common height */ }
        int h = Math.Max(400, (int)(screenH * 0.9f));
        return ((int)MathF.Round(h * Canvas.DesignWidth / Canvas.DesignHeight), h);
    }

    protected override void LoadContent()
    {
        // one blank swap before the first frame: a software renderer keeps the drawable at the size the window was
        // made with (800x480) until a swap, and a frame shown in parts never swaps, so the first frames showed
        // only the picture's lower part
        GraphicsDevice.Clear(XColor.Black);
        GraphicsDevice.Present();
        // the art was read or painted while the window opened; its pixels go once they are on the card, on another
        // thread, as freeing a hundred megabytes held the first frame up by several milliseconds
        var art = artLoading.GetAwaiter().GetResult();
        var laidOut = laidOutArt.GetAwaiter().GetResult();
        try
        {
            atlas = new SpriteAtlas(GraphicsDevice, art.Images, laidOut);
            artMs = art.Milliseconds;
            artFromCache = art.FromCache;
        }
        finally
        {
            Task.Run(() =>
            {
                laidOut.Dispose();
                art.Dispose();
            });
        }
        fonts = fontsLoading.GetAwaiter().GetResult();
        fonts.ShareAtlas(atlas.GlyphAtlas());
        renderer = new SceneRenderer(GraphicsDevice, atlas);
        renderer.UseFonts(fonts);
        partialPresent = PartialPresent.TryCreate();
        renderer.PartsCanBeShown = partialPresent != null;
        GraphicsDevice.DeviceReset += (_, _) => renderer.Invalidate();
        sdlMouse = SdlMouseEvents.TryCreate();
        // the save was opened and the scene built meanwhile on another thread; from here on they live on this one
        if (opening.GetAwaiter().GetResult() is not { } opened)
        {
            // the reason is on standard error already
            Exit();
            return;
        }
        session = opened;
        var engine = session.Engine;
        engine.Input.Focus.GamePad = new DesktopGamePad(line => engine.Log(line));
        session.ShotWriter ??= path => shotRequests.Enqueue(path);
        ready = true;
        if (options.Stats) stats = new FrameStats(session.Engine, Console.Out, Program.SinceStart);
        session.Engine.Log($"art {(artFromCache ? "read from the cache" : "painted")} in {artMs:0} ms, {atlas.Count} sprites on {atlas.Pages.Count} page(s) of {atlas.PageSize} pixels");
        UpdateViewport();
        // the time the start took is not made up with a burst of frames before the first picture
        ResetElapsedTime();
        if (options.BenchGlyphs)
        {
            // the glyph benchmark measures the texts' first frames with every glyph made before them
            var clock = System.Diagnostics.Stopwatch.StartNew();
            KeepGlyphs(wholeBudget: true);
            startBakeMs = clock.Elapsed.TotalMilliseconds;
            session.Engine.Log($"glyphs baked: {session.Engine.KeptGlyphs.Length} characters at {startBakeSizes} sizes in {startBakeMs:0} ms");
            parade = new GlyphParade(session.Engine, designSizes ?? GlyphCensus.DesignSizes(session.Engine));
            renderer.CountMissesAgainst = session.Engine.KeptGlyphs.ToHashSet();
        }
    }

    /// <summary>Tells the engine the window's size; its camera fitting decides where the picture goes (side bars when wider).</summary>
    private void UpdateViewport()
    {
        int ww = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferWidth);
        int wh = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferHeight);
        // a new back buffer holds no picture yet
        if ((ww, wh) != backBuffer) renderer?.Invalidate();
        backBuffer = (ww, wh);
        session.Engine.WindowSize = new System.Numerics.Vector2(ww, wh);
        var (x, y, w, h) = session.Engine.ViewportPixels;
        viewport = new Rectangle((int)x, (int)y, (int)w, (int)h);
    }

    /// <summary>
    /// Puts every character of the game's texts into the font atlas at the sizes this window draws them, so no
    /// frame waits for a glyph when a text first appears. At start all at once; later a few milliseconds a frame.
    /// </summary>
    private void KeepGlyphs(bool wholeBudget)
    {
        if (options.NoGlyphBake || fonts == null) return;
        var engine = session.Engine;
        if (bakedChars != engine.KeptGlyphs)
        {
            // a scene asked for more characters: every size takes them (glyphs made already cost nothing again)
            bakedChars = engine.KeptGlyphs;
            fonts.Forget();
            bakedScale = -1f;
        }
        if (designSizes == null || censusScene != engine.ActiveSceneName)
        {
            designSizes = GlyphCensus.DesignSizes(engine);
            censusScene = engine.ActiveSceneName;
            bakedScale = -1f;
        }
        float halfHeight = engine.MainCamera?.OrthographicSize ?? 5f;
        float scale = viewport.Height / (2f * halfHeight * Canvas.PixelsPerUnit);
        if (MathF.Abs(scale - bakedScale) > 1e-4f)
        {
            var sizes = GlyphCensus.RasterSizes(designSizes, scale).ToList();
            fonts.Request(sizes);
            if (wholeBudget) startBakeSizes = sizes.Count;
            bakedScale = scale;
        }
        if (fonts.PendingCount > 0) fonts.BakeSome(GraphicsDevice, bakedChars, wholeBudget ? null : TimeSpan.FromMilliseconds(4));
    }

    protected override void Update(GameTime gameTime)
    {
        if (!ready) return;
        if (placeWanted is { } want && ++framesShown == 10)
        {
            placeWanted = null;
            var at = Window.Position;
            int dx = at.X - want.X, dy = at.Y - want.Y;
            // placed before it was shown, the window went by its frame's corner; once shown it goes by its own
            if (!graphics.IsFullScreen && (dx != 0 || dy != 0) && Math.Abs(dx) < 100 && Math.Abs(dy) < 100) Window.Position = want;
        }
        if (windowIcon is { IsCompleted: true } icon)
        {
            windowIcon = null;
            if (icon.IsCompletedSuccessfully)
            {
                using var bmp = icon.Result;
                AppIcon.ApplyTo(Window.Handle, bmp);
            }
        }

        // a hidden window wakes less often and steps the frames that fell due meanwhile, one by one as always
        bool hidden = sdlMouse?.Window.Hidden == true;
        InactiveSleepTime = hidden ? HiddenWake : ShownInactiveWake;
        UpdateViewport();
        bool stepTaken = firstStepTaken;
        firstStepTaken = false;
        // a picture asked for is taken of the frame it was asked at: no frame runs before it is drawn
        if (shotRequests.Count > 0 && !stepTaken) { base.Update(gameTime); return; }
        ReadInput();
        AttachSound();
        if (!stepTaken) session.Frame();
        stats?.AfterUpdate(hidden);
        if (session.ShouldQuit && !shotTaken && options.ShotPath != null && options.QuitAfterSeconds != null)
        {
            shotRequests.Enqueue(options.ShotPath);
            shotTaken = true;
        }
        // an unchanged picture is not drawn, so the end cannot wait for a drawing; a last picture asked for is
        if (session.ShouldQuit && shotRequests.Count == 0 && parade == null) Quit();
        base.Update(gameTime);
    }

    /// <summary>The clips are made off the main thread; the game plays through them once they are ready (silent until then).</summary>
    private void AttachSound()
    {
        if (soundAttached || !soundLoading.IsCompleted) return;
        soundAttached = true;
        sound = soundLoading.IsCompletedSuccessfully ? soundLoading.Result : null;
        if (sound != null) session.Sound = sound;
    }

    private void ReadInput()
    {
        var input = session.Engine.Input;
        if (sdlMouse != null) ReadSdlMouse(input);
        else ReadPolledMouse(input);

        while (keys.TryNext(out var key, out bool alt))
        {
            if (key == nameof(Keys.F11) || (key == nameof(Keys.Enter) && alt)) { ToggleFullScreen(); continue; }
            if (key == nameof(Keys.F12)) { shotRequests.Enqueue(Path.Combine(Environment.CurrentDirectory, $"brickfort-{DateTime.Now:yyyyMMdd-HHmmss}.png")); continue; }
            input.QueueKey(key);
        }
        // after the presses: a tap that came and went between two frames is pressed first, then let go
        while (keys.TryNextRelease(out var up)) input.QueueKeyUp(up);
    }

    private System.Numerics.Vector2 ToScreen(int x, int y) => new(x - viewport.X, y - viewport.Y);

    /// <summary>Every press and release in order; moves are merged to the last one before each button change.</summary>
    private void ReadSdlMouse(PointerInput input)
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
                    input.QueuePress(ToScreen(e.X, e.Y));
                    break;
                case SdlMouseEvents.Kind.Release:
                    if (pendingMove is { } m) input.QueueMove(ToScreen(m.X, m.Y));
                    pendingMove = null;
                    if (!buttonDown) break;
                    buttonDown = false;
                    input.QueueRelease(ToScreen(e.X, e.Y));
                    break;
                case SdlMouseEvents.Kind.Wheel:
                    if (e.Wheel != 0) input.QueueScroll(ToScreen(e.X, e.Y), e.Wheel);
                    break;
            }
        }
        if (pendingMove is { } last) input.QueueMove(ToScreen(last.X, last.Y));
    }

    private void ReadPolledMouse(PointerInput input)
    {
        var m = Mouse.GetState();
        bool inWindow = IsActive || m.LeftButton == ButtonState.Pressed || lastMouse.LeftButton == ButtonState.Pressed;
        var screen = ToScreen(m.X, m.Y);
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

    /// <summary>
    /// Gathers the frame and draws it only when its picture differs from the one on screen (or the screen may have
    /// lost it); an unchanged frame is skipped and the loop sleeps until the next one. The game's own frames run on.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!ready || !base.BeginDraw()) return false;
        // hidden or minimised: nobody sees a picture, so none is made or shown while the game runs on; the first
        // frame after showing draws the whole of it (the show counts as an exposure). A screenshot still draws.
        if (sdlMouse?.Window.Hidden == true && shotRequests.Count == 0)
        {
            stats?.HiddenTick();
            return false;
        }
        // the benchmark times the drawing of each frame up to the picture's hand-over, where glyphs are made
        parade?.BeginFrame();
        // the first frame makes only the glyphs it shows; the rest are made a few milliseconds a frame after it
        if (firstFrameShown) KeepGlyphs(wholeBudget: false);
        if (shotRequests.Count > 0 || sdlMouse?.Window.TakeExposed() == true) renderer!.Invalidate();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        bool changed = renderer!.Build(session.Engine, viewport);
        renderBytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        stats?.Tick(renderBytes);
        if (changed) return true;
        parade?.EndFrame();
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        renderer!.Submit();
        parade?.EndFrame();
        while (shotRequests.Count > 0) WriteShot(shotRequests.Dequeue());
        base.Draw(gameTime);
        if (parade is { Done: true })
        {
            Console.WriteLine(parade.Report(startBakeMs, startBakeSizes, !options.NoGlyphBake, renderer.UnbakedSizeDraws, renderer.UnbakedCharacterDraws));
            parade = null;
            Quit();
        }
        if (session.ShouldQuit && shotRequests.Count == 0) Quit();
    }

    // ---- release: the window icon and the first-frame benchmark ----
    private Task<SKBitmap>? windowIcon;

    protected override void EndDraw()
    {
        // the device counts calls from its last swap, and a frame shown in parts does not swap
        long calls = GraphicsDevice.Metrics.DrawCount;
        stats?.BeforePresent(calls - drawCallsShown, renderer!.RedrawnShareLastFrame);
        // a whole picture is swapped in as usual, which also tells the system the window's size
        if (partialPresent != null && renderer!.ChangedParts is { } parts && partialPresent.Show(parts, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight))
            drawCallsShown = calls;
        else
        {
            base.EndDraw();
            drawCallsShown = 0;
        }
        stats?.AfterPresent();
        if (firstFrameShown) return;
        firstFrameShown = true;
        if (!options.BenchFirstFrame) return;
        // the picture has just been handed to the screen: this is the wait a player sees
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame: {since.TotalMilliseconds:0} ms after the process started");
        Quit();
    }

    private void Quit()
    {
        session.End();
        ExitCode = 0;
        Exit();
    }

    private void WriteShot(string path)
    {
        try
        {
            int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var data = new XColor[w * h];
            GraphicsDevice.GetBackBufferData(data);
            var bytes = new byte[w * h * 4];
            for (int i = 0; i < data.Length; i++)
            {
                bytes[i * 4] = data[i].R; bytes[i * 4 + 1] = data[i].G; bytes[i * 4 + 2] = data[i].B; bytes[i * 4 + 3] = 255;
            }
            using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bmp.GetPixels(), bytes.Length);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            bmp.Encode(fs, SKEncodedImageFormat.Png, 100);
            Console.Error.WriteLine($"screenshot written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.OutputLost($"Cannot write the screenshot '{path}': {e.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        // a window that fails before its first frame must not leave the session being stepped while it is disposed
        if (disposing)
        {
            deviceMade.TrySetCanceled();
            ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        }
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        if (!soundAttached && soundLoading.Wait(TimeSpan.FromSeconds(5)) && soundLoading.IsCompletedSuccessfully) sound = soundLoading.Result;
        sound?.Dispose();
        atlas?.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }
}

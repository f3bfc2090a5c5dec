using BrickFort.Desktop.Shell;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XColor = Microsoft.Xna.Framework.Color;

namespace BrickFort.Desktop;

/// <summary>The MonoGame window: steps the session at 60 frames a second, draws it, maps mouse and keys.</summary>
/// <remarks>
/// The window's place (<see cref="WindowPlacement"/>), the work done while it opens (<see cref="StartupWork"/>),
/// the mouse (<see cref="MouseReader"/>), the glyphs (<see cref="GlyphBaking"/>), the pictures asked for
/// (<see cref="Screenshots"/>) and the benchmarks (<see cref="BenchHooks"/>) each have a type of their own.
/// </remarks>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    // set once the save is open and the scene built (before the first frame); the window opens before that
    private GameSession session = null!;
    private bool ready;
    private readonly GameOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly WindowPlacement place;
    private readonly StartupWork startup;
    private readonly Screenshots shots = new();
    private readonly BenchHooks bench;
    private SpriteAtlas? atlas;
    private TextFonts? fonts;
    private GlyphBaking? glyphs;
    private SceneRenderer? renderer;
    // shows only what a frame changed, where the window offers it (software drawing); null: the usual swap
    private PartialPresent? partialPresent;
    private long drawCallsShown;
    private MouseReader? mouse;
    private readonly KeyPresses keys = new();
    private Rectangle viewport;
    private (int w, int h) backBuffer;
    private bool firstFrameShown;
    // the profile that allows 4096-pixel textures: the whole art fits one page
    private const GraphicsProfile WindowProfile = GraphicsProfile.HiDef;
    private static readonly TimeSpan HiddenWake = TimeSpan.FromMilliseconds(250), ShownInactiveWake = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// The window for the session <paramref name="opening"/> opens and builds (null: it could not, and said why).
    /// The window opens at once; the session, art, fonts and clips are made off this thread meanwhile.
    /// </summary>
    /// <param name="windowSettings">The window's place and size from the last run (<see cref="WindowPlacement.SettingsPath"/>), read meanwhile.</param>
    public DesktopGame(Task<Art.ArtSet> art, Task<TextFonts> fonts, Task<DesktopSound?> sound, GameOptions options, Task<GameSession?> opening, Task<WindowSettings?> windowSettings)
    {
        this.options = options;
        bench = new BenchHooks(options);
        startup = new StartupWork(art, fonts, sound, opening, SpriteAtlas.PageSizeFor(WindowProfile), shots.Ask);
        graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = false, HardwareModeSwitch = false, GraphicsProfile = WindowProfile };
        // the back buffer is not cleared each time the drawing comes back to it from the kept picture: a frame
        // that changed in places copies only those places into it, and a clear of the whole window would cost
        // as much as drawing it
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        place = new WindowPlacement(graphics, options, windowSettings.GetAwaiter().GetResult());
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
            place.Save(Window);
            bench.AtExit();
        };
        Window.ClientSizeChanged += (_, _) => place.FollowClientSize(Window);
        Window.TextInput += (_, e) => { if (ready) session.Engine.Input.QueueText(e.Character.ToString()); };
        // keys from the window's event queue, like the mouse: a press shorter than a frame is not lost
        Window.KeyDown += (_, e) => keys.Down(e.Key.ToString());
        Window.KeyUp += (_, e) => keys.Up(e.Key.ToString());
    }


    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        startup.DeviceMade(Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight));
        base.Initialize();
        place.RestorePlace(Window);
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
        var (art, laidOut) = startup.TakeArt();
        double artMs = art.Milliseconds;
        bool artFromCache = art.FromCache;
        try
        {
            atlas = new SpriteAtlas(GraphicsDevice, art.Images, laidOut);
        }
        finally
        {
            Task.Run(() =>
            {
                laidOut.Dispose();
                art.Dispose();
            });
        }
        fonts = startup.TakeFonts();
        fonts.ShareAtlas(atlas.GlyphAtlas());
        glyphs = new GlyphBaking(fonts, options.NoGlyphBake);
        renderer = new SceneRenderer(GraphicsDevice, atlas);
        renderer.UseFonts(fonts);
        partialPresent = PartialPresent.TryCreate();
        renderer.PartsCanBeShown = partialPresent != null;
        GraphicsDevice.DeviceReset += (_, _) => renderer.Invalidate();
        mouse = new MouseReader(Window.Handle);
        // the save was opened and the scene built meanwhile on another thread; from here on they live on this one
        if (startup.TakeSession() is not { } opened)
        {
            // the reason is on standard error already
            Exit();
            return;
        }
        session = opened;
        var engine = session.Engine;
        engine.Input.Focus.GamePad = new DesktopGamePad(line => engine.Log(line));
        session.ShotWriter ??= shots.Ask;
        ready = true;
        bench.StartStats(session);
        session.Engine.Log($"art {(artFromCache ? "read from the cache" : "painted")} in {artMs:0} ms, {atlas.Count} sprites on {atlas.Pages.Count} page(s) of {atlas.PageSize} pixels");
        UpdateViewport();
        // the time the start took is not made up with a burst of frames before the first picture
        ResetElapsedTime();
        bench.StartGlyphParade(session, glyphs, renderer, () => KeepGlyphs(wholeBudget: true));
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

    private void KeepGlyphs(bool wholeBudget) => glyphs!.Keep(session.Engine, GraphicsDevice, viewport.Height, wholeBudget);

    protected override void Update(GameTime gameTime)
    {
        if (!ready) return;
        place.Settle(Window);
        startup.ApplyIconWhenPainted(Window);

        // a hidden window wakes four times a second and steps the frames that fell due meanwhile, one by one as
        // always: woken every frame, each frame found the caches cold and cost twice a headless one. Shown again,
        // it is drawn at its next wake, within a quarter of a second
        bool hidden = mouse!.WindowHidden;
        InactiveSleepTime = hidden ? HiddenWake : ShownInactiveWake;
        UpdateViewport();
        bool stepTaken = startup.TakeFirstStepDone();
        // a picture asked for is taken of the frame it was asked at: no frame runs before it is drawn
        if (shots.Pending && !stepTaken) { base.Update(gameTime); return; }
        ReadInput();
        startup.AttachSound(session);
        if (!stepTaken) session.Frame();
        bench.AfterUpdate(hidden);
        if (session.ShouldQuit) shots.AskLast(options);
        // an unchanged picture is not drawn, so the end cannot wait for a drawing; a last picture asked for is
        if (session.ShouldQuit && !shots.Pending && !bench.ParadeRunning) Quit();
        base.Update(gameTime);
    }

    private void ReadInput()
    {
        var input = session.Engine.Input;
        mouse!.Read(input, viewport, IsActive);

        while (keys.TryNext(out var key, out bool alt))
        {
            if (key == nameof(Keys.F11) || (key == nameof(Keys.Enter) && alt)) { place.ToggleFullScreen(Window); continue; }
            if (key == nameof(Keys.F12)) { shots.Ask(Path.Combine(Environment.CurrentDirectory, $"brickfort-{DateTime.Now:yyyyMMdd-HHmmss}.png")); continue; }
            input.QueueKey(key);
        }
        // after the presses: a tap that came and went between two frames is pressed first, then let go
        while (keys.TryNextRelease(out var up)) input.QueueKeyUp(up);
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
        if (mouse!.WindowHidden && !shots.Pending)
        {
            bench.HiddenTick();
            return false;
        }
        bench.BeginFrame();
        // the first frame makes only the glyphs it shows; the rest are made a few milliseconds a frame after it
        if (firstFrameShown) KeepGlyphs(wholeBudget: false);
        if (shots.Pending || mouse.TakeExposed()) renderer!.Invalidate();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        bool changed = renderer!.Build(session.Engine, viewport);
        bench.Built(GC.GetAllocatedBytesForCurrentThread() - bytes0);
        if (changed) return true;
        bench.EndFrame();
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        renderer!.Submit();
        bench.EndFrame();
        shots.WriteAll(GraphicsDevice, session);
        base.Draw(gameTime);
        if (bench.ParadeFinished(renderer)) Quit();
        if (session.ShouldQuit && !shots.Pending) Quit();
    }

    protected override void EndDraw()
    {
        // the device counts calls from its last swap, and a frame shown in parts does not swap
        long calls = GraphicsDevice.Metrics.DrawCount;
        bench.BeforePresent(calls - drawCallsShown, renderer!.RedrawnShareLastFrame);
        // a whole picture is swapped in as usual, which also tells the system the window's size
        if (partialPresent != null && renderer!.ChangedParts is { } parts && partialPresent.Show(parts, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight))
            drawCallsShown = calls;
        else
        {
            base.EndDraw();
            drawCallsShown = 0;
        }
        bench.AfterPresent();
        if (firstFrameShown) return;
        firstFrameShown = true;
        if (bench.FirstFrameShown()) Quit();
    }

    private void Quit()
    {
        session.End();
        ExitCode = 0;
        Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) startup.Cancel();
        base.Dispose(disposing);
    }

    protected override void UnloadContent()
    {
        startup.DisposeSound();
        atlas?.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }
}

using BrickFort.Desktop.Art;
using BrickFort.Desktop.Drawing;
using BrickFort.Desktop.Shell;
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace BrickFort.Desktop;

/// <summary>
/// What is made off the main thread while the window opens: the session (opened, built and stepped once), the art
/// laid out for the atlas, the fonts, the sound clips and the window icon. The window takes each when it needs it.
/// </summary>
internal sealed class StartupWork
{
    // the session with its first step taken (see TakeFirstStep), and the back buffer's size that step waits for
    private readonly Task<GameSession?> opening;
    private readonly TaskCompletionSource<(int w, int h)> deviceMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action<string> askShot;
    private bool firstStepTaken;
    private readonly Task<ArtSet> artLoading;
    private readonly Task<TextFonts> fontsLoading;
    private readonly Task<AtlasPixels> laidOutArt;
    private readonly Task<DesktopSound?> soundLoading;
    private bool soundAttached;
    private DesktopSound? sound;
    private Task<SKBitmap>? windowIcon;

    /// <param name="atlasPageSize">The largest texture the window's profile allows: the art is laid out for it meanwhile.</param>
    /// <param name="askShot">Where the session's shot steps ask for a picture.</param>
    public StartupWork(Task<ArtSet> art, Task<TextFonts> fonts, Task<DesktopSound?> sound, Task<GameSession?> opening, int atlasPageSize, Action<string> askShot)
    {
        soundLoading = sound;
        artLoading = art;
        fontsLoading = fonts;
        this.askShot = askShot;
        // laid out for the pages this window's profile allows, beside the window's opening
        laidOutArt = art.ContinueWith(t => AtlasPixels.Compose(atlasPageSize, t.GetAwaiter().GetResult().Images), TaskScheduler.Default);
        this.opening = opening.ContinueWith(t => TakeFirstStep(t.GetAwaiter().GetResult()), TaskScheduler.Default);
    }

    /// <summary>
    /// The first update's step, taken where the session was built while the main thread fills the atlas: that step
    /// compiles much of the game's code. It gets the back buffer's size as the update would; the update then only
    /// reads the input and sound, which have nothing for it yet. No step if the window closes before its device.
    /// </summary>
    private GameSession? TakeFirstStep(GameSession? session)
    {
        if (session == null) return null;
        ((IAsyncResult)deviceMade.Task).AsyncWaitHandle.WaitOne();
        if (!deviceMade.Task.IsCompletedSuccessfully) return session;
        var (w, h) = deviceMade.Task.Result;
        session.ShotWriter = askShot;
        session.Engine.WindowSize = new System.Numerics.Vector2(w, h);
        session.Frame();
        firstStepTaken = true;
        return session;
    }

    /// <summary>The device exists with this back buffer: the first step may be taken; the icon is painted meanwhile.</summary>
    public void DeviceMade(int width, int height)
    {
        deviceMade.TrySetResult((width, height));
        // painted beside the start-up work, handed to the window on the main thread when ready
        windowIcon = Task.Run(() => AppIcon.Paint(AppIcon.WindowSize));
    }

    /// <summary>Called every frame: gives the window its icon once it is painted.</summary>
    public void ApplyIconWhenPainted(GameWindow window)
    {
        if (windowIcon is { IsCompleted: true } icon)
        {
            windowIcon = null;
            if (icon.IsCompletedSuccessfully)
            {
                using var bmp = icon.Result;
                AppIcon.ApplyTo(window.Handle, bmp);
            }
        }
    }

    /// <summary>The art and its atlas layout, waited for; the caller disposes both.</summary>
    public (ArtSet art, AtlasPixels laidOut) TakeArt() => (artLoading.GetAwaiter().GetResult(), laidOutArt.GetAwaiter().GetResult());

    public TextFonts TakeFonts() => fontsLoading.GetAwaiter().GetResult();

    /// <summary>The session, waited for; null when it could not be opened (the reason is on standard error already).</summary>
    public GameSession? TakeSession() => opening.GetAwaiter().GetResult();

    /// <summary>Whether the step of this update was taken at start already (true once).</summary>
    public bool TakeFirstStepDone()
    {
        bool taken = firstStepTaken;
        firstStepTaken = false;
        return taken;
    }

    /// <summary>The clips are made off the main thread; the game plays through them once they are ready (silent until then).</summary>
    public void AttachSound(GameSession session)
    {
        if (soundAttached || !soundLoading.IsCompleted) return;
        soundAttached = true;
        sound = soundLoading.IsCompletedSuccessfully ? soundLoading.Result : null;
        if (sound != null) session.Sound = sound;
    }

    /// <summary>A window that fails before its first frame must not leave the session being stepped while it is disposed.</summary>
    public void Cancel()
    {
        deviceMade.TrySetCanceled();
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
    }

    /// <summary>Closes the sound device, also when the clips were still being made.</summary>
    public void DisposeSound()
    {
        if (!soundAttached && soundLoading.Wait(TimeSpan.FromSeconds(5)) && soundLoading.IsCompletedSuccessfully) sound = soundLoading.Result;
        sound?.Dispose();
    }
}

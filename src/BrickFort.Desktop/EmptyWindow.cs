using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BrickFort.Desktop;

/// <summary>
/// The yardstick of the window benchmarks: a window made the way the game makes its own (same size, same frame
/// rate, same presenting) that only clears its picture, so the game's start and idle costs can be read against it.
/// </summary>
internal sealed class EmptyWindow : Microsoft.Xna.Framework.Game
{
    private readonly FrameStats stats;
    private readonly int quitAfterFrames;
    private int frames;

    public EmptyWindow((int w, int h) size, bool fullScreen, float? quitAfterSeconds, Stopwatch sinceStart)
    {
        // full screen as the game makes it: the screen's size, no mode change
        if (fullScreen && WindowPlacement.DisplaySize() is var (dw, dh) && dw > 0 && dh > 0) size = (dw, dh);
        _ = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = size.w,
            PreferredBackBufferHeight = size.h,
            IsFullScreen = fullScreen,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(GameSession.FrameSeconds);
        Window.Title = "BrickFort";
        stats = new FrameStats(null, Console.Out, sinceStart);
        quitAfterFrames = quitAfterSeconds is { } q ? (int)MathF.Ceiling(q * 60f) : int.MaxValue;
        Exiting += (_, _) => Console.WriteLine(stats.Summary());
    }


    protected override void Update(GameTime gameTime)
    {
        stats.AfterUpdate();
        if (++frames >= quitAfterFrames) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(6, 10, 18));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        stats.Tick(0);
        stats.BeforePresent(GraphicsDevice.Metrics.DrawCount, 1f);
        base.EndDraw();
        stats.AfterPresent();
    }
}

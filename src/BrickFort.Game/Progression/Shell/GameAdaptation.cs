using System.Numerics;

namespace BrickFort.Game.Progression.Shell;

/// <summary>
/// Fits the play field and the interface to the window: widens the camera's view when the window is too narrow
/// for the field, tells the marked interface elements how far the visible area reaches beyond the design, lowers
/// the marked top elements on screens 2.16 times as tall as wide, and keeps the screen awake.
/// </summary>
public sealed class GameAdaptation : SingleInstance<GameAdaptation>, IScreenFitter
{
    /// <summary>The play-field width in world units that must stay visible, counted 1.92 times.</summary>
    public const float devWidth = 10.8f;
    public const float TallRatio = 2.16f;
    public const float LowerFraction = 0.017f;

    /// <summary>The marked elements lowered on 2.16 screens (filled from the scene's marks at each fit).</summary>
    public readonly List<ScreenAnchor> uis = new();

    private float designSize = -1f;

    /// <summary>Design pixels the visible area reaches beyond the design canvas above and below it (and on each side).</summary>
    public float ExtraHalfHeight { get; private set; }
    public float ExtraHalfWidth { get; private set; }
    /// <summary>How far the marked elements are lowered now, in design pixels (0 unless the screen is 2.16).</summary>
    public float LowerBy { get; private set; }
    /// <summary>Width of each side bar beside the camera's picture, in design pixels (0 when the picture fills the window's width).</summary>
    public float SideBarWidth { get; private set; }

    protected override void OnAwake() => Engine.KeepScreenOn = true;

    public override void OnEnable() => FitScreen(Engine.WindowSize);

    public void FitScreen(Vector2 windowSize)
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera == null || windowSize.X <= 0f || windowSize.Y <= 0f) return;
        // the scene's own size is the starting point of every fit, so a window made wider again shrinks the view back
        if (designSize < 0f) designSize = camera.OrthographicSize;
        camera.OrthographicSize = OrthographicSizeFor(designSize, windowSize.X, windowSize.Y);

        var vp = camera.Viewport;
        float vpW = vp.Width * windowSize.X, vpH = vp.Height * windowSize.Y;
        float visibleH = 2f * camera.OrthographicSize * Canvas.PixelsPerUnit;
        float visibleW = visibleH * vpW / vpH;
        ExtraHalfHeight = (visibleH - Canvas.DesignHeight) / 2f;
        ExtraHalfWidth = (visibleW - Canvas.DesignWidth) / 2f;
        SideBarWidth = SideBarFor(vp, windowSize, visibleH);
        LowerBy = IsTallScreen(windowSize.X, windowSize.Y) ? LowerFraction * visibleH : 0f;

        uis.Clear();
        foreach (var a in Engine.FindObjectsOfType<ScreenAnchor>())
        {
            if (a.lowerOnTallScreen) uis.Add(a);
            a.Fit(this);
        }
    }

    /// <summary>The camera's half height for a window: widened so that 1.92 × the visible width is never below 10.8.</summary>
    public static float OrthographicSizeFor(float size, float width, float height)
    {
        float r = width / height;
        if (1.92f * 2f * size * r < devWidth) size = devWidth / (2f * r) / 1.92f;
        return size;
    }

    /// <summary>The width of each side bar in design pixels: the window's pixels left of the picture, at the picture's scale.</summary>
    public static float SideBarFor(ViewRect viewport, Vector2 windowSize, float visibleDesignHeight)
    {
        float pictureH = viewport.Height * windowSize.Y;
        if (pictureH <= 0f || viewport.X <= 0f) return 0f;
        return viewport.X * windowSize.X * visibleDesignHeight / pictureH;
    }

    /// <summary>Whether the screen's height is 2.16 times its width (to within 0.01).</summary>
    public static bool IsTallScreen(float width, float height) => width > 0f && MathF.Abs(height / width - TallRatio) < 0.01f;
}

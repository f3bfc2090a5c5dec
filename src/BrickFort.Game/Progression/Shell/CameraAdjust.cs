using System.Globalization;
using System.Numerics;

namespace BrickFort.Game.Progression.Shell;

/// <summary>Keeps the camera's picture at the design's proportions: a window relatively wider than 750 × 1334 gets side bars.</summary>
/// <remarks>Unlike a phone's screen a desktop window is resized, so the viewport follows every size change.</remarks>
public sealed class CameraAdjust : Component, IScreenFitter
{
    public const float DEV_WIDTH = 750f;
    public const float DEV_HEIGHT = 1334f;

    public float scale = DEV_WIDTH / DEV_HEIGHT;
    public float screenWidth;
    public float screenHeight;

    public override void OnEnable() => FitScreen(Engine.WindowSize);

    public void FitScreen(Vector2 windowSize)
    {
        var camera = GameObject.GetComponent<Camera>();
        if (camera == null) return;
        screenWidth = windowSize.X;
        screenHeight = windowSize.Y;
        camera.Viewport = Viewport(screenWidth, screenHeight);
        Engine.Log("scale:  " + scale.ToString(CultureInfo.InvariantCulture) + "real:   " + (screenWidth / screenHeight).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The viewport for a screen: side bars when it is relatively wider than the design, else the whole screen.</summary>
    public static ViewRect Viewport(float width, float height)
    {
        float scale = DEV_WIDTH / DEV_HEIGHT;
        if (width <= 0f || height <= 0f || !(scale < width / height)) return ViewRect.Full;
        float w = height * scale / width;
        return new ViewRect((1f - w) * 0.5f, 0f, w, 1f);
    }
}

using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>The orthographic camera that maps the screen to world units.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = Color.Black;
    /// <summary>The part of the window this camera draws into; the rest stays dark (side bars).</summary>
    public ViewRect Viewport { get; set; } = ViewRect.Full;

    public float HalfWidth(Vector2 screen) => OrthographicSize * screen.X / screen.Y;

    /// <summary>Screen pixels (origin top-left, y down) to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPoint, Vector2 screenSize)
    {
        var c = Transform.Position;
        float hw = HalfWidth(screenSize);
        return new Vector2(c.X + (screenPoint.X / screenSize.X - 0.5f) * 2f * hw, c.Y + (0.5f - screenPoint.Y / screenSize.Y) * 2f * OrthographicSize);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var c = Transform.Position;
        float hw = HalfWidth(screenSize);
        return new Vector2(((world.X - c.X) / (2f * hw) + 0.5f) * screenSize.X, (0.5f - (world.Y - c.Y) / (2f * OrthographicSize)) * screenSize.Y);
    }
}

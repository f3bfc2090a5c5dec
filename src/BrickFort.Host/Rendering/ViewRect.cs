namespace BrickFort.Host.Rendering;

/// <summary>A rectangle as fractions of the window: left, bottom, width, height (0..1, y up).</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0f, 0f, 1f, 1f);
}

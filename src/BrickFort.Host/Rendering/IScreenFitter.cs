using System.Numerics;

namespace BrickFort.Host.Rendering;

/// <summary>Components that fit the picture to the window; called whenever the window's size changes.</summary>
public interface IScreenFitter
{
    void FitScreen(Vector2 windowSize);
}

namespace BrickFort.Host.Rendering;

/// <summary>
/// Marks an object whose drawables, its children's included, may show in the side bars of a window wider than the
/// camera's picture, and take presses there: masks that darken the whole window, a backdrop, buttons placed
/// beside the picture. Everything else is cut at the picture's edge, as drawn and as pressed.
/// </summary>
public sealed class ShowsInSideBars : Component
{
}

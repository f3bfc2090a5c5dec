namespace BrickFort.Desktop.Art;

/// <summary>One drawn sprite: premultiplied RGBA8888 pixels, row-major from the top-left corner.</summary>
/// <remarks>
/// The slice values are the fixed borders of a nine-slice sprite, in pixels of this image. Each side is
/// independent: a sprite sliced only vertically has zero left and right borders. All four zero means the
/// sprite is stretched as a whole.
/// </remarks>
public sealed record SpriteImage(
    string Name,
    int Width,
    int Height,
    byte[] Rgba,
    int SliceLeft = 0,
    int SliceTop = 0,
    int SliceRight = 0,
    int SliceBottom = 0)
{
    /// <summary>True when any border is set, so the renderer should draw it as nine slices.</summary>
    public bool IsSliced => SliceLeft > 0 || SliceTop > 0 || SliceRight > 0 || SliceBottom > 0;
}

using System.Runtime.InteropServices;

namespace BrickFort.Desktop.Art;

/// <summary>One drawn sprite: premultiplied RGBA8888 pixels, row-major from the top-left corner.</summary>
/// <remarks>
/// The slice values are the fixed borders of a nine-slice sprite, in pixels of this image. Each side is
/// independent: a sprite sliced only vertically has zero left and right borders. All four zero means the
/// sprite is stretched as a whole. The pixels live outside the managed heap and go back the moment the image
/// is disposed (once uploaded), so the art leaves no large garbage for the collector.
/// </remarks>
public sealed unsafe class SpriteImage : IDisposable
{
    private byte* pixels;
    // set when the pixels are borrowed from a mapped file: they go back with the last image of that file
    private MappedPixels? mapped;

    public SpriteImage(string name, int width, int height, int sliceLeft = 0, int sliceTop = 0, int sliceRight = 0, int sliceBottom = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' is {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        SliceLeft = sliceLeft;
        SliceTop = sliceTop;
        SliceRight = sliceRight;
        SliceBottom = sliceBottom;
        pixels = (byte*)NativeMemory.AllocZeroed((nuint)ByteCount);
    }

    /// <summary>An image whose pixels are those at <paramref name="borrowed"/> inside the mapped file <paramref name="owner"/>.</summary>
    internal SpriteImage(string name, int width, int height, int sliceLeft, int sliceTop, int sliceRight, int sliceBottom, byte* borrowed, MappedPixels owner)
    {
        Name = name;
        Width = width;
        Height = height;
        SliceLeft = sliceLeft;
        SliceTop = sliceTop;
        SliceRight = sliceRight;
        SliceBottom = sliceBottom;
        pixels = borrowed;
        mapped = owner;
        owner.Lend();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int SliceLeft { get; }
    public int SliceTop { get; }
    public int SliceRight { get; }
    public int SliceBottom { get; }
    public int ByteCount => Width * Height * 4;

    /// <summary>True when any border is set, so the renderer should draw it as nine slices.</summary>
    public bool IsSliced => SliceLeft > 0 || SliceTop > 0 || SliceRight > 0 || SliceBottom > 0;

    /// <summary>The pixels; valid until the image is disposed.</summary>
    public Span<byte> Pixels => pixels != null ? new Span<byte>(pixels, ByteCount) : throw new ObjectDisposedException(Name);

    /// <summary>Where the pixels start, for a painter that writes straight into them.</summary>
    public IntPtr Address => pixels != null ? (IntPtr)pixels : throw new ObjectDisposedException(Name);

    public void Dispose()
    {
        if (pixels == null) return;
        if (mapped != null) mapped.GiveBack();
        else NativeMemory.Free(pixels);
        pixels = null;
        mapped = null;
        GC.SuppressFinalize(this);
    }

    ~SpriteImage()
    {
        // borrowed pixels are the mapping's, which its own finalizer lets go
        if (pixels != null && mapped == null) NativeMemory.Free(pixels);
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BrickFort.Desktop.Art;

namespace BrickFort.Desktop.Drawing;

/// <summary>
/// The sprites' pixels laid out as their atlas pages will hold them, each with its border of copied edge pixels,
/// the space between them clear. Made off the main thread while the window opens, so filling a page is a few
/// uploads of whole rows instead of one per sprite. Only the rows down to the lowest sprite are kept; the pixels
/// live outside the managed heap and go when this is disposed.
/// </summary>
public sealed unsafe class AtlasPixels : IDisposable
{
    private readonly byte*[] pages;

    private AtlasPixels(AtlasLayout layout, int[] usedRows)
    {
        Layout = layout;
        UsedRows = usedRows;
        pages = new byte*[layout.PageCount];
        for (int p = 0; p < pages.Length; p++)
            pages[p] = (byte*)NativeMemory.AllocZeroed((nuint)((long)layout.PageSize * usedRows[p] * 4));
    }

    private readonly Dictionary<string, int> opaqueParts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PixelRect> visible = new(StringComparer.Ordinal);

    public AtlasLayout Layout { get; }
    /// <summary>Which parts of each sprite are wholly opaque (<see cref="SpriteCover.OpaqueParts"/>), by name.</summary>
    public IReadOnlyDictionary<string, int> OpaqueParts => opaqueParts;
    /// <summary>The box of each sprite's pixels that are not clear (<see cref="SpriteCover.VisibleBounds"/>), by name.</summary>
    public IReadOnlyDictionary<string, PixelRect> Visible => visible;
    public int PageSize => Layout.PageSize;
    /// <summary>Rows of each page from the top that hold sprites; the rows below are clear.</summary>
    public IReadOnlyList<int> UsedRows { get; }

    /// <summary>Whole rows of a page, RGBA8888 premultiplied as the sprites are.</summary>
    public ReadOnlySpan<byte> Rows(int page, int top, int count)
    {
        if (pages[page] == null) throw new ObjectDisposedException(nameof(AtlasPixels));
        if (top < 0 || count < 0 || top + count > UsedRows[page]) throw new ArgumentOutOfRangeException(nameof(count));
        int rowBytes = PageSize * 4;
        return new ReadOnlySpan<byte>(pages[page] + (long)top * rowBytes, count * rowBytes);
    }

    /// <summary>Packs the sprites onto pages of <paramref name="pageSize"/> and copies their pixels into place.</summary>
    /// <exception cref="ArgumentException">A sprite is larger than a page, or two share a name.</exception>
    public static AtlasPixels Compose(int pageSize, IReadOnlyList<SpriteImage> images)
    {
        var layout = new AtlasLayout(pageSize, images.Select(i => (i.Name, i.Width, i.Height)));
        var used = new int[layout.PageCount];
        foreach (var at in layout.Places.Values) used[at.Page] = Math.Max(used[at.Page], at.Y + at.Height + AtlasLayout.Border);
        var result = new AtlasPixels(layout, used);
        var opaque = new int[images.Count];
        var boxes = new PixelRect[images.Count];
        // sprites and their borders never overlap, so each can be copied on its own core; which of its parts are
        // opaque is found while its pixels are at hand
        Parallel.For(0, images.Count, i =>
        {
            var img = images[i];
            result.Place(img);
            opaque[i] = SpriteCover.OpaqueParts(img.Pixels, img.Width, img.Height, img.SliceLeft, img.SliceTop, img.SliceRight, img.SliceBottom);
            boxes[i] = SpriteCover.VisibleBounds(img.Pixels, img.Width, img.Height);
        });
        for (int i = 0; i < images.Count; i++)
        {
            result.opaqueParts[images[i].Name] = opaque[i];
            result.visible[images[i].Name] = boxes[i];
        }
        return result;
    }

    // optimised at once: it runs a single time per start, too short for the runtime to tier it up
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Place(SpriteImage img)
    {
        var at = Layout.Places[img.Name];
        int b = AtlasLayout.Border, w = at.Width, h = at.Height, rowBytes = PageSize * 4;
        ReadOnlySpan<byte> rgba = img.Pixels;
        byte* page = pages[at.Page];
        for (int y = -b; y < h + b; y++)
        {
            var src = rgba.Slice(Math.Clamp(y, 0, h - 1) * w * 4, w * 4);
            var dst = new Span<byte>(page + (long)(at.Y + y) * rowBytes + (at.X - b) * 4, (w + 2 * b) * 4);
            src.CopyTo(dst.Slice(b * 4));
            for (int k = 0; k < b; k++)
            {
                src.Slice(0, 4).CopyTo(dst.Slice(k * 4));
                src.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((b + w + k) * 4));
            }
        }
    }

    public void Dispose()
    {
        for (int p = 0; p < pages.Length; p++)
        {
            if (pages[p] == null) continue;
            NativeMemory.Free(pages[p]);
            pages[p] = null;
        }
        GC.SuppressFinalize(this);
    }

    ~AtlasPixels() => Dispose();
}

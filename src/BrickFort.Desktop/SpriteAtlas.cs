using BrickFort.Desktop.Art;
using BrickFort.Desktop.Drawing;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace BrickFort.Desktop;

/// <summary>
/// Where a sprite is in the atlas, how it is sliced, which of its parts are opaque (<see cref="SpriteCover"/>), and
/// the box of its pixels that are not clear (null: all of it).
/// </summary>
public sealed record SpriteEntry(string Name, int Page, int X, int Y, int Width, int Height,
    int SliceLeft, int SliceTop, int SliceRight, int SliceBottom, int OpaqueParts = 0, PixelRect? Visible = null)
{
    public bool IsSliced => SliceLeft > 0 || SliceTop > 0 || SliceRight > 0 || SliceBottom > 0;
}

/// <summary>
/// Every sprite the art book paints, packed onto as few texture pages as hold them, so a frame is drawn with few
/// texture changes. The free space of the last page takes the texts' glyphs. Pixels are not kept once uploaded.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    /// <summary>Largest staging strip in bytes: below the large-object size, so uploading makes no lasting garbage.</summary>
    private const int StripBytes = 80_000;

    private readonly Dictionary<string, SpriteEntry> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new();
    private readonly Texture2D[] pages;
    private readonly AtlasLayout layout;

    /// <summary>
    /// Uploads the sprites as <paramref name="laidOut"/> placed them (packed here when it is missing or made for
    /// another page size); the caller disposes the images and the laid-out pixels afterwards.
    /// </summary>
    public SpriteAtlas(GraphicsDevice device, IReadOnlyList<SpriteImage> images, AtlasPixels? laidOut = null)
    {
        PageSize = PageSizeFor(device);
        AtlasPixels? own = laidOut == null || laidOut.PageSize != PageSize ? AtlasPixels.Compose(PageSize, images) : null;
        var pixels = own ?? laidOut!;
        try
        {
            layout = pixels.Layout;
            pages = new Texture2D[layout.PageCount];
            for (int p = 0; p < pages.Length; p++) pages[p] = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
            var strip = new byte[Math.Max(StripBytes, PageSize * 4)];
            for (int p = 0; p < pages.Length; p++) Upload(pages[p], pixels, p, strip);
            foreach (var img in images)
            {
                var at = layout.Places[img.Name];
                sprites[img.Name] = new SpriteEntry(img.Name, at.Page, at.X, at.Y, img.Width, img.Height, img.SliceLeft, img.SliceTop, img.SliceRight, img.SliceBottom, pixels.OpaqueParts[img.Name], pixels.Visible[img.Name]);
            }
        }
        finally { own?.Dispose(); }
        if (!sprites.TryGetValue("white", out var white))
        {
            // the plain rectangles need one white pixel; the art book normally paints it
            throw new InvalidOperationException("The art book paints no sprite named 'white'.");
        }
        White = white;
    }

    public int PageSize { get; }
    public IReadOnlyList<Texture2D> Pages => pages;
    public SpriteEntry White { get; }
    public int Count => sprites.Count;

    /// <summary>Pages of 4096 pixels where the card allows them (one holds all the game's art), else 2048.</summary>
    public static int PageSizeFor(GraphicsDevice device) => PageSizeFor(device.GraphicsProfile);

    public static int PageSizeFor(GraphicsProfile profile) => profile == GraphicsProfile.HiDef ? 4096 : 2048;

    /// <summary>The sprite of that name; null (reported once) for an unknown name.</summary>
    public SpriteEntry? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        if (reported.Add(name)) Console.Error.WriteLine($"No sprite named '{name}'; it is not drawn.");
        return null;
    }

    /// <summary>A glyph atlas over the free space of the last page, so texts draw from the same texture as the art.</summary>
    public FontAtlas GlyphAtlas()
    {
        int last = pages.Length - 1;
        var atlas = new FontAtlas(PageSize, PageSize, 256, pages[last]);
        var sky = layout.Skyline(last);
        // the atlas starts as one empty segment; give it the skyline the sprites left
        atlas.RemoveNode(0);
        for (int i = 0; i < sky.Count; i++) atlas.InsertNode(i, sky[i].x, sky[i].y, sky[i].width);
        return atlas;
    }

    /// <summary>Uploads the rows of a page that hold sprites, a strip of whole rows at a time.</summary>
    private static void Upload(Texture2D page, AtlasPixels pixels, int index, byte[] strip)
    {
        int rowBytes = pixels.PageSize * 4;
        int rowsPerStrip = Math.Max(1, strip.Length / rowBytes);
        int used = pixels.UsedRows[index];
        for (int top = 0; top < used; top += rowsPerStrip)
        {
            int rows = Math.Min(rowsPerStrip, used - top);
            pixels.Rows(index, top, rows).CopyTo(strip);
            page.SetData(0, new XRect(0, top, pixels.PageSize, rows), strip, 0, rows * rowBytes);
        }
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
    }
}

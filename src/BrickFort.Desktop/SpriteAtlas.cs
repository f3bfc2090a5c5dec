using BrickFort.Desktop.Art;
using BrickFort.Desktop.Drawing;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace BrickFort.Desktop;

/// <summary>Where a sprite is in the atlas, how it is sliced, and which of its parts are opaque (<see cref="SpriteCover"/>).</summary>
public sealed record SpriteEntry(string Name, int Page, int X, int Y, int Width, int Height,
    int SliceLeft, int SliceTop, int SliceRight, int SliceBottom, int OpaqueParts = 0)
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

    /// <summary>Packs and uploads the sprites; the caller disposes the images afterwards.</summary>
    public SpriteAtlas(GraphicsDevice device, IReadOnlyList<SpriteImage> images)
    {
        PageSize = PageSizeFor(device);
        layout = new AtlasLayout(PageSize, images.Select(i => (i.Name, i.Width, i.Height)));
        pages = new Texture2D[layout.PageCount];
        for (int p = 0; p < pages.Length; p++) pages[p] = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        var strip = new byte[StripBytes];
        foreach (var img in images)
        {
            var at = layout.Places[img.Name];
            Upload(pages[at.Page], at, img.Pixels, strip);
            int opaque = SpriteCover.OpaqueParts(img.Pixels, img.Width, img.Height, img.SliceLeft, img.SliceTop, img.SliceRight, img.SliceBottom);
            sprites[img.Name] = new SpriteEntry(img.Name, at.Page, at.X, at.Y, img.Width, img.Height, img.SliceLeft, img.SliceTop, img.SliceRight, img.SliceBottom, opaque);
        }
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
    public static int PageSizeFor(GraphicsDevice device) => device.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048;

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

    /// <summary>Uploads one sprite with its one-pixel border of copied edge pixels, a strip of rows at a time.</summary>
    private static void Upload(Texture2D page, AtlasPlace at, ReadOnlySpan<byte> rgba, byte[] strip)
    {
        int b = AtlasLayout.Border, w = at.Width, h = at.Height;
        int bw = w + 2 * b, bh = h + 2 * b;
        int rowBytes = bw * 4;
        int rowsPerStrip = Math.Max(1, strip.Length / rowBytes);
        for (int top = 0; top < bh; top += rowsPerStrip)
        {
            int rows = Math.Min(rowsPerStrip, bh - top);
            for (int r = 0; r < rows; r++)
            {
                int srcRow = Math.Clamp(top + r - b, 0, h - 1);
                var src = rgba.Slice(srcRow * w * 4, w * 4);
                var dst = strip.AsSpan(r * rowBytes, rowBytes);
                src.CopyTo(dst.Slice(b * 4));
                for (int k = 0; k < b; k++)
                {
                    src.Slice(0, 4).CopyTo(dst.Slice(k * 4));
                    src.Slice((w - 1) * 4, 4).CopyTo(dst.Slice((b + w + k) * 4));
                }
            }
            page.SetData(0, new XRect(at.X - b, at.Y - b + top, bw, rows), strip, 0, rows * rowBytes);
        }
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
    }
}

namespace BrickFort.Desktop.Drawing;

/// <summary>Where one sprite sits in the atlas: its page and the top-left corner of its own pixels there.</summary>
public readonly record struct AtlasPlace(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Places sprites on as few square pages as hold them. Each sprite gets a border of one pixel around it, filled
/// with copies of its edge pixels, so a smoothly sampled edge looks as it does on a texture of its own.
/// </summary>
public sealed class AtlasLayout
{
    /// <summary>Pixels of copied edge around each sprite.</summary>
    public const int Border = 1;

    private readonly Dictionary<string, AtlasPlace> places = new(StringComparer.Ordinal);
    private readonly List<SkylinePacker> pages = new();

    /// <exception cref="ArgumentException">A sprite is larger than a page.</exception>
    public AtlasLayout(int pageSize, IEnumerable<(string name, int width, int height)> sprites)
    {
        PageSize = pageSize;
        // tall ones first keep the skyline flat; the name settles ties, so a layout is the same every run
        var order = sprites.OrderByDescending(s => s.height).ThenByDescending(s => s.width).ThenBy(s => s.name, StringComparer.Ordinal).ToList();
        foreach (var (name, w, h) in order)
        {
            if (places.ContainsKey(name)) throw new ArgumentException($"Sprite '{name}' is given twice.", nameof(sprites));
            int bw = w + 2 * Border, bh = h + 2 * Border;
            if (w <= 0 || h <= 0 || bw > pageSize || bh > pageSize)
                throw new ArgumentException($"Sprite '{name}' ({w}x{h}) does not fit a {pageSize}x{pageSize} texture page.", nameof(sprites));
            int page = -1, x = 0, y = 0;
            for (int p = 0; p < pages.Count && page < 0; p++)
                if (pages[p].TryAdd(bw, bh, out x, out y)) page = p;
            if (page < 0)
            {
                pages.Add(new SkylinePacker(pageSize, pageSize));
                page = pages.Count - 1;
                pages[page].TryAdd(bw, bh, out x, out y);
            }
            places[name] = new AtlasPlace(page, x + Border, y + Border, w, h);
        }
        if (pages.Count == 0) pages.Add(new SkylinePacker(pageSize, pageSize));
    }

    public int PageSize { get; }
    public int PageCount => pages.Count;
    public IReadOnlyDictionary<string, AtlasPlace> Places => places;

    /// <summary>The free space left on a page, as its skyline (the glyphs of the texts are packed there later).</summary>
    public IReadOnlyList<(int x, int y, int width)> Skyline(int page) => pages[page].Skyline;
}

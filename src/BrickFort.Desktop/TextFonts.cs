using System.Diagnostics;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace BrickFort.Desktop;

/// <summary>
/// The bundled Latin and CJK fonts as one font system each for bold and regular, CJK as the fallback. Glyphs are
/// rasterised at a few fixed sizes (a text is drawn at the next size up, scaled down a little), so the glyphs of
/// every text can be baked before they are first needed.
/// </summary>
public sealed class TextFonts : IDisposable
{
    /// <summary>The sizes glyphs are rasterised at, each about 1.19 times the one before.</summary>
    public static readonly int[] Ladder = [4, 5, 6, 7, 8, 10, 12, 14, 16, 19, 22, 26, 31, 37, 44, 52, 62, 74, 88, 104, 124, 147, 175, 208, 247, 294, 350, 400];

    private readonly HashSet<(bool bold, int size)> baked = new();
    private readonly List<(bool bold, int size, int from)> pending = new();

    public TextFonts()
    {
        var folder = Art.Fonts.FindFontFolder() ?? throw new FileNotFoundException("The bundled fonts (assets/fonts) were not found next to the game or above it.");
        Bold = Make(folder, Art.Fonts.LatinBoldFile);
        Regular = Make(folder, Art.Fonts.LatinRegularFile);
    }

    public FontSystem Bold { get; }
    public FontSystem Regular { get; }

    /// <summary>The rasterised size a text of <paramref name="pixels"/> is drawn from: the ladder's next size up.</summary>
    public static int RasterSize(float pixels)
    {
        foreach (var s in Ladder)
            if (s >= pixels - 0.01f) return s;
        return Ladder[^1];
    }

    private static FontSystem Make(string folder, string latin)
    {
        // large atlas pages: the whole table at a window's sizes fits on a few
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, TextureWidth = 2048, TextureHeight = 2048 });
        fs.AddFont(File.ReadAllBytes(Path.Combine(folder, latin)));
        fs.AddFont(File.ReadAllBytes(Path.Combine(folder, Art.Fonts.CjkFile)));
        return fs;
    }

    /// <summary>
    /// Glyphs of both weights go into this atlas first (the free space of the art's last page), so a text is drawn
    /// from the same texture as the art around it. When it is full the font library opens pages of its own.
    /// </summary>
    public void ShareAtlas(FontAtlas atlas)
    {
        Bold.SetFontAtlas(atlas);
        Regular.SetFontAtlas(atlas);
    }

    /// <summary>Whether every glyph of that weight and size is in the atlas already.</summary>
    public bool IsBaked(bool bold, int size) => baked.Contains((bold, size));

    /// <summary>Number of weight-and-size pairs still waiting to be baked.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Starts over, for a new set of characters: the glyphs made stay in the atlas, the bookkeeping goes.</summary>
    public void Forget()
    {
        baked.Clear();
        pending.Clear();
    }

    /// <summary>Queues the characters at sizes not baked yet; <see cref="BakeSome"/> puts them into the atlas.</summary>
    public void Request(IEnumerable<(bool bold, int size)> sizes)
    {
        foreach (var s in sizes)
            if (!baked.Contains(s) && !pending.Any(p => p.bold == s.bold && p.size == s.size)) pending.Add((s.bold, s.size, 0));
    }

    /// <summary>
    /// Lays queued characters out, which makes the font rasterise them into its atlas (nothing is drawn), until
    /// the time is used up (null: until all are done). Returns the glyph count made.
    /// </summary>
    public int BakeSome(GraphicsDevice device, string characters, TimeSpan? budget)
    {
        if (pending.Count == 0) return 0;
        var sink = new GlyphSink(device);
        var clock = Stopwatch.StartNew();
        int drawn = 0;
        const int chunk = 24;
        while (pending.Count > 0)
        {
            // one size at a time, in chunks, so a budget can stop between them
            var (bold, size, from) = pending[0];
            var font = (bold ? Bold : Regular).GetFont(size);
            int n = Math.Min(chunk, characters.Length - from);
            font.DrawText(sink, characters.Substring(from, n), XVec.Zero, XColor.White);
            drawn += n;
            if (from + n < characters.Length) pending[0] = (bold, size, from + n);
            else
            {
                // the font keeps the spacing of each pair of characters it has laid out, in a table that grows
                // as new pairs appear: numbers that change while shown (timers, gold) would grow it during play
                font.DrawText(sink, NumberPairs(characters), XVec.Zero, XColor.White);
                pending.RemoveAt(0);
                baked.Add((bold, size));
            }
            if (budget is { } b && clock.Elapsed >= b) break;
        }
        return drawn;
    }

    /// <summary>The characters numbers are written with: digits, separators and the amount units.</summary>
    public const string NumberCharacters = "0123456789:.,+-%/xKMBTPEZYa ";

    private string? pairsFor;
    private string pairs = "";

    /// <summary>Every ordered pair of the number characters among <paramref name="characters"/>, side by side.</summary>
    public string NumberPairs(string characters)
    {
        if (ReferenceEquals(characters, pairsFor)) return pairs;
        var present = NumberCharacters.Where(c => characters.Contains(c)).ToArray();
        var text = new System.Text.StringBuilder(present.Length * present.Length * 2);
        foreach (var a in present)
            foreach (var b in present)
                text.Append(a).Append(b);
        pairsFor = characters;
        return pairs = text.ToString();
    }

    /// <summary>Takes the glyphs a layout hands over and draws none of them.</summary>
    private sealed class GlyphSink(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => device;
        public void Draw(Texture2D texture, XVec pos, XRect? src, XColor color, float rotation, XVec scale, float depth) { }
    }

    public void Dispose()
    {
        Bold.Dispose();
        Regular.Dispose();
    }
}

using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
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
    private RenderTarget2D? scratch;
    private SpriteBatch? batch;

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
    /// Draws queued characters into a small off-screen target, which makes the font rasterise them into its atlas,
    /// until the time is used up (null: until all are done). Returns the glyph count drawn.
    /// </summary>
    public int BakeSome(GraphicsDevice device, string characters, TimeSpan? budget)
    {
        if (pending.Count == 0) return 0;
        scratch ??= new RenderTarget2D(device, 16, 16);
        batch ??= new SpriteBatch(device);
        var clock = Stopwatch.StartNew();
        var previous = device.GetRenderTargets();
        device.SetRenderTarget(scratch);
        batch.Begin();
        int drawn = 0;
        const int chunk = 24;
        while (pending.Count > 0)
        {
            // one size at a time, in chunks, so a budget can stop between them
            var (bold, size, from) = pending[0];
            var font = (bold ? Bold : Regular).GetFont(size);
            int n = Math.Min(chunk, characters.Length - from);
            // drawn far off the target: only the atlas sees it
            batch.DrawString(font, characters.Substring(from, n), new XVec(-10000f, -10000f), XColor.White);
            drawn += n;
            if (from + n < characters.Length) pending[0] = (bold, size, from + n);
            else
            {
                pending.RemoveAt(0);
                baked.Add((bold, size));
            }
            if (budget is { } b && clock.Elapsed >= b) break;
        }
        batch.End();
        device.SetRenderTargets(previous);
        return drawn;
    }

    public void Dispose()
    {
        scratch?.Dispose();
        batch?.Dispose();
        Bold.Dispose();
        Regular.Dispose();
    }
}

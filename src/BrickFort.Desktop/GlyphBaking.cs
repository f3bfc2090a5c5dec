using BrickFort.Host.Core;
using BrickFort.Host.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace BrickFort.Desktop;

/// <summary>
/// Puts every character of the game's texts into the font atlas at the sizes this window draws them, so no frame
/// waits for a glyph when a text first appears: at start all at once, later (after a resize or a scene change) a
/// few milliseconds a frame.
/// </summary>
internal sealed class GlyphBaking(TextFonts fonts, bool off)
{
    private HashSet<(bool bold, int designPixels)>? designSizes;
    private string? censusScene;
    private float bakedScale = -1f;
    private string? bakedChars;

    /// <summary>How many raster sizes the start's whole bake made.</summary>
    public int StartSizes { get; private set; }

    /// <summary>The text sizes of the scene last counted, or of <paramref name="engine"/>'s scene when none was.</summary>
    public IEnumerable<(bool bold, int designPixels)> DesignSizes(Engine engine) => designSizes ?? GlyphCensus.DesignSizes(engine);

    /// <summary>Bakes what is missing for a picture <paramref name="viewportHeight"/> pixels high; <paramref name="wholeBudget"/>: all of it now.</summary>
    public void Keep(Engine engine, GraphicsDevice device, int viewportHeight, bool wholeBudget)
    {
        if (off) return;
        if (bakedChars != engine.KeptGlyphs)
        {
            // a scene asked for more characters: every size takes them (glyphs made already cost nothing again)
            bakedChars = engine.KeptGlyphs;
            fonts.Forget();
            bakedScale = -1f;
        }
        if (designSizes == null || censusScene != engine.ActiveSceneName)
        {
            designSizes = GlyphCensus.DesignSizes(engine);
            censusScene = engine.ActiveSceneName;
            bakedScale = -1f;
        }
        float halfHeight = engine.MainCamera?.OrthographicSize ?? 5f;
        float scale = viewportHeight / (2f * halfHeight * Canvas.PixelsPerUnit);
        if (MathF.Abs(scale - bakedScale) > 1e-4f)
        {
            var sizes = GlyphCensus.RasterSizes(designSizes, scale).ToList();
            fonts.Request(sizes);
            if (wholeBudget) StartSizes = sizes.Count;
            bakedScale = scale;
        }
        if (fonts.PendingCount > 0) fonts.BakeSome(device, bakedChars, wholeBudget ? null : TimeSpan.FromMilliseconds(4));
    }
}

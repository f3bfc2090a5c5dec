/*
 * Builds colours from packed RGB numbers and blends them channel by channel. Light and Dark go
 * through Mix with the input's own alpha, so shading a translucent colour leaves its opacity
 * unchanged.
 */
using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Colour arithmetic and the shared palette.</summary>
internal static class Ink
{
    public static SKColor Outline { get; } = Hex(0x1B2438);
    public static SKColor White { get; } = SKColors.White;
    public static SKColor Black { get; } = SKColors.Black;
    public static SKColor Gold { get; } = Hex(0xFFC629);
    public static SKColor GoldDark { get; } = Hex(0xD07A00);
    public static SKColor Red { get; } = Hex(0xF0433A);
    public static SKColor Green { get; } = Hex(0x47C83A);

    /// <summary>
    /// Each cast keeps the low eight bits, so 0xFFC629 gives 255, 198, 41; bits above the lowest 24
    /// are dropped.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Outside 0 to 1 the blend would leave the byte range; clamped, 0 gives a and 1 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Dark(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it: 0.5 gives 128.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0f, 255f));

    /// <summary>A darker, more saturated outline tone of a fill colour.</summary>
    public static SKColor Rim(SKColor c) => Mix(Dark(c, 0.62f), Outline, 0.35f);

}

using FontStashSharp;

namespace BrickFort.Desktop;

/// <summary>The bundled Latin and CJK fonts as one font system each for bold and regular, CJK as the fallback.</summary>
public sealed class TextFonts : IDisposable
{
    public TextFonts()
    {
        var folder = Art.Fonts.FindFontFolder() ?? throw new FileNotFoundException("The bundled fonts (assets/fonts) were not found next to the game or above it.");
        Bold = Make(folder, Art.Fonts.LatinBoldFile);
        Regular = Make(folder, Art.Fonts.LatinRegularFile);
    }

    public FontSystem Bold { get; }
    public FontSystem Regular { get; }

    private static FontSystem Make(string folder, string latin)
    {
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        fs.AddFont(File.ReadAllBytes(Path.Combine(folder, latin)));
        fs.AddFont(File.ReadAllBytes(Path.Combine(folder, Art.Fonts.CjkFile)));
        return fs;
    }

    public void Dispose()
    {
        Bold.Dispose();
        Regular.Dispose();
    }
}

using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Finds the bundled fonts the art is lettered with.</summary>
public static class Fonts
{
    public const string LatinRegularFile = "NotoSans-Regular.ttf";
    public const string LatinBoldFile = "NotoSans-Bold.ttf";
    public const string CjkFile = "DroidSansFallbackFull.ttf";

    private static readonly Lazy<SKTypeface> bold = new(LoadBold, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The folder that holds the bundled fonts, or null when none is found.</summary>
    /// <remarks>Looks in the program folder first, then walks up, so runs from a build folder find the repo's assets.</remarks>
    public static string? FindFontFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(candidate, LatinBoldFile)))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The bold Latin typeface; a system bold face when the bundled file is missing.</summary>
    internal static SKTypeface Bold => bold.Value;

    private static SKTypeface LoadBold()
    {
        var folder = FindFontFolder();
        if (folder != null)
        {
            var face = SKTypeface.FromFile(Path.Combine(folder, LatinBoldFile));
            if (face != null)
            {
                return face;
            }
        }
        // Art must still come out when the assets were not copied; the lettering just loses its face.
        return SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold) ?? SKTypeface.Default;
    }
}

using SkiaSharp;

namespace BrickFort.Desktop.Art;

/// <summary>Every sprite of the game, painted by code on request.</summary>
/// <remarks>
/// Images are premultiplied RGBA8888 with the first row at the top. Drawing is thread-safe: each call paints
/// into its own pixel buffer, so callers may draw sprites in parallel.
/// </remarks>
public static class ArtBook
{
    private static readonly Dictionary<string, Recipe> recipes;
    private static readonly string[] names;

    static ArtBook()
    {
        var list = new List<Recipe>();
        FieldArt.AddTo(list);
        UiArt.AddTo(list);
        IconArt.AddTo(list);
        TankArt.AddTo(list);
        BrickArt.AddTo(list);
        EmblemArt.AddTo(list);
        PropArt.AddTo(list);
        ChallengeArt.AddTo(list);
        DailyArt.AddTo(list);
        HighlightArt.AddTo(list);
        SideBarArt.AddTo(list);
        recipes = new Dictionary<string, Recipe>(StringComparer.Ordinal);
        foreach (var r in list)
        {
            if (!recipes.TryAdd(r.Name, r))
            {
                throw new InvalidOperationException($"Sprite '{r.Name}' is painted twice.");
            }
        }
        names = list.Select(r => r.Name).ToArray();
    }

    /// <summary>Every sprite name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>True when a sprite of that name exists.</summary>
    public static bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>Paints one sprite.</summary>
    /// <exception cref="ArgumentException">No sprite has that name.</exception>
    public static SpriteImage Draw(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!recipes.TryGetValue(name, out var recipe))
        {
            throw new ArgumentException($"No sprite is named '{name}'.", nameof(name));
        }
        var image = new SpriteImage(recipe.Name, recipe.Width, recipe.Height,
            recipe.SliceLeft, recipe.SliceTop, recipe.SliceRight, recipe.SliceBottom);
        var info = new SKImageInfo(recipe.Width, recipe.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        try
        {
            using var surface = SKSurface.Create(info, image.Address, recipe.Width * 4)
                ?? throw new InvalidOperationException($"Could not open a {recipe.Width}x{recipe.Height} surface for '{name}'.");
            surface.Canvas.Clear(SKColors.Transparent);
            recipe.Paint(new Sketch(surface.Canvas, recipe.Width, recipe.Height));
        }
        catch
        {
            image.Dispose();
            throw;
        }
        return image;
    }

    /// <summary>Paints every sprite on all cores, in the order of <see cref="Names"/>; the caller disposes the images.</summary>
    public static IReadOnlyList<SpriteImage> DrawAll()
    {
        var result = new SpriteImage[names.Length];
        // The big, slow sprites go first so no core is left with one at the end.
        var order = Enumerable.Range(0, names.Length)
            .OrderByDescending(i => recipes[names[i]].Width * recipes[names[i]].Height)
            .ToArray();
        Parallel.ForEach(order, i => result[i] = Draw(names[i]));
        return result;
    }
}

/// <summary>How to paint one sprite: its size, nine-slice borders and brush work.</summary>
internal sealed record Recipe(
    string Name,
    int Width,
    int Height,
    Action<Sketch> Paint,
    int SliceLeft = 0,
    int SliceTop = 0,
    int SliceRight = 0,
    int SliceBottom = 0);

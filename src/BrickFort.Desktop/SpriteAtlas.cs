using BrickFort.Desktop.Art;
using Microsoft.Xna.Framework.Graphics;

namespace BrickFort.Desktop;

/// <summary>Textures for every sprite name, painted by the art module once at start-up.</summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, (Texture2D tex, SpriteImage img)> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new();

    public SpriteAtlas(GraphicsDevice device)
    {
        foreach (var img in ArtBook.DrawAll())
        {
            var tex = new Texture2D(device, img.Width, img.Height, false, SurfaceFormat.Color);
            tex.SetData(img.Rgba);
            sprites[img.Name] = (tex, img);
        }
        White = sprites.TryGetValue("white", out var w) ? w.tex : MakeWhite(device);
    }

    public Texture2D White { get; }

    private static Texture2D MakeWhite(GraphicsDevice device)
    {
        var t = new Texture2D(device, 1, 1);
        t.SetData(new[] { Microsoft.Xna.Framework.Color.White });
        return t;
    }

    /// <summary>The texture and slice data of a sprite; null (reported once) for an unknown name.</summary>
    public (Texture2D tex, SpriteImage img)? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        if (reported.Add(name)) Console.Error.WriteLine($"No sprite named '{name}'; it is not drawn.");
        return null;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in sprites.Values) tex.Dispose();
    }
}

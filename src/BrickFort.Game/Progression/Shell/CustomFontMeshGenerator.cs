using BrickFort.Game.Content;

namespace BrickFort.Game.Progression.Shell;

/// <summary>Keeps every character of the game's texts, English and Chinese, ready in the font before any text needs it.</summary>
/// <remarks>
/// The desktop's font atlas never drops a glyph once made, so the characters are asked for once, when the
/// component wakes; there is no texture rebuild to follow and no mesh of its own to redraw.
/// </remarks>
public sealed class CustomFontMeshGenerator : Component
{
    /// <summary>The characters to keep: every character of the text table.</summary>
    public string str = GlyphTable.Characters;

    public override void Awake() => Engine.KeepGlyphs(str);
}

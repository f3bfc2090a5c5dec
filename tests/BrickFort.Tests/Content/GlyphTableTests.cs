/*
 * Checks that the glyph table and the bundled fonts cover the game's texts. One test loads each
 * scene in a GameHarness and compares the engine's KeptGlyphs with GlyphTable.Characters; the
 * others read GlyphTable directly. The width test gathers its problems in a list and asserts once
 * at the end, so a single run names each missing glyph instead of stopping at the first.
 */
using BrickFort.Desktop.Art;
using BrickFort.Game;
using BrickFort.Game.Content;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;
using SkiaSharp;

namespace BrickFort.Tests.Content;

/// <summary>Every text of the game, in both languages, can be drawn with the bundled fonts.</summary>
[Collection("Engine")]
public sealed class GlyphTableTests
{
    [Theory]
    [InlineData(MainScene.Name)]
    [InlineData(ChallengeScene.Name)]
    public void EachSceneAsksForEveryCharacterOfTheTableBeforeItsFirstFrame(string scene)
    {
        using var h = new GameHarness();
        BrickFortGame.Register(h.Engine);
        h.Load(scene);
        Assert.Equal(GlyphTable.Characters, h.Engine.KeptGlyphs);
    }

    /// <summary>
    /// Turns both failures, no font folder and an unreadable file, into exceptions here, so that no
    /// null typeface reaches an SKFont.
    /// </summary>
    private static SKTypeface Face(string file)
    {
        var folder = Fonts.FindFontFolder() ?? throw new InvalidOperationException("assets/fonts not found");
        return SKTypeface.FromFile(Path.Combine(folder, file)) ?? throw new InvalidOperationException("cannot load " + file);
    }

    // the window's renderer tries the Latin face first, then the CJK one, the same order as here
    [Theory]
    [InlineData(false, Fonts.LatinBoldFile)]
    [InlineData(false, Fonts.LatinRegularFile)]
    [InlineData(true, Fonts.LatinBoldFile)]
    [InlineData(true, Fonts.LatinRegularFile)]
    public void EveryTextMeasuresToAWidthWithTheBundledFonts(bool chinese, string latinFile)
    {
        // Using declarations are disposed in reverse order, so both fonts go before the typefaces
        // they draw with.
        using var latin = Face(latinFile);
        using var cjk = Face(Fonts.CjkFile);
        using var latinFont = new SKFont(latin, 32);
        using var cjkFont = new SKFont(cjk, 32);
        var problems = new List<string>();
        foreach (var (name, row) in GlyphTable.Texts())
        {
            var text = row.Pick(chinese);
            if (text.Length == 0) { problems.Add($"'{name}' is empty"); continue; }
            foreach (var line in text.Split('\n'))
            {
                float width = 0;
                // Goes by runes, not chars: a character outside the basic plane takes two chars,
                // and neither half has a glyph of its own.
                foreach (var rune in line.EnumerateRunes())
                {
                    var s = rune.ToString();
                    var font = latinFont.ContainsGlyphs(s) ? latinFont : cjkFont.ContainsGlyphs(s) ? cjkFont : null;
                    // A character without a glyph adds no width, so a line made only of such
                    // characters is reported again below.
                    if (font == null) { problems.Add($"'{name}': no glyph for '{s}' (U+{rune.Value:X4})"); continue; }
                    width += font.MeasureText(s);
                }
                // Blank lines may have zero width; they only space out a text.
                if (line.Trim().Length > 0 && width <= 0) problems.Add($"'{name}': line '{line}' has no width");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheTableHoldsTheTextsOfBothLanguagesAndEachCharacterOnce()
    {
        var chars = GlyphTable.Characters;
        foreach (var c in "段位提升战力爆表，？0123456789$%:KMBx") Assert.Contains(c, chars);
        Assert.DoesNotContain('\n', chars);
        Assert.Equal(chars.Length, chars.Distinct().Count());
        // the rows of the table, the named texts and the league names are all counted
        var names = GlyphTable.Texts().Select(t => t.name).ToHashSet();
        Assert.Contains("Challenge Fail  Try again", names);
        Assert.Contains(nameof(Texts.NoMoreParkingSpace), names);
        Assert.Contains("league challenger", names);
    }
}

using System.Reflection;
using BrickFort.Game.Progression.Leagues;

namespace BrickFort.Game.Content;

/// <summary>
/// Every text the game can show, in both languages, and the characters they are made of: what the font must
/// have ready before a text first appears.
/// </summary>
public static class GlyphTable
{
    /// <summary>Numbers, amounts with their unit letters, countdowns and the English texts.</summary>
    public const string Printable = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    /// <summary>Each text with a name to report it by: the rows of the text table, the named texts, the league names.</summary>
    public static IEnumerable<(string name, TextRow row)> Texts()
    {
        foreach (var (key, row) in Content.Texts.Rows) yield return (key, row);
        // named texts, including those a feature adds later, without a list to keep in step
        foreach (var f in typeof(Content.Texts).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is TextRow row) yield return (f.Name, row);
        foreach (var league in LeagueTables.LadderNames) yield return ("league " + league, new TextRow(league, League.ChineseOf(league)));
    }

    private static readonly Lazy<string> characters = new(Collect);

    /// <summary>Every character of every text in either language, with the printable ASCII set, each once, in code order.</summary>
    public static string Characters => characters.Value;

    private static string Collect()
    {
        var set = new SortedSet<int>();
        void Add(string s)
        {
            for (int i = 0; i < s.Length; i++)
            {
                int cp = char.ConvertToUtf32(s, i);
                if (char.IsSurrogatePair(s, i)) i++;
                // line breaks are not drawn as glyphs
                if (cp is '\n' or '\r') continue;
                set.Add(cp);
            }
        }
        Add(Printable);
        foreach (var (_, row) in Texts())
        {
            Add(row.English);
            Add(row.Chinese);
        }
        return string.Concat(set.Select(char.ConvertFromUtf32));
    }
}

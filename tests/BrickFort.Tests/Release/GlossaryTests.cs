using System.Text.RegularExpressions;
using BrickFort.Game.Scenes;

namespace BrickFort.Tests.Release;

/// <summary>
/// docs/glossary.md is the newcomer's map of the code. It goes stale when a file moves or a manager comes without a
/// row, so both fail here: every file a row names exists and declares the names of its row, and every manager of
/// the two scenes has a row.
/// </summary>
public sealed class GlossaryTests
{
    [Fact]
    public void TheGlossaryMatchesTheCode()
    {
        string root = RepoFacts.Root();
        var problems = GlossaryCheck.Problems(File.ReadAllText(Path.Combine(root, "docs", "glossary.md")), root, GlossaryCheck.SceneManagers());
        Assert.True(problems.Count == 0, "docs/glossary.md is out of date:\n" + string.Join("\n", problems));
    }

    public static TheoryData<string, string, string> StaleRows => new()
    {
        { "a file that is gone", "| `Plantform` | the board | Board/Plantform.cs, Board/Gone.cs |", "Board/Gone.cs does not exist" },
        { "a folder that is gone", "| `Counts` | the counts | Tables/ |", "Tables/ does not exist" },
        { "a name its file does not declare", "| `Plantform`, `TankMerge` | the board | Board/Plantform.cs |", "`TankMerge` is declared in none of Board/Plantform.cs" },
        { "a host file that is gone", "| `Popup` | the popup | Host/UI/Popups.cs |", "Host/UI/Popups.cs does not exist" },
    };

    [Theory]
    [MemberData(nameof(StaleRows))]
    public void AStaleRowIsFound(string what, string row, string expected)
    {
        string glossary = Table(row, "| `Gold` | the gold wallet | Economy/Gold.cs |");
        var problems = GlossaryCheck.Problems(glossary, RepoFacts.Root(), ["Gold"]);
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join("; ", problems));
    }

    [Fact]
    public void AManagerWithoutARowIsFound()
    {
        string glossary = Table("| `Gold` | the gold wallet | Economy/Gold.cs |");
        var problems = GlossaryCheck.Problems(glossary, RepoFacts.Root(), ["Gold", "Diamond"]);
        Assert.Equal(["the manager `Diamond` has no row"], problems);
    }

    private static string Table(params string[] rows) =>
        "# Glossary\n\n| name | what it is | file |\n|---|---|---|\n" + string.Join("\n", rows) + "\n";
}

/// <summary>Reads the glossary's tables of name, meaning and file, and checks them against the source tree.</summary>
internal static partial class GlossaryCheck
{
    /// <summary>The managers the scenes make: their start lists and every single-instance component of the game.</summary>
    public static IReadOnlyList<string> SceneManagers()
    {
        var singles = typeof(MainScene).Assembly.GetTypes().Where(t => !t.IsAbstract && IsSingleInstance(t));
        return MainScene.Managers.Concat(ChallengeScene.Managers).Concat(singles).Select(t => t.Name).Distinct().Order(StringComparer.Ordinal).ToList();
    }

    private static bool IsSingleInstance(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(SingleInstance<>)) return true;
        return false;
    }

    /// <summary>Each way the glossary differs from the code, one line each; empty when it is true.</summary>
    /// <param name="managers">Names that must each have a row.</param>
    public static List<string> Problems(string glossary, string root, IEnumerable<string> managers)
    {
        var problems = new List<string>();
        var named = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = glossary.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // a row of a three-column table: | `Name`, `Other` | what it is | file, file |
            string[] cells = lines[n].Trim().Split('|');
            if (cells.Length != 5 || !cells[1].TrimStart().StartsWith('`')) continue;
            string where = $"line {n + 1}";
            var names = Backticked().Matches(cells[1]).Select(m => m.Groups[1].Value).ToList();
            named.UnionWith(names);
            var sources = new List<string>();
            var files = cells[3].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            foreach (string file in files)
            {
                string path = Path.Combine(root, file.StartsWith("Host/", StringComparison.Ordinal)
                    ? Path.Combine("src", "BrickFort.Host", file["Host/".Length..])
                    : Path.Combine("src", "BrickFort.Game", file));
                if (File.Exists(path)) sources.Add(File.ReadAllText(path));
                else if (Directory.Exists(path)) sources.AddRange(Directory.GetFiles(path, "*.cs", SearchOption.AllDirectories).Select(File.ReadAllText));
                else problems.Add($"{where}: {file} does not exist");
            }
            if (sources.Count == 0) continue;
            foreach (string name in names)
            {
                var declaration = new Regex($@"\b(class|struct|record|enum|interface)\s+{Regex.Escape(name)}\b");
                if (!sources.Any(declaration.IsMatch)) problems.Add($"{where}: `{name}` is declared in none of {string.Join(", ", files)}");
            }
        }
        foreach (string manager in managers)
            if (!named.Contains(manager)) problems.Add($"the manager `{manager}` has no row");
        return problems;
    }

    // a name in backticks, without its type parameters: `Watched<T>` is Watched
    [GeneratedRegex(@"`([A-Za-z_][A-Za-z0-9_]*)(?:<[^`]*>)?`")]
    private static partial Regex Backticked();
}

/*
 * Checks C# sources as text with two regexes, without compiling them. Both tests go through
 * Problems: one passes the real host tree and expects an empty list, the other passes one
 * misplaced file and expects its exact message. Paths are taken relative to the given host folder,
 * so a temporary folder can stand in for the real one.
 */
using System.Text.RegularExpressions;

namespace BrickFort.Tests.Release;

/// <summary>
/// The host layer keeps one public type per file, named after it, in the namespace of its folder, so a newcomer
/// finds a type by its name and its namespace by its place.
/// </summary>
public sealed partial class HostLayoutTests
{
    [Fact]
    public void EveryHostFileHoldsOnePublicTypeInItsFoldersNamespace()
    {
        string host = Path.Combine(RepoFacts.Root(), "src", "BrickFort.Host");
        var problems = Problems(host, Directory.GetFiles(host, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Under(host, f, "obj") && !Under(host, f, "bin")));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each text must break one rule only, because the theory compares the whole problem list and a
    /// second message would fail it.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "Core/Two.cs", "namespace BrickFort.Host.Core;\npublic sealed class One { }\npublic sealed class Two { }\n", "Core/Two.cs holds 2 public types" },
        { "UI/Flat.cs", "namespace BrickFort.Host;\npublic sealed class Flat { }\n", "UI/Flat.cs is in namespace BrickFort.Host, not BrickFort.Host.UI" },
        { "Timing/Clocks.cs", "namespace BrickFort.Host.Timing;\npublic sealed class GameClock { }\n", "Timing/Clocks.cs holds GameClock: name the file GameClock.cs" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileOutOfPlaceIsFound(string file, string text, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("host-layout-");
        try
        {
            string path = Path.Combine(dir.FullName, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            Assert.Equal([expected], Problems(dir.FullName, [path]));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static List<string> Problems(string host, IEnumerable<string> files)
    {
        var problems = new List<string>();
        foreach (string file in files.Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(host, file).Replace('\\', '/');
            string text = File.ReadAllText(file);
            // UI/Popups/A.cs gives UI.Popups and so wants BrickFort.Host.UI.Popups; a file
            // directly in the host folder gives an empty string and wants the bare root namespace.
            string folder = Path.GetDirectoryName(relative)!.Replace('/', '.');
            string wanted = folder.Length == 0 ? "BrickFort.Host" : "BrickFort.Host." + folder;
            // Only a file-scoped namespace matches, so a block-bodied or missing one gives null
            // and is reported as (none).
            string? actual = Namespace().Match(text) is { Success: true } m ? m.Groups[1].Value : null;
            if (actual != wanted) problems.Add($"{relative} is in namespace {actual ?? "(none)"}, not {wanted}");
            var types = PublicType().Matches(text).Select(t => t.Groups[1].Value).ToList();
            // Two or more types give the count message alone, without a name check; a file with no
            // public type passes both.
            if (types.Count > 1) problems.Add($"{relative} holds {types.Count} public types");
            else if (types.Count == 1 && types[0] != Path.GetFileNameWithoutExtension(file)) problems.Add($"{relative} holds {types[0]}: name the file {types[0]}.cs");
        }
        return problems;
    }

    /// <summary>
    /// The added slash makes the match a whole first segment: obj/a.cs is under obj, while
    /// objects/a.cs and UI/obj/a.cs are not.
    /// </summary>
    private static bool Under(string root, string file, string folder) =>
        Path.GetRelativePath(root, file).Replace('\\', '/').StartsWith(folder + "/", StringComparison.Ordinal);

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    // a top-level public type: declared at the start of a line (file-scoped namespaces leave them unindented)
    [GeneratedRegex(@"^public (?:(?:sealed|static|abstract|readonly|partial|ref) )*(?:class|struct|interface|enum|record(?: struct| class)?|delegate [^(]*?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex PublicType();
}

using System.Xml.Linq;

namespace BrickFort.Tests.Release;

/// <summary>What the repository itself states, read from its files.</summary>
internal static class RepoFacts
{
    /// <summary>The repository's root: the folder that holds the solution.</summary>
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "BrickFort.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("The tests do not run inside the repository.");
    }

    /// <summary>The one version of the game, as Directory.Build.props states it.</summary>
    public static string Version()
    {
        var props = XDocument.Load(Path.Combine(Root(), "Directory.Build.props"));
        return props.Descendants("Version").Single().Value.Trim();
    }
}

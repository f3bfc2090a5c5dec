using System.Reflection;

namespace BrickFort.Game.Content;

/// <summary>The game's version, as the build stamped it (Directory.Build.props holds the one value).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}

using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>
/// The shell's calls into features that are not in the game yet. Each is empty until its feature lands and
/// then forwards to it.
/// </summary>
internal static class ShellSeams
{
    /// <summary>Leagues are numbered 0 to 45.</summary>
    public const int LeagueCount = 46;

    /// <summary><c>League.SetLeague</c>: the league set, saved and animated.</summary>
    public static void SetLeague(Engine engine, int league) => League.Instance?.SetLeague(league);
}

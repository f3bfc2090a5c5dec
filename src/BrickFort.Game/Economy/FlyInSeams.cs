using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>
/// The fly-in's calls into features that are not in the game yet. Each is empty until its feature lands and then
/// forwards to it.
/// </summary>
internal static class FlyInSeams
{
    /// <summary><c>Progress.UpdateValue</c>: a landed coin's gain on the league bar (already times the league factor).</summary>
    public static void UpdateValue(Engine engine, float value) => Progression.Progress.Instance?.UpdateValue(value);

    /// <summary><c>PiggyGold.GetGold</c>: a piggy coin landed in the piggy bank.</summary>
    public static void PiggyGetGold(Engine engine, float number) => PiggyGold.Instance?.GetGold(number);
}

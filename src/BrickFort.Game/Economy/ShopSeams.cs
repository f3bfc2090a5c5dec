using BrickFort.Host;

namespace BrickFort.Game.Economy;

/// <summary>
/// The shop's calls into features that are not in the game yet. Each is empty until its feature lands and then
/// forwards to it.
/// </summary>
internal static class ShopSeams
{
    /// <summary><c>Progress.guide</c> shown: the tutorial layer at the second press of the buy button.</summary>
    public static void ShowProgressGuide(Engine engine) { }

    /// <summary><c>GuideManager.MergeGuide</c>: the merge step of the tutorial.</summary>
    public static void MergeGuide(Engine engine) { }

    /// <summary>The object of the <c>LevelMode</c> component (the mode switch), hidden while the shop screen is open.</summary>
    public static GameObject? LevelModeObject(Engine engine) => Progression.LevelMode.Instance?.GameObject;
}

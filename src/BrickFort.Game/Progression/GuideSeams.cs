using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>
/// The league progress's calls into the tutorial, which is not in the game yet. Each is empty until the tutorial
/// lands and then forwards to it; the progress calls each at the moment it is due.
/// </summary>
internal static class GuideSeams
{
    /// <summary><c>GuideManager.BuyGuide</c>: the buy step, resumed at scene start.</summary>
    public static void BuyGuide(Engine engine) { }

    /// <summary><c>GuideManager.MergeGuide</c>: the merge step, resumed at scene start.</summary>
    public static void MergeGuide(Engine engine) { }

    /// <summary><c>GuideManager.DowngradeGuide</c>: the demotion step, at the first demotion suggestion.</summary>
    public static void DowngradeGuide(Engine engine) { }
}

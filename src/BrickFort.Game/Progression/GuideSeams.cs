using BrickFort.Host;

namespace BrickFort.Game.Progression;

/// <summary>
/// The league progress's calls into the tutorial; the progress calls each at the moment it is due.
/// </summary>
internal static class GuideSeams
{
    /// <summary><c>GuideManager.BuyGuide</c>: the buy step, resumed at scene start.</summary>
    public static void BuyGuide(Engine engine) => GuideManager.Instance?.BuyGuide();

    /// <summary><c>GuideManager.MergeGuide</c>: the merge step, resumed at scene start.</summary>
    public static void MergeGuide(Engine engine) => GuideManager.Instance?.MergeGuide();

    /// <summary><c>GuideManager.DowngradeGuide</c>: the demotion step, at the first demotion suggestion.</summary>
    public static void DowngradeGuide(Engine engine) => GuideManager.Instance?.DowngradeGuide();
}

using BrickFort.Game.Ads;
using BrickFort.Game.Progression;
using BrickFort.Host;

namespace BrickFort.Game.Board;

/// <summary>
/// The board's calls into other features. Those whose feature is not in the game yet are empty until it lands;
/// the board calls each at the moment it is due.
/// </summary>
internal static class BoardSeams
{
    /// <summary><c>AudioManager.PlayAudio</c>: a named sound.</summary>
    public static void PlayAudio(Engine engine, string clip) => AudioManager.Instance?.PlayAudio(clip);

    /// <summary><c>OrinADManager.Update_Level</c>: analytics line of a new highest tank level.</summary>
    public static void UpdateLevel(Engine engine, int level) => OrinADManager.Instance?.Update_Level(level);

    /// <summary><c>ShootShop.startAdCheck</c>: the buy button looks at its free offer again.</summary>
    public static void StartAdCheck(Engine engine) => Economy.ShootShop.In(engine)?.startAdCheck();

    /// <summary><c>BrickGenerate.GenerateNewBrick</c>: one new brick row at once.</summary>
    public static void GenerateNewBrick(Engine engine) => Combat.BrickGenerate.Instance?.GenerateNewBrick();

    /// <summary><c>Progress.guide</c> shown or hidden.</summary>
    public static void SetProgressGuide(Engine engine, bool shown) => Progress.In(engine)?.guide?.SetActive(shown);

    /// <summary><c>GuideManager.dragFinger</c> hidden, when the guide manager exists.</summary>
    public static void HideDragFinger(Engine engine) { }

    /// <summary><c>GuideManager.DragGuide</c>: the drag guide points from a tank.</summary>
    public static void DragGuide(Engine engine, Transform from) { }

    /// <summary><c>LevelMode.CheckChallengeAfter</c>: challenge mode looks at its offer 20 s later.</summary>
    public static void CheckChallengeAfter(Engine engine) => LevelMode.Instance?.CheckChallengeAfter();
}

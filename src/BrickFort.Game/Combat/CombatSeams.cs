using BrickFort.Host;

namespace BrickFort.Game.Combat;

/// <summary>
/// The brick field's calls into features that are not in the game yet. Each is empty until its feature lands and
/// then forwards to it.
/// </summary>
internal static class CombatSeams
{
    /// <summary><c>GoldDown.CloseGoldDown</c>: the gold rain stops and switches itself off 3 s later.</summary>
    public static void CloseGoldDown(GameObject? goldDown) => goldDown?.GetComponent<Economy.GoldDown>()?.CloseGoldDown();

    /// <summary><c>Challenge.gameover</c>: the level being played is already lost.</summary>
    public static bool ChallengeGameOver(Engine engine) => Progression.Challenge.Instance?.gameover ?? false;

    /// <summary>
    /// The challenge level is lost: <c>Challenge.gameover</c> := true, <c>OrinADManager.Quest(curLv, "fail")</c>, and a copy
    /// of <c>Challenge.FailPop</c> under "Canvas".
    /// </summary>
    public static void ChallengeFailed(Engine engine) => Progression.Challenge.Instance?.ShowFailPop();

    /// <summary>The challenge level is passed: a copy of <c>Challenge.PassPop</c> under "Canvas".</summary>
    public static void ChallengePassed(Engine engine) => Progression.Challenge.Instance?.ShowPassPop();
}

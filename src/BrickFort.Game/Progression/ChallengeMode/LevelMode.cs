using System.Collections;
using BrickFort.Game.Board;

namespace BrickFort.Game.Progression.ChallengeMode;

/// <summary>The main scene's entry to challenge mode: the button that leaves for the challenge scene and its badge.</summary>
public sealed class LevelMode : SingleInstance<LevelMode>
{
    /// <summary>The badge looks again this long after the first drag onto a shooting slot.</summary>
    public const float CheckAfterSeconds = 20f;
    public const string ChallengeSceneName = "Challenge";

    /// <summary>The badge on the entry button.</summary>
    public GameObject? tip;

    public override void Start() => CheckChallenge();

    /// <summary>After the first drag onto a shooting slot, the badge shows exactly while tries are left today.</summary>
    public void CheckChallenge()
    {
        if (SaveKeys.DeagGuide.Read(Engine) == 0) return;
        tip?.SetActive(SaveKeys.RemainChallenge.Read(Engine) > 0);
    }

    public void CheckChallengeAfter() => Invoke(CheckChallenge, CheckAfterSeconds, nameof(CheckChallenge));

    /// <summary>Saves the main scene's clocks and leaves for the challenge scene.</summary>
    public void OnPlayBtn()
    {
        SceneClocks.SaveBeforeLeaving(Engine);
        Engine.LoadScene(ChallengeSceneName);
        Time.TimeScale = 1f;
    }
}

/// <summary>The badge's shake: every 2 s two punches of the rotation, one after the other.</summary>
public sealed class ChallengeTip : Component
{
    public const float RepeatSeconds = 2f;
    public const float PunchDegrees = 40f;
    public const float PunchSeconds = 1f;
    public const int Vibrato = 4;

    public override void OnEnable() => StartSequence(Shake());

    public override void OnDisable()
    {
        Engine.Tweens.Kill(Transform);
        Transform.LocalRotation = 0f;
    }

    private IEnumerator Shake()
    {
        var wait = Wait.Seconds(RepeatSeconds);
        while (true)
        {
            Transform.PunchRotation(PunchDegrees, PunchSeconds, Vibrato, 1f).SetEase(Ease.Linear)
                .OnComplete(() => Transform.PunchRotation(PunchDegrees, PunchSeconds, Vibrato, 1f).SetEase(Ease.Linear));
            yield return wait;
        }
    }
}

/// <summary>The main scene's clocks, written before it hands over to the challenge scene so they resume when it starts again.</summary>
internal static class SceneClocks
{
    public static void SaveBeforeLeaving(Engine engine)
    {
        SaveKeys.MoneyTimeInt.Write(engine, Idle.Timer.Instance?.moneyTimeInt ?? SaveKeys.MoneyTimeInt.Read(engine));
        Idle.OfflineReward.StoreNow(engine);
        SaveKeys.AutoMergeTime.Write(engine, Idle.AutoMergePop.Instance?.remainTime ?? SaveKeys.AutoMergeTime.Read(engine));
    }
}

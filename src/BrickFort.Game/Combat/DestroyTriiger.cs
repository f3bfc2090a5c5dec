using BrickFort.Game.Ads;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;
using BrickFort.Host.Physics;

namespace BrickFort.Game.Combat;

/// <summary>The danger line of the main scene: a brick reaching it clears the visible field.</summary>
/// <remarks>The conveyor keeps running; the clear's own cool-down keeps a row arriving together from clearing twice.</remarks>
public sealed class DestroyTriiger : Component, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag == BrickKinds.LiveTag) Progress.Required.AllScreenKill(true);
    }
}

/// <summary>The danger line of a challenge level: the first brick to reach it fails the level.</summary>
public sealed class DestroyTriiger_Challenge : Component, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        var challenge = Challenge.Instance;
        if ((challenge?.gameover ?? false) || other.GameObject.Tag != BrickKinds.LiveTag) return;
        foreach (var brick in Engine.FindAllWithTag(BrickKinds.LiveTag)) brick.GetComponent<Brick_Challenge>()?.AllDestroied();
        Alarm.Instance?.StopAlarm();
        MultiHaptic.HapticHeavy(Engine);
        if (challenge != null)
        {
            challenge.gameover = true;
            OrinADManager.Required.Quest(challenge.curLv, "fail");
            ChallengeTank.ShowPopup(Engine, challenge.FailPop);
        }
        ChallengeTank.StopFiring(Engine);
    }
}

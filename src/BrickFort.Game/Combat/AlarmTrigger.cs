using BrickFort.Host.Physics;

namespace BrickFort.Game.Combat;

/// <summary>The alarm zone of the main scene: a brick entering it starts the warning.</summary>
public sealed class AlarmTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag == BrickKinds.LiveTag) Alarm.Instance?.StartAlarm();
    }
}

/// <summary>The alarm zone of a challenge level; it behaves as the main scene's.</summary>
public sealed class AlarmTrigger_Challenge : Component, ITriggerHandler
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag == BrickKinds.LiveTag) Alarm.Instance?.StartAlarm();
    }
}

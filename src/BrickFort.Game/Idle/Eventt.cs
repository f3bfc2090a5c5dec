using System.Collections;
using System.Numerics;

namespace BrickFort.Game.Idle;

/// <summary>
/// The flying event: now and then an object crosses the field along two fixed paths; a tap on it opens an offer
/// of four package boxes or fivefold brick gold. It first flies 50 s after the scene starts, then 90 s after a
/// flight that ends untouched, and 140 s after its offer has been closed.
/// </summary>
public sealed class Eventt : SingleInstance<Eventt>
{
    public const float FirstDelaySeconds = 50f;
    public const float AgainSeconds = 90f;
    public const float AfterOfferSeconds = 140f;
    public const float InOutSeconds = 0.5f;
    public const float PathSeconds = 6f;
    public const float LegSeconds = 8f;
    public const float TurnSeconds = 1f;
    public const float TurnDegrees = -45f;
    public const int Rounds = 3;

    /// <summary>The tappable child "event".</summary>
    public GameObject? myobj;
    /// <summary>Where the object rests off screen.</summary>
    public Transform? initPos;
    /// <summary>The way points of the outward and the return path, as many of each.</summary>
    public Transform[] pathPos = [];
    public Transform[] path2Pos = [];
    public Vector2[] path = [];
    public Vector2[] path2 = [];
    public GameObject? eventPop;

    private SequenceHandle? flight;

    /// <summary>Whether a flight is under way.</summary>
    public bool Flying => flight is { IsRunning: true };

    public override void Start()
    {
        path = pathPos.Select(p => p.Position).ToArray();
        path2 = path2Pos.Select(p => p.Position).ToArray();
        if (initPos != null) Transform.Position = initPos.Position;
        Invoke(nameof(StartMove), FirstDelaySeconds);
        myobj?.GetComponent<Button>()?.AddListener(OnTap);
    }

    /// <summary>Starts a flight.</summary>
    public void StartMove()
    {
        StopSequence(flight);
        flight = StartSequence(Flight());
    }

    /// <summary>Schedules the next flight 140 s of game time from now; only one flight is ever due.</summary>
    public void DelayMove()
    {
        CancelInvoke(nameof(StartMove));
        Invoke(nameof(StartMove), AfterOfferSeconds);
    }

    private IEnumerator Flight()
    {
        var rest = initPos?.Position ?? Transform.Position;
        Transform.Position = rest;
        Transform.LocalRotation = 0f;
        if (path.Length > 0 && path2.Length > 0)
        {
            Transform.MoveTo(path[0], InOutSeconds);
            yield return Wait.Seconds(InOutSeconds);
            for (int i = 0; i < Rounds; i++)
            {
                Transform.MovePath(path, PathSeconds).OnComplete(() => Transform.RotateTo(TurnDegrees, TurnSeconds));
                yield return Wait.Seconds(LegSeconds);
                Transform.MovePath(path2, PathSeconds).OnComplete(() => Transform.RotateTo(0f, TurnSeconds));
                yield return Wait.Seconds(LegSeconds);
            }
        }
        Transform.MoveTo(rest, InOutSeconds);
        CancelInvoke(nameof(StartMove));
        Invoke(nameof(StartMove), AgainSeconds);
    }

    /// <summary>A tap on the object: one of the two offers, picked at random; the object flies home.</summary>
    public void OnTap()
    {
        if (eventPop == null || eventPop.ActiveSelf) return;
        var pop = Popup.Of(eventPop);
        if (pop is EventPop offer) offer.type = Engine.Services.Random.Range(1, 3);
        pop.Open();

        Engine.Tweens.Kill(Transform);
        StopSequence(flight);
        flight = null;
        // a flight due from the end of this one would be a second one after the offer closes
        CancelInvoke(nameof(StartMove));
        if (initPos != null) Transform.MoveTo(initPos.Position, InOutSeconds).SetUnscaled();
        Transform.LocalRotation = 0f;
    }
}

/// <summary>The flying object's looping pulse.</summary>
public sealed class EventPS : Component
{
    public override void Start() =>
        Transform.PunchScale(new Vector2(0.1f), 0.5f, vibrato: 3, elasticity: 1f).SetLoops(-1, LoopType.Yoyo);
}

/// <summary>A light on the offer popup that blinks in real time while it is shown.</summary>
public sealed class PopUfo : RealTimeBlink
{
    public const float PeriodSeconds = 0.9f;
    public const float HalfSeconds = 0.45f;

    protected override float BlinkLow => 0f;
    protected override float BlinkFade => HalfSeconds;
    protected override float BlinkPeriod => PeriodSeconds;
}

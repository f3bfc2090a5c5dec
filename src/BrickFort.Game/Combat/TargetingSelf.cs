using System.Collections;
using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Progression.Leagues;

namespace BrickFort.Game.Combat;

/// <summary>The aiming pad: while a finger holds it inside the band between <see cref="down"/> and <see cref="up"/>, every shooting tank turns to the finger.</summary>
/// <remarks>Lifting the finger, or leaving the band while still pressing, ends aiming by hand, and the tanks turn back to the nearest brick.</remarks>
public sealed class TargetingSelf : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How often the band is checked, in game seconds.</summary>
    public const float CheckSeconds = 0.1f;

    /// <summary>Template of the aim marker.</summary>
    public string? aim;
    /// <summary>The lower and upper bound of the band in which aiming by hand stays on.</summary>
    public Transform? down;
    public Transform? up;

    private GameObject? aimTemp;
    private SequenceHandle? follow;
    private SequenceHandle? check;
    private static readonly Wait checkWait = Wait.Seconds(CheckSeconds);

    /// <summary>The marker shown while the player aims, or none.</summary>
    public GameObject? AimMarker => aimTemp;

    public void OnPointerDown(PointerEvent e)
    {
        if (aimTemp != null) return;
        if (Plantform.Instance is { } board) board.targeting_self = true;
        if (Challenge.Instance is { } challenge)
        {
            challenge.targeting_self = true;
            challenge.aimHint?.SetActive(false);
        }
        var at = MarkerPoint();
        // without a marker the release could not tell that aiming is on, so an empty one stands in
        aimTemp = aim != null && Engine.HasTemplate(aim) ? Instantiate(aim, null, at) : MakeEmptyMarker(at);
        follow = StartSequence(Follow());
        check = StartSequence(Check());
    }

    public void OnPointerUp(PointerEvent e) => EndTargeting();

    /// <summary>Ends aiming by hand: the tanks turn back to the nearest brick and the marker goes.</summary>
    public void EndTargeting()
    {
        if (aimTemp == null) return;
        if (Plantform.Instance is { } board) board.targeting_self = false;
        Progress.Instance?.RotateFort();
        if (Challenge.Instance is { } challenge) challenge.targeting_self = false;
        StopLoops();
        Destroy(aimTemp);
        aimTemp = null;
    }

    // A pad hidden in the middle of a press must not leave the tanks following a finger for good.
    public override void OnDisable()
    {
        if (aimTemp == null) return;
        if (Plantform.Instance is { } board) board.targeting_self = false;
        if (Challenge.Instance is { } challenge) challenge.targeting_self = false;
        StopLoops();
        Engine.Destroy(aimTemp);
        aimTemp = null;
    }

    private void StopLoops()
    {
        follow?.Stop();
        check?.Stop();
        follow = check = null;
    }

    private IEnumerator Follow()
    {
        while (true)
        {
            yield return null;
            if (aimTemp != null) aimTemp.Transform.Position = MarkerPoint();
        }
    }

    private IEnumerator Check()
    {
        while (true)
        {
            yield return checkWait;
            bool boardAims = Plantform.Instance is { targeting_self: true };
            if (!boardAims && Challenge.Instance is not { targeting_self: true }) yield break;
            float y = TankController.FingerWorld(Engine).Y;
            if ((down != null && y < down.Position.Y) || (up != null && y > up.Position.Y)) EndTargeting();
        }
    }

    private Vector2 MarkerPoint() => TankController.FingerWorld(Engine) + new Vector2(0f, TankController.FingerOffsetY);

    private GameObject MakeEmptyMarker(Vector2 at)
    {
        var go = new GameObject("aim");
        go.Transform.Position = at;
        return Engine.Add(go);
    }
}

using System.Numerics;
using BrickFort.Game.Combat;
using BrickFort.Game.Progression.ChallengeMode;
using BrickFort.Game.Scenes;
using BrickFort.Host.Testing;

namespace BrickFort.Game.Content;

/// <summary>
/// The automatic aim: it holds the aiming pad and keeps the finger where the tank, aiming 0.2 above the finger,
/// points at the nearest brick in view, as a player would with the mouse.
/// </summary>
public sealed class ChallengeAim
{
    private readonly GameHarness h;
    private readonly Transform tank;
    private readonly TargetingSelf pad;
    private readonly float viewTop;
    private double nextPick;
    private Vector2 finger;
    private bool pressed;
    private readonly float aimSeconds;

    private readonly GameObject bricks;

    public ChallengeAim(GameHarness h, GameObject level, GameObject bricks, float aimSeconds)
    {
        this.h = h;
        this.aimSeconds = aimSeconds;
        this.bricks = bricks;
        tank = level.GetComponentInChildren<TankController_Cha>()!.Transform;
        pad = h.Engine.FindObjectOfType<TargetingSelf>()!;
        viewTop = level.GetComponent<ChallengeField>()!.viewTop;
        finger = tank.Position + new Vector2(0f, 3f);
    }

    /// <summary>Lifts the finger from the pad, as at the end of a level.</summary>
    public void Lift()
    {
        if (!pressed) return;
        h.Engine.Input.QueueRelease(h.Engine.Input.WorldToScreen(finger));
        pressed = false;
    }

    public void BeforeFrame()
    {
        if (h.Engine.Time.Now >= nextPick)
        {
            nextPick = h.Engine.Time.Now + aimSeconds;
            if (Nearest() is { } brick) finger = brick - new Vector2(0f, TankController.FingerOffsetY);
        }
        // inside the band, or the pad ends the aiming
        float low = pad.down!.Position.Y + 0.05f, high = pad.up!.Position.Y - 0.05f;
        var at = new Vector2(finger.X, Math.Clamp(finger.Y, low, high));
        var screen = h.Engine.Input.WorldToScreen(at);
        if (pad.AimMarker != null)
        {
            h.Engine.Input.QueueMove(screen);
            return;
        }
        // aiming ended (the finger left the band): lift it and press again
        if (pressed) h.Engine.Input.QueueRelease(screen);
        h.Engine.Input.QueuePress(screen);
        pressed = true;
    }

    // The nearest brick the tank can shoot straight at; a worn circle in the way would send every ball back, so
    // the aim looks past it for the next one, as a player would. With every brick behind one, the nearest.
    private Vector2? Nearest()
    {
        var from = tank.Position;
        candidates.Clear();
        shields.Clear();
        foreach (var child in bricks.Children)
        {
            if (child.IsDestroyedOrPending || child.GetComponent<Brick_Challenge>() is not { } b) continue;
            var p = b.Transform.Position;
            if (b.WornOut) shields.Add(p);
            else if (b.GameObject.Tag == BrickKinds.LiveTag && p.Y <= viewTop) candidates.Add(p);
        }
        if (candidates.Count == 0) return null;
        candidates.Sort((a, b) => Vector2.DistanceSquared(a, from).CompareTo(Vector2.DistanceSquared(b, from)));
        foreach (var p in candidates)
            if (!shields.Any(w => Blocks(from, p, w))) return p;
        return candidates[0];
    }

    private readonly List<Vector2> candidates = new();
    private readonly List<Vector2> shields = new();

    private static bool Blocks(Vector2 from, Vector2 to, Vector2 shield)
    {
        var d = to - from;
        float len2 = d.LengthSquared();
        if (len2 < 1e-6f) return false;
        float t = Vector2.Dot(shield - from, d) / len2;
        if (t <= 0f || t >= 1f) return false;
        return Vector2.Distance(from + d * t, shield) < ShieldClearance;
    }

    // a worn circle's radius and a ball's
    private const float ShieldClearance = FieldLayout.BrickSize / 2f + ShootLayout.BallRadius * ShootBall.BallScale;
}

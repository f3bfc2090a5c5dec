using BrickFort.Game.Content;
using System.Collections;
using System.Numerics;
using BrickFort.Game.Board;

namespace BrickFort.Game.Combat;

/// <summary>Aiming of a main-scene tank: it turns to the nearest brick when told, and follows the finger while the player aims by hand.</summary>
/// <remarks>
/// The board starts and stops aiming (<see cref="AimNearestBrick"/>, <see cref="StopAimNearestBrick"/>); bricks and the
/// league bar re-aim every shooting tank when a brick goes. The aim direction is taken once, when aiming starts:
/// the tank does not follow a brick that moves.
/// </remarks>
public sealed class TankController : Component
{
    /// <summary>The aim point sits this far above the finger, so the finger does not hide it.</summary>
    public const float FingerOffsetY = 0.2f;
    public const string BrickTag = "Brick";

    /// <summary>The bricks found by the last nearest-brick search.</summary>
    public Transform[] bricks = [];

    private readonly List<SequenceHandle> turns = new();
    private TankMerge? merge;

    /// <summary>Whether the tank was told to aim and not told to stop since.</summary>
    public bool Aiming { get; private set; }

    /// <summary>How many turns towards a brick are running.</summary>
    public int TurnsRunning
    {
        get
        {
            int n = 0;
            foreach (var t in turns) if (t.IsRunning) n++;
            return n;
        }
    }

    private TankMerge? Merge => merge ??= GetComponent<TankMerge>();

    /// <summary>Starts turning towards the nearest brick when the tank stands idle on a shooting slot; otherwise does nothing.</summary>
    public void AimNearestBrick()
    {
        if (!OnIdleShootingSlot()) return;
        Aiming = true;
        RotateToBrick();
    }

    /// <summary>Stops every running turn towards a brick.</summary>
    public void StopAimNearestBrick()
    {
        Aiming = false;
        foreach (var t in turns) t.Stop();
        turns.Clear();
    }

    /// <summary>The brick nearest to the tank in the plane, the first found winning a tie; the tank's own transform when there is none.</summary>
    public Transform GetNearestBrick()
    {
        FindBricks(Engine, found);
        // the working array is kept while the number of bricks stays the same
        if (bricks.Length != found.Count) bricks = new Transform[found.Count];
        Transform nearest = Transform;
        float best = float.PositiveInfinity;
        var here = Transform.Position;
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i];
            bricks[i] = t;
            float d = Vector2.DistanceSquared(t.Position, here);
            if (d < best) { best = d; nearest = t; }
        }
        found.Clear();
        return nearest;
    }

    // Every brick dying re-aims every shooting tank, so the search walks the scene without making garbage:
    // the live, active objects tagged "Brick", depth first in scene order, as a search by tag finds them.
    private static readonly List<Transform> found = new();
    private static readonly Stack<GameObject> walk = new();

    private static void FindBricks(Engine engine, List<Transform> into)
    {
        var roots = engine.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) walk.Push(roots[i]);
        while (walk.Count > 0)
        {
            var o = walk.Pop();
            if (o.IsDestroyedOrPending || !o.ActiveSelf) continue;
            if (o.Tag == BrickTag) into.Add(o.Transform);
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--) walk.Push(children[i]);
        }
    }

    private void RotateToBrick()
    {
        var target = GetNearestBrick();
        StartRotate(target.Position - Transform.Position);
    }

    /// <summary>Starts a turn towards a direction fixed now; it ends when the tank faces it, or on a stop.</summary>
    public void StartRotate(Vector2 targetDirction)
    {
        turns.RemoveAll(static t => !t.IsRunning);
        turns.Add(StartSequence(Turn(targetDirction)));
    }

    private IEnumerator Turn(Vector2 targetDirction)
    {
        // no brick: the target is the tank itself, and there is nothing to turn to
        if (targetDirction.LengthSquared() < 1e-12f) yield break;
        var want = Vector2.Normalize(targetDirction);
        while (true)
        {
            if (!ManualAiming)
            {
                SetUp(Transform, SteadyMath.Lerp(Transform.Up, targetDirction, Time.DeltaTime));
                if (Vector2.Distance(Transform.Up, want) < 0.01f) yield break;
            }
            yield return null;
        }
    }

    // The hand-aim loop: every frame while the player aims, a tank idle on a shooting slot turns to the finger.
    public override void Update()
    {
        if (!ManualAiming || !OnIdleShootingSlot()) return;
        var aimAt = FingerWorld(Engine) + new Vector2(0f, FingerOffsetY);
        SetUp(Transform, SteadyMath.Lerp(Transform.Up, aimAt - Transform.Position, 2f * Time.DeltaTime));
    }

    private bool ManualAiming => Plantform.Instance is { targeting_self: true };

    private bool OnIdleShootingSlot()
    {
        var board = Plantform.Instance;
        var m = Merge;
        if (board == null || m == null) return false;
        int i = m.plantformIndex;
        return i >= Counts.StorageSlots && i < board.goState.Length && board.goState[i] == Plantform.Idle;
    }

    /// <summary>The pointer's position in the world, through the main camera.</summary>
    public static Vector2 FingerWorld(Engine engine) => engine.Input.ScreenToWorld(engine.Input.PointerScreen);

    /// <summary>Turns a transform so that its up direction is <paramref name="up"/>; a zero vector leaves it as it is.</summary>
    public static void SetUp(Transform transform, Vector2 up)
    {
        if (up.LengthSquared() < 1e-12f) return;
        transform.Rotation = MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
    }
}

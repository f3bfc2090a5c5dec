using System.Numerics;
using BrickFort.Game.Board;
using BrickFort.Game.Content;

namespace BrickFort.Game.Progression.Tutorial;

/// <summary>
/// The tutorial's step director: points the overlay's hole at one of four highlight frames and shows the matching
/// finger. The steps are started and recorded by the features they teach (buying, merging, dragging, demoting).
/// </summary>
public sealed class GuideManager : SingleInstance<GuideManager>
{
    public const float FrameSeconds = 0.7f;
    public const float BuyFrameScale = 1.1f;
    public static readonly Vector2 MergeFramePos = new(67f, 0f);
    public static readonly Vector2 DragFramePos = new(145.5f, 92.9f);
    /// <summary>Room around the two slots the drag frame spans, in design pixels.</summary>
    public const float DragFramePadding = 14f;
    /// <summary>Room between the hint and what it must not hide, in design pixels.</summary>
    public const float HintGap = 24f;

    public enum Step { None, Buy, Merge, Drag, Downgrade }

    /// <summary>The highlight frames, each under an anchor of its own.</summary>
    public Image? buyRect;
    public Image? mergeRect;
    public Image? dragRect;
    public Image? downgradeRect;
    /// <summary>The fingers; each carries a <see cref="BuyFinger"/> on itself or a child.</summary>
    public GameObject? buyFinger;
    public GameObject? mergeFinger;
    public GameObject? dragFinger;
    /// <summary>The overlay.</summary>
    public Guide? guide;
    /// <summary>The bubble with the step's hint, and its text.</summary>
    public GameObject? hint;
    public Text? hintText;

    private Step step;
    private bool dragPlaced;

    /// <summary>The step shown last.</summary>
    public Step Current => step;

    protected override void OnAwake()
    {
        guide ??= Guide.Instance;
        if (guide != null) guide.Usable = TargetUsable;
    }

    private Guide? Overlay => guide ??= Guide.Instance;

    // ---------------- the steps ----------------

    /// <summary>The buy step: the hole on the buy button, the finger tapping it.</summary>
    public void BuyGuide()
    {
        Frame(Step.Buy, buyRect, BuyFrameScale, Vector2.Zero, unscaled: false);
        Show(buyFinger);
        Finger(buyFinger)?.ReMove(Vector2.Zero, false);
    }

    /// <summary>The merge step: the hole on the two bought tanks, the finger dragging one onto the other.</summary>
    public void MergeGuide()
    {
        Frame(Step.Merge, mergeRect, 1f, MergeFramePos, unscaled: false);
        Hide(buyFinger);
        Show(mergeFinger);
        Finger(mergeFinger)?.ReMove(Vector2.Zero, false);
    }

    /// <summary>The drag step: the hole from the tank at <paramref name="trans"/> to the shooting slot above it, the finger stroking from the tank.</summary>
    /// <remarks>The frame follows the tank, so the tank the finger shows always lies inside the hole.</remarks>
    public void DragGuide(Transform trans)
    {
        PlaceDragFrame(trans.Position);
        Frame(Step.Drag, dragRect, 1f, DragFramePos, unscaled: false);
        Hide(mergeFinger);
        Show(dragFinger);
        Finger(dragFinger)?.ReMove(trans.Position, true);
    }

    /// <summary>The demotion step: the hole on the demote button of the suggestion popup (real time: the popup pauses the game).</summary>
    public void DowngradeGuide() => Frame(Step.Downgrade, downgradeRect, 1f, Vector2.Zero, unscaled: true);

    private void Frame(Step next, Image? frame, float scale, Vector2 local, bool unscaled)
    {
        step = next;
        foreach (var f in new[] { buyRect, mergeRect, dragRect })
            if (f != null && f != frame) f.GameObject.SetActive(false);
        if (frame == null)
        {
            Overlay?.SetTarget(null);
            return;
        }
        frame.GameObject.SetActive(true);
        Overlay?.SetTarget(frame);
        var tr = frame.Transform;
        Engine.Tweens.Kill(tr);
        tr.ScaleTo(new Vector2(scale), FrameSeconds).SetUnscaled(unscaled);
        tr.LocalMoveTo(local, FrameSeconds).SetUnscaled(unscaled);
        UpdateHint();
    }

    private static BuyFinger? Finger(GameObject? finger) =>
        finger == null ? null : finger.GetComponent<BuyFinger>() ?? finger.GetComponentInChildren<BuyFinger>(true);

    private static void Show(GameObject? go) => go?.SetActive(true);
    private static void Hide(GameObject? go) => go?.SetActive(false);

    // ---------------- the drag frame follows its tank ----------------

    private void PlaceDragFrame(Vector2 world)
    {
        var board = Plantform.Instance;
        if (dragRect?.Transform.Parent is not { } anchor || anchor.Parent is not { } space || board == null || board.plantforms.Length == 0) return;

        // the slot the tank stands on (a new tank is still growing in, so its own index is not set yet)
        int from = 0;
        float best = float.MaxValue;
        for (int i = 0; i < board.plantforms.Length; i++)
        {
            float d = Vector2.DistanceSquared(board.plantforms[i].Position, world);
            if (d < best) { best = d; from = i; }
        }
        int column = from < Counts.StorageSlots ? from % 5 : from - Counts.StorageSlots;
        int to = Math.Min(Counts.StorageSlots + column, board.plantforms.Length - 1);

        var a = RectIn(space, board.plantforms[from]);
        var b = RectIn(space, board.plantforms[to]);
        var min = Vector2.Min(a.min, b.min) - new Vector2(DragFramePadding);
        var max = Vector2.Max(a.max, b.max) + new Vector2(DragFramePadding);
        var centre = (min + max) / 2f;
        var size = max - min;

        var frame = dragRect.Transform;
        if (!dragPlaced && mergeRect != null)
        {
            // the first time, the hole slides over from the merge frame
            frame.Position = mergeRect.Transform.Position;
            frame.LocalScale = mergeRect.Transform.LocalScale;
            dragRect.Size = mergeRect.Size;
        }
        dragPlaced = true;
        var keep = frame.Position;
        anchor.LocalPosition = centre - DragFramePos;
        frame.Position = keep;
        var image = dragRect;
        this.To(() => image.Size.X, v => image.Size = new Vector2(v, image.Size.Y), size.X, FrameSeconds);
        this.To(() => image.Size.Y, v => image.Size = new Vector2(image.Size.X, v), size.Y, FrameSeconds);

        if (Finger(dragFinger) is { end: { } end }) end.Position = board.plantforms[to].Position + FortGenerate.PlantformPos(board.plantforms[to].GameObject);
    }

    private static (Vector2 min, Vector2 max) RectIn(Transform space, Transform slot)
    {
        var g = slot.GameObject.GetComponent<Drawable>();
        var (x, y, w, h) = g?.LocalRect ?? (-50f, -50f, 100f, 100f);
        var p = space.InverseTransformPoint(slot.TransformPoint(new Vector2(x, y)));
        var q = space.InverseTransformPoint(slot.TransformPoint(new Vector2(x + w, y + h)));
        return (Vector2.Min(p, q), Vector2.Max(p, q));
    }

    // ---------------- never stuck ----------------

    /// <summary>
    /// Whether the player can use what the hole frames: the frame is shown, and the merge step's hole holds two tanks
    /// of one level, the drag step's hole a tank, or a press at the hole's centre reaches a control that works.
    /// </summary>
    public bool TargetUsable()
    {
        var g = Overlay;
        var target = g?._target;
        if (g == null || target == null) return true;
        if (!target.GameObject.ActiveInHierarchy) return false;
        if (target == mergeRect) return TanksInHole(g).GroupBy(level => level).Any(same => same.Count() >= 2);
        if (target == dragRect) return TanksInHole(g).Any();
        var centre = g.Transform.TransformPoint((g._targetMin + g._targetMax) / 2f);
        var handler = Engine.Input.FindHandler(Engine.Input.WorldToScreen(centre));
        return handler != null && handler.GameObject != g.GameObject && handler is not Button { Interactable: false };
    }

    /// <summary>The levels of the tanks whose slots lie in the hole.</summary>
    private static IEnumerable<int> TanksInHole(Guide g)
    {
        var board = Plantform.Instance;
        if (board == null) yield break;
        for (int i = 0; i < board.plantforms_go.Length; i++)
        {
            if (Plantform.ShootBallOf(board.plantforms_go[i]) is not { } tank) continue;
            var p = g.Transform.InverseTransformPoint(board.plantforms[i].Position);
            if (p.X >= g._targetMin.X && p.X <= g._targetMax.X && p.Y >= g._targetMin.Y && p.Y <= g._targetMax.Y) yield return tank.fortLv;
        }
    }

    // ---------------- the hint ----------------

    public override void Update() => UpdateHint();

    private void UpdateHint()
    {
        if (hint == null) return;
        var g = Overlay;
        var row = step switch
        {
            Step.Buy => Texts.Row("Click to Purchase"),
            Step.Merge => Texts.Row("2 same forts can be merged into a new one"),
            Step.Drag => Texts.Row("Move the new fort to the shooting area"),
            _ => null,
        };
        bool shown = row != null && g != null && g._target != null && !g.Passive;
        if (hint.ActiveSelf != shown) hint.SetActive(shown);
        if (!shown || g == null) return;
        if (hintText != null) hintText.Content = row!.For(Engine);

        // above the hole when there is room under the counters, else below it; never past the screen's sides
        float halfH = (hint.GetComponent<Drawable>()?.Size.Y ?? 90f) / 2f;
        float above = g._targetMax.Y + HintGap;
        // the tanks bought appear on the storage slots between the button and the board's top: the hint stands above them all
        if (step == Step.Buy) above = Math.Max(above, BoardTop(g) + HintGap);
        float top = Canvas.DesignHeight / 2f - 200f;
        float y = above + halfH <= top ? above + halfH : g._targetMin.Y - HintGap - halfH;
        // centred on the screen: the holes are narrower than the hints
        hint.Transform.Position = g.Transform.TransformPoint(new Vector2(0f, y));
    }

    /// <summary>The top edge of the highest board slot, in the overlay's own coordinates.</summary>
    private static float BoardTop(Guide g)
    {
        float topEdge = float.MinValue;
        if (Plantform.Instance is not { } board) return topEdge;
        foreach (var slot in board.plantforms)
        {
            float half = (slot.GameObject.GetComponent<Drawable>()?.Size.Y ?? 0f) / 2f;
            topEdge = Math.Max(topEdge, g.Transform.InverseTransformPoint(slot.Position).Y + half);
        }
        return topEdge;
    }
}

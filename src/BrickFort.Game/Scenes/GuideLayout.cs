using System.Numerics;
using BrickFort.Game.Progression.Leagues;
using BrickFort.Game.Progression.Shell;
using BrickFort.Game.Progression.Tutorial;
using static BrickFort.Game.Scenes.SceneKit;

namespace BrickFort.Game.Scenes;

/// <summary>
/// The tutorial of the main scene: the overlay with its hole and highlight frames, the hint bubble and the three
/// fingers, on a canvas above the game and the menu but below every popup, so a popup that opens during a step can
/// always be used and closed.
/// </summary>
public static class GuideLayout
{
    public const string CanvasName = "CanvasGuide";
    public const int CanvasOrder = 60;
    public const string OverlayName = "guide";

    public static readonly Color OverlayColor = Color.Black.WithAlpha(0.7f);
    /// <summary>Frames start this much larger and close in on their target.</summary>
    public const float FrameStartScale = 1.5f;
    public const float FingerSize = 150f;
    /// <summary>Where the fingertip lies in the finger picture (0..1 from the lower-left corner).</summary>
    public static readonly Vector2 FingerTip = new(0.4f, 0.9375f);
    public const float BuyFingerTilt = 160f;

    /// <summary>Adds the tutorial to a main scene whose buy button, board slots, league progress and suggestion popup exist.</summary>
    public static GuideManager Build(Engine engine)
    {
        var canvas = MakeCanvas(engine, CanvasName, CanvasOrder);

        var overlay = new GameObject(OverlayName, canvas);
        // it covers all that is visible, on any window, the side bars too
        overlay.AddComponent(new MeshGraphic { Size = new Vector2(Canvas.DesignWidth, Canvas.DesignHeight), Color = OverlayColor }).Anchor(ScreenEdge.Fill, acrossSideBars: true);
        var guide = overlay.AddComponent(new Guide());

        var buyAt = Centre(engine, "ShootShop/buy", new Vector2(385f, 1285f), out var buySize);
        var buyRect = Frame(overlay, "buyRect", buyAt, buySize, Vector2.Zero);
        var slot0 = Centre(engine, "Canvas/plantform0", MainScene.SlotCentre(0), out var slotSize);
        var slot1 = Centre(engine, "Canvas/plantform1", MainScene.SlotCentre(1), out _);
        var mergeAt = (slot0 + slot1) / 2f;
        var mergeRect = Frame(overlay, "mergeRect", mergeAt, new Vector2(slot1.X - slot0.X + slotSize.X + 40f, slotSize.Y + 32f), GuideManager.MergeFramePos);
        var slot10 = Centre(engine, "Canvas/plantform10", MainScene.SlotCentre(10), out _);
        var dragRect = Frame(overlay, "dragRect", (slot0 + slot10) / 2f, new Vector2(slotSize.X + 40f, slot10.Y - slot0.Y + slotSize.Y + 40f), GuideManager.DragFramePos);

        var bubble = AddChildImage(overlay, "hint", "toast_bg", Vector2.Zero, 640f, 92f, type: ImageType.Sliced);
        bubble.RaycastTarget = false;
        var hintText = AddText(bubble.GameObject, "Text", "", new Vector2(0f, 2f), 600f, 70f, 32f, Color.FromHex("#FFE45C"));
        hintText.Outline = Color.FromHex("#3A1C00");
        bubble.GameObject.SetActive(false);

        // the fingers stand apart from the overlay: the drag finger may show on its own when the drag step comes back
        var fingers = new GameObject("GuideFingers", canvas);
        // the bottom bar is too low for a hand below the button: this finger points down from above
        var buyFinger = Finger(fingers, "buyFinger", buyAt + new Vector2(80f, 120f), buyAt + new Vector2(40f, 24f), BuyFingerTilt);
        var mergeFinger = Finger(fingers, "mergeFinger", slot1, slot0);
        var dragFinger = Finger(fingers, "dragFinger", slot0, slot10);

        var manager = Manager<GuideManager>(engine);
        manager.guide = guide;
        manager.buyRect = buyRect;
        manager.mergeRect = mergeRect;
        manager.dragRect = dragRect;
        manager.downgradeRect = DowngradeRect(engine);
        manager.buyFinger = buyFinger;
        manager.mergeFinger = mergeFinger;
        manager.dragFinger = dragFinger;
        manager.hint = bubble.GameObject;
        manager.hintText = hintText;

        // the league progress shows and hides the overlay; it is not awake yet while the scene is built
        if (engine.FindObjectOfType<Progress>() is { } progress) progress.guide = overlay;
        overlay.SetActive(false);
        return manager;
    }

    /// <summary>The centre (canvas-local design pixels) and size of a scene element, or the given fallback.</summary>
    private static Vector2 Centre(Engine engine, string path, Vector2 fallbackTopLeft, out Vector2 size)
    {
        var go = engine.Find(path);
        if (go?.GetComponent<Drawable>() is { } d)
        {
            size = d.Size;
            var world = go.Transform.TransformPoint(Vector2.Zero);
            return world / UnitsPerPixel;
        }
        size = new Vector2(120f);
        return Canvas.FromTopLeft(fallbackTopLeft.X, fallbackTopLeft.Y);
    }

    /// <summary>A highlight frame under its own anchor, placed so that the frame's resting local position puts it over <paramref name="centre"/>.</summary>
    private static Image Frame(GameObject overlay, string name, Vector2 centre, Vector2 size, Vector2 restLocal)
    {
        var anchor = new GameObject(name + "Anchor", overlay);
        anchor.Transform.LocalPosition = centre - restLocal;
        var frame = AddChildImage(anchor, name, "guide_frame", Vector2.Zero, size.X, size.Y, type: ImageType.Sliced);
        frame.RaycastTarget = false;
        frame.Transform.LocalScale = new Vector2(FrameStartScale);
        frame.GameObject.SetActive(false);
        return frame;
    }

    private static GameObject Finger(GameObject parent, string name, Vector2 from, Vector2 to, float tiltDegrees = 0f)
    {
        var holder = new GameObject(name, parent);
        var start = new GameObject("start", holder);
        start.Transform.LocalPosition = from;
        var end = new GameObject("end", holder);
        end.Transform.LocalPosition = to;
        var hand = AddChildImage(holder, "finger", "finger", from, FingerSize, FingerSize);
        hand.Pivot = FingerTip;
        hand.Transform.LocalRotation = tiltDegrees;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent(new BuyFinger { start = start.Transform, end = end.Transform });
        holder.SetActive(false);
        return holder;
    }

    // The demotion step's frame sits on the demote button of the suggestion popup, so it shows, hides and moves with it.
    private static Image? DowngradeRect(Engine engine)
    {
        var down = engine.FindIncludingInactive(ProgressLayout.SuggestPopName)?.Find("panel/downBtn");
        if (down == null) return null;
        var size = down.GetComponent<Drawable>()?.Size ?? new Vector2(276f, 100f);
        var rect = AddChildImage(down, "downgradeRect", null, Vector2.Zero, size.X + 24f, size.Y + 24f, Color.Clear);
        rect.RaycastTarget = false;
        return rect;
    }
}

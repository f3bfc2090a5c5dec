using System.Numerics;
using BrickFort.Host.Focus;

namespace BrickFort.Host.Input;

/// <summary>One pointer (the mouse, later touch) and the keyboard, dispatched at the start of each frame.</summary>
public sealed class PointerInput
{
    private enum Kind { Press, Move, Release, Scroll, Key, KeyUp, Text }
    private readonly Engine engine;
    private readonly Queue<(Kind kind, Vector2 pos, float value, string? key)> queue = new();
    private readonly HashSet<string> keysDown = new();
    private readonly HashSet<string> keysHeld = new();
    private readonly System.Text.StringBuilder typed = new();
    private readonly PointerEvent ev = new();
    private Component? pressed;
    // the list around a pressed element that has no drag of its own, once the finger has moved
    private Component? dragOwner;
    private bool clickCancelled;
    private Vector2 lastWorld;
    private readonly RenderQueue hitQueue = new();

    internal PointerInput(Engine engine)
    {
        this.engine = engine;
        Focus = new FocusNavigator(engine, this);
    }

    /// <summary>The keyboard and gamepad focus, which presses through this same pointer path.</summary>
    public FocusNavigator Focus { get; }

    public bool IsPressed { get; private set; }
    public Vector2 PointerScreen { get; private set; }
    /// <summary>The object that took the current press, if any.</summary>
    public GameObject? PressedObject => pressed?.GameObject;
    /// <summary>Screen pixels the finger moves on an element without a drag of its own before an enclosing list takes the drag.</summary>
    public const float DragThresholdPixels = 10f;

    /// <summary>When set, input is ignored (a modal host overlay such as the video panel owns it).</summary>
    public bool Blocked { get; set; }

    public void QueuePress(Vector2 screen) => queue.Enqueue((Kind.Press, screen, 0, null));
    public void QueueMove(Vector2 screen) => queue.Enqueue((Kind.Move, screen, 0, null));
    public void QueueRelease(Vector2 screen) => queue.Enqueue((Kind.Release, screen, 0, null));
    public void QueueScroll(Vector2 screen, float steps) => queue.Enqueue((Kind.Scroll, screen, steps, null));
    /// <summary>Queues a key press by name ("Escape" is the back key).</summary>
    public void QueueKey(string key) => queue.Enqueue((Kind.Key, default, 0, key));
    /// <summary>Queues the release of a key, so a key held over frames (Shift while aiming) is known as held.</summary>
    public void QueueKeyUp(string key) => queue.Enqueue((Kind.KeyUp, default, 0, key));

    /// <summary>Queues typed characters (the window's text input); editing keys such as "Back" come as keys.</summary>
    public void QueueText(string text) => queue.Enqueue((Kind.Text, default, 0, text));

    /// <summary>The printable characters typed in this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Whether the key was pressed in this frame.</summary>
    public bool GetKeyDown(string key) => keysDown.Contains(key);
    public bool BackPressed => GetKeyDown(BackKey);
    public const string BackKey = "Escape";

    /// <summary>Whether the key is down now: pressed in this or an earlier frame and not yet released.</summary>
    public bool IsKeyHeld(string key) => keysHeld.Contains(key);

    /// <summary>The back key as the gamepad gives it.</summary>
    internal void PressBack() => keysDown.Add(BackKey);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = engine.MainCamera;
        return cam != null ? cam.ScreenToWorld(screen, engine.ScreenSize) : screen;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = engine.MainCamera;
        return cam != null ? cam.WorldToScreen(world, engine.ScreenSize) : world;
    }

    /// <summary>The screen point at the centre of an object's drawable (or its position when it has none).</summary>
    public Vector2 ScreenCentreOf(GameObject o)
    {
        var d = o.GetComponent<Drawable>();
        Vector2 world = o.Transform.Position;
        if (d != null)
        {
            var (x, y, w, h) = d.LocalRect;
            world = o.Transform.TransformPoint(new Vector2(x + w / 2, y + h / 2));
        }
        else if (o.GetComponent<TouchArea>() is { } area) world = o.Transform.TransformPoint(area.Offset);
        return WorldToScreen(world);
    }

    internal void Forget(Component c) { if (pressed == c) pressed = null; }

    internal void EndFrame()
    {
        keysDown.Clear();
        TypedText = "";
    }

    internal void Dispatch()
    {
        typed.Clear();
        Focus.BeforeInput();
        while (queue.Count > 0)
        {
            var (kind, pos, value, key) = queue.Dequeue();
            if (kind == Kind.Key)
            {
                keysHeld.Add(key!);
                if (!Focus.TakeKey(key!)) keysDown.Add(key!);
                continue;
            }
            if (kind == Kind.KeyUp)
            {
                keysHeld.Remove(key!);
                continue;
            }
            if (kind == Kind.Text)
            {
                // control characters (backspace, return) also arrive as keys; keep only what prints
                foreach (var ch in key!) if (!char.IsControl(ch)) typed.Append(ch);
                TypedText = typed.ToString();
                continue;
            }
            Handle(kind, pos, value);
        }
        Focus.AfterInput();
    }

    internal void FocusPress(Vector2 screen) => Handle(Kind.Press, screen, 0);
    internal void FocusMove(Vector2 screen) => Handle(Kind.Move, screen, 0);
    internal void FocusRelease(Vector2 screen) => Handle(Kind.Release, screen, 0);

    private void Handle(Kind kind, Vector2 pos, float value)
    {
        if (Blocked) { if (kind == Kind.Release) { IsPressed = false; pressed = null; } return; }
        PointerScreen = pos;
        var world = ScreenToWorld(pos);
        ev.ScreenPosition = pos;
        ev.WorldPosition = world;
        ev.ScrollDelta = 0;
        switch (kind)
        {
            case Kind.Press:
                IsPressed = true;
                ev.PressScreenPosition = pos;
                ev.WorldDelta = Vector2.Zero;
                lastWorld = world;
                pressed = FindHandler(pos);
                dragOwner = null;
                clickCancelled = false;
                ev.PressTarget = pressed?.GameObject;
                if (pressed != null) Each<IPointerDownHandler>(pressed.GameObject, h => h.OnPointerDown(ev));
                break;
            case Kind.Move:
                ev.WorldDelta = world - lastWorld;
                lastWorld = world;
                if (IsPressed && pressed != null && Live(pressed)) Drag(pressed, pos);
                break;
            case Kind.Release:
                if (!IsPressed) break;
                IsPressed = false;
                ev.WorldDelta = world - lastWorld;
                var target = pressed;
                pressed = null;
                dragOwner = null;
                if (target == null || !Live(target)) break;
                Each<IPointerUpHandler>(target.GameObject, h => h.OnPointerUp(ev));
                if (!clickCancelled && Live(target) && FindHandler(pos) == target) Each<IPointerClickHandler>(target.GameObject, h => h.OnPointerClick(ev));
                break;
            case Kind.Scroll:
                ev.ScrollDelta = value;
                var s = FindHandler(pos, wantScroll: true);
                if (s is IScrollHandler sh) engine.SafeRun(s, () => sh.OnScroll(ev));
                break;
        }
    }

    private static bool Live(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    // A press on a button inside a scroll list must still scroll it: once the finger has moved a little, the
    // drag goes to the nearest enclosing element that drags, and the press no longer counts as a click.
    private void Drag(Component target, Vector2 pos)
    {
        if (HasLive<IDragHandler>(target.GameObject))
        {
            Each<IDragHandler>(target.GameObject, h => h.OnDrag(ev));
            return;
        }
        if (dragOwner == null)
        {
            if (Vector2.Distance(pos, ev.PressScreenPosition) < DragThresholdPixels) return;
            for (var o = target.GameObject.Parent; o != null && dragOwner == null; o = o.Parent)
                foreach (var c in o.Components)
                    if (c is IDragHandler && Live(c)) { dragOwner = c; break; }
            if (dragOwner == null) return;
            clickCancelled = true;
            // the element lets go of its press look
            Each<IPointerUpHandler>(target.GameObject, h => h.OnPointerUp(ev));
        }
        if (Live(dragOwner)) Each<IDragHandler>(dragOwner.GameObject, h => h.OnDrag(ev));
    }

    private static bool HasLive<T>(GameObject o) where T : class
    {
        foreach (var c in o.Components)
            if (c is T && Live(c)) return true;
        return false;
    }

    // every live handler on the target object hears the event, as a press feedback beside a button does
    private void Each<T>(GameObject target, Action<T> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T h && Live(c)) engine.SafeRun(c, () => call(h));
        }
    }

    private static bool Handles(Component c, bool wantScroll) =>
        wantScroll ? c is IScrollHandler : c is IPointerDownHandler or IDragHandler or IPointerUpHandler or IPointerClickHandler;

    /// <summary>The handler that a press at this screen point goes to: interface elements first, then touch areas of world objects.</summary>
    public Component? FindHandler(Vector2 screen, bool wantScroll = false)
    {
        var world = ScreenToWorld(screen);
        // asked every frame by the tutorial: the hits go into a list kept for it, not a new one each time
        handlerHits.Clear();
        RaycastInto(screen, handlerHits);
        foreach (var g in handlerHits)
        {
            // the press bubbles up from the element to the first ancestor that handles it
            for (var o = g.GameObject; o != null; o = o.Parent)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (Live(comps[i]) && Handles(comps[i], wantScroll)) return comps[i];
            }
        }
        // world objects show only in the camera's picture
        if (wantScroll || !InsidePicture(screen)) return null;
        Component? best = null;
        int bestOrder = int.MinValue;
        foreach (var area in engine.FindObjectsOfType<TouchArea>())
        {
            if (!area.IsActiveAndEnabled || !area.Contains(world)) continue;
            int order = area.Order;
            if (best != null && order < bestOrder) continue;
            foreach (var comp in area.GameObject.Components)
                if (Live(comp) && Handles(comp, false)) { best = comp; bestOrder = order; break; }
        }
        return best;
    }

    /// <summary>Every raycast-target interface element under a screen point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screen)
    {
        var list = new List<Graphic>();
        RaycastInto(screen, list);
        return list;
    }

    private readonly List<Graphic> handlerHits = new();

    /// <summary>Whether a screen point lies on the camera's picture rather than in a side bar beside it.</summary>
    public bool InsidePicture(Vector2 screen)
    {
        var size = engine.ScreenSize;
        return screen.X >= 0f && screen.X <= size.X && screen.Y >= 0f && screen.Y <= size.Y;
    }

    private void RaycastInto(Vector2 screen, List<Graphic> list)
    {
        var world = ScreenToWorld(screen);
        hitQueue.Build(engine);
        var items = hitQueue.Items;
        var clips = hitQueue.Clips;
        var inBars = hitQueue.InSideBars;
        bool beside = !InsidePicture(screen);
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i] is Graphic { RaycastTarget: true } g && (!beside || inBars[i]) && g.ContainsWorldPoint(world) && g.IsRaycastLocationValid(world)
                && (clips[i] is not { } clip || clip.ContainsWorldPoint(world))) list.Add(g);
    }
}

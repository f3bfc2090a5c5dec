using System.Numerics;

namespace BrickFort.Host.Focus;

/// <summary>
/// Play without a mouse: a focus over the elements a press can reach, moved by keys and the gamepad, that presses
/// through the pointer path the mouse uses (press, move and release at the focused element), so the hit test, the
/// popups and the tutorial's holes treat it exactly as a finger.
/// </summary>
/// <remarks>
/// <para>The elements: buttons, world objects that take a touch (package boxes) and the places marked
/// with <see cref="FocusPlace"/> (the board slots, the trash can); while a popup is shown, only the topmost popup's
/// buttons. An element counts when a press at its centre reaches it now, so a covered button or a touch the
/// tutorial blocks is not offered; a button scrolled out of its list counts, and the list scrolls to it.</para>
/// <para>A press on a world object that drags (a tank) picks it up: the focus then carries it over the places, and
/// the second press lets it go there, as a drag would; the back key puts it back where it was.</para>
/// <para>Keys: arrows or WASD move, Enter or Space press, Escape is the back key (or puts a carried tank back),
/// Shift with the arrows holds a finger on the <see cref="AimSurface"/> and moves it. The pad: d-pad or left
/// stick move, A presses, B is the back key, the right stick aims; the shortcuts add their own keys and buttons.</para>
/// </remarks>
public sealed class FocusNavigator
{
    /// <summary>How far a stick leans before it counts.</summary>
    public const float StickThreshold = 0.5f;
    /// <summary>A leaning stick or a held d-pad moves again after this long, then every <see cref="RepeatSeconds"/>.</summary>
    public const float FirstRepeatSeconds = 0.4f;
    public const float RepeatSeconds = 0.15f;
    /// <summary>How fast a held aiming finger moves, in shares of the aiming surface's width per second.</summary>
    public const float AimSpeed = 0.6f;
    /// <summary>A stick leaning less than this aims nowhere.</summary>
    public const float AimDeadZone = 0.25f;

    private static readonly string[] ShiftKeys = ["LeftShift", "RightShift"];
    private static readonly (string key, Vector2 dir)[] MoveKeys =
    [
        ("Left", new(-1, 0)), ("Right", new(1, 0)), ("Up", new(0, -1)), ("Down", new(0, 1)),
        ("A", new(-1, 0)), ("D", new(1, 0)), ("W", new(0, -1)), ("S", new(0, 1)),
    ];
    private static readonly string[] PressKeys = ["Enter", "Space"];

    private readonly Engine engine;
    private readonly PointerInput input;
    private readonly Stack<(Popup popup, GameObject? saved)> popups = new();
    private readonly List<GameObject> candidates = new();
    private Popup? lastTop;
    private Vector2? pendingRelease;
    private GameObject? carryFrom;
    private bool aiming;
    private Vector2 aimPoint;
    private PadState lastPad;
    private Vector2 padDir;
    private double padRepeatAt;

    internal FocusNavigator(Engine engine, PointerInput input)
    {
        this.engine = engine;
        this.input = input;
        engine.SceneLoaded += _ => Reset();
    }

    /// <summary>Where the focus starts and the shortcuts; the game sets it once.</summary>
    public FocusSettings Settings { get; set; } = new();

    /// <summary>The attached gamepad, read once a frame; none: only the keyboard.</summary>
    public IGamePad? GamePad { get; set; }

    /// <summary>The focused element, or none before the first key.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>Whether the ring around the focus shows: from the first key or pad input until the mouse is used.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Whether a press of the focus holds a tank that the next press lets go.</summary>
    public bool Carrying => carryFrom != null;

    /// <summary>Whether the keys or the stick hold a finger on the aiming surface.</summary>
    public bool Aiming => aiming;

    /// <summary>The mouse moved or pressed: the ring hides, and a tank or an aim the focus holds is let go first.</summary>
    public void MouseUsed()
    {
        RingShown = false;
        if (carryFrom != null) PutBack();
        if (aiming) EndAim();
    }

    /// <summary>The focused element's rectangle in screen pixels (left, top, right, bottom), when the ring shows.</summary>
    public bool TryGetRing(out Vector2 topLeft, out Vector2 bottomRight)
    {
        topLeft = bottomRight = default;
        if (!RingShown || Focused is not { } f || !IsLive(f)) return false;
        (topLeft, bottomRight) = ScreenRect(f);
        return true;
    }

    private void Reset()
    {
        Focused = null;
        popups.Clear();
        lastTop = null;
        carryFrom = null;
        aiming = false;
        pendingRelease = null;
    }

    // ---------------- the frame ----------------

    internal void BeforeInput()
    {
        // a press of the focus lasts one frame, as the shortest click does
        if (pendingRelease is { } p)
        {
            pendingRelease = null;
            input.FocusRelease(p);
        }
    }

    internal void AfterInput()
    {
        FollowPopups();
        ReadPad();
        Aim();
    }

    /// <summary>Offers a key press to the focus; true when nothing else may hear it (the back key that put a carried tank back).</summary>
    /// <remarks>Other keys the focus uses are still heard, as a developer's key that is also a letter of WASD.</remarks>
    internal bool TakeKey(string key)
    {
        // a text being edited takes every key
        if (EditingText()) return false;
        if (key == PointerInput.BackKey)
        {
            if (carryFrom == null) return false;
            Shown();
            PutBack();
            return true;
        }
        foreach (var (name, dir) in MoveKeys)
        {
            if (name != key) continue;
            Shown();
            // Shift with an arrow aims; the aim follows the held keys each frame
            if (!ShiftHeld()) Move(dir);
            return false;
        }
        if (Array.IndexOf(PressKeys, key) >= 0)
        {
            Shown();
            Press();
            return false;
        }
        foreach (var s in Settings.Shortcuts)
        {
            if (!string.Equals(s.Key, key, StringComparison.Ordinal)) continue;
            Shown();
            Shortcut(s);
        }
        return false;
    }

    private void Shown()
    {
        RingShown = true;
        if (Focused == null || !IsLive(Focused)) Focused = Fallback();
    }

    // ---------------- moving ----------------

    /// <summary>Moves the focus one step in a screen direction (y down): along a row or column when there is one, else to the nearest element that way.</summary>
    public void Move(Vector2 direction)
    {
        RingShown = true;
        var from = Focused is { } f && IsLive(f) ? f : null;
        if (from == null)
        {
            Focus(Fallback());
            return;
        }
        var (fromMin, fromMax) = ScreenRect(from);
        var origin = (fromMin + fromMax) / 2;
        Collect();
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var (min, max) = ScreenRect(c);
            var d = (min + max) / 2 - origin;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            // a neighbour in the same row or column beats one off to the side, however near
            bool inLine = direction.X != 0 ? Overlap(min.Y, max.Y, fromMin.Y, fromMax.Y) : Overlap(min.X, max.X, fromMin.X, fromMax.X);
            float score;
            if (inLine) score = along + across / 2;
            else if (across <= 2 * along) score = 1e6f + along + 2 * across;
            else continue;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) Focus(best);
    }

    private static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 && b0 < a1;

    /// <summary>Puts the focus on an element (scrolling its list to it); a carried tank goes along.</summary>
    public void Focus(GameObject? target)
    {
        if (target == null) return;
        Focused = target;
        ScrollIntoView(target);
        if (carryFrom != null) input.FocusMove(Centre(target));
    }

    // A button of a long list may lie outside what the list shows: the list scrolls until it shows whole.
    private static void ScrollIntoView(GameObject target)
    {
        for (var o = target.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<ScrollList>() is not { IsActiveAndEnabled: true } list || o.GetComponent<Graphic>() is not { } view) continue;
            var (vMin, vMax) = WorldRect(view);
            var (tMin, tMax) = WorldBounds(target);
            float scale = list.Transform.LossyScale.Y;
            if (scale <= 0) return;
            // world y grows upwards; the list's offset grows as the rows move up
            if (tMin.Y < vMin.Y) list.Offset += (vMin.Y - tMin.Y) / scale;
            else if (tMax.Y > vMax.Y) list.Offset -= (tMax.Y - vMax.Y) / scale;
            return;
        }
    }

    // ---------------- pressing ----------------

    /// <summary>Presses the focused element as a click would; on a tank, picks it up or lets the carried one go.</summary>
    public void Press()
    {
        RingShown = true;
        if (carryFrom != null)
        {
            var at = Focused is { } f && IsLive(f) ? Centre(f) : Centre(carryFrom);
            carryFrom = null;
            input.FocusRelease(at);
            return;
        }
        if (Focused is not { } target || !IsLive(target) || input.IsPressed || pendingRelease != null) return;
        ScrollIntoView(target);
        var p = Centre(target);
        var handler = input.FindHandler(p);
        input.FocusPress(p);
        // a world object that follows the finger stays in the hand until the next press
        if (handler != null && handler.GameObject.GetComponent<TouchArea>() != null && HasDrag(handler.GameObject) && input.IsPressed)
            carryFrom = target;
        else pendingRelease = p;
    }

    private static bool HasDrag(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is IDragHandler && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Lets a carried tank go over the place it was picked up from, which puts it back.</summary>
    private void PutBack()
    {
        var from = carryFrom!;
        carryFrom = null;
        var at = IsLive(from) ? Centre(from) : input.PointerScreen;
        input.FocusMove(at);
        input.FocusRelease(at);
        if (IsLive(from)) Focused = from;
    }

    private void Shortcut(FocusShortcut s)
    {
        if (carryFrom != null || input.IsPressed || pendingRelease != null) return;
        foreach (var name in s.Targets)
        {
            if (engine.Find(name) is not { } target || !IsLive(target) || !Reachable(target)) continue;
            var p = Centre(target);
            input.FocusPress(p);
            pendingRelease = p;
            return;
        }
    }

    // ---------------- popups ----------------

    // A popup that opens takes the focus to its main button; when it closes the focus goes back where it was.
    private void FollowPopups()
    {
        var top = Popup.Topmost(engine);
        if (top != lastTop)
        {
            if (top != null && !InStack(top))
            {
                popups.Push((top, Focused));
                Focused = MainButton(top);
            }
            else
            {
                while (popups.Count > 0 && popups.Peek().popup != top) Focused = popups.Pop().saved;
            }
            lastTop = top;
        }
        if (Focused != null && IsLive(Focused) && (top == null || IsUnder(Focused, top.GameObject))) return;
        // the focused element went (a merged tank, a button hidden, a new scene): a popup's main button, else where
        // the focus starts; a ring that shows keeps showing around something
        if (Focused != null || top != null || RingShown) Focused = top != null ? MainButton(top) : Fallback();
    }

    private bool InStack(Popup p)
    {
        foreach (var (popup, _) in popups) if (popup == p) return true;
        return false;
    }

    private GameObject? MainButton(Popup popup)
    {
        if (popup.mainButton is { IsActiveAndEnabled: true, Interactable: true } main) return main.GameObject;
        // a screen that is a popup (the level list) starts where the game says its focus starts
        foreach (var name in Settings.Home(engine))
            if (engine.Find(name) is { } home && IsUnder(home, popup.GameObject) && home.ActiveInHierarchy) return home;
        foreach (var b in popup.GameObject.GetComponentsInChildren<Button>())
            if (b != popup.closeButton && b.IsActiveAndEnabled && b.Interactable) return b.GameObject;
        return popup.closeButton is { IsActiveAndEnabled: true } close ? close.GameObject : null;
    }

    // ---------------- the gamepad ----------------

    private void ReadPad()
    {
        if (GamePad == null) return;
        var pad = GamePad.Read();
        if (!pad.Connected)
        {
            lastPad = PadState.Missing;
            padDir = Vector2.Zero;
            return;
        }
        var pressed = pad.Buttons & ~lastPad.Buttons;
        bool used = pressed != PadButtons.None || pad.RightStick.Length() > AimDeadZone;
        lastPad = pad;

        var dir = PadDirection(pad);
        double now = engine.Time.UnscaledTime;
        if (dir != Vector2.Zero && EditingText()) dir = Vector2.Zero;
        if (dir != padDir)
        {
            padDir = dir;
            if (dir != Vector2.Zero) { Shown(); Move(dir); padRepeatAt = now + FirstRepeatSeconds; }
        }
        else if (dir != Vector2.Zero && now >= padRepeatAt)
        {
            Move(dir);
            padRepeatAt = now + RepeatSeconds;
        }
        if (used) Shown();
        if ((pressed & PadButtons.A) != 0) Press();
        if ((pressed & PadButtons.B) != 0)
        {
            if (carryFrom != null) PutBack();
            else input.PressBack();
        }
        foreach (var s in Settings.Shortcuts)
            if (s.Button != PadButtons.None && (pressed & s.Button) != 0) Shortcut(s);
    }

    // the d-pad first, else the left stick along its stronger axis; screen y grows downwards
    private static Vector2 PadDirection(PadState pad)
    {
        if (pad.Holds(PadButtons.DPadLeft)) return new(-1, 0);
        if (pad.Holds(PadButtons.DPadRight)) return new(1, 0);
        if (pad.Holds(PadButtons.DPadUp)) return new(0, -1);
        if (pad.Holds(PadButtons.DPadDown)) return new(0, 1);
        var s = pad.LeftStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new(MathF.Sign(s.X), 0) : new(0, -MathF.Sign(s.Y));
    }

    // ---------------- aiming ----------------

    // Shift with the arrows, or the right stick, holds a finger on the aiming surface and moves it; letting go lifts it.
    private void Aim()
    {
        var dir = Vector2.Zero;
        if (ShiftHeld())
        {
            if (input.IsKeyHeld("Left") || input.IsKeyHeld("A")) dir.X -= 1;
            if (input.IsKeyHeld("Right") || input.IsKeyHeld("D")) dir.X += 1;
            if (input.IsKeyHeld("Up") || input.IsKeyHeld("W")) dir.Y -= 1;
            if (input.IsKeyHeld("Down") || input.IsKeyHeld("S")) dir.Y += 1;
        }
        if (lastPad.Connected && lastPad.RightStick.Length() > AimDeadZone) dir += new Vector2(lastPad.RightStick.X, -lastPad.RightStick.Y);
        if (dir == Vector2.Zero || EditingText())
        {
            if (aiming) EndAim();
            return;
        }
        var surface = FindSurface();
        if (surface == null)
        {
            if (aiming) EndAim();
            return;
        }
        var (min, max) = ScreenRect(surface);
        // a little inside the surface, so the finger never leaves the band it aims in
        var inset = (max - min) * 0.02f;
        min += inset;
        max -= inset;
        if (!aiming)
        {
            if (carryFrom != null || input.IsPressed || pendingRelease != null) return;
            if (aimPoint.X < min.X || aimPoint.X > max.X || aimPoint.Y < min.Y || aimPoint.Y > max.Y) aimPoint = (min + max) / 2;
            if (!Reachable(surface, aimPoint)) return;
            aiming = true;
            input.FocusPress(aimPoint);
            return;
        }
        float step = AimSpeed * (max.X - min.X) * engine.Time.UnscaledDeltaTime;
        aimPoint = Vector2.Clamp(aimPoint + dir * step, min, max);
        input.FocusMove(aimPoint);
    }

    private void EndAim()
    {
        aiming = false;
        input.FocusRelease(aimPoint);
    }

    private GameObject? FindSurface()
    {
        foreach (var s in engine.FindObjectsOfType<AimSurface>())
            if (s.IsActiveAndEnabled) return s.GameObject;
        return null;
    }

    // ---------------- what the focus can reach ----------------

    /// <summary>The elements the focus can move to now.</summary>
    public IReadOnlyList<GameObject> Candidates()
    {
        Collect();
        return candidates;
    }

    private void Collect()
    {
        candidates.Clear();
        var top = Popup.Topmost(engine);
        if (carryFrom != null)
        {
            // a tank in the hand goes to any place, as a finger may let go anywhere
            foreach (var place in engine.FindObjectsOfType<FocusPlace>())
                if (IsLive(place.GameObject) && OnScreen(place.GameObject)) candidates.Add(place.GameObject);
            return;
        }
        foreach (var b in engine.FindObjectsOfType<Button>())
        {
            // a button that is not interactable still takes the press, as a locked level does: the focus shows it too
            if (!IsLive(b.GameObject) || (top != null && !IsUnder(b.GameObject, top.GameObject))) continue;
            if (Reachable(b.GameObject)) candidates.Add(b.GameObject);
        }
        if (top != null) return;
        var places = engine.FindObjectsOfType<FocusPlace>();
        foreach (var place in places)
            if (IsLive(place.GameObject) && Reachable(place.GameObject)) candidates.Add(place.GameObject);
        foreach (var area in engine.FindObjectsOfType<TouchArea>())
        {
            var o = area.GameObject;
            if (!IsLive(o) || OnAPlace(o, places)) continue;
            if (Reachable(o)) candidates.Add(o);
        }
    }

    // a tank or a box standing on a slot is reached through the slot, which stays when the tank goes
    private bool OnAPlace(GameObject o, List<FocusPlace> places)
    {
        var c = Centre(o);
        foreach (var p in places)
        {
            if (!IsLive(p.GameObject)) continue;
            var (min, max) = ScreenRect(p.GameObject);
            if (c.X >= min.X && c.X <= max.X && c.Y >= min.Y && c.Y <= max.Y) return true;
        }
        return false;
    }

    /// <summary>Whether a press at the element's centre reaches it now (for a place: is not taken by an element over it).</summary>
    public bool Reachable(GameObject o) => Reachable(o, Centre(o));

    private bool Reachable(GameObject o, Vector2 at)
    {
        if (!OnScreen(at)) return false;
        if (InScrollListOutOfView(o, out var list)) return Reachable(list, Centre(list));
        var h = input.FindHandler(at);
        if (o.GetComponent<FocusPlace>() != null)
            return h == null || IsUnder(h.GameObject, o) || h.GameObject.GetComponent<TouchArea>() != null;
        return h != null && (h.GameObject == o || IsUnder(h.GameObject, o));
    }

    private bool InScrollListOutOfView(GameObject o, out GameObject list)
    {
        list = o;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<ScrollList>() is not { IsActiveAndEnabled: true } l) continue;
            list = p;
            var world = input.ScreenToWorld(Centre(o));
            return !l.IsVisible(world);
        }
        return false;
    }

    private bool OnScreen(GameObject o) => OnScreen(Centre(o));

    // within the window: a wide window's side bands hold buttons too, left of the picture's origin
    private bool OnScreen(Vector2 p)
    {
        var (left, top, _, _) = engine.ViewportPixels;
        var window = engine.WindowSize;
        return p.X >= -left && p.Y >= -top && p.X <= window.X - left && p.Y <= window.Y - top;
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static bool IsLive(GameObject o)
    {
        if (o.IsDestroyedOrPending || !o.ActiveInHierarchy) return false;
        var s = o.Transform.LossyScale;
        return MathF.Abs(s.X) > 1e-4f && MathF.Abs(s.Y) > 1e-4f;
    }

    private GameObject? Fallback()
    {
        var top = Popup.Topmost(engine);
        if (top != null) return MainButton(top);
        foreach (var name in Settings.Home(engine))
            if (engine.Find(name) is { } home && IsLive(home)) return home;
        Collect();
        GameObject? first = null;
        Vector2 firstAt = default;
        foreach (var c in candidates)
        {
            var p = Centre(c);
            if (first == null || p.Y < firstAt.Y - 1 || (MathF.Abs(p.Y - firstAt.Y) <= 1 && p.X < firstAt.X)) { first = c; firstAt = p; }
        }
        return first;
    }

    private bool EditingText()
    {
        foreach (var f in engine.FindObjectsOfType<InputField>())
            if (f.isFocused && f.IsActiveAndEnabled) return true;
        return false;
    }

    private bool ShiftHeld() => input.IsKeyHeld(ShiftKeys[0]) || input.IsKeyHeld(ShiftKeys[1]);

    // ---------------- geometry ----------------

    private Vector2 Centre(GameObject o)
    {
        var (min, max) = ScreenRect(o);
        return (min + max) / 2;
    }

    /// <summary>The element's bounds on screen: its picture, else its touch area, else a point at its position.</summary>
    private (Vector2 min, Vector2 max) ScreenRect(GameObject o)
    {
        var (wMin, wMax) = WorldBounds(o);
        var a = input.WorldToScreen(wMin);
        var b = input.WorldToScreen(wMax);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static (Vector2 min, Vector2 max) WorldBounds(GameObject o)
    {
        if (o.GetComponent<Drawable>() is { } d) return WorldRect(d);
        if (o.GetComponent<TouchArea>() is { } area)
        {
            var half = area.Size / 2;
            return Corners(o.Transform, area.Offset - half, area.Offset + half);
        }
        var p = o.Transform.Position;
        return (p, p);
    }

    private static (Vector2 min, Vector2 max) WorldRect(Drawable d)
    {
        var (x, y, w, h) = d.LocalRect;
        return Corners(d.Transform, new Vector2(x, y), new Vector2(x + w, y + h));
    }

    private static (Vector2 min, Vector2 max) Corners(Transform t, Vector2 a, Vector2 b)
    {
        var p0 = t.TransformPoint(a);
        var p1 = t.TransformPoint(new Vector2(b.X, a.Y));
        var p2 = t.TransformPoint(b);
        var p3 = t.TransformPoint(new Vector2(a.X, b.Y));
        return (Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }
}

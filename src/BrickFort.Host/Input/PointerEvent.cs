using System.Numerics;

namespace BrickFort.Host.Input;

/// <summary>A pointer event as handlers see it.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels of the game viewport, origin top-left.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 WorldPosition { get; internal set; }
    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressScreenPosition { get; internal set; }
    public Vector2 WorldDelta { get; internal set; }
    /// <summary>Wheel steps for scroll events; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }
    public GameObject? PressTarget { get; internal set; }
}

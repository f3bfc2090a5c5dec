using System.Numerics;

namespace BrickFort.Host.Focus;

/// <summary>One reading of a gamepad: the buttons held and the two sticks, each axis from −1 to 1 with up positive.</summary>
public readonly record struct PadState(bool Connected, PadButtons Buttons, Vector2 LeftStick, Vector2 RightStick)
{
    /// <summary>No pad attached.</summary>
    public static readonly PadState Missing = default;

    public bool Holds(PadButtons button) => (Buttons & button) != 0;
}

using BrickFort.Host.Focus;

namespace BrickFort.Host.Testing;

/// <summary>A gamepad whose state a test sets; it reads as missing until a test attaches it.</summary>
public sealed class StandInGamePad : IGamePad
{
    public PadState State { get; set; } = PadState.Missing;

    /// <summary>How often the game read the pad.</summary>
    public int Reads { get; private set; }

    public PadState Read()
    {
        Reads++;
        return State;
    }
}

namespace BrickFort.Host.Focus;

/// <summary>The gamepad buttons the game listens to, by their place on a standard pad (A below, B right, X left, Y above).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    X = 4,
    Y = 8,
    DPadUp = 16,
    DPadDown = 32,
    DPadLeft = 64,
    DPadRight = 128,
}

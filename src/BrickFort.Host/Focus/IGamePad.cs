namespace BrickFort.Host.Focus;

/// <summary>The first attached gamepad, read once a frame; a pad plugged in or pulled out shows in the next reading.</summary>
public interface IGamePad
{
    /// <summary>The pad as it is now; <see cref="PadState.Missing"/> when none is attached.</summary>
    PadState Read();
}

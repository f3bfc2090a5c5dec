/*
 * Appends each requested pulse length to a list, in call order.
 */
using BrickFort.Host.Services;

namespace BrickFort.Host.Testing;

public sealed class RecordingVibration : IVibrationService
{
    public List<int> Pulses { get; } = new();
    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);
}

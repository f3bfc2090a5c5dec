/*
 * Accepts every vibration request and does nothing, so callers need no device check.
 */
namespace BrickFort.Host.Services;

public sealed class NoVibration : IVibrationService
{
    public void Vibrate(int milliseconds) { }
}

namespace BrickFort.Host.Services;

/// <summary>Device vibration; a no-op where the device has none.</summary>
public interface IVibrationService
{
    void Vibrate(int milliseconds);
}
